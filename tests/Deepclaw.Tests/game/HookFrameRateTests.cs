using System.Numerics;

namespace Deepclaw.Scripts.Tests;

/// <summary>
/// The hook in the real game scene driven as the window loop drives it, at different draw rates: the swing
/// and the shot cover the same ground per game second whether the window draws 20, 60 or 144 times a second,
/// and a tap in a draw frame that runs no simulation step still shoots.
/// </summary>
public sealed class HookFrameRateTests : GameTest
{
    private static HookTable Table()
    {
        var t = new HookTable();
        t.Spare();
        t.Hook.Node.LocalRotation = 0;
        return t;
    }

    /// <summary>Draws for <paramref name="seconds"/> at a rate; 0 means fixed 1/60 s steps straight through the host.</summary>
    private static void Run(HookTable t, int drawsPerSecond, float seconds)
    {
        if (drawsPerSecond == 0)
        {
            t.Host.Frames((int)MathF.Round(seconds * 60));
            return;
        }
        var draws = (int)MathF.Round(seconds * drawsPerSecond);
        for (var i = 0; i < draws; i++) t.Host.Draw(1f / drawsPerSecond);
    }

    private static (float Angle, int Target) SwingAfterOneSecond(int drawsPerSecond)
    {
        using var t = Table();
        Run(t, drawsPerSecond, 1f);
        return (t.Hook.Node.LocalRotation, t.Hook.TargetAngle);
    }

    private static Vector2 ShotAfterHalfASecond(int drawsPerSecond)
    {
        using var t = Table();
        t.Host.Input.PointerPosition = HookTable.FieldTap;
        t.Host.Input.PointerPressedThisFrame = true;
        t.Host.Input.PointerHeld = true;
        Run(t, drawsPerSecond, 0.5f);
        Assert.True(t.Hook.IsOut, "the tap shot the hook");
        return t.Hook.Node.Position - t.Pivot;
    }

    [Theory]
    [InlineData(20)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_swing_and_the_shot_cover_the_same_ground_per_game_second_at_any_draw_rate(int drawsPerSecond)
    {
        var (angle, target) = SwingAfterOneSecond(drawsPerSecond);
        var (stepped, steppedTarget) = SwingAfterOneSecond(0);
        Assert.Equal(60f, MathF.Abs(stepped), 3);       // one degree per step from rest, sixty steps
        Assert.Equal(stepped, angle, 3);
        Assert.Equal(steppedTarget, target);

        var shot = ShotAfterHalfASecond(drawsPerSecond);
        var steppedShot = ShotAfterHalfASecond(0);
        Assert.Equal(steppedShot.X, shot.X, 1);
        Assert.Equal(steppedShot.Y, shot.Y, 1);
    }

    [Fact]
    public void A_tap_and_release_in_a_draw_frame_that_runs_no_step_still_shoots()
    {
        using var t = Table();
        t.Host.Draw(1f / 60);
        while (t.Host.Draw(1f / 240) == 0) { }
        // The next 1/240 s draw runs no step; the tap lands in it and waits for the step after.
        t.Host.Input.PointerPosition = HookTable.FieldTap;
        t.Host.Input.PointerPressedThisFrame = true;
        t.Host.Input.PointerReleasedThisFrame = true;
        Assert.Equal(0, t.Host.Draw(1f / 240));
        Assert.False(t.Hook.IsOut);
        while (t.Host.Draw(1f / 240) == 0) { }
        Assert.True(t.Hook.IsOut);
    }
}
