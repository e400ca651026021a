using Plumdrop.Platform.Audio;
using Zam;

namespace Plumdrop.Tests.Audio;

/// <summary>
/// A headless engine with a "Canary" template built from code-made clips: effects "tool" (a
/// seamless loop that starts off zero), "short" (0.1 s) and "long" (2 s) by clip name, and the named effects
/// "NormalClick" (three variations) and "beep". Tests add music sets or settings through the hooks.
/// The mix is captured from the first frame on.
/// </summary>
internal sealed class CanaryFixture : IDisposable, IAudioFrameSink
{
    public static readonly AudioClip Tool = TestClips.Sine(4410, 20, 0.3f, name: "tool", phase: 1.0);
    public static readonly AudioClip Short = TestClips.Constant(4410, 0.2f, name: "short");
    public static readonly AudioClip Long = TestClips.Constant(88200, 0.1f, name: "long");
    public static readonly AudioClip[] Clicks =
    {
        TestClips.Constant(441, 0.1f, name: "NormalClick_0"),
        TestClips.Constant(441, 0.2f, name: "NormalClick_1"),
        TestClips.Constant(441, 0.3f, name: "NormalClick_2"),
    };
    public static readonly AudioClip Beep = TestClips.Constant(441, 0.4f, name: "beep");

    private readonly FrameDriver driver;

    public CanaryFixture(Action<SceneObject>? template = null, Action<SettingsStore>? settings = null, bool create = true)
    {
        Log.Clear();
        Host = new HeadlessHost();
        settings?.Invoke(Host.Engine.Settings);
        Host.Engine.RegisterTemplate("Canary", _ =>
        {
            var o = new SceneObject("from template");
            o.AddComponent<ZamCanary>();
            var data = o.AddComponent<VopSoundData>();
            data.GameClips = new[] { Tool, Short, Long };
            data.clips = new[]
            {
                new VopSoundData.VopSoundEffectClip("NormalClick", Clicks),
                new VopSoundData.VopSoundEffectClip("beep", Beep),
            };
            template?.Invoke(o);
            return o;
        });
        // Its action runs in the frame's early update, before the timer service and the manager.
        driver = new SceneObject("driver").AddComponent<FrameDriver>();
        Audio = AudioEngine.Of(Host.Engine);
        Audio.AddSink(this);
        if (create) _ = ZamCanary.Singleton;
    }

    public HeadlessHost Host { get; }
    public AudioEngine Audio { get; }
    public ZamCanary Canary => ZamCanary.Singleton;
    public VopSoundData Data => Canary.SoundEffectData!;
    public List<float> Output { get; } = new();

    public void Frames(int n) => Host.Tick(n);

    /// <summary>Runs <paramref name="action"/> inside the next frame, in its early update (before the timer service and every component's update).</summary>
    public void InFrame(Action action)
    {
        driver.Next = action;
        Host.Tick(1);
    }

    /// <summary>Mean absolute level of the left channel over the last <paramref name="frames"/> sample frames.</summary>
    public float RecentLevel(int frames)
    {
        float sum = 0;
        int n = Output.Count / 2;
        for (int i = Math.Max(0, n - frames); i < n; i++) sum += Math.Abs(Output[2 * i]);
        return sum / frames;
    }

    void IAudioFrameSink.Write(ReadOnlySpan<float> interleavedStereo)
    {
        foreach (var v in interleavedStereo) Output.Add(v);
    }

    public void Dispose() => Host.Dispose();
}
