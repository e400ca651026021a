namespace Plumdrop.Platform.Audio;

/// <summary>
/// The software mixer: sums every playing voice into interleaved stereo float at 44 100 Hz.
///
/// Threads. Voices are handed out, played, stopped and moved by the main thread, whose commands
/// travel through a lock-free queue; a source's volume, pitch, pan, mute and loop are read live from
/// its <see cref="SourceParameters"/> once per block. <see cref="Mix"/> runs on whichever thread pulls
/// the output, the device's audio thread or the engine frame, but only ever on one of them at a time.
///
/// Per voice and block: pitch and sample-rate conversion by linear interpolation, an equal-power pan,
/// and a linear glide from the last block's gains to the new ones so volume changes do not click;
/// the glide is never steeper than full scale in <see cref="FadeFrames"/>, however short the block.
/// A muted voice keeps its place in the clip without adding anything. A play that is cut while it
/// sounds (stopped, or restarted with a new play) is not silenced within a sample: its sounding part
/// moves to a tail voice that fades out over at most <see cref="FadeFrames"/> while the voice itself
/// is free at once. A clip that ends on its own, and a loop's seam, are left exactly as they are. A looping voice wraps with its
/// fractional position kept and interpolates across the seam, so the loop has no gap and no step.
/// The sum goes through the master volume and a <see cref="SoftLimiter"/>.
///
/// A clip with a <see cref="VoiceCharacter"/> (a motor, a spark) is animated below the source's
/// settings: it spins up from its play, wanders slowly in speed and loudness while it runs, now and
/// then moves to another place of its loop on a cross-fade matched to the waveform, and when cut it
/// runs down in its tail (speed falling, fading) instead of the few-millisecond fade; a mono one is
/// given a small stereo image. The speed glides sample by sample from one block's value to the next;
/// the source's live pitch and gain scales (a throttle) are multiplied in first, so they ride on the
/// same glide.
/// <see cref="Variation"/> switches the wander and the moves off (the spin-up and run-down stay), so
/// tests can compare samples. Nothing is allocated after construction.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
    public const int DefaultVoiceCapacity = 256;

    /// <summary>About 5 ms: the longest a stop, mute or cut takes to fade from full level to silence.</summary>
    public const int FadeFrames = 220;

    /// <summary>Tails fading at once; a cut beyond them (hundreds within 5 ms) is silenced hard, as before.</summary>
    public const int TailCapacity = 64;

    private const float MaxGainStep = 1f / FadeFrames;

    /// <summary>About 40 ms: the cross-fade of a move to another place of a loop.</summary>
    public const int MoveFadeFrames = 1764;

    // The place a move leaves runs out as a tail at its own speed, on the move's fade.
    private static readonly VoiceCharacter MoveOut = new() { Name = "move", SpinDownSeconds = MoveFadeFrames / (float)SampleRate };

    // The side of a stereo image is read this far round the loop (no whole fraction of it, so it
    // never lines up with a component that repeats a whole number of times), above about 1.2 kHz.
    private const float SideOffsetFraction = 0.3819660f;
    private const float SideCoefficient = 0.157f;

    private const float Sqrt2 = 1.41421356f;

    private readonly MixerVoice[] voices;
    // Audio thread only.
    private readonly MixerVoice[] tails;
    private readonly MixerCommandQueue commands;
    private readonly SoftLimiter limiter = new(SampleRate);

    // Main thread only.
    private readonly int[] freeVoices;
    private int freeCount;
    private int nextGeneration;
    private bool overflowLogged;

    private volatile float masterVolume = 1f;
    private volatile bool variation = true;
    private long framesMixed;

    public AudioMixer(int voiceCapacity = DefaultVoiceCapacity, int commandCapacity = 4096)
    {
        voices = new MixerVoice[voiceCapacity];
        freeVoices = new int[voiceCapacity];
        for (int i = 0; i < voiceCapacity; i++)
        {
            voices[i] = new MixerVoice();
            // Lowest indices first, so a fresh mixer fills its voices in order.
            freeVoices[i] = voiceCapacity - 1 - i;
        }
        freeCount = voiceCapacity;
        tails = new MixerVoice[TailCapacity];
        for (int i = 0; i < tails.Length; i++) tails[i] = new MixerVoice();
        commands = new MixerCommandQueue(commandCapacity);
    }

    public int VoiceCapacity => voices.Length;

    /// <summary>Voices not handed to a source or a one-shot (main thread).</summary>
    public int FreeVoiceCount => freeCount;

    /// <summary>Scales the whole mix, 0 to 1; read by the audio thread once per block.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>
    /// Whether voices with a character wander and move about their loop (the default); off, they
    /// play sample for sample the same on every run, spin-up and run-down included.
    /// </summary>
    public bool Variation
    {
        get => variation;
        set => variation = value;
    }

    /// <summary>Output frames produced so far.</summary>
    public long FramesMixed => Volatile.Read(ref framesMixed);

    /// <summary>The limiter's present gain: 1 while the mix stays below its threshold.</summary>
    public float LimiterGain => limiter.Gain;

    // ---- main thread ----------------------------------------------------------------------

    internal int AllocateVoice() => freeCount == 0 ? -1 : freeVoices[--freeCount];

    /// <summary>Stops the voice and gives it back; the stop reaches the mixer before any later play.</summary>
    internal void ReleaseVoice(int voice)
    {
        Stop(voice);
        freeVoices[freeCount++] = voice;
    }

    /// <summary>Starts <paramref name="clip"/> on a voice and returns the play's generation.</summary>
    internal int Play(int voice, AudioClip clip, SourceParameters parameters, double startFrame, long delayFrames, float volumeScale, bool oneShot = false)
    {
        // A clip read on first need is read here at the latest, never on the audio thread.
        clip.Decode();
        int generation = ++nextGeneration;
        Send(new MixerCommand
        {
            Kind = MixerCommandKind.Play,
            Voice = voice,
            Generation = generation,
            Clip = clip,
            Parameters = parameters,
            Position = startFrame,
            DelayFrames = delayFrames,
            VolumeScale = volumeScale,
            OneShot = oneShot,
        });
        return generation;
    }

    internal void Stop(int voice) => Send(new MixerCommand { Kind = MixerCommandKind.Stop, Voice = voice });

    internal void Seek(int voice, int generation, double frame) =>
        Send(new MixerCommand { Kind = MixerCommandKind.Seek, Voice = voice, Generation = generation, Position = frame });

    /// <summary>Whether the play of that generation ran to its end (or was stopped) in the mixer.</summary>
    internal bool HasEnded(int voice, int generation) => Volatile.Read(ref voices[voice].EndedGeneration) == generation;

    /// <summary>The clip frame a play has reached, once the mixer has taken the play up.</summary>
    internal bool TryGetPosition(int voice, int generation, out double frame)
    {
        var v = voices[voice];
        if (Volatile.Read(ref v.AppliedGeneration) != generation)
        {
            frame = 0;
            return false;
        }
        frame = Volatile.Read(ref v.PublishedPosition);
        return true;
    }

    private void Send(in MixerCommand command)
    {
        if (commands.TryEnqueue(command)) return;
        // Only when nothing has pulled the mixer for thousands of commands (a stalled device).
        if (!overflowLogged)
        {
            overflowLogged = true;
            Log.Write("Audio: the mixer is not being pulled; sound commands are dropped");
        }
    }

    // ---- the pulling thread ---------------------------------------------------------------

    /// <summary>
    /// Fills <paramref name="output"/> (interleaved stereo, any whole number of frames) with the next
    /// block of the mix. Runs on the audio thread, or on the main thread when the engine frame pulls.
    /// </summary>
    public void Mix(Span<float> output)
    {
        int frames = output.Length / Channels;
        output = output[..(frames * Channels)];
        ApplyCommands();
        output.Clear();
        if (frames == 0) return;
        var all = voices;
        bool vary = variation;
        for (int i = 0; i < all.Length; i++)
        {
            var v = all[i];
            if (!v.Active) continue;
            if (vary && v.Motion.JumpDue) MoveInLoop(v);
            Render(v, output, frames, vary);
        }
        var fading = tails;
        for (int i = 0; i < fading.Length; i++)
        {
            var t = fading[i];
            if (t.Active) RenderTail(t, output, frames);
        }
        limiter.Process(output, masterVolume);
        Volatile.Write(ref framesMixed, framesMixed + frames);
    }

    private void ApplyCommands()
    {
        while (commands.TryDequeue(out var c))
        {
            var v = voices[c.Voice];
            switch (c.Kind)
            {
                case MixerCommandKind.Play:
                    FadeOut(v);
                    v.Reset(c);
                    break;
                case MixerCommandKind.Stop:
                    if (v.Active)
                    {
                        FadeOut(v);
                        v.Finish();
                    }
                    break;
                case MixerCommandKind.Seek:
                    if (v.Active && v.Generation == c.Generation)
                    {
                        v.Position = Math.Clamp(c.Position, 0, Math.Max(0, v.Clip!.Samples - 1));
                        Volatile.Write(ref v.PublishedPosition, v.Position);
                    }
                    break;
            }
        }
    }

    /// <summary>Hands the sounding part of a play about to be cut to a free tail: a run-down for a motor, else the short fade.</summary>
    private void FadeOut(MixerVoice v)
    {
        if (!v.IsSounding) return;
        var t = FreeTail();
        if (t == null) return;
        var p = v.Parameters!;
        double step = v.HasStep ? v.Step : p.EffectivePitch * (double)v.Clip!.Frequency / SampleRate;
        bool loop = p.Loop && !v.OneShot;
        var spin = v.Motion.Character;
        if (spin != null && spin.SpinDownSeconds > 0f) t.BecomeRunDownOf(v, step, loop, spin);
        else t.BecomeTailOf(v, step, loop);
    }

    private MixerVoice? FreeTail()
    {
        for (int i = 0; i < tails.Length; i++)
            if (!tails[i].Active) return tails[i];
        return null;
    }

    /// <summary>
    /// Moves a looping voice with a character to another place of its clip: the place it leaves fades
    /// out in a tail while the new one fades in, on the spot near a random frame whose waveform best
    /// matches what was playing, so the hum goes on through the cross-fade in step.
    /// </summary>
    private void MoveInLoop(MixerVoice v)
    {
        var p = v.Parameters!;
        var clip = v.Clip!;
        int n = clip.Samples;
        if (!p.Loop || v.OneShot || !v.IsSounding || n < 4 * MoveFadeFrames) return;
        var t = FreeTail();
        if (t == null) return;
        t.BecomeRunDownOf(v, v.HasStep ? v.Step : p.EffectivePitch * (double)clip.Frequency / SampleRate, true, MoveOut);
        double pos = v.Position;
        int here = (int)pos;
        // Somewhere well away from here, so the move is not a small skip.
        int target = (here + n / 4 + v.Motion.NextIndex(n / 2)) % n;
        int best = BestMatch(clip, here, target);
        v.Position = best + (pos - here);
        v.GainLeft = 0f;
        v.GainRight = 0f;
        v.Motion.Jumped(MoveFadeFrames);
    }

    private static int BestMatch(AudioClip clip, int here, int around)
    {
        var pcm = clip.Pcm16Samples;
        return pcm != null
            ? BestMatch(new Pcm16Reader(pcm), clip.Samples, clip.Channels, here, around)
            : BestMatch(new FloatReader(clip.FloatSamples!), clip.Samples, clip.Channels, here, around);
    }

    private static int BestMatch<TReader>(TReader d, int n, int channels, int here, int around)
        where TReader : struct, ISampleReader
    {
        const int Search = 256, Window = 48, Stride = 2;
        Span<float> now = stackalloc float[Window];
        for (int k = 0; k < Window; k++) now[k] = d[(here + k * Stride) % n * channels];
        // Every other candidate first, then the two beside the best of them.
        int bestDelta = 0;
        float bestScore = float.NegativeInfinity;
        for (int pass = 0; pass < 2; pass++)
        {
            int from = pass == 0 ? -Search : bestDelta - 1;
            int to = pass == 0 ? Search : bestDelta + 1;
            for (int delta = from; delta <= to; delta += 2)
            {
                int at = Wrap(around + delta, n);
                float dot = 0f, energy = 1e-9f;
                if (at + Window * Stride < n)
                {
                    for (int k = 0; k < Window; k++)
                    {
                        float b = d[(at + k * Stride) * channels];
                        dot += now[k] * b;
                        energy += b * b;
                    }
                }
                else
                {
                    for (int k = 0; k < Window; k++)
                    {
                        float b = d[(at + k * Stride) % n * channels];
                        dot += now[k] * b;
                        energy += b * b;
                    }
                }
                float score = dot / MathF.Sqrt(energy);
                if (score > bestScore)
                {
                    bestScore = score;
                    bestDelta = delta;
                }
            }
        }
        int best = Wrap(around + bestDelta, n);
        return best;
    }

    private static int Wrap(int i, int n) => i < 0 ? i + n : i >= n ? i - n : i;

    private static void RenderTail(MixerVoice t, Span<float> output, int frames)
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
        float fade = ReferenceEquals(spin, MoveOut) ? VoiceMotion.CrossFade(left) : left * left;
        float endLeft = t.TailGain0Left * fade, endRight = t.TailGain0Right * fade;
        double dstep = (stepEnd - t.TailStep) / count;
        bool ended = RenderSamples(t, output, 0, count, t.TailStep, dstep, t.TailLoop,
            (endLeft - t.GainLeft) / count, (endRight - t.GainRight) / count, count, endLeft, endRight);
        t.TailStep = stepEnd;
        t.TailAge = end;
        if (ended || end >= len) t.Finish();
    }

    private static void Render(MixerVoice v, Span<float> output, int frames, bool vary)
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
        double step = p.EffectivePitch * (double)clip.Frequency / SampleRate;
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

    private interface ISampleReader
    {
        float this[int index] { get; }
    }

    private readonly struct FloatReader(float[] samples) : ISampleReader
    {
        public float this[int index] => samples[index];
    }

    private readonly struct Pcm16Reader(short[] samples) : ISampleReader
    {
        // Exact: s / 32768 is a power-of-two scale, so a 16-bit clip mixes bit for bit as its floats did.
        public float this[int index] => samples[index] * AudioClip.Pcm16Scale;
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
