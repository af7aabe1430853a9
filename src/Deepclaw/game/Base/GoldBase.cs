using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;

namespace Deepclaw.Scripts.Base;

/// <summary>
/// A treasure lying on the field: what it pays, how much it slows the hook, where it hangs on the hook tip,
/// its kind (0 stone, 1 gold, 2 diamond, 3 money bag, 4 key) and its PayPal badge.
/// </summary>
public class GoldBase : Component
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>The hook's speed is multiplied by this while the treasure is carried.</summary>
    public float speedAttenuation = 1f;

    /// <summary>Coins paid for the catch.</summary>
    public int value;

    /// <summary>Where the treasure sits relative to the hook tip while carried.</summary>
    public Vector3 localPos;

    public Sprite? mySprite;

    /// <summary>0 stone, 1 gold, 2 diamond, 3 money bag, 4 key.</summary>
    public int type;

    /// <summary>The PayPal badge (a child, hidden until shown).</summary>
    public Node? ppkObj;

    /// <summary>The badge is shown.</summary>
    public bool isShowPpk;
#pragma warning restore CA1051

    protected override void Awake()
    {
        ppkObj?.SetActive(false);
        isShowPpk = false;
    }

    /// <summary>Shows the badge: it pops in from 0.8 to its resting scale 0.5.</summary>
    public void ShowPpkObj()
    {
        if (ppkObj != null)
        {
            ppkObj.SetActive(true);
            ppkObj.LocalScale = new Vector2(0.8f, 0.8f);
            ppkObj.ScaleTo(0.5f, 0.5f);
        }
        isShowPpk = true;
    }
}
