namespace Deepclaw.Tests.rules;

/// <summary>Answers bounded draws from a script (each value must lie in the asked range), so a test fixes every draw.</summary>
public sealed class ScriptedRandom(params int[] draws) : Random
{
    private readonly Queue<int> _draws = new(draws);

    public List<(int Min, int Max)> Asked { get; } = new();

    public override int Next(int minValue, int maxValue)
    {
        Asked.Add((minValue, maxValue));
        var d = _draws.Dequeue();
        if (d < minValue || d >= maxValue) throw new InvalidOperationException($"scripted draw {d} outside [{minValue}, {maxValue})");
        return d;
    }
}
