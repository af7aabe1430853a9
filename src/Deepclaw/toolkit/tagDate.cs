using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Scheduling;

namespace Brevant.ToolUtil;

/// <summary>One rolling label of <see cref="RollValue"/>.</summary>
public sealed class tagDate
{
#pragma warning disable CA1051 // fields the game's design names; the game sets and reads them under these names
    /// <summary>The object whose label shows the number.</summary>
    public Node? label;
    public float endValue;
    public float startValue;
    public bool isRolling;
    /// <summary>The value shown now.</summary>
    public float tempValue;
    /// <summary>Start of the current roll, local milliseconds.</summary>
    public long startTime;
    /// <summary>Runs every frame while rolling.</summary>
    public Action? timerFunction;
#pragma warning restore CA1051

    /// <summary>This label's own per-frame routine.</summary>
    internal Routine? routine;
}
