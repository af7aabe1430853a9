/*
 * Builds the command tree for the game executable, runs it and returns the exit code. Setting
 * pairs are split off the arguments before parsing, so the parser gets only what remains. The two
 * halves meet in one list: Create hands it out empty, Run fills it, and the root action reads it
 * when invoked. The list must therefore be filled before the command runs.
 */
using System.CommandLine;
using System.Diagnostics;
using Deepclaw.Cli;

namespace Deepclaw.Desktop;

/// <summary>
/// The game executable's command line: the game's options, the operator tools ("rules …") as sub-commands,
/// and settings pairs (<see cref="SettingPairs"/>) passed on to the configuration.
/// </summary>
public static class GameCommand
{
    /// <summary>Runs the command line; <paramref name="display"/> is the display check already under way, for the game's start (null: it checks itself).</summary>
    public static int Run(string[] args, Stopwatch sinceStart, TextWriter @out, TextWriter err, EarlyDisplayCheck? display = null)
    {
        var root = Create(sinceStart, display, out var settings);
        var (options, pairs) = SettingPairs.Split(args, out var missing);
        settings.AddRange(pairs);
        // A key left without its value stops the run here, before any action starts. The remaining
        // options are still parsed, because the usage error is reported against a parse result.
        if (missing != null)
        {
            var parsed = root.Parse(options);
            // The key is named bare, then shown as typed: "--Ads:VideoSeconds" gives "setting
            // Ads:VideoSeconds needs a value (--Ads:VideoSeconds VALUE or
            // --Ads:VideoSeconds=VALUE)".
            return CommandLineRunner.UsageError(parsed, err, $"setting {missing.TrimStart('-')} needs a value ({missing} VALUE or {missing}=VALUE)");
        }
        return CommandLineRunner.Run(root, options, @out, err);
    }

    private static RootCommand Create(Stopwatch sinceStart, EarlyDisplayCheck? display, out List<string> settings)
    {
        var frames = NumberOption.OptionalInt("--frames", "quit after N frames", "N", min: 1);
        var screenshot = new Option<string?>("--screenshot") { Description = "save the last frame (the 1080 x 2340 canvas) as PNG", HelpName = "FILE" };
        var dataDir = new Option<string?>("--data-dir") { Description = "keep the player's data in DIR (the DataDir setting)", HelpName = "DIR" };
        var scene = new Option<string?>("--scene") { Description = "open one screen or panel alone with sample state", HelpName = "NAME" };
        var editor = new Option<bool>("--editor") { Description = "open the level editor" };
        var listScenes = new Option<bool>("--list-scenes") { Description = "list the screens --scene can open" };
        var verbose = new Option<bool>("--verbose", "-v") { Description = "show developer trace lines (Debug logging)" };

        var root = new RootCommand(
            "Deepclaw: the arcade game. Settings pairs are passed on to the settings: --Key value or " +
            "--Section:Key=value (keys start with a capital letter), e.g. --Ads:VideoSeconds=5 or " +
            "--Logging:LogLevel:Default=Debug.")
        {
            frames, screenshot, dataDir, scene, editor, listScenes, verbose,
        };
        var rules = FxNS.RulesCli.CreateCommand();
        // The simulator's command hangs under the rules command, not the root, so it is reached
        // through "rules" and does not run the root action that starts the game.
        rules.Subcommands.Add(Deepclaw.Simulator.SimulateCommand.CreateCommand());
        root.Subcommands.Add(rules);

        // A lambda cannot capture an out parameter, so the action captures this local. Both names
        // refer to the same list, which is how pairs added after Create returns still reach
        // SettingArgs.
        var pairs = new List<string>();
        settings = pairs;
        root.SetAction(r => DesktopApp.Run(new LaunchOptions
        {
            Frames = r.GetValue(frames),
            Screenshot = r.GetValue(screenshot),
            DataDir = r.GetValue(dataDir),
            Scene = r.GetValue(scene),
            Editor = r.GetValue(editor),
            ListScenes = r.GetValue(listScenes),
            Verbose = r.GetValue(verbose),
            SettingArgs = pairs,
        }, sinceStart, display));
        return root;
    }
}
