namespace Plumdrop.Platform.Audio;

/// <summary>One event for a voice, handed from the main thread to the audio thread in order.</summary>
internal struct MixerCommand
{
    public MixerCommandKind Kind;
    public int Voice;
    public int Generation;
    public AudioClip? Clip;
    public SourceParameters? Parameters;
    /// <summary>Clip frame to start from (Play) or to jump to (Seek).</summary>
    public double Position;
    /// <summary>Output frames of silence before a play starts.</summary>
    public long DelayFrames;
    public float VolumeScale;
    /// <summary>A one-shot plays once whatever its source's loop flag says.</summary>
    public bool OneShot;
}
