namespace Deepclaw.Services;

/// <summary>How the last remote-configuration fetch ended; pending while none has ended.</summary>
public enum FetchStatus
{
    Success,
    Failure,
    Pending,
}
