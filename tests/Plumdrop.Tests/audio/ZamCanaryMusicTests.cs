/*
 * Covers the music side of ZamCanary: bars chosen from VopSet components, whole rendered pieces,
 * background loops, mood switches and the music on/off setting. Tests of bars add sets to the
 * template through AddSet; the others mostly use WithRendered, which supplies four named clips and
 * no sets. A CanaryFixture then builds the manager, and Frames advances playback and timers at 60
 * frames per second. Bars play on the tracks in Tracks, while pieces use two separate rendered
 * tracks and loops use BGAmbientTrack. The static Log and ZamCanary members act on the current
 * fixture's state.
 */
using Plumdrop.Platform.Audio;
using Zam;
using static Zam.ZamCanary;

namespace Plumdrop.Tests.Audio;

public class ZamCanaryMusicTests
{
    /// <summary>
    /// Bar clips last 2 s (88200 / 44100), as long as the bars of the re-timing test and longer
    /// than most others here. Their different levels and names tell them apart.
    /// </summary>
    private static readonly AudioClip BarA = TestClips.Constant(88200, 0.01f, name: "barA");
    private static readonly AudioClip BarB = TestClips.Constant(88200, 0.02f, name: "barB");
    /// <summary>
    /// The pieces last 0.1 s and hold whole sine periods, so they loop without a step. Tests that
    /// run for seconds therefore rely on looping to keep them playing.
    /// </summary>
    private static readonly AudioClip Overworld1 = TestClips.Sine(4410, 10, 0.2f, name: "Overworld1");
    private static readonly AudioClip Overworld2 = TestClips.Sine(4410, 15, 0.2f, name: "Overworld2");
    private static readonly AudioClip Zone3 = TestClips.Sine(4410, 5, 0.2f, name: "BG_Z3");
    private static readonly AudioClip Rain = TestClips.Sine(4410, 7, 0.2f, name: "Rain");

    /// <summary>
    /// Adds the set as a component of the template object, so it has to be called from the
    /// fixture's template callback.
    /// </summary>
    private static VopSet AddSet(SceneObject o, SetType type, float length, SetType[] next, params VopSet.VopMiniClip[] clips)
    {
        var set = o.AddComponent<VopSet>();
        set.type = type;
        set.lengthInSeconds = length;
        set.setsToGoTo = next;
        set.clips = clips;
        return set;
    }

    /// <summary>
    /// Assigns the clips on the template, before the manager under test looks them up by name.
    /// </summary>
    private static CanaryFixture WithRendered(Action<SettingsStore>? settings = null) => new(template: o =>
        o.GetComponent<ZamCanary>()!.renderedClips = new[] { Overworld1, Overworld2, Zone3, Rain }, settings: settings);

    [Fact]
    public void Bars_follow_the_successors_and_each_lasts_its_own_sets_length()
    {
        using var f = new CanaryFixture(template: o =>
        {
            AddSet(o, SetType.Set1, 1.0f, new[] { SetType.Set2 }, new VopSet.VopMiniClip(TrackType.Ruby, BarA));
            AddSet(o, SetType.Set2, 0.5f, new[] { SetType.Set1 }, new VopSet.VopMiniClip(TrackType.Ruby, BarB));
        });
        var ruby = f.Canary.TrackOf(TrackType.Ruby)!;
        var bars = new List<(int frame, SetType set, AudioSource source, AudioClip? clip)>();
        var last = f.Canary.currentSet;
        bars.Add((0, last!.type, ruby.CurrentAudioSource, ruby.CurrentAudioSource.Clip));
        for (int frame = 1; frame <= 400; frame++)
        {
            f.Frames(1);
            // Comparing the set is enough to spot a new bar here, because the two sets only lead
            // to each other.
            if (f.Canary.currentSet == last) continue;
            last = f.Canary.currentSet;
            bars.Add((frame, last!.type, ruby.CurrentAudioSource, ruby.CurrentAudioSource.Clip));
        }

        // 400 frames are about 6.7 s and a pair of bars takes 1.5 s, so nine bars start at nominal
        // timing; eight leaves room for late frames.
        Assert.True(bars.Count >= 8);
        for (int i = 1; i < bars.Count; i++)
        {
            Assert.NotEqual(bars[i - 1].set, bars[i].set);
            // Successive bars must use the track's two sources in turn, so that a new bar does not
            // cut off the one before it.
            Assert.NotSame(bars[i - 1].source, bars[i].source);
            Assert.Same(bars[i].set == SetType.Set1 ? BarA : BarB, bars[i].clip);
            // The bar that just ended lasted its own set's length (give or take the frame it took to start counting).
            float length = bars[i - 1].set == SetType.Set1 ? 1.0f : 0.5f;
            Assert.InRange((bars[i].frame - bars[i - 1].frame) / 60f, length, length + 2.5f / 60f);
        }
    }

