namespace Deepclaw.CashBackServer.Accounts;

/// <summary>
/// A mail provider whose mailboxes ignore parts of the local part: <paramref name="Domains"/> all reach the same
/// mailboxes (googlemail.com is gmail.com) and compare as the first of them; with <paramref name="IgnoreDots"/> dots
/// in the local part make no difference, with <paramref name="IgnoreTag"/> a "+tag" after the local part does not.
/// </summary>
public sealed record AccountProvider(IReadOnlyList<string> Domains, bool IgnoreDots, bool IgnoreTag)
{
    /// <summary>
    /// The common providers: Gmail ignores dots and tags (and googlemail.com is the same mailbox); Outlook, Hotmail,
    /// Live, iCloud, Proton and Fastmail deliver "+tag" addresses to the untagged mailbox.
    /// </summary>
    public static readonly IReadOnlyList<AccountProvider> Defaults =
    [
        new(["gmail.com", "googlemail.com"], IgnoreDots: true, IgnoreTag: true),
        new(["outlook.com"], IgnoreDots: false, IgnoreTag: true),
        new(["hotmail.com"], IgnoreDots: false, IgnoreTag: true),
        new(["live.com"], IgnoreDots: false, IgnoreTag: true),
        new(["msn.com"], IgnoreDots: false, IgnoreTag: true),
        new(["icloud.com", "me.com", "mac.com"], IgnoreDots: false, IgnoreTag: true),
        new(["proton.me", "protonmail.com", "pm.me"], IgnoreDots: false, IgnoreTag: true),
        new(["fastmail.com"], IgnoreDots: false, IgnoreTag: true),
    ];
}
