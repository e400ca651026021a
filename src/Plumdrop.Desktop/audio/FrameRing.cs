namespace Plumdrop.Desktop.Audio;

/// <summary>
/// Single-producer, single-consumer ring of interleaved float samples: the main thread writes the
/// blocks the engine frame mixed, the device's audio thread reads them. Used only while recording,
/// when the mix is pulled by the frame and the device plays a copy of it.
/// </summary>
internal sealed class FrameRing
{
    private readonly float[] samples;
    private long written; // producer
    private long read;    // consumer

    public FrameRing(int capacitySamples) => samples = new float[capacitySamples];

    public int Available => (int)(Volatile.Read(ref written) - Volatile.Read(ref read));

    /// <summary>Main thread. What does not fit is dropped (the device has stopped reading).</summary>
    public void Write(ReadOnlySpan<float> data)
    {
        long w = written;
        int free = samples.Length - (int)(w - Volatile.Read(ref read));
        int n = Math.Min(free, data.Length);
        for (int i = 0; i < n; i++) samples[(w + i) % samples.Length] = data[i];
        Volatile.Write(ref written, w + n);
    }

    /// <summary>Audio thread. Returns how many samples were copied.</summary>
    public int Read(Span<float> into)
    {
        long r = read;
        int n = Math.Min(into.Length, (int)(Volatile.Read(ref written) - r));
        for (int i = 0; i < n; i++) into[i] = samples[(r + i) % samples.Length];
        Volatile.Write(ref read, r + n);
        return n;
    }
}
