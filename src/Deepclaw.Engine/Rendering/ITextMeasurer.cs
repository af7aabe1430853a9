using System.Numerics;

namespace Deepclaw.Engine.Rendering;

/// <summary>Measures a single line of text in canvas units at a font size.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, float fontSize);
}
