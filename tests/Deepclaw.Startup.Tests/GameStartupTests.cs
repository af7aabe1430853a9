/*
 * Runs the installed game as a child process and compares its exit code, output and files with
 * what a given situation should produce. Most situations are entries of Cases, which Start_up_case
 * looks up by name, arranges, runs and undoes; the other tests cover a locked data folder,
 * failures before the window opens, and file modes. The Machine fixture shares one installed copy
 * and one display, so a case that alters a shipped file must return an action that restores it.
 * Scratch folders are made in the constructor and deleted in Dispose.
 */
using System.Text;

namespace Deepclaw.Startup.Tests;

/// <summary>
/// The game executable started for real (under Xvfb, a few frames) on each thing a new machine or a curious user
/// can throw at it: it either starts, saying in one warning what it did about the problem, or stops with one
/// line and the right exit code. Never a stack trace.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class GameStartupTests : IClassFixture<GameStartupTests.Machine>, IDisposable
{
    /// <summary>
    /// Shared by the tests of this class: a change to its installed copy would reach the next test
    /// unless it is undone.
    /// </summary>
    private readonly Machine _machine;
    /// <summary>
    /// The random part keeps test instances apart. xUnit creates a new instance for each case, so a
    /// data folder under this path starts out absent every time.
    /// </summary>
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "deepclaw-start-" + Guid.NewGuid().ToString("N"));

    public GameStartupTests(Machine machine)
    {
        _machine = machine;
        Directory.CreateDirectory(_scratch);
        // Set explicitly because the umask may have narrowed the new folder; a game started as
        // nobody must be able to pass through it to reach its data folder.
        File.SetUnixFileMode(_scratch, Mode("755"));
    }

    public void Dispose()
    {
        // Some cases leave folders with mode 555 and return no undo action. An ordinary user
        // cannot remove entries from such a folder, so write permission comes back before the
        // recursive delete.
        foreach (var d in Directory.GetDirectories(_scratch, "*", SearchOption.AllDirectories)) File.SetUnixFileMode(d, Mode("755"));
        Directory.Delete(_scratch, recursive: true);
    }

    /// <summary>One installed copy of the game and one X server for every case.</summary>
    public sealed class Machine : IDisposable
    {
        /// <summary>
        /// Copied once for the whole class. Cases change it through Replace, Write, Remove or a
        /// file mode, and each of those comes with its undo.
        /// </summary>
        public Installed Game { get; } = Installed.Copy("Deepclaw.Desktop");
        public VirtualDisplay Display { get; } = new();

        public void Dispose()
        {
            Display.Dispose();
            Game.Dispose();
        }
    }

    /// <summary>What a case sees: the installed game, a fresh data folder path (not made yet), a scratch folder.</summary>
    public sealed record Context(Installed Game, string DataDir, string Scratch, string Display);

    /// <summary>
    /// One start-up case: <see cref="Arrange"/> prepares files (and returns how to undo changes to the shared
    /// installed copy), <see cref="Args"/> and <see cref="Env"/> start the game, and the outcome is the exit code
    /// plus lines standard error must hold. <see cref="Quiet"/>: nothing else on standard error.
    /// </summary>
    public sealed record Case(
        int Exit,
        string[] Err,
        Func<Context, string[]> Args,
        Func<Context, Dictionary<string, string?>>? Env = null,
        Func<Context, Action?>? Arrange = null,
        bool Quiet = false,
        bool AsNobody = false,
        string? Out = null,
        Action<Context>? Then = null);

    /// <summary>
    /// The usual command line: a run of five frames on the case's own data folder, with extra
    /// arguments last. Frames(c, "-v") gives --frames 5 --data-dir DIR -v. Cases about the data
    /// folder or about --frames itself spell their arguments out instead.
    /// </summary>
    private static string[] Frames(Context c, params string[] more) => ["--frames", "5", "--data-dir", c.DataDir, .. more];

    /// <summary>
    /// Overwrites a shipped file and returns the action that puts it back. The old bytes are read
    /// into memory first, so the file must exist; an empty array leaves a file of zero length.
    /// </summary>
    private static Action Replace(Context c, string relative, byte[] bytes)
    {
        var path = c.Game.PathOf(relative);
        var original = File.ReadAllBytes(path);
        File.WriteAllBytes(path, bytes);
        return () => File.WriteAllBytes(path, original);
    }

    /// <summary>Takes a shipped file away from the installed copy; the returned action puts it back.</summary>
    private static Action Remove(Context c, string relative)
    {
        var path = c.Game.PathOf(relative);
        // A rename keeps the content on disk, so nothing has to be read or rewritten. Moving back
        // throws if a file has appeared at the old path meanwhile, since File.Move does not
        // overwrite by default.
        File.Move(path, path + ".away");
        return () => File.Move(path + ".away", path);
    }

    /// <summary>
    /// GetBytes adds no byte order mark, so the file begins with the first character of the text,
    /// as the line and position in the settings messages expect.
    /// </summary>
    private static Action Write(Context c, string relative, string text) => Replace(c, relative, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// The key is both the test's name and its lookup key. The delegates receive the Context later,
    /// so building the table touches no file. Exit 2 marks bad arguments, 1 a run that failed, 0 a
    /// start that went on, perhaps with a warning. Err holds fragments, not whole lines, and two of
    /// them may match the same line. Cases that expect "Usage:" on standard error are not Quiet,
    /// because the help text follows the error there.
    /// </summary>
    public static readonly Dictionary<string, Case> Cases = new()
    {
        ["plain start is quiet"] = new(0, [], c => Frames(c), Quiet: true),
        ["--help"] = new(0, [], _ => ["--help"], Quiet: true, Out: "Usage:"),
        ["-h of a sub-command"] = new(0, [], _ => ["rules", "check", "-h"], Quiet: true, Out: "rules check <FILE>"),
        ["unknown option"] = new(2, ["Deepclaw.Desktop: Unrecognized command or argument '--frobnicate'.", "Usage:"],
            c => Frames(c, "--frobnicate")),
        ["option without its value"] = new(2, ["Deepclaw.Desktop: Required argument missing for option: '--frames'.", "Usage:"],
            _ => ["--frames"]),
        ["--frames that is not a number"] = new(2, ["Deepclaw.Desktop: --frames needs an integer of at least 1, not \"abc\"", "Usage:"],
            c => ["--frames", "abc", "--data-dir", c.DataDir]),
        ["--frames beyond 32 bits"] = new(2, ["Deepclaw.Desktop: --frames needs an integer of at least 1, not \"99999999999\"", "Usage:"],
            c => ["--frames", "99999999999", "--data-dir", c.DataDir]),
        ["--frames of 0"] = new(2, ["Deepclaw.Desktop: --frames needs an integer of at least 1, not \"0\"", "Usage:"],
            c => ["--frames", "0", "--data-dir", c.DataDir]),
        ["rules decide --repeat that is not a number"] = new(2, ["Deepclaw.Desktop rules decide: --repeat needs an integer from 1 to 1000000, not \"abc\"", "Usage:"],
            c => ["rules", "decide", c.Game.PathOf("resources/rules/sample-rules.json"), "--currency", "PayPal", "--event", "CatchPP", "--repeat", "abc"]),
        ["rules decide --balance beyond 32 bits"] = new(2, ["Deepclaw.Desktop rules decide: --balance needs an integer, not \"99999999999\"", "Usage:"],
            c => ["rules", "decide", c.Game.PathOf("resources/rules/sample-rules.json"), "--currency", "PayPal", "--event", "CatchPP", "--balance", "99999999999"]),
        ["rules simulate --players out of range"] = new(2, ["Deepclaw.Desktop rules simulate: --players needs an integer from 1 to 10000000, not \"0\"", "Usage:"],
            c => ["rules", "simulate", c.Game.PathOf("resources/rules/sample-rules.json"), "--players", "0"]),
        ["rules simulate --ecpm that is not a number"] = new(2, ["Deepclaw.Desktop rules simulate: --ecpm needs a number of dollars at least 0, not \"1e999\"", "Usage:"],
            c => ["rules", "simulate", c.Game.PathOf("resources/rules/sample-rules.json"), "--ecpm", "1e999"]),
        ["rules with an unknown sub-command"] = new(2, ["Deepclaw.Desktop rules: 'bogus' is not a command of 'rules'.", "Usage:"],
            _ => ["rules", "bogus"]),
        ["settings pair without its value"] = new(2, ["Deepclaw.Desktop: setting DataDir needs a value (--DataDir VALUE or --DataDir=VALUE)"],
            _ => ["--DataDir"]),
        ["settings pair reaches the settings"] = new(0, ["[warn] Ads:VideoSeconds must be a positive number of seconds, not 0; the ad simulator keeps its defaults"],
            c => Frames(c, "--Ads:VideoSeconds", "0")),
        ["wrong-typed setting from the environment"] = new(0, ["[warn] setting Ads:RewardedFillRate = \"abc\" is not a number; using the default 1"],
            c => Frames(c), Env: _ => new() { ["DEEPCLAW_Ads__RewardedFillRate"] = "abc" }, Quiet: true),
        ["wrong-typed settings pair"] = new(0, ["[warn] setting Ads:VideoSeconds = \"abc\" is not a number; using the default 15"],
            c => Frames(c, "--Ads:VideoSeconds=abc"), Quiet: true),
        ["wrong-typed setting of the embedded server"] = new(0, ["[warn] Server:MaxBodyBytes must be a whole number of bytes; using the default 65536"],
            c => Frames(c, "--Server:MaxBodyBytes=lots"), Quiet: true),
        ["log level that is not one"] = new(0, ["[warn] setting Logging:LogLevel:Default = \"Loud\" is not a log level"],
            c => Frames(c, "--Logging:LogLevel:Default=Loud"), Quiet: true),
        ["cut-off settings file"] = new(0, ["appsettings.json: not valid JSON at line 2, position 1; using the defaults"],
            c => Frames(c), Arrange: c => Write(c, "appsettings.json", "{ \"Ads\": { \"VideoSeconds\":\n"), Quiet: true),
        ["settings file that is not JSON"] = new(0, ["appsettings.json: not valid JSON at line 1, position 1; using the defaults"],
            c => Frames(c), Arrange: c => Write(c, "appsettings.json", "VideoSeconds = 5\n"), Quiet: true),
        ["data folder with a file in its place"] = new(1, ["a file is in its place; set DataDir (--data-dir DIR or DEEPCLAW_DataDir) to another folder"],
            c => Frames(c), Arrange: c => { File.WriteAllText(c.DataDir, "x"); return null; }, Quiet: true),
        ["data home that is a file"] = new(1, ["/deepclaw: ", "or XDG_DATA_HOME, to use another folder"],
            _ => ["--frames", "5"], Env: c => new() { ["XDG_DATA_HOME"] = Path.Combine(c.Scratch, "home-file") },
            Arrange: c => { File.WriteAllText(Path.Combine(c.Scratch, "home-file"), "x"); return null; }, Quiet: true),
        ["data folder the user may not make"] = new(1, ["cannot use the data folder ", "no permission to create or write it"],
            c => ["--frames", "5", "--data-dir", Path.Combine(c.Scratch, "locked", "deepclaw")],
            Arrange: c => { Directory.CreateDirectory(Path.Combine(c.Scratch, "locked")); File.SetUnixFileMode(Path.Combine(c.Scratch, "locked"), Mode("555")); return null; },
            Quiet: true, AsNobody: true),
        ["data home the user may not write"] = new(1, ["/deepclaw: no permission to create or write it; set DataDir (--data-dir DIR or DEEPCLAW_DataDir), or XDG_DATA_HOME, to use another folder"],
            _ => ["--frames", "5"], Env: c => new() { ["XDG_DATA_HOME"] = Path.Combine(c.Scratch, "share") },
            Arrange: c => { Directory.CreateDirectory(Path.Combine(c.Scratch, "share")); File.SetUnixFileMode(Path.Combine(c.Scratch, "share"), Mode("555")); return null; },
            Quiet: true, AsNobody: true),
        ["data folder the user may not write"] = new(1, ["cannot use the data folder ", "no permission to create or write it; set DataDir"],
            c => ["--frames", "5", "--data-dir", Path.Combine(c.Scratch, "theirs")],
            Arrange: c => { Directory.CreateDirectory(Path.Combine(c.Scratch, "theirs")); File.SetUnixFileMode(Path.Combine(c.Scratch, "theirs"), Mode("755")); return null; },
            Quiet: true, AsNobody: true),
        ["HOME that does not exist"] = new(1, ["no data folder: HOME ", "/no-such-home does not exist and XDG_DATA_HOME does not name one; set DataDir"],
            _ => ["--frames", "5"], Env: c => new() { ["HOME"] = Path.Combine(c.Scratch, "no-such-home"), ["XDG_DATA_HOME"] = null }, Quiet: true),
        ["HOME that is not absolute"] = new(1, ["no data folder: HOME \"relative/home\" is not an absolute path"],
            _ => ["--frames", "5"], Env: _ => new() { ["HOME"] = "relative/home", ["XDG_DATA_HOME"] = null }, Quiet: true),
        ["relative XDG_DATA_HOME is ignored"] = new(0, [],
            _ => ["--frames", "5"], Env: c => new() { ["HOME"] = Path.Combine(c.Scratch, "home"), ["XDG_DATA_HOME"] = "relative/share" },
            Arrange: c => { Directory.CreateDirectory(Path.Combine(c.Scratch, "home")); return null; }, Quiet: true,
            Then: c => Assert.True(File.Exists(Path.Combine(c.Scratch, "home", ".local", "share", "deepclaw", "prefs.db")), "no store under $HOME/.local/share")),
        ["unreadable settings file"] = new(0, ["appsettings.json: cannot be read (", "; using the defaults"],
            c => Frames(c), Arrange: c =>
            {
                // Made in advance because nobody could not create it inside a scratch folder owned
                // by root. Mode 700 also avoids the "was readable by others" warning, which Quiet
                // would count as an extra line.
                Directory.CreateDirectory(c.DataDir, Mode("700"));
                // Only root can give a folder away. An ordinary user runs the game as themselves
                // and already owns it.
                if (Installed.IsRoot) Installed.GiveToNobody(c.DataDir);
                var settings = c.Game.PathOf("appsettings.json");
                var mode = File.GetUnixFileMode(settings);
                // No permission bits at all, so even the file's owner cannot open it. That makes
                // the case work for an ordinary user as well as for nobody.
                File.SetUnixFileMode(settings, UnixFileMode.None);
                // Puts back the exact mode read above; later cases start from the same installed
                // copy and need its settings file readable.
                return () => File.SetUnixFileMode(settings, mode);
            }, Quiet: true, AsNobody: true),
        ["no display"] = new(1, ["no display: set DISPLAY, or run under xvfb-run"],
            c => Frames(c), Env: _ => new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, Quiet: true),
        ["a display that cannot be opened"] = new(1, ["no display: cannot open display \":987\"; set DISPLAY, or run under xvfb-run"],
            c => Frames(c), Env: _ => new() { ["DISPLAY"] = ":987" }, Quiet: true),
        // Letters and digits come from the built-in font, the rest from the fallback: one warning for the font, and one
        // for the only character neither has ("∞", the hooks of the first levels), never one per glyph.
        ["damaged main font"] = new(0, ["DejaVuSans-Bold.ttf cannot be used (Font DejaVuSans-Bold.ttf: file too short); trying the fallback font",
                "[warn] font: no font has a glyph for U+221E; it and any other such character are left blank"],
            c => Frames(c), Arrange: c => Write(c, "resources/Fonts/DejaVuSans-Bold.ttf", "not a font"), Quiet: true),
        ["missing fallback font"] = new(0, ["DroidSansFallbackFull.ttf cannot be used (not found); the window library's built-in font stands in for its glyphs"],
            c => Frames(c), Arrange: c => Remove(c, "resources/Fonts/DroidSansFallbackFull.ttf"), Quiet: true),
        ["no usable font"] = new(0, ["text is drawn with the window library's built-in font"],
            c => Frames(c), Arrange: c =>
            {
                // Both fonts are spoiled in different ways, one with text and one with no bytes,
                // so that neither the main font nor the fallback can be loaded.
                var main = Write(c, "resources/Fonts/DejaVuSans-Bold.ttf", "not a font");
                var fallback = Replace(c, "resources/Fonts/DroidSansFallbackFull.ttf", []);
                // A case may return a single undo action, so the two are joined. Their order does
                // not matter, as they restore different files.
                return () => { main(); fallback(); };
            }),
        ["damaged sound clip"] = new(0, ["[warn] audio: ", "Reel.wav skipped: not a WAV file"],
            c => Frames(c), Arrange: c => Write(c, "resources/Audio/Reel.wav", "not a sound"), Quiet: true),
        ["damaged map"] = new(0, ["[warn] GameControl: map Mission2 skipped: "],
            c => Frames(c), Arrange: c => Write(c, "resources/MapInfoFile/Mission2.json", "{ \"TreasureObj\": [ {"), Quiet: true),
        ["missing shipped map"] = new(0, ["[warn] GameControl: map Mission2 is missing from MapInfoFile (Mission2.json); level 2 gets a random field"],
            c => Frames(c), Arrange: c => Remove(c, "resources/MapInfoFile/Mission2.json"), Quiet: true),
        ["unreadable map"] = new(0, ["Mission2.json unreadable, skipped: permission denied"],
            c => Frames(c), Arrange: c =>
            {
                // The same preparation as for the unreadable settings file: the user the game runs
                // as needs a private data folder of their own, or the run would stop there before
                // reaching the map.
                Directory.CreateDirectory(c.DataDir, Mode("700"));
                if (Installed.IsRoot) Installed.GiveToNobody(c.DataDir);
                var map = c.Game.PathOf("resources/MapInfoFile/Mission2.json");
                var mode = File.GetUnixFileMode(map);
                // The file stays in its folder but cannot be opened, which must be reported as
                // "permission denied" and not as a missing map.
                File.SetUnixFileMode(map, UnixFileMode.None);
                return () => File.SetUnixFileMode(map, mode);
            }, Quiet: true, AsNobody: true),
        ["screenshot that cannot be written"] = new(1, ["[error] cannot save the screenshot "],
            c => Frames(c, "--screenshot", Path.Combine(c.Scratch, "a-file", "shot.png")),
            Arrange: c => { File.WriteAllText(Path.Combine(c.Scratch, "a-file"), "x"); return null; }, Quiet: true),
        ["developer trace with -v"] = new(0, ["[debug] ", "[debug] game window opened"], c => Frames(c, "-v")),
        ["developer trace by setting"] = new(0, ["[debug] "], c => Frames(c, "--Logging:LogLevel:Default=Debug")),
    };

    /// <summary>
    /// Passes only the names, because a Case holds delegates that xUnit cannot serialize; with
    /// plain strings the runner can list and run the cases one by one. A new entry in Cases needs
    /// no change here.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Start_up_case(string name)
    {
        var @case = Cases[name];
        var context = new Context(_machine.Game, Path.Combine(_scratch, "data"), _scratch, _machine.Display.Name);
        // An ordinary user is bound by file modes and runs the case directly; root runs it as
        // nobody where that is possible. Only root without that means leaves here.
        if (@case.AsNobody && !Installed.CanRunAsNobody && Installed.IsRoot)
        {
            // Root may do anything a mode forbids; without setpriv no user it applies to can be had.
            return;
        }
        // Null when the case has no Arrange, and also when its Arrange touched only the scratch
        // folder, which Dispose clears.
        var undo = @case.Arrange?.Invoke(context);
        Installed.Result result;
        try
        {
            // Starts from the shared display, and the case's own entries then win: "no display"
            // replaces DISPLAY with null, and the display that cannot be opened replaces it with
            // ":987".
            var env = new Dictionary<string, string?> { ["DISPLAY"] = context.Display };
            foreach (var (k, v) in @case.Env?.Invoke(context) ?? new()) env[k] = v;
            // Switching user is asked for only as root; anyone else is already a user the modes
            // apply to.
            result = context.Game.Run(@case.Args(context), env, asNobody: @case.AsNobody && Installed.IsRoot);
        }
        finally
        {
            // Runs before any assertion and also when Run throws, so a failing case does not hand
            // a damaged installation to the next one.
            undo?.Invoke();
        }

        Assert.True(@case.Exit == result.ExitCode, $"{name}: {result}");
        // Searches the whole of standard error by ordinal comparison, so neither the order of the
        // fragments nor the text around them matters.
        foreach (var line in @case.Err) Assert.True(result.Err.Contains(line, StringComparison.Ordinal), $"{name}: stderr lacks \"{line}\"\n{result}");
        if (@case.Out is { } o) Assert.Contains(o, result.Out);
        // Looks at what the run left on disk, such as the prefs.db expected under
        // $HOME/.local/share when XDG_DATA_HOME is relative. It must come before Dispose deletes
        // the scratch folder.
        @case.Then?.Invoke(context);
        // Stack trace lines in .NET begin with this text. The check holds for successful cases
        // too, where a logged exception would otherwise go unnoticed.
        Assert.DoesNotContain("   at ", result.Err);
        Assert.DoesNotContain("Unhandled exception", result.Err);
        if (@case.Quiet)
        {
            // Only the lines the case is about: a one-line error, or the warnings about the bad input.
            var expected = result.ErrLines.Where(l => @case.Err.Any(e => l.Contains(e, StringComparison.Ordinal))).ToList();
            // With no Err fragments the expected count is 0, so a single line fails the case. The
            // damaged main font allows two matching lines; an unrelated third would make it 3
            // against 2. A line holding two fragments counts once.
            Assert.True(result.ErrLines.Length == expected.Count, $"{name}: more on stderr than the case is about\n{result}");
        }
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_told_one_is_running()
    {
        var data = Path.Combine(_scratch, "data");
        // The folder must exist before the lock file can be opened in it. Mode 700 keeps the game
        // from adding a warning about a readable folder.
        Directory.CreateDirectory(data, Mode("700"));
        // The lock the running copy holds: an exclusive lock on the lock file.
        using (new FileStream(Path.Combine(data, "deepclaw.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            var second = _machine.Game.Run(["--frames", "5", "--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = _machine.Display.Name });
            Assert.Equal(1, second.ExitCode);
            // Compares the complete list of lines, so the message must match word for word and be
            // the only thing on standard error.
            Assert.Equal([$"Deepclaw is already running on the data folder {data}; close that copy first, or start this one with --data-dir DIR"], second.ErrLines);
            // The refusal has to come before the store is opened; otherwise two copies could write
            // to the same progress.
            Assert.False(File.Exists(Path.Combine(data, "prefs.db")), "the second copy opened the store");
        }
        // The using block has released the lock but left deepclaw.lock in the folder. A normal
        // start now shows that the held lock decides, not the presence of the file.
        var after = _machine.Game.Run(["--frames", "5", "--data-dir", data], new Dictionary<string, string?> { ["DISPLAY"] = _machine.Display.Name });
        Assert.True(after.ExitCode == 0, after.ToString());
    }

    /// <summary>A start that cannot go on says so before any window opens (no window flashes up and goes).</summary>
    [Theory]
    [InlineData("a second copy")]
    [InlineData("a file in the data folder's place")]
    [InlineData("a data home that is a file")]
    public void A_start_that_cannot_go_on_is_told_before_the_window_opens(string what)
    {
        var data = Path.Combine(_scratch, "data");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = _machine.Display.Name };
        // With -v a window that opened would be logged as "game window opened". Without it, the
        // missing line checked below would prove nothing.
        string[] args = ["--frames", "5", "-v", "--data-dir", data];
        FileStream? running = null;
        switch (what)
        {
            case "a second copy":
                Directory.CreateDirectory(data, Mode("700"));
                // Held open until the run has ended; FileShare.None is what makes the game see
                // another copy.
                running = new FileStream(Path.Combine(data, "deepclaw.lock"), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                break;
            case "a file in the data folder's place":
                File.WriteAllText(data, "x");
                break;
            default:
                File.WriteAllText(Path.Combine(_scratch, "home-file"), "x");
                env["XDG_DATA_HOME"] = Path.Combine(_scratch, "home-file");
                // Leaves out --data-dir, since a folder named there would be used instead of the
                // data home this case is about.
                args = ["--frames", "5", "-v"];
                break;
        }
        Installed.Result result;
        // For the two cases without a lock running is null, which a using statement accepts and
        // ignores.
        using (running) result = _machine.Game.Run(args, env);

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.DoesNotContain(result.ErrLines, l => l.Contains("game window opened", StringComparison.Ordinal));
        // Audio trace lines must be absent as well, so the start has to stop before that part logs
        // anything.
        Assert.DoesNotContain(result.ErrLines, l => l.StartsWith("[debug] audio", StringComparison.Ordinal));
        Assert.DoesNotContain("   at ", result.Err);
    }

    [Fact]
    public void Private_files_are_owner_only_after_a_first_start_and_wider_ones_are_tightened()
    {
        var data = Path.Combine(_scratch, "data");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = _machine.Display.Name };
        // The data folder is not made in advance here, so the modes checked next are the ones the
        // game itself gave.
        var first = _machine.Game.Run(["--frames", "30", "--data-dir", data], env);
        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.Equal(Mode("700"), File.GetUnixFileMode(data));
        foreach (var name in new[] { "prefs.db", "cashback.db", "cashback.secret" })
            Assert.True(Mode("600") == File.GetUnixFileMode(Path.Combine(data, name)), $"{name} is {Convert.ToString((int)File.GetUnixFileMode(Path.Combine(data, name)), 8)}");
        // Without this warning on the first run, the files count as created private and not as
        // corrected afterwards.
        Assert.DoesNotContain("tightened", first.Err);

        // Opens the folder and the three files to other users. The second run must narrow them
        // again and report each with its old and new mode, such as 0644 to 0600.
        File.SetUnixFileMode(data, Mode("755"));
        foreach (var name in new[] { "prefs.db", "cashback.db", "cashback.secret" }) File.SetUnixFileMode(Path.Combine(data, name), Mode("644"));
        var second = _machine.Game.Run(["--frames", "5", "--data-dir", data], env);
        Assert.True(second.ExitCode == 0, second.ToString());
        Assert.Equal(Mode("700"), File.GetUnixFileMode(data));
        foreach (var name in new[] { "prefs.db", "cashback.db", "cashback.secret" })
        {
            Assert.Equal(Mode("600"), File.GetUnixFileMode(Path.Combine(data, name)));
            Assert.Contains($"[warn] {Path.Combine(data, name)} was readable by others (mode 0644); tightened it to 0600", second.ErrLines);
        }
        Assert.Contains($"[warn] {data} was readable by others (mode 0755); tightened it to 0700", second.ErrLines);
    }

    [Fact]
    public void Progress_the_player_may_read_but_not_write_is_kept_and_not_saved()
    {
        if (!Installed.CanRunAsNobody) return; // needs a user the file's mode applies to
        var data = Path.Combine(_scratch, "data");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = _machine.Display.Name };
        // Creates the store under the test's own user, root, so that it can stay root's while the
        // rest is handed over.
        var first = _machine.Game.Run(["--frames", "30", "--data-dir", data], env);
        Assert.True(first.ExitCode == 0, first.ToString());
        // The folder and its files are the player's (nobody's), but for the store file: root's, and only readable to them.
        Installed.GiveToNobody(data);
        foreach (var f in Directory.GetFiles(data).Where(f => !f.EndsWith("prefs.db", StringComparison.Ordinal))) Installed.GiveToNobody(f);
        // Others may read but not write, so nobody can load the progress but not save it.
        File.SetUnixFileMode(Path.Combine(data, "prefs.db"), Mode("644"));
        var before = File.ReadAllBytes(Path.Combine(data, "prefs.db"));

        var run = _machine.Game.Run(["--frames", "30", "--data-dir", data], env, asNobody: true);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The middle of the line is left open because it varies with what the store held; only its
        // start and its reason are fixed.
        Assert.Contains(run.ErrLines, l => l.StartsWith("[error] preferences: kept the ") && l.EndsWith("nothing will be saved this run: prefs.db is read-only (permission denied)"));
        // Nobody owns the folder and could therefore replace the file in it despite its mode.
        // Equal bytes show that the game did not.
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, "prefs.db")));
        // A store that is only read-only must not be treated as damaged, which would leave a copy
        // under this name.
        Assert.Empty(Directory.GetFiles(data, "prefs.db.corrupt-*"));
    }

    /// <summary>
    /// Reads the digits in base 8, as chmod does: "755" becomes 7*64 + 5*8 + 5 = 493. The cast
    /// works because UnixFileMode uses the same bit values. Text with other characters throws.
    /// </summary>
    private static UnixFileMode Mode(string octal) => (UnixFileMode)Convert.ToInt32(octal, 8);
}
