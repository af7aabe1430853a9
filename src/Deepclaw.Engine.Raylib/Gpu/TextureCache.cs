using Deepclaw.Engine.Logging;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Engine.Raylib.Gpu;

/// <summary>
/// Image files by name from one folder ("hook" or "ui/hook.png"), loaded on first use with
/// premultiplied alpha and mipmaps, kept until disposed. Names that would leave the folder are refused.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly string _folder;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public TextureCache(string folder) => _folder = Path.GetFullPath(folder);

    /// <summary>The texture, or null when the file is missing or unreadable (reported once).</summary>
    public Texture2D? Get(string name)
    {
        if (_textures.TryGetValue(name, out var cached)) return cached;
        var loaded = Load(name);
        _textures[name] = loaded;
        return loaded;
    }

    /// <summary>The file a texture name refers to, or null when the name is not a plain relative path inside the folder.</summary>
    public string? Resolve(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Contains('\0') || Path.IsPathRooted(name)) return null;
        var path = Path.GetFullPath(Path.Combine(_folder, name));
        var root = _folder.EndsWith(Path.DirectorySeparatorChar) ? _folder : _folder + Path.DirectorySeparatorChar;
        if (!path.StartsWith(root, StringComparison.Ordinal)) return null;
        if (File.Exists(path)) return path;
        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && File.Exists(path + ".png")) return path + ".png";
        return null;
    }

    private Texture2D? Load(string name)
    {
        var path = Resolve(name);
        if (path is null)
        {
            Log.Warn($"texture: \"{name}\" not found in {_folder}");
            return null;
        }
        var image = RL.LoadImage(path);
        unsafe
        {
            if (image.Data == null)
            {
                Log.Warn($"texture: {path} could not be read");
                return null;
            }
        }
        RL.ImageAlphaPremultiply(ref image);
        var texture = RL.LoadTextureFromImage(image);
        RL.UnloadImage(image);
        if (texture.Id == 0)
        {
            Log.Warn($"texture: {path} could not be uploaded");
            return null;
        }
        RL.GenTextureMipmaps(ref texture);
        RL.SetTextureFilter(texture, TextureFilter.Trilinear);
        RL.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t is { } texture) RL.UnloadTexture(texture);
        _textures.Clear();
    }
}
