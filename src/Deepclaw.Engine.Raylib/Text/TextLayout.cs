namespace Deepclaw.Engine.Raylib.Text;

/// <summary>
/// Splits text into lines without allocating: at '\n', and, when a width is given, at spaces or
/// next to CJK characters (a word longer than the width is broken between characters).
/// Widths leave out trailing spaces.
/// </summary>
public static class TextLayout
{
    private const int TabSpaces = 4;

    /// <summary>
    /// Finds the line starting at <paramref name="position"/> and moves it on. Returns false once the
    /// text is used up; an empty text, or one ending in '\n', still yields a (last) empty line.
    /// </summary>
    public static bool NextLine(GlyphCatalog glyphs, ReadOnlySpan<char> text, ref int position, float fontSize, float maxWidth,
        out int start, out int end, out float width)
    {
        start = end = position;
        width = 0f;
        if (position > text.Length) return false;

        var wrap = maxWidth > 0f;
        var limit = maxWidth * 1.0001f + 0.01f; // a box sized to the measured text must not wrap it
        var w = 0f;            // width so far, spaces included
        var solidWidth = 0f;   // width up to the last non-space
        var solidEnd = position;
        var breakEnd = -1;     // best wrap point so far: the line would end here...
        var breakWidth = 0f;   // ...this wide...
        var breakNext = -1;    // ...and the next one start here
        var i = position;

        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '\n')
            {
                end = solidEnd;
                width = solidWidth;
                position = i + 1;
                return true;
            }
            if (ch == '\r') { i++; continue; }

            var cp = Codepoint(text, i, out var units);
            if (IsSpace(cp))
            {
                if (wrap && solidEnd > start && breakEnd != solidEnd)
                {
                    breakEnd = solidEnd;
                    breakWidth = solidWidth;
                }
                w += SpaceAdvance(glyphs, cp) * fontSize;
                i += units;
                if (breakEnd == solidEnd) breakNext = i;
                continue;
            }

            var advance = LayoutAdvance(glyphs, cp) * fontSize;
            var cjk = IsCjk(cp);
            if (wrap && cjk && solidEnd > start && breakEnd != solidEnd)
            {
                breakEnd = solidEnd;
                breakWidth = solidWidth;
                breakNext = i;
            }
            if (wrap && w + advance > limit && solidEnd > start)
            {
                if (breakEnd > start)
                {
                    end = breakEnd;
                    width = breakWidth;
                    position = SkipSpaces(text, breakNext);
                }
                else
                {
                    end = solidEnd;
                    width = solidWidth;
                    position = i;
                }
                return true;
            }

            w += advance;
            i += units;
            solidEnd = i;
            solidWidth = w;
            if (wrap && cjk)
            {
                breakEnd = solidEnd;
                breakWidth = solidWidth;
                breakNext = i;
            }
        }

        end = solidEnd;
        width = solidWidth;
        position = text.Length + 1;
        return true;
    }

    /// <summary>Widest line and number of lines, without wrapping.</summary>
    public static (float Width, int Lines) Measure(GlyphCatalog glyphs, ReadOnlySpan<char> text, float fontSize, float maxWidth = 0f)
    {
        var position = 0;
        var widest = 0f;
        var lines = 0;
        while (NextLine(glyphs, text, ref position, fontSize, maxWidth, out _, out _, out var w))
        {
            widest = MathF.Max(widest, w);
            lines++;
        }
        return (widest, lines);
    }

    /// <summary>The codepoint at <paramref name="i"/> and how many UTF-16 units it takes (a lone surrogate reads as U+FFFD).</summary>
    public static int Codepoint(ReadOnlySpan<char> text, int i, out int units)
    {
        var c = text[i];
        units = 1;
        if (char.IsHighSurrogate(c))
        {
            if (i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                units = 2;
                return char.ConvertToUtf32(c, text[i + 1]);
            }
            return 0xFFFD;
        }
        return char.IsLowSurrogate(c) ? 0xFFFD : c;
    }

    /// <summary>Advance of a character as laid out (tabs count as four spaces, control characters as nothing).</summary>
    public static float LayoutAdvance(GlyphCatalog glyphs, int codepoint) =>
        IsSpace(codepoint) ? SpaceAdvance(glyphs, codepoint) : codepoint < 0x20 ? 0f : glyphs.Advance(codepoint);

    private static float SpaceAdvance(GlyphCatalog glyphs, int cp) =>
        cp == '\t' ? TabSpaces * glyphs.Advance(' ') : glyphs.Advance(cp);

    private static bool IsSpace(int cp) => cp is ' ' or '\t' or 0x3000;

    private static bool IsCjk(int cp) => cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000;

    private static int SkipSpaces(ReadOnlySpan<char> text, int i)
    {
        while (i < text.Length && IsSpace(text[i])) i++;
        return i;
    }
}
