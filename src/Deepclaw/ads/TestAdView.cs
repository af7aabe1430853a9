using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts;

namespace Brevant.Ad;

/// <summary>
/// The test ad overlay of <see cref="CAdBrevant"/>: a screen that names the ad asked for and answers it by
/// button: "Reward" (one more ad watched for the PayPal tasks, then the caller's success), "Skip" (the
/// caller's skip) or "Close" (an interstitial's close). It lives for the whole run, hidden between ads.
/// </summary>
public sealed class TestAdView : Component
{
    private static readonly GameLocal<TestAdView?> InstanceSlot = new();

    public static TestAdView? Instance
    {
        get => InstanceSlot.Value;
        private set => InstanceSlot.Value = value;
    }

    public Label? title { get; set; }
    public Button? successBtn { get; set; }
    public Button? skipBtn { get; set; }
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public Button? closeBtn;
#pragma warning restore CA1051

    private CAdBase.Reward_Succe_Call? _success;
    private CAdBase.Reward_Skip_Call? _skip;
    private CAdBase.In_Close_Call? _close;

    protected override void Awake()
    {
        Instance = this;
        Node.SurvivesSceneLoad = true;
        successBtn?.AddListener(OnSuccess);
        skipBtn?.AddListener(OnSkip);
        closeBtn?.AddListener(OnClose);
        Node.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>A rewarded video: "Reward" or "Skip" answers it.</summary>
    public void ShowReward(string scenes, string position, CAdBase.Reward_Succe_Call? success, CAdBase.Reward_Skip_Call? skip,
        CAdBase.Reward_NoAd_Call? noAd)
    {
        _success = success;
        _skip = skip;
        _close = null;
        Open("Test rewarded video\n" + scenes + " / " + position, rewarded: true);
    }

    /// <summary>An interstitial opportunity: "Close" answers it.</summary>
    public void ShowInterstitial(string scenes, string position, CAdBase.In_Close_Call? close)
    {
        _success = null;
        _skip = null;
        _close = close;
        Open("Test interstitial\n" + scenes + " / " + position, rewarded: false);
    }

    private void Open(string text, bool rewarded)
    {
        if (title != null) title.Text = text;
        successBtn?.Node.SetActive(rewarded);
        skipBtn?.Node.SetActive(rewarded);
        closeBtn?.Node.SetActive(!rewarded);
        Node.SetActive(true);
        Node.SetAsLastSibling();
    }

    public void OnSuccess()
    {
        var success = _success;
        Finish();
        MessageCenter.Send(DeepclawMessageName.ChangeTaskValue, PayPalTaskType.AddAd, 1);
        success?.Invoke();
    }

    public void OnSkip()
    {
        var skip = _skip;
        Finish();
        skip?.Invoke();
    }

    public void OnClose()
    {
        var close = _close;
        Finish();
        close?.Invoke();
    }

    private void Finish()
    {
        _success = null;
        _skip = null;
        _close = null;
        Node.SetActive(false);
    }
}
