/*
 * Answers glyph and advance queries straight from the bytes of a TrueType file kept in memory. The
 * constructor finds the five tables, reads the metrics and picks one character map, so an unusable
 * font fails there with an InvalidDataException. Afterwards GlyphIndex searches the chosen map by
 * its format, and AdvanceWidth takes the resulting glyph to the horizontal metrics. Numbers are
 * read big-endian through U16, I16 and U32, which throw when a read would pass the end of the
 * data.
 */
using System.Buffers.Binary;

namespace Deepclaw.Engine.Raylib.Text;

/// <summary>
/// The few tables of a TrueType file that layout needs: units per em, vertical metrics,
/// horizontal advances and the character map. Rasterising is left to raylib.
/// </summary>
public sealed class TrueTypeFont : IFontFace
{
    private readonly byte[] _data;
    private readonly int _hmtx;
    private readonly int _numberOfHMetrics;
    private readonly int _cmapTable;
    private readonly int _cmapFormat;

    public TrueTypeFont(byte[] data, string name)
    {
        _data = data;
        // Set before the first check, because Bad puts the name in its message.
        Name = name;
        if (data.Length < 12) throw Bad("file too short");

        var head = FindTable("head");
        var hhea = FindTable("hhea");
        var maxp = FindTable("maxp");
        _hmtx = FindTable("hmtx");
        var cmap = FindTable("cmap");

        UnitsPerEm = U16(head + 18);
        if (UnitsPerEm == 0) throw Bad("units per em is 0");
        Ascender = I16(hhea + 4);
        Descender = I16(hhea + 6);
        LineGap = I16(hhea + 8);
        _numberOfHMetrics = U16(hhea + 34);
        GlyphCount = U16(maxp + 4);
        // AdvanceWidth clamps to the last record, so a count of zero would give index -1 and read
        // before the table.
        if (_numberOfHMetrics == 0) throw Bad("no horizontal metrics");

        (_cmapTable, _cmapFormat) = PickCharacterMap(cmap);
    }

    public string Name { get; }
    public byte[] Data => _data;
    public int UnitsPerEm { get; }
    /// <summary>Typographic ascender in font units (positive, above the baseline).</summary>
    public int Ascender { get; }
    /// <summary>Typographic descender in font units (negative, below the baseline).</summary>
    public int Descender { get; }
    public int LineGap { get; }
    public int GlyphCount { get; }

    public static TrueTypeFont Load(string path) => new(File.ReadAllBytes(path), Path.GetFileName(path));

    /// <summary>The glyph for a codepoint, 0 when the font has none.</summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint < 0) return 0;
        return _cmapFormat == 12 ? LookupFormat12(codepoint) : LookupFormat4(codepoint);
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>Advance width of a glyph in font units.</summary>
    public int AdvanceWidth(int glyph)
    {
        // Glyphs past the last full record share its advance: with 3 records, glyph 10 reads
        // record 2, at _hmtx + 8.
        var i = Math.Min(glyph, _numberOfHMetrics - 1);
        return U16(_hmtx + 4 * i);
    }

    private int FindTable(string tag)
    {
        var count = U16(4);
        for (var i = 0; i < count; i++)
        {
            var rec = 12 + 16 * i;
            // A directory cut short ends the search, and the table is then reported as missing.
            if (rec + 16 > _data.Length) break;
            if (_data[rec] == tag[0] && _data[rec + 1] == tag[1] && _data[rec + 2] == tag[2] && _data[rec + 3] == tag[3])
            {
                var offset = (int)U32(rec + 8);
                var length = (int)U32(rec + 12);
                // An offset or length above int.MaxValue turns negative in the cast, hence the
                // sign tests; the sum is taken as long so it cannot wrap.
                if (offset < 0 || length < 0 || (long)offset + length > _data.Length) throw Bad($"table {tag} out of range");
                return offset;
            }
        }
        throw Bad($"no {tag} table");
    }

