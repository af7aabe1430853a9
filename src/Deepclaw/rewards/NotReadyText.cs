using Brevant.CashOut;

namespace Deepclaw.Scripts;

/// <summary>What a greyed reward button says when tapped: why it does not pay yet.</summary>
public static class NotReadyText
{
    public const string TaskNotDone = "Finish this task first.";
    public const string AlreadyCollected = "Already collected.";
    public const string PhoneUnavailable = "The iPhone 12 is not available right now.";

    /// <summary>"Collect 100 pieces to acquire the iPhone 12." for a price in hundredths of a piece.</summary>
    public static string PhoneAcquire(long price) =>
        price > 0 ? "Collect " + CashText.Pieces(price) + " to acquire the iPhone 12." : PhoneUnavailable;

    /// <summary>"You need 62.5 more pieces to order the iPhone 12." for the hundredths of a piece still missing.</summary>
    public static string PhoneMissing(long missing) =>
        "You need " + CashText.PieceCount(missing) + (missing == 100 ? " more piece" : " more pieces") + " to order the iPhone 12.";
}
