namespace Brevant.CashOut;

/// <summary>
/// What a reward pop-up pays: the currency (a balance, "PayPal") and the reward event (the occasion the rules
/// decide on, "CatchPP"). The cash-out manager hands the one being shown to the pop-up and the offer dialogs
/// through <see cref="CashOutManger.Shown"/>.
/// </summary>
public readonly record struct RewardOccasion(string Currency, string Event)
{
    /// <summary>No pop-up has been shown yet: both names empty.</summary>
    public static readonly RewardOccasion None = new("", "");
}
