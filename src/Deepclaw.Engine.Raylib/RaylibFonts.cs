using System.Numerics;
using System.Runtime.InteropServices;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Raylib.Geometry;
using Deepclaw.Engine.Raylib.Text;
using Deepclaw.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Engine.Raylib;

/// <summary>
/// The game's text: a main TTF with per-glyph fallback to a second one, rasterised by raylib at
/// three sizes (32, 64 and 128 px per em) into one mipmapped atlas. Font sizes are in canvas units
/// per em. Glyphs the text asks for are added on the fly. Needs a live window (GL context) to construct.
/// </summary>
public sealed unsafe class RaylibFonts : ITextMeasurer, IDisposable
{
    public const string MainFontFile = "DejaVuSans-Bold.ttf";
    public const string FallbackFontFile = "DroidSansFallbackFull.ttf";

    /// <summary>Everything the game shows, loaded up front so no frame waits for a glyph.</summary>
    public const string PreloadedCharacters =
        " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~" +
        "¡¢£¤¥¦§¨©ª«¬®¯°±²³´µ¶·¸¹º»¼½¾¿ÀÁÂÃÄÅÆÇÈÉÊËÌÍÎÏÐÑÒÓÔÕÖ×ØÙÚÛÜÝÞßàáâãäåæçèéêëìíîïðñòóôõö÷øùúûüýþÿ" +
        "‐–—‘’‚“”„•…‰′″‹›€™←↑→↓−±≈≠≤≥∞√₀₁₂₃₄★☆✓✔●○■□▲▼♥" +
        "！？，：（）￥万亿元";

    private static readonly int[] TierEms = [32, 64, 128];
    private const int AtlasWidth = 2048;
    private const int InitialAtlasHeight = 1024;
    private const int MaxAtlasHeight = 8192;
    private const int Padding = 8;

    private readonly GlyphCatalog _catalog;
    private readonly ShelfPacker _packer;
    private byte[] _pixels;
    private GlyphQuad[] _quads = new GlyphQuad[512 * 3];
    private int _rasterized;
    private Texture2D _texture;
    private int _textureHeight;
    private bool _uploadNeeded;

    public RaylibFonts(string fontsFolder)
        : this(Path.Combine(fontsFolder, MainFontFile), Path.Combine(fontsFolder, FallbackFontFile))
    {
    }

    public RaylibFonts(string mainFontPath, string? fallbackFontPath)
    {
        var fonts = new List<TrueTypeFont> { TrueTypeFont.Load(mainFontPath) };
        if (fallbackFontPath is not null)
        {
            if (File.Exists(fallbackFontPath)) fonts.Add(TrueTypeFont.Load(fallbackFontPath));
            else Log.Warn($"font: fallback font {fallbackFontPath} not found; its glyphs will be missing");
        }
        _catalog = new GlyphCatalog(fonts);
        _packer = new ShelfPacker(AtlasWidth, InitialAtlasHeight);
        _pixels = new byte[AtlasWidth * InitialAtlasHeight * 2];

        Require(PreloadedCharacters);
        Update();
    }

    public GlyphCatalog Glyphs => _catalog;
    public Texture2D Texture => _texture;

    public float LineHeight(float fontSize) => _catalog.LineHeightEm * fontSize;

