namespace Plumdrop.Platform.Audio;

/// <summary>
/// Keeps the summed mix under full scale without hard clipping. Below the threshold the signal
/// passes untouched (gain exactly 1). A louder peak lowers the gain at once to bring it to the
/// threshold; the gain is held for 20 ms, longer than a half cycle of anything audible, and then
/// recovers at a steady rate in decibels. So 35 overlapping effects are turned down as a whole,
/// keeping the shape of their waves, instead of being squared off. Audio thread; allocation free.
/// </summary>
internal sealed class SoftLimiter
{
    /// <summary>About −0.9 dBFS: just above the −1 dBFS peaks of the app's own sounds, so one of them passes untouched.</summary>
    public const float Threshold = 0.9f;

    private readonly float recoveryPerFrame;
    private readonly int holdFrames;
    private float gain = 1f;
    private int hold;
    private float appliedMaster = float.NaN;

    public SoftLimiter(int sampleRate, float holdSeconds = 0.02f, float recoveryDecibelsPerSecond = 30f)
    {
        holdFrames = (int)(holdSeconds * sampleRate);
        recoveryPerFrame = MathF.Pow(10f, recoveryDecibelsPerSecond / 20f / sampleRate);
    }

    public float Gain => gain;

    /// <summary>
    /// Applies <paramref name="master"/> and the limiter to an interleaved stereo block in place. A new
    /// master volume glides in over the block from the last one, so a volume step does not click.
    /// </summary>
    public void Process(Span<float> stereo, float master)
    {
        float g = gain;
        int h = hold;
        int frames = stereo.Length / 2;
        float m = float.IsNaN(appliedMaster) ? master : appliedMaster;
        float dm = frames > 0 ? (master - m) / frames : 0f;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            m += dm;
            float l = stereo[i] * m;
            float r = stereo[i + 1] * m;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            if (peak * g > Threshold)
            {
                g = Threshold / peak;
                h = holdFrames;
            }
            else if (h > 0)
            {
                h--;
            }
            else if (g < 1f)
            {
                g = MathF.Min(1f, g * recoveryPerFrame);
                if (peak * g > Threshold) g = Threshold / peak;
            }
            if (g != 1f)
            {
                l *= g;
                r *= g;
            }
            stereo[i] = l;
            stereo[i + 1] = r;
        }
        // A NaN from a broken clip would otherwise freeze the gain for good.
        gain = float.IsFinite(g) ? g : 1f;
        hold = h;
        appliedMaster = master;
    }
}
