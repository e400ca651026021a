using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Plumdrop.Platform.Audio;

/// <summary>
/// Reads RIFF/WAVE files into <see cref="AudioClip"/>s: integer PCM of 8, 16, 24 or 32 bits and
/// IEEE float of 32 or 64 bits, plain or in the extensible wrapper, mono or stereo. Unknown chunks
/// are skipped; a data chunk cut short by a truncated file keeps its whole frames.
/// 8- and 16-bit files give 16-bit clips, the others float clips. A seekable stream is read in
/// place: the chunk headers, then the samples straight into the clip, so no copy of the file is
/// held while it decodes.
/// Malformed input throws <see cref="InvalidDataException"/>; callers that load assets log it.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    // Enough of a format chunk for the extensible wrapper's format code.
    private const int FormatBytesRead = 26;

    // The bytes converted at a time for files whose samples cannot be read straight into the clip.
    private const int ChunkBytes = 16384;

    private readonly record struct Format(ushort Code, ushort Channels, int Rate, ushort Bits, ushort BlockAlign);

    public static AudioClip Decode(byte[] file, string name)
    {
        using var stream = new MemoryStream(file, writable: false);
        return Decode(stream, name);
    }

    public static AudioClip Decode(Stream stream, string name)
    {
        if (stream.CanSeek) return DecodeSeekable(stream, name);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        copy.Position = 0;
        return DecodeSeekable(copy, name);
    }

    /// <summary>A file's channels, whole frames and sample rate.</summary>
    public readonly record struct WavShape(int Channels, int Frames, int Rate);

    /// <summary>
    /// Reads only the chunk headers of the seekable <paramref name="stream"/>: the shape of the clip
    /// <see cref="Decode(Stream, string)"/> would make, and the same errors for a file it would refuse.
    /// </summary>
    public static WavShape ReadShape(Stream stream, string name)
    {
        int dataBytes = Locate(stream, name, out var format);
        var (channels, frames, _, _, _) = Check(name, dataBytes, format);
        return new WavShape(channels, frames, format.Rate);
    }

    private static AudioClip DecodeSeekable(Stream s, string name)
    {
        int dataBytes = Locate(s, name, out var format);
        return Build(name, s, dataBytes, format);
    }

    /// <summary>Walks the chunks to the data chunk's samples and returns their length in bytes; the stream is then at the first.</summary>
    private static int Locate(Stream s, string name, out Format format)
    {
        long length = s.Length;
        long pos = s.Position;
        Span<byte> head = stackalloc byte[12];
        if (length - pos < 12 || s.ReadAtLeast(head, 12, throwOnEndOfStream: false) < 12 || !Tag(head, 0, "RIFF") || !Tag(head, 8, "WAVE"))
            throw new InvalidDataException($"{name}: not a RIFF/WAVE file");

        format = default;
        bool haveFormat = false;
        pos += 12;
        Span<byte> chunk = stackalloc byte[8];
        Span<byte> f = stackalloc byte[FormatBytesRead];
        while (pos + 8 <= length)
        {
            s.Position = pos;
            s.ReadExactly(chunk);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            long body = pos + 8;
            int available = (int)Math.Min(size, Math.Min(length - body, int.MaxValue));
            if (Tag(chunk, 0, "fmt "))
            {
                if (available < 16) throw new InvalidDataException($"{name}: format chunk too short");
                int read = Math.Min(available, FormatBytesRead);
                s.ReadExactly(f[..read]);
                var code = BinaryPrimitives.ReadUInt16LittleEndian(f);
                if (code == FormatExtensible)
                {
                    // The first two bytes of the sub-format GUID carry the plain format code.
                    if (available < 26) throw new InvalidDataException($"{name}: extensible format chunk too short");
                    code = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }
                format = new Format(code,
                    BinaryPrimitives.ReadUInt16LittleEndian(f[2..]),
                    BinaryPrimitives.ReadInt32LittleEndian(f[4..]),
                    BinaryPrimitives.ReadUInt16LittleEndian(f[14..]),
                    BinaryPrimitives.ReadUInt16LittleEndian(f[12..]));
                haveFormat = true;
            }
            else if (Tag(chunk, 0, "data"))
            {
                if (!haveFormat) throw new InvalidDataException($"{name}: data chunk before the format chunk");
                return available;
            }
            // Chunks are padded to an even length.
            long next = body + size + (size & 1);
            if (next > length) break;
            pos = next;
        }
        throw new InvalidDataException(haveFormat ? $"{name}: no data chunk" : $"{name}: no format chunk");
    }

    /// <summary>Refuses a format the decoder does not read; the layout of its samples otherwise.</summary>
    private static (int Channels, int Frames, int FrameBytes, int BytesPerSample, bool IsFloat) Check(string name, int dataBytes, Format format)
    {
        int channels = format.Channels, bits = format.Bits;
        if (channels is < 1 or > 2) throw new InvalidDataException($"{name}: {channels} channels (mono or stereo expected)");
        if (format.Rate <= 0) throw new InvalidDataException($"{name}: sample rate {format.Rate}");
        bool isFloat = format.Code == FormatFloat;
        if (!isFloat && format.Code != FormatPcm) throw new InvalidDataException($"{name}: unsupported format code {format.Code}");
        if (isFloat ? bits is not (32 or 64) : bits is not (8 or 16 or 24 or 32))
            throw new InvalidDataException($"{name}: unsupported sample size {bits} bits");
        int bytesPerSample = bits / 8;
        int frameBytes = Math.Max(format.BlockAlign, bytesPerSample * channels);
        return (channels, dataBytes / frameBytes, frameBytes, bytesPerSample, isFloat);
    }

    /// <summary>Reads the <paramref name="dataBytes"/> of samples at the stream's position.</summary>
    private static AudioClip Build(string name, Stream s, int dataBytes, Format format)
    {
        var (channels, frames, frameBytes, bytesPerSample, isFloat) = Check(name, dataBytes, format);
        int bits = format.Bits;
        if (!isFloat && bits <= 16)
        {
            var pcm = new short[frames * channels];
            if (bits == 16 && frameBytes == 2 * channels && BitConverter.IsLittleEndian)
                s.ReadExactly(MemoryMarshal.AsBytes(pcm.AsSpan()));
            else
                Convert(s, frames, frameBytes, channels, bytesPerSample, (frame, c, bytes) => pcm[frame * channels + c] = ReadPcm16(bytes, bits));
            return new AudioClip(name, pcm, channels, format.Rate);
        }
        var samples = new float[frames * channels];
        Convert(s, frames, frameBytes, channels, bytesPerSample, (frame, c, bytes) =>
        {
            float v = isFloat ? ReadFloat(bytes, bits) : ReadInteger(bytes, bits);
            // A damaged float file must not poison the mix with NaN or infinity.
            samples[frame * channels + c] = float.IsFinite(v) ? v : 0f;
        });
        return new AudioClip(name, samples, channels, format.Rate);
    }

    private delegate void SampleSink(int frame, int channel, ReadOnlySpan<byte> bytes);

    /// <summary>Reads <paramref name="frames"/> frames a block at a time and hands every sample to <paramref name="sink"/>.</summary>
    private static void Convert(Stream s, int frames, int frameBytes, int channels, int bytesPerSample, SampleSink sink)
    {
        int framesPerBlock = Math.Max(1, ChunkBytes / frameBytes);
        var buffer = ArrayPool<byte>.Shared.Rent(framesPerBlock * frameBytes);
        try
        {
            for (int done = 0; done < frames;)
            {
                int n = Math.Min(framesPerBlock, frames - done);
                var block = buffer.AsSpan(0, n * frameBytes);
                s.ReadExactly(block);
                for (int i = 0; i < n; i++)
                {
                    var frame = block.Slice(i * frameBytes, frameBytes);
                    for (int c = 0; c < channels; c++) sink(done + i, c, frame.Slice(c * bytesPerSample, bytesPerSample));
                }
                done += n;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    // 8-bit samples are unsigned; widened to 16 bits they read exactly as before: (b − 128) / 128.
    private static short ReadPcm16(ReadOnlySpan<byte> s, int bits) =>
        bits == 8 ? (short)((s[0] - 128) << 8) : BinaryPrimitives.ReadInt16LittleEndian(s);

    private static float ReadFloat(ReadOnlySpan<byte> s, int bits) =>
        bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : (float)BinaryPrimitives.ReadDoubleLittleEndian(s);

    private static float ReadInteger(ReadOnlySpan<byte> s, int bits) => bits switch
    {
        24 => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
        _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
    };

    private static bool Tag(ReadOnlySpan<byte> bytes, int at, string tag) =>
        bytes[at] == tag[0] && bytes[at + 1] == tag[1] && bytes[at + 2] == tag[2] && bytes[at + 3] == tag[3];
}
