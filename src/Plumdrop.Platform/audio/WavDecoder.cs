using System.Buffers.Binary;

namespace Plumdrop.Platform.Audio;

/// <summary>
/// Reads RIFF/WAVE files into <see cref="AudioClip"/>s: integer PCM of 8, 16, 24 or 32 bits and
/// IEEE float of 32 or 64 bits, plain or in the extensible wrapper, mono or stereo. Unknown chunks
/// are skipped; a data chunk cut short by a truncated file keeps its whole frames.
/// Malformed input throws <see cref="InvalidDataException"/>; callers that load assets log it.
/// </summary>
public static class WavDecoder
{
    private const ushort FormatPcm = 1;
    private const ushort FormatFloat = 3;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Decode(Stream stream, string name)
    {
        if (stream.CanSeek)
        {
            // One buffer of the file's exact size, not a stream that doubles as it grows.
            long left = stream.Length - stream.Position;
            if (left > int.MaxValue) throw new InvalidDataException($"{name}: file too large");
            var bytes = new byte[left];
            stream.ReadExactly(bytes);
            return Decode(bytes, name);
        }
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return Decode(copy.GetBuffer().AsSpan(0, (int)copy.Length), name);
    }

    public static AudioClip Decode(ReadOnlySpan<byte> file, string name)
    {
        if (file.Length < 12 || !Tag(file, 0, "RIFF") || !Tag(file, 8, "WAVE"))
            throw new InvalidDataException($"{name}: not a RIFF/WAVE file");

        ushort format = 0, channels = 0, bits = 0, blockAlign = 0;
        int rate = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= file.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(file[(pos + 4)..]);
            int body = pos + 8;
            int available = (int)Math.Min(size, (uint)(file.Length - body));
            if (Tag(file, pos, "fmt "))
            {
                if (available < 16) throw new InvalidDataException($"{name}: format chunk too short");
                var f = file.Slice(body, available);
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(f[4..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (format == FormatExtensible)
                {
                    // The first two bytes of the sub-format GUID carry the plain format code.
                    if (available < 26) throw new InvalidDataException($"{name}: extensible format chunk too short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
                }
                haveFormat = true;
            }
            else if (Tag(file, pos, "data"))
            {
                if (!haveFormat) throw new InvalidDataException($"{name}: data chunk before the format chunk");
                return Build(name, file.Slice(body, available), format, channels, rate, bits, blockAlign);
            }
            // Chunks are padded to an even length.
            long next = (long)body + size + (size & 1);
            if (next > file.Length) break;
            pos = (int)next;
        }
        throw new InvalidDataException(haveFormat ? $"{name}: no data chunk" : $"{name}: no format chunk");
    }

    private static AudioClip Build(string name, ReadOnlySpan<byte> data, ushort format, ushort channels, int rate, ushort bits, ushort blockAlign)
    {
        if (channels is < 1 or > 2) throw new InvalidDataException($"{name}: {channels} channels (mono or stereo expected)");
        if (rate <= 0) throw new InvalidDataException($"{name}: sample rate {rate}");
        bool isFloat = format == FormatFloat;
        if (!isFloat && format != FormatPcm) throw new InvalidDataException($"{name}: unsupported format code {format}");
        if (isFloat ? bits is not (32 or 64) : bits is not (8 or 16 or 24 or 32))
            throw new InvalidDataException($"{name}: unsupported sample size {bits} bits");
        int bytesPerSample = bits / 8;
        int frameBytes = Math.Max(blockAlign, bytesPerSample * channels);
        int frames = data.Length / frameBytes;
        var samples = new float[frames * channels];
        for (int i = 0; i < frames; i++)
        {
            var frame = data.Slice(i * frameBytes, frameBytes);
            for (int c = 0; c < channels; c++)
            {
                var s = frame.Slice(c * bytesPerSample, bytesPerSample);
                float v = isFloat ? ReadFloat(s, bits) : ReadInteger(s, bits);
                // A damaged float file must not poison the mix with NaN or infinity.
                samples[i * channels + c] = float.IsFinite(v) ? v : 0f;
            }
        }
        return new AudioClip(name, samples, channels, rate);
    }

    private static float ReadFloat(ReadOnlySpan<byte> s, int bits) =>
        bits == 32 ? BinaryPrimitives.ReadSingleLittleEndian(s) : (float)BinaryPrimitives.ReadDoubleLittleEndian(s);

    private static float ReadInteger(ReadOnlySpan<byte> s, int bits) => bits switch
    {
        8 => (s[0] - 128) / 128f,
        16 => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
        24 => ((s[0] | (s[1] << 8) | ((sbyte)s[2] << 16))) / 8388608f,
        _ => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
    };

    private static bool Tag(ReadOnlySpan<byte> file, int at, string tag) =>
        file[at] == tag[0] && file[at + 1] == tag[1] && file[at + 2] == tag[2] && file[at + 3] == tag[3];
}
