using System.Numerics;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Brevant.ToolUtil;

/// <summary>A dialog that pops in when shown and pops out and hides when its close button is clicked.</summary>
public class UITemplate : Component
{
    public const string CloseClip = "DL_Btn";

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>The dialog body that scales.</summary>
    public Node? _all;

    public Button? _colseBtn;
#pragma warning restore CA1051

    protected override void OnEnable()
    {
        if (_all == null) return;
        _all.KillTweens();
        _all.LocalScale = new Vector2(0.5f, 0.5f);
        _all.ScaleTo(1f, 0.3f, Ease.InOutBack);
    }

    protected override void Start() => _colseBtn?.AddListener(OnClose);

    /// <summary>Pops the dialog out, then hides it.</summary>
    protected virtual void OnClose()
    {
        MusicUtil.Instance.PlayEffectMusic(CloseClip, false);
        if (_all == null)
        {
            Node.SetActive(false);
            return;
        }
        _all.KillTweens();
        _all.ScaleTo(0.5f, 0.3f, Ease.InOutBack).OnComplete(() => Node.SetActive(false));
    }
}
