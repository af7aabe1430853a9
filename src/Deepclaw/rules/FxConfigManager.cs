/*
 * Requests the rule set, parses the answer and hands the result to one callback. Init posts the
 * request through FxBase, whose callbacks lead to LoadHttpSuccess or LoadHttpFail. A usable answer
 * is cached and reported; anything else goes to LoadFromFile, and only an unusable cache leads to
 * a delayed retry that re-enters LoadConfig. The instance serves one load, since neither tryTimes
 * nor _finished is reset.
 */
using System.Collections;
using System.Globalization;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Json;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Scheduling;
using Deepclaw.Engine.Timing;

namespace FxNS;

/// <summary>
/// Loads the rule set for one start: a signed rule request; on any failure the cached answer in
/// "fx_config.dat"; failing that, up to two more requests ten seconds (game time) apart. Reports once.
/// </summary>
public sealed class FxConfigManager
{
    /// <summary>
    /// Receives null when the last try failed and no usable cache was found.
    /// </summary>
    public delegate void LoadConfigFinish(FxConfig? fxConfig);

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>
    /// Must be a plain file name: FxBase rejects a path, logs the error, and the cache is then
    /// neither written nor read.
    /// </summary>
    public string fileName = "fx_config.dat";
    /// <summary>
    /// Counts the first request too: with 3, failures lower it to 2 and 1, each followed by a
    /// retry, then to 0, which reports null.
    /// </summary>
    public int tryTimes = 3;
    public int waitSeconds = 10;
#pragma warning restore CA1051

    private readonly Component _host;
    private readonly LoadConfigFinish _loadConfigFinish;
    private readonly InitInfo _initInfo;
    private bool _finished;

    public FxConfigManager(Component host, LoadConfigFinish loadConfigFinish, InitInfo initInfo)
    {
        _host = host;
        _loadConfigFinish = loadConfigFinish;
        _initInfo = initInfo;
    }

    public void Init() => LoadConfig();

    public void LoadConfig()
    {
        // Built anew for each try, so a retry carries the current time and a signature matching
        // it.
        var body = RuleRequestBody(_initInfo, DeviceInfo.Current, WallClock.Time.GetUtcNow().ToUnixTimeMilliseconds(), FxBase.GetTimeZone());
        FxBase.Log("rule request " + body);
        FxBase.HttpPostJson(_host, FxSdk.RUlE_URL, body, FxSdk.SECRET, LoadHttpSuccess, LoadHttpFail);
    }

    /// <summary>The rule request body, compact, keys in protocol order.</summary>
    public static string RuleRequestBody(InitInfo info, DeviceInfo device, long timestampMs, string timeZone) => new JsonObject
    {
        ["puid"] = info.puid,
        ["idfa"] = info.idfa,
        ["isVPN"] = "false",
        ["timezone"] = timeZone,
        ["channel"] = info.channel,
        ["device_info"] = new JsonObject
        {
            ["country"] = device.Region,
            ["language"] = device.Language.ToString(),
            ["brand"] = "",
            ["model"] = device.Model,
            ["system"] = info.system,
            ["system_ver"] = device.OperatingSystem,
        },
        ["package_info"] = new JsonObject
        {
            ["pn"] = device.PackageId,
            ["game_version"] = info.gameVersion,
            ["game_id"] = info.gameId,
        },
        ["sdk_version"] = FxSdk.FX_SDK_VERSION,
        ["timestamp"] = timestampMs.ToString(CultureInfo.InvariantCulture),
    }.ToJson();

    public void LoadHttpSuccess(string result)
    {
        var config = FxConfig.Parse(result);
        if (config == null)
        {
            LoadFromFile();
            return;
        }
        // The raw text is stored only after it parsed, so a bad answer cannot replace a good
        // cache. A failed write is only logged and the rules are still reported.
        FxBase.SaveFile(fileName, result);
        Finish(config);
    }

    public void LoadHttpFail(long code, string errorMsg)
    {
        FxBase.Log("rule request failed: " + code + " " + errorMsg);
        LoadFromFile();
    }

    public void LoadFromFile()
    {
        var text = FxBase.LoadFile(fileName);
        var config = text == null ? null : FxConfig.Parse(text);
        if (config == null)
        {
            LoadFailAndTryAgain();
            return;
        }
        FxBase.Log("rules from the cache file");
        Finish(config);
    }

    public void LoadFailAndTryAgain()
    {
        tryTimes -= 1;
        if (tryTimes >= 1)
        {
            FxBase.Log("rule request again in " + waitSeconds + " s, tries left " + tryTimes);
            // The wait runs as a routine on the host component, so it depends on that host.
            _host.StartRoutine(WaitAndRun());
        }
        else
        {
            Finish(null);
        }
    }

    public IEnumerator WaitAndRun()
    {
        yield return new WaitForSeconds(waitSeconds);
        LoadConfig();
    }

    private void Finish(FxConfig? config)
    {
        if (_finished) return;
        // Set before the callback runs, so a call back into this object from there cannot report
        // twice.
        _finished = true;
        _loadConfigFinish(config);
    }
}
