namespace Plumdrop.Platform.Audio;

/// <summary>How a positional source would fade with distance; kept as a setting, the mixer is flat.</summary>
public enum AudioRolloffMode
{
    Logarithmic,
    Linear,
    Custom,
}
