namespace Deepclaw.Simulator.Report;

/// <summary>One field of a document run once per value on the same installs: per value, what it pays and earns.</summary>
public sealed record SweepReport(string Path, IReadOnlyList<SweepRow> Values);
