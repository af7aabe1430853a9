using System.Globalization;
using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts.ItemUI;

/// <summary>
/// One PayPal task row: progress of one task type toward its target, read from the rules-SDK counter; a full
/// row is collected for one boost chance, and progress beyond the target carries over.
/// </summary>
public sealed class PayPalTaskItemUI : Component
{
    public const float FullWidth = 730f;
    public const float BarHeight = 62f;
    public const float OffScreenX = 1500f;
    public const string ClickClip = "BtnClick";

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>Progress needed for one chance (editor data, positive).</summary>
    public int baseAmount = 1;

    public PayPalTaskType taskType;

    /// <summary>Progress as last read from the counter.</summary>
    public int currentAmount;

    public float _maxCount = FullWidth;
    public Node? fillRect;
    public Label? fillText;
    public Label? requestText;
    public Button? getBtn;

    /// <summary>The row's body, slid in from the right.</summary>
    public Node? rect;

    /// <summary>Where the hammers start from when the row is collected.</summary>
    public Node? myPos;
#pragma warning restore CA1051

    protected override void Awake()
    {
        if (getBtn != null)
        {
            getBtn.Interactable = false;
            getBtn.AddListener(Collect);
            getBtn.AddDisabledTapListener(() => TipsView.Instance.OpenTipsView(NotReadyText.TaskNotDone));
        }
        _maxCount = FullWidth;
        if (rect != null) rect.AnchoredPosition = new Vector2(OffScreenX, 0);
        if (requestText != null) requestText.Text = Request(taskType, baseAmount);
    }

    private (string Name, string Event) Counter => PayPalTaskCounter.For(taskType);

    /// <summary>Reads the counter and slides the row in; the bar grows to the progress once the row is in place.</summary>
    /// <summary>
    /// What a task asks for, in its own words and with when it counts: "Watch 3 videos in a boost mission",
    /// "Pass 1 level in a boost mission".
    /// </summary>
    public static string Request(PayPalTaskType type, int amount) => Goal(type, amount) + " in a boost mission";

    /// <summary>The task's goal alone: "Watch 3 videos", "Catch 10 stones", "Pass 1 level".</summary>
    public static string Goal(PayPalTaskType type, int amount)
    {
        var n = amount.ToString(CultureInfo.InvariantCulture);
        var one = amount == 1;
        return type switch
        {
            PayPalTaskType.AddAd => "Watch " + n + (one ? " video" : " videos"),
            PayPalTaskType.AddStone => "Catch " + n + (one ? " stone" : " stones"),
            PayPalTaskType.AddGold => "Catch " + n + (one ? " gold nugget" : " gold nuggets"),
            PayPalTaskType.AddDiamond => "Catch " + n + (one ? " diamond" : " diamonds"),
            PayPalTaskType.AddBag => "Catch " + n + (one ? " money bag" : " money bags"),
            PayPalTaskType.AddLevel => "Pass " + n + (one ? " level" : " levels"),
            _ => "Reach " + n,
        };
    }

    public void Init()
    {
        currentAmount = CashOutInstance.GetAchievement(Counter.Name, Counter.Event);
        Vector2 target;
        if (currentAmount < baseAmount)
        {
            target = new Vector2(currentAmount / (float)baseAmount * _maxCount, 60f);
        }
        else
        {
            target = new Vector2(FullWidth, BarHeight);
            if (getBtn != null) getBtn.Interactable = true;
        }
        SetProgressText();
        if (rect != null)
        {
            rect.KillTweens();
            rect.AnchoredPosition = new Vector2(OffScreenX, 0);
        }
        if (fillRect != null)
        {
            fillRect.KillTweens();
            fillRect.Size = new Vector2(0, BarHeight);
        }
        if (rect == null)
        {
            fillRect?.SizeTo(target, 0.3f);
            return;
        }
        rect.LocalMoveXTo(0f, 0.3f).OnComplete(() => fillRect?.SizeTo(target, 0.3f));
    }

    /// <summary>Puts the row back off to the right (the sheet closed).</summary>
    public void ResetPosition()
    {
        if (rect == null) return;
        rect.KillTweens();
        rect.AnchoredPosition = new Vector2(OffScreenX, 0);
    }

    /// <summary>Turns one target's worth of progress into a boost chance (the hammer shower pays it).</summary>
    public void Collect()
    {
        if (currentAmount < baseAmount) return;
        MusicUtil.Instance.PlayEffectMusic(ClickClip, false);
        if (getBtn != null) getBtn.Interactable = false;
        var from = myPos ?? Node;
        var world = from.WorldPosition;
        MessageCenter.Send(DeepclawMessageName.PayPalTaskShowKanEffect, new Vector3(world.X, world.Y, 0));

        currentAmount -= baseAmount;
        SetProgressText();
        CashOutInstance.AchievementSetValue(Counter.Name, currentAmount, Counter.Event);

        if (fillRect == null)
        {
            if (currentAmount >= baseAmount && getBtn != null) getBtn.Interactable = true;
            return;
        }
        var bar = fillRect;
        bar.KillTweens();
        bar.SizeTo(new Vector2(0, BarHeight), 0.3f).OnComplete(() =>
        {
            if (currentAmount >= baseAmount)
            {
                bar.SizeTo(new Vector2(FullWidth, BarHeight), 0.2f);
                if (getBtn != null) getBtn.Interactable = true;
            }
            else
            {
                bar.SizeTo(new Vector2(currentAmount / (float)baseAmount * FullWidth, BarHeight), 0.3f);
            }
        });
    }

    private void SetProgressText()
    {
        if (fillText != null)
            fillText.Text = ProgressText.Of(currentAmount, baseAmount);
    }
}
