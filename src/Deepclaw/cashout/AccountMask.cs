namespace Brevant.CashOut;

/// <summary>
/// An account address as confirmations show it: its first letters and its domain, the rest hidden
/// ("miner.joe@gold.io" reads "mi•••@gold.io"), so a glance tells which account will be paid without
/// putting the whole address on screen.
/// </summary>
public static class AccountMask
{
    public const string Hidden = "•••";

    public static string Mask(string? account)
    {
        var text = (account ?? "").Trim();
        if (text.Length == 0) return "";
        var at = text.LastIndexOf('@');
        var local = at >= 0 ? text[..at] : text;
        var domain = at >= 0 ? text[at..] : "";
        var shown = local.Length <= 2 ? Math.Min(1, local.Length) : 2;
        return local[..shown] + Hidden + domain;
    }
}
