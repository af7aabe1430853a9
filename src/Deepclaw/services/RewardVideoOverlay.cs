using System.Numerics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;

namespace RavixNS;

/// <summary>
/// A simulated rewarded video: "Sponsored", a sample creative, a progress bar over the video length, an
/// early-close button (the video counts as skipped) and, once the video has ended, a close button.
/// Raises started on its first frame, completed when the bar is full, closed when either button closes it.
/// Runs on unscaled time, so a paused game does not stop the video.
/// </summary>
public sealed class RewardVideoOverlay : Component
{
    public const string NodeName = "RewardVideoOverlay";

    private RavixSdk? _sdk;
    private RavixAdInfo _info = new();
    private Image _fill = null!;
    private Label _countdown = null!;
    private int _shownLeft = int.MinValue;
    private Label _hint = null!;
    private Node _crystal = null!;
    private Button _skip = null!;
    private Button _close = null!;
    private bool _started;

    public string GameEntry { get; private set; } = "";
    public float Duration { get; private set; }
    public float Elapsed { get; private set; }
    public bool IsCompleted { get; private set; }
    public bool IsClosed { get; private set; }

    /// <summary>Closes the video before its end: the viewer gets no reward.</summary>
    public Button SkipButton => _skip;

    /// <summary>Appears when the video has ended.</summary>
    public Button CloseButton => _close;

    /// <summary>The creative's call to action (a click on the ad).</summary>
    public Button AdButton { get; private set; } = null!;

    internal static RewardVideoOverlay Create(Node parent, RavixSdk? sdk, string gameEntry, float seconds, RavixAdInfo info)
    {
        var node = new Node(NodeName, parent) { Size = new Vector2(1080, 2340) };
        var overlay = node.AddComponent<RewardVideoOverlay>();
        overlay._sdk = sdk;
        overlay._info = info;
        overlay.GameEntry = gameEntry;
        overlay.Duration = seconds;
        overlay.Build();
        overlay.Refresh();
        return overlay;
    }

    private void Build()
    {
        RavixAdArt.Backdrop(Node, 0.94f);

        var video = RavixAdArt.Picture(Node, "Video", RavixAdArt.VideoScene, new Vector2(1000, 1300), new Vector2(0, 120));
        video.RaycastTarget = true;
        var videoNode = video.Node;
        _crystal = RavixAdArt.Picture(videoNode, "Crystal", RavixAdArt.Crystal, new Vector2(600, 700), new Vector2(0, 160)).Node;
        RavixAdArt.Text(videoNode, "Headline", "CRYSTAL CAVERNS", 84, new Vector2(900, 110), new Vector2(0, -250), Rgba.White)
            .OutlineColor = Rgba.FromHex(0x1B1446);
        RavixAdArt.Text(videoNode, "Subline", "Dig deeper. Shine brighter.", 44, new Vector2(900, 60), new Vector2(0, -340),
            Rgba.FromHex(0xCBEBFF));
        AdButton = RavixAdArt.CtaButton(videoNode, "AdButton", "Play free", new Vector2(0, -490));
        AdButton.AddListener(OnAdClicked);

        RavixAdArt.SponsoredTag(Node, new Vector2(-370, 1010));
        _countdown = RavixAdArt.Text(Node, "Countdown", "", 44, new Vector2(520, 70), new Vector2(40, 1010), Rgba.White);

        _skip = RavixAdArt.DiscButton(Node, "SkipButton", RavixAdArt.SkipDiscArt, new Vector2(440, 1010));
        _skip.AddListener(Skip);
        _close = RavixAdArt.DiscButton(Node, "CloseButton", RavixAdArt.CloseDiscArt, new Vector2(440, 1010));
        _close.AddListener(CloseAfterEnd);
        _close.Node.SetActive(false);

        RavixAdArt.Picture(Node, "Track", RavixAdArt.Track, new Vector2(1000, 24), new Vector2(0, -570));
        _fill = RavixAdArt.Picture(Node, "Progress", RavixAdArt.Fill, new Vector2(1000, 24), new Vector2(0, -570));
        _fill.FillMethod = FillMethod.Horizontal;
        _fill.FillAmount = 0;

        _hint = RavixAdArt.Text(Node, "Hint", "", 40, new Vector2(1000, 60), new Vector2(0, -650), new Rgba(1, 1, 1, 0.8f));
        RavixAdArt.Text(Node, "Simulator", "Ravix desktop ad simulator", 30, new Vector2(1000, 50), new Vector2(0, RavixAdArt.CaptionY),
            new Rgba(1, 1, 1, 0.45f));
    }

    protected override void Start()
    {
        _started = true;
        _sdk?.RaiseRewardedStarted(GameEntry, _info);
    }

    protected override void Update()
    {
        if (IsClosed || !_started) return;
        var t = (float)Tree.Clock.UnscaledTime;
        _crystal.LocalPosition = new Vector2(0, 160 + 18 * MathF.Sin(t * 1.4f));
        var pulse = 1f + 0.035f * MathF.Sin(t * 2.2f);
        _crystal.LocalScale = new Vector2(pulse, pulse);
        if (IsCompleted) return;
        Elapsed = MathF.Min(Duration, Elapsed + Tree.Clock.UnscaledDeltaTime);
        Refresh();
        if (Elapsed >= Duration) Complete();
    }

    private void Refresh()
    {
        _fill.FillAmount = Duration <= 0 ? 1 : Elapsed / Duration;
        if (IsCompleted)
        {
            _countdown.Text = "Reward granted";
            _hint.Text = "Close the ad to collect your reward";
            _shownLeft = int.MinValue;
            return;
        }
        var left = (int)MathF.Ceiling(Duration - Elapsed);
        // The seconds left change once a second: build the text only then.
        if (left != _shownLeft) _countdown.Text = $"Reward in {left} s";
        _shownLeft = left;
        _hint.Text = "Watch to the end to earn the reward";
    }

    private void Complete()
    {
        IsCompleted = true;
        _skip.Node.SetActive(false);
        _close.Node.SetActive(true);
        Refresh();
        _sdk?.RaiseRewardedCompleted(GameEntry, _info);
    }

    private void OnAdClicked()
    {
        if (!IsClosed) _sdk?.RaiseRewardedClicked(GameEntry, _info);
    }

    /// <summary>Closes the video early (no completed event): the same as the player pressing the early-close button.</summary>
    public void Skip()
    {
        if (IsCompleted) CloseAfterEnd();
        else Close();
    }

    private void CloseAfterEnd() => Close();

    private void Close()
    {
        if (IsClosed) return;
        if (!_started) Start();
        IsClosed = true;
        Node.SetActive(false);
        Tree.Destroy(Node);
        _sdk?.RaiseRewardedClosed(GameEntry, _info);
    }
}
