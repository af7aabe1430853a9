namespace SoundSynth.Dsp;

/// <summary>
/// Small mono room: eight parallel damped combs into four series all-passes.
/// Returns the wet signal only; callers mix it with the dry one.
/// </summary>
public sealed class Reverb : IProcessor
{
    private static readonly int[] CombLengths = [1116, 1188, 1277, 1356, 1422, 1491, 1557, 1617];
    private static readonly int[] AllPassLengths = [556, 441, 341, 225];

    private readonly CombFilter[] _combs;
    private readonly AllPassFilter[] _allPasses;

    /// <param name="sampleRate">Samples per second of the signal.</param>
    /// <param name="roomSize">0..1, longer tail when larger.</param>
    /// <param name="damping">0..1, darker tail when larger.</param>
    public Reverb(int sampleRate, double roomSize, double damping)
    {
        var scale = sampleRate / 44100.0;
        var feedback = 0.7 + 0.28 * Math.Clamp(roomSize, 0, 1);
        _combs = CombLengths.Select(n => new CombFilter((int)(n * scale), feedback, damping)).ToArray();
        _allPasses = AllPassLengths.Select(n => new AllPassFilter((int)(n * scale))).ToArray();
    }

    public double Process(double x)
    {
        var input = x * 0.015;
        var sum = 0.0;
        foreach (var c in _combs) sum += c.Process(input);
        foreach (var a in _allPasses) sum = a.Process(sum);
        return sum;
    }
}
