using System.Numerics;
using Brevant.ToolUtil;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes.Ui;
using Deepclaw.Scripts;

namespace Brevant.Ad;

/// <summary>
/// The test implementation's stand-in ad: a panel whose buttons end the request as success (after one more
/// watched ad is reported to the PayPal tasks), skip, or close. Each button closes the panel.
/// </summary>
public class TestAdView : Component
{
    public const string NodeName = "TestAdView";

    private Action? _success;
    private Action? _skip;
    private Action? _close;
    private bool _done;

    public Button SuccessButton { get; private set; } = null!;
    public Button SkipButton { get; private set; } = null!;
    public Button CloseButton { get; private set; } = null!;

    /// <summary>Opens the panel in the running scene; success and skip are offered only for a rewarded request.</summary>
    public static TestAdView Open(Action? success, Action? skip, Action? close, bool rewarded)
    {
        var tree = SceneTree.Current;
        var node = new Node(NodeName) { Size = new Vector2(UiKit.CanvasWidth, UiKit.CanvasHeight) };
        tree.Add(node);
        var view = node.AddComponent<TestAdView>();
        view._success = success;
        view._skip = skip;
        view._close = close;
        view.Build(rewarded);
        return view;
    }

    private void Build(bool rewarded)
    {
        UiKit.DimBackground(Node);
        var frame = UiKit.PanelFrame(Node, "Panel", "Test ad", new Vector2(900, 1000), Vector2.Zero, out var closeX);
        UiKit.Text(frame, "Note", rewarded ? "Rewarded video (test)" : "Interstitial (test)", UiKit.FontBody,
            new Vector2(760, 80), new Vector2(0, 260), Palette.TextDark);
        SuccessButton = UiKit.BigButton(frame, "SuccessBtn", "Reward", new Vector2(600, 150), new Vector2(0, 80), ButtonStyle.Green);
        SkipButton = UiKit.BigButton(frame, "SkipBtn", "Skip", new Vector2(600, 150), new Vector2(0, -110), ButtonStyle.Blue);
        CloseButton = UiKit.BigButton(frame, "CloseAdBtn", "Close", new Vector2(600, 150), new Vector2(0, -300), ButtonStyle.Red);
        SuccessButton.Node.SetActive(rewarded);
        SkipButton.Node.SetActive(rewarded);
        SuccessButton.AddListener(() => Finish(() =>
        {
            MessageCenter.Send(DeepclawMessageName.ChangeTaskValue, PayPalTaskType.AddAd, 1);
            _success?.Invoke();
        }));
        SkipButton.AddListener(() => Finish(_skip));
        CloseButton.AddListener(() => Finish(_close));
        closeX.AddListener(() => Finish(_close));
    }

    private void Finish(Action? outcome)
    {
        if (_done) return;
        _done = true;
        Node.SetActive(false);
        Tree.Destroy(Node);
        outcome?.Invoke();
    }
}
