using System.Runtime.CompilerServices;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Resources;
using Deepclaw.Engine.Storage;
using Deepclaw.Scenes;
using Deepclaw.Scenes.Ui;
using Deepclaw.Scripts;

namespace Deepclaw.Bench;

/// <summary>
/// The draw list of one busy frame of the real game screen, built headless: 8 treasures on the field,
/// the hook swinging, a coin shower flying from the centre to the HUD balance and a 62-piece ribbon
/// burst spreading out, both caught <see cref="EffectSeconds"/> after they started.
/// </summary>
public static class GameScreenFrame
{
    /// <summary>Coins are spread over the screen and ribbons half faded by then.</summary>
    public const float EffectSeconds = 0.3f;

    /// <param name="measurer">Text measurer the labels lay out with (the window's fonts, for the real layout).</param>
    /// <param name="wholeSprites">Treasures as one sprite command each, as the game's window draws them (from its atlas).</param>
    public static DrawList Build(ITextMeasurer measurer, bool wholeSprites = false)
    {
        using var host = StartField(measurer);
        host.Frame.WholeSprites = wholeSprites;
        var hud = host.Tree.FindObjectOfType<GamePanel>()!;
        var canvas = host.Tree.Find("Canvas")!;
        CATool.CreatorGoldEffect(canvas, UiKit.CoinSprite, null, hud.targetPos);
        CATool.CreateRibbonEffect(canvas, CashOutArt.Confetti(), null, null);
        host.Seconds(EffectSeconds);
        return Copy(host.Frame);
    }

    /// <summary>
    /// The real game screen running headless on a fixed random field of 8 treasures (a level past the shipped
    /// maps, every random source seeded), past its loading screen.
    /// </summary>
    public static HeadlessHost StartField(ITextMeasurer? measurer = null)
    {
        MessageCenter.ClearMsgListener();
        Preferences.Current = new MemoryPreferenceStore();
        CashOutManger.CashOutBool = false;
        Preferences.SetInt("Level", 40);
        ResourceStore.Shared = new ResourceStore(ResourcesRoot());
        GameControl.Random = new Random(1);
        Spawn.Random = new Random(2);
        CATool.Random = new Random(3);
        GamePanel.Random = new Random(4);

        var host = new HeadlessHost(textMeasurer: measurer);
        GameScene.Build(host.Tree);
        host.Step();
        var spawn = host.Tree.FindObjectOfType<Spawn>()!;
        if (spawn.itemPos.Count < 8) spawn.SpawnTreasure(8 - spawn.itemPos.Count);
        if (spawn.itemPos.Count != 8) throw new InvalidOperationException($"field has {spawn.itemPos.Count} treasures, not 8");
        host.Seconds(2f);
        return host;
    }

    /// <summary>A copy of a frame's commands and points, kept after the host has gone.</summary>
    public static DrawList Copy(DrawList from)
    {
        var to = new DrawList { Background = from.Background, WholeSprites = from.WholeSprites };
        to.Points.AddRange(from.Points);
        foreach (ref readonly var c in from.Commands)
        {
            ref var copy = ref to.Add(c.Kind, c.Transform, c.Color);
            copy = c;
        }
        return to;
    }

    internal static string ResourcesRoot([CallerFilePath] string here = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(here)!); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "resources");
            if (Directory.Exists(Path.Combine(candidate, "MapInfoFile"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "resources");
    }
}
