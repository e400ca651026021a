namespace Plumdrop.Platform.Audio;

/// <summary>
/// The live settings of one audio source. The main thread writes them through the source's
/// properties; the audio thread reads them once per mixed block for every voice the source plays
/// on. Each field is written whole, so a block sees either the old or the new value, never a tear.
/// </summary>
internal sealed class SourceParameters
{
    public volatile float Volume = 1f;
    public volatile float Pitch = 1f;
    public volatile float Pan;
    public volatile bool Mute;
    public volatile bool Loop;

    /// <summary>Multiplied into <see cref="Pitch"/> and <see cref="Volume"/>: a live control (a throttle) rides on top of what a play set.</summary>
    public volatile float PitchScale = 1f;
    public volatile float GainScale = 1f;

    public SourceParameters CopyOf() => new()
    {
        Volume = Volume,
        Pitch = Pitch,
        Pan = Pan,
        Mute = Mute,
        Loop = Loop,
        PitchScale = PitchScale,
        GainScale = GainScale,
    };

    /// <summary>The playback speed the mixer uses: the pitch with its live scale.</summary>
    public float EffectivePitch => Pitch * PitchScale;
}
