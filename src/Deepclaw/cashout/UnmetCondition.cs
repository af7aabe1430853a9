using System.Globalization;
using FxNS;

namespace Brevant.CashOut;

/// <summary>
/// Which unlock condition of a redeem option the player does not meet yet, in the option's own condition text
/// ("Days active 1/3"), judged on the ledger values a review sends, as the server judges them.
/// </summary>
public static class UnmetCondition
{
    public const string Prefix = "Not reached yet: ";

    /// <summary>The first unmet condition of <paramref name="item"/> as a player-facing line, or null when all are met.</summary>
    public static string? Describe(string currency, FxItem item)
    {
        var ledger = FxSdk.GetAchievementManager();
        if (ledger == null) return null;
        var export = ledger.GetAllAchievement(currency);
        var texts = FxSdk.GetFxConfig()?.GetRule(currency)?.textMap;
        foreach (var condition in item.conditions ?? [])
        {
            long? sent = null;
            if (export.TryGetValue(condition.name ?? "", out var text))
                sent = FxIntegerText.TryParse(text, out long value) ? value : null;
            if (FxConditionJudge.IsMet(condition, sent) && (sent != null || !export.ContainsKey(condition.name ?? ""))) continue;
            var actual = sent ?? 0;
            var label = texts?.GetText(condition.textId ?? "", TextLanguage.en);
            if (string.IsNullOrEmpty(label)) label = condition.name;
            return Prefix + label + " " + actual.ToString(CultureInfo.InvariantCulture) + "/" + condition.value.ToString(CultureInfo.InvariantCulture);
        }
        return null;
    }
}
