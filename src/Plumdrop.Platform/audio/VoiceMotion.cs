namespace Plumdrop.Platform.Audio;

/// <summary>
/// The slow animation of one playing voice whose clip has a <see cref="VoiceCharacter"/>: its
/// spin-up, the random walk of its speed and loudness, its load dips, and when it next moves to
/// another place of its loop. Advanced once per mixed block by the number of frames the block
/// covers, so the curves follow the clock, not the block size; the mixer glides from one block's
/// value to the next, so nothing steps. Audio thread only; nothing is allocated.
/// </summary>
internal sealed class VoiceMotion
{
    private const float Rate = AudioMixer.SampleRate;

    private VoiceCharacter? character;
    private ulong rng;
    private long age;
    private long spinFrames;

    // Each walk glides from one value to the next over a segment, eased at both ends.
    private Walk pitch;
    private Walk gainDb;

    private long dipWait;
    private long dipLength;
    private long dipAt;
    private float dipDepth;

    private long jumpWait;
    private long fadeInFrames;
    private long fadeInAt;

    public VoiceCharacter? Character => character;

    /// <summary>Speed and loudness factors reached at the end of the last block.</summary>
    public float Pitch { get; private set; } = 1f;

    public float Gain { get; private set; } = 1f;

    /// <summary>Starts the animation of a new play; <paramref name="seed"/> makes the wander of each play its own.</summary>
    public void Reset(VoiceCharacter? c, ulong seed)
    {
        character = c;
        rng = seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        if (rng == 0) rng = 1;
        age = 0;
        fadeInFrames = 0;
        fadeInAt = 0;
        if (c == null)
        {
            Pitch = Gain = 1f;
            return;
        }
        spinFrames = (long)(c.SpinUpSeconds * Rate);
        pitch = new Walk(0f, 0f, Frames(0.6f, 2f), 0);
        gainDb = new Walk(0f, 0f, Frames(0.8f, 2.5f), 0);
        dipWait = NextDipWait();
        dipLength = 0;
        jumpWait = NextJumpWait();
        Pitch = spinFrames > 0 ? c.SpinUpFromPitch : 1f;
        Gain = spinFrames > 0 ? c.SpinUpFromGain : 1f;
    }

    /// <summary>Moves the animation on by <paramref name="frames"/>; <paramref name="vary"/> false keeps only the spin-up.</summary>
    public void Advance(int frames, bool vary)
    {
        var c = character;
        if (c == null) return;
        age += frames;
        float p = 1f, g = 1f;
        if (age < spinFrames)
        {
            // A motor gathers speed fast at first and settles onto its speed.
            float u = (float)age / spinFrames;
            float e = 1f - (1f - u) * (1f - u);
            p = c.SpinUpFromPitch + (1f - c.SpinUpFromPitch) * e;
            g = c.SpinUpFromGain + (1f - c.SpinUpFromGain) * e;
        }
        if (vary)
        {
            p *= 1f + c.PitchWander * pitch.Advance(frames, this, 0.6f, 2f);
            float db = c.GainWanderDb * gainDb.Advance(frames, this, 0.8f, 2.5f);
            db -= Dip(frames, c, ref p);
            g *= MathF.Pow(10f, db / 20f);
            if (fadeInFrames > 0)
            {
                fadeInAt = Math.Min(fadeInAt + frames, fadeInFrames);
                g *= CrossFade((float)fadeInAt / fadeInFrames);
                if (fadeInAt == fadeInFrames) fadeInFrames = 0;
            }
            if (jumpWait > 0) jumpWait -= frames;
        }
        Pitch = p;
        Gain = g;
    }

    /// <summary>Whether the play is due to move to another place of its loop (past its spin-up).</summary>
    public bool JumpDue => character != null && jumpWait <= 0 && character.JumpMaxSeconds > 0 && age >= spinFrames && fadeInFrames == 0;

    /// <summary>The play has moved: it fades in over <paramref name="frames"/> from silence while the old place fades out.</summary>
    public void Jumped(int frames)
    {
        jumpWait = NextJumpWait();
        fadeInFrames = frames;
        fadeInAt = 0;
        Gain = 0f;
    }

    /// <summary>A random frame count from 0 to <paramref name="range"/> − 1, for the next place of the loop.</summary>
    public int NextIndex(int range) => range <= 1 ? 0 : (int)(NextUnit() * range) % range;

    private float Dip(int frames, VoiceCharacter c, ref float p)
    {
        if (c.DipsPerMinute <= 0f) return 0f;
        if (dipLength == 0)
        {
            dipWait -= frames;
            if (dipWait > 0) return 0f;
            dipLength = Frames(0.25f, 0.6f);
            dipAt = 0;
            dipDepth = 0.4f + 0.6f * NextUnit();
        }
        dipAt += frames;
        if (dipAt >= dipLength)
        {
            dipLength = 0;
            dipWait = NextDipWait();
            return 0f;
        }
        // Bogs down quickly, recovers more slowly.
        float u = (float)dipAt / dipLength;
        float shape = u < 0.3f ? Smooth(u / 0.3f) : Smooth(1f - (u - 0.3f) / 0.7f);
        p *= 1f - c.DipPitch * dipDepth * shape;
        return c.DipDb * dipDepth * shape;
    }

    private long NextDipWait()
    {
        var c = character!;
        if (c.DipsPerMinute <= 0f) return long.MaxValue;
        float mean = 60f / c.DipsPerMinute;
        return Frames(0.3f * mean, 1.7f * mean);
    }

    private long NextJumpWait()
    {
        var c = character!;
        return c.JumpMaxSeconds > 0 ? Frames(c.JumpMinSeconds, c.JumpMaxSeconds) : long.MaxValue;
    }

    private long Frames(float minSeconds, float maxSeconds) =>
        (long)((minSeconds + (maxSeconds - minSeconds) * NextUnit()) * Rate) + 1;

    private float NextUnit()
    {
        // xorshift64*: a few operations, no allocation, the same sequence for the same seed.
        ulong x = rng;
        x ^= x >> 12;
        x ^= x << 25;
        x ^= x >> 27;
        rng = x;
        return ((x * 0x2545F4914F6CDD1DUL) >> 40) * (1f / (1 << 24));
    }

    private static float Smooth(float u) => u * u * (3f - 2f * u);

    /// <summary>
    /// The gain of one side of a move's cross-fade at <paramref name="u"/> (0 to 1; the other side
    /// has 1 − u): between a linear fade, which keeps the matched hum steady but lets the noise dip
    /// 3 dB halfway, and an equal-power one, which does the opposite; both dip or swell 1.5 dB at most.
    /// </summary>
    public static float CrossFade(float u) => u + 0.4f * u * (1f - u);

    private struct Walk(float from, float to, long length, long at)
    {
        private float from = from;
        private float to = to;
        private long length = length;
        private long at = at;

        /// <summary>The walk's value (−1 to 1) after <paramref name="frames"/> more frames.</summary>
        public float Advance(int frames, VoiceMotion owner, float minSeconds, float maxSeconds)
        {
            at += frames;
            while (at >= length)
            {
                at -= length;
                from = to;
                // Mostly small moves, now and then a wide one: a steady motor, not a siren.
                float r = owner.NextUnit() * 2f - 1f;
                to = Math.Clamp(from * 0.3f + r * MathF.Abs(r) * 0.9f, -1f, 1f);
                length = owner.Frames(minSeconds, maxSeconds);
            }
            return from + (to - from) * Smooth((float)at / length);
        }
    }
}
