using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Physics;
using Deepclaw.Engine.Rendering;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Storage;
using Deepclaw.Engine.UI;
using Deepclaw.Scenes;
using Deepclaw.Scripts.Base;

namespace Deepclaw.Scripts.Tests;

/// <summary>
/// The game scene headless with the field cleared, so each test lays out its own treasures; the hook's outgoing
/// messages are recorded.
/// </summary>
internal sealed class HookTable : IDisposable
{
    private static readonly string[] Watched =
    [
        CashOutInfo.OpenRecvieView, DeepclawMessageName.PullLevelUpPanel, DeepclawMessageName.PullAwardPanel,
        DeepclawMessageName.UpdateKeyUIShow, DeepclawMessageName.ChangeTaskValue, DeepclawMessageName.GameTaskAddProgress,
    ];

    /// <summary>A point of the field with no UI over it.</summary>
    public static readonly Vector2 FieldTap = new(0, -100);

    public HookTable(int level = 1)
    {
        MessageCenter.ClearMsgListener();
        Preferences.Current = new MemoryPreferenceStore();
        Preferences.SetInt("Level", level);
        Brevant.ToolUtil.Tests.AudioTestResources.Use();
        CashOutManger.CashOutBool = false;
        RotateHanger.Random = new Random(7);
        Host = new HeadlessHost();
        foreach (var name in Watched)
        {
            var n = name;
            MessageCenter.AddMsgListener(n, msg => Sent.Add((n, msg)));
        }
        GameScene.Build(Host.Tree);
        Host.Step();
        // The loading bar covers the screen until it has filled.
        var loading = Host.Tree.Find("LoadingPanel");
        if (loading != null) Host.Until(() => !loading.ActiveSelf, 5f, "loading bar done");
        Hook = Host.Tree.FindObjectOfType<RotateHanger>()!;
        Spawn = Host.Tree.FindObjectOfType<Spawn>()!;
        Game = GameControl.Instance;
        ClearField();
        Sent.Clear();
    }

    public HeadlessHost Host { get; }
    public RotateHanger Hook { get; }
    public Spawn Spawn { get; }
    public GameControl Game { get; }
    public List<(string Name, MessageEntity? Msg)> Sent { get; } = new();

    public IEnumerable<object[]> Payloads(string name) =>
        Sent.Where(s => s.Name == name).Select(s => s.Msg?.Value ?? Array.Empty<object>());

    /// <summary>The hook's rest point and swing pivot, on the canvas.</summary>
    public Vector2 Pivot => Hook.startPos.Position;

    public void ClearField()
    {
        foreach (var t in Spawn.itemPos) Host.Tree.DestroyNow(t.Node);
        Spawn.itemPos.Clear();
    }

    /// <summary>Lays a treasure of a kind (0 stone, 1 gold, 2 diamond, 3 bag, 4 key) on the field at a canvas point.</summary>
    public GoldBase Place(int type, Vector2 canvasPoint)
    {
        var slot = type switch { 0 => 0, 1 => 3, 2 => 7, 3 => 6, _ => 8 };
        var template = Spawn.myTreasures[slot];
        var node = template != null ? Host.Tree.Instantiate(template, Spawn.Node) : PlainTreasure(type);
        node.Position = canvasPoint;
        node.LocalRotation = 0;
        var treasure = node.GetComponent<GoldBase>()!;
        Assert.Equal(type, treasure.type);
        Spawn.itemPos.Add(treasure);
        return treasure;
    }

    private Node PlainTreasure(int type)
    {
        var node = new Node("Treasure" + type, Spawn.Node) { Size = new Vector2(80, 80), Tag = RotateHanger.ItemTag };
        node.AddComponent<Image>().Sprite = new SpriteBuilder("t", 80, 80).Circle(0, 0, 40, Rgba.FromHex(0xFFC629)).Build();
        node.AddComponent<PolygonCollider2D>().Points = PolygonCollider2D.Circle(40);
        var g = node.AddComponent<GoldBase>();
        g.type = type;
        g.value = 50 + 100 * type;
        g.speedAttenuation = 0.6f;
        g.localPos = new Vector3(0, -70, 0);
        return node;
    }

    /// <summary>A treasure far down in a corner, off every path the tests shoot along, so the field is not empty.</summary>
    public GoldBase Spare() => Place(0, new Vector2(-420, -760));

    /// <summary>Turns the resting hook so its axis points at a canvas point.</summary>
    public void Aim(Vector2 canvasPoint)
    {
        var d = canvasPoint - Pivot;
        Hook.Node.LocalRotation = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
    }

    /// <summary>Aims at a point and taps the field to shoot.</summary>
    public void ShootAt(Vector2 canvasPoint)
    {
        Aim(canvasPoint);
        Host.PointerDown(FieldTap);
        Host.PointerUp();
    }

    public void UntilHome(float timeout = 10f) => Host.Until(() => !Hook.IsOut, timeout, "hook home");

    /// <summary>Closes the reward pop-up a badged catch opened, as if the player dismissed it.</summary>
    public void DismissRewardPopUp()
    {
        var manager = Host.Tree.FindObjectOfType<CashOutManger>(true);
        manager?._RecvieView?.SetActive(false);
        MessageCenter.Send(CashOutInfo.RecvieViewFinish, false);
    }

    public void Dispose() => Host.Dispose();
}
