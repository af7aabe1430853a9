using System.Security.Cryptography;
using Brevant.ToolUtil;
using Deepclaw.Engine.Json;
using Deepclaw.Engine.Storage;

namespace FxNS;

/// <summary>
/// The redemption attempts not answered yet, in the preference store under <see cref="PrefKeys.ReviewAttempts"/> (a JSON array), so
/// an attempt and its request id outlive a lost answer and a restart. Not an "FX_SDK_" key: it never goes to
/// the server as an achievement.
/// </summary>
public static class ReviewAttempts
{

    /// <summary>Every stored attempt, oldest first; entries that cannot be read are left out.</summary>
    public static List<ReviewAttempt> All()
    {
        var list = new List<ReviewAttempt>();
        if (!JsonValue.TryParse(Preferences.GetString(PrefKeys.ReviewAttempts, ""), out var root) || root is not JsonArray array) return list;
        foreach (var entry in array)
            if (ReviewAttempt.FromJson(entry) is { } attempt) list.Add(attempt);
        return list;
    }

    /// <summary>The open attempt of <paramref name="kind"/> for tier <paramref name="index"/> of <paramref name="currency"/>.</summary>
    public static ReviewAttempt? Find(string kind, string currency, int index)
    {
        var key = ReviewAttempt.KeyOf(kind, currency, index);
        return All().Find(a => a.Key == key);
    }

    /// <summary>
    /// The attempt to send for this redemption: the open one of the same kind, currency and index if there is one
    /// (its request id, item and accounts as first sent), else a new one with a fresh request id, stored before
    /// it is returned, so it is on disk before its first sending.
    /// </summary>
    /// <remarks>
    /// <paramref name="email"/> is the first field of the forms, the contact e-mail ("email" on the wire);
    /// <paramref name="account"/> the second, the payout account ("paypal_account").
    /// </remarks>
    public static ReviewAttempt Begin(string kind, string currency, int index, FxItem item, string email, string account)
    {
        if (Find(kind, currency, index) is { } open) return open;
        var attempt = new ReviewAttempt
        {
            Kind = kind,
            RequestId = NewRequestId(),
            Currency = currency,
            Index = index,
            Item = item,
            Email = email ?? "",
            Account = account ?? "",
        };
        Save(attempt);
        return attempt;
    }

    /// <summary>Stores <paramref name="attempt"/> (replacing the stored one with its key).</summary>
    public static void Save(ReviewAttempt attempt)
    {
        var all = All();
        var at = all.FindIndex(a => a.Key == attempt.Key);
        if (at >= 0) all[at] = attempt;
        else all.Add(attempt);
        Write(all);
    }

    /// <summary>Whether <paramref name="attempt"/> (its key and request id) is still open.</summary>
    public static bool IsOpen(ReviewAttempt attempt) => All().Exists(a => a.Key == attempt.Key && a.RequestId == attempt.RequestId);

    /// <summary>The attempt is answered: its id is free and it is sent no more.</summary>
    public static void End(ReviewAttempt attempt)
    {
        var all = All();
        if (all.RemoveAll(a => a.Key == attempt.Key && a.RequestId == attempt.RequestId) > 0) Write(all);
    }

    private static void Write(List<ReviewAttempt> all)
    {
        if (all.Count == 0)
        {
            Preferences.DeleteKey(PrefKeys.ReviewAttempts);
            return;
        }
        var array = new JsonArray();
        foreach (var attempt in all) array.Add(attempt.ToJson());
        Preferences.SetString(PrefKeys.ReviewAttempts, array.ToJson());
    }

    /// <summary>32 hexadecimal digits from the cryptographic source: within the protocol's 1–64 of A–Z, a–z, 0–9, "-".</summary>
    public static string NewRequestId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
