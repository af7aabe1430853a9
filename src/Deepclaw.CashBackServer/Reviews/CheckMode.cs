namespace Deepclaw.CashBackServer.Reviews;

/// <summary>
/// What the server does with a check it can make: nothing (<see cref="Off"/>), accept and mark the review for the
/// operator (<see cref="Flag"/>), or refuse the review (<see cref="Enforce"/>).
/// </summary>
public enum CheckMode
{
    Off,
    Flag,
    Enforce,
}