    [Fact]
    public void A_set_stored_with_length_zero_lasts_25_point_6_seconds()
    {
        using var f = new CanaryFixture(template: o =>
            AddSet(o, SetType.Set1, 0f, new[] { SetType.Set1 }, new VopSet.VopMiniClip(TrackType.Ruby, BarA)));
        // The stored zero has already been replaced by the time the fixture is ready.
        Assert.Equal(25.6f, f.Canary.Sets[0].lengthInSeconds);
        var ruby = f.Canary.TrackOf(TrackType.Ruby)!;
        var source = ruby.CurrentAudioSource;

        int changedAt = -1;
        // The only set follows itself, so currentSet does not change and the switch of source
        // marks the new bar. The limit of 1600 frames is about 26.7 s; if no switch comes,
        // changedAt stays -1 and fails the range check.
        for (int frame = 1; frame <= 1600 && changedAt < 0; frame++)
        {
            f.Frames(1);
            if (ruby.CurrentAudioSource != source) changedAt = frame;
        }
        Assert.InRange(changedAt / 60f, 25.6f, 25.6f + 2.5f / 60f);
    }

    [Fact]
    public void Track_without_a_clip_in_the_new_set_starts_nothing()
    {
        using var f = new CanaryFixture(template: o =>
            AddSet(o, SetType.Set1, 1f, new[] { SetType.Set1 }, new VopSet.VopMiniClip(TrackType.Topaz, BarA)));
        Assert.True(f.Canary.TrackOf(TrackType.Topaz)!.CurrentAudioSource.IsPlaying);
        foreach (var t in f.Canary.Tracks)
            if (t.type != TrackType.Topaz) Assert.False(t.audioSource1.IsPlaying || t.audioSource2.IsPlaying);
    }

    [Fact]
    public void A_set_that_can_go_to_all_sets_reaches_every_type_whatever_its_list()
    {
        var all = Enum.GetValues<SetType>();
        using var f = new CanaryFixture(template: o =>
        {
            foreach (var type in all)
            {
                // The list names only Set1, so reaching any other type shows that canGoToAllSets
                // overrides it.
                var set = AddSet(o, type, 0.1f, new[] { SetType.Set1 }, new VopSet.VopMiniClip(TrackType.Ruby, BarA));
                set.canGoToAllSets = true;
            }
        });
        var seen = new HashSet<SetType>();
        for (int frame = 0; frame < 2400; frame++)
        {
            f.Frames(1);
            seen.Add(f.Canary.currentSet!.type);
        }
        // About 360 bars, each drawn from all twelve: a list-only draw would stay on Set1.
        Assert.Equal(all.Length, seen.Count);
    }

    [Fact]
    public void Successor_list_with_no_existing_set_keeps_the_current_set()
    {
        using var f = new CanaryFixture(template: o =>
            AddSet(o, SetType.Set1, 0.5f, new[] { SetType.Set7 }, new VopSet.VopMiniClip(TrackType.Ruby, BarA)));
        // 70 frames go past the end of the first 0.5 s bar, where the successor is looked up and
        // Set7 is not found.
        f.Frames(70);
        Assert.Equal(SetType.Set1, f.Canary.currentSet!.type);
        Assert.Contains("Music set Set1 has no set to go to; it plays again", Log.Lines);
    }

