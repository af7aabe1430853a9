/*
 * Fixes the behaviour of MessageCenter, a static bus that maps a message name to an ordered list
 * of handlers. Because the lists are shared by the whole process, the constructor clears them
 * before each test. The tests go from plain add, remove and dispatch to subscriptions, which tie
 * one registration to a disposable object or to a component's lifetime. The last test guards the
 * constant names that senders and listeners share.
 */
using Brevant.ToolUtil;
using Deepclaw.Engine.Hosting;
using Deepclaw.Engine.Scene;
using Deepclaw.Scripts;

namespace Deepclaw.Tests.bus;

public class MessageCenterTests : GameTest
{
    /// <summary>
    /// Delegates are equal when target and method are equal. Two a.Handle expressions on one
    /// instance therefore match, while a Listener with the same name but another identity does not.
    /// </summary>
    private sealed class Listener(List<string> log, string name)
    {
        public void Handle(MessageEntity? m) => log.Add(name);
    }

    public MessageCenterTests() => MessageCenter.ClearMsgListener();

    [Fact]
    public void Handlers_run_in_registration_order_and_duplicates_count_twice()
    {
        var log = new List<string>();
        var a = new Listener(log, "a");
        var b = new Listener(log, "b");
        MessageCenter.AddMsgListener("X", a.Handle);
        MessageCenter.AddMsgListener("X", b.Handle);
        MessageCenter.AddMsgListener("X", a.Handle);
        MessageCenter.DispatchMessage("X", null);
        Assert.Equal(new[] { "a", "b", "a" }, log);

        log.Clear();
        MessageCenter.RemoveMsgListener("X", new Listener(log, "a").Handle); // another target: not equal
        // Removes the last matching entry: [a, b, a] becomes [a, b]. Dropping the first match
        // instead would leave [b, a].
        MessageCenter.RemoveMsgListener("X", a.Handle);
        MessageCenter.DispatchMessage("X", null);
        Assert.Equal(new[] { "a", "b" }, log);
    }

    [Fact]
    public void Changes_during_a_dispatch_apply_from_the_next_one()
    {
        var log = new List<string>();
        var late = new Listener(log, "late");
        // Declared before it is assigned so that the lambda can refer to itself when it
        // unsubscribes.
        MessageCenter.DelMessageDelivery? self = null;
        self = _ =>
        {
            log.Add("self");
            MessageCenter.RemoveMsgListener("Y", self);
            MessageCenter.AddMsgListener("Y", late.Handle);
        };
        MessageCenter.AddMsgListener("Y", self);
        MessageCenter.AddMsgListener("Y", new Listener(log, "second").Handle);
        MessageCenter.DispatchMessage("Y", null);
        // The dispatch works on the handlers present when it began: "second" still runs although
        // the list changed under it, and "late" waits for the next dispatch, where it comes last.
        Assert.Equal(new[] { "self", "second" }, log);
        log.Clear();
        MessageCenter.DispatchMessage("Y", null);
        Assert.Equal(new[] { "second", "late" }, log);
    }

    [Fact]
    public void A_raising_handler_stops_the_dispatch_and_reaches_the_sender()
    {
        var log = new List<string>();
        MessageCenter.AddMsgListener("Z", _ => throw new InvalidOperationException("bad"));
        MessageCenter.AddMsgListener("Z", new Listener(log, "after").Handle);
        // The exception is not swallowed, so the sender sees it and the handlers registered later
        // are skipped for that message.
        Assert.Throws<InvalidOperationException>(() => MessageCenter.DispatchMessage("Z", null));
        Assert.Empty(log);
    }

    [Fact]
    public void Lost_messages_empty_names_and_entities()
    {
        // The first four calls pass simply by not throwing: no listener, an empty name, a null
        // name, and removal of a handler that was not added.
        MessageCenter.DispatchMessage("NobodyListens", null);
        MessageCenter.DispatchMessage("", null);
        MessageCenter.DispatchMessage(null, null);
        MessageCenter.RemoveMsgListener("NeverAdded", _ => { });
        // An empty argument array is turned into a null Value, whereas a null array is rejected
        // with an exception.
        Assert.Null(new MessageEntity(null, Array.Empty<object>()).Value);
        Assert.Equal(new object[] { 3, true }, new MessageEntity(null, new object[] { 3, true }).Value);
        Assert.Throws<ArgumentNullException>(() => new MessageEntity(null, null!));
    }

    [Fact]
    public void A_subscription_removes_its_own_handler_once()
    {
        var log = new List<string>();
        var a = new Listener(log, "a");
        var first = MessageCenter.Subscribe("S", a.Handle);
        var second = MessageCenter.Subscribe("S", a.Handle);
        MessageCenter.Subscribe("S", new Listener(log, "b").Handle);
        Assert.Equal("S", first.MessageType);
        Assert.Equal(3, MessageCenter.ListenerCount("S"));

        first.Dispose();
        // The second Dispose must do nothing. The list was [a, a, b] and is now [a, b]; removing
        // once more would also take the registration that belongs to the other subscription.
        first.Dispose();
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        MessageCenter.DispatchMessage("S", null);
        Assert.Equal(new[] { "a", "b" }, log);
    }

    /// <summary>
    /// Own hands each subscription to the component, which disposes them when it is destroyed. Both
    /// handlers raise the same counter, so one "T" message gives 1.
    /// </summary>
    private sealed class Subscriber : Component
    {
        public int Heard;
        protected override void Awake()
        {
            Own(MessageCenter.Subscribe("T", _ => Heard++));
            Own(MessageCenter.Subscribe("U", _ => Heard++));
        }
    }

    [Fact]
    public void A_destroyed_component_leaves_no_handler_on_the_bus()
    {
        using var host = new HeadlessHost();
        var subscriber = host.Tree.Add("subscriber").AddComponent<Subscriber>();
        MessageCenter.Send("T");
        Assert.Equal(1, subscriber.Heard);

        host.Tree.DestroyNow(subscriber.Node);
        Assert.Equal(0, MessageCenter.ListenerCount("T"));
        Assert.Equal(0, MessageCenter.ListenerCount("U"));
        // Sent after the destruction: Heard staying at 1 shows that the handler is really gone
        // from the bus.
        MessageCenter.Send("T");
        Assert.Equal(1, subscriber.Heard);
    }

    [Fact]
    public void Name_tables_keep_their_three_odd_values()
    {
        // The text on the left is what travels on the bus, including its spelling. Correcting it
        // in one place would cut off anyone who uses the literal text.
        Assert.Equal("GameTaskAddProgess", DeepclawMessageName.GameTaskAddProgress);
        Assert.Equal("UsdWatchAD", DeepclawMessageName.UsdWatchAd);
        Assert.Equal("BagCount", DeepclawMessageName.UsdBagCount);
        var fields = typeof(DeepclawMessageName).GetFields();
        // Reflection compares each constant's value with its field name, so a new constant with a
        // mistyped value fails here unless it is listed as an exception.
        var odd = fields.Where(f => (string)f.GetValue(null)! != f.Name).Select(f => f.Name).OrderBy(n => n);
        Assert.Equal(new[] { "GameTaskAddProgress", "UsdBagCount", "UsdWatchAd" }, odd);
        Assert.All(typeof(Brevant.CashOut.CashOutInfo).GetFields(), f => Assert.Equal(f.Name, f.GetValue(null)));
    }
}
