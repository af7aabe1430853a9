using Deepclaw.Engine.Json;

namespace FxNS;

/// <summary>
/// A parsed rule answer: the server's status code, the rule-set version and, when the code is 0, one
/// <see cref="FxRule"/> per currency. <see cref="Parse(string?)"/> accepts a document only as a whole.
/// </summary>
public sealed class FxConfig
{
#pragma warning disable CA1051 // the rule document's records keep their documented fields: the game, the server and the simulator read them by these names
    public long code;
    public string? configVersion;
    public Dictionary<string, FxRule>? rules;
#pragma warning restore CA1051

    /// <summary>The config, or null (with a debug log line) for any text the rules cannot be read from. Never throws.</summary>
    public static FxConfig? Parse(string? jsonStr)
    {
        var config = Parse(jsonStr, out var error);
        if (config == null) FxLog.Log("parse config failed: " + error + " text: " + jsonStr);
        return config;
    }

    /// <summary>Like <see cref="Parse(string?)"/> without logging; <paramref name="error"/> says why a text was rejected.</summary>
    public static FxConfig? Parse(string? jsonStr, out string? error)
    {
        error = null;
        if (string.IsNullOrEmpty(jsonStr))
        {
            error = "empty text";
            return null;
        }
        try
        {
            if (!JsonValue.TryParse(jsonStr, out var root, out var jsonError))
            {
                error = "not JSON: " + jsonError;
                return null;
            }
            if (root is not JsonObject document)
            {
                error = "the document is not a JSON object";
                return null;
            }
            return Read(document);
        }
        catch (FxDocumentException e)
        {
            error = e.Message;
            return null;
        }
        catch (Exception e)
        {
            // Nothing above is expected to throw anything else; a rejection is still the only answer.
            error = e.GetType().Name + ": " + e.Message;
            return null;
        }
    }

    private static readonly FxPath TotalConfigs = "data";

    private static FxConfig Read(JsonObject document)
    {
        var state = FxJson.Object(document, "state", "");
        var config = new FxConfig { code = FxJson.Integer(state, "code", "state") };
        if (config.code != 0) return config;

        var data = FxJson.Object(document, "data", "");
        var totalConfigs = FxJson.Array(data, "totalConfigs", "data");
        var globalConfig = FxJson.Object(data, "globalConfig", "data");
        config.configVersion = FxJson.NullableString(globalConfig, "config_version", "data.globalConfig");

        config.rules = new Dictionary<string, FxRule>(StringComparer.Ordinal);
        for (var i = 0; i < totalConfigs.Count; i++)
        {
            var path = TotalConfigs.Item("totalConfigs", i);
            var rule = FxRule.Parse(FxJson.Element(totalConfigs[i], path), path);
            config.rules[rule.currency] = rule;
        }
        return config;
    }

    public bool IsOK() => code == 0;

    /// <summary>The currency's rule, or null when it has none (or the rules are closed).</summary>
    public FxRule? GetRule(string currency)
    {
        if (rules == null || currency == null) return null;
        return rules.TryGetValue(currency, out var rule) ? rule : null;
    }
}
