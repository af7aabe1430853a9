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
/// The game's text: a main TTF with per-glyph fallback to a second one, rasterised by raylib into one
/// atlas at the pixel size it is shown at (the nearest of a ladder of sizes a fifth apart), so text stays
/// sharp at any window size without mipmaps. Font sizes are in canvas units per em. A glyph is rasterised
/// at a size the first time a frame asks for it there. Needs a live window (GL context) to construct.
/// </summary>
public sealed unsafe class RaylibFonts : ITextMeasurer, IDisposable
{
    public const string MainFontFile = "DejaVuSans-Bold.ttf";
    public const string FallbackFontFile = "DroidSansFallbackFull.ttf";

    /// <summary>Everything the game shows: every one of these has a glyph in the main or the fallback font.</summary>
    public const string PreloadedCharacters =
        " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~" +
        "¡¢£¤¥¦§¨©ª«¬®¯°±²³´µ¶·¸¹º»¼½¾¿ÀÁÂÃÄÅÆÇÈÉÊËÌÍÎÏÐÑÒÓÔÕÖ×ØÙÚÛÜÝÞßàáâãäåæçèéêëìíîïðñòóôõö÷øùúûüýþÿ" +
        "‐–—‘’‚“”„•…‰′″‹›€™←↑→↓−±≈≠≤≥∞√₀₁₂₃₄★☆✓✔●○■□▲▼♥" +
        "！？，：（）￥万亿元";

    /// <summary>Pixels per em a glyph can be rasterised at; text uses the smallest at least its own size.</summary>
    private static readonly int[] TierEms = [10, 12, 14, 16, 19, 22, 26, 30, 35, 41, 48, 56, 66, 78, 92, 108, 128, 150, 176, 208, 256];
    private const int AtlasWidth = 2048;
    private const int InitialAtlasHeight = 512;
    private const int MaxAtlasHeight = 8192;
    private const int Padding = 2;
    private const byte Unrequested = 0, Requested = 1, Rasterized = 2;

    private readonly GlyphCatalog _catalog;
    private readonly ShelfPacker _packer;
    private byte[] _pixels;
    private GlyphQuad[] _quads = new GlyphQuad[512 * TierEms.Length];
    private byte[] _state = new byte[512 * TierEms.Length];
    private readonly List<int> _pending = new();
    private readonly List<int> _codepoints = new();
    private readonly List<int> _slots = new();
    private Texture2D _texture;
    private int _textureHeight;
    private int _dirtyFrom = int.MaxValue;
    private int _dirtyTo;

    public RaylibFonts(string fontsFolder)
        : this(Path.Combine(fontsFolder, MainFontFile), Path.Combine(fontsFolder, FallbackFontFile))
    {
    }

    public RaylibFonts(string mainFontPath, string? fallbackFontPath)
        : this(LoadFontFiles(mainFontPath, fallbackFontPath))
    {
    }

    /// <summary>Text from font files already read (<see cref="LoadFontFiles"/>, which needs no window), then the built-in font.</summary>
    public RaylibFonts(IReadOnlyList<IFontFace> fontFiles)
    {
        _catalog = new GlyphCatalog(UsableFonts(fontFiles));
        _packer = new ShelfPacker(AtlasWidth, InitialAtlasHeight);
        _pixels = new byte[AtlasWidth * InitialAtlasHeight * 2];
        // An empty atlas from the start: text always has a texture to be batched with.
        _dirtyFrom = 0;
        _dirtyTo = InitialAtlasHeight;
        Upload();
    }

    /// <summary>
    /// The fonts glyphs are taken from, in order: the main font, the fallback, then the window library's built-in
    /// font, so every character comes from the first of them that has it and a damaged main font still leaves the
    /// Latin letters and digits readable.
    /// </summary>
    private static List<IFontFace> UsableFonts(IReadOnlyList<IFontFace> fontFiles)
    {
        var fonts = new List<IFontFace>(fontFiles);
        if (fonts.Count == 0)
            Log.Warn("font: no bundled font can be used; text is drawn with the window library's built-in font");
        fonts.Add(BuiltInFontFace.Load());
        return fonts;
    }

