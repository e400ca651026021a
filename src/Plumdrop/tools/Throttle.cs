namespace Plumdrop.Tools;

/// <summary>
/// How far a running motor tool is revved, from idle (0) to full (<see cref="Steps"/>), and what each
/// level does to it. The middle level is the tool exactly as a tap starts it (pitch and loudness 1,
/// the 0.025 s flip, full vibration), so a user who never revs hears and sees nothing new; below it
/// the motor slows and quietens towards idle, above it only speeds up (it is already at full
/// loudness and full vibration strength).
/// </summary>
public static class Throttle
{
    public const int Steps = 8;
    public const int Middle = Steps / 2;

    public const float IdlePitch = 0.85f;
    public const float FullPitch = 1.2f;
    public const float IdleLoudness = 0.8f;

    /// <summary>The flip period a tap starts with, at the middle level.</summary>
    public const float MiddleFlipPeriod = 0.025f;

    /// <summary>
    /// Flip periods at idle and at full. The flip timer fires at most once a frame and starts its next
    /// wait from that frame, so at 60 frames a second 0.025 s flips every second frame; the range is
    /// wide enough that full revs flip every frame and idle every third, which the eye does see.
    /// </summary>
    public const float IdleFlipPeriod = 0.036f, FullFlipPeriod = 0.016f;

    public const int FullAmplitude = 255;

    /// <summary>Vibration strength at idle, as a share of full.</summary>
    public const float IdleAmplitudeShare = 0.5f;

    public static int Clamp(int level) => Math.Clamp(level, 0, Steps);

    /// <summary>The loop's playback rate, relative to its own.</summary>
    public static float PitchOf(int level)
    {
        level = Clamp(level);
        return level <= Middle
            ? IdlePitch + (1f - IdlePitch) * level / Middle
            : 1f + (FullPitch - 1f) * (level - Middle) / (Steps - Middle);
    }

    /// <summary>The loop's loudness, relative to its own.</summary>
    public static float LoudnessOf(int level)
    {
        level = Clamp(level);
        return level >= Middle ? 1f : IdleLoudness + (1f - IdleLoudness) * level / Middle;
    }

    /// <summary>Seconds between picture flips: shorter the higher the revs.</summary>
    public static float FlipPeriodOf(int level)
    {
        level = Clamp(level);
        return level <= Middle
            ? IdleFlipPeriod + (MiddleFlipPeriod - IdleFlipPeriod) * level / Middle
            : MiddleFlipPeriod + (FullFlipPeriod - MiddleFlipPeriod) * (level - Middle) / (Steps - Middle);
    }

    /// <summary>The vibrator's amplitude, 1 to 255.</summary>
    public static int AmplitudeOf(int level)
    {
        level = Clamp(level);
        if (level >= Middle) return FullAmplitude;
        float share = IdleAmplitudeShare + (1f - IdleAmplitudeShare) * level / Middle;
        return (int)MathF.Round(FullAmplitude * share);
    }
}
