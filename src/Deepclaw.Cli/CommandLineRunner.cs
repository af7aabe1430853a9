using System.CommandLine;
using System.CommandLine.Parsing;

namespace Deepclaw.Cli;

/// <summary>
/// Runs a command tree the same way for every tool: <c>--help</c>/<c>-h</c> prints the usage and exits 0; an
/// unknown option, a missing value or a missing argument is one line on standard error, then the usage of the
/// command it belongs to, and exit <see cref="UsageExit"/>.
/// </summary>
public static class CommandLineRunner
{
    public const int UsageExit = 2;

    public static int Run(RootCommand root, IReadOnlyList<string> args, TextWriter @out, TextWriter err)
    {
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
            return UsageError(result, err, FirstError(result));
        return result.Invoke(new InvocationConfiguration { Output = @out, Error = err, EnableDefaultExceptionHandler = false });
    }

    /// <summary>
    /// The error to tell: a word the command does not know ("rules bogus") before the missing sub-command it left
    /// behind, so the line names what was typed.
    /// </summary>
    private static string FirstError(ParseResult result)
    {
        if (result.UnmatchedTokens.Count > 0 && result.CommandResult.Command.Subcommands.Count > 0 &&
            result.CommandResult.Command.Action is null)
            return $"'{result.UnmatchedTokens[0]}' is not a command of '{result.CommandResult.Command.Name}'.";
        return result.Errors[0].Message;
    }

    /// <summary>Writes "<paramref name="message"/>" as one line and the usage of the command being parsed; returns 2.</summary>
    public static int UsageError(ParseResult result, TextWriter err, string message)
    {
        var path = new List<string>();
        for (SymbolResult? r = result.CommandResult; r is CommandResult c && c.Parent != null; r = c.Parent)
            path.Insert(0, c.Command.Name);
        var root = result.RootCommandResult.Command;
        var name = string.Join(' ', [root.Name, .. path]);
        err.WriteLine($"{name}: {OneLine(message)}");
        err.WriteLine(Usage(root, path));
        err.WriteLine($"Run '{name} --help' for every option.");
        return UsageExit;
    }

    /// <summary>The "Usage:" lines of the command's help.</summary>
    public static string Usage(Command root, IEnumerable<string> path)
    {
        var help = new StringWriter();
        WriteHelp(root, path, help);
        var lines = help.ToString().ReplaceLineEndings("\n").Split('\n');
        var start = Array.FindIndex(lines, l => l.StartsWith("Usage:", StringComparison.Ordinal));
        if (start < 0) return help.ToString().TrimEnd();
        var end = Array.FindIndex(lines, start + 1, l => l.Trim().Length == 0);
        return string.Join(Environment.NewLine, lines[start..(end < 0 ? lines.Length : end)]);
    }

    /// <summary>The help text of the command at <paramref name="path"/> under <paramref name="root"/>.</summary>
    public static void WriteHelp(Command root, IEnumerable<string> path, TextWriter to)
    {
        var help = root.Parse([.. path, "--help"]);
        help.Invoke(new InvocationConfiguration { Output = to, Error = to, EnableDefaultExceptionHandler = false });
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
