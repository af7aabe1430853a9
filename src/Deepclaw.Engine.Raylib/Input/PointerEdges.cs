namespace Deepclaw.Engine.Raylib.Input;

/// <summary>
/// Completes the pointer's edges for one frame. Raylib compares the button state between polls,
/// so a click (or a touchpad tap) that goes down and up between two polls shows only as a
/// release, and an up-and-down-again only as a press; the frame should report both.
/// </summary>
public static class PointerEdges
{
    public static (bool Pressed, bool Released) Resolve(bool pressed, bool released, bool heldLastFrame)
    {
        if (released && !pressed && !heldLastFrame) pressed = true;
        if (pressed && !released && heldLastFrame) released = true;
        return (pressed, released);
    }
}
