using System.Numerics;
using Brevant.Ad;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Tweens;
using Deepclaw.Engine.UI;

namespace Deepclaw.Scripts;

/// <summary>
/// One chest of the chest panel: opens with a chest key, or with a rewarded ad when no key is left, and shows
/// a random prize. <see cref="isOpened"/> marks a chest whose prize was drawn in the current showing of the
/// panel; only those chests are paid when the player collects.
/// </summary>
public sealed class ChestUI : Component, IResettableChest
{
    private static readonly GameLocal<Random> RandomSlot = new(static () => new());

    /// <summary>Source of the prize draws (replaceable in tests).</summary>
    public static Random Random
    {
        get => RandomSlot.Value;
        set => RandomSlot.Value = value;
    }

    private static readonly int[] CoinAmounts = { 100, 200, 500, 1000 };

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Sprite[] itemSprites = Array.Empty<Sprite>();
    public Image treasureIcon = null!;
    public Image itemIcon = null!;
    public Label itemCountText = null!;
    public Node adObj = null!;
    public bool isOpened;
    public Button _treasureBtn = null!;
    public int itemCount;
    public ChestAward itemType;
#pragma warning restore CA1051

    private Node _lockedObj = null!;
    private Node _openObj = null!;
    private Sequence? _pulseX;
    private Sequence? _pulseY;

    protected override void Awake()
    {
        _lockedObj = treasureIcon.Node.Parent!;
        _openObj = itemIcon.Node.Parent!;
        _treasureBtn.AddListener(ClickTreasure);
    }

    protected override void OnEnable() => StartPulse();

    protected override void OnDisable() => StopPulse();

    /// <summary>Closed, clickable, no ad marker, no prize drawn.</summary>
    public void InitChestUI()
    {
        ResetChest();
        adObj.SetActive(false);
        isOpened = false;
    }

    /// <summary>Closed view shown and clickable again.</summary>
    public void ResetChest()
    {
        _treasureBtn.Interactable = true;
        _lockedObj.KillTweens();
        _openObj.KillTweens();
        _lockedObj.LocalScale = Vector2.One;
        _openObj.LocalScale = Vector2.One;
        _lockedObj.SetActive(true);
        _openObj.SetActive(false);
    }

    /// <summary>Marks the chest as one that opens with a rewarded ad.</summary>
    public void ShowAdObj()
    {
        adObj.SetActive(true);
    }

    public void ClickTreasure()
    {
        _treasureBtn.Interactable = false;
        MessageCenter.Send(DeepclawMessageName.ShowChestBtn);
        MusicUtil.Instance.PlayEffectMusic("BtnClick", false);
        var game = GameControl.Instance;
        if (game.GetChestKey() <= 0)
        {
            CAd.instance.ad.ShowRewardAd(DeepclawMessageName.Game, DeepclawMessageName.OpenChest,
                () =>
                {
                    AwardItem();
                    PlayOpen(null);
                },
                () =>
                {
                    TipsView.Instance.OpenTipsView("Skip ads, lose rewards.");
                    _treasureBtn.Interactable = true;
                },
                () =>
                {
                    TipsView.Instance.OpenTipsView("Ad is not ready, please try again later.");
                    _treasureBtn.Interactable = true;
                });
            return;
        }
        game.AddChestKey(-1);
        // The HUD's key count follows at once, so it never disagrees with the panel's.
        MessageCenter.Send(DeepclawMessageName.UpdateKeyUIShow);
        AwardItem();
        PlayOpen(() =>
        {
            if (GameControl.Instance.GetChestKey() <= 0)
                MessageCenter.Send(DeepclawMessageName.ChangeChestToWatchAdOpen);
        });
    }

    /// <summary>Draws this chest's prize: coins (two chances in five) or one bomb, hook or gold hook.</summary>
    public void AwardItem()
    {
        var r = Random.Next(0, 5);
        switch (r)
        {
            case 0:
            case 3:
                itemType = ChestAward.Coin;
                itemCount = CoinAmounts[Random.Next(0, CoinAmounts.Length)];
                break;
            case 1:
                itemType = ChestAward.Boom;
                itemCount = 1;
                break;
            case 2:
                itemType = ChestAward.Hook;
                itemCount = 1;
                break;
            default:
                itemType = ChestAward.GoldHook;
                itemCount = 1;
                break;
        }
        isOpened = true;
        adObj.SetActive(false);
        itemCountText.Text = "+ " + itemCount;
        if (r < itemSprites.Length)
        {
            itemIcon.Sprite = itemSprites[r];
            itemIcon.SetNativeSize();
        }
    }

    /// <summary>The lid turns away (a flip about the vertical axis), then the prize turns in.</summary>
    private void PlayOpen(Action? done)
    {
        _lockedObj.KillTweens();
        _lockedObj.ScaleTo(new Vector2(0f, 1f), 0.5f).OnComplete(() =>
        {
            _lockedObj.LocalScale = Vector2.One;
            _lockedObj.SetActive(false);
            _openObj.SetActive(true);
            _openObj.LocalScale = new Vector2(0f, 1f);
            _openObj.ScaleTo(Vector2.One, 0.5f).OnComplete(() => done?.Invoke());
        });
    }

    private void StartPulse()
    {
        StopPulse();
        var icon = treasureIcon.Node;
        icon.LocalScale = Vector2.One;
        _pulseX = icon.Sequence()
            .Append(Tween.To(() => icon.LocalScale.X, v => icon.LocalScale = icon.LocalScale with { X = v }, 0.7f, 0.5f).SetEase(Ease.Linear))
            .Append(Tween.To(() => icon.LocalScale.X, v => icon.LocalScale = icon.LocalScale with { X = v }, 1f, 0.8f).SetEase(Ease.OutBack))
            .AppendInterval(0.5f)
            .SetLoops(-1);
        _pulseY = icon.Sequence()
            .Append(Tween.To(() => icon.LocalScale.Y, v => icon.LocalScale = icon.LocalScale with { Y = v }, 1.4f, 0.5f).SetEase(Ease.Linear))
            .Append(Tween.To(() => icon.LocalScale.Y, v => icon.LocalScale = icon.LocalScale with { Y = v }, 1f, 0.8f).SetEase(Ease.OutBack))
            .AppendInterval(0.5f)
            .SetLoops(-1);
    }

    private void StopPulse()
    {
        _pulseX?.Kill();
        _pulseY?.Kill();
        _pulseX = _pulseY = null;
        if (treasureIcon != null) treasureIcon.Node.LocalScale = Vector2.One;
    }
}
