namespace Deepclaw.CashBackServer.Protocol;

/// <summary>The "state" → "code" values this server answers. 0 is success; everything else is a refusal or an error.</summary>
internal static class ServerCode
{
    public const int Ok = 0;

    /// <summary>Rules closed for this player (channel or country closed, or the rule document itself closed).</summary>
    public const int Closed = 1;

    /// <summary>The requested currency is not offered.</summary>
    public const int CurrencyNotOffered = 1001;

    public const int UnknownItem = 2001;
    public const int ItemValueMismatch = 2002;
    public const int AmountTooLow = 2003;
    public const int ConditionNotMet = 2004;

    /// <summary>The player already has an accepted review of this currency and item within the redemption window.</summary>
    public const int AlreadyRedeemed = 2005;

    /// <summary>A boost mission's completion without the same player's accepted, not yet completed entry review.</summary>
    public const int MissionNotStarted = 2006;

    /// <summary>A claimed achievement (ad views, active days) above what the server verified, with the check enforced.</summary>
    public const int NotVerified = 2007;

    /// <summary>The payout account (or the device) already received this currency's item within the window, for any player.</summary>
    public const int AccountUsed = 2008;

    /// <summary>More reviews today than the server takes from one player, payout account or device.</summary>
    public const int TooManyReviews = 2009;

    public const int BadRequest = 4000;
    public const int BadSignature = 4001;
    public const int UnsupportedSdkVersion = 4002;
    public const int NotFound = 4004;
    public const int MethodNotAllowed = 4005;
    public const int BodyTooLarge = 4013;

    /// <summary>HTTP 429: more requests from one client address or player than the rate limits let through.</summary>
    public const int TooManyRequests = 4029;
    public const int Internal = 5000;

    /// <summary>The store is away or cannot write for now (HTTP 503); the same request may be sent again.</summary>
    public const int Unavailable = 5003;

    /// <summary>A short name of a review answer code, for the desk and the metrics.</summary>
    public static string Describe(int code) => code switch
    {
        Ok => "accepted",
        Closed => "rules closed",
        CurrencyNotOffered => "currency not offered",
        UnknownItem => "unknown item",
        ItemValueMismatch => "item value mismatch",
        AmountTooLow => "balance too low",
        ConditionNotMet => "condition not met",
        AlreadyRedeemed => "already redeemed",
        MissionNotStarted => "mission not started",
        NotVerified => "achievement not verified",
        AccountUsed => "account already used",
        TooManyReviews => "too many reviews today",
        _ => "code " + code.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
