using Deepclaw.CashBackServer.Protocol;

namespace Deepclaw.CashBackServer.Endpoints;

/// <summary>
/// GET "/remote-config": the game's default remote configuration, the four ad-frequency values,
/// as {"entries": {key: value}}. Unsigned: it carries nothing secret.
/// </summary>
internal static class RemoteConfigEndpoint
{
    public const string Path = "/remote-config";

    private static readonly byte[] Document = System.Text.Encoding.UTF8.GetBytes(
        "{\"entries\":{" +
        "\"Brevant_timeout_after_reward_video_before_next_interstitial\":15," +
        "\"Brevant_timeout_between_ads\":30," +
        "\"Brevant_level_number\":3," +
        "\"Brevant_ads_Random\":0.8}}");

    public static Task HandleAsync(HttpContext context) => JsonAnswer.Raw(context, Document);
}
