using Deepclaw.Engine.Tweens;

namespace Deepclaw.Scripts;

/// <summary>
/// Where the panels' offer dialogs differ.
/// </summary>
/// <param name="DirectDeclinable">A "collect" offer also shows the decline button after its delay (the iPhone
/// panel's); without it only an offer that needs an ad can be declined (the boost panel's).</param>
/// <param name="Ease">The curve of the body's scale in on opening and out on closing.</param>
/// <param name="ShrinkOnCollect">Collecting without an ad first scales the body out, then hides the dialog and
/// pays (the boost panel's); otherwise the dialog hides and pays at once.</param>
public readonly record struct OfferDialogStyle(bool DirectDeclinable, Ease Ease, bool ShrinkOnCollect)
{
    /// <summary>The boost panel's dialog.</summary>
    public static readonly OfferDialogStyle Boost = new(DirectDeclinable: false, Tween.DefaultEase, ShrinkOnCollect: true);

    /// <summary>The iPhone panel's dialog.</summary>
    public static readonly OfferDialogStyle Phone = new(DirectDeclinable: true, Ease.InOutBack, ShrinkOnCollect: false);
}
