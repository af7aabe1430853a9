/*
 * Assembles the HUD, settings panel, miner and GameControl on one canvas and runs a single step,
 * so a test starts from a live screen. The static state is reset before the prepare callback runs,
 * and the listeners are registered before anything is built, so messages sent during start-up are
 * recorded too. Sent keeps each message's name and raw payload, while Names and Clicks condense
 * the message and sound records for assertions.
 */
using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Brevant.ToolUtil.Tests;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes;

namespace Deepclaw.Scripts.Tests;

/// <summary>
/// The game screen's top half as the player meets it: the game control, the miner with the real hook, and
/// the HUD, settings and loading screens from their builder, over the checkout's resources. Bus traffic of
/// the HUD's messages is recorded.
/// </summary>
internal sealed class HudWorld : IDisposable
{
    private static readonly string[] Watched =
    [
        DeepclawMessageName.IsPullPanel, DeepclawMessageName.PullSettingPanel, DeepclawMessageName.PullSpinPanel,
        DeepclawMessageName.PullGameTaskPanel, DeepclawMessageName.ShowSignPanel, DeepclawMessageName.PullTaskPanel,
        DeepclawMessageName.PullSelectTreasurePanel,
    ];

    /// <summary>
    /// Preferences are emptied before prepare is called, so a test has to store its values inside
    /// prepare; values set before the constructor are lost. With taskSheetListens false,
    /// "PullTaskPanel" gets no listener here and is missing from Sent.
    /// </summary>
    public HudWorld(Action? prepare = null, bool withLoading = false, bool taskSheetListens = true)
    {
        MessageCenter.ClearMsgListener();
        Preferences.Current = new MemoryPreferenceStore();
        CashOutManger.CashOutBool = false;
        GamePanel.Random = new Random(7);
        AudioTestResources.Use();
        prepare?.Invoke();
        Host = new HeadlessHost();
        foreach (var name in Watched)
        {
            // The recorder stands in for the PayPal task sheet; without it nothing answers "PullTaskPanel".
            if (name == DeepclawMessageName.PullTaskPanel && !taskSheetListens) continue;
            var n = name;
            MessageCenter.AddMsgListener(n, msg => Sent.Add((n, msg?.Value)));
        }

        var canvas = new Node("Canvas") { Size = new Vector2(1080, 2340) };
        var controlNode = new Node("GameControl", canvas);
        // Kept inactive until the HUD labels are assigned below and the canvas is in the tree.
        controlNode.SetActive(false);
        Game = controlNode.AddComponent<GameControl>();
        var miner = MinerBuilder.Build(canvas);
        Hook = miner.GetComponentInChildren<RotateHanger>(true)!;
        Hud = HudBuilder.BuildHud();
        Hud.SetParent(canvas);
        Settings = HudBuilder.BuildSettingPanel();
        Settings.SetParent(canvas);
        // Parented after the HUD and the settings, which makes it the canvas's last child.
        if (withLoading) HudBuilder.BuildLoadingPanel().SetParent(canvas);
        Game.moneyText = Label("MoneyText");
        Game.levelText = Label("LevelText");
        Game.hangerText = Label("HangerText");
        Canvas = canvas;
        Host.Tree.Add(canvas);
        controlNode.SetActive(true);
        // This step counts toward any timing a test does: an animation is already one step in when
        // the constructor returns.
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Node Canvas { get; }
    public GameControl Game { get; }
    public RotateHanger Hook { get; }
    public Node Hud { get; }
    public Node Settings { get; }
    public GamePanel Panel => Hud.GetComponent<GamePanel>()!;
    public List<(string Name, object[]? Payload)> Sent { get; } = new();

    public Label Label(string name) => Hud.FindDeep(name)!.GetComponent<Label>()!;

    /// <summary>
    /// Throws with the node's name when it is missing, so a wrong name fails here and not later as
    /// a null reference.
    /// </summary>
    public Node Find(string name) => Canvas.FindDeep(name) ?? throw new InvalidOperationException(name + " not built");

    public IEnumerable<string> Names => Sent.Select(s => s.Name);

    public int Clicks => Host.Audio.Started.Count(c => c == "BtnClick");

    public void Dispose()
    {
        Host.Dispose();
        CashOutManger.CashOutBool = false;
    }
}
