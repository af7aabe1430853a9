/*
 * Runs one level-task row from the stored paid mark and the player's level. Awake disables the
 * button and wires its taps, then Init picks one of three states: paid, level too low, or ready to
 * collect. Collect only sends the offer and index in a message and does not store the paid mark,
 * so Init has to run again after payment for the row to show "Done".
 */
using System.Globalization;
using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts.ItemUI;

/// <summary>An iPhone-12 level task: reach a level, collect puzzle pieces once.</summary>
public sealed class IphoneTaskItemUI : Component
{
    public const float FullWidth = 730f;
    public const float BarHeight = 62f;
    public const string ClickClip = "BtnClick";

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Button? getBtn;
    public Node? fillImage;
    public Label? fillText;

    /// <summary>The button's label: "Get", and "Done" once the task has paid.</summary>
    public Label? getText;
#pragma warning restore CA1051

    public const string GetLabel = "Get";
    public const string DoneLabel = "Done";

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>The task's reward kind, 1 … 5 ("TaskiP1" … "TaskiP5").</summary>
    public int type = 1;

    /// <summary>The task's key index ("Iphone12Task" + index + "IsGet").</summary>
    public int index = 1;

    /// <summary>The level to reach (positive).</summary>
    public int levelBase = 1;
#pragma warning restore CA1051

    public static string IsGetKey(int index) => IphoneTasks.IsGetKey(index);

    protected override void Awake()
    {
        if (getBtn == null) return;
        getBtn.Interactable = false;
        getBtn.AddListener(Collect);
        // IsGet is read at tap time, so the toast changes once the paid mark is stored.
        getBtn.AddDisabledTapListener(() =>
            TipsView.Instance.OpenTipsView(IsGet ? NotReadyText.AlreadyCollected : NotReadyText.TaskNotDone));
    }

    public bool IsGet => IphoneTasks.IsPaid(index);

    public void Init()
    {
        if (getText != null) getText.Text = IsGet ? DoneLabel : GetLabel;
        if (IsGet)
        {
            if (getBtn != null) getBtn.Interactable = false;
            Show(levelBase, FullWidth);
            return;
        }
        var level = PpkMission.GameLevel();
        if (level < levelBase)
        {
            // The cast keeps the fraction: level 3 of 4 gives 0.75 × 730 = 547.5, where integer
            // division would give 0. The button is not touched here and keeps its current state.
            Show(level, level / (float)levelBase * FullWidth);
            return;
        }
        if (getBtn != null) getBtn.Interactable = true;
        Show(levelBase, FullWidth);
    }

    /// <summary>
    /// Init passes at most levelBase as the reached level, so level 9 on a level 5 task reads
    /// "5/5".
    /// </summary>
    private void Show(int reached, float width)
    {
        if (fillText != null)
            fillText.Text = reached.ToString(CultureInfo.InvariantCulture) + "/" + levelBase.ToString(CultureInfo.InvariantCulture);
        if (fillImage != null) fillImage.Size = new Vector2(width, BarHeight);
    }

    /// <summary>Asks the rules for the task's reward and hands the offer to the panel.</summary>
    public void Collect()
    {
        if (IsGet) return;
        MusicUtil.Instance.PlayEffectMusic(ClickClip, false);
        var offer = IphoneTasks.OfferFor(type);
        // For types 1 to 5 the index becomes the type, so the message and later IsGet checks use
        // that number's key. Other types keep their index and send a default offer.
        if (IphoneTasks.HasOffer(type)) index = type;
        MessageCenter.Send(DeepclawMessageName.Iphone12GetTaskAward, offer, index);
    }
}
