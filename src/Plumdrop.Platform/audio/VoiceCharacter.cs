namespace Plumdrop.Platform.Audio;

/// <summary>
/// How the mixer animates a clip that stands for a running machine, below whatever the source
/// asks for: a rise to speed when it starts, a run-down when it is cut, and a slow natural wander
/// while it runs so a short loop is never heard to repeat. A clip without a character
/// (<see cref="AudioClip.Character"/> null) plays exactly as written.
///
/// The source is never held up by any of this: a stop still frees it at once; the run-down
/// belongs to the mixer's tail, as the short declick fade does for a clip without a character.
/// </summary>
public sealed class VoiceCharacter
{
    /// <summary>Drills and saws: a heavy armature that winds up and coasts down.</summary>
    public static readonly VoiceCharacter Motor = new()
    {
        Name = "motor",
        SpinUpSeconds = 0.35f,
        SpinUpFromPitch = 0.45f,
        SpinUpFromGain = 0.3f,
        SpinDownSeconds = 0.5f,
        SpinDownToPitch = 0.3f,
        PitchWander = 0.015f,
        GainWanderDb = 1f,
        DipsPerMinute = 7f,
        DipPitch = 0.025f,
        DipDb = 1.5f,
        JumpMinSeconds = 1.4f,
        JumpMaxSeconds = 3.6f,
        Width = 0.35f,
    };

    /// <summary>Clippers and shavers: a light vibrating blade, on and off within a tenth of a second.</summary>
    public static readonly VoiceCharacter SmallMotor = new()
    {
        Name = "small motor",
        SpinUpSeconds = 0.09f,
        SpinUpFromPitch = 0.7f,
        SpinUpFromGain = 0.35f,
        SpinDownSeconds = 0.12f,
        SpinDownToPitch = 0.65f,
        PitchWander = 0.006f,
        GainWanderDb = 0.8f,
        DipsPerMinute = 5f,
        DipPitch = 0.01f,
        DipDb = 1.2f,
        JumpMinSeconds = 1.1f,
        JumpMaxSeconds = 3f,
        Width = 0.3f,
    };

    /// <summary>Stun guns and other discharges: full at once, silent at once, crackling unevenly.</summary>
    public static readonly VoiceCharacter Spark = new()
    {
        Name = "spark",
        PitchWander = 0.004f,
        GainWanderDb = 1.2f,
        JumpMinSeconds = 0.6f,
        JumpMaxSeconds = 2f,
        Width = 0.2f,
    };

    public string Name { get; init; } = "";

    /// <summary>Seconds from the play to full speed; 0 starts at full speed.</summary>
    public float SpinUpSeconds { get; init; }

    /// <summary>Speed (as a pitch factor) and loudness (a gain factor) at the first sample of a spin-up.</summary>
    public float SpinUpFromPitch { get; init; } = 1f;

    public float SpinUpFromGain { get; init; } = 1f;

    /// <summary>Seconds a cut play keeps sounding as it runs down; 0 leaves the ordinary few-millisecond fade.</summary>
    public float SpinDownSeconds { get; init; }

    /// <summary>Speed reached as the run-down falls silent.</summary>
    public float SpinDownToPitch { get; init; } = 1f;

    /// <summary>Largest drift of the speed from its nominal value while running (a fraction: 0.015 is ±1.5 %).</summary>
    public float PitchWander { get; init; }

    /// <summary>Largest drift of the loudness while running, in decibels either way.</summary>
    public float GainWanderDb { get; init; }

    /// <summary>How often, on average, the machine bogs down for a moment under load.</summary>
    public float DipsPerMinute { get; init; }

    /// <summary>Deepest speed loss (a fraction) and loudness loss (dB) of such a dip.</summary>
    public float DipPitch { get; init; }

    public float DipDb { get; init; }

    /// <summary>
    /// Shortest and longest time between two moves of the play to another place of a looping clip,
    /// cross-faded on a matching waveform; 0 never moves. This is what keeps a loop's own events
    /// (a spark, a knock) from coming back at the loop's length.
    /// </summary>
    public float JumpMinSeconds { get; init; }

    public float JumpMaxSeconds { get; init; }

    /// <summary>
    /// How far apart the two channels of a mono clip sound, 0 to 1: the clip's higher frequencies,
    /// read from another place of the clip, are added to one side and taken from the other, so the
    /// hum stays in the middle and the mechanical noise spreads.
    /// </summary>
    public float Width { get; init; }

    public override string ToString() => Name;
}
