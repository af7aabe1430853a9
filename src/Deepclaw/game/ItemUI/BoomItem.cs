/*
 * Spends one bomb on a click that destroys something on the hook, and keeps a local count
 * alongside the stock held by GameControl.
 */
using Deepclaw.Scripts.Base;

namespace Deepclaw.Scripts.ItemUI;

/// <summary>The bomb: blows up the treasure on the hook. Nothing on the hook, nothing used.</summary>
public sealed class BoomItem : ItemBase
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Spawn spawn = null!;
    public RotateHanger hanger = null!;
#pragma warning restore CA1051

    protected override void Start()
    {
        // Set before base.Start() so that it already runs with this button's values.
        count = GameControl.Instance.boomCount;
        ItemType = 1;
        ItemCost = 2000;
        base.Start();
    }

    public override void ClickItemBtn()
    {
        PlayClick();
        if (count <= 0)
        {
            ShowBuyPanel();
            return;
        }
        // Blocks further clicks until this one settles: at once if nothing was destroyed, else
        // after half a second.
        ItemBtn.Interactable = false;
        if (!hanger.DestroyHookItem())
        {
            ItemBtn.Interactable = true;
            return;
        }
        // Lowered only after a hit; from 1 it reaches 0, so the next click opens the buy panel.
        count -= 1;
        GameControl.Instance.AddBoomItem(-1);
        Invoke(0.5f, () => ItemBtn.Interactable = true);
        UpdateDisplay();
    }
}
