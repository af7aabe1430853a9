using FxNS;

namespace Brevant.CashOut;

/// <summary>
/// What a player is told when the server refuses a review. The server's own reason is written for operators and
/// logs ("item g0 of PayPal was already redeemed; ..."); players get these plain texts by the answer's code.
/// </summary>
public static class ReviewRefusal
{
    // The server's refusal codes ("state"."code" of a review answer).
    public const long Closed = 1;
    public const long CurrencyNotOffered = 1001;
    public const long UnknownItem = 2001;
    public const long ItemValueMismatch = 2002;
    public const long BalanceTooLow = 2003;
    public const long ConditionNotMet = 2004;
    public const long AlreadyRedeemed = 2005;
    public const long MissionNotStarted = 2006;
    public const long NotVerified = 2007;
    public const long AccountUsed = 2008;
    public const long TooManyReviews = 2009;

    /// <summary>The HTTP status of a server that is asked too often: handled as a server that cannot be reached now.</summary>
    public const long TooManyRequests = 429;

    public const string ClosedText = "Cash out is not open right now. Please try again later.";
    public const string ChangedText = "This cash-out option has changed. Please close it and open it again.";
    public const string BalanceTooLowText = "Your balance does not cover this amount yet.";
    public const string NotEnoughPiecesText = "You do not have enough pieces yet.";
    public const string ConditionNotMetText = "You have not reached the goal yet.";
    public const string AlreadyRedeemedText = "You have already cashed out this amount. It opens again when its waiting time is over.";
    public const string MissionNotStartedText = "The start of this boost mission was not confirmed by the server. Confirm the start to get it paid out.";
    public const string NotVerifiedText = "Your progress could not be confirmed yet. Keep playing and try again later.";
    public const string TooManyReviewsText = "You have sent too many cash-out requests today. Please try again tomorrow.";
    public const string BusyText = "The server is busy right now. Please try again in a minute.";
    public const string OtherText = "Your request was not accepted. Please try again later.";
    public const string UnreachableText = "The server could not be reached. Please try again later.";

    /// <summary>The player's text for the review failure just reported: no answer at all, or the server's refusal.</summary>
    public static string ForLastFailure(long code, string currency, FxItem item) =>
        FxSdk.LastReviewFailureWasTransport() ? code == TooManyRequests ? BusyText : UnreachableText : PlayerText(code, currency, item);

    /// <summary>"This PayPal account has already received this reward." (the boost pool's payouts go to the PayPal account).</summary>
    public static string AccountUsedText(string currency) => currency switch
    {
        CashOutCurrency.Currency_USD or FxCurrency.EPayPalName => "This PayPal account has already received this reward.",
        FxCurrency.AmazonName => "This Amazon account has already received this reward.",
        _ => "This account has already received this reward.",
    };

    /// <summary>
    /// The player's text for a refusal with <paramref name="code"/> of a review of <paramref name="item"/> in
    /// <paramref name="currency"/>; an unmet condition names the condition in the option's own text.
    /// </summary>
    public static string PlayerText(long code, string currency, FxItem item) => code switch
    {
        Closed or CurrencyNotOffered => ClosedText,
        UnknownItem or ItemValueMismatch => ChangedText,
        BalanceTooLow => CashText.IsPieces(currency) ? NotEnoughPiecesText : BalanceTooLowText,
        ConditionNotMet => UnmetCondition.Describe(currency, item) ?? ConditionNotMetText,
        AlreadyRedeemed => AlreadyRedeemedText,
        MissionNotStarted => MissionNotStartedText,
        NotVerified => NotVerifiedText,
        AccountUsed => AccountUsedText(currency),
        TooManyReviews => TooManyReviewsText,
        _ => OtherText,
    };
}
