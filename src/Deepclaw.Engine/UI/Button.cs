using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;

namespace Deepclaw.Engine.UI;

/// <summary>
/// Clickable rect: runs its click listeners when pressed and released inside while interactable.
/// Pressing shrinks it slightly; a non-interactable button greys its image and, when tapped, runs its
/// disabled-tap listeners instead (so a screen can say why it does nothing yet).
/// </summary>
public sealed class Button : Component, IPointerHandler
{
    private List<Action> _onClick = new();
    private List<Action> _onDisabledTap = new();
    private bool _pressed;
    private Vector2 _restScale = Vector2.One;

    public bool Interactable { get; set; } = true;

    /// <summary>Scale while held (1 = no feedback).</summary>
    public float PressedScale { get; set; } = 0.94f;

    public int ClickCount { get; private set; }

    public bool AcceptsPointer => Interactable && IsActiveAndEnabled && GroupAllows();

    public void AddListener(Action action) => _onClick.Add(action);

    public void RemoveListener(Action action) => _onClick.Remove(action);

    public void RemoveAllListeners() => _onClick.Clear();

    public int ListenerCount => _onClick.Count;

    /// <summary>Runs when the button is tapped (pressed and released inside) while not interactable.</summary>
    public void AddDisabledTapListener(Action action) => _onDisabledTap.Add(action);

    public void RemoveDisabledTapListener(Action action) => _onDisabledTap.Remove(action);

    /// <summary>True when a tap would reach the button but it is switched off (shown greyed).</summary>
    internal bool TakesDisabledTap => !Interactable && IsActiveAndEnabled && GroupAllows();

    /// <summary>Runs the disabled-tap listeners, as a tap on the greyed button does.</summary>
    public void InvokeDisabledTap()
    {
        foreach (var a in _onDisabledTap.ToArray())
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                Tree.ReportError(e, $"disabled tap on '{Node.Name}'");
            }
        }
    }

    /// <summary>Runs the click listeners as if the button had been clicked (ignores <see cref="Interactable"/>).</summary>
    public void Invoke()
    {
        ClickCount++;
        foreach (var a in _onClick.ToArray())
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                Tree.ReportError(e, $"click on '{Node.Name}'");
            }
        }
    }

    public void OnPointerDown(Vector2 canvasPoint)
    {
        _pressed = true;
        _restScale = Node.LocalScale;
        Node.LocalScale = _restScale * PressedScale;
    }

    public void OnPointerUp(Vector2 canvasPoint, bool inside) => Release();

    public void OnPointerClick(Vector2 canvasPoint) => Invoke();

    private void Release()
    {
        if (!_pressed) return;
        _pressed = false;
        Node.LocalScale = _restScale;
    }

    protected internal override void OnDisable() => Release();

    protected internal override void OnCloned(CloneMap map)
    {
        _onClick = new List<Action>(_onClick);
        _onDisabledTap = new List<Action>(_onDisabledTap);
        _pressed = false;
    }

    protected internal override void LateUpdate()
    {
        var img = Node.GetComponent<Image>();
        if (img == null) return;
        var grey = Interactable ? Rgba.White : new Rgba(0.55f, 0.55f, 0.55f, 1f);
        if (img.Tint != grey) img.Tint = grey;
    }

    private bool GroupAllows()
    {
        for (var n = Node; n != null; n = n.Parent)
        {
            var g = n.GetComponent<OpacityGroup>();
            if (g != null && !g.Interactable) return false;
        }
        return true;
    }
}
