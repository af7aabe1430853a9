namespace Deepclaw.Simulator.Run;

/// <summary>How many players for how many days, the seed, and how many threads may share the work (the result does not depend on it).</summary>
public sealed record SimulationOptions
{
    public const int MaxPlayers = 10_000_000;
    public const int MaxDays = 3650;

    public int Players { get; init; } = 1000;
    public int Days { get; init; } = 30;
    public int Seed { get; init; } = 1;
    public int Threads { get; init; } = Environment.ProcessorCount;

    /// <summary>Keep, per install, days played, ads watched and what was collected (for a per-install table).</summary>
    public bool KeepPerInstall { get; init; }

    /// <summary>
    /// Players handed to a worker at a time: small enough that the workers finish together (a group takes about
    /// 20 ms), large enough that handing groups out costs nothing measurable.
    /// </summary>
    public int ChunkSize { get; init; } = 64;
}
