/*
 * Checks the sound manager by playing through the static calls of ZamCanary and then reading what
 * they left behind: the 35 pooled sources, the pool index, the settings store, the log and, in
 * some tests, the mixed samples. Apart from the test without a template, the tests run on a
 * CanaryFixture that supplies clips, settings and frames stepped by hand. It is disposed at the
 * end of the test, because the manager is reached through a static singleton. A frame is 735
 * samples at 44100 Hz, a sixtieth of a second, and the frame counts and levels below rest on that.
 */
using System.Numerics;
using Plumdrop.Platform.Audio;
using Zam;

namespace Plumdrop.Tests.Audio;

public class ZamCanaryTests
{
    [Fact]
    public void Manager_comes_from_the_template_once_and_survives_scene_loads()
    {
        using var f = new CanaryFixture();
        // The scene builds nothing, so a manager found after the load must be the one that was
        // carried over.
        f.Host.Engine.RegisterScene("Other", _ => { });
        var canary = ZamCanary.Singleton;

        Assert.Equal("Canary", canary.Name);
        Assert.True(canary.SceneObject.SurvivesSceneLoads);
        f.Host.Engine.LoadScene("Other");
        f.Frames(2);
        Assert.Same(canary, ZamCanary.Singleton);
        Assert.True(canary.IsAlive);
        // The same singleton would not reveal a second manager standing beside it; counting the
        // live components does.
        var all = new List<ZamCanary>();
        f.Host.Engine.FindAll(all);
        Assert.Single(all);
    }

    [Fact]
    public void Start_up_builds_the_pool_and_leaves_every_source_stopped_and_muted()
    {
        using var f = new CanaryFixture();
        var pool = f.Data.audioSources;

        Assert.Equal(35, pool.Length);
        for (int i = 0; i < pool.Length; i++)
        {
            Assert.Equal("Sound Effect Source " + i, pool[i].Name);
            Assert.Same(f.Canary.Transform, pool[i].Transform.Parent);
            Assert.True(pool[i].Mute);
            Assert.False(pool[i].IsPlaying);
            Assert.Equal((0f, 800f, 0.5f, AudioRolloffMode.Linear), (pool[i].DopplerLevel, pool[i].MaxDistance, pool[i].SpatialBlend, pool[i].RolloffMode));
        }
        // Six layered tracks (made by start-up's mute) and the three extra tracks, two sources each.
        Assert.Equal(6, f.Canary.Tracks.Count);
        // The pool sits on child objects, so this counts only the track sources on the manager's
        // own object: 6 × 2 + 3 × 2 = 18.
        Assert.Equal(18, f.Canary.SceneObject.GetComponents<AudioSource>().Count);
        Assert.All(f.Canary.Tracks, t => Assert.Equal(0f, t.Volume));
    }

    [Fact]
    public void Without_its_template_the_manager_still_works()
    {
        // The log is static, and the missing template is reported while the host starts or the
        // singleton is first reached, so it must be cleared before both.
        Log.Clear();
        using var host = new HeadlessHost();
        var canary = ZamCanary.Singleton;
        Assert.Equal("Canary", canary.Name);
        Assert.Contains("Template 'Canary' is not registered", Log.Lines);
        var source = ZamCanary.PlaySoundGameClips("anything", false, 1f);
        Assert.Equal("noClip", source!.Clip!.Name);
    }

    [Fact]
    public void Thirty_sixth_play_reuses_the_first_source_with_the_new_clip()
    {
        using var f = new CanaryFixture();
        var played = new List<AudioSource>();
        // Thirty-five plays use each slot once and bring the index back to the start. The distinct
        // count proves that no slot was taken twice on the way.
        for (int i = 0; i < 35; i++) played.Add(ZamCanary.PlaySoundGameClips("long", false, 1f)!);
        Assert.Equal(35, played.Distinct().Count());

        var again = ZamCanary.PlaySoundGameClips("short", false, 1f);

        Assert.Same(played[0], again);
        Assert.Same(CanaryFixture.Short, again!.Clip);
        Assert.True(again.IsPlaying);
        Assert.Equal(0f, again.Time);
        // Taking a slot a second time writes the source's name to the log. The check reads the
        // very last line, so nothing else may be logged after that play.
        Assert.Equal("Sound Effect Source 0", Log.Lines[^1]);
    }

