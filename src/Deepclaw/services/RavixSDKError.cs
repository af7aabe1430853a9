/*
 * Pairs a failure code with its text; RavixSdk hands these codes to the rewarded-video listener as
 * plain ints.
 */
namespace RavixNS;

/// <summary>A publisher SDK failure: a code and a message.</summary>
public sealed class RavixSDKError
{
    public const int NOT_INITIALIZED = 1001;
    public const int NO_FILL = 1002;
    /// <summary>
    /// Reported after the loaded video is used up, so the next request draws again.
    /// </summary>
    public const int PLAYBACK_FAILED = 1003;
    public const int ALREADY_SHOWING = 1004;

#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    public int code;
#pragma warning restore CA1051
    public string message { get; set; }

    public RavixSDKError(int code, string message)
    {
        this.code = code;
        // Null becomes empty here, but the setter doesn't convert it.
        this.message = message ?? "";
    }

    public override string ToString() => code + " " + message;
}
