/*
 * Renders a looping tune from the score held in DeepclawHappyScore. Render turns steps into sample
 * positions, plays the melody, then walks the bars adding bass, chords and drums, each part on its
 * own track. Only then are the echo and reverb sends taken, since they need complete tracks, and
 * everything is mixed, levelled and soft-clipped. All tracks share one length and wrap, so sound
 * running past the end belongs at the start. The section number of a bar selects the bass, chord
 * and drum patterns.
 */
using SoundSynth.Dsp;
using SoundSynth.Music;

namespace SoundSynth.Clips;

/// <summary>
/// The game's cheerful background theme: lead, mallets, bass and drums, about 41 s, on repeat.
/// Every part is written into wrapping tracks and every effect runs in steady state, so the
/// last sample flows into the first exactly as if the tune had been looping all along.
/// </summary>
public sealed class DeepclawHappy : IClip
{
    public string Name => "DeepclawHappy";
    public int SampleRate => 44100;
    public bool Loops => true;

    public double[] Render()
    {
        var sr = SampleRate;
        // Integer division gives every step the same whole number of samples, so the loop is an
        // exact multiple of steps. At 120 beats per minute, for instance, 5512.5 would become
        // 5512, and the tempo would shift by a hair.
        var stepSamples = sr * 60 / DeepclawHappyScore.BeatsPerMinute / 4;
        var steps = DeepclawHappyScore.Bars * Score.StepsPerBar;
        var length = steps * stepSamples;
        var stepSeconds = (double)stepSamples / sr;
        long At(int step) => (long)step * stepSamples;

        var chords = Score.Chords(DeepclawHappyScore.Chords);
        var melody = Score.Parse(DeepclawHappyScore.Melody);
        // The bar loop indexes chords by bar, so a mismatch is stopped here before anything is
        // rendered.
        if (chords.Count != DeepclawHappyScore.Bars) throw new InvalidOperationException("one chord per bar expected");

        var lead = new Track(sr, length, wraps: true);
        var mallets = new Track(sr, length, wraps: true);
        var bass = new Track(sr, length, wraps: true);
        var kicks = new Track(sr, length, wraps: true);
        var snares = new Track(sr, length, wraps: true);
        var hats = new Track(sr, length, wraps: true);
        var tinks = new Track(sr, length, wraps: true);

        var leadSynth = new LeadSynth();
        var mallet = new PluckSynth(0.32);
        foreach (var note in melody)
        {
            // Holding 82% of the written length leaves a gap, so repeated notes are heard as
            // separate.
            var held = note.Length * stepSeconds * 0.82;
            leadSynth.Play(lead, At(note.Step), Pitch.Hz(note.Midi - 12), held, note.Velocity);
            // In section 2 the mallets double the tune at its written pitch, one octave above the
            // lead.
            if (DeepclawHappyScore.Section(note.Step / Score.StepsPerBar) == 2)
                mallet.Play(mallets, At(note.Step), Pitch.Hz(note.Midi), held, 0.4 * note.Velocity);
        }

        var bassSynth = new BassSynth();
        var kick = new Kick();
        var snare = new Snare(0x5A4E);
        var hat = new HiHat(0x4A7);
        var tink = new Tink(0x7144);
        for (var bar = 0; bar < DeepclawHappyScore.Bars; bar++)
        {
            var chord = chords[bar];
            // The last bar looks ahead to the first chord, so its bass approach note leads across
            // the loop point.
            var next = chords[(bar + 1) % chords.Count];
            var section = DeepclawHappyScore.Section(bar);
            var first = bar * Score.StepsPerBar;

            PlayBass(bass, bassSynth, chord, next, section, first, At, stepSeconds);
            PlayChords(mallets, mallet, chord, section, first, At, stepSeconds);

            // Four steps make a beat. Section 1 kicks on steps 0 and 10; elsewhere it is 0 and 8,
            // with an extra 11 in odd bars.
            foreach (var s in section == 1 ? new[] { 0, 10 } : bar % 2 == 1 ? new[] { 0, 8, 11 } : new[] { 0, 8 })
                kick.Play(kicks, At(first + s), s == 0 ? 1.0 : 0.85);

            snare.Play(snares, At(first + 4), 0.9);
            snare.Play(snares, At(first + 12), 0.95);
            foreach (var (s, v) in Fill(bar)) snare.Play(snares, At(first + s), v);

            for (var s = 0; s < Score.StepsPerBar; s++)
            {
                var offbeat = s % 4 == 2;
                if (section == 1)
                    hat.Play(hats, At(first + s), offbeat ? 0.6 : s % 2 == 0 ? 0.4 : 0.25, 0.025);
                else if (s % 2 == 0 && !(section == 2 && s == 14))
                    hat.Play(hats, At(first + s), offbeat ? 0.75 : 0.45, 0.03);
            }
            if (section == 2) hat.Play(hats, At(first + 14), 0.55, 0.16);
            if (bar % 8 == 0) hat.Play(hats, At(first), 0.7, 0.75, 5000);

            // Bars are counted from 0: bars 1, 5, 9 get 1760 Hz and 3, 7, 11 get 2093 Hz. The
            // final bar has none.
            if (bar % 2 == 1 && bar != DeepclawHappyScore.Bars - 1)
                tink.Play(tinks, At(first + 14), bar % 4 == 1 ? 1760 : 2093, 0.8);
        }

        // Filters the lead in place, so it must precede the echo, the reverb bus and the mix,
        // which all read this track.
        lead.Apply(Biquad.LowPass(sr, 4200, 0.8));
        // The delay is three steps, three quarters of a beat, so repeats stay on the step grid at
        // any tempo.
        var echo = lead.Send(new Echo(sr, 3 * stepSamples, 0.3, 3000));

        // Bass, kicks and hats are not sent to the reverb; they reach the mix dry.
        var reverbBus = new Track(sr, length, wraps: true);
        reverbBus.Mix(lead, 0.35);
        reverbBus.Mix(mallets, 0.45);
        reverbBus.Mix(snares, 0.3);
        reverbBus.Mix(tinks, 0.5);
        var room = reverbBus.Send(new Reverb(sr, 0.72, 0.4));

        var mix = new Track(sr, length, wraps: true);
        mix.Mix(lead, 0.32);
        mix.Mix(echo, 0.07);
        mix.Mix(mallets, 0.26);
        mix.Mix(bass, 0.34);
        mix.Mix(kicks, 0.45);
        mix.Mix(snares, 0.24);
        mix.Mix(hats, 0.30);
        mix.Mix(tinks, 0.09);
        mix.Mix(room, 0.6);
        mix.Apply(Biquad.HighPass(sr, 28));

        var x = mix.Data;
        // Bringing the peak to a known level first makes the soft clip act equally however the
        // gains above are set.
        SampleOps.NormalizePeak(x, 0);
        SampleOps.SoftClip(x, 1.3);
        return SampleOps.FinishLoop(x, -3.0);
    }

