using Deepclaw.Engine.Hosting;
using EngineLog = Deepclaw.Engine.Logging.Log;

namespace FxNS;

/// <summary>The rules' debug log: lines go to the process log as "fx:" + text, and only while <see cref="Debug"/> is set.</summary>
public static class FxLog
{
    private static readonly GameLocal<bool> DebugSlot = new();

    /// <summary>Set from the SDK component's debug flag; nothing is logged without it.</summary>
    public static bool Debug
    {
        get => DebugSlot.Value;
        set => DebugSlot.Value = value;
    }

    public static void Log(string s)
    {
        if (Debug) EngineLog.Sink("fx:" + s);
    }
}
