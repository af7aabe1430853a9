namespace Deepclaw.Engine.Resources;

/// <summary>A text resource: its name (file name without extension) and content.</summary>
public sealed record TextAsset(string Name, string Text);