    [Fact]
    public void Recalibrate_restarts_the_bar_clock_from_the_ruby_tracks_place()
    {
        using var f = new CanaryFixture(template: o =>
            AddSet(o, SetType.Set1, 2f, new[] { SetType.Set1 }, new VopSet.VopMiniClip(TrackType.Ruby, BarA)));
        var ruby = f.Canary.TrackOf(TrackType.Ruby)!;
        var source = ruby.CurrentAudioSource;
        f.Frames(30);
        // Removes the timer that would start the next bar. The 2 s clip then runs out during the
        // 150 frames below and nothing replaces it.
        ZamTime.RemoveAll();
        f.Frames(150);
        Assert.Same(source, ruby.CurrentAudioSource);
        Assert.False(source.IsPlaying);

        // Half-way through a fresh 2 s bar clip, re-timing leaves 1 s to the next bar.
        source.Play();
        f.Frames(60);
        Assert.Equal(1f, source.Time, 3);
        f.Canary.RecalibrateTimers();
        // With 1 s left, the next bar is due after 60 frames: not yet at 58, but done by 63.
        f.Frames(58);
        Assert.Same(source, ruby.CurrentAudioSource);
        f.Frames(5);
        Assert.NotSame(source, ruby.CurrentAudioSource);
    }

    [Fact]
    public void Asking_for_the_same_piece_twice_only_fades_the_layers_down()
    {
        using var f = WithRendered();
        ZamCanary.PlayRenderedMusic("Overworld1");
        // The first piece asked for goes to RenderedTrack2, and the next different one to
        // RenderedTrack1.
        var piece = f.Canary.RenderedTrack2.CurrentAudioSource;
        Assert.Same(Overworld1, piece.Clip);
        // Puts the layers at full volume so that the fade started by the second request is
        // visible.
        foreach (var t in f.Canary.Tracks) t.Volume = 1f;
        f.Frames(10);

        ZamCanary.PlayRenderedMusic("Overworld1");
        f.Frames(150);

        // The layers are about half-way down after 2.5 s. Tracks leaves out the rendered tracks,
        // which is why the piece itself can stay near full volume.
        Assert.All(f.Canary.Tracks, t => Assert.InRange(t.Volume, 0.45f, 0.55f));
        Assert.Same(piece, f.Canary.RenderedTrack2.CurrentAudioSource);
        Assert.True(piece.IsPlaying);
        Assert.InRange(f.Canary.RenderedTrack2.Volume, 0.8f, 1f);
    }

    [Fact]
    public void A_new_piece_without_fades_plays_at_once_on_the_other_track_and_the_old_one_runs_on_silently()
    {
        using var f = WithRendered();
        ZamCanary.PlayRenderedMusic("Overworld1", 0f, 0f);
        // Zero for both fades makes the change immediate, so the volumes can be checked before any
        // frame runs.
        ZamCanary.PlayRenderedMusic("Overworld2", 0f, 0f);

        var c = f.Canary;
        Assert.Same(Overworld2, c.RenderedTrack1.CurrentAudioSource.Clip);
        Assert.Equal(1f, c.RenderedTrack1.Volume);
        Assert.True(c.RenderedTrack1.CurrentAudioSource.IsPlaying);
        Assert.Equal(0f, c.RenderedTrack2.Volume);
        f.Frames(120);
        // A zero-length fade only sets the volume to 0; the old piece keeps looping unheard.
        Assert.True(c.RenderedTrack2.CurrentAudioSource.IsPlaying);
        Assert.True(c.RenderedTrack2.CurrentAudioSource.Loop);
        Assert.Equal("Overworld2", c.currentRenderTrackId);
    }

    [Fact]
    public void An_outgoing_piece_with_a_fade_stops_when_its_fade_ends()
    {
        using var f = WithRendered();
        ZamCanary.PlayRenderedMusic("Overworld1", 0f, 0f);
        var first = f.Canary.RenderedTrack2.CurrentAudioSource;
        // The number given is the outgoing piece's fade. The new piece is at full volume at once,
        // while the old one is at about 0.5 after 30 frames and has stopped after 63.
        ZamCanary.PlayRenderedMusic("Overworld2", 1f);
        Assert.Equal(1f, f.Canary.RenderedTrack1.Volume);
        f.Frames(30);
        Assert.True(first.IsPlaying);
        Assert.InRange(f.Canary.RenderedTrack2.Volume, 0.45f, 0.55f);
        f.Frames(33);
        Assert.False(first.IsPlaying);
    }

    [Fact]
    public void Missing_piece_is_logged_and_still_becomes_the_current_name()
    {
        using var f = WithRendered();
        ZamCanary.PlayRenderedMusic("Nowhere", 0f, 0f);
        Assert.Contains("Error Track  is not found in the track list.", Log.Lines);
        // The name is stored even though no clip was found, and neither source of the track
        // starts.
        Assert.Equal("Nowhere", f.Canary.currentRenderTrackId);
        Assert.False(f.Canary.RenderedTrack2.audioSource1.IsPlaying || f.Canary.RenderedTrack2.audioSource2.IsPlaying);
    }

