using Plumdrop.Platform.Audio;

namespace Plumdrop.Tests.Audio;

/// <summary>
/// A headless engine whose mix the test pulls by hand (no frames are ticked unless the test does),
/// with everything the mixer produced captured in order.
/// </summary>
internal sealed class AudioFixture : IDisposable, IAudioFrameSink
{
    public AudioFixture(int seed = 12345)
    {
        Host = new HeadlessHost(seed: seed);
        Audio = AudioEngine.Of(Host.Engine);
        Audio.AddSink(this);
    }

    public HeadlessHost Host { get; }
    public AudioEngine Audio { get; }
    public List<float> Output { get; } = new();

    public AudioSource Source(AudioClip? clip, string name = "source")
    {
        var s = new SceneObject(name).AddComponent<AudioSource>();
        s.Clip = clip;
        return s;
    }

    /// <summary>Mixes <paramref name="frames"/> frames in blocks of <paramref name="block"/> and returns them (interleaved).</summary>
    public float[] Mix(int frames, int block = 512)
    {
        int from = Output.Count;
        while (frames > 0)
        {
            int n = Math.Min(block, frames);
            Audio.Pull(n);
            frames -= n;
        }
        return Output.GetRange(from, Output.Count - from).ToArray();
    }

    public static float[] Left(float[] stereo) => Channel(stereo, 0);
    public static float[] Right(float[] stereo) => Channel(stereo, 1);

    private static float[] Channel(float[] stereo, int c)
    {
        var r = new float[stereo.Length / 2];
        for (int i = 0; i < r.Length; i++) r[i] = stereo[2 * i + c];
        return r;
    }

    void IAudioFrameSink.Write(ReadOnlySpan<float> interleavedStereo)
    {
        foreach (var v in interleavedStereo) Output.Add(v);
    }

    public void Dispose() => Host.Dispose();
}
