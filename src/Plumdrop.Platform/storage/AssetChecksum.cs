using System.Buffers.Binary;

namespace Plumdrop.Platform.Storage;

/// <summary>
/// The 64-bit checksum of an asset file, as the build writes it into the asset manifest. Each
/// step is a bijection of the running value for a given word, so two files of one length that
/// differ in a single 8-byte word (any one changed byte) never share a checksum; other damage goes
/// unnoticed with a chance of about 2^-64. Not a defence against someone who can also rewrite the
/// manifest, and not meant to be. The build's copy of this function is in
/// src/Plumdrop.Desktop/AssetManifest.targets: change both together.
/// </summary>
public static class AssetChecksum
{
    private const ulong Seed = 0xCBF29CE484222325, Multiplier = 0x9E3779B97F4A7C15, Finish = 0xBF58476D1CE4E5B9;

    public static ulong Of(ReadOnlySpan<byte> data)
    {
        ulong h = Seed ^ (ulong)data.Length;
        int i = 0;
        for (; i + 8 <= data.Length; i += 8) h = Step(h, BinaryPrimitives.ReadUInt64LittleEndian(data.Slice(i, 8)));
        if (i < data.Length)
        {
            ulong tail = 0;
            for (int k = 0; i + k < data.Length; k++) tail |= (ulong)data[i + k] << (8 * k);
            h = Step(h, tail);
        }
        h ^= h >> 29;
        h *= Finish;
        h ^= h >> 32;
        return h;
    }

    private static ulong Step(ulong h, ulong word)
    {
        h ^= word;
        h *= Multiplier;
        return h ^ (h >> 31);
    }

    /// <summary>The checksum as the manifest writes it: 16 lowercase hexadecimal digits.</summary>
    public static string Text(ulong checksum) => checksum.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}
