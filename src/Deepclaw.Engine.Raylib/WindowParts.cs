using Deepclaw.Engine.Raylib.Text;

namespace Deepclaw.Engine.Raylib;

/// <summary>
/// What the window needs besides its GL context, made on another thread while the window opens: the bundled font
/// files read and the sound device opened. <see cref="RaylibWindow"/> takes them over; disposed without that, the
/// sound device is closed.
/// </summary>
public sealed class WindowParts : IDisposable
{
    private RaylibAudio? _audio;
    private IReadOnlyList<IFontFace>? _fontFiles;

    private WindowParts(IReadOnlyList<IFontFace> fontFiles, RaylibAudio audio)
    {
        _fontFiles = fontFiles;
        _audio = audio;
    }

    /// <summary>Reads the fonts of <see cref="RaylibWindowOptions.FontsFolder"/> and opens the sound device as the options say.</summary>
    public static WindowParts Prepare(RaylibWindowOptions options)
    {
        var fonts = RaylibFonts.LoadFontFiles(Path.Combine(options.FontsFolder, RaylibFonts.MainFontFile),
            Path.Combine(options.FontsFolder, RaylibFonts.FallbackFontFile));
        return new WindowParts(fonts, new RaylibAudio(options.Audio, options.VerboseRaylibLog));
    }

    internal (IReadOnlyList<IFontFace> FontFiles, RaylibAudio Audio) Take()
    {
        var taken = (_fontFiles ?? throw new ObjectDisposedException(nameof(WindowParts)), _audio!);
        _fontFiles = null;
        _audio = null;
        return taken;
    }

    public void Dispose()
    {
        _audio?.Dispose();
        _audio = null;
        _fontFiles = null;
    }
}
