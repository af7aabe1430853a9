namespace Deepclaw.Simulator.Run;

/// <summary>
/// Per-player seeds derived from the run's seed, so a player's draws never depend on which thread ran it
/// or on who ran before. Behaviour and rule draws come from separate streams: two rule documents compared
/// with one seed meet the same players doing the same things.
/// </summary>
public static class Seeds
{
    public static int Behaviour(int seed, int player) => Mix(seed, player, 0x5bd1e995);

    public static int Rules(int seed, int player) => Mix(seed, player, 0x27d4eb2f);

    private static int Mix(int seed, int player, uint stream)
    {
        var z = ((ulong)(uint)seed << 32 | (uint)player) ^ ((ulong)stream * 0x9E3779B97F4A7C15UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        return (int)(z & 0x7FFFFFFF);
    }
}
