/*
 * Checks the device facts a game can ask for: language and region worked out from a culture, and
 * the advertising id, which is handed to a callback through a main-thread queue. The culture cases
 * and the id round trip use fixed input; the last test reads the real machine.
 */
using System.Globalization;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Threading;

namespace Deepclaw.Engine.Tests.Hosting;

public sealed class DeviceInfoTests : GameTest
{
    /// <summary>
    /// Chinese splits by region or script: CN gives simplified, TW and Hant give traditional. A
    /// culture with only a language, such as de, has an empty region.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English, "US")]
    [InlineData("de-DE", SystemLanguage.German, "DE")]
    [InlineData("pt-BR", SystemLanguage.Portuguese, "BR")]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified, "CN")]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional, "TW")]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional, "HK")]
    [InlineData("nb-NO", SystemLanguage.Norwegian, "NO")]
    [InlineData("de", SystemLanguage.German, "")]
    [InlineData("", SystemLanguage.Unknown, "")]
    public void Language_and_region_come_from_the_culture(string culture, SystemLanguage language, string region)
    {
        var info = CultureInfo.GetCultureInfo(culture);
        Assert.Equal(language, DeviceInfo.LanguageOf(info));
        Assert.Equal(region, DeviceInfo.RegionOf(info));
    }

    [Fact]
    public void The_advertising_id_answer_arrives_on_the_main_thread_queue()
    {
        var queue = new MainThreadQueue();
        // The copy carries a known id, so the expected answer does not depend on the machine.
        var device = DeviceInfo.ForThisMachine() with { AdvertisingId = "ad-123", AdTrackingEnabled = true };
        (string Id, bool Tracking, string Error)? answer = null;

        device.RequestAdvertisingId((id, tracking, error) => answer = (id, tracking, error), queue);
        // Still null here: the request only queues the callback, and Drain runs it.
        Assert.Null(answer);
        queue.Drain();

        Assert.Equal(("ad-123", true, ""), answer);
    }

    [Fact]
    public void This_machine_reports_no_advertising_id_and_a_desktop_model()
    {
        var device = DeviceInfo.ForThisMachine();
        Assert.Equal(DeviceInfo.NoAdvertisingId, device.AdvertisingId);
        Assert.False(device.AdTrackingEnabled);
        Assert.StartsWith("Desktop ", device.Model);
        Assert.False(string.IsNullOrEmpty(device.OperatingSystem));
    }
}
