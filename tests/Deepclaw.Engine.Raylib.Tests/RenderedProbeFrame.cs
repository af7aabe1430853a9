using Raylib_cs;

namespace Deepclaw.Engine.Raylib.Tests;

/// <summary>The render-check tool's probe frame, drawn once for all the pixel tests.</summary>
public sealed class RenderedProbeFrame : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "deepclaw-render-" + Guid.NewGuid().ToString("N"));

    public RenderedProbeFrame()
    {
        Directory.CreateDirectory(_folder);
        var path = RenderCheckRun.Screenshot("probe", _folder);
        if (path is null) return;
        Image = Raylib_cs.Raylib.LoadImage(path);
        Drawn = true;
    }

    public Image Image { get; }
    /// <summary>False when this machine has neither a display nor xvfb-run.</summary>
    public bool Drawn { get; }

    public void Dispose()
    {
        if (Drawn) Raylib_cs.Raylib.UnloadImage(Image);
        Directory.Delete(_folder, recursive: true);
    }
}
