namespace Deepclaw.Simulator.Report;

/// <summary>
/// One headline figure over the replicas of a run: per document its mean and 95 % interval (null when it had no
/// value in some replica), and with two documents the second minus the first, paired replica by replica.
/// </summary>
public sealed record HeadlineRow(string Section, string Measure, IReadOnlyList<Interval?> Documents, Interval? Difference)
{
    /// <summary>The rows of <paramref name="replicas"/> (reports of the same documents under different seeds).</summary>
    public static IReadOnlyList<HeadlineRow> Of(IReadOnlyList<SimulationReport> replicas)
    {
        var first = replicas[0];
        var rows = new List<HeadlineRow>();
        foreach (var figure in HeadlineFigure.Of(first))
        {
            var documents = new List<Interval?>();
            for (var k = 0; k < first.Documents.Count; k++) documents.Add(Over(replicas.Select(r => figure.Value(r.Documents[k]))));
            Interval? difference = null;
            if (first.Documents.Count == 2)
                difference = Over(replicas.Select(r => figure.Value(r.Documents[1]) - figure.Value(r.Documents[0])));
            rows.Add(new HeadlineRow(figure.Section, figure.Measure, documents, difference));
        }
        return rows;
    }

    private static Interval? Over(IEnumerable<double?> values)
    {
        var list = values.ToList();
        return list.All(v => v != null) ? Interval.Of(list.Select(v => v!.Value).ToArray()) : null;
    }
}
