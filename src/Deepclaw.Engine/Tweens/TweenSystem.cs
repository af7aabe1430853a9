using Deepclaw.Engine.Scene;

namespace Deepclaw.Engine.Tweens;

/// <summary>Steps the scene's tween runner with the game clock before routines and updates.</summary>
public sealed class TweenSystem : IFrameSystem
{
    public TweenSystem(TweenRunner? runner = null)
    {
        Runner = runner ?? new TweenRunner();
        TweenRunner.Default = Runner;
    }

    public TweenRunner Runner { get; }

    public FramePhase Phase => FramePhase.BeforeUpdate;

    public void Step(SceneTree tree) => Runner.Update(tree.Clock.DeltaTime, tree.Clock.UnscaledDeltaTime);
}
