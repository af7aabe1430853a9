/*
 * Plays a six-note bell tune, sets a chord and bass under its last note, and trails off in twelve
 * random-timed glints. All of it lands on one dry track, which is low-passed before its reverb
 * send is taken, then mixed, levelled, soft-clipped and finished as a one-shot.
 */
using SoundSynth.Dsp;
using SoundSynth.Music;

namespace SoundSynth.Clips;

/// <summary>Winner jingle on glassy bells over a mallet chord, with a shower of glints.</summary>
public sealed class DlWin : IClip
{
    public string Name => "DL_Win";
    public int SampleRate => 44100;
    public bool Loops => false;

    public double[] Render()
    {
        var sr = SampleRate;
        var dry = new Track(sr, (int)(2.1 * sr), wraps: false);
        var bell = new BellSynth(0.5);
        (double At, string Note, double Vel)[] tune =
        [
            (0.00, "G5", 0.7), (0.10, "C6", 0.75), (0.20, "E6", 0.8),
            (0.30, "D6", 0.7), (0.40, "E6", 0.8), (0.50, "G6", 1.0),
        ];
        foreach (var (at, note, vel) in tune) bell.Play(dry, dry.Samples(at), Pitch.Hz(note), vel);
        new BellSynth(0.9).Play(dry, dry.Samples(0.5), Pitch.Hz("C7"), 0.45);

        var mallet = new PluckSynth(0.5);
        // Matches the 0.50 s start of the tune's final G5-to-G6 climb, so chord, bass and high
        // bell strike together; move them as one.
        var chordAt = dry.Samples(0.5);
        foreach (var note in new[] { "C5", "E5", "G5" }) mallet.Play(dry, chordAt, Pitch.Hz(note), 0.9, 0.35);
        new BassSynth().Play(dry, chordAt, Pitch.Hz("C3"), 0.55, 0.7);

        var sparkle = new Sparkle();
        var rng = new Rng(0xD1E1);
        int[] pentatonic = [91, 93, 96, 98, 100, 103, 105, 108];
        for (var k = 0; k < 12; k++)
        {
            var at = 0.55 + 0.065 * k + rng.Range(0, 0.02);
            // Stepping by 3 through 8 notes visits each once before repeating: indices 0, 3, 6, 1,
            // 4, 7, 2, 5. The level factor falls from 1 to about 0.31 at k = 11.
            sparkle.Play(dry, dry.Samples(at), Pitch.Hz(pentatonic[(k * 3) % pentatonic.Length] + 12), rng.Range(0.08, 0.16) * (1 - k / 16.0));
        }

        dry.Apply(Biquad.LowPass(sr, 9000, 0.7));
        var mix = new Track(sr, dry.Length, wraps: false);
        mix.Mix(dry, 1.0);
        mix.Mix(dry.Send(new Reverb(sr, 0.72, 0.3)), 0.8);
        var x = mix.Data;
        SampleOps.NormalizePeak(x, 0);
        SampleOps.SoftClip(x, 1.2);
        return SampleOps.FinishOneShot(x, sr, -1.5, 0.3);
    }
}
