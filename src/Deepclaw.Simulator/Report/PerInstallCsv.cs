using System.Globalization;
using CsvHelper;
using Deepclaw.Simulator.Run;

namespace Deepclaw.Simulator.Report;

/// <summary>
/// The per-install table: one row per install and document (the document's name, the install's number from 1,
/// days played, rewarded ads watched, and per currency what was collected and redeemed, in the ledger's
/// hundredths), written as RFC 4180 CSV.
/// </summary>
public static class PerInstallCsv
{
    public static void Write(TextWriter writer, IReadOnlyList<DocumentOutcome> outcomes)
    {
        // Document names are file names: a spreadsheet must not run one as a formula.
        using var csv = CsvWriter.Create(writer, new CsvWriterOptions { Injection = CsvInjection.Escape, FormatProvider = CultureInfo.InvariantCulture }, true);
        var currencies = outcomes.SelectMany(o => o.Document.Currencies).Distinct(StringComparer.Ordinal).ToArray();
        foreach (var header in new[] { "document", "install", "days played", "rewarded ads" }) csv.WriteField(header);
        foreach (var currency in currencies)
        {
            csv.WriteField($"{currency} collected ({Unit(currency)})");
            csv.WriteField($"{currency} redeemed ({Unit(currency)})");
        }
        csv.EndRecord();
        foreach (var outcome in outcomes)
        {
            var kept = outcome.PerInstall ?? throw new InvalidOperationException("the run kept no per-install figures");
            var index = currencies.Select(c => outcome.Document.CurrencyIndex(c)).ToArray();
            for (var p = 0; p < kept.DaysPlayed.Length; p++)
            {
                csv.WriteField(outcome.Document.Name);
                csv.WriteField(p + 1, default);
                csv.WriteField(kept.DaysPlayed[p], default);
                csv.WriteField(kept.AdsWatched[p], default);
                foreach (var c in index)
                {
                    if (c < 0)
                    {
                        csv.WriteField("");
                        csv.WriteField("");
                        continue;
                    }
                    csv.WriteField(kept.Collected[c][p], default);
                    csv.WriteField(outcome.Payouts[c][p], default);
                }
                csv.EndRecord();
            }
        }
    }

    private static string Unit(string currency) => FxNS.FxCurrency.IsCashName(currency) ? "cents" : "hundredths of a piece";
}
