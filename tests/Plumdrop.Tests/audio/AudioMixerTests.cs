/*
 * Checks the audio mixer by pulling blocks by hand and comparing the captured samples with values
 * worked out from the clip. Each test builds its own AudioFixture, sets up sources, plays them and
 * calls Mix, whose return value holds just the frames of that call. Constant clips make any change
 * in output a change of gain, while ramps make each sample tell its place in the clip. Changes to
 * a sounding source glide or fade, so tests first mix past that stretch before they expect exact
 * values.
 */
using Plumdrop.Platform.Audio;

namespace Plumdrop.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// Slack for float rounding when neighbouring samples are compared; results that should be
    /// exact are asserted without it.
    /// </summary>
    private const float Eps = 1e-5f;

    // A sine that starts at a non-zero phase: a gap or a dropped sample at the seam shows as a jump.
    private static AudioClip SeamlessLoop(int rate) => Sine(1000, 7, 0.5, 1.0, rate);

    /// <summary>
    /// The cycle count must be whole for the end to join the start when looped. With 7 cycles,
    /// amplitude 0.5 and phase 1.0, frame 0 is 0.5 * sin(1) = 0.42, and frame 1000 would be the
    /// same value.
    /// </summary>
    private static AudioClip Sine(int frames, int cycles, double amplitude, double phase, int rate)
    {
        var d = new float[frames];
        for (int i = 0; i < frames; i++) d[i] = (float)(amplitude * Math.Sin(2 * Math.PI * cycles * i / frames + phase));
        return new AudioClip("loop", d, 1, rate);
    }

    [Theory]
    [InlineData(44100, 1.0f, 333)]
    [InlineData(22050, 1.0f, 512)]
    [InlineData(44100, 0.83f, 735)]
    [InlineData(32000, 1.1f, 256)]
    [InlineData(48000, 0.9f, 1024)]
    public void Looped_clip_stays_continuous_across_the_seam(int clipRate, float pitch, int block)
    {
        using var f = new AudioFixture();
        var clip = SeamlessLoop(clipRate);
        var s = f.Source(clip);
        s.Loop = true;
        s.Pitch = pitch;
        s.Play();

        var left = AudioFixture.Left(f.Mix(8000, block));

        // In each case the play advances by at most one clip frame per output frame (48000 at
        // pitch 0.9 gives 0.98), so an interpolated output step cannot exceed the clip's own
        // largest step. A higher pitch in a new case would break this bound.
        float allowed = TestClips.LargestCircularStep(clip) + Eps;
        Assert.Equal(clip[0], left[0], 6);
        for (int k = 1; k < left.Length; k++)
            Assert.True(Math.Abs(left[k] - left[k - 1]) <= allowed, $"jump of {left[k] - left[k - 1]} at output frame {k}");
        double step = pitch * clipRate / 44100.0;
        Assert.True(8000 * step > 3 * clip.Samples, "the run should cross several seams");
        // The position wraps with the loop: at 44100 and pitch 0.83, 8000 output frames cover 6640
        // clip frames, which leaves 640. One frame of slack absorbs the fractional position.
        Assert.Equal(8000 * step % clip.Samples, s.TimeSamples, 1.0);
    }

    [Fact]
    public void Loop_at_the_output_rate_repeats_the_clip_sample_for_sample()
    {
        using var f = new AudioFixture();
        var clip = TestClips.Ramp(1000);
        var s = f.Source(clip);
        s.Loop = true;
        s.Play();

        // Three blocks of 333 end at frame 999, so the first seam falls one frame into the fourth
        // block rather than on a block edge. Clip and output rates match, so no interpolation
        // blurs the exact comparison.
        var left = AudioFixture.Left(f.Mix(3500, block: 333));

        for (int k = 0; k < left.Length; k++) Assert.Equal(clip[k % 1000], left[k]);
    }

    [Fact]
    public void Muted_source_adds_nothing_while_its_position_moves_on()
    {
        using var f = new AudioFixture();
        var bed = f.Source(TestClips.Constant(100, 0.05f));
        bed.Loop = true;
        bed.Play();
        var loud = TestClips.Ramp(1000);
        var muted = f.Source(loud);
        muted.Loop = true;
        muted.Mute = true;
        muted.Play();

        var left = AudioFixture.Left(f.Mix(2300));
        Assert.All(left, v => Assert.Equal(0.05f, v));
        // 2300 frames at one clip frame each are two full loops and 300 more.
        Assert.Equal(2300 % 1000, muted.TimeSamples);

        // Unmuted, it comes back at the place it had reached (after one block of gain glide).
        muted.Mute = false;
        f.Mix(512);
        left = AudioFixture.Left(f.Mix(512));
        // The block spent on the glide counts too: the first sample compared is frame 2812 % 1000
        // = 812 of the ramp, on top of the 0.05 bed.
        for (int k = 0; k < left.Length; k++)
            Assert.Equal(0.05f + loud[(2300 + 512 + k) % 1000], left[k], 5);

        // Muted while playing: silent from the next block on.
        muted.Mute = true;
        f.Mix(512);
        Assert.All(AudioFixture.Left(f.Mix(512)), v => Assert.Equal(0.05f, v));
    }

    /// <summary>
    /// Mono gains are sqrt(2) * cos(a) and sqrt(2) * sin(a), with a = (pan + 1) * 45 degrees. At
    /// pan 0.5, a is 67.5 degrees, so left is 0.5 * 1.414 * 0.3827 = 0.2706. Centre gives gain 1 on
    /// both sides. For stereo the expected gain stops at 1, so the right side stays at 0.5 where
    /// mono rises to 0.6533.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 0.5f, 0.5f)]
    [InlineData(1, -1f, 0.70710677f, 0f)]
    [InlineData(1, 1f, 0f, 0.70710677f)]
    [InlineData(1, 0.5f, 0.27059805f, 0.65328148f)]
    [InlineData(2, 0f, 0.5f, 0.5f)]
    [InlineData(2, -1f, 0.5f, 0f)]
    [InlineData(2, 0.5f, 0.27059805f, 0.5f)]
    public void Pan_follows_the_equal_power_law(int channels, float pan, float expectedLeft, float expectedRight)
    {
        using var f = new AudioFixture();
        var s = f.Source(TestClips.Constant(4000, 0.5f, channels));
        s.PanStereo = pan;
        s.Play();

        var mix = f.Mix(100);

        Assert.Equal(expectedLeft, mix[0], 5);
        Assert.Equal(expectedRight, mix[1], 5);
        // For mono the power summed over both sides stays the same at any pan: 2 * 0.5 * 0.5 = 0.5
        // at the centre, and 0.7071 squared at either end.
        if (channels == 1) Assert.Equal(0.5f, mix[0] * mix[0] + mix[1] * mix[1], 5);
    }

    /// <summary>
    /// Output length is clip frames divided by pitch * clipRate / 44100: 5000 / 1.25 = 4000, and
    /// 2205 / 0.5 = 4410.
    /// </summary>
    [Theory]
    [InlineData(22050, 1.0f, 2205, 4410)]
    [InlineData(44100, 2.0f, 4410, 2205)]
    [InlineData(88200, 0.5f, 8820, 8820)]
    [InlineData(44100, 1.25f, 5000, 4000)]
    public void Pitch_and_sample_rate_set_how_long_a_clip_lasts(int clipRate, float pitch, int clipFrames, int expectedOutputFrames)
    {
        using var f = new AudioFixture();
        var clip = TestClips.Ramp(clipFrames, clipRate);
        var s = f.Source(clip);
        s.Pitch = pitch;
        s.Play();

        // Stopping two frames short and then mixing four more brackets the end, so the length is
        // checked to within two frames either way.
        var left = AudioFixture.Left(f.Mix(expectedOutputFrames - 2));
        Assert.True(s.IsPlaying);
        double step = pitch * clipRate / 44100.0;
        // The ramp holds 0.8 * i / clipFrames at frame i, so the expected value also covers places
        // between two clip frames. At step 0.5, output frame 97 reads place 48.5.
        for (int k = 0; k < left.Length; k += 97)
            Assert.Equal(0.8 * k * step / clipFrames, left[k], 4);

        f.Mix(4);
        Assert.False(s.IsPlaying);
        Assert.All(AudioFixture.Left(f.Mix(100)), v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// The delay is rounded to the nearest frame: 0.1234 * 44100 = 5441.94 gives 5442.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.01f, 441)]
    [InlineData(0.05f, 2205)]
    [InlineData(0.1234f, 5442)]
    public void Play_delayed_starts_on_the_exact_frame(float delay, int onset)
    {
        using var f = new AudioFixture();
        var s = f.Source(TestClips.Constant(10000, 0.5f));
        s.PlayDelayed(delay);
        // A source waiting out its delay already counts as playing.
        Assert.True(s.IsPlaying);

        // Blocks of 300 put the non-zero onsets inside a block, not at its start: 441 is frame 141
        // of the second one.
        var left = AudioFixture.Left(f.Mix(8000, block: 300));

        Assert.Equal(onset, Array.FindIndex(left, v => v != 0f));
    }

    [Fact]
    public void One_shot_plays_over_the_source_and_leaves_its_clip()
    {
        using var f = new AudioFixture();
        var bed = TestClips.Constant(100, 0.25f);
        var s = f.Source(bed);
        s.Loop = true;
        s.Play();
        // The one-shot's own scale applies: 0.5 * 0.5 = 0.25 over the 0.25 bed gives 0.5 for its
        // 400 frames, then the bed alone.
        s.PlayOneShot(TestClips.Constant(400, 0.5f), 0.5f);

        var left = AudioFixture.Left(f.Mix(1000));

        Assert.Same(bed, s.Clip);
        Assert.All(left[..400], v => Assert.Equal(0.5f, v, 6));
        Assert.All(left[400..], v => Assert.Equal(0.25f, v, 6));

        // Stop ends the one-shots too (after their few milliseconds of fade).
        s.PlayOneShot(TestClips.Constant(4000, 0.5f));
        f.Mix(10);
        s.Stop();
        f.Mix(AudioMixer.FadeFrames);
        Assert.All(AudioFixture.Left(f.Mix(500)), v => Assert.Equal(0f, v));
        Assert.Equal(0, f.Audio.ActiveOneShotCount);
    }

    [Fact]
    public void Stop_ends_the_play_at_once_and_play_restarts_from_the_start()
    {
        using var f = new AudioFixture();
        var clip = TestClips.Ramp(10000);
        var s = f.Source(clip);
        s.Play();
        f.Mix(700);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        f.Mix(AudioMixer.FadeFrames);
        Assert.All(f.Mix(256), v => Assert.Equal(0f, v));

        s.Play();
        Assert.Equal(0f, f.Mix(1)[0]);
        s.Play(); // playing again starts over; the cut play only fades away beside it
        var left = AudioFixture.Left(f.Mix(AudioMixer.FadeFrames + 3));
        var tail = clip[1];
        // The new play starts at clip[0], which is 0, so what is left in the first sample is the
        // cut play. It had reached clip[1] and has barely begun to fade.
        Assert.InRange(left[0] - clip[0], tail * 0.98f, tail + Eps);
        for (int k = AudioMixer.FadeFrames; k < left.Length; k++) Assert.Equal(clip[k], left[k], 6);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method, which C# does not allow to be
    /// less accessible than the method.
    /// </summary>
    public enum Cut { Stop, Mute, Replay, OneShotStop }

    [Theory]
    [InlineData(Cut.Stop, 64)]
    [InlineData(Cut.Stop, 512)]
    [InlineData(Cut.Mute, 64)]
    [InlineData(Cut.Mute, 512)]
    [InlineData(Cut.Replay, 64)]
    [InlineData(Cut.Replay, 333)]
    [InlineData(Cut.OneShotStop, 64)]
    [InlineData(Cut.OneShotStop, 512)]
    public void Every_cut_fades_over_a_few_milliseconds_whatever_the_block(Cut cut, int block)
    {
        using var f = new AudioFixture();
        var s = f.Source(TestClips.Constant(100, 0.4f));
        s.Loop = true;
        // The one-shot's 40000 frames outlast the 3000 mixed here, so its silence can come from
        // Stop and not from its own end.
        if (cut == Cut.OneShotStop) s.PlayOneShot(TestClips.Constant(40000, 0.4f));
        else s.Play();
        f.Mix(1000, block);

        float bed = 0f;
        switch (cut)
        {
            case Cut.Stop:
            case Cut.OneShotStop:
                s.Stop();
                break;
            case Cut.Mute:
                s.Mute = true;
                break;
            case Cut.Replay:
                s.Play();
                bed = 0.4f; // the new play, at full level from its first frame
                break;
        }
        var left = AudioFixture.Left(f.Mix(2000, block));

        // Downward only, never faster than full scale over the fade, and silent once it is over
        // (a mute glides over its blocks, and its last stretch may take one more block).
        float fastest = 0.4f / AudioMixer.FadeFrames * 1.02f + Eps;
        // For a replay the first sample is about 0.8, the fading old play plus the new one at 0.4;
        // taking off the bed leaves the same 0.4 starting level as in the other cuts.
        Assert.InRange(left[0] - bed, 0.4f - 2 * fastest, 0.4f + Eps);
        for (int k = 1; k < left.Length; k++)
            Assert.InRange(left[k] - left[k - 1], -fastest, Eps);
        int silentFrom = cut == Cut.Mute ? Math.Max(block, AudioMixer.FadeFrames + block) : AudioMixer.FadeFrames;
        Assert.InRange(silentFrom, 1, 2 * AudioMixer.FadeFrames + 512);
        for (int k = silentFrom; k < left.Length; k++) Assert.Equal(bed, left[k], 6);
    }

    [Fact]
    public void Many_cuts_at_once_fade_together_and_leave_no_tail_behind()
    {
        using var f = new AudioFixture();
        // Ten more sources than there are tails, so stopping them together must overflow the tail
        // store.
        var sources = Enumerable.Range(0, AudioMixer.TailCapacity + 10).Select(i => f.Source(TestClips.Constant(100, 0.01f), $"s{i}")).ToList();
        foreach (var s in sources)
        {
            s.Loop = true;
            s.Play();
        }
        f.Mix(600);
        foreach (var s in sources) s.Stop();
        var left = AudioFixture.Left(f.Mix(600));
        // Those beyond the tails are cut at once; the rest fade.
        Assert.InRange(left[0], AudioMixer.TailCapacity * 0.01f * 0.97f, AudioMixer.TailCapacity * 0.01f + Eps);
        Assert.All(left[AudioMixer.FadeFrames..], v => Assert.Equal(0f, v));
        // Starting the whole set again shows that neither the faded nor the abruptly cut plays
        // hold on to a voice. By frame 5 each source is expected at its full 0.01.
        foreach (var s in sources) s.Play();
        Assert.Equal(sources.Count * 0.01f, AudioFixture.Left(f.Mix(10))[5], 4);
    }

    [Fact]
    public void Time_set_before_play_starts_there_and_while_playing_jumps()
    {
        using var f = new AudioFixture();
        var clip = TestClips.Ramp(44100);
        var s = f.Source(clip);
        s.Time = 0.5f;
        s.Play();
        Assert.Equal(0.5f, s.Time, 4);
        // The ramp climbs to 0.8 over one second, so 0.5 s reads 0.4 and, after the jump below,
        // 0.25 s reads 0.2.
        Assert.Equal(0.4f, f.Mix(1)[0], 4);

        s.Time = 0.25f;
        Assert.Equal(0.2f, f.Mix(1)[0], 4);
        // The single frame mixed since the jump has moved the position on by 1/44100 s.
        Assert.Equal(0.25f + 1f / 44100, s.Time, 4);
    }

    [Fact]
    public void Changing_clip_while_playing_stops_the_source()
    {
        using var f = new AudioFixture();
        var s = f.Source(TestClips.Constant(1000, 0.5f));
        s.Play();
        // No block is mixed between Play and this change, so the output is expected to be zero
        // from its first frame, with no fade to wait out.
        s.Clip = TestClips.Constant(1000, 0.25f);
        Assert.False(s.IsPlaying);
        Assert.All(f.Mix(100), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Replaying_a_voice_resets_its_place()
    {
        // A voice reused for a new play must not carry the last play's place or delay.
        using var f = new AudioFixture();
        var s = f.Source(TestClips.Ramp(1000));
        s.Loop = true;
        s.PlayDelayed(1f);
        // About 44000 frames of the one-second delay are still pending here. If they carried over,
        // the first 300 frames below would be silent.
        f.Mix(100);
        s.Loop = false;
        s.Clip = TestClips.Constant(300, 0.5f);
        s.Play();
        var left = AudioFixture.Left(f.Mix(400));
        Assert.All(left[..300], v => Assert.Equal(0.5f, v));
        Assert.All(left[300..], v => Assert.Equal(0f, v));
        Assert.False(s.IsPlaying);
    }

    /// <summary>
    /// One voice peaks at 0.3, while 35 equal voices in step add up to about 35 * 0.8 = 28, far
    /// over full scale.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f)]
    [InlineData(35, 0.8f)]
    public void Limiter_leaves_quiet_mixes_alone_and_turns_loud_ones_down_whole(int voices, float amplitude)
    {
        using var f = new AudioFixture();
        var clip = Sine(441, 10, amplitude, 0.3, 44100);
        for (int i = 0; i < voices; i++)
        {
            var s = f.Source(clip);
            s.Loop = true;
            s.Play();
        }

        var left = AudioFixture.Left(f.Mix(44100));

        float maxOut = left.Max(Math.Abs);
        Assert.True(maxOut <= SoftLimiter.Threshold + Eps, $"peak {maxOut}");
        if (voices == 1)
        {
            for (int k = 0; k < left.Length; k++) Assert.Equal(clip[k % 441], left[k]);
            return;
        }
        // After the first peaks the mix is a scaled copy of the plain sum: its shape is kept, not squared off.
        float ratio = left[44100 - 441 + 5] / (voices * clip[5]);
        // Just the last of the 100 loops is compared, when the gain has had time to settle.
        // Samples with a small sum are skipped, since dividing by a value near zero would magnify
        // rounding errors.
        for (int k = 44100 - 441; k < 44100; k++)
        {
            float sum = voices * clip[k % 441];
            if (Math.Abs(sum) > 0.5f) Assert.InRange(left[k] / sum / ratio, 0.99f, 1.01f);
        }
        float loudest = voices * clip.ToArray().Max(Math.Abs);
        Assert.InRange(ratio, SoftLimiter.Threshold / loudest * 0.99f, SoftLimiter.Threshold / loudest * 1.01f);
    }

    [Fact]
    public void Master_volume_scales_the_mix()
    {
        using var f = new AudioFixture();
        f.Audio.MasterVolume = 0.5f;
        var s = f.Source(TestClips.Constant(1000, 0.5f));
        s.Play();
        // Set before anything was mixed, the volume holds from the first frame: 0.5 * 0.5 = 0.25.
        // Values above 1 are clamped, as the 7 below shows.
        Assert.Equal(0.25f, f.Mix(10)[0]);
        f.Audio.MasterVolume = 7f;
        Assert.Equal(1f, f.Audio.MasterVolume);
    }

    [Fact]
    public void A_changed_master_volume_glides_over_the_next_block_instead_of_stepping()
    {
        using var f = new AudioFixture();
        var s = f.Source(TestClips.Constant(1000, 0.5f));
        s.Loop = true;
        s.Play();
        f.Mix(512);
        f.Audio.MasterVolume = 0.2f;
        var left = AudioFixture.Left(f.Mix(512, block: 256));
        Assert.InRange(left[0], 0.49f, 0.5f);
        // The level falls from 0.5 to 0.5 * 0.2 = 0.1, so an even glide over 256 frames drops
        // about 0.0016 a frame. The second block must then sit at 0.1.
        for (int k = 1; k < left.Length; k++) Assert.InRange(left[k - 1] - left[k], -Eps, 0.5f * 0.8f / 256 + Eps); // over one block of 256
        Assert.Equal(0.1f, left[^1], 5);
    }

    [Theory]
    [InlineData(1, 1f, false, 0f)]
    [InlineData(1, 0.83f, true, -0.4f)]
    [InlineData(2, 1f, true, 0f)]
    [InlineData(2, 1.37f, false, 0.6f)]
    public void A_16_bit_clip_mixes_bit_for_bit_as_the_same_samples_in_floats(int channels, float pitch, bool loop, float pan)
    {
        var rng = new Random(7);
        var pcm = new short[3001 * channels];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)rng.Next(-12000, 12000);
        var floats = pcm.Select(v => v / 32768f).ToArray();

        // Each call builds a fresh fixture, so both clips meet the same starting state and the
        // same sequence of changes.
        float[] Play(AudioClip clip)
        {
            using var f = new AudioFixture();
            var s = f.Source(clip);
            s.Loop = loop;
            s.Pitch = pitch;
            s.PanStereo = pan;
            s.Play();
            var mixed = new List<float>(f.Mix(1500, 333));
            // A volume glide, then a cut: the tail that fades it out reads the clip too.
            s.Volume = 0.4f;
            mixed.AddRange(f.Mix(1000, 256));
            // Even at pitch 1.37 the 2500 frames mixed so far use about 1713 of the clip's 3001,
            // so Stop cuts a play that is still sounding.
            s.Stop();
            mixed.AddRange(f.Mix(600, 512));
            return mixed.ToArray();
        }

        var clip16 = new AudioClip("pcm", pcm, channels, 22050);
        Assert.True(clip16.IsPcm16);
        Assert.Equal(Play(new AudioClip("float", floats, channels, 22050)), Play(clip16));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Mixing_allocates_nothing(bool pcm16)
    {
        using var f = new AudioFixture();
        // The fixture's sink appends to a growing list, which would allocate by itself.
        f.Audio.RemoveSink(f);
        var mono = SeamlessLoop(22050);
        var stereo = TestClips.Constant(3000, 0.01f, channels: 2);
        if (pcm16)
        {
            mono = TestClips.ToPcm16(mono);
            stereo = TestClips.ToPcm16(stereo);
        }
        // The sources differ in channels, looping, pitch and muting so that one run covers these
        // cases together. The first, at 0.375 clip frames per output frame, ends after about 2667
        // frames, so finished plays are covered too.
        for (int i = 0; i < 35; i++)
        {
            var s = f.Source(i % 2 == 0 ? mono : stereo);
            s.Loop = i % 3 != 0;
            s.Pitch = 0.75f + i * 0.01f;
            s.Mute = i == 7;
            s.Play();
        }
        var buffer = new float[1024];
        // One block is mixed before measuring, so work done just once at the start is not counted.
        f.Audio.Mixer.Mix(buffer);
        Allocations.AssertNone(200, () => f.Audio.Mixer.Mix(buffer));
    }

    /// <summary>
    /// Fractions of a sample must carry over between frames: 0.0173 s is 762.93 samples, so 100
    /// frames make 76293, whereas rounding each frame to 763 would give 76300.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 60)]
    [InlineData(1f / 30f, 45)]
    [InlineData(0.0173f, 100)]
    public void Engine_frame_pulls_exactly_its_time_in_samples(float frame, int frames)
    {
        using var f = new AudioFixture();
        f.Host.Tick(frames, frame);
        Assert.Equal((long)Math.Round((double)frame * frames * 44100), f.Audio.FramesPulled);
        Assert.Equal(f.Audio.FramesPulled * 2, f.Output.Count);
    }

    [Fact]
    public void Destroyed_sources_give_their_voices_back()
    {
        using var f = new AudioFixture();
        int free = f.Audio.Mixer.FreeVoiceCount;
        var sources = new List<AudioSource>();
        for (int i = 0; i < 10; i++)
        {
            var s = f.Source(TestClips.Constant(1000, 0.1f));
            s.Play();
            sources.Add(s);
        }
        Assert.Equal(free - 10, f.Audio.Mixer.FreeVoiceCount);
        foreach (var s in sources) SceneObject.Destroy(s.SceneObject);
        // Voices must be back as soon as Destroy returns, as no frame is ticked and no block mixed
        // in between.
        Assert.Equal(free, f.Audio.Mixer.FreeVoiceCount);
        Assert.All(f.Mix(100), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void A_cloned_source_has_its_own_settings_and_voice()
    {
        using var f = new AudioFixture();
        var a = f.Source(TestClips.Constant(1000, 0.25f));
        a.Loop = true;
        a.Play();
        var b = a.SceneObject.Clone().GetComponent<AudioSource>()!;
        // The clone is made while the first source plays, yet it starts out stopped. Its halved
        // volume then adds 0.125 to the first source's unchanged 0.25.
        Assert.False(b.IsPlaying);
        b.Volume = 0.5f;
        b.Play();
        Assert.Equal(1f, a.Volume);
        Assert.Equal(0.25f + 0.125f, f.Mix(10)[0], 6);
    }
}
