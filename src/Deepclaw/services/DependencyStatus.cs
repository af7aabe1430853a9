namespace Deepclaw.Services;

/// <summary>Result of the hosted services' dependency check.</summary>
public enum DependencyStatus
{
    Available,

    /// <summary>No remote-configuration address is set.</summary>
    UnavailableMissing,

    /// <summary>The address set is not an absolute http(s) address.</summary>
    UnavailableInvalid,
}
