namespace Brevant.ToolUtil;

/// <summary>
/// One handler registered under one message name, from <see cref="MessageCenter.Subscribe"/>. Disposing it
/// removes that handler once (a second dispose does nothing); a component hands it to <c>Own</c> and the
/// engine disposes it when the component is destroyed.
/// </summary>
public sealed class BusSubscription : IDisposable
{
    private readonly MessageCenter.DelMessageDelivery _handler;

    internal BusSubscription(string messageType, MessageCenter.DelMessageDelivery handler)
    {
        MessageType = messageType;
        _handler = handler;
    }

    /// <summary>The message name the handler listens to.</summary>
    public string MessageType { get; }

    /// <summary>Still registered: not disposed yet.</summary>
    public bool IsActive { get; private set; } = true;

    public void Dispose()
    {
        if (!IsActive) return;
        IsActive = false;
        MessageCenter.RemoveMsgListener(MessageType, _handler);
    }
}
