using Deepclaw.Engine.Audio;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Logging;

namespace Deepclaw.Engine.Resources;

/// <summary>
/// Read-only game resources under one root folder ("resources" next to the executable, or found by walking up
/// from the working directory in a source checkout). Names are relative paths without extension.
/// </summary>
public sealed class ResourceStore
{
    private static readonly Lazy<string> LocatedRoot = new(LocateDefaultRoot);

    public ResourceStore(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    public static ResourceStore Shared
    {
        get => GameServices.Current.Resources;
        set => GameServices.Current.Resources = value;
    }

    /// <summary>The folder <see cref="LocateDefaultRoot"/> finds, looked for once per process.</summary>
    public static string DefaultRoot => LocatedRoot.Value;

    public static string LocateDefaultRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "resources");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "resources");
            if (Directory.Exists(Path.Combine(candidate, "MapInfoFile")) || Directory.Exists(Path.Combine(candidate, "Audio")))
                return candidate;
        }
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "resources");
            if (Directory.Exists(Path.Combine(candidate, "MapInfoFile")) || Directory.Exists(Path.Combine(candidate, "Audio")))
                return candidate;
        }
        return beside;
    }

    /// <summary>Full path of a resource folder, refusing names that climb out of the root.</summary>
    public string FolderPath(string folder) => Inside(Path.Combine(Root, folder));

    private string Inside(string path)
    {
        var full = Path.GetFullPath(path);
        var root = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (full != Root && !full.StartsWith(root, StringComparison.Ordinal))
            throw new ArgumentException($"resource path leaves the resource folder: {path}");
        return full;
    }

    /// <summary>Every text file (.json, .txt) directly in the folder, sorted by name; empty when the folder is missing.</summary>
    public IReadOnlyList<TextAsset> LoadAllText(string folder)
    {
        var dir = FolderPath(folder);
        if (!Directory.Exists(dir)) return Array.Empty<TextAsset>();
        var list = new List<TextAsset>();
        foreach (var file in Directory.GetFiles(dir).Order(StringComparer.Ordinal))
        {
            var ext = Path.GetExtension(file);
            if (ext is not (".json" or ".txt")) continue;
            try
            {
                list.Add(new TextAsset(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // One unreadable file (damaged, or no permission) is skipped; the others still load.
                Log.Warn($"resource {file} unreadable, skipped: {(e is UnauthorizedAccessException ? "permission denied" : e.Message)}");
            }
        }
        return list;
    }

    /// <summary>One text resource by relative name without extension ("rules/sample-rules"); null when absent.</summary>
    public TextAsset? LoadText(string name)
    {
        foreach (var ext in new[] { ".json", ".txt", "" })
        {
            var path = Inside(Path.Combine(Root, name + ext));
            if (File.Exists(path)) return new TextAsset(Path.GetFileNameWithoutExtension(path), File.ReadAllText(path));
        }
        return null;
    }

    /// <summary>Every .wav clip directly in the folder, by file name. A file that is not a readable PCM WAV is skipped with a warning.</summary>
    public IReadOnlyList<AudioClip> LoadAllAudio(string folder)
    {
        var dir = FolderPath(folder);
        if (!Directory.Exists(dir)) return Array.Empty<AudioClip>();
        var list = new List<AudioClip>();
        foreach (var file in Directory.GetFiles(dir, "*.wav").Order(StringComparer.Ordinal))
        {
            var (problem, length) = WavInfo.Inspect(file);
            if (problem != null)
            {
                Log.Warn($"audio: {file} skipped: {problem}");
                continue;
            }
            list.Add(new AudioClip(Path.GetFileNameWithoutExtension(file), file, length));
        }
        return list;
    }
}
