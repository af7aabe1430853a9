using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts;

/// <summary>
/// The start-up loading bar: fills over 1.5 s, then hides, opens the daily sign-in when a day has passed
/// since the last collection, and starts the music.
/// </summary>
public sealed class LoadingPanel : Component
{
    public const string MusicClip = "DeepclawHappy";
    public static readonly Vector2 StartSize = new(100, 62);
    public static readonly Vector2 FullSize = new(730, 62);

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>The bar's fill rectangle.</summary>
    public Image? fillImage;

    /// <summary>Source of network time.</summary>
    public CashOutManger? cashOutManager;
#pragma warning restore CA1051

    protected override void Awake()
    {
        Node.SetActive(true);
        if (fillImage == null)
        {
            Finish();
            return;
        }
        fillImage.Node.Size = StartSize;
        fillImage.Node.SizeTo(FullSize, 1.5f, Ease.InOutCubic).OnComplete(Finish);
    }

    // Over everything else of the scene while it fills. Not while waking: the canvas may be waking its
    // children in order, and moving this one to the end would let the next sibling slip past unwoken.
    protected override void Start() => Node.SetAsLastSibling();

    private void Finish()
    {
        Node.SetActive(false);
        if (Preferences.HasKey(SignPanel.Streak.DayKey) && SignDayPassed()) MessageCenter.Send(DeepclawMessageName.ShowSignPanel);
        MusicUtil.Instance.PlayBGMusic(MusicClip);
    }

    /// <summary>A day has passed since the last collection (or none readable is stored: the sign-in offers a day then).</summary>
    private bool SignDayPassed() => SignPanel.Streak.StatusAt(NetworkNow()) != StreakStatus.SignedToday;

    private DateTime NetworkNow() => CashOutClock.Now(cashOutManager);
}
