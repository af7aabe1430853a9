/*
 * Checks what CData and DesignAnalytics write to the analytics log, where an event is one JSON
 * line. The constructor points the static log at a temporary folder, fixes the clock and starts
 * the design service, so the log opens with an "initialize" event that the tests skip or expect.
 * CData.isOK starts as false and decides whether events reach the hosted service; tests that need
 * that service set it first. Dispose puts the shared static state back before it removes the
 * folder.
 */
using Brevant.Analytics;
using Deepclaw.Engine.Json;
using Deepclaw.Engine.Timing;
using Deepclaw.Services;

namespace Deepclaw.Tests.services;

public sealed class AnalyticsTests : GameTest
{
    private readonly string _folder = Directory.CreateTempSubdirectory("deepclaw-analytics-").FullName;

    public AnalyticsTests()
    {
        // The log needs its folder before DesignAnalytics.Initialize runs, because that call
        // already writes an event.
        AnalyticsLog.Configure(_folder);
        // The scripted value is local time in the UTC+1 zone: 12:30:05.250 is logged as
        // 12:30:05.250+01:00, with no hour added.
        WallClock.Time = new ScriptedTime(() => new DateTime(2026, 3, 1, 12, 30, 5, 250),
            TimeZoneInfo.CreateCustomTimeZone("UTC+1", TimeSpan.FromHours(1), "UTC+1", "UTC+1"));
        DesignAnalytics.Reset();
        DesignAnalytics.Initialize();
        CData.isOK = false;
    }

    [Fact]
    public void Each_event_is_one_json_line_with_time_service_name_and_typed_parameters()
    {
        CData.isOK = true;
        CData.LogEvent("n_text", "p", "x");
        CData.LogEvent("n_int", "p", 7);
        // 1L << 40 is 1,099,511,627,776, too large for an int, so a narrowed value would fail the
        // check below.
        CData.LogEvent("n_long", "p", 1L << 40);
        // A whole double has to come back as JsonDouble, so the written text must differ from that
        // of the integer 2.
        CData.LogEvent("n_double", "p", 2.0);

        var raw = File.ReadAllLines(Path.Combine(_folder, AnalyticsLog.FileName));
        Assert.Equal("""{"time":"2026-03-01T12:30:05.250+01:00","service":"design","name":"initialize","parameters":{}}""", raw[0]);
        Assert.Equal("""{"time":"2026-03-01T12:30:05.250+01:00","service":"events","name":"n_text","parameters":{"p":"x"}}""", raw[1]);
        var values = AnalyticsLine.ReadAll().Skip(1).Select(l => l.Parameters["p"]).ToList();
        Assert.IsType<JsonString>(values[0]);
        Assert.Equal(7, Assert.IsType<JsonInteger>(values[1]).Value);
        Assert.Equal(1L << 40, Assert.IsType<JsonInteger>(values[2]).Value);
        Assert.Equal(2.0, Assert.IsType<JsonDouble>(values[3]).Value);
    }

    [Fact]
    public void While_the_hosted_service_is_off_only_design_events_go_out()
    {
        CData.LogEvent("C_Init");
        CData.LogAdEvent("C_Ad_Rewarded_Reward", "Game", "LevelUp");
        CData.LogEvent("x", "p", 1);
        CData.GameBegin("normal", "4");
        CData.GameEnd("normal", "4", 1);

        // The level events are missing here too, although they reach the design service once isOK
        // is true.
        Assert.Equal(["initialize", "C_Init"], AnalyticsLine.Names(DesignAnalytics.Service));
        Assert.Empty(AnalyticsLine.Names(EventAnalytics.Service));
    }

    [Fact]
    public void With_the_hosted_service_on_both_services_hear_their_events()
    {
        CData.isOK = true;
        CData.LogEvent("C_Init");
        CData.LogAdEvent("C_Ad_Rewarded_Reward", "Game", "LevelUp");
        CData.GameBegin("normal", "4");
        CData.GameEnd("normal", "12", 1);
        CData.GameBegin("normal", "boss");

        var design = AnalyticsLine.ReadAll().Where(l => l.Service == DesignAnalytics.Service).Skip(1).ToList();
        Assert.Equal(["C_Init", "C_Game_Level_Start", "C_Game_Level_End", "C_Game_Level_Start"], design.Select(l => l.Name));
        // The level id is passed as text and logged as a number: "4" becomes 4.0.
        Assert.Equal(4.0, ((JsonDouble)design[1].Parameters["value"]).Value);
        Assert.Equal(12.0, ((JsonDouble)design[2].Parameters["value"]).Value);
        Assert.Equal(0, design[3].Parameters.Count); // a level id that is not a number goes without a value

        var hosted = AnalyticsLine.ReadAll().Where(l => l.Service == EventAnalytics.Service).ToList();
        Assert.Equal(["C_Init", "C_Ad_Rewarded_Reward", "C_Game_Level_Start", "C_Game_Level_End", "C_Game_Level_Start"],
            hosted.Select(l => l.Name));
        Assert.Equal(("Game", "LevelUp"), (hosted[1].Text("ad_scenes"), hosted[1].Text("ad_position")));
        Assert.Equal(("normal", "12"), (hosted[3].Text("gameType"), hosted[3].Text("levelID")));
        Assert.Equal(1, ((JsonInteger)hosted[3].Parameters["result"]).Value);
    }

    [Fact]
    public void Design_events_before_the_service_starts_are_dropped()
    {
        DesignAnalytics.Reset();
        DesignAnalytics.NewDesignEvent("early");
        DesignAnalytics.Initialize();
        DesignAnalytics.NewDesignEvent("late");
        // The first "initialize" comes from the constructor and the second from this test; "early"
        // fell between Reset and Initialize.
        Assert.Equal(["initialize", "initialize", "late"], AnalyticsLine.Names(DesignAnalytics.Service));
    }

    [Fact]
    public void Event_names_hold_their_own_names_except_the_pp_one()
    {
        // GetFields without flags returns the public fields, so adding or removing a name also
        // means changing the count of 41.
        var fields = typeof(CDataEvenName).GetFields();
        Assert.Equal(41, fields.Length);
        foreach (var f in fields)
            Assert.Equal(f.Name == "C_P_PP" ? "C_P_001" : f.Name, (string)f.GetValue(null)!);
    }

    public override void Dispose()
    {
        CData.isOK = false;
        DesignAnalytics.Reset();
        WallClock.Time = TimeProvider.System;
        // The log lets go of the folder before the delete, and an IOException during cleanup does
        // not fail the test.
        AnalyticsLog.Configure(null);
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
        base.Dispose();
    }
}
