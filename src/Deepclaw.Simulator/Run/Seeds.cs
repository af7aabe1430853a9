namespace Deepclaw.Simulator.Run;

/// <summary>
/// Per-player seeds derived from the run's seed, so a player's draws never depend on which thread ran it
/// or on who ran before. Behaviour and rule draws come from separate streams, and each currency's rule draws
/// from its own: two rule documents compared with one seed meet the same players doing the same things, and
/// a currency whose rules are the same in both gets the same draws whatever the other currencies' rules do.
/// </summary>
public static class Seeds
{
    public static int Behaviour(int seed, int player) => Mix(seed, player, 0x5bd1e995);

    /// <summary>The rule draws of one currency, chosen by its name (not its place in the document).</summary>
    public static int Rules(int seed, int player, string currency) => Mix(seed, player, 0x27d4eb2f ^ Fnv(currency));

    private static uint Fnv(string text)
    {
        var h = 2166136261u;
        foreach (var ch in text)
        {
            h ^= ch;
            h *= 16777619u;
        }
        return h;
    }

    private static int Mix(int seed, int player, uint stream)
    {
        var z = ((ulong)(uint)seed << 32 | (uint)player) ^ ((ulong)stream * 0x9E3779B97F4A7C15UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }
}
