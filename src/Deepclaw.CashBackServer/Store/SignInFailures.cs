namespace Deepclaw.CashBackServer.Store;

/// <summary>Failed sign-ins of one user name from one client address within the window, and the lock they set, if any.</summary>
internal sealed record SignInFailures(int Count, DateTimeOffset? LockedUntil);