    /// <summary>
    /// The bundled fonts that can be used, main font first (needs no window, so it can run while one opens). A
    /// missing or damaged file is skipped with one warning.
    /// </summary>
    public static IReadOnlyList<IFontFace> LoadFontFiles(string mainFontPath, string? fallbackFontPath)
    {
        var fonts = new List<IFontFace>();
        foreach (var path in new[] { mainFontPath, fallbackFontPath })
        {
            if (path is null) continue;
            try
            {
                fonts.Add(TrueTypeFont.Load(path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                var why = e is FileNotFoundException or DirectoryNotFoundException ? "not found" : e.Message.TrimEnd('.');
                Log.Warn($"font: {path} cannot be used ({why}); " +
                         (fonts.Count == 0 && path == mainFontPath && fallbackFontPath != null
                             ? "trying the fallback font"
                             : "the window library's built-in font stands in for its glyphs"));
            }
        }
        return fonts;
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

    /// <summary>
    /// Makes sure every character of the text will have a glyph at the size it shows at after the next
    /// <see cref="Update"/>: <paramref name="fontSize"/> canvas units per em, placed by <paramref name="m"/>,
    /// in a target of <paramref name="pixelsPerUnit"/> pixels per canvas unit.
    /// </summary>
    public void Require(ReadOnlySpan<char> text, in Matrix3x2 m, float fontSize, float pixelsPerUnit)
    {
        if (!(fontSize > 0f) || !float.IsFinite(fontSize)) return;
        Require(text, PickTier(PixelsPerEm(m, fontSize, pixelsPerUnit)));
    }

    /// <summary>Makes sure every character of the text will have a glyph at about <paramref name="pixelsPerEm"/> after the next <see cref="Update"/>.</summary>
    public void Require(ReadOnlySpan<char> text, float pixelsPerEm) => Require(text, PickTier(pixelsPerEm));

    private void Require(ReadOnlySpan<char> text, int tier)
    {
        for (var i = 0; i < text.Length;)
        {
            var cp = TextLayout.Codepoint(text, i, out var units);
            i += units;
            if (cp <= 0x20 || cp == 0x3000) continue;
            var entry = _catalog.Resolve(cp);
            var slot = entry * TierEms.Length + tier;
            if (slot >= _state.Length)
            {
                var size = Math.Max(slot + 1, _state.Length * 2);
                Array.Resize(ref _state, size);
                Array.Resize(ref _quads, size);
            }
            if (_state[slot] != Unrequested) continue;
            _state[slot] = Requested;
            _pending.Add(slot);
        }
    }

    /// <summary>
    /// Rasterises the glyphs asked for since the last call and uploads what changed of the atlas. Call
    /// between batches only: the texture may be replaced. Returns true when anything changed.
    /// </summary>
    public bool Update()
    {
        if (_pending.Count > 0) Rasterize();
        if (_dirtyTo <= _dirtyFrom) return false;
        Upload();
        return true;
    }

    /// <summary>
    /// Emits the text's glyph quads: its lines (split at '\n' only; wrapping is the caller's choice)
    /// stacked and centred on the box's centre, each aligned within the box's width. Text wider than
    /// the box overflows it. <paramref name="pixelsPerUnit"/> is the target's scale, which picks the glyph size.
    /// </summary>
    internal void Draw(GeometryBatch batch, in Matrix3x2 m, string? text, float fontSize, Rgba color, Vector2 box, TextAlign align, float pixelsPerUnit = 1f)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f) || !float.IsFinite(fontSize)) return;
        var packed = PremultipliedColor.Pack(color);
        if (PremultipliedColor.Alpha(packed) == 0) return;
        var tier = PickTier(PixelsPerEm(m, fontSize, pixelsPerUnit));
        var run = new GlyphRun(this, text, fontSize, box, align);
        while (run.NextLine())
            while (run.NextGlyph(tier, out var q, out var pen))
                EmitGlyph(batch, m, q, pen, run.Baseline, fontSize, packed);
    }

