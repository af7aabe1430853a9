/*
 * Takes the server from its settings arguments to a running web application and turns each handled
 * failure into an exit code. Loading the settings, checking the listen address, building the
 * application and running it happen in that order, and a failed stage returns before the next
 * begins. Problems found before the run go through Fail, while failures of the run itself are
 * written directly because they need two different codes.
 */
using Deepclaw.CashBackServer.Configuration;
using Deepclaw.CashBackServer.Rules;
using Deepclaw.Cli;

namespace Deepclaw.CashBackServer;

/// <summary>
/// Starts the stand-alone server. Whatever stops the start (settings file, setting, rule file, database, listen
/// address) is one line on standard error and exit code <see cref="CannotStart"/>; a port another program holds
/// is exit <see cref="CannotListen"/>. Never a stack trace.
/// </summary>
internal static class ServerStart
{
    public const int CannotStart = 2;
    public const int CannotListen = 3;

    public static async Task<int> RunAsync(string[] settingArgs, TextWriter err)
    {
        CashBackServerOptions options;
        try
        {
            options = ServerSettings.Load(settingArgs);
        }
        catch (Exception e) when (SettingsFileProblem.IsFileProblem(e))
        {
            // The message names the full path because the file is looked for beside the program,
            // which need not be the current directory.
            return Fail(err, $"settings file {Path.Combine(AppContext.BaseDirectory, "appsettings.json")} is {SettingsFileProblem.Describe(e)}");
        }
        catch (InvalidOperationException e)
        {
            return Fail(err, e.Message);
        }
        if (ListenAddress.Problem(options.Listen) is { } listenProblem)
            return Fail(err, listenProblem);

        WebApplication app;
        try
        {
            app = CashBackServerApp.Build(options, options.Listen);
        }
        catch (Exception e) when (e is InvalidOperationException or RuleDocumentException or FormatException)
        {
            // These messages are printed as they are; the broader catch below would blame the
            // database for them.
            return Fail(err, e.Message);
        }
        catch (Exception e) when (!IsFatal(e))
        {
            return Fail(err, $"cannot open the database {DatabaseName(options)}: {Innermost(e)}");
        }
        if (ListenAddress.PlainBeyondLoopback(options.Listen) is { Count: > 0 } exposed)
            app.Logger.LogWarning("Listening on {Address} without TLS: the game's endpoints and the review desk can be reached unencrypted " +
                                  "from other machines; put a TLS proxy in front, or listen on 127.0.0.1", string.Join(", ", exposed));

        try
        {
            await app.RunAsync();
        }
        catch (IOException e)
        {
            // This catch must precede the general one, which would also match an IOException and
            // return CannotStart instead of CannotListen.
            err.WriteLine("cash-back server: cannot listen: " + e.Message);
            return CannotListen;
        }
        catch (Exception e) when (!IsFatal(e))
        {
            err.WriteLine($"cash-back server: cannot listen on {options.Listen}: {Innermost(e)}");
            return CannotStart;
        }
        return 0;
    }

    private static int Fail(TextWriter err, string message)
    {
        // Joining the lines keeps one failure on one line: "a\nb" is printed as "a b".
        err.WriteLine("cash-back server: " + message.ReplaceLineEndings(" "));
        return CannotStart;
    }

    /// <summary>The SQLite file, or just the setting's name for a connection string (it may hold a password).</summary>
    private static string DatabaseName(CashBackServerOptions options) =>
        string.IsNullOrWhiteSpace(options.Database) ? options.ResolveDatabasePath()
        : options.Database.Contains('=') ? "named by Server:Database"
        : Path.GetFullPath(options.Database);

    /// <summary>
    /// Follows the chain to its root, so only the deepest message is reported and the wrappers'
    /// texts are dropped.
    /// </summary>
    private static string Innermost(Exception e)
    {
        while (e.InnerException != null) e = e.InnerException;
        return e.Message.ReplaceLineEndings(" ").TrimEnd('.');
    }

    /// <summary>
    /// Used in exception filters, so these exceptions pass through the general catches instead of
    /// becoming an exit code.
    /// </summary>
    private static bool IsFatal(Exception e) => e is OutOfMemoryException or StackOverflowException or AccessViolationException;
}
