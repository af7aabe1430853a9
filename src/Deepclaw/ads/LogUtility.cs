namespace Brevant;

/// <summary>The ad layer's debug log: <see cref="Log"/> writes a Debug line, <see cref="LogError"/> is silent.</summary>
public sealed class LogUtility
{
    public static readonly LogUtility instance = new();

    public void Log(string text) => Deepclaw.Engine.Logging.Log.Debug(text);

    public void LogError(string text)
    {
    }
}
