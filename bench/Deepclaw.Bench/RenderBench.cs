using System.Runtime.CompilerServices;
using Deepclaw.Engine.Raylib;
using Deepclaw.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Bench;

/// <summary>What the renderer comparisons share: clearing, waiting for the GPU, saving a picture, finding the fonts.</summary>
public static class RenderBench
{
    public static void Clear(DrawList frame)
    {
        var bg = frame.Background;
        RL.ClearBackground(new Color(bg.R8, bg.G8, bg.B8, (byte)255));
    }

    /// <summary>Reading a pixel of the target back makes the driver finish drawing it.</summary>
    public static unsafe void WaitForGpu()
    {
        Rlgl.DrawRenderBatchActive();
        var pixel = Rlgl.ReadScreenPixels(1, 1);
        RL.MemFree(pixel);
    }

    /// <summary>Writes the target upright as PNG.</summary>
    public static void Save(RenderTexture2D target, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var image = RL.LoadImageFromTexture(target.Texture);
        RL.ImageFlipVertical(ref image);
        RL.ExportImage(image, path);
        RL.UnloadImage(image);
    }

    /// <summary>Commands by kind, for the log.</summary>
    public static string Describe(DrawList frame)
    {
        var counts = new SortedDictionary<string, int>();
        foreach (ref readonly var c in frame.Commands)
        {
            var key = c.Kind.ToString();
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return $"{frame.Count} commands (" + string.Join(", ", counts.Select(kv => $"{kv.Value} {kv.Key}")) + ")";
    }

    /// <summary>The repository's resources folder: above the binaries, above the working folder, or beside this source file.</summary>
    public static string Resources([CallerFilePath] string sourceFile = "")
    {
        var starts = new[] { AppContext.BaseDirectory, Environment.CurrentDirectory, Path.GetDirectoryName(sourceFile) ?? "" };
        foreach (var start in starts)
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "resources", "Fonts", RaylibFonts.MainFontFile)))
                    return Path.Combine(dir.FullName, "resources");
        throw new DirectoryNotFoundException("resources/Fonts not found; run from the repository.");
    }
}
