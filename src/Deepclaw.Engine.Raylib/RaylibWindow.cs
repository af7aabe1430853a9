using System.Diagnostics;
using System.Numerics;
using Deepclaw.Engine.Audio;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Input;
using Deepclaw.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Engine.Raylib;

/// <summary>
/// The desktop window: a resizable, vsynced window showing the 1080 × 2340 canvas letterboxed.
/// Each frame is drawn into a canvas-sized render texture, which is then scaled into the window
/// (mipmapped when shrunk). Escape is an ordinary key; only closing the window ends the loop.
/// </summary>
public sealed class RaylibWindow : IGameWindow
{
    private readonly RaylibFonts _fonts;
    private readonly RaylibRenderer _renderer;
    private readonly RaylibInput _input;
    private readonly RaylibAudio _audio;
    private RenderTexture2D _canvas;
    private Letterbox _letterbox;
    private long _lastFrame;
    private bool _filterIsTrilinear;
    private bool _disposed;

    public RaylibWindow(RaylibWindowOptions? options = null)
    {
        options ??= new RaylibWindowOptions();
        RL.SetTraceLogLevel(options.VerboseRaylibLog ? TraceLogLevel.Info : TraceLogLevel.Error);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("Could not open the game window (no display?).");
        try
        {
            FitToMonitor();
            RL.SetWindowMinSize(108, 234);
            RL.SetExitKey(KeyboardKey.Null);
            RL.SetTargetFPS(options.TargetFps);

            _canvas = RL.LoadRenderTexture((int)Canvas.Width, (int)Canvas.Height);
            if (!RL.IsRenderTextureValid(_canvas)) throw new InvalidOperationException("Could not create the canvas render texture.");
            RL.SetTextureFilter(_canvas.Texture, TextureFilter.Bilinear);
            RL.SetTextureWrap(_canvas.Texture, TextureWrap.Clamp);
            RL.BeginTextureMode(_canvas);
            RL.ClearBackground(Color.Black);
            RL.EndTextureMode();

            _fonts = new RaylibFonts(options.FontsFolder);
            _renderer = new RaylibRenderer(_fonts, options.TexturesFolder);
            _letterbox = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
            _input = new RaylibInput(() => _letterbox);
            _audio = new RaylibAudio(options.Audio, options.VerboseRaylibLog);
        }
        catch
        {
            if (_canvas.Id != 0) RL.UnloadRenderTexture(_canvas);
            RL.CloseWindow();
            throw;
        }
    }

    public bool ShouldClose => RL.WindowShouldClose();

    public IInputSource Input => _input;
    public ITextMeasurer TextMeasurer => _fonts;
    public IAudioBackend Audio => _audio;
    public RaylibRenderer Renderer => _renderer;
    public RaylibFonts Fonts => _fonts;
    public RaylibAudio RaylibAudio => _audio;
    /// <summary>Where the canvas sat in the window at the start of the frame.</summary>
    public Letterbox Letterbox => _letterbox;

    public float BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var dt = _lastFrame == 0 ? 0f : (float)Stopwatch.GetElapsedTime(_lastFrame, now).TotalSeconds;
        _lastFrame = now;
        _letterbox = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
        return dt;
    }

    public void Present(DrawList frame)
    {
        var bg = frame.Background;
        RL.BeginTextureMode(_canvas);
        RL.ClearBackground(new Color(bg.R8, bg.G8, bg.B8, (byte)255));
        _renderer.Render(frame);
        RL.EndTextureMode();

        var box = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
        if (box.Scale < 0.999f)
        {
            RL.GenTextureMipmaps(ref _canvas.Texture);
            if (!_filterIsTrilinear)
            {
                RL.SetTextureFilter(_canvas.Texture, TextureFilter.Trilinear);
                _filterIsTrilinear = true;
            }
        }

        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        // Render textures are stored bottom-up: a negative source height shows them upright.
        RL.DrawTexturePro(_canvas.Texture,
            new Rectangle(0, 0, Canvas.Width, -Canvas.Height),
            new Rectangle(box.OffsetX, box.OffsetY, box.Width, box.Height),
            Vector2.Zero, 0f, Color.White);
        RL.EndDrawing();
    }

    /// <summary>Writes the last presented canvas (1080 × 2340, not the window) as a PNG file.</summary>
    public unsafe void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var image = RL.LoadImageFromTexture(_canvas.Texture);
        if (image.Data == null) throw new IOException("Could not read the canvas back from the GPU.");
        try
        {
            RL.ImageFlipVertical(ref image);
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var size = 0;
            byte* png;
            fixed (byte* type = ".png\0"u8) png = RL.ExportImageToMemory(image, (sbyte*)type, &size);
            if (png == null || size <= 0) throw new IOException("Could not encode the screenshot.");
            try
            {
                var dir = Path.GetDirectoryName(full);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                using var file = File.Create(full);
                file.Write(new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                RL.MemFree(png);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static void FitToMonitor()
    {
        var monitor = RL.GetCurrentMonitor();
        var mw = RL.GetMonitorWidth(monitor);
        var mh = RL.GetMonitorHeight(monitor);
        var w = RL.GetScreenWidth();
        var h = RL.GetScreenHeight();
        if (mw <= 0 || mh <= 0) return;
        // Leave room for a title bar: 480 × 1040 just fits a 1080-pixel-high screen.
        var scale = MathF.Min(1f, MathF.Min((mw - 40) / (float)w, (mh - 40) / (float)h));
        if (scale >= 1f || scale <= 0f) return;
        var nw = Math.Max(108, (int)(w * scale));
        var nh = Math.Max(234, (int)(h * scale));
        RL.SetWindowSize(nw, nh);
        RL.SetWindowPosition((mw - nw) / 2, Math.Max(0, (mh - nh) / 2));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _audio.Dispose();
        _renderer.Dispose();
        _fonts.Dispose();
        RL.UnloadRenderTexture(_canvas);
        RL.CloseWindow();
    }
}
