namespace Deepclaw.Simulator.Run;

/// <summary>Per install of one document's run: days played, rewarded ads watched, and [currency][install] what was collected.</summary>
public sealed record PerInstall(int[] DaysPlayed, int[] AdsWatched, long[][] Collected)
{
    public static PerInstall For(int players, int currencies) =>
        new(new int[players], new int[players], Enumerable.Range(0, currencies).Select(_ => new long[players]).ToArray());
}
