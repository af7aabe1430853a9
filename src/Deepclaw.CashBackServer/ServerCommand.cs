/*
 * Turns the command line into either a running server or one run of a key or password tool.
 * Settings pairs are split off first, and the command tree parses only what is left. The root
 * action joins those pairs with the values of the short options and starts the server, while each
 * subcommand does its work inside its own action. The runner returns a plain exit code, so the
 * server's task reaches the caller through a captured local.
 */
using System.CommandLine;
using Deepclaw.CashBackServer.Desk;
using Deepclaw.Cli;

namespace Deepclaw.CashBackServer;

/// <summary>
/// The stand-alone server's command line: the short options for the common settings, settings pairs
/// (<c>--Server:Key=value</c>) passed on to the configuration, and the <c>hash-password</c> tool.
/// </summary>
internal static class ServerCommand
{
    /// <summary>
    /// Each row becomes a string option whose value is handed on under its setting's key: "--db
    /// x.db" turns into "--Server:Database=x.db".
    /// </summary>
    private static readonly (string Option, string Setting, string Help, string Value)[] Shortcuts =
    [
        ("--listen", "Server:Listen", "listen address (default " + CashBackServerOptions.DefaultListen + ")", "URL"),
        ("--rules", "Server:RulesPath", "rule document (default: the shipped sample)", "FILE"),
        ("--db", "Server:Database", "SQLite file, or PostgreSQL connection string", "DATABASE"),
    ];

    public static Task<int> RunAsync(string[] args, TextWriter @out, TextWriter err)
    {
        var (options, pairs) = SettingPairs.Split(args, out var missing);
        var root = new RootCommand(
            "The cash-back server. Settings come from appsettings.json, DEEPCLAW_Server__<Key> environment variables " +
            "and settings pairs (--Server:<Key>=value); the signing secret Server:Secret is required.");
        var shortcuts = Shortcuts.Select(s => (s.Setting, Option: new Option<string>(s.Option) { Description = s.Help, HelpName = s.Value })).ToList();
        foreach (var (_, option) in shortcuts) root.Options.Add(option);
        // Kept out of the table above because it is a number with bounds, not free text.
        var maxBody = NumberOption.OptionalInt("--max-body", "largest accepted request body in bytes", "BYTES",
            CashBackServerOptions.MinBodyLimit, CashBackServerOptions.MaxBodyLimit);
        root.Options.Add(maxBody);

        var hash = new Command(HashPasswordCommand.Name,
            "Read an operator password (prompted twice, or the first line of standard input) and print its hash for Server:Operators:N:PasswordHash.");
        hash.SetAction(_ => HashPasswordCommand.Run([]));
        root.Subcommands.Add(hash);

        var adKeys = new Command(Ads.AdKeysCommand.Name, "Keys of an ad network whose signed reward callbacks the server trusts.");
        var adKeysNew = new Command("new",
            "Make a test ad network's key pair: its private key (" + Ads.AdKeysCommand.PrivateKeyFile + ", owner-only) and the keys file for Server:AdRewardKeys ("
            + Ads.AdKeysCommand.KeysFile + ").");
        var outFolder = new Option<string>("--out") { Description = "folder to write both files into (default: the current folder)", HelpName = "DIR" };
        var keyId = NumberOption.OptionalInt("--key-id", "the key's id in the callbacks' key_id (default 1)", "N", 0, int.MaxValue);
        adKeysNew.Options.Add(outFolder);
        adKeysNew.Options.Add(keyId);
        adKeysNew.SetAction(r => Ads.AdKeysCommand.New(r.GetValue(outFolder) ?? "", r.GetValue(keyId) ?? 1, @out, err));
        adKeys.Subcommands.Add(adKeysNew);
        root.Subcommands.Add(adKeys);

        var result = 0;
        Task<int>? serving = null;
        // Runs only when no subcommand is chosen. It returns 0 without waiting, as the action is
        // synchronous; the server's own exit code comes from the task kept in serving.
        root.SetAction(r =>
        {
            var settings = new List<string>(pairs);
            foreach (var (setting, option) in shortcuts)
            {
                // An option that was not given yields null and adds nothing, so it does not
                // override the setting's other sources.
                if (r.GetValue(option) is { } value) settings.Add($"--{setting}={value}");
            }
            if (r.GetValue(maxBody) is { } bytes) settings.Add($"--Server:MaxBodyBytes={bytes}");
            serving = ServerStart.RunAsync(settings.ToArray(), err);
            return 0;
        });

        // Checked only here because the usage error needs the finished command tree; no action has
        // run yet, so no server starts with a half-given setting.
        if (missing != null)
            return Task.FromResult(CommandLineRunner.UsageError(root.Parse(options), err,
                $"setting {missing.TrimStart('-')} needs a value ({missing} VALUE or {missing}=VALUE)"));
        result = CommandLineRunner.Run(root, options, @out, err);
        // Null after a subcommand or a command line that never reached the root action; then the
        // runner's code counts.
        return serving ?? Task.FromResult(result);
    }
}
