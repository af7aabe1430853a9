/*
 * Carries the built redemption views from builder to caller; `null!` only silences the compiler,
 * so a property reads as null until the builder has assigned it.
 */
using Brevant.CashOut;

namespace Deepclaw.Scenes;

/// <summary>What <see cref="RedeemBuilder"/> built, for the scene and for tests.</summary>
public sealed class RedeemScreens
{
    public CashOutView CashOutView { get; set; } = null!;
    public CurrencyView PayPalView { get; set; } = null!;
    public CurrencyView AmazonView { get; set; } = null!;
    public TimeleftView TimeleftView { get; set; } = null!;
    public SignView SignView { get; set; } = null!;
    public ReasureChestMrg ChestGame { get; set; } = null!;
    public Iphone12View Iphone12View { get; set; } = null!;
}
