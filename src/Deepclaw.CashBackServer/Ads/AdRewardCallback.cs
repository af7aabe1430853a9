/*
 * Check takes the raw query apart at its last signature marker, reads and validates the parameters
 * before it, and only then looks up the key and verifies the signature, so a malformed or stale
 * callback is refused before any key work. Its result holds either a view or a problem text, and
 * the flag is true just for refusals at the signature stage. Sign builds the matching signed query
 * with the same hash and DER format. The class keeps no state between calls.
 */
using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Deepclaw.CashBackServer.Ads;

/// <summary>
/// Reads and checks an ad network's reward callback: the query parameters user_id, transaction_id, reward_item,
/// reward_amount, timestamp (Unix milliseconds), key_id and, last, signature: an ECDSA P-256 / SHA-256 signature
/// (DER, base64url without padding) over the exact bytes of the query before "&amp;signature=". Values are
/// percent-decoded ("+" stays "+"); other parameters are allowed and signed like the rest.
/// </summary>
internal static class AdRewardCallback
{
    public const string SignatureMarker = "&signature=";

    /// <summary>How far the network's timestamp may be from the server's clock.</summary>
    public static readonly TimeSpan MaxClockDifference = TimeSpan.FromHours(1);

    private static readonly string[] Required = ["user_id", "transaction_id", "reward_item", "reward_amount", "timestamp", "key_id"];

    /// <summary>The checked view, or the problem and whether it is the signature's (unknown key, bad signature).</summary>
    public static (AdView? View, string? Problem, bool SignatureProblem) Check(string rawQuery, AdRewardKeys keys, DateTimeOffset now)
    {
        var query = rawQuery.StartsWith('?') ? rawQuery[1..] : rawQuery;
        // The last marker counts, so an earlier one stays in the signed part and the loop below
        // refuses it: "a=1&signature=x&signature=y" leaves "a=1&signature=x".
        var marker = query.LastIndexOf(SignatureMarker, StringComparison.Ordinal);
        if (marker < 0)
            return (null, "the signature is missing (it must come last, after \"&signature=\")", false);
        var signed = query[..marker];
        var signatureText = query[(marker + SignatureMarker.Length)..];
        if (signatureText.Contains('&'))
            return (null, "the signature must be the last parameter", false);

        var fields = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in signed.Split('&'))
        {
            var equals = pair.IndexOf('=');
            var name = Decode(equals < 0 ? pair : pair[..equals]);
            // Only the first "=" splits, so "a=b=c" gives "b=c"; a pair without "=" has an empty
            // value, which is refused later if the name is required.
            var value = equals < 0 ? "" : Decode(pair[(equals + 1)..]);
            if (name is null || value is null)
                return (null, "a parameter is not percent-encoded UTF-8", false);
            // Names are compared after decoding, so "user%5Fid" collides with "user_id".
            if (name == "signature" || !fields.TryAdd(name, value))
                return (null, $"parameter {name} is given twice", false);
        }
        foreach (var name in Required)
        {
            if (!fields.TryGetValue(name, out var value) || value.Length == 0)
                return (null, $"parameter {name} is missing", false);
            // The limit counts decoded characters and covers the required parameters only.
            if (value.Length > 256 || value.Any(char.IsControl))
                return (null, $"parameter {name} is too long or holds control characters", false);
        }
        // NumberStyles.None admits digits alone: a sign, a space or a value beyond long fails,
        // while 0 passes.
        if (!long.TryParse(fields["reward_amount"], NumberStyles.None, CultureInfo.InvariantCulture, out var amount))
            return (null, "reward_amount is not a whole number", false);
        if (!long.TryParse(fields["timestamp"], NumberStyles.None, CultureInfo.InvariantCulture, out var timestamp))
            return (null, "timestamp is not a whole number of milliseconds", false);
        if (!long.TryParse(fields["key_id"], NumberStyles.None, CultureInfo.InvariantCulture, out var keyId))
            return (null, "key_id is not a whole number", false);
        // Subtracting as double cannot overflow for a timestamp near long.MaxValue; a difference
        // of exactly 3,600,000 ms still passes.
        if (Math.Abs(now.ToUnixTimeMilliseconds() - (double)timestamp) > MaxClockDifference.TotalMilliseconds)
            return (null, "timestamp is more than an hour from the server's clock", false);

        // The buffer has the largest possible size; length, set by the decoder, marks the part
        // that is verified.
        var signature = new byte[Base64Url.GetMaxDecodedLength(signatureText.Length)];
        if (signatureText.Length == 0 || signatureText.Contains('=')
            || !Base64Url.TryDecodeFromChars(signatureText, signature, out var length))
            return (null, "the signature is not base64url without padding", true);
        // Find may reload the keys file first; the key belongs to the key set and must not be
        // disposed here.
        var key = keys.Find(keyId);
        if (key is null)
            return (null, $"key {keyId} is not a known ad network key", true);
        bool valid;
        try
        {
            // Verification uses the text as received, because decoding and encoding it again could
            // change the signed bytes.
            valid = key.VerifyData(Encoding.UTF8.GetBytes(signed), signature.AsSpan(0, length), HashAlgorithmName.SHA256,
                DSASignatureFormat.Rfc3279DerSequence);
        }
        catch (CryptographicException)
        {
            valid = false;
        }
        if (!valid)
            return (null, "the signature does not match the query", true);
        return (new AdView(fields["transaction_id"], fields["user_id"], fields["reward_item"], amount, timestamp, keyId, signed), null, false);
    }

    /// <summary>Signs <paramref name="unsignedQuery"/> with <paramref name="key"/>: the query with "&amp;signature=…" appended.</summary>
    public static string Sign(string unsignedQuery, ECDsa key)
    {
        // The query must come without a leading "?", since Check strips it before verifying and
        // the bytes would then differ.
        var signature = key.SignData(Encoding.UTF8.GetBytes(unsignedQuery), HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence);
        return unsignedQuery + SignatureMarker + Base64Url.EncodeToString(signature);
    }

    private static string? Decode(string text)
    {
        try
        {
            return Uri.UnescapeDataString(text);
        }
        catch (UriFormatException)
        {
            return null;
        }
    }
}
