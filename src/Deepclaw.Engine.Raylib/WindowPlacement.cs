namespace Deepclaw.Engine.Raylib;

/// <summary>Where the window was and how big, in screen coordinates, and whether it was full screen.</summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen);