    /// <summary>
    /// Keeps the highest-ranked map, the earlier one on a tie. Only formats 4 and 12 get a rank,
    /// which is why GlyphIndex needs just two lookups.
    /// </summary>
    private (int Table, int Format) PickCharacterMap(int cmap)
    {
        var count = U16(cmap + 2);
        int best = -1, bestFormat = 0, bestRank = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + 8 * i;
            var platform = U16(rec);
            var encoding = U16(rec + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            var table = cmap + (int)U32(rec + 4);
            if (table + 2 > _data.Length) continue;
            var format = U16(table);
            // Full Unicode maps first, then the BMP ones.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4,
                (0, _, 12) => 3,
                (3, 1, 4) => 2,
                (0, _, 4) => 1,
                _ => -1,
            };
            if (rank > bestRank)
            {
                best = table;
                bestFormat = format;
                bestRank = rank;
            }
        }
        if (best < 0) throw Bad("no Unicode character map");
        return (best, bestFormat);
    }

    private int LookupFormat4(int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        var t = _cmapTable;
        // The file stores twice the segment count.
        var segCount = U16(t + 6) / 2;
        var endCodes = t + 14;
        // The extra 2 skips a padding word between the end codes and the start codes.
        var startCodes = endCodes + 2 * segCount + 2;
        var deltas = startCodes + 2 * segCount;
        var rangeOffsets = deltas + 2 * segCount;

        // Finds the first segment whose end is not below the codepoint. With ends 0x7E, 0xFF and
        // 0xFFFF, 0xE9 lands on segment 1; the start check below then rejects codepoints in the
        // gaps between segments.
        int lo = 0, hi = segCount - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (U16(endCodes + 2 * mid) < codepoint) lo = mid + 1;
            else hi = mid;
        }
        var start = U16(startCodes + 2 * lo);
        var end = U16(endCodes + 2 * lo);
        if (codepoint < start || codepoint > end) return 0;

        var delta = I16(deltas + 2 * lo);
        var rangeOffsetAt = rangeOffsets + 2 * lo;
        var rangeOffset = U16(rangeOffsetAt);
        // The mask makes the sum wrap at 65536; codepoint 0x41 with delta -29 gives glyph 36.
        if (rangeOffset == 0) return (codepoint + delta) & 0xFFFF;

        // The range offset counts bytes from its own position in the file, so that address is the
        // base, plus two bytes per codepoint past the segment's start.
        var glyphAt = rangeOffsetAt + rangeOffset + 2 * (codepoint - start);
        if (glyphAt + 2 > _data.Length) return 0;
        var glyph = U16(glyphAt);
        // Zero means no glyph and must skip the delta, or a missing character would turn into some
        // other glyph.
        return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
    }

    private int LookupFormat12(int codepoint)
    {
        var t = _cmapTable;
        var groups = (int)U32(t + 12);
        int lo = 0, hi = groups - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            // Groups are 12 bytes each: first codepoint, last codepoint, first glyph. A group from
            // 0x1F600 with first glyph 500 maps 0x1F602 to 502.
            var g = t + 16 + 12 * mid;
            var start = U32(g);
            var end = U32(g + 4);
            if (codepoint < start) hi = mid - 1;
            else if (codepoint > end) lo = mid + 1;
            else return (int)(U32(g + 8) + ((uint)codepoint - start));
        }
        return 0;
    }

    private int U16(int at) => at + 2 <= _data.Length ? BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at)) : throw Bad("read past end");
    private int I16(int at) => at + 2 <= _data.Length ? BinaryPrimitives.ReadInt16BigEndian(_data.AsSpan(at)) : throw Bad("read past end");
    private uint U32(int at) => at + 4 <= _data.Length ? BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at)) : throw Bad("read past end");

    private InvalidDataException Bad(string what) => new($"Font {Name}: {what}.");
}