    [Fact]
    public void Unknown_clip_name_plays_the_silent_no_clip_on_the_next_source()
    {
        using var f = new CanaryFixture();
        var source = ZamCanary.PlaySoundGameClips("no such sound", false, 1f)!;

        var clip = source.Clip!;
        // 44100 mono samples at 44100 Hz make one second of silence.
        Assert.Equal(("noClip", 44100, 1, 44100), (clip.Name, clip.Samples, clip.Channels, clip.Frequency));
        // An unknown clip name still uses up a slot, while an unknown effect name leaves the index
        // where it was.
        Assert.Equal(1, f.Data.currentSourceIndex);
    }

    [Fact]
    public void Named_effect_plays_once_per_frame_and_cycles_its_variations()
    {
        using var f = new CanaryFixture();
        var heard = new List<AudioClip?>();
        for (int frame = 0; frame < 4; frame++)
        {
            f.InFrame(() =>
            {
                // The second request in the same frame is refused and must not move the variation
                // on, or the list heard would skip a click.
                heard.Add(ZamCanary.PlaySoundEffect("NormalClick", false)?.Clip);
                Assert.Null(ZamCanary.PlaySoundEffect("NormalClick", false));
                // Another name is not held back by the first one.
                Assert.NotNull(ZamCanary.PlaySoundClips("beep", false));
            });
        }

        var c = CanaryFixture.Clicks;
        Assert.Equal(new[] { c[0], c[1], c[2], c[0] }, heard);
        // Two plays succeed in each of the four frames, one click and one beep, so the index
        // stands at 8. The refused clicks took no slot.
        Assert.Equal(8, f.Data.currentSourceIndex);
    }

    [Fact]
    public void Unknown_effect_name_is_logged_and_changes_nothing()
    {
        using var f = new CanaryFixture();
        Assert.Null(ZamCanary.PlaySoundEffect("Nope", false));
        Assert.Contains("Sound effect Nope is not in the sound list", Log.Lines);
        Assert.Equal(0, f.Data.currentSourceIndex);
    }

    [Fact]
    public void Duplicate_or_empty_effects_are_logged_and_the_pool_is_still_built()
    {
        // The template is changed before the manager starts, so start-up itself meets the bad
        // entries and must get past them to build the pool.
        using var f = new CanaryFixture(template: o =>
        {
            var d = o.GetComponent<VopSoundData>()!;
            d.clips = new[]
            {
                new VopSoundData.VopSoundEffectClip("twice", CanaryFixture.Clicks[0]),
                new VopSoundData.VopSoundEffectClip("twice", CanaryFixture.Clicks[1]),
                new VopSoundData.VopSoundEffectClip("empty"),
                new VopSoundData.VopSoundEffectClip("", CanaryFixture.Clicks[2]),
            };
        });

        Assert.Equal(35, f.Data.audioSources.Length);
        Assert.Contains("Sound effect twice is listed twice; the first one is kept", Log.Lines);
        Assert.Contains("Sound effect empty has no clip and cannot be played", Log.Lines);
        // The first entry under a repeated name wins, so the clip is Clicks[0] and not Clicks[1].
        Assert.Same(CanaryFixture.Clicks[0], ZamCanary.PlaySoundEffect("twice", false)!.Clip);
        Assert.Null(ZamCanary.PlaySoundEffect("empty", false));
        Assert.Contains("A sound effect without a name cannot be played", Log.Lines);
        Assert.Null(ZamCanary.PlaySoundEffect("", false));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Pitch_is_exactly_one_or_random_within_a_quarter_either_way(bool byName, bool randomPitch)
    {
        using var f = new CanaryFixture();
        var pitches = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            var s = byName ? ZamCanary.PlaySoundEffect("beep", randomPitch) : ZamCanary.PlaySoundGameClips("short", randomPitch, 1f);
            pitches.Add(s!.Pitch);
            // A named effect plays once per frame, so without this step the second play by name
            // would return null.
            f.Frames(1);
        }

        if (!randomPitch)
        {
            Assert.All(pitches, p => Assert.Equal(1f, p));
            return;
        }
        Assert.All(pitches, p => Assert.InRange(p, 0.75f, 1.25f));
        // If the draw is even over 0.75 to 1.25, each outer band of 0.05 holds a tenth of it.
        // Missing one band in 200 draws then has a chance of 0.9^200, below one in a billion.
        Assert.True(pitches.Min() < 0.8f && pitches.Max() > 1.2f, "the draw should cover the range");
    }

