namespace Deepclaw.Engine.Scene;

public enum FramePhase
{
    /// <summary>Right after input is read: pointer events reach the UI.</summary>
    Input,
    /// <summary>Before routines and updates: tweens.</summary>
    BeforeUpdate,
    /// <summary>After (late) updates: triggers.</summary>
    AfterUpdate,
}
