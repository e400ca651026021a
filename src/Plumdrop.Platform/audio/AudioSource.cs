namespace Plumdrop.Platform.Audio;

/// <summary>
/// Plays a clip into its engine's mixer. All members run on the main thread; settings take effect
/// in the next mixed block (a few milliseconds with a device, the end of this frame when the engine
/// frame pulls). A source holds one mixer voice from its first play until it is destroyed, and
/// borrows extra voices for <see cref="PlayOneShot"/>.
///
/// <see cref="IsPlaying"/> and <see cref="Time"/> describe the main play (not one-shots); a play
/// that has been asked for but not yet taken up by the mixer counts as playing from its start.
/// Disabling or destroying the source stops it. The positional settings (Doppler level, distances,
/// spatial blend, roll-off) are kept as plain values: the mix is flat.
/// </summary>
public sealed class AudioSource : Component
{
    private SourceParameters parameters = new();
    private AudioEngine? audio;
    private AudioClip? clip;
    private int voice = -1;
    private int generation;
    private bool playing;
    private double startFrame;
    private double playFrom;
    private bool noVoiceLogged;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            // A playing source that changes clip falls silent until it is played again.
            if (playing) Stop();
            clip = value;
            startFrame = 0;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => parameters.Volume;
        set => parameters.Volume = Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed: 1 plays at the clip's own rate, 0.5 an octave lower; 0 to 3.</summary>
    public float Pitch
    {
        get => parameters.Pitch;
        set => parameters.Pitch = Clamp(value, 0f, 3f);
    }

    /// <summary>
    /// A live multiplier on <see cref="Pitch"/>, 0.25 to 2: what a play sets stays as it is and a control
    /// (a throttle) rides on top. Read once per block like the pitch, so it takes effect in the next one.
    /// </summary>
    public float PitchScale
    {
        get => parameters.PitchScale;
        set => parameters.PitchScale = Clamp(value, 0.25f, 2f);
    }

    /// <summary>A live multiplier on <see cref="Volume"/>, 0 to 1; changes glide like the volume's.</summary>
    public float GainScale
    {
        get => parameters.GainScale;
        set => parameters.GainScale = Clamp(value, 0f, 1f);
    }

    /// <summary>−1 (left) to 1 (right).</summary>
    public float PanStereo
    {
        get => parameters.Pan;
        set => parameters.Pan = Clamp(value, -1f, 1f);
    }

    public bool Loop
    {
        get => parameters.Loop;
        set => parameters.Loop = value;
    }

    /// <summary>A muted source keeps playing (its position moves on) but adds nothing to the mix.</summary>
    public bool Mute
    {
        get => parameters.Mute;
        set => parameters.Mute = value;
    }

    public float DopplerLevel { get; set; } = 1f;

    public float MinDistance { get; set; } = 1f;

    public float MaxDistance { get; set; } = 500f;

    /// <summary>0 is flat, 1 fully positional.</summary>
    public float SpatialBlend { get; set; }

    public AudioRolloffMode RolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    public bool IsPlaying
    {
        get
        {
            if (!playing) return false;
            if (audio!.Mixer.HasEnded(voice, generation))
            {
                playing = false;
                startFrame = 0;
                return false;
            }
            return true;
        }
    }

    /// <summary>Playback position in seconds of the clip.</summary>
    public float Time
    {
        get => clip == null ? 0f : (float)(PositionFrames() / clip.Frequency);
        set
        {
            if (clip != null) MoveTo(value * (double)clip.Frequency);
        }
    }

    /// <summary>Playback position in sample frames of the clip.</summary>
    public int TimeSamples
    {
        get => (int)PositionFrames();
        set => MoveTo(value);
    }

    public void Play() => Start(0);

    /// <summary>Plays from the start after <paramref name="delaySeconds"/>, counted sample-exactly in the mixer.</summary>
    public void PlayDelayed(float delaySeconds) =>
        Start(delaySeconds > 0f && float.IsFinite(delaySeconds) ? (long)Math.Round(delaySeconds * (double)AudioMixer.SampleRate) : 0);

    /// <summary>Plays <paramref name="oneShotClip"/> once over whatever the source plays, leaving <see cref="Clip"/> as it is.</summary>
    public void PlayOneShot(AudioClip? oneShotClip, float volumeScale = 1f)
    {
        if (oneShotClip == null || !IsAlive) return;
        Audio.PlayOneShot(this, parameters, oneShotClip, Clamp(volumeScale, 0f, 10f));
    }

    /// <summary>Stops the main play and every one-shot of this source.</summary>
    public void Stop()
    {
        if (playing)
        {
            Audio.Mixer.Stop(voice);
            playing = false;
        }
        startFrame = 0;
        audio?.StopOneShotsOf(this);
    }

    private AudioEngine Audio => audio ??= AudioEngine.Of(Engine);

    private void Start(long delayFrames)
    {
        if (clip == null || !IsAlive) return;
        var a = Audio;
        if (voice < 0)
        {
            voice = a.Mixer.AllocateVoice();
            if (voice < 0)
            {
                if (!noVoiceLogged)
                {
                    noVoiceLogged = true;
                    Log.Write($"Audio: all {a.Mixer.VoiceCapacity} voices are busy; {Name} stays silent");
                }
                return;
            }
        }
        playFrom = startFrame < clip.Samples ? startFrame : 0;
        generation = a.Mixer.Play(voice, clip, parameters, playFrom, delayFrames + a.FramesToFrameEnd, 1f);
        playing = true;
        startFrame = 0;
    }

    private double PositionFrames()
    {
        if (!IsPlaying) return startFrame;
        return audio!.Mixer.TryGetPosition(voice, generation, out var frame) ? frame : playFrom;
    }

    private void MoveTo(double frame)
    {
        if (clip == null || !double.IsFinite(frame)) return;
        frame = Math.Clamp(frame, 0, Math.Max(0, clip.Samples - 1));
        if (IsPlaying) audio!.Mixer.Seek(voice, generation, frame);
        else startFrame = frame;
    }

    private static float Clamp(float value, float min, float max) =>
        float.IsNaN(value) ? min : Math.Clamp(value, min, max);

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        if (voice >= 0)
        {
            audio!.Mixer.ReleaseVoice(voice);
            voice = -1;
        }
    }

    protected override void OnCloned(Component source)
    {
        // The copy gets its own settings and its own voice when it first plays.
        parameters = ((AudioSource)source).parameters.CopyOf();
        audio = null;
        voice = -1;
        generation = 0;
        playing = false;
        startFrame = 0;
    }
}
