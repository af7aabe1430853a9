using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts.Base;

namespace Deepclaw.Scripts.ItemUI;

/// <summary>
/// One repeatable game task: a progress bar towards a goal, a coin award to claim when it is reached. Each
/// claim raises goal and award by their factors; surplus progress carries over. Base, award and progress are
/// kept in the preference store under keys that end with the item's object name.
/// </summary>
public sealed class TaskUI : TaskBase
{
    private const float BarHeight = 62f;

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Label barText = null!;
    public Label awardText = null!;
    public Image barFillImage = null!;
    public Node ppkObj = null!;
    public Button getBtn = null!;
    public int currentValue;
    /// <summary>The first base of the goal (used until a claim stores a new one).</summary>
    public int baseValue = 10;
    public float baseMultiple = 1f;
    /// <summary>The first coin award (used until a claim stores a new one).</summary>
    public int awardBase = 100;
    public float awardMultiple = 1f;
    public float maxLength = 730f;
    public GameTaskType myType;
    public Node uiHolder = null!;
#pragma warning restore CA1051

    protected override void Awake()
    {
        maxLength = 730f;
        ppkObj.SetActive(false);
        uiHolder.LocalPosition = uiHolder.LocalPosition with { X = 1080 };
        getBtn.Interactable = false;
        getBtn.AddListener(ClickGetBtn);
        getBtn.AddDisabledTapListener(() => TipsView.Instance.OpenTipsView(NotReadyText.TaskNotDone));
    }

    private string Key(string prefix) => prefix + Node.Name;

    /// <summary>The goal for a base: trunc(factor × base + 0.5), in single precision.</summary>
    public static int Goal(float multiple, int value) => (int)(multiple * value + 0.5f);

    public int StoredBase => Preferences.GetInt(Key(PrefKeys.GameTaskBase), baseValue);
    public int StoredAward => Preferences.GetInt(Key(PrefKeys.GameTaskAwardBase), awardBase);
    public int StoredProgress => Preferences.GetInt(Key(PrefKeys.GameTaskCurrentValue), 0);

    /// <summary>Adds progress to the stored value (shown the next time the panel opens).</summary>
    public void AddCurrentValue(int value)
    {
        Preferences.SetInt(Key(PrefKeys.GameTaskCurrentValue), StoredProgress + value);
    }

    /// <summary>Reads the stored state into the row and slides it in, then grows the bar.</summary>
    public void InitTaskItemUI()
    {
        ppkObj.SetActive(CashOutManger.CashOutBool);
        var award = StoredAward;
        currentValue = StoredProgress;
        awardText.Text = CashText.Coins(award);
        var goal = Goal(baseMultiple, StoredBase);
        barFillImage.Node.KillTweens();
        barFillImage.Node.Size = new Vector2(0, BarHeight);
        float target;
        if (currentValue < goal) target = BarWidth(currentValue, goal);
        else
        {
            target = maxLength;
            getBtn.Interactable = true;
        }
        barText.Text = ProgressText.Of(currentValue, goal);
        uiHolder.KillTweens();
        uiHolder.LocalPosition = uiHolder.LocalPosition with { X = 1500 };
        uiHolder.LocalMoveXTo(0, 0.3f).OnComplete(() =>
            barFillImage.Node.SizeTo(new Vector2(target, BarHeight), 0.3f));
    }

    public void ClickGetBtn()
    {
        MusicUtil.Instance.PlayEffectMusic("BtnClick", false);
        getBtn.Interactable = false;
        if (CashOutManger.CashOutBool)
            MessageCenter.Send(CashOutInfo.OpenRecvieView, CashOutCurrency.Currency_USD, CashOutCurrency.Currency_USD_TaskPP, false);
        // The award paid is the one on show: the stored award, which a claim raises for the next one.
        var award = StoredAward;
        MessageCenter.Send(DeepclawMessageName.GameTaskShowMoneyEffect, award);
        var newBase = Goal(baseMultiple, StoredBase);
        Preferences.SetInt(Key(PrefKeys.GameTaskBase), newBase);
        currentValue = StoredProgress - newBase;
        Preferences.SetInt(Key(PrefKeys.GameTaskCurrentValue), currentValue);
        var newAward = Goal(awardMultiple, award);
        Preferences.SetInt(Key(PrefKeys.GameTaskAwardBase), newAward);
        awardText.Text = CashText.Coins(newAward);
        var next = Goal(baseMultiple, newBase);
        var fill = barFillImage.Node;
        fill.KillTweens();
        if (currentValue < next)
            fill.SizeTo(new Vector2(BarWidth(currentValue, next), BarHeight), 0.3f);
        else
        {
            fill.Size = new Vector2(0, BarHeight);
            fill.SizeTo(new Vector2(maxLength, BarHeight), 0.3f);
            getBtn.Interactable = true;
        }
        barText.Text = ProgressText.Of(currentValue, next);
    }

    private float BarWidth(int progress, int goal) =>
        goal <= 0 ? maxLength : Math.Clamp((float)progress / goal, 0f, 1f) * maxLength;
}
