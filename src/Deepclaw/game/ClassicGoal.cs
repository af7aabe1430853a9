using System.Globalization;
using Deepclaw.Engine.Hosting;

namespace Deepclaw.Scripts;

/// <summary>
/// The optional classic mode (setting Game:ClassicMode, off by default): each level has a coin target, three
/// fifths of what its field holds at the start (rounded to tens), that the coins caught in the level must
/// reach. Reaching it ends the level as usual ("Level Complete!"); a level that ends below it is played again.
/// </summary>
public static class ClassicGoal
{
    public const string OutOfHooks = "Out of hooks — try again";
    public const string FieldCleared = "The field is empty below the goal — try again";

    private static readonly GameLocal<bool> EnabledSlot = new();

    /// <summary>Whether classic mode is on (set once at start from the settings).</summary>
    public static bool Enabled
    {
        get => EnabledSlot.Value;
        set => EnabledSlot.Value = value;
    }

    /// <summary>The target of a field worth <paramref name="fieldValue"/> coins: 3/5 of it in tens, at least 10.</summary>
    public static int TargetFor(int fieldValue) => Math.Max(10, (int)Math.Round(fieldValue * 0.6 / 10.0, MidpointRounding.AwayFromZero) * 10);

    /// <summary>"Goal 120/650" for the HUD.</summary>
    public static string Text(int caught, int target) =>
        "Goal " + Math.Min(caught, target).ToString(CultureInfo.InvariantCulture) + "/" + target.ToString(CultureInfo.InvariantCulture);
}
