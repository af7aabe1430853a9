using System.Globalization;
using Deepclaw.Simulator.Profile;
using Deepclaw.Simulator.Report;
using Deepclaw.Simulator.Run;
using Spectre.Console;

namespace Deepclaw.Simulator;

/// <summary>
/// <c>rules simulate FILE [options]</c>: runs the rules SDK for simulated players over simulated days and
/// reports what the document pays, to whom and for how many ads. Exit 0 on success, 1 when a document or
/// the profile is rejected, 2 for usage errors and unreadable files.
/// </summary>
public static class SimulateCommand
{
    public const string Usage = """
        usage:
          rules simulate FILE [--players N] [--days D] [--profile PROFILE.json] [--seed S] [--compare OTHER.json]
                              [--out DIR] [--ecpm X] [--threads T] [--plain]

        Plays N simulated installs (default 1000) for D days (default 30) through the rules SDK with FILE
        as the rule document and prints a summary. --profile describes the players (default: the shipped
        default profile); --seed fixes every draw (default 1); --compare runs a second document on the
        same players; --out writes summary.json, report.html and the plots into DIR; --ecpm (dollars per
        1,000 rewarded views) adds ad revenue and margin; --threads caps the worker threads (the result
        does not depend on it); --plain prints without colours or a progress bar.
        """;

    public static int Run(string[] args, TextWriter @out, TextWriter err, bool? terminal = null)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (args.Length > 0 && args[0] is "-h" or "--help")
        {
            @out.WriteLine(Usage);
            return 0;
        }
        if (args.Length == 0 || args[0].StartsWith("--", StringComparison.Ordinal)) return UsageError(err, "simulate needs a FILE first");

