using System.Globalization;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts.Base;

/// <summary>
/// A power-up button of the HUD: a count badge while stock is left, an empty marker when it is not, a radial
/// timer for the timed items. Subclasses read their stock and set <see cref="ItemType"/>/<see cref="ItemCost"/>
/// in their own start before calling this one.
/// </summary>
public abstract class ItemBase : Component, IItemButtonView
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public int count;
    public Label countText = null!;
    public Image fillImage = null!;
    public Node adObj = null!;
    public Node countObj = null!;
    public Button ItemBtn = null!;
    public int ItemType;
    public int ItemCost;
    public Image itemImage = null!;
#pragma warning restore CA1051

    protected override void Awake()
    {
        ItemBtn.AddListener(ClickItemBtn);
    }

    protected override void Start() => UpdateDisplay();

    /// <summary>What a click on the button does.</summary>
    public virtual void ClickItemBtn() { }

    /// <summary>
    /// Takes the stock after a change made elsewhere (chests, awards, the shop, a use): the count badge while
    /// stock is left, the empty marker when none is.
    /// </summary>
    public void SetItemCount(int num)
    {
        count = num;
        UpdateDisplay();
        countText.Text = num.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Asks the item shop to offer one unit of this item.</summary>
    public void ShowBuyPanel()
    {
        MessageCenter.Send(DeepclawMessageName.ShowBuyItemPanel, itemImage.Sprite!, ItemCost, ItemType);
    }

    /// <summary>The empty marker when the stock is used up, else the count badge.</summary>
    protected void UpdateDisplay()
    {
        var empty = count <= 0;
        adObj.SetActive(empty);
        countObj.SetActive(!empty);
        if (!empty) countText.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    protected static void PlayClick() => MusicUtil.Instance.PlayEffectMusic("BtnClick", false);
}
