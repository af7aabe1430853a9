/*
 * Renders a two-second one-shot in layers. Brass, bass and kick go into one track, and glints go
 * into a second that is mixed back before the reverb send, so every layer gets reverb. The wet
 * signal is then added, and the sum is saturated and finished.
 */
using SoundSynth.Dsp;
using SoundSynth.Music;

namespace SoundSynth.Clips;

/// <summary>Rising brass fanfare G4-C5-E5-G5 into a held C major chord, sprinkled with glints.</summary>
public sealed class LevelUp : IClip
{
    public string Name => "LevelUp";
    public int SampleRate => 44100;
    public bool Loops => false;

    public double[] Render()
    {
        var sr = SampleRate;
        // Nothing wraps: the chord's brass runs to 0.36 + 0.72 + 0.11 * 9.3 = 2.10 s, and
        // Track.Add drops what falls past the end.
        var dry = new Track(sr, (int)(2.0 * sr), wraps: false);
        var brass = new BrassSynth();
        var pickups = new[] { "G4", "C5", "E5", "G5" };
        for (var k = 0; k < pickups.Length; k++)
            brass.Play(dry, dry.Samples(0.085 * k), Pitch.Hz(pickups[k]), 0.07, 0.75 + 0.06 * k);

        var chordAt = dry.Samples(0.36);
        foreach (var note in new[] { "C5", "E5", "G5", "C6" })
            brass.Play(dry, chordAt, Pitch.Hz(note), 0.72, 0.55);
        new BassSynth().Play(dry, chordAt, Pitch.Hz("C3"), 0.7, 0.9);
        new Kick().Play(dry, chordAt, 0.55);

        var glints = new Track(sr, dry.Length, wraps: false);
        var sparkle = new Sparkle();
        var rng = new Rng(0x1E7E1);
        int[] pentatonic = [96, 98, 100, 103, 105, 108, 110, 112];
        for (var k = 0; k < 14; k++)
        {
            var at = 0.36 + 0.055 * k + rng.Range(0, 0.02);
            var midi = pentatonic[Math.Min(pentatonic.Length - 1, k / 2 + rng.Next(0, 2))];
            sparkle.Play(glints, glints.Samples(at), Pitch.Hz(midi), rng.Range(0.12, 0.22) * (1 - k / 20.0));
        }
        dry.Mix(glints, 1.0);

        var mix = new Track(sr, dry.Length, wraps: false);
        mix.Mix(dry, 1.0);
        mix.Mix(dry.Send(new Reverb(sr, 0.7, 0.3)), 0.9);
        var x = mix.Data;
        // Bringing the peak to 1 first makes the drive independent of how loud the layers sum; the
        // peak then saturates to tanh(1.3), about 0.86.
        SampleOps.NormalizePeak(x, 0);
        SampleOps.SoftClip(x, 1.3);
        return SampleOps.FinishOneShot(x, sr, -1.5, 0.35);
    }
}
