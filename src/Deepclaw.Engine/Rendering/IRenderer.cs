namespace Deepclaw.Engine.Rendering;

/// <summary>Draws a frame's primitives. The headless host's renderer draws nothing.</summary>
public interface IRenderer
{
    void Render(DrawList frame);
}
