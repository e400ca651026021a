namespace Plumdrop.Platform.Audio;

/// <summary>
/// The mixer's inner loops: one block of a playing voice, of a cut play's fading tail, or of a
/// motor's run-down, added into the output. Each loop is written out per clip layout and takes its
/// sample reader as a struct, so the audio thread runs straight-line code with no calls per sample.
/// Runs on the pulling thread only.
/// </summary>
internal static class VoiceRenderer
{
    private const float MaxGainStep = 1f / AudioMixer.FadeFrames;

    // The side of a stereo image is read this far round the loop (no whole fraction of it, so it
    // never lines up with a component that repeats a whole number of times), above about 1.2 kHz.
    private const float SideOffsetFraction = 0.3819660f;
    private const float SideCoefficient = 0.157f;

    private const float Sqrt2 = 1.41421356f;

    public static void RenderTail(MixerVoice t, Span<float> output, int frames)
    {
        if (t.TailSpin != null)
        {
            RenderRunDown(t, output, frames);
            return;
        }
        int glide = Math.Min(t.TailFramesLeft, frames);
        bool last = glide == t.TailFramesLeft;
        float endLeft = last ? 0f : t.GainLeft - t.TailFadeLeft * glide;
        float endRight = last ? 0f : t.GainRight - t.TailFadeRight * glide;
        bool ended = RenderSamples(t, output, 0, frames, t.TailStep, 0, t.TailLoop, -t.TailFadeLeft, -t.TailFadeRight, glide, endLeft, endRight);
        t.TailFramesLeft -= glide;
        if (ended || t.TailFramesLeft <= 0) t.Finish();
    }

    /// <summary>
    /// A motor cut while running: its speed falls, fastest at first, towards the character's end
    /// speed, and its loudness falls to silence with it, smoothly to the last sample.
    /// </summary>
    private static void RenderRunDown(MixerVoice t, Span<float> output, int frames)
    {
        var spin = t.TailSpin!;
        int len = t.TailLength;
        int end = Math.Min(len, t.TailAge + frames);
        int count = end - t.TailAge;
        float u = (float)end / len;
        float left = 1f - u;
        double stepEnd = t.TailStep0 * (spin.SpinDownToPitch + (1f - spin.SpinDownToPitch) * left * MathF.Sqrt(left));
        float fade = ReferenceEquals(spin, AudioMixer.MoveOut) ? VoiceMotion.CrossFade(left) : left * left;
        float endLeft = t.TailGain0Left * fade, endRight = t.TailGain0Right * fade;
        double dstep = (stepEnd - t.TailStep) / count;
        bool ended = RenderSamples(t, output, 0, count, t.TailStep, dstep, t.TailLoop,
            (endLeft - t.GainLeft) / count, (endRight - t.GainRight) / count, count, endLeft, endRight);
        t.TailStep = stepEnd;
        t.TailAge = end;
        if (ended || end >= len) t.Finish();
    }

    public static void Render(MixerVoice v, Span<float> output, int frames, bool vary)
    {
        var p = v.Parameters!;
        var clip = v.Clip!;
        int start = 0;
        if (v.DelayFrames > 0)
        {
            long wait = Math.Min(v.DelayFrames, frames);
            v.DelayFrames -= wait;
            start = (int)wait;
            if (start >= frames) return;
        }
        int n = clip.Samples;
        if (n == 0)
        {
            v.Finish();
            return;
        }

        int count = frames - start;
        double step = p.EffectivePitch * (double)clip.Frequency / AudioMixer.SampleRate;
        double dstep = 0;
        bool loop = p.Loop && !v.OneShot;
        float volume = p.Mute ? 0f : p.Volume * p.GainScale * v.VolumeScale;
        var motion = v.Motion;
        if (motion.Character is { } character)
        {
            // The animation's speed is reached at the end of the block, gliding there from the last one's.
            float startPitch = motion.Pitch;
            motion.Advance(count, vary);
            double stepEnd = step * motion.Pitch;
            double stepStart = v.HasStep ? v.Step : step * startPitch;
            dstep = (stepEnd - stepStart) / count;
            step = stepStart;
            v.Step = stepEnd;
            v.HasStep = true;
            volume *= motion.Gain;
            if (clip.Channels == 1 && loop && character.Width > 0f)
            {
                v.Width = character.Width;
                v.SideOffset = (int)(n * SideOffsetFraction);
            }
            else
            {
                v.Width = 0f;
            }
        }
        float pan = p.Pan;
        float targetLeft, targetRight;
        if (volume <= 0f)
        {
            targetLeft = targetRight = 0f;
        }
        else
        {
            // Equal power: left² + right² stays constant across the pan range. Mono is scaled so the
            // centre plays at full level in both ears; stereo uses the same law as a balance, capped at 1.
            float l = 1f, r = 1f;
            if (pan != 0f)
            {
                float angle = (pan + 1f) * (MathF.PI / 4f);
                l = Sqrt2 * MathF.Cos(angle);
                r = Sqrt2 * MathF.Sin(angle);
            }
            if (clip.Channels == 2)
            {
                l = MathF.Min(l, 1f);
                r = MathF.Min(r, 1f);
            }
            targetLeft = l * volume;
            targetRight = r * volume;
        }
        if (v.SnapGains)
        {
            v.GainLeft = targetLeft;
            v.GainRight = targetRight;
            v.SnapGains = false;
        }

        double pos = v.Position;
        if (targetLeft == 0f && targetRight == 0f && v.GainLeft == 0f && v.GainRight == 0f)
        {
            // Silent: only the place in the clip moves on.
            pos += (step + 0.5 * dstep * (count - 1)) * count;
            if (pos >= n)
            {
                if (!loop)
                {
                    v.Finish();
                    return;
                }
                pos %= n;
            }
            v.Position = pos;
            Volatile.Write(ref v.PublishedPosition, pos);
            return;
        }

        // Glide over the block, but never faster than the limit: a glide the limit slows carries on
        // in the next block from wherever it got to.
        float gl = v.GainLeft, gr = v.GainRight;
        float dl = (targetLeft - gl) / count, dr = (targetRight - gr) / count;
        int glideFrames = count;
        if (Math.Abs(dl) > MaxGainStep || Math.Abs(dr) > MaxGainStep)
        {
            dl = Math.Clamp(dl, -MaxGainStep, MaxGainStep);
            dr = Math.Clamp(dr, -MaxGainStep, MaxGainStep);
            glideFrames = count + 1;
        }
        if (RenderSamples(v, output, start, frames, step, dstep, loop, dl, dr, glideFrames, targetLeft, targetRight)) v.Finish();
    }

