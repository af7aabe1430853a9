using System.Globalization;

namespace Brevant.CashOut;

/// <summary>The waiting gates' remaining-time text: whole hours (days × 24 + hours), minutes and seconds.</summary>
public static class RemainingTime
{
    public const string Over = "00h00m00s";

    /// <summary>"71h5m3s" while <paramref name="now"/> is before <paramref name="end"/>, else "00h00m00s".</summary>
    public static string Text(DateTime now, DateTime end)
    {
        if (now >= end) return Over;
        var span = end - now;
        var hours = span.Days * 24 + span.Hours;
        return string.Create(CultureInfo.InvariantCulture, $"{hours}h{span.Minutes}m{span.Seconds}s");
    }
}
