using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Plumdrop.Platform.Audio;

/// <summary>
/// Streams interleaved float samples into a WAV file, as 32-bit IEEE float (bit-exact with the
/// mixer's output) or as 16-bit PCM. The header's sizes are rewritten by <see cref="UpdateHeader"/>
/// and on dispose, so a file cut off by a killed process is still readable up to the last update.
/// A float file carries what readers expect of a format other than PCM: an 18-byte format chunk
/// (its extra-size field 0) and a fact chunk with the frame count; a PCM file keeps the plain
/// 44-byte header.
/// A 16-bit sample is the value times 32767, rounded in double precision (half to even) and held
/// to the 16-bit range, whether it comes as a float (the mixer's) or as a double (a generator's),
/// so a sound made in doubles is stored as exactly as it was made.
/// <see cref="Write(ReadOnlySpan{float})"/> allocates nothing; the double overload only the first
/// time it writes a float file.
/// </summary>
public sealed class WavWriter : IDisposable
{
    private const int PcmHeaderBytes = 44;
    private const int FloatHeaderBytes = 58;
    private readonly Stream stream;
    private readonly bool leaveOpen;
    private readonly bool floatSamples;
    private readonly short[] pcmScratch;
    private float[]? floatScratch;
    private long dataBytes;
    private bool disposed;

    public WavWriter(Stream stream, int channels, int sampleRate, bool floatSamples = true, bool leaveOpen = false)
    {
        if (!stream.CanSeek) throw new ArgumentException("The WAV writer needs a seekable stream.", nameof(stream));
        this.stream = stream;
        this.leaveOpen = leaveOpen;
        this.floatSamples = floatSamples;
        Channels = channels;
        SampleRate = sampleRate;
        pcmScratch = floatSamples ? Array.Empty<short>() : new short[4096];
        WriteHeader();
    }

    public int Channels { get; }

    public int SampleRate { get; }

    /// <summary>Sample frames written so far.</summary>
    public long FramesWritten => dataBytes / (Channels * (floatSamples ? 4 : 2));

    /// <summary>Writes a file holding one clip as 16-bit PCM (the format of the app's sound assets).</summary>
    public static void WriteClip(string path, AudioClip clip, bool floatSamples = false)
    {
        using var w = new WavWriter(Storage.SafeFile.CreateFresh(path), clip.Channels, clip.Frequency, floatSamples);
        w.Write(clip.ToArray());
    }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (floatSamples)
        {
            var bytes = MemoryMarshal.AsBytes(interleaved);
            stream.Write(bytes);
            dataBytes += bytes.Length;
            return;
        }
        while (!interleaved.IsEmpty)
        {
            int n = Math.Min(interleaved.Length, pcmScratch.Length);
            for (int i = 0; i < n; i++) pcmScratch[i] = ToPcm16(interleaved[i]);
            WritePcm(n);
            interleaved = interleaved[n..];
        }
    }

    /// <summary>Writes samples made in double precision; a float file gets them as floats.</summary>
    public void Write(ReadOnlySpan<double> interleaved)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        while (!interleaved.IsEmpty)
        {
            if (floatSamples)
            {
                var scratch = floatScratch ??= new float[4096];
                int m = Math.Min(interleaved.Length, scratch.Length);
                for (int i = 0; i < m; i++) scratch[i] = (float)interleaved[i];
                var bytes = MemoryMarshal.AsBytes(scratch.AsSpan(0, m));
                stream.Write(bytes);
                dataBytes += bytes.Length;
                interleaved = interleaved[m..];
                continue;
            }
            int n = Math.Min(interleaved.Length, pcmScratch.Length);
            for (int i = 0; i < n; i++) pcmScratch[i] = ToPcm16(interleaved[i]);
            WritePcm(n);
            interleaved = interleaved[n..];
        }
    }

    private static short ToPcm16(double v) => (short)Math.Clamp(Math.Round(v * 32767.0), -32768.0, 32767.0);

    private void WritePcm(int count)
    {
        var bytes = MemoryMarshal.AsBytes(pcmScratch.AsSpan(0, count));
        stream.Write(bytes);
        dataBytes += bytes.Length;
    }

    /// <summary>Rewrites the header's sizes for the data written so far and flushes.</summary>
    public void UpdateHeader()
    {
        long end = stream.Position;
        stream.Position = 0;
        WriteHeader();
        stream.Position = end;
        stream.Flush();
    }

    private void WriteHeader()
    {
        int headerBytes = floatSamples ? FloatHeaderBytes : PcmHeaderBytes;
        Span<byte> h = stackalloc byte[headerBytes];
        int bytesPerSample = floatSamples ? 4 : 2;
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - headerBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + (uint)headerBytes - 8);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], floatSamples ? 18u : 16u);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], (ushort)(floatSamples ? 3 : 1));
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], (ushort)Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * Channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], (ushort)(Channels * bytesPerSample));
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], (ushort)(bytesPerSample * 8));
        int at = 36;
        if (floatSamples)
        {
            // cbSize 0, then the fact chunk's frame count.
            BinaryPrimitives.WriteUInt16LittleEndian(h[36..], 0);
            "fact"u8.CopyTo(h[38..]);
            BinaryPrimitives.WriteUInt32LittleEndian(h[42..], 4);
            BinaryPrimitives.WriteUInt32LittleEndian(h[46..], data / (uint)(Channels * bytesPerSample));
            at = 50;
        }
        "data"u8.CopyTo(h[at..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[(at + 4)..], data);
        stream.Write(h);
    }

    public void Dispose()
    {
        if (disposed) return;
        UpdateHeader();
        disposed = true;
        if (!leaveOpen) stream.Dispose();
    }
}