    /// <summary>
    /// Adds frames <paramref name="start"/> to <paramref name="frames"/> of a voice to the output. The gains
    /// change by <paramref name="dl"/> and <paramref name="dr"/> a frame for <paramref name="glideFrames"/>
    /// frames and then sit exactly on the targets. Returns true when a clip that does not loop ran out.
    /// </summary>
    private static bool RenderSamples(MixerVoice v, Span<float> output, int start, int frames, double step, double dstep, bool loop,
        float dl, float dr, int glideFrames, float targetLeft, float targetRight)
    {
        var clip = v.Clip!;
        // One loop for both kinds of clip: the struct reader is specialised, so reading a 16-bit
        // sample costs a conversion, not a call.
        var pcm = clip.Pcm16Samples;
        return pcm != null
            ? RenderSamples(v, new Pcm16Reader(pcm), output, start, frames, step, dstep, loop, dl, dr, glideFrames, targetLeft, targetRight)
            : RenderSamples(v, new FloatReader(clip.FloatSamples!), output, start, frames, step, dstep, loop, dl, dr, glideFrames, targetLeft, targetRight);
    }

    private static bool RenderSamples<TReader>(MixerVoice v, TReader d, Span<float> output, int start, int frames, double step, double dstep, bool loop,
        float dl, float dr, int glideFrames, float targetLeft, float targetRight)
        where TReader : struct, ISampleReader
    {
        var clip = v.Clip!;
        int n = clip.Samples;
        int glideEnd = start + glideFrames;
        double pos = v.Position;
        float gl = v.GainLeft, gr = v.GainRight;
        bool ended = false;
        if (clip.Channels == 1 && v.Width == 0f)
        {
            for (int f = start; f < frames; f++)
            {
                int i = (int)pos;
                float frac = (float)(pos - i);
                float a = d[i];
                float b = i + 1 < n ? d[i + 1] : loop ? d[0] : a;
                float s = a + (b - a) * frac;
                if (f < glideEnd)
                {
                    gl += dl;
                    gr += dr;
                }
                else
                {
                    gl = targetLeft;
                    gr = targetRight;
                }
                output[2 * f] += s * gl;
                output[2 * f + 1] += s * gr;
                pos += step;
                step += dstep;
                if (pos >= n)
                {
                    if (!loop) { ended = true; break; }
                    pos -= n;
                    if (pos >= n) pos %= n;
                }
            }
        }
        else if (clip.Channels == 1)
        {
            // A mono machine with a stereo image: the higher part of another place of the loop is
            // added to one side and taken from the other.
            float width = v.Width, sideLow = v.SideLow;
            int sideOffset = v.SideOffset;
            for (int f = start; f < frames; f++)
            {
                int i = (int)pos;
                float frac = (float)(pos - i);
                float a = d[i];
                float b = i + 1 < n ? d[i + 1] : loop ? d[0] : a;
                float s = a + (b - a) * frac;
                int j = i + sideOffset;
                if (j >= n) j -= n;
                float far = d[j];
                sideLow += SideCoefficient * (far - sideLow);
                float side = (far - sideLow) * width;
                if (f < glideEnd)
                {
                    gl += dl;
                    gr += dr;
                }
                else
                {
                    gl = targetLeft;
                    gr = targetRight;
                }
                output[2 * f] += (s + side) * gl;
                output[2 * f + 1] += (s - side) * gr;
                pos += step;
                step += dstep;
                if (pos >= n)
                {
                    if (!loop) { ended = true; break; }
                    pos -= n;
                    if (pos >= n) pos %= n;
                }
            }
            v.SideLow = sideLow;
        }
        else
        {
            for (int f = start; f < frames; f++)
            {
                int i = (int)pos;
                float frac = (float)(pos - i);
                int j = i + 1 < n ? i + 1 : loop ? 0 : i;
                float al = d[2 * i], ar = d[2 * i + 1];
                float sl = al + (d[2 * j] - al) * frac;
                float sr = ar + (d[2 * j + 1] - ar) * frac;
                if (f < glideEnd)
                {
                    gl += dl;
                    gr += dr;
                }
                else
                {
                    gl = targetLeft;
                    gr = targetRight;
                }
                output[2 * f] += sl * gl;
                output[2 * f + 1] += sr * gr;
                pos += step;
                step += dstep;
                if (pos >= n)
                {
                    if (!loop) { ended = true; break; }
                    pos -= n;
                    if (pos >= n) pos %= n;
                }
            }
        }
        if (ended) return true;
        bool reached = frames >= glideEnd;
        v.GainLeft = reached ? targetLeft : gl;
        v.GainRight = reached ? targetRight : gr;
        v.Position = pos;
        Volatile.Write(ref v.PublishedPosition, pos);
        return false;
    }
}
