using System.Text;

namespace Plumdrop.AssetForge.Sounds;

// Reads back what WavWriter wrote, so the report measures the files as shipped, not the
// doubles they were made from.
public static class WavReader
{
    public static (double[] samples, int sampleRate, int channels, int bits) Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path), Encoding.ASCII);
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "RIFF") throw new InvalidDataException($"{path}: not RIFF");
        r.ReadInt32();
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "WAVE") throw new InvalidDataException($"{path}: not WAVE");
        int rate = 0, channels = 0, bits = 0;
        while (r.BaseStream.Position < r.BaseStream.Length)
        {
            string id = Encoding.ASCII.GetString(r.ReadBytes(4));
            int size = r.ReadInt32();
            if (id == "fmt ")
            {
                long start = r.BaseStream.Position;
                if (r.ReadInt16() != 1) throw new InvalidDataException($"{path}: not PCM");
                channels = r.ReadInt16(); rate = r.ReadInt32(); r.ReadInt32(); r.ReadInt16(); bits = r.ReadInt16();
                r.BaseStream.Position = start + size;
            }
            else if (id == "data")
            {
                if (bits != 16 || channels is < 1 or > 2) throw new InvalidDataException($"{path}: expected 16-bit mono or stereo");
                var s = new double[size / 2];
                for (int i = 0; i < s.Length; i++) s[i] = r.ReadInt16() / 32768.0;
                return (s, rate, channels, bits);
            }
            else r.BaseStream.Position += size + (size & 1);
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }
}
