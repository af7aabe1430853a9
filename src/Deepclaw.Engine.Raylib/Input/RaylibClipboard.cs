/*
 * Reads and writes desktop clipboard text through raylib, turning null into an empty string both
 * ways.
 */
using Deepclaw.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Deepclaw.Engine.Raylib.Input;

/// <summary>The desktop's clipboard through the open raylib window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string GetText()
    {
        try
        {
            return RL.GetClipboardText_() ?? "";
        }
        catch (Exception e) when (e is ArgumentException or NullReferenceException)
        {
            // A read that fails with either exception looks like an empty clipboard to the caller.
            return "";
        }
    }

    public void SetText(string text) => RL.SetClipboardText(text ?? "");
}
