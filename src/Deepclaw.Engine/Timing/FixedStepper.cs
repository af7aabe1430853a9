namespace Deepclaw.Engine.Timing;

/// <summary>
/// Turns the time between draws into whole simulation steps of a fixed length: the draw-frame seconds are
/// added to an accumulator and every full step in it is due. The game then runs at the same speed whatever
/// the draw rate; what is left over waits for the next draw. A long stall (window drag, debugger, a loaded
/// machine) is cut to <see cref="MaxBacklogSeconds"/>, so the game slows down rather than racing to catch up.
/// </summary>
public sealed class FixedStepper
{
    /// <summary>One sixtieth of a game second.</summary>
    public const double DefaultStepSeconds = 1.0 / 60.0;

    // Draw times arrive as floats; a sum that falls short of a whole step by rounding alone still counts it.
    private const double Tolerance = 1e-6;

    private double _accumulated;

    public FixedStepper(double stepSeconds = DefaultStepSeconds, double maxBacklogSeconds = 0.25)
    {
        if (!(stepSeconds > 0)) throw new ArgumentOutOfRangeException(nameof(stepSeconds), "a step must be longer than zero");
        if (!(maxBacklogSeconds >= stepSeconds)) throw new ArgumentOutOfRangeException(nameof(maxBacklogSeconds), "the backlog must hold at least one step");
        StepSeconds = stepSeconds;
        MaxBacklogSeconds = maxBacklogSeconds;
    }

    public double StepSeconds { get; }

    public double MaxBacklogSeconds { get; }

    /// <summary>Time waiting for the next step, in [0, one step).</summary>
    public double Pending => _accumulated;

    /// <summary>Adds the seconds of one draw frame and returns how many steps are now due (taken off the accumulator).</summary>
    public int Advance(double drawSeconds)
    {
        if (double.IsNaN(drawSeconds) || drawSeconds < 0) drawSeconds = 0;
        _accumulated = Math.Min(_accumulated + drawSeconds, MaxBacklogSeconds);
        var steps = (int)Math.Floor((_accumulated + Tolerance) / StepSeconds);
        _accumulated = Math.Max(0, _accumulated - steps * StepSeconds);
        return steps;
    }
}