    [Fact]
    public void Map_music_plays_one_of_the_map_pieces_unless_one_is_current()
    {
        using var f = WithRendered();
        f.Canary.PlayMapMusic();
        var chosen = f.Canary.currentRenderTrackId;
        Assert.Contains(chosen, f.Canary.mapMusics);

        ZamCanary.PlayRenderedMusic("Overworld2", 0f, 0f);
        var source = f.Canary.RenderedTrack1.CurrentAudioSource;
        f.Canary.PlayMapMusic();
        Assert.Equal("Overworld2", f.Canary.currentRenderTrackId);
        // Starting a clip moves a track to its other source, so an unchanged source shows that the
        // current piece was not restarted.
        Assert.Same(source, f.Canary.RenderedTrack1.CurrentAudioSource);

        // With an empty list there is nothing to pick from, and the call must leave the current
        // piece alone.
        f.Canary.mapMusics = Array.Empty<string>();
        ZamCanary.PlayRenderedMusic("Rain", 0f, 0f);
        f.Canary.PlayMapMusic();
        Assert.Equal("Rain", f.Canary.currentRenderTrackId);
    }

    [Fact]
    public void Zone_loop_plays_once_until_stopped_and_then_again()
    {
        using var f = WithRendered();
        var bg = f.Canary.BGAmbientTrack;
        f.Canary.PlayBGMusic(3);
        Assert.Same(Zone3, bg.CurrentAudioSource.Clip);
        Assert.True(bg.CurrentAudioSource.Loop && bg.CurrentAudioSource.IsPlaying);
        Assert.Equal(1, Log.Count("Play BG_Z3"));

        var source = bg.CurrentAudioSource;
        // Asking for the zone already playing returns without switching source or logging again.
        f.Canary.PlayBGMusic(3);
        Assert.Same(source, bg.CurrentAudioSource);
        Assert.Equal(1, Log.Count("Play BG_Z3"));

        f.Canary.StopBGMusic();
        // Stopping resets the id to -1, which is what lets the same zone start again below.
        Assert.Equal(-1, f.Canary.bgMusicId);
        Assert.False(bg.audioSource1.IsPlaying || bg.audioSource2.IsPlaying);
        f.Canary.PlayBGMusic(3);
        Assert.True(bg.CurrentAudioSource.IsPlaying);
        Assert.Equal(2, Log.Count("Play BG_Z3"));

        // A zone with no clip plays nothing but is remembered.
        f.Canary.PlayBGMusic(8);
        Assert.Equal(8, f.Canary.bgMusicId);
    }

    [Fact]
    public void Named_background_loop_logs_its_switch_and_name()
    {
        using var f = WithRendered();
        f.Canary.PlayBGMusic("Rain");
        Assert.Equal(new[] { "IsMusicEnabled True", "PlayBGMusicRain" }, Log.Lines.TakeLast(2));
        Assert.Same(Rain, f.Canary.BGAmbientTrack.CurrentAudioSource.Clip);
        // A loop started by name does not set a zone id.
        Assert.Equal(-1, f.Canary.bgMusicId);
    }

    [Theory]
    [InlineData("combat", 0.3f, 1f)]
    [InlineData("ambience", 1f, 0f)]
    public void Mood_switches_cross_fade_ruby_and_obsidian_and_silence_the_other_music(string mood, float ruby, float obsidian)
    {
        using var f = WithRendered();
        var c = f.Canary;
        // Starts these tracks at 1 so that the later zeros can only come from the switch. The
        // layers start at 0.6, which is neither of their targets.
        foreach (var t in new[] { c.RenderedTrack1, c.RenderedTrack2, c.BGAmbientTrack }) t.Volume = 1f;
        c.TrackOf(TrackType.Ruby)!.Volume = 0.6f;
        c.TrackOf(TrackType.Obsidian)!.Volume = 0.6f;
        c.TrackOf(TrackType.Topaz)!.Volume = 0.6f;
        c.currentRenderTrackId = "Overworld1";

        if (mood == "combat") c.SwitchToCombat(); else c.SwitchToAmbience();

        // The piece name is cleared by the call itself, before any frame runs.
        Assert.Equal("", c.currentRenderTrackId);
        // The other music has to be silent after 3 s, with three frames of slack for the timers.
        f.Frames(3 * 60 + 3);
        Assert.Equal(0f, c.BGAmbientTrack.Volume);
        Assert.Equal(0f, c.RenderedTrack1.Volume);
        // The layers fade more slowly than the other music. The waits differ by mood, 20 s more
        // for combat and 8 s for ambience, and Topaz must keep its volume through either.
        f.Frames((mood == "combat" ? 20 : 8) * 60);
        Assert.Equal(ruby, c.TrackOf(TrackType.Ruby)!.Volume, 5);
        Assert.Equal(obsidian, c.TrackOf(TrackType.Obsidian)!.Volume, 5);
        Assert.Equal(0.6f, c.TrackOf(TrackType.Topaz)!.Volume);
    }