    private static void PlayBass(Track bass, BassSynth synth, Chord chord, Chord next, int section, int first,
        Func<int, long> at, double stepSeconds)
    {
        var root = chord.BassRoot;
        // Keeps the fifth at or below MIDI 52 by dropping it an octave: root 45 gives 52, while
        // root 46 would give 53 and gets 41 instead.
        var fifth = root + 7 > 52 ? root - 5 : root + 7;
        var nextRoot = next.BassRoot;
        // Steps in from a semitone below the next bar's root; if the root stays the same, the
        // octave above is played instead.
        var approach = nextRoot == root ? root + 12 : nextRoot - 1;
        (int Step, int Len, int Midi, double Vel)[] pattern = section == 1
            ? [(0, 6, root, 1.0), (6, 2, root, 0.7), (8, 4, fifth, 0.85), (12, 2, root + 12, 0.7), (14, 2, approach, 0.75)]
            : [(0, 2, root, 1.0), (4, 2, fifth, 0.8), (6, 2, root + 12, 0.7), (8, 2, root, 0.95), (10, 2, root, 0.6),
               (12, 2, fifth, 0.8), (14, 2, approach, 0.75)];
        foreach (var (step, len, midi, vel) in pattern)
            synth.Play(bass, at(first + step), Pitch.Hz(midi), len * stepSeconds * 0.85, vel);
    }

    private static void PlayChords(Track mallets, PluckSynth mallet, Chord chord, int section, int first,
        Func<int, long> at, double stepSeconds)
    {
        if (section == 1)
        {
            var tones = chord.Voicing(72, 4);
            // Indexes into the four voiced tones, so the voicing must hold at least four. Eight
            // entries, two steps apart, fill steps 0 to 14.
            int[] order = [0, 1, 2, 3, 2, 1, 2, 3];
            for (var k = 0; k < order.Length; k++)
                mallet.Play(mallets, at(first + 2 * k), Pitch.Hz(tones[order[k]]), 1.6 * stepSeconds, k % 2 == 0 ? 0.42 : 0.32);
            return;
        }
        var stab = chord.Voicing(55, 3);
        // These steps fall midway between the beats, answering the bass and kick on the beat.
        foreach (var s in new[] { 2, 6, 10, 14 })
            foreach (var m in stab)
                mallet.Play(mallets, at(first + s), Pitch.Hz(m), 1.1 * stepSeconds, 0.26);
    }

    /// <summary>
    /// Extra snare hits, growing louder, at the end of the 8th, 16th and 24th bars (counted from 0
    /// here) to lead into the next; other bars get an empty list.
    /// </summary>
    private static IEnumerable<(int Step, double Velocity)> Fill(int bar) => bar switch
    {
        7 => [(13, 0.4), (14, 0.55), (15, 0.7)],
        15 => [(14, 0.5), (15, 0.7)],
        23 => [(13, 0.45), (14, 0.6), (15, 0.8)],
        _ => [],
    };
}
