namespace Deepclaw.Engine.Scene;

/// <summary>An engine service stepped once per frame at a fixed point of the frame (tweens, triggers, pointer events).</summary>
public interface IFrameSystem
{
    FramePhase Phase { get; }
    void Step(SceneTree tree);
}
