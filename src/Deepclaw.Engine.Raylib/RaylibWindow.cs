using System.Diagnostics;
using Deepclaw.Engine.Audio;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Input;
using Deepclaw.Engine.Raylib.Gpu;
using Deepclaw.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Engine.Raylib;

/// <summary>
/// The desktop window: a resizable, vsynced window showing the 1080 × 2340 canvas letterboxed.
/// Each frame is drawn straight into the window at its own pixel size (the canvas-to-window scale is
/// in the projection). Only a screenshot draws the full canvas: the last frame again, into a canvas-sized
/// render texture made the first time one is asked for. Escape is an ordinary key; only closing the
/// window ends the loop.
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
    private DrawList? _presented;
    private Image _windowPicture;
    private bool _disposed;

    /// <summary>How the window is made: resizable, vsynced, and high-DPI (the picture is drawn at the screen's own pixel count, input stays in window units).</summary>
    internal const ConfigFlags WindowFlags = ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow;

    public RaylibWindow(RaylibWindowOptions? options = null)
        : this(options ?? new RaylibWindowOptions(), hidden: null)
    {
    }

    /// <summary>
    /// Opens the window, or takes over <paramref name="hidden"/> (opened at the options' size) and shows it once it is
    /// ready; with <paramref name="parts"/> its fonts and sound device are those, made while it opened.
    /// </summary>
    public RaylibWindow(RaylibWindowOptions options, HiddenWindow? hidden, WindowParts? parts = null)
    {
        IReadOnlyList<Text.IFontFace>? fontFiles = null;
        RaylibAudio? audio = null;
        if (parts != null) (fontFiles, audio) = parts.Take();
        var placement = options.Placement is { Width: > 0, Height: > 0 } p ? p : null;
        if (hidden != null)
        {
            hidden.Take();
            if (placement != null) RL.SetWindowSize(placement.Width, placement.Height);
        }
        else
        {
            RL.SetTraceLogLevel(options.VerboseRaylibLog ? TraceLogLevel.Info : TraceLogLevel.Error);
            RL.SetConfigFlags(WindowFlags);
            RL.InitWindow(Math.Max(1, placement?.Width ?? options.Width), Math.Max(1, placement?.Height ?? options.Height), options.Title);
            if (!RL.IsWindowReady()) throw new InvalidOperationException("Could not open the game window (no display?).");
        }
        try
        {
            if (placement != null && OnSomeMonitor(placement.X, placement.Y)) RL.SetWindowPosition(placement.X, placement.Y);
            FitToMonitor();
            SetIcon(options.IconFile);
            RL.SetWindowMinSize(108, 234);
            RL.SetExitKey(KeyboardKey.Null);
            RL.SetTargetFPS(options.TargetFps);

            _fonts = fontFiles != null ? new RaylibFonts(fontFiles) : new RaylibFonts(options.FontsFolder);
            _renderer = new RaylibRenderer(_fonts, options.TexturesFolder);
            _letterbox = Letterbox.Fit(RL.GetScreenWidth(), RL.GetScreenHeight());
            _input = new RaylibInput(() => _letterbox);
            _audio = audio ?? new RaylibAudio(options.Audio, options.VerboseRaylibLog);
            if (hidden != null) RL.ClearWindowState(ConfigFlags.HiddenWindow);
            NoteWindowed();
            if (placement?.FullScreen == true) ToggleFullScreen();
        }
        catch
        {
            RL.CloseWindow();
            Deepclaw.Engine.Raylib.Input.MouseButtonEvents.WindowClosed();
            throw;
        }
    }

    public bool ShouldClose => RL.WindowShouldClose();

    /// <summary>Whether the window covers its monitor (borderless full screen).</summary>
    public bool IsFullScreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Switches between the window and borderless full screen on its monitor; the picture is letterboxed in both.</summary>
    public void ToggleFullScreen()
    {
        NoteWindowed();
        RL.ToggleBorderlessWindowed();
    }

    /// <summary>Where the window is now: its windowed position and size (kept while full screen) and whether it is full screen.</summary>
    public WindowPlacement Placement => _windowed with { FullScreen = IsFullScreen };

    private WindowPlacement _windowed = new(0, 0, 0, 0, false);

    /// <summary>Keeps the windowed position and size (not the full-screen ones) for <see cref="Placement"/>.</summary>
    private void NoteWindowed()
    {
        if (IsFullScreen || RL.IsWindowMinimized()) return;
        var at = RL.GetWindowPosition();
        _windowed = new WindowPlacement((int)at.X, (int)at.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), false);
    }

    /// <summary>Whether a window corner at (x, y) lies on one of the monitors.</summary>
    private static bool OnSomeMonitor(int x, int y)
    {
        for (var m = 0; m < RL.GetMonitorCount(); m++)
        {
            var p = RL.GetMonitorPosition(m);
            if (x >= p.X && y >= p.Y && x < p.X + RL.GetMonitorWidth(m) - 40 && y < p.Y + RL.GetMonitorHeight(m) - 40) return true;
        }
        return false;
    }

    public IInputSource Input => _input;
    public IClipboard Clipboard { get; } = new Deepclaw.Engine.Raylib.Input.RaylibClipboard();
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
        NoteWindowed();
        return dt;
    }

    /// <summary>
    /// Keeps a copy of what each <see cref="Present"/> put in the window (read back before the buffers
    /// swap), for <see cref="SaveWindowPicture"/>. Costs a read-back per frame: for checks, not for play.
    /// </summary>
    public bool KeepWindowPicture { get; set; }

    public WindowState State => new(RL.IsWindowMinimized(), RL.IsWindowHidden(), RL.IsWindowFocused());

    public void Rest(bool resting) => _audio.Rest(resting);

    public void Idle(double seconds)
    {
        RL.WaitTime(Math.Clamp(seconds, 0, 1));
        RL.PollInputEvents();
    }

    public void Present(DrawList frame)
    {
        var viewport = CanvasViewport.Window(RL.GetRenderWidth(), RL.GetRenderHeight());
        _renderer.Prepare(frame, viewport);
        RL.BeginDrawing();
        RL.ClearBackground(Color.Black);
        ClearCanvas(frame, viewport);
        _renderer.Render(frame, viewport);
        if (KeepWindowPicture) ReadWindowPicture(viewport);
        RL.EndDrawing();
        _presented = frame;
    }

    /// <summary>Fills the canvas's part of the target with the frame's background; the bars stay as they are.</summary>
    private static void ClearCanvas(DrawList frame, CanvasViewport viewport)
    {
        var bg = frame.Background;
        var (x, y, w, h) = viewport.Scissor(CanvasViewport.CanvasBounds);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Rlgl.ClearColor(bg.R8, bg.G8, bg.B8, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    private unsafe void ReadWindowPicture(CanvasViewport viewport)
    {
        if (_windowPicture.Data != null) RL.UnloadImage(_windowPicture);
        _windowPicture = new Image
        {
            Data = Rlgl.ReadScreenPixels(viewport.Width, viewport.Height),
            Width = viewport.Width,
            Height = viewport.Height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }

    /// <summary>Writes what the last <see cref="Present"/> showed in the window as PNG (needs <see cref="KeepWindowPicture"/>).</summary>
    public unsafe void SaveWindowPicture(string path)
    {
        if (_windowPicture.Data == null) throw new InvalidOperationException("No window picture kept: set KeepWindowPicture before presenting.");
        var copy = RL.ImageCopy(_windowPicture);
        try
        {
            RL.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8);
            WritePng(copy, path);
        }
        finally
        {
            RL.UnloadImage(copy);
        }
    }

    /// <summary>
    /// Writes the last presented frame as the whole canvas (1080 × 2340, not the window) as a PNG file:
    /// the frame is drawn again into the canvas texture. Call before the frame's draw list is rebuilt.
    /// </summary>
    public unsafe void SaveScreenshot(string path)
    {
        DrawCanvas();
        var image = RL.LoadImageFromTexture(_canvas.Texture);
        if (image.Data == null) throw new IOException("Could not read the canvas back from the GPU.");
        try
        {
            RL.ImageFlipVertical(ref image);
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            WritePng(image, path);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Draws the last presented frame into the canvas texture, making the texture the first time.</summary>
    private void DrawCanvas()
    {
        if (_canvas.Id == 0)
        {
            _canvas = RL.LoadRenderTexture((int)Canvas.Width, (int)Canvas.Height);
            if (!RL.IsRenderTextureValid(_canvas)) throw new InvalidOperationException("Could not create the canvas render texture.");
            RL.SetTextureWrap(_canvas.Texture, TextureWrap.Clamp);
        }
        var frame = _presented ?? new DrawList();
        _renderer.Prepare(frame, CanvasViewport.Canvas);
        RL.BeginTextureMode(_canvas);
        RL.ClearBackground(Color.Black);
        ClearCanvas(frame, CanvasViewport.Canvas);
        _renderer.Render(frame, CanvasViewport.Canvas);
        RL.EndTextureMode();
    }

    private static unsafe void WritePng(Image image, string path)
    {
        var full = Path.GetFullPath(path);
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

    private static unsafe void SetIcon(string? file)
    {
        if (file is null || !File.Exists(file)) return;
        var icon = RL.LoadImage(file);
        if (icon.Data == null) return;
        RL.ImageFormat(ref icon, PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(icon);
        RL.UnloadImage(icon);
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
        if (_canvas.Id != 0) RL.UnloadRenderTexture(_canvas);
        unsafe
        {
            if (_windowPicture.Data != null) RL.UnloadImage(_windowPicture);
        }
        RL.CloseWindow();
        Deepclaw.Engine.Raylib.Input.MouseButtonEvents.WindowClosed();
    }
}