    // A pooled source must not carry a loop or a mute from its last use into the next play.
    [Theory]
    [InlineData("PlaySoundGameClips", "looped")]
    [InlineData("PlaySoundGameClips", "muted")]
    [InlineData("PlaySoundEffect", "looped")]
    [InlineData("PlaySoundEffect", "muted")]
    public void Every_play_starts_its_source_unlooped_and_unmuted(string play, string leftOver)
    {
        using var f = new CanaryFixture();
        f.Data.ResetPlayStatus();
        // The slot the next play will take. It is held here so that the test can prove the play
        // reused this very source with its left-over state.
        var slot = f.Data.CurrentAudioSource;
        if (leftOver == "looped")
        {
            ZamCanary.PlaySoundGameClips("tool", false, 1f);
            ZamCanary.SetLoopCurrentLoop();
            // The tool took one slot, and 34 more plays bring the index round to the looping one.
            // The other sources are then stopped, so that the level measured later comes from the
            // slot alone.
            for (int i = 0; i < 34; i++) ZamCanary.PlaySoundGameClips("long", false, 1f);
            for (int i = 1; i < 35; i++) f.Data.audioSources[i].Stop();
        }
        // After start-up every pooled source is muted by MuteAll.
        Assert.Same(slot, f.Data.CurrentAudioSource);

        var source = play == "PlaySoundEffect" ? ZamCanary.PlaySoundEffect("beep", false) : ZamCanary.PlaySoundGameClips("short", false, 1f);

        Assert.Same(slot, source);
        Assert.False(source!.Loop);
        Assert.False(source.Mute);
        f.Frames(1);
        // The level is taken over 735 samples, which is just the last frame.
        Assert.True(f.RecentLevel(735) > 0.05f, "the effect should be heard");
        // It ends on its own instead of looping for ever.
        f.Frames(12);
        // Thirteen frames, about 0.22 s, have passed since the play. The clips used here must stay
        // shorter than that, or the check would fail without any loop.
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_loop_set_after_the_play_keeps_the_source_looping_until_mute()
    {
        using var f = new CanaryFixture();
        var source = ZamCanary.PlaySoundGameClips("short", false, 1f);
        ZamCanary.SetLoopCurrentLoop();
        // Sixty frames are a full second, well past the natural end of the short clip, so only the
        // loop can keep the source playing.
        f.Frames(60);
        Assert.True(source!.IsPlaying);

        ZamCanary.Mute();
        Assert.False(source.IsPlaying);
        Assert.True(source.Mute);
        f.Frames(2);
        Assert.Equal(0f, f.RecentLevel(735));
    }

    /// <summary>
    /// The plays are wrapped in functions because the data is built outside the test body. They
    /// must run only after the test has made its fixture and switched the sound off.
    /// </summary>
    public static TheoryData<string, Func<AudioSource?>> Plays => new()
    {
        { "by clip name", () => ZamCanary.PlaySoundGameClips("short", false, 1f) },
        { "by clip name at a place", () => ZamCanary.PlaySoundGameClips("short", Vector2.One, false) },
        { "named effect", () => ZamCanary.PlaySoundEffect("NormalClick", false) },
        { "named effect, other form", () => ZamCanary.PlaySoundClips("NormalClick", false) },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void With_sound_effects_off_every_play_returns_none_and_moves_nothing(string what, Func<AudioSource?> play)
    {
        // The switch is stored before start-up, because the manager takes its state from the store
        // then.
        using var f = new CanaryFixture(settings: s => s.SetInt("tSound", 0));
        ZamCanary.PlaySoundGameClips("long", false, 1f);
        Assert.Null(ZamCanary.currentGameSource);

        Assert.Null(play());
        Assert.Equal(0, f.Data.currentSourceIndex);
        Assert.Equal(0, f.Data.soundDictionary["NormalClick"].currentIndex);
        // With no play made there is no current source, so this call must not set a loop on some
        // pooled source.
        ZamCanary.SetLoopCurrentLoop();
        Assert.DoesNotContain(f.Data.audioSources, s => s.IsPlaying || s.Loop);
        // The text only labels the case in the test results.
        _ = what;
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Stored_switches_are_on_only_when_they_hold_one(int? stored, bool on)
    {
        using var f = new CanaryFixture(settings: s =>
        {
            // Leaving both keys unwritten is the null case: a switch that was never stored counts
            // as on.
            if (stored == null) return;
            s.SetInt("tSound", stored.Value);
            s.SetInt("tMusic", stored.Value);
        });
        Assert.Equal(on, ZamCanary.IsSoundEnabled);
        Assert.Equal(on, ZamCanary.IsMusicEnabled);
    }

    [Fact]
    public void Enable_and_disable_write_the_switch_and_the_properties()
    {
        using var f = new CanaryFixture();
        var settings = f.Host.Engine.Settings;
        ZamCanary.DisableSoundEffects();
        // The fallback 9 is neither of the two values a switch is given, so a key that was not
        // written cannot pass for on or off.
        Assert.Equal((0, false), (settings.GetInt("tSound", 9), ZamCanary.IsSoundEnabled));
        ZamCanary.EnableSoundEffects();
        Assert.Equal((1, true), (settings.GetInt("tSound", 9), ZamCanary.IsSoundEnabled));
        ZamCanary.DisableMusic();
        Assert.Equal((0, false), (settings.GetInt("tMusic", 9), ZamCanary.IsMusicEnabled));
        ZamCanary.EnableMusic();
        Assert.Equal((1, true), (settings.GetInt("tMusic", 9), ZamCanary.IsMusicEnabled));

        // The properties alone do not touch the store.
        ZamCanary.IsSoundEnabled = false;
        // The store still holds the 1 written by EnableSoundEffects, although the property now
        // says off.
        Assert.Equal(1, settings.GetInt("tSound", 9));
    }

    [Fact]
    public void Resume_brings_the_tracks_back_but_leaves_the_pool_muted()
    {
        using var f = new CanaryFixture();
        var c = f.Canary;
        c.BGAmbientTrack.Volume = 0.7f;
        ZamCanary.Mute();
        Assert.Equal(0.7f, c.BGAmbientTrack.Volume);
        ZamCanary.Resume();
        // One rendered track is at full volume at once, while the other starts from silence and
        // has to rise with the layered tracks.
        Assert.Equal(1f, c.RenderedTrack1.Volume);
        Assert.Equal(0f, c.RenderedTrack2.Volume);

        f.Frames(30);
        // The layered tracks were left at 0 by start-up and rise over one second, so 30 of 60
        // frames give about 0.5. The band allows for a few frames either way.
        Assert.All(c.Tracks, t => Assert.InRange(t.Volume, 0.45f, 0.55f));
        // This makes 63 frames in all, three more than the rise needs, so the volume must have
        // stopped at exactly 1.
        f.Frames(33);
        Assert.All(c.Tracks, t => Assert.Equal(1f, t.Volume));
        Assert.Equal(1f, c.RenderedTrack2.Volume);
        // Resume does not unmute the pool; a pooled source is unmuted by its next play.
        Assert.All(f.Data.audioSources, s => Assert.True(s.Mute));
    }

    [Fact]
    public void Faded_source_reaches_zero_and_keeps_playing()
    {
        using var f = new CanaryFixture();
        var source = ZamCanary.PlaySoundGameClips("tool", false, 0.3f)!;
        // Without the loop the clip might end by itself, and the last check could not tell that
        // from a fade that stops its source.
        ZamCanary.SetLoopCurrentLoop();
        ZamCanary.FadeAudioOut(source);

        // The fade takes 1/60 off the volume per frame: 0.3 - 12/60 = 0.1. Zero is reached after
        // 18 frames, and the 19 run in all leave one to spare.
        f.Frames(12);
        Assert.InRange(source.Volume, 0.09f, 0.11f);
        Assert.Single(f.Canary.fadeOutList);
        f.Frames(7);
        Assert.Equal(0f, source.Volume);
        Assert.Empty(f.Canary.fadeOutList);
        Assert.True(source.IsPlaying);

        ZamCanary.IsSoundEnabled = false;
        ZamCanary.FadeAudioOut(source);
        Assert.Empty(f.Canary.fadeOutList);
    }

    [Fact]
    public void Played_source_moves_to_the_position_at_the_camera_depth()
    {
        using var f = new CanaryFixture();
        var cam = new SceneObject("camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(3, 4, -10);

        var at = ZamCanary.PlaySoundGameClips("short", new Vector2(1, 2), false)!;
        var atCamera = ZamCanary.PlaySoundGameClips("short", false, 1f)!;
        // A given position supplies x and y, and the camera supplies z. Without a position the
        // source takes all three from the camera.
        Assert.Equal(new Vector3(1, 2, -10), at.Transform.Position);
        Assert.Equal(new Vector3(3, 4, -10), atCamera.Transform.Position);

        ZamCanary.SetPosition();
        Assert.Equal(new Vector3(3, 4, -10), f.Canary.Transform.Position);
    }

    [Fact]
    public void Recording_holds_the_effect_within_50_ms_and_the_loop_unbroken_for_10_seconds()
    {
        using var f = new CanaryFixture();
        using var wav = new MemoryStream();
        var writer = new WavWriter(wav, 2, 44100, leaveOpen: true);
        var recorder = new WriterSink(writer);
        f.Audio.AddSink(recorder);
        // The sink is attached before the first frame, so sample positions in the recording equal
        // frame number × 735.
        f.Frames(29);

        // Frame 30 (t = 0.5 s): the tool starts and loops; frame 330 (t = 5.5 s): a click on top.
        f.InFrame(() =>
        {
            ZamCanary.PlaySoundGameClips("tool", false, 1f);
            ZamCanary.SetLoopCurrentLoop();
        });
        f.Frames(299);
        f.InFrame(() => Assert.NotNull(ZamCanary.PlaySoundEffect("NormalClick", false)));
        f.Frames(400);
        // The writer is finished before the bytes are decoded, and no frame may run after this,
        // because the sink still points at it.
        writer.Dispose();

        var left = AudioFixture.Left(WavDecoder.Decode(wav.ToArray(), "recording").ToArray());
        // 29 + 1 + 299 + 1 + 400 = 730 frames, where each InFrame counts as one.
        Assert.Equal(730 * 735, left.Length);
        int requestSample = 30 * 735;
        // The first non-zero sample is taken as the start of the tool clip. The clip's own first
        // sample must therefore not be zero, or the comparison below would be shifted.
        int onset = Array.FindIndex(left, v => v != 0f);
        // 2205 samples are 50 ms, so the tool must begin between samples 19845 and 24255.
        Assert.InRange(onset, requestSample - 2205, requestSample + 2205);

        var tool = CanaryFixture.Tool.ToArray();
        int clickRequest = 330 * 735;
        int clickOnset = -1;
        // Each sample is compared with the clip repeated end to end, so a gap or a jump at a loop
        // seam fails. Near the click request the first clear difference is taken as the click's
        // start. The next 441 samples, 10 ms, are skipped, after which the bare loop must be back.
        for (int k = onset; k < onset + 10 * 44100; k++)
        {
            float expected = tool[(k - onset) % tool.Length];
            if (k >= clickRequest - 2205 && k < clickRequest + 2205 && clickOnset < 0 && Math.Abs(left[k] - expected) > 1e-4f) clickOnset = k;
            if (clickOnset >= 0 && k < clickOnset + 441) continue;
            Assert.True(Math.Abs(left[k] - expected) <= 1e-6f, $"the loop broke at sample {k}");
        }
        // The start value -1 lies outside the range, so a click that was never heard fails here.
        Assert.InRange(clickOnset, clickRequest - 2205, clickRequest + 2205);
    }

    /// <summary>
    /// Passes the mixed blocks on to the writer but does not own it; the test disposes the writer.
    /// </summary>
    private sealed class WriterSink(WavWriter writer) : IAudioFrameSink
    {
        public void Write(ReadOnlySpan<float> interleavedStereo) => writer.Write(interleavedStereo);
    }
}
