namespace Plumdrop.Platform.Audio;

/// <summary>
/// A sound in memory: interleaved PCM, one or two channels, at its own sample rate. Samples read as
/// floats in [-1, 1]. A clip decoded from 8- or 16-bit PCM (every sound the app ships) keeps its
/// 16-bit samples, half the memory of floats, and the mixer converts them as it reads (exactly: a
/// 16-bit sample s is s / 32768 either way); any other clip keeps floats.
/// Clips are plain data shared by every engine of the process; the mixer reads the samples on the
/// audio thread, so a clip's samples are written only before it is first played.
/// A clip loaded with <see cref="LoadWavLater"/> knows its shape from the file's header and reads its
/// samples on first need (<see cref="Decode"/>: a screen that will play it, or at the latest the
/// mixer taking up its first play, on the main thread): a tool's three-second loop is memory only
/// once a screen uses that tool.
/// </summary>
public sealed class AudioClip
{
    /// <summary>One 16-bit step: a 16-bit sample s reads as s × this.</summary>
    public const float Pcm16Scale = 1f / 32768f;

    private float[]? floats;
    private short[]? pcm16;
    // The file a deferred clip still has to read; null once its samples are there.
    private volatile string? pendingPath;
    private readonly object decodeGate = new();

    public AudioClip(string name, float[] data, int channels, int frequency)
        : this(name, data.Length, channels, frequency)
    {
        floats = data;
    }

    /// <summary>A clip that keeps 16-bit samples (interleaved, s / 32768 in [-1, 1)).</summary>
    public AudioClip(string name, short[] pcm16, int channels, int frequency)
        : this(name, pcm16.Length, channels, frequency)
    {
        this.pcm16 = pcm16;
    }

    private AudioClip(string name, int length, int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), channels, "Clips are mono or stereo.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "The sample rate must be positive.");
        if (length % channels != 0) throw new ArgumentException("The sample count is not a whole number of frames.", "data");
        Name = name;
        Channels = channels;
        Frequency = frequency;
        Samples = length / channels;
    }

    /// <summary>A silent clip made by code, such as the one-second "noClip" of the effect pool.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency) =>
        new(name, new float[Math.Max(0, lengthSamples) * channels], channels, frequency);

    /// <summary>Decodes a WAV file; the clip is named after the file without its extension.</summary>
    public static AudioClip LoadWav(string path)
    {
        // Read in place: the samples go straight from the file into the clip, with no copy of the file.
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        return WavDecoder.Decode(file, Path.GetFileNameWithoutExtension(path));
    }

    /// <summary>
    /// A clip of the WAV file at <paramref name="path"/> whose samples are read on first need; the
    /// header is read now, so a file that is not a WAV file fails here as <see cref="LoadWav"/> would.
    /// </summary>
    public static AudioClip LoadWavLater(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var name = Path.GetFileNameWithoutExtension(path);
        var shape = WavDecoder.ReadShape(file, name);
        return new AudioClip(name, shape.Frames * shape.Channels, shape.Channels, shape.Rate) { pendingPath = path };
    }

    /// <summary>Whether the samples are in memory (always, except for a <see cref="LoadWavLater"/> clip not yet decoded).</summary>
    public bool IsDecoded => pendingPath == null;

    /// <summary>
    /// Reads the samples of a <see cref="LoadWavLater"/> clip if they are not in memory yet (any
    /// thread; a second caller waits for the first). A file that can no longer be read, or that
    /// changed its shape since its header was read, leaves the clip silent, logged.
    /// </summary>
    public void Decode()
    {
        if (pendingPath == null) return;
        lock (decodeGate)
        {
            var path = pendingPath;
            if (path == null) return;
            AudioClip? read = null;
            try
            {
                read = LoadWav(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Error($"Sound file {path} could not be read: {e.Message}; {Name} is silent");
            }
            if (read != null && (read.Channels != Channels || read.Samples != Samples || read.Frequency != Frequency))
            {
                Log.Error($"Sound file {path} changed since it was first read; {Name} is silent");
                read = null;
            }
            if (read != null)
            {
                pcm16 = read.pcm16;
                floats = read.floats;
            }
            else pcm16 = new short[Samples * Channels];
            pendingPath = null;
        }
    }

    public string Name { get; set; }

    public int Channels { get; }

    /// <summary>Sample rate in hertz.</summary>
    public int Frequency { get; }

    /// <summary>Length in sample frames.</summary>
    public int Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>
    /// How the mixer animates the clip below the source's own settings (a motor's spin-up, run-down
    /// and wander); null plays it exactly as written. Set before the clip is first played.
    /// </summary>
    public VoiceCharacter? Character { get; set; }

    /// <summary>Whether the clip keeps 16-bit samples rather than floats.</summary>
    public bool IsPcm16
    {
        get
        {
            Decode();
            return pcm16 != null;
        }
    }

    /// <summary>Sample <paramref name="index"/> of the interleaved data: frame i of channel c is at i × <see cref="Channels"/> + c.</summary>
    public float this[int index]
    {
        get
        {
            Decode();
            var s = pcm16;
            return s != null ? s[index] * Pcm16Scale : floats![index];
        }
    }

    /// <summary>A copy of every sample (interleaved), as floats.</summary>
    public float[] ToArray()
    {
        var copy = new float[Samples * Channels];
        CopyTo(copy);
        return copy;
    }

    /// <summary>Copies the samples (interleaved, as floats) into <paramref name="destination"/>, as many as fit.</summary>
    public void CopyTo(Span<float> destination)
    {
        Decode();
        var s = pcm16;
        if (s == null)
        {
            var f = floats!;
            f.AsSpan(0, Math.Min(f.Length, destination.Length)).CopyTo(destination);
            return;
        }
        int n = Math.Min(s.Length, destination.Length);
        for (int i = 0; i < n; i++) destination[i] = s[i] * Pcm16Scale;
    }

    /// <summary>
    /// Copies <paramref name="samples"/> (interleaved) into the clip from frame <paramref name="offsetSamples"/>.
    /// A 16-bit clip becomes a float clip first, so what is written is kept exactly.
    /// </summary>
    public void SetData(ReadOnlySpan<float> samples, int offsetSamples = 0)
    {
        int start = offsetSamples * Channels;
        if (start < 0 || start + samples.Length > Samples * Channels) throw new ArgumentOutOfRangeException(nameof(offsetSamples));
        Decode();
        if (floats == null)
        {
            floats = ToArray();
            pcm16 = null;
        }
        samples.CopyTo(floats.AsSpan(start));
    }

    // The mixer's view: exactly one of the two is set once the clip is decoded (the mixer decodes
    // a clip as it takes up a play, on the main thread, so the audio thread never reads a file).
    internal float[]? FloatSamples => floats;

    internal short[]? Pcm16Samples => pcm16;

    public override string ToString() => Name;
}
