using System.Numerics;
using Deepclaw.Engine.Input;
using Deepclaw.Engine.Rendering;

namespace Deepclaw.Engine.UI;

/// <summary>
/// A one-line text field: a click focuses it, typed characters go in, Backspace deletes, Enter or a click
/// elsewhere ends editing. Draws its box, the text (or the placeholder) and a blinking caret.
/// </summary>
public sealed class TextInput : Graphic, IPointerHandler
{
    private string _text = "";
    private float _blink;

    public string Text
    {
        get => _text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            if (v == _text) return;
            _text = v;
            OnValueChanged?.Invoke(_text);
        }
    }

    public string Placeholder { get; set; } = "";
    public int CharacterLimit { get; set; }
    public float FontSize { get; set; } = 44f;
    public Rgba TextColor { get; set; } = Rgba.FromHex(0x2B2B2B);
    public Rgba PlaceholderColor { get; set; } = Rgba.FromHex(0x9A9A9A);
    public Rgba BoxColor { get; set; } = Rgba.White;
    public Rgba BorderColor { get; set; } = Rgba.FromHex(0xC8C8C8);
    public float CornerRadius { get; set; } = 18f;
    public bool Interactable { get; set; } = true;
    public bool IsFocused { get; private set; }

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
        if (UiEventSystem.Focused == this) UiEventSystem.Focused = null;
        OnEndEdit?.Invoke(_text);
    }

    public void OnPointerDown(Vector2 p) { }
    public void OnPointerUp(Vector2 p, bool inside) { }
    public void OnPointerClick(Vector2 p) => Focus();

    protected internal override void Update()
    {
        if (!IsFocused) return;
        _blink += DeltaTime;
        var input = Tree.Input;
        foreach (var ch in input.TypedChars)
            if (!char.IsControl(ch)) Text = _text + ch;
        if (input.GetKeyDown(Key.Backspace) && _text.Length > 0) Text = _text[..^1];
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape)) EndEdit();
    }

    protected internal override void OnDisable() => EndEdit();

    public override void Draw(DrawList list, in Matrix3x2 world, float alpha)
    {
        var t = CenterTransform(world);
        var size = Node.Size;
        var a = Color.A * Tint.A * alpha;
        var border = IsFocused ? Rgba.FromHex(0x3C8CE7) : BorderColor;
        list.Rect(t, size, border with { A = border.A * a }, CornerRadius);
        list.Rect(t, size - new Vector2(6, 6), BoxColor with { A = BoxColor.A * a }, MathF.Max(0, CornerRadius - 3));
        var inner = new Vector2(size.X - 48, FontSize);
        var show = _text.Length > 0 ? _text : Placeholder;
        var color = _text.Length > 0 ? TextColor : PlaceholderColor;
        if (show.Length > 0) list.Text(t, show, FontSize, color with { A = color.A * a }, inner, TextAlign.Left);
        if (IsFocused && ((int)(_blink * 2) & 1) == 0)
        {
            var measurer = Tree.TextMeasurer;
            var w = _text.Length > 0 ? measurer.Measure(_text, FontSize).X : 0;
            var x = -inner.X / 2 + MathF.Min(w, inner.X) + 4;
            list.Rect(Matrix3x2.CreateTranslation(x, 0) * t, new Vector2(4, FontSize * 1.1f), TextColor with { A = TextColor.A * a });
        }
    }
}
