/*
 * Converts samples to 16-bit integers with Quantize, then stores them with Write behind a 44-byte
 * header, whose sizes are computed from the sample count up front.
 */
using System.Text;

namespace SoundSynth.Dsp;

/// <summary>Writes mono 16-bit PCM RIFF/WAVE files.</summary>
public static class WavWriter
{
    public static short[] Quantize(double[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping before the cast makes overshoots saturate instead of overflowing; -1.0
            // becomes -32767.
            var v = Math.Round(Math.Clamp(samples[i], -1.0, 1.0) * 32767.0);
            pcm[i] = (short)v;
        }
        return pcm;
    }

    public static void Write(string path, short[] pcm, int sampleRate)
    {
        const short channels = 1;
        const short bitsPerSample = 16;
        const short blockAlign = channels * bitsPerSample / 8;
        var dataBytes = pcm.Length * blockAlign;

        using var stream = File.Create(path);
        using var w = new BinaryWriter(stream, Encoding.ASCII);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes, so the 44-byte header counts as 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write(channels);
        w.Write(sampleRate);
        w.Write(sampleRate * blockAlign);
        w.Write(blockAlign);
        w.Write(bitsPerSample);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in pcm) w.Write(s);
    }
}
