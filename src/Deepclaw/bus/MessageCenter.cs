using Deepclaw.Engine.Hosting;

namespace Brevant.ToolUtil;

/// <summary>
/// The running game's publish/subscribe channel. Handlers run at once, in registration order, on the
/// sender's stack; a message nobody listens to is lost. Main thread only.
/// </summary>
public static class MessageCenter
{
    public delegate void DelMessageDelivery(MessageEntity? msg);

    // Each running game has its own channel.
    private static readonly GameLocal<Dictionary<string, DelMessageDelivery?>> Channel = new(static () => new());

    private static Dictionary<string, DelMessageDelivery?> Registry => Channel.Value;

    public static void AddMsgListener(string messageType, DelMessageDelivery? handler)
    {
        var reg = Registry;
        reg.TryAdd(messageType, null);
        if (handler == null) return;
        // Combining appends; a handler added twice is called twice.
        reg[messageType] = (DelMessageDelivery?)Delegate.Combine(reg[messageType], handler);
    }

    public static void RemoveMsgListener(string messageType, DelMessageDelivery? handler)
    {
        var reg = Registry;
        if (!reg.TryGetValue(messageType, out var current) || handler == null) return;
        // Removes the last occurrence of an equal handler (same target, same method).
        reg[messageType] = (DelMessageDelivery?)Delegate.Remove(current, handler);
    }

    /// <summary>
    /// Adds <paramref name="handler"/> under <paramref name="messageType"/>, as <see cref="AddMsgListener"/>
    /// does, and returns the handle that removes it again: components write
    /// <c>Own(MessageCenter.Subscribe(name, OnName))</c> once and need no matching removal.
    /// </summary>
    public static BusSubscription Subscribe(string messageType, DelMessageDelivery handler)
    {
        ArgumentNullException.ThrowIfNull(messageType);
        ArgumentNullException.ThrowIfNull(handler);
        AddMsgListener(messageType, handler);
        return new BusSubscription(messageType, handler);
    }

    public static void ClearMsgListener() => Registry.Clear();

    public static void DispatchMessage(string? messageType, MessageEntity? msgEntity = null)
    {
        if (string.IsNullOrEmpty(messageType)) return;
        if (!Registry.TryGetValue(messageType, out var handlers) || handlers == null) return;
        // The combined value is immutable: changes made by handlers apply from the next dispatch.
        handlers(msgEntity);
    }

    /// <summary>Sends a message with a payload built from the given elements (none: no entity).</summary>
    public static void Send(string messageType, params object[] payload) =>
        DispatchMessage(messageType, payload.Length == 0 ? null : new MessageEntity(null, payload));

    /// <summary>How many handlers are registered under a name.</summary>
    public static int ListenerCount(string messageType) =>
        Registry.TryGetValue(messageType, out var h) && h != null ? h.GetInvocationList().Length : 0;
}
