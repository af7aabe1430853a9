using System.Globalization;
using System.Numerics;
using Brevant.CashOut;
using Brevant.ToolUtil;
using Deepclaw.EditPos;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Logging;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.UI;
using Deepclaw.Scripts.Base;

namespace Deepclaw.Scripts;

/// <summary>
/// The field: builds the level's treasures from a map or at random, well-spaced positions, and keeps the list
/// of treasures still lying on it (the hook takes them out as it grabs them).
/// </summary>
public sealed class Spawn : Component
{
    /// <summary>The game places a map treasure this far above its editor y.</summary>
    public const float MapYOffset = 231f;

    /// <summary>Position draws per random treasure before it goes to the free spot farthest from the others.</summary>
    public const int MaxPositionDraws = 200;

    private const float GridStep = 20f;

    private static readonly GameLocal<Random> RandomSlot = new(static () => new());

    /// <summary>Source of the random field (replaceable in tests).</summary>
    public static Random Random
    {
        get => RandomSlot.Value;
        set => RandomSlot.Value = value;
    }

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>Templates: 0 small stone, 1 mid stone, 2 big stone, 3 small gold, 4 mid gold, 5 big gold, 6 money bag, 7 diamond, 8 key.</summary>
    public Node?[] myTreasures = new Node?[9];

    public Node? boomEffectPre;
    public Node? moneyShowPre;

    /// <summary>Every treasure now on the field, in spawn order.</summary>
    public List<GoldBase> itemPos = new();

    /// <summary>The hook (read by the bomb).</summary>
    public RotateHanger? hanger;

    public float minDistanceOffset;
    public float _xMaxDis;
    public float _yMaxDis;
#pragma warning restore CA1051

    protected override void Awake()
    {
        minDistanceOffset = 200f;
        _xMaxDis = 400f;
        _yMaxDis = 350f;
        Own(MessageCenter.Subscribe(DeepclawMessageName.SpawnTreasure, SpawnTreasure));
        Own(MessageCenter.Subscribe(DeepclawMessageName.SpawnTreasureByJson, SpawnTreasureByJson));
        Own(MessageCenter.Subscribe(CashOutInfo.OpenCashOut, CashOpen));
    }

    /// <summary>Template slot of a map kind, or −1 for a kind outside the table.</summary>
    public static int SlotOf(TreasureType type) => type switch
    {
        TreasureType.BigGold => 5,
        TreasureType.MidGold => 4,
        TreasureType.SmallGold => 3,
        TreasureType.BigStone => 2,
        TreasureType.SmallStone => 0,
        TreasureType.MidStone => 1,
        TreasureType.Diamond => 7,
        TreasureType.Bag => 6,
        TreasureType.Key => 8,
        _ => -1,
    };

    // ---- random field ----------------------------------------------------------------------------

    /// <summary>"SpawnTreasure" [count]: a random field; with cash-out open the first (count + 1) / 2 − 1 carry a badge.</summary>
    public void SpawnTreasure(MessageEntity? msg)
    {
        if (msg?.Value is not { Length: > 0 } v || v[0] is not int count) return;
        SpawnTreasure(count);
    }

    public void SpawnTreasure(int count)
    {
        var limit = (count + 1) / 2 - 2;
        for (var i = 0; i < count; i++)
        {
            var template = myTreasures[Random.Next(0, 9)];
            if (template == null) continue;
            var node = Tree.Instantiate(template, Node);
            node.LocalPosition = SetPos();
            node.LocalRotation = Random.Next(-45, 45);
            var treasure = node.GetComponent<GoldBase>();
            if (treasure == null) continue;
            itemPos.Add(treasure);
            if (i <= limit && CashOutManger.CashOutBool) treasure.ShowPpkObj();
        }
    }

    /// <summary>
    /// A random point of the field at least <see cref="minDistanceOffset"/> from every treasure on it. After
    /// <see cref="MaxPositionDraws"/> failed draws, the point of the field farthest from all of them.
    /// </summary>
    public Vector2 SetPos()
    {
        for (var draw = 0; draw < MaxPositionDraws; draw++)
        {
            var p = new Vector2(_xMaxDis * Uniform(), _yMaxDis * Uniform());
            if (NearestDistanceSquared(p) >= minDistanceOffset * minDistanceOffset) return p;
        }
        return FarthestFreeSpot();
    }