    /// <summary>
    /// Emits outlined text: for each line, first its outline (one quad per glyph, grown by
    /// <paramref name="outline"/> canvas units, that the outline program fills with the glyph's coverage
    /// spread that far around it), then its fill over it. Vertices are for the outline program.
    /// </summary>
    internal void DrawOutlined(GeometryBatch batch, in Matrix3x2 m, string? text, float fontSize, Rgba fill, Rgba outlineColor,
        float outline, Vector2 box, TextAlign align, float pixelsPerUnit = 1f)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f) || !float.IsFinite(fontSize)) return;
        var packedFill = PremultipliedColor.Pack(fill);
        var packedOutline = PremultipliedColor.Pack(outlineColor);
        var tier = PickTier(PixelsPerEm(m, fontSize, pixelsPerUnit));
        var run = new GlyphRun(this, text, fontSize, box, align);
        while (run.NextLine())
        {
            if (PremultipliedColor.Alpha(packedOutline) != 0 && outline > 0f)
            {
                var line = run;
                while (line.NextGlyph(tier, out var q, out var pen))
                    EmitOutline(batch, m, q, pen, run.Baseline, fontSize, outline, packedOutline);
            }
            if (PremultipliedColor.Alpha(packedFill) == 0) continue;
            while (run.NextGlyph(tier, out var q, out var pen))
                EmitOutlineFill(batch, m, q, pen, run.Baseline, fontSize, packedFill);
        }
    }

    /// <summary>Steps through the lines of a text and the glyphs of each with their pen positions.</summary>
    private struct GlyphRun
    {
        private readonly RaylibFonts _fonts;
        private readonly string _text;
        private readonly float _size;
        private readonly float _lineHeight;
        private readonly Vector2 _box;
        private readonly TextAlign _align;
        private int _position;
        private int _at;
        private int _end;
        private float _pen;

        public GlyphRun(RaylibFonts fonts, string text, float size, Vector2 box, TextAlign align)
        {
            _fonts = fonts;
            _text = text;
            _size = size;
            _box = box;
            _align = align;
            var catalog = fonts._catalog;
            var (_, lines) = TextLayout.Measure(catalog, text.AsSpan(), size);
            _lineHeight = fonts.LineHeight(size);
            var ascent = catalog.AscentEm * size;
            var leading = _lineHeight - (catalog.AscentEm + catalog.DescentEm) * size;
            Baseline = lines * _lineHeight / 2f - leading / 2f - ascent + _lineHeight;
        }

        public float Baseline { get; private set; }

        public bool NextLine()
        {
            if (!TextLayout.NextLine(_fonts._catalog, _text.AsSpan(), ref _position, _size, 0f, out var start, out var end, out var width))
                return false;
            Baseline -= _lineHeight;
            _at = start;
            _end = end;
            _pen = _align switch
            {
                TextAlign.Left => -_box.X / 2f,
                TextAlign.Right => _box.X / 2f - width,
                _ => -width / 2f,
            };
            return true;
        }

        /// <summary>The next glyph of the line that has a bitmap at the tier, and where its pen stands.</summary>
        public bool NextGlyph(int tier, out GlyphQuad quad, out float pen)
        {
            var span = _text.AsSpan();
            while (_at < _end)
            {
                var cp = TextLayout.Codepoint(span, _at, out var units);
                _at += units;
                pen = _pen;
                _pen += TextLayout.LayoutAdvance(_fonts._catalog, cp) * _size;
                if (cp <= 0x20 || cp == 0x3000) continue;
                var slot = _fonts._catalog.Resolve(cp) * TierEms.Length + tier;
                if (slot >= _fonts._state.Length || _fonts._state[slot] != Rasterized) continue;
                quad = _fonts._quads[slot];
                if (quad.HasBitmap) return true;
            }
            quad = default;
            pen = _pen;
            return false;
        }
    }

    private void EmitGlyph(GeometryBatch batch, in Matrix3x2 m, in GlyphQuad q, float pen, float baseline, float size, uint color)
    {
        batch.Reserve(4, 6);
        var x0 = pen + q.Left * size;
        var x1 = pen + q.Right * size;
        var y0 = baseline + q.Top * size;
        var y1 = baseline + q.Bottom * size;
        var invW = 1f / AtlasWidth;
        var invH = 1f / _textureHeight;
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

    /// <summary>A fill quad for the outline program: the glyph tinted, sampled only inside its atlas cell.</summary>
    private void EmitOutlineFill(GeometryBatch batch, in Matrix3x2 m, in GlyphQuad q, float pen, float baseline, float size, uint color)
    {
        var shape = CellVertex(q);
        shape.Color = color;
        shape.Mode = 0f;
        EmitCellQuad(batch, m, q, pen, baseline, size, 0f, shape);
    }

    /// <summary>An outline quad: the glyph's box grown by the outline width, with that width in atlas coordinates.</summary>
    private void EmitOutline(GeometryBatch batch, in Matrix3x2 m, in GlyphQuad q, float pen, float baseline, float size, float outline, uint color)
    {
        var shape = CellVertex(q);
        shape.Color2 = color;
        shape.Mode = 1f;
        // Atlas texels per em of this glyph's bitmap, so the outline is as wide in the atlas as on the canvas.
        var texelsPerEm = (q.U1 - q.U0) / MathF.Max(q.Right - q.Left, 1e-6f);
        var texels = outline / size * texelsPerEm;
        shape.HalfWidth = texels / AtlasWidth;
        shape.HalfHeight = texels / _textureHeight;
        EmitCellQuad(batch, m, q, pen, baseline, size, outline, shape);
    }

    private Vertex CellVertex(in GlyphQuad q) => new()
    {
        StartX = q.U0 / AtlasWidth,
        StartY = q.V0 / _textureHeight,
        EndX = q.U1 / AtlasWidth,
        EndY = q.V1 / _textureHeight,
    };

    private void EmitCellQuad(GeometryBatch batch, in Matrix3x2 m, in GlyphQuad q, float pen, float baseline, float size, float grow, in Vertex shape)
    {
        batch.Reserve(4, 6);
        var x0 = pen + q.Left * size - grow;
        var x1 = pen + q.Right * size + grow;
        var y0 = baseline + q.Top * size + grow;
        var y1 = baseline + q.Bottom * size - grow;
        var du = shape.HalfWidth;
        var dv = shape.HalfHeight;
        var u0 = q.U0 / AtlasWidth - du;
        var u1 = q.U1 / AtlasWidth + du;
        var v0 = q.V0 / _textureHeight - dv;
        var v1 = q.V1 / _textureHeight + dv;
        var a = batch.AddShape(Vector2.Transform(new Vector2(x0, y0), m), u0, v0, shape);
        var b = batch.AddShape(Vector2.Transform(new Vector2(x1, y0), m), u1, v0, shape);
        var c = batch.AddShape(Vector2.Transform(new Vector2(x1, y1), m), u1, v1, shape);
        var d = batch.AddShape(Vector2.Transform(new Vector2(x0, y1), m), u0, v1, shape);
        batch.Quad(a, b, c, d);
    }

    private static float PixelsPerEm(in Matrix3x2 m, float fontSize, float pixelsPerUnit) =>
        fontSize * MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21)) * pixelsPerUnit;

    private static int PickTier(float pixelsPerEm)
    {
        for (var i = 0; i < TierEms.Length; i++)
            if (pixelsPerEm <= TierEms[i] * 1.05f) return i;
        return TierEms.Length - 1;
    }

    /// <summary>Rasterises the requested glyph sizes, one raylib call per font and size.</summary>
    private void Rasterize()
    {
        _pending.Sort();
        for (var f = 0; f < _catalog.Fonts.Count; f++)
            for (var tier = 0; tier < TierEms.Length; tier++)
            {
                _codepoints.Clear();
                _slots.Clear();
                foreach (var slot in _pending)
                {
                    if (slot % TierEms.Length != tier) continue;
                    ref readonly var g = ref _catalog[slot / TierEms.Length];
                    if (g.Font != f) continue;
                    _codepoints.Add(g.Codepoint);
                    _slots.Add(slot);
                }
                if (_codepoints.Count == 0) continue;
                if (_catalog.Fonts[f] is TrueTypeFont ttf) RasterizeTier(ttf, tier);
                else if (_catalog.Fonts[f] is BuiltInFontFace builtIn) RasterizeBuiltIn(builtIn, tier);
            }
        foreach (var slot in _pending) _state[slot] = Rasterized;
        _pending.Clear();
    }

    private void RasterizeTier(TrueTypeFont font, int tier)
    {
        // raylib sizes glyphs by ascender-to-descender height; pick the height that gives the tier's em.
        var extent = font.Ascender - font.Descender;
        var pixelHeight = Math.Max(1, (int)MathF.Round(TierEms[tier] * extent / (float)font.UnitsPerEm));
        var scale = pixelHeight / (float)extent;
        var emPixels = scale * font.UnitsPerEm;
        var ascentPixels = (int)(font.Ascender * scale);

        var cps = CollectionsMarshal.AsSpan(_codepoints);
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
                ref var quad = ref _quads[_slots[k]];
                quad = default;
                var g = glyphs[k];
                var w = g.Image.Width;
                var h = g.Image.Height;
                var src = (byte*)g.Image.Data;
                if (src == null || w <= 0 || h <= 0 || g.Image.Format != PixelFormat.UncompressedGrayscale || IsBlank(src, w * h)) continue;
                if (!PlaceGlyph(ref quad, w, h, out var ax, out var ay)) return;
                for (var y = 0; y < h; y++)
                    for (var x = 0; x < w; x++)
                        SetPixel(ax + x, ay + y, src[y * w + x]);

                // One blank texel of margin all round so bilinear edges fade out inside the quad.
                quad.Left = (g.OffsetX - 1) / emPixels;
                quad.Right = (g.OffsetX + w + 1) / emPixels;
                quad.Top = (ascentPixels - (g.OffsetY - 1)) / emPixels;
                quad.Bottom = (ascentPixels - (g.OffsetY + h + 1)) / emPixels;
            }
        }
        finally
        {
            RL.UnloadFontData(glyphs, cps.Length);
        }
    }

    /// <summary>Scales the built-in font's bitmaps to the tier's size (nearest pixel: they are pixel art).</summary>
    private void RasterizeBuiltIn(BuiltInFontFace font, int tier)
    {
        var emPixels = (float)TierEms[tier];
        var scale = emPixels / font.UnitsPerEm;
        var ascentPixels = font.Ascender * scale;
        for (var k = 0; k < _codepoints.Count; k++)
        {
            ref var quad = ref _quads[_slots[k]];
            quad = default;
            var glyph = font.GlyphIndex(_codepoints[k]);
            if (glyph == 0) continue;
            var bitmap = font.Glyph(glyph);
            if (bitmap.Width <= 0 || bitmap.Height <= 0) continue;
            var w = Math.Max(1, (int)MathF.Ceiling(bitmap.Width * scale));
            var h = Math.Max(1, (int)MathF.Ceiling(bitmap.Height * scale));
            if (!PlaceGlyph(ref quad, w, h, out var ax, out var ay)) return;
            for (var y = 0; y < h; y++)
                for (var x = 0; x < w; x++)
                {
                    var sx = Math.Min(bitmap.Width - 1, (int)(x / scale));
                    var sy = Math.Min(bitmap.Height - 1, (int)(y / scale));
                    SetPixel(ax + x, ay + y, bitmap.Coverage[sy * bitmap.Width + sx]);
                }

            quad.Left = -1 / emPixels;
            quad.Right = (w + 1) / emPixels;
            quad.Top = (ascentPixels + 1) / emPixels;
            quad.Bottom = (ascentPixels - (h + 1)) / emPixels;
        }
    }

    /// <summary>
    /// Finds a padded cell for a w x h glyph bitmap, marks its rows for upload and points the quad's
    /// texture rectangle at it with one texel of margin; (ax, ay) is where the bitmap's first pixel goes.
    /// False, with a warning, when the atlas is full.
    /// </summary>
    private bool PlaceGlyph(ref GlyphQuad quad, int w, int h, out int ax, out int ay)
    {
        if (!Place(w + 2 * Padding, h + 2 * Padding, out ax, out ay))
        {
            Log.Warn("font: glyph atlas is full");
            return false;
        }
        ax += Padding;
        ay += Padding;
        _dirtyFrom = Math.Min(_dirtyFrom, ay - Padding);
        _dirtyTo = Math.Max(_dirtyTo, ay + h + Padding);
        quad.HasBitmap = true;
        quad.U0 = ax - 1;
        quad.V0 = ay - 1;
        quad.U1 = ax + w + 1;
        quad.V1 = ay + h + 1;
        return true;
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

    /// <summary>Uploads the rows that changed, or the whole atlas when it grew.</summary>
    private void Upload()
    {
        var height = _packer.Height;
        fixed (byte* p = _pixels)
        {
            if (_texture.Id != 0 && _textureHeight == height)
            {
                var from = Math.Clamp(_dirtyFrom, 0, height);
                var to = Math.Clamp(_dirtyTo, from, height);
                if (to > from)
                    RL.UpdateTextureRec(_texture, new Rectangle(0, from, AtlasWidth, to - from), p + from * AtlasWidth * 2);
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
                RL.SetTextureFilter(_texture, TextureFilter.Bilinear);
            }
        }
        _dirtyFrom = int.MaxValue;
        _dirtyTo = 0;
    }

    public void Dispose()
    {
        if (_texture.Id != 0) RL.UnloadTexture(_texture);
        _texture = default;
    }
}
