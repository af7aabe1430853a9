/*
 * Runs the command on profiles that are partial, mismatched or given with a bad output path, and
 * checks what the user is told. The exit code separates the cases: 0 with a warning when the
 * forecast can still run, 2 when it cannot start.
 */
namespace Deepclaw.Simulator.Tests;

/// <summary>What the forecast takes from the game's own rules and from the documented defaults.</summary>
public sealed class ForecastTests : CommandTests
{
    [Fact]
    public void A_profile_of_one_line_forecasts_with_the_default_profiles_players()
    {
        var profile = Write("one-line.json", """{ "watchAdChance": 0.9 }""");
        var (code, stdout, stderr) = Simulate(Documents.SampleRulesPath, "--players", "200", "--days", "14", "--profile", profile);

        Assert.True(code == 0, stderr);
        var payout = stdout.Split('\n').First(l => l.StartsWith("PayPal", StringComparison.Ordinal) && l.Contains("payout per install: mean"));
        // A mean of $0.00 would suggest that the settings left out of the profile were read as
        // zero instead of taking their defaults.
        Assert.DoesNotContain("$0.00 / ", payout);
        Assert.DoesNotContain("warning", stderr);
    }

    [Fact]
    public void A_profile_that_raises_nothing_the_document_pays_in_is_warned_about()
    {
        var profile = Write("amazon-only.json", """
            { "badgedCatchShare": 0, "catchEvents": { "currency": "Amazon" }, "events": [ { "event": "BoxAM1", "currency": "Amazon", "per": "level", "rate": 1 } ] }
            """);
        var document = Write("paypal.json", Documents.OneCurrency(Documents.Rate("E", 100), "\"0,1,1\""));
        var (code, _, stderr) = Simulate(document, "--players", "5", "--days", "1", "--profile", profile);

        Assert.Equal(0, code);
        Assert.Contains("warning: profile amazon-only.json raises no event in any currency of paypal.json", stderr);
    }

    [Fact]
    public void An_unwritable_report_folder_fails_before_the_run()
    {
        // A folder cannot be created beneath a regular file, so the path is unwritable on any
        // system. The large player count would make a late check costly, and empty output shows
        // that nothing was run.
        var blocked = Write("not-a-folder", "a file where the folder would go");
        var (code, stdout, stderr) = Simulate(Documents.SampleRulesPath, "--players", "100000", "--out", Path.Combine(blocked, "report"));

        Assert.Equal(2, code);
        Assert.Contains("cannot write into", stderr);
        Assert.DoesNotContain("simulated", stderr);
        Assert.Equal("", stdout);
    }
}
