using System.Numerics;
using Deepclaw.EditPos;
using Deepclaw.Engine.Hosting;
using Deepclaw.Scenes;
using Deepclaw.Scripts.Base;

namespace Deepclaw.Scripts.Tests;

/// <summary>What a player does on the field of the whole game scene: which treasures lie where, and shooting the hook.</summary>
internal static class FieldPlay
{
    /// <summary>Takes every treasure off the field and lays the given ones (map kind, canvas point), in that order.</summary>
    public static List<GoldBase> Lay(this HeadlessHost host, params (TreasureType Kind, float X, float Y)[] treasures)
    {
        var field = host.Tree.FindObjectOfType<Spawn>()!;
        foreach (var t in field.itemPos.ToArray()) host.Tree.DestroyNow(t.Node);
        field.itemPos.Clear();
        var map = new JsonObj();
        foreach (var (kind, x, y) in treasures)
            map.TreasureObj.Add(new SaveTreasure(kind, x, y - Spawn.MapYOffset - GameScene.FieldPosition.Y, 0));
        field.SpawnTreasureByJson(map);
        host.Step();
        return field.itemPos.ToList();
    }

    /// <summary>Turns the resting hook toward a canvas point and taps the field; returns once the hook is home.</summary>
    public static void ShootAt(this HeadlessHost host, Vector2 canvasPoint)
    {
        var hook = host.Tree.FindObjectOfType<RotateHanger>()!;
        var d = canvasPoint - hook.startPos.Position;
        hook.Node.LocalRotation = MathF.Atan2(d.X, -d.Y) * 180f / MathF.PI;
        host.Click(new Vector2(-500, -650));
        Assert.True(hook.IsOut, "the tap shot the hook");
        host.Until(() => !hook.IsOut, 20f, "the hook home");
    }

    /// <summary>Shoots the hook at a treasure; returns once the hook is home.</summary>
    public static void Catch(this HeadlessHost host, GoldBase treasure) => host.ShootAt(treasure.Node.Position);
}
