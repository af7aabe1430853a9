using Brevant.ToolUtil;
using Deepclaw.Scripts.Base;

namespace Deepclaw.Scripts.ItemUI;

/// <summary>The PayPal item: puts a PayPal badge on one more treasure, at most twice per level.</summary>
public sealed class PpkItemUI : ItemBase, IPpkItemButtonView
{
    /// <summary>The badge item pressed a third time in one level.</summary>
    public const string OnlyTwiceToast = "The PayPal badge can be used twice a level.";

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Spawn spawn = null!;
    public int maxUse;
#pragma warning restore CA1051

    protected override void Start()
    {
        count = GameControl.Instance.ppkItemCount;
        ItemType = 3;
        ItemCost = 3000;
        base.Start();
    }

    /// <summary>Uses left in this level (two at every level start while cash-out is open).</summary>
    public void SetMaxUse(int uses) => maxUse = uses;

    public override void ClickItemBtn()
    {
        PlayClick();
        if (maxUse <= 0)
        {
            TipsView.Instance.OpenTipsView(OnlyTwiceToast);
            return;
        }
        if (count <= 0)
        {
            ShowBuyPanel();
            return;
        }
        if (!spawn.UsePpkItem()) return;
        maxUse -= 1;
        count -= 1;
        GameControl.Instance.AddPpkItem(-1);
        UpdateDisplay();
    }
}
