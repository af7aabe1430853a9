/*
 * Runs the flying cash note by itself on a canvas in a headless host, with no manager around it.
 * Build returns the host together with the component, and the tests let host time pass to see the
 * note wait, drift, turn and answer a tap.
 */
using System.Numerics;
using Brevant.CashOut;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Scenes;

namespace Deepclaw.Tests.cashout;

public class CurrencyFlyCashTests : CashOutState
{
    /// <summary>
    /// The caller owns the returned host and has to dispose it; one step has already run with the
    /// note active.
    /// </summary>
    private static (HeadlessHost Host, CurrencyFlyCash Cash) Build()
    {
        var host = new HeadlessHost();
        var canvas = host.Tree.Add(new Node("Canvas") { Size = new Vector2(1080, 2340) });
        var fly = CashOutBuilder.BuildFlyCash(canvas);
        fly.SetActive(true);
        host.Step();
        return (host, fly.GetComponent<CurrencyFlyCash>()!);
    }

    [Fact]
    public void The_note_waits_a_minute_then_drifts_and_turns_every_fifteen_seconds()
    {
        var (host, cash) = Build();
        using var _ = host;
        var start = cash.Node.LocalPosition;
        host.Seconds(59.5f);
        Assert.False(cash._isMove);
        Assert.Equal(start, cash.Node.LocalPosition);
        // 59.5 s and 1 s make 60.5 s, just past the minute.
        host.Seconds(1f);
        Assert.True(cash._isMove);
        Assert.True(cash.Node.LocalPosition.X > start.X);
        Assert.InRange(cash._rotateZ, -10f, 10f);

        Assert.Equal(1f, cash._dir.X);
        // The flight is now about 15.5 s old, so the direction has flipped once, from 1 to -1.
        host.Seconds(15f);
        Assert.Equal(-1f, cash._dir.X);
        Assert.InRange(cash._rotateZ, -10f, 10f);
    }

    [Fact]
    public void A_tap_asks_for_the_flying_cash_reward_and_restarts_the_wait()
    {
        var (host, cash) = Build();
        using var _ = host;
        var requests = Listen(CashOutInfo.OpenRecvieView);
        var start = cash.Node.LocalPosition;
        host.Seconds(30f);
        cash._flyCashBtn!.Invoke(); // a tap during the wait
        Assert.Equal(["PayPal", "FlyPP", false], requests.Single()!);
        Assert.Equal(new Vector3(1, -2, 0), cash._dir);

        // The wait counts from the tap: the earlier wait does not start a flight at 60 s.
        host.Seconds(40f);
        // 70 s have passed since the start but only 40 s since the tap; 21 s more make 61 s and
        // start the flight.
        Assert.False(cash._isMove);
        Assert.Equal(start, cash.Node.LocalPosition);
        host.Seconds(21f);
        Assert.True(cash._isMove);
    }
}
