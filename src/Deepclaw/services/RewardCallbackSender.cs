using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Web;

namespace Deepclaw.Services;

/// <summary>
/// The ad network's side of a rewarded view: for every completed video the simulator calls the cash-back server's
/// GET "/v2/ads/reward" with user_id (the player id), transaction_id, reward_item (the placement), reward_amount,
/// timestamp (Unix milliseconds), key_id and last the signature: ECDSA P-256 / SHA-256 (DER, base64url without
/// padding) over the exact query before "&amp;signature=". A failed call is logged and changes nothing for the player.
/// </summary>
public sealed class RewardCallbackSender(string serverAddress, ECDsa key, long keyId, TimeProvider? time = null)
{
    public const string Path = "/v2/ads/reward";

    private const double TimeoutSeconds = 5;

    private readonly TimeProvider _time = time ?? TimeProvider.System;

    /// <summary>Sends the callback of one completed view; <paramref name="done"/> runs on the main thread with the answer.</summary>
    public WebRequestHandle Send(string puid, string placement, Action<WebResponse>? done = null)
    {
        var query = Query(puid, Guid.NewGuid().ToString("N"), placement.Length > 0 ? placement : "reward", 1, _time.GetUtcNow());
        return WebClient.Shared.Get(serverAddress.TrimEnd('/') + Path + "?" + query, TimeoutSeconds, response =>
        {
            if (response.StatusCode != 200)
                Log.Debug($"ravix: reward callback not taken: {response.StatusCode} {response.Error} {response.Text}");
            done?.Invoke(response);
        });
    }

    /// <summary>The signed query of a view (without the leading "?").</summary>
    public string Query(string puid, string transactionId, string rewardItem, long amount, DateTimeOffset at)
    {
        var unsigned = string.Create(CultureInfo.InvariantCulture,
            $"user_id={Uri.EscapeDataString(puid)}&transaction_id={Uri.EscapeDataString(transactionId)}&reward_item={Uri.EscapeDataString(rewardItem)}"
            + $"&reward_amount={amount}&timestamp={at.ToUnixTimeMilliseconds()}&key_id={keyId}");
        var signature = key.SignData(Encoding.UTF8.GetBytes(unsigned), HashAlgorithmName.SHA256, DSASignatureFormat.Rfc3279DerSequence);
        return unsigned + "&signature=" + Base64Url.EncodeToString(signature);
    }
}
