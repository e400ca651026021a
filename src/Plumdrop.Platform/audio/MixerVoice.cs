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
    /// <summary>A run-down tail's character (null for the plain fade), its length and age in frames, and its gains and step at the cut.</summary>
    public VoiceCharacter? TailSpin;
    public int TailLength;
    public int TailAge;
    public float TailGain0Left;
    public float TailGain0Right;
    public double TailStep0;

    /// <summary>The spin-up, wander and moves of a play whose clip has a character.</summary>
    public readonly VoiceMotion Motion = new();
    /// <summary>The clip frames per output frame reached at the end of the last block (a voice with a character glides from it).</summary>
    public double Step;
    public bool HasStep;
    /// <summary>The stereo image of a mono clip with a character: its width, where the side is read, and the side's low-pass state.</summary>
    public float Width;
    public int SideOffset;
    public float SideLow;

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
        Motion.Reset(play.Clip?.Character, (ulong)(uint)play.Generation);
        HasStep = false;
        Width = 0f;
        SideLow = 0f;
        Volatile.Write(ref PublishedPosition, play.Position);
        Volatile.Write(ref AppliedGeneration, play.Generation);
    }

    /// <summary>Whether the listener has heard this play: it has started and its gains are not both 0.</summary>
    public bool IsSounding => Active && !SnapGains && DelayFrames == 0 && (GainLeft != 0f || GainRight != 0f);

    /// <summary>Takes over the sounding part of <paramref name="cut"/> so it can fade out over <paramref name="fadeFrames"/> (audio thread).</summary>
    public void BecomeTailOf(MixerVoice cut, double step, bool loop, int fadeFrames = AudioMixer.FadeFrames)
    {
        TakeOver(cut, step, loop);
        TailSpin = null;
        TailFadeLeft = cut.GainLeft / fadeFrames;
        TailFadeRight = cut.GainRight / fadeFrames;
        TailFramesLeft = fadeFrames;
    }

    /// <summary>Takes over the sounding part of <paramref name="cut"/> so it runs down as <paramref name="spin"/> says (audio thread).</summary>
    public void BecomeRunDownOf(MixerVoice cut, double step, bool loop, VoiceCharacter spin)
    {
        TakeOver(cut, step, loop);
        TailSpin = spin;
        TailLength = Math.Max(1, (int)(spin.SpinDownSeconds * AudioMixer.SampleRate));
        TailAge = 0;
        TailGain0Left = cut.GainLeft;
        TailGain0Right = cut.GainRight;
        TailStep0 = step;
    }

    private void TakeOver(MixerVoice cut, double step, bool loop)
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
        Width = cut.Width;
        SideOffset = cut.SideOffset;
        SideLow = cut.SideLow;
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
