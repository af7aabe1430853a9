/*
 * Presses the ad control of each listed panel and compares the request named on the test ad
 * overlay with the expected "scene / position" text. Game panels run on a PanelHarness and are
 * clicked; reward panels run on a RewardsHarness and have their handlers called directly. Both
 * rely on the static CAd.UseTestAds, which must be set before a harness creates its ad object.
 */
using Brevant.Ad;
using Brevant.ToolUtil;
using Deepclaw.Scripts;
using Deepclaw.Scripts.Tests;
using Deepclaw.Tests.rewards;

namespace Deepclaw.Tests.ads;

/// <summary>
/// The scene and position labels each control sends with its ad (they go to analytics, and the position is
/// the placement handed to the ad SDK), read off the test ad overlay, which names every request it answers.
/// </summary>
public sealed class AdPlacementTests : RewardsState
{
    /// <summary>
    /// xUnit creates a new instance for each row, so the flag is on before the test body builds its
    /// harness.
    /// </summary>
    public AdPlacementTests() => CAd.UseTestAds = true;

    public override void Dispose()
    {
        // The flag is static; left on, it would give later tests the overlay in place of the
        // simulator's ads.
        CAd.UseTestAds = false;
        base.Dispose();
    }

    /// <summary>
    /// The second line of the title holds the labels, for example "Game / BuyItem". A title without
    /// a line break would throw here.
    /// </summary>
    private static string Named() => TestAdView.Instance!.title!.Text.Split('\n')[1];

    /// <summary>
    /// The first value picks the branch of the switch below. A name with no branch presses nothing
    /// and fails at the overlay check.
    /// </summary>
    public static TheoryData<string, string> GameControls() => new()
    {
        { "shop video", "Game / BuyItem" },
        { "level-up video", "Game / LevelUp" },
        { "level-up plain award", "Game / LevelUp" },
        { "chest opened by video", "Game / OpenChest" },
        { "chest prizes doubled", "Game / OpenChest" },
        { "lucky spin", "Game / GameSign" },
    };

    [Theory]
    [MemberData(nameof(GameControls))]
    public void Each_game_control_sends_its_own_placement(string control, string placement)
    {
        using var h = new PanelHarness();
        switch (control)
        {
            case "shop video":
                MessageCenter.Send(DeepclawMessageName.ShowBuyItemPanel, h.Game.itemSprites[3]!, 2000, 4);
                h.Host.Seconds(0.6f);
                h.Host.Click(h.Panel<BuyItemPanel>().adBtn.Node);
                break;
            case "level-up video":
                MessageCenter.Send(DeepclawMessageName.PullLevelUpPanel, 100);
                h.Host.Step();
                h.Host.Click(h.Panel<LevelUpPanel>().adBtn.Node);
                // Time is stepped after the click here, not before it, so the request may come a
                // while after the press.
                h.Host.Seconds(0.6f);
                break;
            case "level-up plain award":
                MessageCenter.Send(DeepclawMessageName.PullLevelUpPanel, 100);
                h.Host.Seconds(3.2f);
                h.Host.Click(h.Panel<LevelUpPanel>().anotherAdBtn.Node);
                break;
            case "chest opened by video":
                h.Game.ShowSelectPanel();
                h.Host.Step();
                h.Host.Click(h.Panel<SelectChestPanel>().myChests[0].Node);
                break;
            case "chest prizes doubled":
                h.Game.ShowSelectPanel();
                h.Host.Step();
                var chests = h.Panel<SelectChestPanel>();
                h.Host.Click(chests.myChests[0].Node);
                // The first video has to be answered before the prizes can be doubled. Both
                // requests carry the same labels, so the title cannot tell them apart; the answer
                // hides the overlay, and only a second request brings it back.
                h.Host.Click(TestAdView.Instance!.successBtn!.Node);
                h.Host.Seconds(1.1f);
                h.Host.Click(chests.getByAdBtn.Node);
                break;
            case "lucky spin":
                MessageCenter.Send(DeepclawMessageName.PullSpinPanel);
                h.Host.Seconds(0.6f);
                h.Host.Click(h.Panel<TurnTablePanel>().adBtn.Node);
                break;
        }
        // The overlay exists before any request but starts hidden, so it is its visibility that
        // proves an ad was asked for.
        Assert.True(TestAdView.Instance!.Node.ActiveInHierarchy, control + ": no ad was asked for");
        Assert.Equal(placement, Named());
    }

    public static TheoryData<string, string> RewardControls() => new()
    {
        { "surprise", "Game / UnknownDesign" },
        { "boost panel video", "PayPal / KanJiaKanAd" },
    };

    [Theory]
    [MemberData(nameof(RewardControls))]
    public async Task Each_reward_control_sends_its_own_placement(string control, string placement)
    {
        await using var h = await RewardsHarness.StartAsync();
        switch (control)
        {
            case "surprise": h.Tasks.OnSurpriseBtn(); break;
            case "boost panel video": h.Pdd.OnAdBtn(); break;
        }
        Assert.True(TestAdView.Instance!.Node.ActiveInHierarchy, control + ": no ad was asked for");
        Assert.Equal(placement, Named());
    }
}
