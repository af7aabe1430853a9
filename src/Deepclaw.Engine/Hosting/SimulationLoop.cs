using Deepclaw.Engine.Input;
using Deepclaw.Engine.Scene;
using Deepclaw.Engine.Timing;

namespace Deepclaw.Engine.Hosting;

/// <summary>
/// The host's side of the fixed simulation step: each draw frame hands over its seconds, and the scene is
/// stepped once per whole 1/60 s that has built up (none, one or several times). The input gathered since the
/// last step goes to the first step of the frame and its edges are cleared once a step has seen them, so a
/// press in a draw frame that runs no step waits for the next one instead of being lost.
/// </summary>
public sealed class SimulationLoop
{
    private readonly SceneTree _tree;
    private readonly InputFrame _input;
    private readonly FixedStepper _stepper;

    public SimulationLoop(SceneTree tree, InputFrame input, FixedStepper? stepper = null)
    {
        _tree = tree;
        _input = input;
        _stepper = stepper ?? new FixedStepper();
    }

    public FixedStepper Stepper => _stepper;

    /// <summary>Simulation steps run so far.</summary>
    public long StepsRun { get; private set; }

    /// <summary>Runs the steps due after a draw frame of <paramref name="drawSeconds"/>; returns how many ran.</summary>
    public int Frame(double drawSeconds)
    {
        var steps = _stepper.Advance(drawSeconds);
        // The scene starts before it is first drawn.
        if (steps == 0 && _tree.Clock.FrameCount == 0) steps = 1;
        for (var i = 0; i < steps; i++) RunStep();
        return steps;
    }

    /// <summary>One step of the fixed length, whatever has built up.</summary>
    public void RunStep()
    {
        _tree.Step((float)_stepper.StepSeconds, _input);
        _input.ClearEdges();
        StepsRun++;
    }
}
