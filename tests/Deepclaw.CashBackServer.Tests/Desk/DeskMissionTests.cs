using Deepclaw.CashBackServer.Tests.Support;

namespace Deepclaw.CashBackServer.Tests.Desk;

/// <summary>A boost mission on the desk: its entry a hold ("mission started"), never payable; its completion the one payout.</summary>
public sealed class DeskMissionTests
{
    [Fact]
    public async Task A_mission_s_entry_shows_as_started_and_only_its_completion_is_payable()
    {
        await using var server = await DeskServer.StartAsync();
        var entry = await DeskServer.SeedAcceptedAsync(server, "p-mission", "miner@example.com", kind: "mission_entry");
        var completion = await DeskServer.SeedAcceptedAsync(server, "p-mission", "miner@example.com", currency: "ePayPal");
        var (desk, _) = await DeskHttp.SignedInAsync(server);

        // the pending queue holds the completion alone; the held entries have their own filter
        var pending = await desk.GetStringAsync("/desk/queue");
        Assert.Contains(completion, pending);
        Assert.Contains("boost mission", pending);
        Assert.DoesNotContain(entry, pending);
        var held = await desk.GetStringAsync("/desk/queue?state=held");
        Assert.Contains(entry, held);
        Assert.Contains("mission started", held);

        var started = await desk.GetStringAsync("/desk/review/" + entry);
        Assert.Contains("mission started", started);
        Assert.Contains(completion, started);
        Assert.DoesNotContain("Mark paid", started);
        var paid = await desk.GetStringAsync("/desk/review/" + completion);
        Assert.Contains(entry, paid);

        // nothing of the entry goes into a PayPal payout batch; the completion is there for the boost pool
        Assert.DoesNotContain(entry, await desk.GetStringAsync("/desk/export?currency=PayPal"));
        Assert.Contains(completion, await desk.GetStringAsync("/desk/export?currency=ePayPal"));
    }
}