    /// <summary>Width of the widest line and height of all lines ('\n' separates lines; no wrapping).</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, LineHeight(fontSize));
        var (width, lines) = TextLayout.Measure(_catalog, text, fontSize);
        return new Vector2(width, lines * LineHeight(fontSize));
    }

    /// <summary>Makes sure every character of the text will have a glyph after the next <see cref="Update"/>.</summary>
    public void Require(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length;)
        {
            var cp = TextLayout.Codepoint(text, i, out var units);
            if (cp >= 0x20) _catalog.Resolve(cp);
            i += units;
        }
    }

    /// <summary>
    /// Rasterises glyphs added since the last call and uploads the atlas. Call between batches only:
    /// the texture may be replaced. Returns true when anything changed.
    /// </summary>
    public bool Update()
    {
        if (_rasterized < _catalog.Count) Rasterize();
        if (!_uploadNeeded) return false;
        Upload();
        return true;
    }

    /// <summary>
    /// Emits the text's glyph quads: its lines (split at '\n' only; wrapping is the caller's choice)
    /// stacked and centred on the box's centre, each aligned within the box's width. Text wider than
    /// the box overflows it.
    /// </summary>
    internal void Draw(GeometryBatch batch, in Matrix3x2 m, string? text, float fontSize, Rgba color, Vector2 box, TextAlign align)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f) || !float.IsFinite(fontSize)) return;
        var packed = PremultipliedColor.Pack(color);
        if (PremultipliedColor.Alpha(packed) == 0) return;

        var tier = PickTier(fontSize * MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21)));
        var span = text.AsSpan();
        var (_, lines) = TextLayout.Measure(_catalog, span, fontSize);

        var lineHeight = LineHeight(fontSize);
        var ascent = _catalog.AscentEm * fontSize;
        var leading = lineHeight - (_catalog.AscentEm + _catalog.DescentEm) * fontSize;
        var baseline = lines * lineHeight / 2f - leading / 2f - ascent;
        var invW = 1f / AtlasWidth;
        var invH = 1f / _textureHeight;

        var position = 0;
        while (TextLayout.NextLine(_catalog, span, ref position, fontSize, 0f, out var start, out var end, out var width))
        {
            var pen = align switch
            {
                TextAlign.Left => -box.X / 2f,
                TextAlign.Right => box.X / 2f - width,
                _ => -width / 2f,
            };
            for (var i = start; i < end;)
            {
                var cp = TextLayout.Codepoint(span, i, out var units);
                i += units;
                var advance = TextLayout.LayoutAdvance(_catalog, cp) * fontSize;
                if (cp > 0x20 && cp != 0x3000)
                {
                    var entry = _catalog.Resolve(cp);
                    if (entry < _rasterized)
                    {
                        ref readonly var q = ref _quads[entry * TierEms.Length + tier];
                        if (q.HasBitmap) EmitGlyph(batch, m, q, pen, baseline, fontSize, packed, invW, invH);
                    }
                }
                pen += advance;
            }
            baseline -= lineHeight;
        }
    }

    private static void EmitGlyph(GeometryBatch batch, in Matrix3x2 m, in GlyphQuad q, float pen, float baseline, float size, uint color, float invW, float invH)
    {
        batch.Reserve(4, 6);
        var x0 = pen + q.Left * size;
        var x1 = pen + q.Right * size;
        var y0 = baseline + q.Top * size;
        var y1 = baseline + q.Bottom * size;
        var u0 = q.U0 * invW;
        var u1 = q.U1 * invW;
        var v0 = q.V0 * invH;
        var v1 = q.V1 * invH;
        var tl = Vector2.Transform(new Vector2(x0, y0), m);
        var tr = Vector2.Transform(new Vector2(x1, y0), m);
        var br = Vector2.Transform(new Vector2(x1, y1), m);
        var bl = Vector2.Transform(new Vector2(x0, y1), m);
        var a = batch.Add(tl.X, tl.Y, u0, v0, color);
        var b = batch.Add(tr.X, tr.Y, u1, v0, color);
        var c = batch.Add(br.X, br.Y, u1, v1, color);
        var d = batch.Add(bl.X, bl.Y, u0, v1, color);
        batch.Quad(a, b, c, d);
    }

    private static int PickTier(float pixelsPerEm)
    {
        for (var i = 0; i < TierEms.Length; i++)
            if (pixelsPerEm <= TierEms[i] * 1.05f) return i;
        return TierEms.Length - 1;
    }

    private void Rasterize()
    {
        var from = _rasterized;
        var to = _catalog.Count;
        var needed = to * TierEms.Length;
        if (_quads.Length < needed) Array.Resize(ref _quads, Math.Max(needed, _quads.Length * 2));

        var codepoints = new List<int>();
        var entries = new List<int>();
        for (var f = 0; f < _catalog.Fonts.Count; f++)
        {
            codepoints.Clear();
            entries.Clear();
            for (var e = from; e < to; e++)
            {
                ref readonly var g = ref _catalog[e];
                if (g.Font != f || g.Codepoint <= 0x20) continue;
                codepoints.Add(g.Codepoint);
                entries.Add(e);
            }
            if (codepoints.Count == 0) continue;
            var font = _catalog.Fonts[f];
            for (var tier = 0; tier < TierEms.Length; tier++) RasterizeTier(font, tier, codepoints, entries);
        }
        _rasterized = to;
    }

    private void RasterizeTier(TrueTypeFont font, int tier, List<int> codepoints, List<int> entries)
    {
        // raylib sizes glyphs by ascender-to-descender height; pick the height that gives the tier's em.
        var extent = font.Ascender - font.Descender;
        var pixelHeight = Math.Max(1, (int)MathF.Round(TierEms[tier] * extent / (float)font.UnitsPerEm));
        var scale = pixelHeight / (float)extent;
        var emPixels = scale * font.UnitsPerEm;
        var ascentPixels = (int)(font.Ascender * scale);

        var cps = CollectionsMarshal.AsSpan(codepoints);
        GlyphInfo* glyphs;
        fixed (byte* data = font.Data)
        fixed (int* cp = cps)
            glyphs = RL.LoadFontData(data, font.Data.Length, pixelHeight, cp, cps.Length, FontType.Default);
        if (glyphs == null)
        {
            Log.Warn($"font: {font.Name} could not be rasterised at {pixelHeight} px");
            return;
        }

        try
        {
            for (var k = 0; k < cps.Length; k++)
            {
                ref var quad = ref _quads[entries[k] * TierEms.Length + tier];
                quad = default;
                var g = glyphs[k];
                var w = g.Image.Width;
                var h = g.Image.Height;
                var src = (byte*)g.Image.Data;
                if (src == null || w <= 0 || h <= 0 || g.Image.Format != PixelFormat.UncompressedGrayscale || IsBlank(src, w * h)) continue;
                if (!Place(w + 2 * Padding, h + 2 * Padding, out var ax, out var ay))
                {
                    Log.Warn("font: glyph atlas is full");
                    return;
                }
                ax += Padding;
                ay += Padding;
                for (var y = 0; y < h; y++)
                    for (var x = 0; x < w; x++)
                        SetPixel(ax + x, ay + y, src[y * w + x]);

                // One blank texel of margin all round so bilinear edges fade out inside the quad.
                quad.HasBitmap = true;
                quad.Left = (g.OffsetX - 1) / emPixels;
                quad.Right = (g.OffsetX + w + 1) / emPixels;
                quad.Top = (ascentPixels - (g.OffsetY - 1)) / emPixels;
                quad.Bottom = (ascentPixels - (g.OffsetY + h + 1)) / emPixels;
                quad.U0 = ax - 1;
                quad.V0 = ay - 1;
                quad.U1 = ax + w + 1;
                quad.V1 = ay + h + 1;
                _uploadNeeded = true;
            }
        }
        finally
        {
            RL.UnloadFontData(glyphs, cps.Length);
        }
    }

    private bool Place(int w, int h, out int x, out int y)
    {
        while (!_packer.TryPack(w, h, out x, out y))
        {
            if (_packer.Height * 2 > MaxAtlasHeight || w > AtlasWidth) return false;
            _packer.Grow(_packer.Height * 2);
            var grown = new byte[AtlasWidth * _packer.Height * 2];
            _pixels.CopyTo(grown, 0);
            _pixels = grown;
        }
        return true;
    }

    private static bool IsBlank(byte* p, int n)
    {
        for (var i = 0; i < n; i++)
            if (p[i] != 0) return false;
        return true;
    }

    /// <summary>Grey-alpha texels holding premultiplied white: coverage in both channels.</summary>
    private void SetPixel(int x, int y, byte coverage)
    {
        var i = (y * AtlasWidth + x) * 2;
        _pixels[i] = coverage;
        _pixels[i + 1] = coverage;
    }

    private void Upload()
    {
        var height = _packer.Height;
        fixed (byte* p = _pixels)
        {
            if (_texture.Id != 0 && _textureHeight == height)
            {
                RL.UpdateTexture(_texture, p);
            }
            else
            {
                if (_texture.Id != 0) RL.UnloadTexture(_texture);
                var image = new Image
                {
                    Data = p,
                    Width = AtlasWidth,
                    Height = height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedGrayAlpha,
                };
                _texture = RL.LoadTextureFromImage(image);
                _textureHeight = height;
                RL.SetTextureWrap(_texture, TextureWrap.Clamp);
            }
        }
        RL.GenTextureMipmaps(ref _texture);
        RL.SetTextureFilter(_texture, TextureFilter.Trilinear);
        _uploadNeeded = false;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) RL.UnloadTexture(_texture);
        _texture = default;
    }
}
