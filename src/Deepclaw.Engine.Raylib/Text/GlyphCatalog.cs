using Deepclaw.Engine.Logging;

namespace Deepclaw.Engine.Raylib.Text;

/// <summary>
/// Resolves codepoints across a main font and its fallbacks (first font that has the glyph wins)
/// and gives their advances in ems of the main font. Entries are only ever appended, so a
/// rasteriser can pick up new ones by index.
/// </summary>
public sealed class GlyphCatalog
{
    private readonly IFontFace[] _fonts;
    private readonly int[] _bmp = new int[0x10000];
    private readonly Dictionary<int, int> _astral = new();
    private GlyphEntry[] _entries = new GlyphEntry[512];

    public GlyphCatalog(IReadOnlyList<IFontFace> fonts)
    {
        if (fonts.Count == 0) throw new ArgumentException("At least one font is needed.", nameof(fonts));
        _fonts = fonts.ToArray();
        var main = _fonts[0];
        AscentEm = main.Ascender / (float)main.UnitsPerEm;
        DescentEm = -main.Descender / (float)main.UnitsPerEm;
        LineHeightEm = (main.Ascender - main.Descender + Math.Max(main.LineGap, 0)) / (float)main.UnitsPerEm;
        MissingAdvance = main.AdvanceWidth(0) / (float)main.UnitsPerEm;
    }

    public IReadOnlyList<IFontFace> Fonts => _fonts;
    /// <summary>Main font's ascender above the baseline, in ems.</summary>
    public float AscentEm { get; }
    /// <summary>Main font's descender below the baseline, in ems (positive).</summary>
    public float DescentEm { get; }
    /// <summary>Distance between baselines of consecutive lines, in ems.</summary>
    public float LineHeightEm { get; }
    public float MissingAdvance { get; }

    public int Count { get; private set; }

    public ref readonly GlyphEntry this[int index] => ref _entries[index];

    /// <summary>The entry index for a codepoint, creating the entry on first use.</summary>
    public int Resolve(int codepoint)
    {
        if ((uint)codepoint < 0x10000)
        {
            var slot = _bmp[codepoint];
            if (slot != 0) return slot - 1;
            var index = Create(codepoint);
            _bmp[codepoint] = index + 1;
            return index;
        }
        if (_astral.TryGetValue(codepoint, out var found)) return found;
        var created = Create(codepoint);
        _astral[codepoint] = created;
        return created;
    }

    public float Advance(int codepoint) => _entries[Resolve(codepoint)].Advance;

    /// <summary>Characters no font has a glyph for, so far.</summary>
    public int MissingCount { get; private set; }

    /// <summary>One warning for the first character no font can show; the others at debug level, so a text is never a flood of lines.</summary>
    private void ReportMissing(int codepoint)
    {
        if (MissingCount++ == 0)
            Log.Warn($"font: no font has a glyph for U+{codepoint:X4}; it and any other such character are left blank");
        else
            Log.Debug($"font: no glyph for U+{codepoint:X4}");
    }

    private int Create(int codepoint)
    {
        var font = -1;
        var glyph = 0;
        for (var i = 0; i < _fonts.Length; i++)
        {
            glyph = _fonts[i].GlyphIndex(codepoint);
            if (glyph != 0) { font = i; break; }
        }

        float advance;
        if (font >= 0)
        {
            advance = _fonts[font].AdvanceWidth(glyph) / (float)_fonts[font].UnitsPerEm;
        }
        else
        {
            advance = MissingAdvance;
            if (codepoint >= 0x20) ReportMissing(codepoint);
        }

        if (Count == _entries.Length) Array.Resize(ref _entries, Count * 2);
        _entries[Count] = new GlyphEntry(codepoint, font, glyph, advance);
        return Count++;
    }
}
