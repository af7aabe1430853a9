namespace Deepclaw.Engine.Hosting;

/// <summary>What the desktop says about the game's window at the start of a frame.</summary>
public readonly record struct WindowState(bool Minimized, bool Hidden, bool Focused);
