namespace Deepclaw.Engine.Input;

/// <summary>A clipboard of the process's own (no window, or a test).</summary>
public sealed class MemoryClipboard : IClipboard
{
    private string _text = "";

    public string GetText() => _text;

    public void SetText(string text) => _text = text ?? "";
}
