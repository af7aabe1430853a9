using System.Globalization;
using System.Numerics;
using Deepclaw.Engine.Input;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Engine.UI;

/// <summary>
/// A one-line text field. A click focuses it and puts the caret where it landed; typed text goes in at the
/// caret (replacing a selection); Left/Right/Home/End move the caret (with Shift they select), Backspace and
/// Delete remove one whole character before or after it, Ctrl+A selects everything, Ctrl+C/X/V copy, cut
/// and paste through the window's clipboard. A character is what the reader sees as one (a grapheme
/// cluster): an emoji made of several code points goes in, moves and goes out as one. The text scrolls
/// sideways inside the box to keep the caret in view and is clipped to the box. Enter, Escape or a click
/// elsewhere ends editing. Focus shows as a border and the blinking caret; the box's own colours stay.
/// </summary>
public sealed class TextInput : Graphic, IPointerHandler
{
    private const float Padding = 24f;
    private const float CaretWidth = 4f;
    private static readonly Rgba SelectionColor = new(0.24f, 0.55f, 0.91f, 0.35f);

    private string _text = "";
    private int _caret;
    private int _anchor;
    private float _scroll;
    private float _blink;

    /// <summary>The text. Setting it keeps at most <see cref="CharacterLimit"/> characters and puts the caret at its end.</summary>
    public string Text
    {
        get => _text;
        set
        {
            var v = Limit(value ?? "");
            _caret = _anchor = v.Length;
            if (v == _text) return;
            _text = v;
            OnValueChanged?.Invoke(_text);
        }
    }

    public string Placeholder { get; set; } = "";

    /// <summary>Most characters (as the reader counts them) the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public float FontSize { get; set; } = 44f;
    public Rgba TextColor { get; set; } = Rgba.FromHex(0x2B2B2B);
    public Rgba PlaceholderColor { get; set; } = Rgba.FromHex(0x9A9A9A);
    public Rgba BoxColor { get; set; } = Rgba.White;
    public Rgba BorderColor { get; set; } = Rgba.FromHex(0xC8C8C8);

    /// <summary>The border while the field is being edited.</summary>
    public Rgba FocusBorderColor { get; set; } = Rgba.FromHex(0x3C8CE7);

    public float CornerRadius { get; set; } = 18f;
    public bool Interactable { get; set; } = true;
    public bool IsFocused { get; private set; }

    /// <summary>Caret position as an index into <see cref="Text"/> (always between two characters).</summary>
    public int CaretIndex => _caret;

    /// <summary>The selected part of the text (empty when nothing is selected).</summary>
    public string SelectedText => _text[SelectionStart..SelectionEnd];

    /// <summary>How far the text is scrolled left inside the box, in canvas units.</summary>
    public float ScrollOffset => _scroll;

    private int SelectionStart => Math.Min(_caret, _anchor);
    private int SelectionEnd => Math.Max(_caret, _anchor);

    public event Action<string>? OnValueChanged;
    public event Action<string>? OnEndEdit;

    public TextInput() => RaycastTarget = true;

    public bool AcceptsPointer => Interactable && IsActiveAndEnabled;

