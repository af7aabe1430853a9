namespace Deepclaw.Engine.Input;

/// <summary>The window's clipboard text, as text fields paste from it and copy to it.</summary>
public interface IClipboard
{
    /// <summary>The text on the clipboard; empty when there is none.</summary>
    string GetText();

    void SetText(string text);
}
