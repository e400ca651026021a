namespace Plumdrop.Platform.Audio;

/// <summary>
/// An engine's audio: its <see cref="AudioMixer"/>, its master volume, the one-shot voices it lends
/// out, and who pulls the mix.
///
/// By default the engine frame pulls: at the end of every frame (main thread) the mixer produces
/// exactly the frame's unscaled time × 44 100 sample frames (fractions carried over, so the count
/// never drifts) and hands them to the <see cref="IAudioFrameSink"/>s. That block covers the time
/// from the frame before to this one, so a sound started during the frame is delayed to the block's
/// end, its frame's time, rather than sounding a frame early. That keeps headless runs and
/// recordings deterministic and keeps playback positions moving in tests. A desktop output that
/// feeds a sound device from its own audio thread sets <see cref="PulledByFrame"/> to false first.
/// </summary>
public sealed class AudioEngine : IEngineSystem
{
    /// <summary>Largest block mixed in one go; a long frame is mixed in several.</summary>
    public const int BlockFrames = 2048;

    private readonly float[] block = new float[BlockFrames * AudioMixer.Channels];
    private readonly List<IAudioFrameSink> sinks = new();
    // Sized up front: the first one-shot of a run (a navigation's cue, mid-screen) grows nothing.
    private readonly List<OneShot> oneShots = new(32);
    private double pulledSeconds;
    private long pulledFrames;
    // The engine whose frame pulls, and the frame number of its last pull.
    private Engine? owner;
    private int framePulled;
    private bool oneShotsExhaustedLogged;

    public AudioEngine(int voiceCapacity = AudioMixer.DefaultVoiceCapacity) => Mixer = new AudioMixer(voiceCapacity);

    /// <summary>The audio of <paramref name="engine"/>, made and plugged into its frame on first use; its mixer's variation follows the deployment.</summary>
    public static AudioEngine Of(Engine engine) =>
        engine.Service(static e => new AudioEngine { owner = e, Mixer = { Variation = Hosting.DeploymentSettings.For(e).SoundVariation } });

    public int Order => SystemOrder.Audio;

    public AudioMixer Mixer { get; }

    /// <summary>The app's master volume, 0 to 1 (the device's media volume maps onto it).</summary>
    public float MasterVolume
    {
        get => Mixer.MasterVolume;
        set => Mixer.MasterVolume = value;
    }

    /// <summary>
    /// True while the engine frame pulls the mixer. Set it to false before a device's audio thread
    /// starts pulling, and back to true only after that thread has stopped: the two never mix at once.
    /// </summary>
    public bool PulledByFrame { get; set; } = true;

    /// <summary>
    /// Sample frames between the start of the block this frame's pull will mix and the frame's own
    /// time, while the engine frame pulls and that pull is still to come; otherwise 0. A sound asked
    /// for during a frame starts after them, so it begins at the frame's time, not a frame early:
    /// the block mixed at the end of frame N covers the time from frame N−1 to frame N.
    /// </summary>
    internal long FramesToFrameEnd
    {
        get
        {
            if (!PulledByFrame || owner == null || owner.Time.FrameCount == framePulled) return 0;
            long target = (long)Math.Round((pulledSeconds + owner.Time.UnscaledDeltaTime) * AudioMixer.SampleRate);
            return Math.Max(0, target - pulledFrames);
        }
    }

    /// <summary>Sample frames the engine frame has pulled so far.</summary>
    public long FramesPulled => pulledFrames;

    public int ActiveOneShotCount => oneShots.Count;

    public void AddSink(IAudioFrameSink sink)
    {
        if (!sinks.Contains(sink)) sinks.Add(sink);
    }

    public void RemoveSink(IAudioFrameSink sink) => sinks.Remove(sink);

    /// <summary>Mixes <paramref name="frames"/> sample frames now and hands them to the sinks (main thread).</summary>
    public void Pull(int frames)
    {
        while (frames > 0)
        {
            int n = Math.Min(frames, BlockFrames);
            var span = block.AsSpan(0, n * AudioMixer.Channels);
            Mixer.Mix(span);
            for (int i = 0; i < sinks.Count; i++)
            {
                try { sinks[i].Write(span); }
                catch (Exception e) { Log.Exception(e, $"audio sink {sinks[i].GetType().Name}"); }
            }
            frames -= n;
            pulledFrames += n;
        }
    }

    void IEngineSystem.LateUpdate(Engine engine) => ReclaimOneShots();

    void IEngineSystem.EndOfFrame(Engine engine)
    {
        if (!PulledByFrame) return;
        framePulled = engine.Time.FrameCount;
        pulledSeconds += engine.Time.UnscaledDeltaTime;
        long target = (long)Math.Round(pulledSeconds * AudioMixer.SampleRate);
        int frames = (int)(target - pulledFrames);
        if (frames > 0) Pull(frames);
    }

    // ---- one-shots (main thread) ----------------------------------------------------------

    internal void PlayOneShot(AudioSource owner, SourceParameters parameters, AudioClip clip, float volumeScale)
    {
        ReclaimOneShots();
        int voice = Mixer.AllocateVoice();
        if (voice < 0)
        {
            if (!oneShotsExhaustedLogged)
            {
                oneShotsExhaustedLogged = true;
                Log.Write($"Audio: all {Mixer.VoiceCapacity} voices are busy; a one-shot of {clip.Name} was dropped");
            }
            return;
        }
        int generation = Mixer.Play(voice, clip, parameters, 0, FramesToFrameEnd, volumeScale, oneShot: true);
        oneShots.Add(new OneShot(owner, voice, generation));
    }

    internal void StopOneShotsOf(AudioSource owner)
    {
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (oneShots[i].Owner != owner) continue;
            Mixer.ReleaseVoice(oneShots[i].Voice);
            oneShots.RemoveAt(i);
        }
    }

    private void ReclaimOneShots()
    {
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var s = oneShots[i];
            if (!Mixer.HasEnded(s.Voice, s.Generation)) continue;
            Mixer.ReleaseVoice(s.Voice);
            oneShots.RemoveAt(i);
        }
    }

    private readonly record struct OneShot(AudioSource Owner, int Voice, int Generation);
}
