namespace Deepclaw.Tests;

/// <summary>Bounds of the headless host's waits in these tests.</summary>
public static class Waits
{
    /// <summary>
    /// Game seconds to step while an answer of a real server on 127.0.0.1 is on its way. The host gives such work
    /// about a millisecond of real time per frame, so a few seconds of game time are well under a second of real
    /// time: too little on a busy machine. A wait ends as soon as its condition holds; a long bound costs a green
    /// run nothing.
    /// </summary>
    public const float ServerAnswer = 120f;
}
