using Plumdrop.Platform.Audio;

namespace Zam;

/// <summary>
/// One music layer: two sources on the manager's object that take clips in turn, so a new clip
/// starts while the last one rings out, plus a track volume and pan applied to both. Volume ramps
/// are two timers of the timer service in the <c>System</c> space, keyed on this track's
/// <see cref="RunVolumeChange"/> and <see cref="EndVolumeChange"/>. Main thread.
/// </summary>
public sealed class VopTrack
{
    public AudioSource audioSource1;
    public AudioSource audioSource2;
    private AudioSource? _currentAudioSource;
    public ZamCanary.TrackType type;
    public float volumeTarget;
    public float volumeChangePerSecond;
    public VoidDelegate? onChangeComplete;
    private float _Volume = 1f;
    private float _Pan;

    // Bound once: the timer service keys on them, and a ramp must not allocate per call.
    private readonly VoidDelegate runVolumeChange;
    private readonly VoidDelegate endVolumeChange;
    private readonly VoidDelegate stopAll;

    public VopTrack(ZamCanary.TrackType type, SceneObject sceneObject)
    {
        this.type = type;
        audioSource1 = sceneObject.AddComponent<AudioSource>();
        audioSource2 = sceneObject.AddComponent<AudioSource>();
        runVolumeChange = RunVolumeChange;
        endVolumeChange = EndVolumeChange;
        stopAll = StopAll;
    }

    /// <summary>The source the last clip went to; the first source until a clip is set.</summary>
    public AudioSource CurrentAudioSource => _currentAudioSource ??= audioSource1;

    /// <summary>Track volume, clamped to [0, 1] and written to both sources.</summary>
    public float Volume
    {
        get => _Volume;
        set
        {
            _Volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            audioSource1.Volume = _Volume;
            audioSource2.Volume = _Volume;
        }
    }

    /// <summary>Stereo pan, clamped to [-1, 1] and written to both sources.</summary>
    public float Pan
    {
        get => _Pan;
        set
        {
            _Pan = Math.Clamp(float.IsNaN(value) ? 0f : value, -1f, 1f);
            audioSource1.PanStereo = _Pan;
            audioSource2.PanStereo = _Pan;
        }
    }

    /// <summary>Moves to the other source, stops it and gives it the clip.</summary>
    public void SetClip(AudioClip? clip, bool loop)
    {
        SwitchAudioSource();
        var source = CurrentAudioSource;
        source.Stop();
        source.Loop = loop;
        source.Clip = clip;
    }

    /// <summary>
    /// <see cref="SetClip"/>, then plays the new source at its own volume 0.5 (its partner keeps its
    /// volume) at once or after <paramref name="delay"/> seconds.
    /// </summary>
    public void SetAndPlayClip(AudioClip? clip, bool loop, float delay)
    {
        SetClip(clip, loop);
        var source = CurrentAudioSource;
        source.Volume = 0.5f;
        if (source.Clip == null) return;
        if (delay == 0f) source.Play();
        else source.PlayDelayed(delay);
    }

    public void Play()
    {
        var source = CurrentAudioSource;
        if (source.Clip != null) source.Play();
    }

    public void StopAll()
    {
        audioSource1.Stop();
        audioSource2.Stop();
    }

    public void FadeIn(float time, float startVolume)
    {
        Volume = startVolume;
        SetVolumeTarget(1f, time, null);
    }

    /// <summary>Fades to 0 over <paramref name="time"/> and then stops both sources; with 0 it silences at once and stops nothing.</summary>
    public void FadeOut(float time) => SetVolumeTarget(0f, time, stopAll);

    /// <summary>
    /// Ramps the volume to <paramref name="volumeTarget"/> over <paramref name="timeToChange"/> seconds
    /// of <c>System</c> time, then calls <paramref name="onChangeComplete"/>. A time of 0 sets the
    /// volume at once, ends any running ramp and calls nothing.
    /// </summary>
    public void SetVolumeTarget(float volumeTarget, float timeToChange, VoidDelegate? onChangeComplete)
    {
        this.onChangeComplete = onChangeComplete;
        this.volumeTarget = volumeTarget;
        if (timeToChange == 0f)
        {
            Volume = volumeTarget;
            ZamTime.Remove(runVolumeChange);
            ZamTime.Remove(endVolumeChange);
            return;
        }
        volumeChangePerSecond = (volumeTarget - _Volume) / timeToChange;
        ZamTime.Add(ZamTime.TimeSpaceType.System, runVolumeChange, 0f, 0);
        ZamTime.Add(ZamTime.TimeSpaceType.System, endVolumeChange, timeToChange, 1);
    }

    private void SwitchAudioSource() =>
        _currentAudioSource = _currentAudioSource == audioSource2 ? audioSource1 : audioSource2;

    // Every tick of the timer service while a ramp runs.
    private void RunVolumeChange() => Volume = _Volume + volumeChangePerSecond * audioSource1.Engine.Time.DeltaTime;

    // Once, when the ramp's time is up.
    private void EndVolumeChange()
    {
        Volume = volumeTarget;
        onChangeComplete?.Invoke();
        ZamTime.Remove(runVolumeChange);
    }
}
