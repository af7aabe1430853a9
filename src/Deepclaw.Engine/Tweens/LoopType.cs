namespace Deepclaw.Engine.Tweens;

/// <summary>How a looping tween begins its next pass.</summary>
public enum LoopType
{
    /// <summary>Every pass runs start → end.</summary>
    Restart,

    /// <summary>Passes alternate start → end and end → start.</summary>
    Yoyo,

    /// <summary>Every pass runs start → end shifted by the change of all earlier passes (value tweens only;
    /// sequences treat it as <see cref="Restart"/>).</summary>
    Incremental,
}
