using EngineLog = Deepclaw.Engine.Logging.Log;

namespace FxNS;

/// <summary>The rules' debug log: lines go to the process log as "fx:" + text, and only while <see cref="Debug"/> is set.</summary>
public static class FxLog
{
    /// <summary>Set from the SDK component's debug flag; nothing is logged without it.</summary>
    public static bool Debug { get; set; }

    public static void Log(string s)
    {
        if (Debug) EngineLog.Sink("fx:" + s);
    }
}
