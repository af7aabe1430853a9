namespace Deepclaw.CashBackServer.Ads;

/// <summary>
/// One rewarded-ad view the ad network vouched for: the player (<paramref name="Puid"/>, the callback's user_id), the
/// network's transaction id, the reward, when the network says it happened (Unix milliseconds), the key it was signed
/// with and the exact query it signed (without the signature: a view signed again is the same view).
/// </summary>
internal sealed record AdView(string TransactionId, string Puid, string RewardItem, long RewardAmount, long ViewedAtMs, long KeyId, string Query);
