using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Brevant.CashOut;

/// <summary>
/// A light on a button: a glint that sweeps from left to right every few seconds, or (with
/// <see cref="_isScale"/>) a glow that grows and fades without end.
/// </summary>
public sealed class CurrencyLight : Component
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>Seconds one sweep takes.</summary>
    public float Time = 1.5f;

    /// <summary>Pulse instead of sweep.</summary>
    public bool _isScale;

    public Vector3 _startPos;
    public Image? _light;
#pragma warning restore CA1051

    protected override void Start()
    {
        _light ??= GetComponent<Image>();
        if (_isScale) Pulse();
        else
        {
            _startPos = new Vector3(-750f, Node.LocalPosition.Y, 0f);
            Sweep();
        }
    }

    private void Sweep()
    {
        if (!IsAlive) return;
        Node.LocalPosition = new Vector2(_startPos.X, _startPos.Y);
        Node.LocalMoveXTo(_startPos.X + 1500f, Time);
        WaitToDoSomething.Instance.WaitForTimeToDo(CashOutRandom.Range(2, 5), Sweep);
    }

    private void Pulse()
    {
        if (!IsAlive) return;
        _light?.FadeTo(1f, 0.3f);
        Node.LocalScale = Vector2.Zero;
        Node.ScaleTo(1.2f, 0.5f, Ease.OutQuad).OnComplete(() =>
        {
            if (!IsAlive) return;
            var grow = Node.ScaleTo(1.3f, 0.5f, Ease.OutQuad);
            if (_light != null) _light.FadeTo(0f, 0.5f, Ease.OutQuad).OnComplete(Pulse);
            else grow.OnComplete(Pulse);
        });
    }

    protected override void OnDestroy() => Node.KillTweens();
}
