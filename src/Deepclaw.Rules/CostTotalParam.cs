using System.Globalization;

namespace FxNS;

/// <summary>One cash bracket, in hundredths: from which balance it applies and the random range it offers.</summary>
public struct CostTotalParam(int minAmount, int randMin, int randMax)
{
#pragma warning disable CA1051 // the rule document's records keep their documented fields: the game, the server and the simulator read them by these names
    public int minAmount = minAmount;
    public int randMin = randMin;
    public int randMax = randMax;
#pragma warning restore CA1051

    /// <summary>
    /// Reads a bracket text: three numbers in displayed units ("min,randMin,randMax"), converted to hundredths
    /// by a single-precision multiply truncated toward zero (so 0.53 becomes 52). Text after a third comma is
    /// not read.
    /// </summary>
    public static bool TryParse(string? text, out CostTotalParam bracket, out string error)
    {
        bracket = default;
        var pieces = (text ?? "").Split(',');
        if (pieces.Length < 3)
        {
            error = $"\"{text}\" needs three numbers";
            return false;
        }
        Span<int> hundredths = stackalloc int[3];
        for (var i = 0; i < 3; i++)
        {
            if (!float.TryParse(pieces[i], NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var f)
                || !float.IsFinite(f))
            {
                error = $"\"{pieces[i]}\" in \"{text}\" is not a number";
                return false;
            }
            var scaled = f * 100f; // single precision on purpose: 0.53f * 100f is 52.999996f
            hundredths[i] = (int)scaled;
        }
        bracket = new CostTotalParam(hundredths[0], hundredths[1], hundredths[2]);
        error = "";
        return true;
    }
}
