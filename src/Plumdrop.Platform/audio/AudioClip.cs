namespace Plumdrop.Platform.Audio;

/// <summary>
/// A sound in memory: interleaved float PCM in [-1, 1], one or two channels, at its own sample rate.
/// Clips are plain data shared by every engine of the process; the mixer reads <see cref="Data"/>
/// on the audio thread, so a clip's samples are written only before it is first played.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] data, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        if (data.Length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", nameof(data));
        Name = name;
        Data = data;
        Channels = channels;
        Frequency = frequency;
        Samples = data.Length / channels;
    }

    /// <summary>A silent clip made by code, such as the one-second "noClip" of the effect pool.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) =>
        new(name, new float[Math.Max(0, lengthSamples) * channels], channels, frequency);

    /// <summary>Decodes a WAV file; the clip is named after the file without its extension.</summary>
    public static AudioClip LoadWav(string path)
    {
        return WavDecoder.Decode(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));
    }

    public string Name { get; set; }

    /// <summary>Interleaved samples: frame i of channel c is at i × <see cref="Channels"/> + c.</summary>
    public float[] Data { get; }

    public int Channels { get; }

    /// <summary>Sample rate in hertz.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames.</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>Copies <paramref name="samples"/> (interleaved) into the clip from frame <paramref name="offsetSamples"/>.</summary>
    public void SetData(ReadOnlySpan<float> samples, int offsetSamples = 0)
    {
        int start = offsetSamples * Channels;
        if (start < 0 || start + samples.Length > Data.Length) throw new ArgumentOutOfRangeException(nameof(offsetSamples));
        samples.CopyTo(Data.AsSpan(start));
    }

    public override string ToString() => Name;
}
