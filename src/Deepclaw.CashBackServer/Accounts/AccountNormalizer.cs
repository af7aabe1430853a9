using System.Text;

namespace Deepclaw.CashBackServer.Accounts;

/// <summary>
/// Turns a payout account text into the form two spellings of one account share: trimmed, Unicode-compatibility
/// normalised and case-folded; for an address at a known <see cref="AccountProvider"/> the dots and the "+tag" of
/// the local part are dropped as that provider ignores them, and the domain becomes the provider's first one.
/// "John.Doe+cash@GoogleMail.com " and "johndoe@gmail.com" normalise to the same text. Not an address, or an
/// unknown domain: only trimmed and case-folded. The result is for comparing, never for paying out.
/// </summary>
public sealed class AccountNormalizer
{
    public static readonly AccountNormalizer Default = new(AccountProvider.Defaults);

    private readonly Dictionary<string, (string Domain, AccountProvider Provider)> _byDomain = new(StringComparer.Ordinal);

    public AccountNormalizer(IEnumerable<AccountProvider> providers)
    {
        foreach (var provider in providers)
        {
            var domains = provider.Domains.Select(Fold).Where(d => d.Length > 0).ToArray();
            if (domains.Length == 0) continue;
            foreach (var domain in domains)
                _byDomain.TryAdd(domain, (domains[0], provider));
        }
    }

    public string Normalize(string? account)
    {
        var folded = Fold(account ?? "");
        var at = folded.LastIndexOf('@');
        if (at <= 0 || at == folded.Length - 1 || !_byDomain.TryGetValue(folded[(at + 1)..], out var known))
            return folded;
        var local = folded[..at];
        if (known.Provider.IgnoreTag && local.IndexOf('+') is var plus and > 0)
            local = local[..plus];
        if (known.Provider.IgnoreDots)
        {
            var dotless = local.Replace(".", "", StringComparison.Ordinal);
            if (dotless.Length > 0) local = dotless;
        }
        return local + "@" + known.Domain;
    }

    private static string Fold(string text) =>
        text.Trim().Normalize(NormalizationForm.FormKC).ToUpperInvariant().ToLowerInvariant();
}
