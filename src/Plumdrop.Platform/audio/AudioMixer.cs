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


    /// <summary>About 40 ms: the cross-fade of a move to another place of a loop.</summary>
    public const int MoveFadeFrames = 1764;

    // The place a move leaves runs out as a tail at its own speed, on the move's fade.
    internal static readonly VoiceCharacter MoveOut = new() { Name = "move", SpinDownSeconds = MoveFadeFrames / (float)SampleRate };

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
            VoiceRenderer.Render(v, output, frames, vary);
        }
        var fading = tails;
        for (int i = 0; i < fading.Length; i++)
        {
            var t = fading[i];
            if (t.Active) VoiceRenderer.RenderTail(t, output, frames);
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
        int best = LoopMatch.BestMatch(clip, here, target);
        v.Position = best + (pos - here);
        v.GainLeft = 0f;
        v.GainRight = 0f;
        v.Motion.Jumped(MoveFadeFrames);
    }
}
