using Plumdrop.Platform.Audio;

namespace Plumdrop.AssetForge.Sounds;

// Reads back what WavWriter wrote, so the report measures the files as shipped, not the
// doubles they were made from.
public static class WavReader
{
    public static (double[] samples, int sampleRate, int channels) Read(string path)
    {
        var clip = AudioClip.LoadWav(path);
        if (!clip.IsPcm16) throw new InvalidDataException($"{path}: expected 16-bit mono or stereo");
        // A 16-bit sample s reads as s / 32768 exactly, as a float and as a double alike.
        var s = new double[clip.Samples * clip.Channels];
        for (int i = 0; i < s.Length; i++) s[i] = clip[i];
        return (s, clip.Frequency, clip.Channels);
    }
}
