/*
 * Selects the shape that Oscillator.Next computes from its phase.
 */
namespace SoundSynth.Dsp;

public enum Waveform
{
    Sine,
    Triangle,
    Saw,
    Pulse,
}
