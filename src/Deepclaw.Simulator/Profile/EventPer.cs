namespace Deepclaw.Simulator.Profile;

/// <summary>What a reward event's rate is counted against.</summary>
public enum EventPer
{
    /// <summary>Once per player, in the first session.</summary>
    Install,
    /// <summary>Each day the player plays, at the day's first session.</summary>
    Day,
    /// <summary>Each session start.</summary>
    Session,
    /// <summary>Each level end.</summary>
    Level,
    /// <summary>Each minute of play, spread over the level.</summary>
    Minute,
    /// <summary>Each catch of the hook.</summary>
    Catch,
}
