using System.Text;
using Deepclaw.Engine.Json;
using FxNS;

namespace Deepclaw.CashBackServer.Rules;

/// <summary>
/// Turns the bytes of a rule file into the server's <see cref="RuleDocument"/>. The verdict is the game's own:
/// the text goes through the rules SDK's parser (<see cref="FxConfig.Parse(string?, out string?)"/>), so the
/// server serves exactly the documents the game accepts. The served body is the same JSON written compactly.
/// </summary>
internal static class RuleDocumentReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static RuleDocument Read(ReadOnlySpan<byte> utf8)
    {
        string text;
        try
        {
            if (utf8.StartsWith(Encoding.UTF8.Preamble)) utf8 = utf8[Encoding.UTF8.Preamble.Length..];
            text = StrictUtf8.GetString(utf8);
        }
        catch (DecoderFallbackException e)
        {
            throw new RuleDocumentException("the rule document is not valid UTF-8: " + e.Message, e);
        }

        var config = FxConfig.Parse(text, out var error);
        if (config is null)
            throw new RuleDocumentException("rule document rejected: " + error);

        var currencies = new Dictionary<string, CurrencyRules>(StringComparer.Ordinal);
        foreach (var (name, rule) in config.rules ?? new Dictionary<string, FxRule>())
        {
            var items = rule.items
                .Select(i => new RedeemItem(i.name, i.value,
                    (i.conditions ?? []).Select(c => new ItemCondition(c.name, c.value, c.textId, c.op)).ToArray()))
                .ToArray();
            currencies[name] = new CurrencyRules(name, items);
        }

        // The parser accepted it, so it is a JSON object; written compactly in its own key order.
        var body = Encoding.UTF8.GetBytes(JsonValue.Parse(text).ToJson());
        return new RuleDocument(config.code, config.configVersion, currencies, body);
    }
}
