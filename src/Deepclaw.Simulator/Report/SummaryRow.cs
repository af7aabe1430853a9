namespace Deepclaw.Simulator.Report;

/// <summary>One line of the summary: a section (a currency or "all"), what is measured, and one value per document.</summary>
public sealed record SummaryRow(string Section, string Measure, IReadOnlyList<string> Values);
