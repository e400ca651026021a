/*
 * Writes a complete WAV file in one call: a 44-byte header sized from the array, then the samples
 * as 16-bit integers. Stereo input must already be interleaved.
 */
using System.Text;

namespace Plumdrop.AssetForge.Sounds;

// Plain RIFF/WAVE, 16-bit PCM, mono or interleaved stereo: the one format every audio backend opens.
public static class WavWriter
{
    public static void Write(string path, double[] samples, int sampleRate = Synth.Sr, int channels = 1)
    {
        using var fs = File.Create(path);
        using var w = new BinaryWriter(fs, Encoding.ASCII);
        int dataBytes = samples.Length * 2;
        // The 36 counts the header bytes after this field: 100 samples give 236.
        w.Write("RIFF"u8); w.Write(36 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)channels);
        w.Write(sampleRate); w.Write(sampleRate * 2 * channels); w.Write((short)(2 * channels)); w.Write((short)16);
        w.Write("data"u8); w.Write(dataBytes);
        // Full scale 1.0 becomes 32767; anything beyond the range is clamped instead of wrapping.
        foreach (double s in samples)
            w.Write((short)Math.Clamp(Math.Round(s * 32767.0), -32768, 32767));
    }
}
