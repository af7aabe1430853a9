namespace Deepclaw.Simulator.Report;

/// <summary>Report numbers keep four decimals: enough for shares and per-1,000 amounts, short in JSON.</summary>
internal static class Round
{
    public static double To4(double x) => double.IsFinite(x) ? Math.Round(x, 4, MidpointRounding.AwayFromZero) : 0;

    public static double[] To4(IEnumerable<double> xs) => xs.Select(To4).ToArray();
}
