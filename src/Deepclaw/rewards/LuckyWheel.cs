using System.Globalization;
using Brevant.ToolUtil;

namespace Deepclaw.Scripts;

/// <summary>
/// The iPhone-12 panel's lucky wheel without its segments on screen: one free spin per calendar day of the
/// server clock (any number more after a rewarded ad), the walk of the highlight, and what each segment pays.
/// </summary>
public sealed class LuckyWheel
{
    public const int Segments = 8;

    /// <summary>A spin walks 26 … 36 steps (the upper bound is exclusive).</summary>
    public const int MinSteps = 26;
    public const int MaxStepsExclusive = 37;

    /// <summary>The first step's wait; each later step waits this much longer.</summary>
    public const float StepGrowth = 0.01f;

    /// <summary>How long the winning segment stays lit before it pays.</summary>
    public const float FinalHighlightSeconds = 0.8f;

    /// <summary>Free spins left today (0 or 1).</summary>
    public int SpinCount { get; set; }

    /// <summary>The wait of the current step of the walk.</summary>
    public float TimeOffset { get; set; }

    public bool HasFreeSpin => SpinCount > 0;

    /// <summary>The segment shown at walk position <paramref name="p"/>: positions 1 and 6 show segments 6 and 1.</summary>
    public static int SegmentAt(int p) => p switch
    {
        1 => 6,
        6 => 1,
        _ => p,
    };

    /// <summary>The segment a wheel of <paramref name="segments"/> stops on after <paramref name="steps"/> steps.</summary>
    public static int FinalSegment(int steps, int segments = Segments) => SegmentAt((steps - 1) % segments);

    /// <summary>How many steps the next spin walks.</summary>
    public static int DrawSteps() => RewardsRandom.Range(MinSteps, MaxStepsExclusive);

    /// <summary>Segments 0 … 3 pay PayPal through the reward pop-up; 4 … 7 offer puzzle pieces.</summary>
    public static bool PaysPayPal(int segment) => segment is >= 0 and <= 3;

    /// <summary>The reward event of <paramref name="segment"/>: "Puzzle1" … "Puzzle4" (PayPal), then "PuzzleiP1" … "PuzzleiP4" (pieces).</summary>
    public static string EventOf(int segment) => PaysPayPal(segment)
        ? "Puzzle" + (segment + 1).ToString(CultureInfo.InvariantCulture)
        : "PuzzleiP" + (segment - 3).ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads today's free spin: there is one when no free spin is stored or the last one was on an earlier day.</summary>
    public void Load(DateTime now) =>
        SpinCount = !RewardTime.TryRead(PrefKeys.DailySpinLastTime, out var last) || RewardTime.IsNewDay(now, last) ? 1 : 0;

    /// <summary>A press of the wheel's button: the walk starts over from its first, shortest step.</summary>
    public void Press() => TimeOffset = StepGrowth;

    /// <summary>Uses today's free spin and stores when.</summary>
    public void TakeFreeSpin(DateTime now)
    {
        SpinCount -= 1;
        RewardTime.Store(PrefKeys.DailySpinLastTime, now);
    }

    /// <summary>The wait of the step now due; the next one waits <see cref="StepGrowth"/> longer.</summary>
    public float NextWait()
    {
        var wait = TimeOffset;
        TimeOffset += StepGrowth;
        return wait;
    }
}
