namespace FxNS;

/// <summary>One cash bracket, in hundredths: from which balance it applies and the random range it offers.</summary>
public struct CostTotalParam(int minAmount, int randMin, int randMax)
{
    public int minAmount = minAmount;
    public int randMin = randMin;
    public int randMax = randMax;
}
