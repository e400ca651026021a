namespace Plumdrop.Platform.Device;

/// <summary>One request to the vibrator. For a pattern, <see cref="Milliseconds"/> is the pattern's length and <see cref="RepeatIndex"/> where it loops (−1: once).</summary>
public readonly record struct VibratorEvent(double Time, VibratorEventKind Kind, long Milliseconds, int Amplitude, int RepeatIndex = -1);