    private static float Uniform() => (float)(Random.NextDouble() * 2.0 - 1.0);

    private float NearestDistanceSquared(Vector2 p, GoldBase? except = null)
    {
        var best = float.MaxValue;
        foreach (var t in itemPos)
        {
            if (t.IsDestroyed || ReferenceEquals(t, except)) continue;
            var d = Vector2.DistanceSquared(p, t.Node.LocalPosition);
            if (d < best) best = d;
        }
        return best;
    }

    private Vector2 FarthestFreeSpot()
    {
        var best = Vector2.Zero;
        var bestDistance = -1f;
        var nx = (int)(_xMaxDis / GridStep);
        var ny = (int)(_yMaxDis / GridStep);
        for (var ix = -nx; ix <= nx; ix++)
        for (var iy = -ny; iy <= ny; iy++)
        {
            var p = new Vector2(ix * GridStep, iy * GridStep);
            var d = NearestDistanceSquared(p);
            if (d > bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        Log.Debug($"Spawn: no free spot after {MaxPositionDraws} draws; the treasure goes to ({best.X.ToString(CultureInfo.InvariantCulture)}, {best.Y.ToString(CultureInfo.InvariantCulture)}), the spot farthest from the others");
        return best;
    }

    // ---- map field -------------------------------------------------------------------------------

    /// <summary>"SpawnTreasureByJson" [map]: the map's treasures where it puts them; with cash-out open the first (n + 1) / 2 − 1 carry a badge.</summary>
    public void SpawnTreasureByJson(MessageEntity? msg)
    {
        if (msg?.Value is not { Length: > 0 } v || v[0] is not JsonObj map) return;
        SpawnTreasureByJson(map);
    }

    public void SpawnTreasureByJson(JsonObj map)
    {
        var leftovers = itemPos.Count;
        try
        {
            PlaceMap(map);
        }
        finally
        {
            MakeRoomForLeftovers(leftovers);
        }
    }

    private void PlaceMap(JsonObj map)
    {
        var n = map.TreasureObj.Count;
        var limit = (n + 1) / 2 - 2;
        for (var j = 0; j < n; j++)
        {
            var entry = map.TreasureObj[j];
            var slot = SlotOf(entry.Type);
            if (slot < 0)
            {
                Log.Error($"Spawn: map treasure {j} has kind {(int)entry.Type}, which no template has; the rest of the map is not placed");
                return;
            }
            var template = myTreasures[slot];
            if (template == null) continue;
            var node = Tree.Instantiate(template, Node);
            node.AnchoredPosition = new Vector2((float)entry.PosX, (float)entry.PosY + MapYOffset);
            node.LocalRotation = (float)entry.ZRotation;
            var treasure = node.GetComponent<GoldBase>();
            if (treasure == null) continue;
            itemPos.Add(treasure);
            if (j <= limit && CashOutManger.CashOutBool) treasure.ShowPpkObj();
        }
    }

    /// <summary>
    /// Treasures left from the last level keep their places; a map treasure that would lie on one of them
    /// (closer than <see cref="minDistanceOffset"/>) moves to the nearest spot that is that far from every
    /// treasure on the field. The map's treasures among themselves stay as the map has them.
    /// </summary>
    private void MakeRoomForLeftovers(int leftovers)
    {
        if (leftovers == 0) return;
        var minSquared = minDistanceOffset * minDistanceOffset;
        for (var i = leftovers; i < itemPos.Count; i++)
        {
            var t = itemPos[i];
            if (t.IsDestroyed) continue;
            var at = t.Node.LocalPosition;
            var onLeftover = false;
            for (var k = 0; k < leftovers && !onLeftover; k++)
                onLeftover = !itemPos[k].IsDestroyed && Vector2.DistanceSquared(at, itemPos[k].Node.LocalPosition) < minSquared;
            if (!onLeftover) continue;
            var spot = NearestFreeSpot(at, t);
            Log.Info($"Spawn: a map treasure at ({at.X.ToString(CultureInfo.InvariantCulture)}, {at.Y.ToString(CultureInfo.InvariantCulture)}) lay on a treasure left from the last level; moved to ({spot.X.ToString(CultureInfo.InvariantCulture)}, {spot.Y.ToString(CultureInfo.InvariantCulture)})");
            t.Node.LocalPosition = spot;
        }
    }

    /// <summary>
    /// The grid spot nearest to <paramref name="wanted"/> that lies at least <see cref="minDistanceOffset"/>
    /// from every treasure on the field but <paramref name="self"/>, over the random field's area (widened to
    /// take in <paramref name="wanted"/>); with no such spot, the spot farthest from all of them.
    /// </summary>
    public Vector2 NearestFreeSpot(Vector2 wanted, GoldBase? self = null)
    {
        var minSquared = minDistanceOffset * minDistanceOffset;
        var minX = MathF.Min(-_xMaxDis, wanted.X);
        var maxX = MathF.Max(_xMaxDis, wanted.X);
        var minY = MathF.Min(-_yMaxDis, wanted.Y);
        var maxY = MathF.Max(_yMaxDis, wanted.Y);
        var best = Vector2.Zero;
        var bestGap = float.MaxValue;
        for (var x = MathF.Ceiling(minX / GridStep) * GridStep; x <= maxX; x += GridStep)
        for (var y = MathF.Ceiling(minY / GridStep) * GridStep; y <= maxY; y += GridStep)
        {
            var p = new Vector2(x, y);
            var gap = Vector2.DistanceSquared(p, wanted);
            if (gap >= bestGap || NearestDistanceSquared(p, self) < minSquared) continue;
            bestGap = gap;
            best = p;
        }
        return bestGap < float.MaxValue ? best : FarthestFreeSpot();
    }

    // ---- operations ------------------------------------------------------------------------------

    /// <summary>"OpenCashOut" [open]: a field of more than two treasures without any badge gets two.</summary>
    public void CashOpen(MessageEntity? msg)
    {
        var open = msg?.Value is { Length: > 0 } v && v[0] is true;
        if (!open) return;
        var badged = 0;
        foreach (var t in itemPos)
            if (t.isShowPpk) badged++;
        if (badged == 0 && itemPos.Count > 2)
        {
            UsePpkItem();
            UsePpkItem();
        }
    }

    /// <summary>Takes a treasure off the field list (the hook grabbed it).</summary>
    public void RemoveDiamond(GoldBase? treasure)
    {
        if (treasure == null) return;
        itemPos.Remove(treasure);
    }

    /// <summary>Badges the first treasure that has none; false when every treasure has one or the field is empty.</summary>
    public bool UsePpkItem()
    {
        foreach (var t in itemPos)
        {
            if (t.isShowPpk) continue;
            t.ShowPpkObj();
            return true;
        }
        return false;
    }

    /// <summary>Blows up a random treasure of the field: its coins are paid (not a money bag's), it goes, and an emptied field ends the level.</summary>
    public void UseBoomItem()
    {
        if (itemPos.Count == 0) return;
        var i = Random.Next(0, itemPos.Count);
        var treasure = itemPos[i];
        var at = treasure.Node.LocalPosition;
        if (boomEffectPre != null)
        {
            var boom = Tree.Instantiate(boomEffectPre, Node);
            boom.LocalPosition = at;
            boom.LocalScale = Vector2.One;
            boom.SetActive(true);
            Tree.Destroy(boom, 1.5f);
        }
        if (treasure.type != 3)
        {
            if (moneyShowPre != null)
            {
                var money = Tree.Instantiate(moneyShowPre, Node);
                money.LocalPosition = at;
                money.LocalScale = Vector2.One;
                var label = money.GetComponentInChildren<Label>(true);
                if (label != null) label.Text = "+" + treasure.value.ToString(CultureInfo.InvariantCulture);
                money.SetActive(true);
                Tree.Destroy(money, 1.5f);
            }
            GameControl.Instance.AddMoney(treasure.value);
        }
        Tree.Destroy(treasure.Node);
        itemPos.RemoveAt(i);
        if (itemPos.Count == 0 && !HookCarriesTreasure())
            MessageCenter.Send(DeepclawMessageName.PullLevelUpPanel, LevelTable.LevelUpAward(GameControl.Instance.level, Random));
    }

    private bool HookCarriesTreasure() => hanger != null && hanger.itemGet != null;
}