        var options = new SimulationOptions();
        string? profilePath = null, comparePath = null, outDir = null;
        double? ecpm = null;
        var plain = false;
        for (var i = 1; i < args.Length; i++)
        {
            var option = args[i];
            if (option == "--plain")
            {
                plain = true;
                continue;
            }
            if (i + 1 >= args.Length) return UsageError(err, $"{option} needs a value");
            var value = args[++i];
            switch (option)
            {
                case "--players":
                    if (!Int(value, 1, SimulationOptions.MaxPlayers, out var players)) return UsageError(err, $"--players needs an integer from 1 to {SimulationOptions.MaxPlayers}");
                    options = options with { Players = players };
                    break;
                case "--days":
                    if (!Int(value, 1, SimulationOptions.MaxDays, out var days)) return UsageError(err, $"--days needs an integer from 1 to {SimulationOptions.MaxDays}");
                    options = options with { Days = days };
                    break;
                case "--seed":
                    if (!Int(value, int.MinValue, int.MaxValue, out var seed)) return UsageError(err, "--seed needs an integer");
                    options = options with { Seed = seed };
                    break;
                case "--threads":
                    if (!Int(value, 1, 1024, out var threads)) return UsageError(err, "--threads needs an integer from 1 to 1024");
                    options = options with { Threads = threads };
                    break;
                case "--ecpm":
                    if (!double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var e) || !double.IsFinite(e) || e < 0)
                        return UsageError(err, "--ecpm needs a number of dollars at least 0");
                    ecpm = e;
                    break;
                case "--profile": profilePath = value; break;
                case "--compare": comparePath = value; break;
                case "--out": outDir = value; break;
                default: return UsageError(err, $"unknown option \"{option}\"");
            }
        }

        var documents = new List<RuleDocument>();
        foreach (var path in comparePath == null ? new[] { args[0] } : new[] { args[0], comparePath })
        {
            if (!TryRead(path, err, out var text)) return 2;
            var document = RuleDocument.Parse(Path.GetFileName(path), text, out var error);
            if (document == null)
            {
                err.WriteLine($"{path}: {error}");
                return 1;
            }
            documents.Add(document);
        }
        if (documents.Count == 2 && documents[0].Name == documents[1].Name)
        {
            // Same file name in two folders: keep the columns apart.
            documents[1] = RuleDocument.Parse(comparePath!, documents[1].Text, out _)!;
        }

        PlayerProfile profile;
        var profileName = "default";
        if (profilePath != null)
        {
            if (!TryRead(profilePath, err, out var profileText)) return 2;
            var parsed = PlayerProfile.Parse(profileText, out var profileError);
            if (parsed == null)
            {
                err.WriteLine($"{profilePath}: {profileError}");
                return 1;
            }
            profile = parsed;
            profileName = Path.GetFileName(profilePath);
        }
        else
        {
            profile = PlayerProfile.Default();
        }

        if (outDir != null)
        {
            try
            {
                Directory.CreateDirectory(outDir);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                err.WriteLine($"cannot create {outDir}: {ex.Message}");
                return 2;
            }
        }

        var onTerminal = !plain && (terminal ?? (ReferenceEquals(@out, Console.Out) && !Console.IsOutputRedirected && !Console.IsErrorRedirected));
        var outcomes = onTerminal ? RunWithProgressBar(profile, documents, options) : RunPlain(profile, documents, options, err);
        var report = ReportBuilder.Build(outcomes, options, profile, profileName, ecpm);

        if (onTerminal) WriteTable(report);
        else @out.Write(SummaryTable.Plain(report));

        if (outDir != null)
        {
            try
            {
                File.WriteAllText(Path.Combine(outDir, "summary.json"), report.ToJson());
                var payouts = outcomes.Select(o => (IReadOnlyDictionary<string, long[]>)o.Document.Currencies
                    .Select((c, i) => (c, i)).ToDictionary(x => x.c, x => o.Payouts[x.i], StringComparer.Ordinal)).ToArray();
                var plots = ReportPlots.Write(outDir, report, payouts);
                File.WriteAllText(Path.Combine(outDir, "report.html"), ReportHtml.Render(report, plots));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                err.WriteLine($"cannot write the report into {outDir}: {ex.Message}");
                return 2;
            }
            err.WriteLine("report: " + Path.Combine(outDir, "report.html"));
        }
        return 0;
    }

    private static IReadOnlyList<DocumentOutcome> RunPlain(PlayerProfile profile, IReadOnlyList<RuleDocument> documents, SimulationOptions options,
        TextWriter err)
    {
        var step = Math.Max(1, options.Players / 10);
        var next = step;
        var gate = new object();
        return Simulation.Run(profile, documents, options, done =>
        {
            lock (gate)
            {
                if (done < next && done < options.Players) return;
                while (next <= done) next += step;
                err.WriteLine($"simulated {done}/{options.Players} installs");
            }
        });
    }

    private static IReadOnlyList<DocumentOutcome> RunWithProgressBar(PlayerProfile profile, IReadOnlyList<RuleDocument> documents, SimulationOptions options)
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings { Out = new AnsiConsoleOutput(Console.Error) });
        IReadOnlyList<DocumentOutcome>? outcomes = null;
        var done = 0;
        console.Progress()
            .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
            .Start(ctx =>
            {
                var task = ctx.AddTask($"{options.Players:#,0} installs × {options.Days} days", maxValue: options.Players);
                var work = Task.Run(() => Simulation.Run(profile, documents, options, d => Volatile.Write(ref done, Math.Max(Volatile.Read(ref done), d))));
                while (!work.Wait(100)) task.Value = Volatile.Read(ref done);
                task.Value = options.Players;
                outcomes = work.Result;
            });
        return outcomes!;
    }

    private static void WriteTable(SimulationReport report)
    {
        var table = new Table().Border(TableBorder.Rounded).AddColumn("currency").AddColumn("measure");
        foreach (var column in SummaryTable.Columns(report)) table.AddColumn(new TableColumn(Markup.Escape(column)).RightAligned());
        string? section = null;
        foreach (var row in SummaryTable.Rows(report))
        {
            if (section != null && row.Section != section) table.AddEmptyRow();
            var cells = new List<string> { row.Section == section ? "" : $"[bold]{Markup.Escape(row.Section)}[/]", Markup.Escape(row.Measure) };
            cells.AddRange(row.Values.Select(Markup.Escape));
            table.AddRow(cells.ToArray());
            section = row.Section;
        }
        AnsiConsole.Write(table);
    }

    private static bool TryRead(string path, TextWriter err, out string text)
    {
        try
        {
            text = File.ReadAllText(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            err.WriteLine($"cannot read {path}: {e.Message}");
            text = "";
            return false;
        }
    }

    private static bool Int(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    private static int UsageError(TextWriter err, string message)
    {
        err.WriteLine("rules: " + message);
        err.WriteLine(Usage);
        return 2;
    }
}