    public void Focus()
    {
        if (IsFocused) return;
        if (UiEventSystem.Focused != null && UiEventSystem.Focused != this) UiEventSystem.Focused.EndEdit();
        IsFocused = true;
        UiEventSystem.Focused = this;
        _blink = 0;
    }

    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        _anchor = _caret;
        // Out of editing, a text too long for the box shows its beginning.
        _scroll = 0;
        if (UiEventSystem.Focused == this) UiEventSystem.Focused = null;
        OnEndEdit?.Invoke(_text);
    }

    public void OnPointerDown(Vector2 canvasPoint) { }
    public void OnPointerUp(Vector2 canvasPoint, bool inside) { }

    public void OnPointerClick(Vector2 canvasPoint)
    {
        Focus();
        if (!Matrix3x2.Invert(CenterTransform(Node.WorldMatrix), out var toLocal)) return;
        var x = Vector2.Transform(canvasPoint, toLocal).X + InnerWidth / 2 + _scroll;
        _caret = _anchor = NearestBoundary(x);
        _blink = 0;
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        _blink += DeltaTime;
        var input = Tree.Input;
        var ctrlHeld = input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl);
        var shiftHeld = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);

        if (input.TypedChars.Count > 0)
        {
            var typed = new string(input.TypedChars.Where(c => !char.IsControl(c)).ToArray());
            if (typed.Length > 0) Insert(typed);
        }
        // Keys in the order they came; a modifier pressed earlier in the frame counts even if it is up
        // again by now (a shortcut typed faster than a frame).
        bool ctrlSeen = false, shiftSeen = false;
        foreach (var key in input.KeyPresses)
        {
            if (!IsFocused) break;
            var ctrl = ctrlHeld || ctrlSeen;
            var shift = shiftHeld || shiftSeen;
            switch (key)
            {
                case Key.LeftControl or Key.RightControl: ctrlSeen = true; break;
                case Key.LeftShift or Key.RightShift: shiftSeen = true; break;
                case Key.A when ctrl: SelectAll(); break;
                case Key.C when ctrl:
                    if (_caret != _anchor) Tree.Clipboard.SetText(SelectedText);
                    break;
                case Key.X when ctrl:
                    if (_caret != _anchor)
                    {
                        Tree.Clipboard.SetText(SelectedText);
                        Replace("");
                    }
                    break;
                case Key.V when ctrl: Insert(SingleLine(Tree.Clipboard.GetText())); break;
                case Key.Backspace: Erase(backward: true); break;
                case Key.Delete: Erase(backward: false); break;
                case Key.Left: MoveCaret(_caret != _anchor && !shift ? SelectionStart : PreviousBoundary(_caret), shift); break;
                case Key.Right: MoveCaret(_caret != _anchor && !shift ? SelectionEnd : NextBoundary(_caret), shift); break;
                case Key.Home: MoveCaret(0, shift); break;
                case Key.End: MoveCaret(_text.Length, shift); break;
                case Key.Enter or Key.Escape: EndEdit(); break;
            }
        }
        KeepCaretInView();
    }

    protected internal override void OnDisable() => EndEdit();

    // ---- editing ---------------------------------------------------------------------------

    public void SelectAll()
    {
        _anchor = 0;
        _caret = _text.Length;
    }

    /// <summary>Puts text in at the caret, over the selection, cut to what the limit leaves room for.</summary>
    public void Insert(string text)
    {
        if (text.Length == 0) return;
        if (CharacterLimit > 0)
        {
            var room = CharacterLimit - Characters(_text) + Characters(_text[SelectionStart..SelectionEnd]);
            text = FirstCharacters(text, Math.Max(0, room));
        }
        Replace(text);
    }

    private void Replace(string text)
    {
        var start = SelectionStart;
        var updated = _text[..start] + text + _text[SelectionEnd..];
        _caret = _anchor = start + text.Length;
        _blink = 0;
        if (updated == _text) return;
        _text = updated;
        OnValueChanged?.Invoke(_text);
    }

    private void Erase(bool backward)
    {
        if (_caret == _anchor)
        {
            if (backward) _anchor = PreviousBoundary(_caret);
            else _anchor = NextBoundary(_caret);
        }
        Replace("");
    }

    private void MoveCaret(int to, bool select)
    {
        _caret = Math.Clamp(to, 0, _text.Length);
        if (!select) _anchor = _caret;
        _blink = 0;
    }

    private string Limit(string text) => CharacterLimit > 0 ? FirstCharacters(text, CharacterLimit) : text;

    private static string SingleLine(string text)
    {
        var line = new string(text.Select(c => c is '\n' or '\r' or '\t' ? ' ' : c).Where(c => !char.IsControl(c)).ToArray());
        return line.Trim();
    }

    // ---- characters (grapheme clusters) ----------------------------------------------------

    private static int Characters(string text) => text.Length == 0 ? 0 : new StringInfo(text).LengthInTextElements;

    private static string FirstCharacters(string text, int count)
    {
        var at = 0;
        for (var i = 0; i < count && at < text.Length; i++) at += StringInfo.GetNextTextElementLength(text, at);
        return text[..at];
    }

    private int NextBoundary(int index) =>
        index >= _text.Length ? _text.Length : index + StringInfo.GetNextTextElementLength(_text, index);

    private int PreviousBoundary(int index)
    {
        var at = 0;
        while (at < _text.Length)
        {
            var next = at + StringInfo.GetNextTextElementLength(_text, at);
            if (next >= index) return at;
            at = next;
        }
        return at;
    }

    /// <summary>The character boundary nearest to a distance from the text's left edge.</summary>
    private int NearestBoundary(float x)
    {
        var best = 0;
        var bestGap = MathF.Abs(x);
        for (var at = 0; at < _text.Length;)
        {
            at += StringInfo.GetNextTextElementLength(_text, at);
            var gap = MathF.Abs(Width(_text[..at]) - x);
            if (gap < bestGap)
            {
                bestGap = gap;
                best = at;
            }
        }
        return best;
    }

    // ---- layout and drawing ----------------------------------------------------------------

    private float InnerWidth => MathF.Max(0, Node.Size.X - 2 * Padding);

    private float Width(string text) => text.Length == 0 ? 0 : Tree.TextMeasurer.Measure(text, FontSize).X;

    private void KeepCaretInView()
    {
        var caretX = Width(_text[.._caret]);
        var inner = InnerWidth - CaretWidth;
        if (caretX - _scroll > inner) _scroll = caretX - inner;
        if (caretX - _scroll < 0) _scroll = caretX;
        var overflow = Width(_text) - inner;
        _scroll = Math.Clamp(_scroll, 0, MathF.Max(0, overflow));
    }

    public override void Draw(DrawList list, in Matrix3x2 world, float alpha)
    {
        var t = CenterTransform(world);
        var size = Node.Size;
        var a = Color.A * Tint.A * alpha;
        list.Rect(t, size, BoxColor with { A = BoxColor.A * a }, CornerRadius);
        var border = IsFocused ? FocusBorderColor : BorderColor;
        if (border.A > 0) list.Rect(t, size, border with { A = border.A * a }, CornerRadius, IsFocused ? 4f : 3f);

        var inner = InnerWidth;
        var left = -inner / 2;
        list.PushClip(Bounds(t, new Vector2(inner + CaretWidth, size.Y)));
        if (_text.Length == 0)
        {
            if (Placeholder.Length > 0)
                list.Text(t, Placeholder, FontSize, PlaceholderColor with { A = PlaceholderColor.A * a }, new Vector2(inner, FontSize), TextAlign.Left);
        }
        else
        {
            var width = Width(_text);
            if (IsFocused && _caret != _anchor)
            {
                var x0 = left - _scroll + Width(_text[..SelectionStart]);
                var x1 = left - _scroll + Width(_text[..SelectionEnd]);
                list.Rect(Matrix3x2.CreateTranslation((x0 + x1) / 2, 0) * t, new Vector2(x1 - x0, FontSize * 1.2f), SelectionColor with { A = SelectionColor.A * a });
            }
            // A box as wide as the text, so nothing wraps; the clip keeps it inside the field.
            var box = new Vector2(width + 2, FontSize);
            list.Text(Matrix3x2.CreateTranslation(left - _scroll + box.X / 2, 0) * t, _text, FontSize, TextColor with { A = TextColor.A * a }, box, TextAlign.Left);
        }
        if (IsFocused && ((int)(_blink * 2) & 1) == 0)
        {
            var x = left - _scroll + Width(_text[.._caret]) + CaretWidth / 2;
            list.Rect(Matrix3x2.CreateTranslation(x, 0) * t, new Vector2(CaretWidth, FontSize * 1.1f), TextColor with { A = TextColor.A * a });
        }
        list.PopClip();
    }

    private static CanvasRect Bounds(in Matrix3x2 t, Vector2 size)
    {
        var h = size / 2;
        Span<Vector2> corners = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, t);
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        return new CanvasRect(minX, minY, maxX, maxY);
    }
}
