using Deepclaw.Engine.Scheduling;

namespace Deepclaw.Engine.Web;

/// <summary>
/// A request in flight. It turns done on the main thread, when the host drains the main-thread
/// queue, right before the completion callback runs; a routine can yield it to wait for the answer.
/// </summary>
public sealed class WebRequestHandle : IYieldInstruction
{
    internal WebRequestHandle(WebRequest request) => Request = request;

    public WebRequest Request { get; }

    public bool IsDone { get; private set; }

    /// <summary>The outcome; null until <see cref="IsDone"/>.</summary>
    public WebResponse? Response { get; private set; }

    public bool KeepWaiting => !IsDone;

    internal void Complete(WebResponse response)
    {
        Response = response;
        IsDone = true;
    }
}