    /// <summary>
    /// One entry for each way of starting or switching music. The first ignores its argument
    /// because PlayRenderedMusic is static and finds the manager itself.
    /// </summary>
    public static TheoryData<string, Action<ZamCanary>> MusicOffActions => new()
    {
        { "rendered piece", _ => ZamCanary.PlayRenderedMusic("Overworld1", 0f, 0f) },
        { "zone loop", c => c.PlayBGMusic(3) },
        { "named loop", c => c.PlayBGMusic("Rain") },
        { "combat", c => c.SwitchToCombat() },
        { "ambience", c => c.SwitchToAmbience() },
    };

    [Theory]
    [MemberData(nameof(MusicOffActions))]
    public void With_music_off_the_music_operations_do_nothing(string what, Action<ZamCanary> act)
    {
        // The setting is handed to the fixture, so music is already off when the manager starts.
        using var f = WithRendered(settings: s => s.SetInt("tMusic", 0));
        var c = f.Canary;
        foreach (var t in c.Tracks) t.Volume = 0.6f;
        Log.Clear();

        act(c);
        f.Frames(30);

        // Null means that no name was ever stored; a mood switch that ran would have left an empty
        // name instead.
        Assert.Null(c.currentRenderTrackId);
        Assert.Equal(-1, c.bgMusicId);
        Assert.All(c.SceneObject.GetComponents<AudioSource>(), s => Assert.False(s.IsPlaying));
        Assert.All(c.Tracks, t => Assert.Equal(0.6f, t.Volume));
        // Only the named loop writes to the log with music off: it logs the state of the switch
        // before giving up.
        Assert.Equal(what == "named loop" ? new[] { "IsMusicEnabled False" } : Array.Empty<string>(), Log.Lines.ToArray());
    }

    [Fact]
    public void Rendered_clip_names_are_logged_at_start_up_and_a_repeated_name_is_skipped()
    {
        var other = TestClips.Constant(10, 0f, name: "Overworld1");
        using var f = new CanaryFixture(template: o => o.GetComponent<ZamCanary>()!.renderedClips = new[] { Overworld1, other, Rain });
        var lines = Log.Lines;
        // Both entries log their name, including the one that is then skipped. The match is on the
        // whole line, so the message about the repeat is not counted.
        Assert.Equal(2, lines.Count(l => l == "Overworld1"));
        Assert.Contains("Rain", lines);
        Assert.Contains("Rendered clip Overworld1 is listed twice; the first one is kept", lines);
        Assert.Same(Overworld1, f.Canary.clipDictionary["Overworld1"]);
    }

    [Fact]
    public void Disabling_music_mutes_stops_the_background_and_stores_the_switch()
    {
        using var f = WithRendered();
        f.Canary.PlayBGMusic(3);
        // Gives the sound effect sources something to play, because switching music off must mute
        // and stop those as well.
        ZamCanary.PlaySoundGameClips("tool", false, 1f);
        ZamCanary.DisableMusic();

        Assert.False(ZamCanary.IsMusicEnabled);
        Assert.Equal(-1, f.Canary.bgMusicId);
        Assert.False(f.Canary.BGAmbientTrack.CurrentAudioSource.IsPlaying);
        Assert.All(f.Data.audioSources, s => Assert.True(s.Mute && !s.IsPlaying));

        ZamCanary.EnableMusic();
        // Turning music back on brings the layers to full volume within 5 s, plus three frames for
        // the timers.
        f.Frames(5 * 60 + 3);
        Assert.All(f.Canary.Tracks, t => Assert.Equal(1f, t.Volume));
    }
}
