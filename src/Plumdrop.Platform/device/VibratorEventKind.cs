namespace Plumdrop.Platform.Device;

public enum VibratorEventKind
{
    /// <summary>A one-shot vibration of a length and an amplitude.</summary>
    OneShot = 0,

    /// <summary>A waveform of alternating off and on times.</summary>
    Pattern = 1,

    /// <summary>The running vibration was stopped.</summary>
    Cancel = 2,
}
