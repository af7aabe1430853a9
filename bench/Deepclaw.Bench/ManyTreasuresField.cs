using Brevant.CashOut;
using Deepclaw.EditPos;
using Deepclaw.Engine.Hosting;
using Deepclaw.Scripts;

namespace Deepclaw.Bench;

/// <summary>
/// The real game screen, headless, on a map of <c>count</c> treasures spread over the field (every kind, fixed
/// seed), past its loading screen with the hook swinging: the field a large hand-made map gives.
/// </summary>
public static class ManyTreasuresField
{
    public static HeadlessHost Start(int count)
    {
        var host = GameScreenFrame.StartField();
        var spawn = host.Tree.FindObjectOfType<Spawn>()!;
        foreach (var t in spawn.itemPos) host.Tree.Destroy(t.Node);
        spawn.itemPos.Clear();
        host.Step();
        // With the cash-out layer open, as a player has it: the first half of the field carries a PayPal badge.
        CashOutManger.CashOutBool = true;
        spawn.SpawnTreasureByJson(Map(count, seed: 7));
        if (spawn.itemPos.Count != count) throw new InvalidOperationException($"field has {spawn.itemPos.Count} treasures, not {count}");
        host.Seconds(0.5f);
        return host;
    }

    /// <summary>
    /// One frame of play: a hook at rest is shot straight down the middle (a tap on the field), so the frames
    /// mix the hook flying out through the field, reeling a find in and swinging.
    /// </summary>
    public static void Frame(HeadlessHost host, RotateHanger hook)
    {
        var input = host.Input;
        if (!hook.IsOut)
        {
            input.PointerPosition = new System.Numerics.Vector2(0, -400);
            input.PointerPressedThisFrame = true;
            input.PointerReleasedThisFrame = true;
        }
        host.Tree.Step(1f / 60f, input);
        input.ClearEdges();
    }

    /// <summary>A map of <paramref name="count"/> treasures of every kind at random spots of the field.</summary>
    public static JsonObj Map(int count, int seed)
    {
        var random = new Random(seed);
        var kinds = Enum.GetValues<TreasureType>().Where(k => Spawn.SlotOf(k) >= 0).ToArray();
        var map = new JsonObj { HangerCount = 1000 };
        for (var i = 0; i < count; i++)
            map.TreasureObj.Add(new SaveTreasure(kinds[random.Next(kinds.Length)],
                random.NextDouble() * 900 - 450, random.NextDouble() * 1300 - 1100, random.Next(-45, 45)));
        return map;
    }
}
