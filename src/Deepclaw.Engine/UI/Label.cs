using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Engine.UI;

/// <summary>Text over the node's rect: one line per "\n", optional wrapping and shrink-to-fit, optional outline.</summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private string? _layoutFor;
    private float _layoutWidth;
    private float _layoutSize;
    private readonly List<string> _lines = new();
    private float _fitSize;

    /// <summary>The text shown. Setting the same text again (even as another string) keeps the current layout.</summary>
    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (!string.Equals(value, _text, StringComparison.Ordinal)) _text = value;
        }
    }

    public float FontSize { get; set; } = 48f;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Break lines at spaces to fit the rect width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Shrink the font (down to half) so the widest line fits the rect width.</summary>
    public bool ShrinkToFit { get; set; } = true;

    public Rgba? OutlineColor { get; set; }
    public float OutlineWidth { get; set; } = 3f;
    public float LineSpacing { get; set; } = 1.15f;

    public override void Draw(DrawList list, in Matrix3x2 world, float alpha)
    {
        if (_text.Length == 0) return;
        var tint = Color * Tint;
        tint = tint with { A = tint.A * alpha };
        if (tint.A <= 0.001f) return;
        Layout();
        var t = CenterTransform(world);
        var size = Node.Size;
        var lineH = _fitSize * LineSpacing;
        var top = (_lines.Count - 1) * lineH / 2f;
        for (var i = 0; i < _lines.Count; i++)
        {
            var lt = Matrix3x2.CreateTranslation(0, top - i * lineH) * t;
            var box = new Vector2(size.X, _fitSize);
            if (OutlineColor is { } oc && OutlineWidth > 0f)
                list.OutlinedText(lt, _lines[i], _fitSize, tint, oc with { A = oc.A * tint.A }, OutlineWidth, box, Align);
            else
                list.Text(lt, _lines[i], _fitSize, tint, box, Align);
        }
    }

    /// <summary>The lines and font size as last laid out.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            Layout();
            return _lines;
        }
    }

    /// <summary>The font size the text is drawn at after shrink-to-fit.</summary>
    public float FittedFontSize
    {
        get
        {
            Layout();
            return _fitSize;
        }
    }

    /// <summary>Height of the laid-out block of lines, from the top of the first to the bottom of the last.</summary>
    public float TextHeight
    {
        get
        {
            Layout();
            return _text.Length == 0 ? 0f : (_lines.Count - 1) * _fitSize * LineSpacing + _fitSize;
        }
    }

    private void Layout()
    {
        var width = Node.Size.X;
        if (ReferenceEquals(_layoutFor, _text) && _layoutWidth == width && _layoutSize == FontSize) return;
        _layoutFor = _text;
        _layoutWidth = width;
        _layoutSize = FontSize;
        _lines.Clear();
        var measurer = Node.Tree?.TextMeasurer ?? (SceneTree.HasCurrent ? SceneTree.Current.TextMeasurer : new ApproximateTextMeasurer());
        foreach (var raw in _text.Split('\n'))
        {
            if (!Wrap || width <= 0)
            {
                _lines.Add(raw);
                continue;
            }
            var line = "";
            foreach (var word in raw.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measurer.Measure(candidate, FontSize).X > width)
                {
                    _lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            _lines.Add(line);
        }
        _fitSize = FontSize;
        if (ShrinkToFit && width > 0)
        {
            var widest = 0f;
            foreach (var l in _lines) widest = MathF.Max(widest, measurer.Measure(l, FontSize).X);
            if (widest > width) _fitSize = MathF.Max(FontSize * 0.5f, FontSize * width / widest);
        }
    }
}
