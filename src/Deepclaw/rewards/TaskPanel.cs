using System.Collections;
using System.Globalization;
using System.Numerics;
using Brevant.Ad;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Scheduling;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts.ItemUI;

namespace Deepclaw.Scripts;

/// <summary>
/// The PayPal task sheet: while a mission runs, catches, levels and rewarded ads count toward the task rows;
/// a full row is collected for one boost chance, flown in as a shower of 22 hammers.
/// </summary>
public sealed class TaskPanel : Component
{
    /// <summary>
    /// Both the number of hammers launched and the number that must land before the chance is
    /// added.
    /// </summary>
    public const int HammerCount = 22;
    public const float ShownY = -318f;
    public const float HiddenY = -2000f;
    public const string ClickClip = "BtnClick";

    /// <summary>Said above the surprise button: the one thing its video does.</summary>
    public const string SurpriseNote = "Surprise: watch a video, it counts toward \"Watch videos\"";

    /// <summary>Said in the surprise button's place while no boost mission runs (nothing counts then).</summary>
    public const string NoMissionNote = "These tasks count only during a boost mission";

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public PayPalTaskItemUI[] myPayPalTasks = [];
    public Button? backBtn;
    public Button? surpriseBtn;
#pragma warning restore CA1051

    /// <summary>The line above the surprise button: what it does, or that nothing counts without a mission.</summary>
    public Label? missionNote { get; set; }

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>The sheet, slid up from below.</summary>
    public Node? rect;

    public Label? kanJiaCount;
    public Sprite? hammerSprite;

    /// <summary>Where the hammers fly to: the boost-chance counter.</summary>
    public Node? target;
#pragma warning restore CA1051

    /// <summary>
    /// Set at the end of Awake; until then OnEnable does nothing, so the sheet does not play its
    /// opening during scene setup.
    /// </summary>
    private bool _awake;
    /// <summary>
    /// The running row entrance, kept so that reopening can stop it before starting another.
    /// </summary>
    private Routine? _rows;

    protected override void Awake()
    {
        backBtn?.AddListener(OnBackBtn);
        surpriseBtn?.AddListener(OnSurpriseBtn);
        Own(MessageCenter.Subscribe(DeepclawMessageName.PullTaskPanel, OnPullTaskPanel));
        Own(MessageCenter.Subscribe(DeepclawMessageName.ChangeTaskValue, OnChangeTaskValue));
        Own(MessageCenter.Subscribe(DeepclawMessageName.PayPalTaskShowKanEffect, OnShowKanEffect));
        _awake = true;
        Node.SetActive(false);
    }

    protected override void OnDestroy()
    {
        FieldCover.Uncover(this);
    }

    /// <summary>
    /// A sheet that is already open ignores the message, so its entrance is not restarted.
    /// Activating the node triggers OnEnable; the two calls after it put the sheet above its
    /// siblings and then lift the whole layer over the cash-out screens.
    /// </summary>
    private void OnPullTaskPanel(MessageEntity? msg)
    {
        if (Node.ActiveSelf) return;
        Node.SetActive(true);
        Node.SetAsLastSibling();
        RewardsLayer.Raise(Node);
    }

    /// <summary>The sheet slides up, then the rows come in one after another.</summary>
    protected override void OnEnable()
    {
        if (!_awake) return;
        FieldCover.Cover(this);
        ShowMissionState();
        if (surpriseBtn != null) surpriseBtn.Interactable = false;
        if (backBtn != null) backBtn.Interactable = false;
        SetChances();
        _rows?.Stop();
        if (rect == null)
        {
            _rows = StartRoutine(InitRows());
            return;
        }
        rect.KillTweens();
        rect.AnchoredPosition = new Vector2(0, HiddenY);
        rect.LocalMoveYTo(ShownY, 0.3f, Ease.OutBack).OnComplete(() =>
        {
            if (Node.ActiveInHierarchy) _rows = StartRoutine(InitRows());
        });
    }

    protected override void OnDisable() => FieldCover.Uncover(this);

    private IEnumerator InitRows()
    {
        if (backBtn != null) backBtn.Interactable = false;
        for (var i = 0; i < myPayPalTasks.Length; i++)
        {
            myPayPalTasks[i].Init();
            // The pause shrinks by 0.02 seconds per row: 0.2 after the first, 0.1 after the sixth,
            // 0.9 in total for six rows. From the twelfth row on the result would be negative, so
            // the routine waits one frame instead.
            var wait = 0.2f - 0.02f * i;
            if (wait > 0) yield return new WaitForSeconds(wait);
            else yield return null;
        }
        if (backBtn != null) backBtn.Interactable = true;
        if (surpriseBtn != null) surpriseBtn.Interactable = true;
    }

    // ---- counting -----------------------------------------------------------------------------

    private void OnChangeTaskValue(MessageEntity? msg)
    {
        // Without a running mission nothing is counted, and a malformed message is not even
        // logged.
        if (PpkMission.GetIndex() == -1) return;
        if (msg?.Value is not { Length: > 0 } values || !PayPalTaskCounter.TryRead(values[0], out var type))
        {
            Log.Warn("TaskPanel: \"ChangeTaskValue\" without a task type ignored");
            return;
        }
        foreach (var row in myPayPalTasks)
        {
            // The counter grows by one for each row of this type, so a type without a row on the
            // sheet is not counted.
            if (row.taskType != type) continue;
            var (name, eventName) = PayPalTaskCounter.For(type);
            CashOutInstance.AchievementAddValue(name, 1, eventName);
        }
    }

