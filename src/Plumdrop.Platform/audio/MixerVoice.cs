namespace Plumdrop.Platform.Audio;

/// <summary>
/// One playing sound inside the mixer. The first group of fields belongs to the audio thread;
/// the published fields are written by the audio thread and read by the main thread, which learns
/// from them where a play has got to and whether it has ended.
/// </summary>
internal sealed class MixerVoice
{
    // ---- audio thread ----
    public bool Active;
    public AudioClip? Clip;
    public SourceParameters? Parameters;
    public int Generation;
    public double Position;
    public long DelayFrames;
    public float VolumeScale;
    public bool OneShot;
    public float GainLeft;
    public float GainRight;
    /// <summary>The next block starts at its target gains instead of gliding from the last ones.</summary>
    public bool SnapGains;
    /// <summary>A tail's clip frames per output frame and loop flag, taken when it was cut (its source may replay meanwhile).</summary>
    public double TailStep;
    public bool TailLoop;
    /// <summary>A tail's gain lost per output frame, and the frames of fade it has left.</summary>
    public float TailFadeLeft;
    public float TailFadeRight;
    public int TailFramesLeft;

    // ---- published to the main thread ----
    public int AppliedGeneration;
    public int EndedGeneration;
    public double PublishedPosition;

    /// <summary>Puts the voice back to a fresh state for a new play (audio thread).</summary>
    public void Reset(in MixerCommand play)
    {
        Active = true;
        Clip = play.Clip;
        Parameters = play.Parameters;
        Generation = play.Generation;
        Position = play.Position;
        DelayFrames = play.DelayFrames;
        VolumeScale = play.VolumeScale;
        OneShot = play.OneShot;
        GainLeft = 0f;
        GainRight = 0f;
        SnapGains = true;
        Volatile.Write(ref PublishedPosition, play.Position);
        Volatile.Write(ref AppliedGeneration, play.Generation);
    }

    /// <summary>Whether the listener has heard this play: it has started and its gains are not both 0.</summary>
    public bool IsSounding => Active && !SnapGains && DelayFrames == 0 && (GainLeft != 0f || GainRight != 0f);

    /// <summary>Takes over the sounding part of <paramref name="cut"/> so it can fade out (audio thread).</summary>
    public void BecomeTailOf(MixerVoice cut, double step, bool loop)
    {
        Active = true;
        Clip = cut.Clip;
        Parameters = null;
        Position = cut.Position;
        DelayFrames = 0;
        GainLeft = cut.GainLeft;
        GainRight = cut.GainRight;
        SnapGains = false;
        TailStep = step;
        TailLoop = loop;
        TailFadeLeft = cut.GainLeft / AudioMixer.FadeFrames;
        TailFadeRight = cut.GainRight / AudioMixer.FadeFrames;
        TailFramesLeft = AudioMixer.FadeFrames;
    }

    /// <summary>Ends the current play and tells the main thread (audio thread).</summary>
    public void Finish()
    {
        Active = false;
        Clip = null;
        Parameters = null;
        Volatile.Write(ref EndedGeneration, Generation);
    }
}
