using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Scripts;

namespace Brevant.CashOut;

/// <summary>
/// Keeps the ledger's redeem counters current for the whole run: every earned rewarded ad (the ad service
/// reports each one as "ChangeTaskValue" [AddAd, 1]) adds one to "show_ad_number", and the game level is
/// copied to "cp_level" at start and at every level load ("OpenCashOutView").
/// </summary>
public sealed class RedeemProgressKeeper : Component
{
    private const int AddAd = 0;

    protected override void Awake()
    {
        Own(MessageCenter.Subscribe(DeepclawMessageName.ChangeTaskValue, OnChangeTaskValue));
        Own(MessageCenter.Subscribe(CashOutInfo.OpenCashOutView, OnLevelLoad));
    }

    protected override void Start() => RedeemProgress.SyncLevel();

    private void OnChangeTaskValue(MessageEntity? msg)
    {
        if (msg?.Value is not { Length: > 0 } values || values[0] is null) return;
        int kind;
        try
        {
            kind = Convert.ToInt32(values[0], System.Globalization.CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
        {
            return;
        }
        if (kind == AddAd) RedeemProgress.CountAdWatched();
    }

    private void OnLevelLoad(MessageEntity? msg) => RedeemProgress.SyncLevel();
}