    // ---- hammer shower ------------------------------------------------------------------------

    private void OnShowKanEffect(MessageEntity? msg)
    {
        if (msg?.Value is not { Length: > 0 } values || values[0] is not Vector3 world)
        {
            Log.Warn("TaskPanel: \"PayPalTaskShowKanEffect\" without a position ignored");
            return;
        }
        ShowKanEffect(new Vector2(world.X, world.Y));
    }

    /// <summary>
    /// 22 hammers burst out of <paramref name="world"/>, scatter over the screen around the sheet and fly into
    /// the chance counter; one chance is added when the last one lands.
    /// </summary>
    public void ShowKanEffect(Vector2 world)
    {
        // Locked until ShowerArrived, so the player cannot close the sheet with this button while
        // hammers are in flight.
        if (backBtn != null) backBtn.Interactable = false;
        var parent = rect ?? Node;
        var start = world * Canvas.UnitsPerWorldUnit;
        // Over the whole screen: around the canvas centre, wherever the sheet sits.
        var centre = Vector2.Zero;
        var destination = (target ?? parent).Position;
        // Shared by the callbacks of this one shower; a second shower counts its own landings.
        var arrived = 0;
        for (var i = 0; i < HammerCount; i++)
        {
            var hammer = new Node("Effect", parent) { LocalScale = new Vector2(0.5f) };
            var image = hammer.AddComponent<Image>();
            image.Sprite = hammerSprite;
            hammer.Size = hammerSprite?.NativeSize ?? new Vector2(100, 100);
            hammer.Position = start;

            var r1 = RewardsRandom.Range(0f, 1f);
            var r2 = RewardsRandom.Range(0f, 1f);
            // The random parts run from 0 to 1, so the offset reaches at most half the canvas
            // width and height to either side of the centre.
            var scatter = centre + new Vector2((r1 - 0.5f) * Canvas.Width, (r2 - 0.5f) * Canvas.Height);
            hammer.MoveTo(scatter, 0.5f + 0.01f * i, Ease.OutBack);
            // Each hammer reaches its scatter point 0.2 seconds before it leaves for the counter.
            // The first lands after 0.7 + 0.5 = 1.2 seconds, the last (i = 21) after 0.91 + 0.92 =
            // 1.83.
            hammer.Sequence()
                .AppendInterval(0.7f + 0.01f * i)
                .Append(hammer.MoveTo(destination, 0.5f + 0.02f * i))
                .SetEase(Ease.InBack)
                .OnComplete(() =>
                {
                    Tree.Destroy(hammer);
                    arrived++;
                    if (arrived == HammerCount) ShowerArrived();
                });
        }
    }

    private void ShowerArrived()
    {
        // The counter is raised before SetChances reads it again, otherwise the label would show
        // the old number.
        CashOutInstance.AchievementAddValue(DeepclawMessageName.KanJiaEvent, 1, DeepclawMessageName.KanJiaCount);
        SetChances();
        if (backBtn != null) backBtn.Interactable = true;
    }

    // ---- buttons ------------------------------------------------------------------------------

    public void OnBackBtn()
    {
        MusicUtil.Instance.PlayEffectMusic(ClickClip, false);
        // Blocks a second press during the slide down; the next opening unlocks the button once
        // the rows are in.
        if (backBtn != null) backBtn.Interactable = false;
        if (rect == null)
        {
            Closed();
            return;
        }
        rect.KillTweens();
        rect.LocalMoveYTo(HiddenY, 0.3f, Ease.InBack).OnComplete(Closed);
    }

    private void Closed()
    {
        // The rows are put back while the sheet is out of view, ready for the next entrance.
        // Deactivating the node comes last and also lifts the field cover, through OnDisable.
        foreach (var row in myPayPalTasks) row.ResetPosition();
        MessageCenter.Send(DeepclawMessageName.UpdateKanJiaUIShow);
        Node.SetActive(false);
    }

    /// <summary>
    /// A finished ad initialises the rows again; this method raises no counter itself. The other
    /// two callbacks only show a toast, one for a skipped ad and one when no ad is available.
    /// </summary>
    public void OnSurpriseBtn() =>
        CAd.instance.ad.ShowRewardAd(DeepclawMessageName.Game, DeepclawMessageName.UnknownDesign,
            () =>
            {
                foreach (var row in myPayPalTasks) row.Init();
            },
            () => TipsView.Instance.OpenTipsView(PddPanel.SkipToast),
            () => TipsView.Instance.OpenTipsView(PddPanel.NoAdToast));

    /// <summary>
    /// The surprise video counts only toward a running mission's video task, so it is offered only then;
    /// without a mission the sheet says why its rows stand still.
    /// </summary>
    private void ShowMissionState()
    {
        var running = PpkMission.GetIndex() != -1;
        surpriseBtn?.Node.SetActive(running);
        if (missionNote != null) missionNote.Text = running ? SurpriseNote : NoMissionNote;
    }

    private void SetChances()
    {
        if (kanJiaCount != null) kanJiaCount.Text = PddPanel.Chances.ToString(CultureInfo.InvariantCulture);
    }
}
