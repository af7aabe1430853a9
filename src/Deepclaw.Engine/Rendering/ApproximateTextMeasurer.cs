using System.Numerics;

namespace Deepclaw.Engine.Rendering;

/// <summary>Headless stand-in: about 0.55 em per character.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, float fontSize) => new(text.Length * fontSize * 0.55f, fontSize);
}
