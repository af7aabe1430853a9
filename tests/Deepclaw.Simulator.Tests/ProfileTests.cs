/*
 * Checks PlayerProfile.Parse and Spread.Draw in memory, starting no process. Parse returns a
 * profile or null and gives its error text through an out parameter, so the accepting tests use
 * that text as their failure message and the refusing test searches it. PlayerProfile.Default() is
 * the yardstick for both the shipped file and the values a partial profile leaves out.
 */
using Deepclaw.Simulator.Profile;

namespace Deepclaw.Simulator.Tests;

/// <summary>Player profiles: the shipped default, partial profiles, and profiles that must be refused with a reason.</summary>
public sealed class ProfileTests
{
    [Fact]
    public void The_shipped_default_profile_is_the_embedded_one_and_raises_the_games_events()
    {
        var shipped = PlayerProfile.Parse(File.ReadAllText(Documents.RepoFile("resources/simulation/default-profile.json")), out var error);
        Assert.True(shipped != null, error);
        var embedded = PlayerProfile.Default();

        Assert.Equal(shipped.Events.Count, embedded.Events.Count);
        Assert.Equal(shipped.WatchAdChance, embedded.WatchAdChance);
        // Collects the event names the profile can raise: an entry with a cycle adds the names in
        // it, one without adds its single Event, and the two catch events are appended because
        // they sit outside Events.
        var names = embedded.Events.SelectMany(e => e.Cycle ?? [e.Event!]).Append(embedded.CatchEvents.First).Append(embedded.CatchEvents.Then).ToHashSet();
        foreach (var name in new[] { "CatchPP", "FreePP", "FlyPP", "BoxPP1", "SignPP", "TaskPP", "Puzzle1", "BoxAM1", "iP1", "iP7", "PuzzleiP1", "TaskiP1", "initED", "kanED" })
            Assert.Contains(name, names);
    }

    [Fact]
    public void A_partial_profile_takes_the_default_profiles_values_for_what_it_leaves_out()
    {
        // The text also holds a comment and a trailing comma, so Parse has to accept both.
        var profile = PlayerProfile.Parse("""
            // only two things changed
            { "watchAdChance": 0.25, "sessionsPerDay": { "mean": 5, "sd": 0 }, "churn": { "daily": 0.2 }, }
            """, out var error);
        var defaults = PlayerProfile.Default();

        Assert.True(profile != null, error);
        Assert.Equal(0.25, profile.WatchAdChance);
        // Defaults are filled in inside a nested object too: mean 5 and sd 0 come from the text,
        // min and max from the default spread.
        Assert.Equal(new Spread(5, 0, defaults.SessionsPerDay.Min, defaults.SessionsPerDay.Max), profile.SessionsPerDay);
        Assert.Equal(new Churn { FirstDay = defaults.Churn.FirstDay, Daily = 0.2 }, profile.Churn);
        Assert.Equal(defaults.LevelsPerSession, profile.LevelsPerSession);
        Assert.Equal(defaults.BadgedCatchShare, profile.BadgedCatchShare);
        Assert.Equal(defaults.Events.Select(e => (e.Label, e.Currency, e.Per, e.Rate)), profile.Events.Select(e => (e.Label, e.Currency, e.Per, e.Rate)));
        Assert.Equal(defaults.PayoutValue, profile.PayoutValue);
    }

    /// <summary>
    /// Text of the wrong shape (an unknown key or period, an array, a bare null) is only "not a
    /// profile"; a readable value out of range is named by its path, such as churn.daily or
    /// events[0].
    /// </summary>
    [Theory]
    [InlineData("""{ "watchAdChance": 1.5 }""", "watchAdChance must be a chance")]
    [InlineData("""{ "churn": { "daily": -0.1 } }""", "churn.daily must be a chance")]
    [InlineData("""{ "sessionsPerDay": { "mean": 3, "sd": -1 } }""", "sessionsPerDay: mean and sd")]
    [InlineData("""{ "levelsPerSession": { "mean": 3, "min": 5, "max": 2 } }""", "levelsPerSession: min must be at least 0 and max at least min")]
    [InlineData("""{ "levelSeconds": { "mean": 30, "min": 0 } }""", "levelSeconds: min must be at least 1")]
    [InlineData("""{ "sessionHours": { "from": 20, "to": 8 } }""", "sessionHours")]
    [InlineData("""{ "events": [ { "event": "E", "cycle": ["A"], "currency": "PayPal", "per": "day", "rate": 1 } ] }""", "events[0]: give exactly one")]
    [InlineData("""{ "events": [ { "event": "E", "per": "day", "rate": 1 } ] }""", "events[0]: \"currency\" is required")]
    [InlineData("""{ "events": [ { "event": "E", "currency": "PayPal", "per": "day", "rate": -2 } ] }""", "events[0]: \"rate\"")]
    [InlineData("""{ "events": [ { "event": "E", "currency": "PayPal", "per": "fortnight", "rate": 1 } ] }""", "not a profile")]
    [InlineData("""{ "watchAdChanse": 0.5 }""", "not a profile")]
    [InlineData("""{ "payoutValue": { "PayPal": -1 } }""", "payoutValue.PayPal")]
    [InlineData("""[1, 2]""", "not a profile")]
    [InlineData("""null""", "not a profile")]
    public void A_bad_profile_is_refused_with_the_reason(string json, string reason)
    {
        Assert.Null(PlayerProfile.Parse(json, out var error));
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData(10.0, 2.0, 0, 30)]
    [InlineData(3.0, 1.5, 1, 4)]
    [InlineData(0.2, 2.0, 1, 1)]
    [InlineData(7.0, 0.0, 0, 100)]
    public void A_spread_stays_within_its_bounds_and_centres_on_its_mean(double mean, double sd, int min, int max)
    {
        var spread = new Spread(mean, sd, min, max);
        // The fixed seed makes the draws repeatable. With sd 2 the average of 20,000 draws has a
        // standard error near 0.014, well inside the 0.05 allowed below.
        var random = new Random(9);
        var draws = Enumerable.Range(0, 20_000).Select(_ => spread.Draw(random)).ToArray();

        Assert.All(draws, d => Assert.InRange(d, min, max));
        // The average is checked only when both bounds lie beyond three deviations: 10±6 fits in 0
        // to 30, but 3±4.5 does not fit in 1 to 4, where the bounds would shift it.
        if (sd == 0) Assert.All(draws, d => Assert.Equal((int)Math.Round(mean), d));
        else if (min < mean - 3 * sd && max > mean + 3 * sd) Assert.InRange(draws.Average(), mean - 0.05, mean + 0.05);
    }
}
