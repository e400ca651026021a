/*
 * Runs the tool screen in a headless engine and checks what a tool does to the picture, sound,
 * vibrator, torch and coins. A test opens a GameHost on a tool written as KIND:N, drives it by
 * taps, keys or direct controller calls, and lets time pass with Tick (frames) or Seconds. It then
 * reads the device timelines and the controller's state. ZamCanary.currentGameSource,
 * NCoin.Instance and Log are static, so they are read after the host has been opened. The current
 * source changes with the latest sound, so tests that follow one sound keep a reference to it
 * right after the tap.
 */
using Plumdrop.Screens;
using System.Numerics;
using Plumdrop.App;
using Plumdrop.Tools;
using Plumdrop.Platform.Device;
using Zam;

namespace Plumdrop.Tests.Tools;

public sealed class GameControllerTests
{
    [Theory]
    [InlineData("driller:0", false, 1.5f)]
    [InlineData("saw:1", false, 1.5f)]
    [InlineData("razor:0", true, 2.0f)]
    [InlineData("electric:2", false, 2.0f)]
    [InlineData("gun:0", false, 1.25f)]
    public void The_screen_opens_with_the_off_picture_scaled_per_kind_and_the_razor_without_torch(string tool, bool torchLeftOut, float scale)
    {
        using var g = new GameHost(tool);
        Assert.Equal(GameController.itemOff, g.ToolSprite);
        Assert.Equal(new Vector3(scale), g.Controller.tool!.Transform.LocalScale);
        // The flashOff mark is shown when the torch is left out, so it must be the opposite of
        // isFlash. The razor is the one case here that opens with it showing.
        Assert.Equal(torchLeftOut, g.Visible("flashOff"));
        Assert.Equal(!torchLeftOut, g.Controller.isFlash);
        Assert.False(g.Visible("vibrateOff"));
        Assert.Equal(5, g.Controller.stepTurnOnVibrate.Count);
        Assert.Contains("EnableDevice", Log.Lines);
    }

    [Fact]
    public void The_first_tap_on_a_fresh_drill_allocates_little_more_than_its_device_calls()
    {
        // What remains is the device bridge's: a new native object and boxed arguments on every call.
        const long Budget = 2048;
        // Builds a new host per run, so the measured tap is the first one on that drill each time.
        // Opening, settling and pressing happen outside the measurement.
        static long FirstTapFrame()
        {
            using var g = new GameHost("driller:0");
            g.Tick(1);
            _ = ZamCanary.Singleton; // as the desktop host builds it after the first frame
            g.Tick(2);
            g.Manual.SetTouch(0, g.CenterOf("tool"));
            g.Tick(1);
            g.Manual.ReleaseTouch(0);
            // The touch has been down for one frame and was released just above, so this tick is
            // the one that handles the tap. The asserts after it make sure that a tap that did
            // nothing cannot pass as a cheap one.
            long used = Allocations.Measure(() => g.Tick(1));
            Assert.True(g.Controller.isRazorOn, "the tap did not switch the drill on");
            Assert.True(ZamCanary.currentGameSource!.IsPlaying);
            return used;
        }
        FirstTapFrame(); // first-time code and types of the whole path
        // The second run is the one that counts: the code is compiled and the static data is in
        // place by now, so what is left is the tap's own cost.
        long bytes = FirstTapFrame();
        Assert.True(bytes < Budget, $"the first tap's frame allocated {bytes} bytes");
    }

    [Fact]
    public void Fplay_is_written_false_on_the_first_opening_only()
    {
        // 99 is the fallback for a missing key, so reading 0 proves that the value was really
        // written.
        using (var g = new GameHost("driller:0"))
            Assert.Equal(0, g.Engine.Settings.GetInt("fplay", 99));
        // A stored 2 reads as false: a later opening must leave it as it is.
        using (var g = new GameHost("driller:0", before: e => e.Settings.SetInt("fplay", 2)))
            Assert.Equal(2, g.Engine.Settings.GetInt("fplay", 99));
    }

    [Fact]
    public void A_running_drill_loops_its_sound_flips_vibrates_and_pulses_the_torch_until_switched_off()
    {
        using var g = new GameHost("driller:0");
        var foreign = 0;
        // A timer that does not belong to the screen. It is used below to show that switching the
        // tool off clears the timers of the whole app.
        ZamTime.Add(() => foreign++, 1f, 0);
        g.Tap("tool");
        var source = ZamCanary.currentGameSource!;
        Assert.Equal("driller0", source.Clip!.Name);
        Assert.True(source.Loop);
        Assert.Equal(new VibratorEvent(g.Devices.Vibrator.Timeline[0].Time, VibratorEventKind.OneShot, 10000, 255), g.Devices.Vibrator.Timeline[0]);

        var seen = new HashSet<Sprite?>();
        g.Host.Tick(1); // the first flip comes 0.025 s after the tap
        for (int i = 0; i < 8; i++)
        {
            g.Host.Tick(1);
            seen.Add(g.ToolSprite);
        }
        // Sets compare without regard to order: both running pictures must have appeared within
        // the eight frames, and the off picture must not have.
        Assert.Equal(new HashSet<Sprite?> { GameController.itemOn1, GameController.itemOn2 }, seen);

        g.Seconds(1f);
        var torch = g.Devices.Torch.Timeline.ToList();
        Assert.InRange(torch.Count(e => e.On), 7, 8);
        // Walks the timeline in pairs, an on at i - 1 and its off at i. If the second ended in mid
        // pulse, the last on has no partner and is left out. A pulse lasts about 0.05 s, and the
        // upper bound leaves room for the off to wait for the next frame.
        for (int i = 1; i < torch.Count; i += 2)
        {
            Assert.True(torch[i - 1].On);
            Assert.False(torch[i].On);
            Assert.InRange(torch[i].Time - torch[i - 1].Time, 0.049, 0.068);
        }

        g.Tap("tool");
        Assert.False(source.IsPlaying);
        Assert.True(source.Mute);
        Assert.Equal(GameController.itemOff, g.ToolSprite);
        Assert.Equal(Color.Clear, g.Controller.effect!.Color);
        Assert.Equal(VibratorEventKind.Cancel, g.Devices.Vibrator.Timeline[g.Devices.Vibrator.Timeline.Count - 1].Kind);
        // Both counts are taken after the switch-off, so the two seconds that follow show only
        // what still runs once the tool is off.
        int pulses = g.Devices.Torch.Timeline.Count, before = foreign;
        g.Seconds(2f);
        Assert.Equal(before, foreign); // every timer of the app stopped, not only this screen's
        Assert.InRange(g.Devices.Torch.Timeline.Count - pulses, 0, 1); // at most the pending off
        Assert.False(g.Devices.Torch.IsOn);
    }

    [Fact]
    public void The_vibration_is_re_armed_every_ten_seconds()
    {
        using var g = new GameHost("saw:0");
        g.Tap("tool");
        g.Seconds(20.1f);
        // Three starts are expected in 20.1 s: the tap, then about 10 s and 20 s after it. Each
        // asks for 10000 ms, so a new one begins as the last runs out and the shaking has no gap.
        var starts = g.Devices.Vibrator.Timeline.ToList().Where(e => e.Kind == VibratorEventKind.OneShot).ToList();
        Assert.Equal(3, starts.Count);
        Assert.All(starts, e => Assert.Equal((10000L, 255), (e.Milliseconds, e.Amplitude)));
        // The 0.02 s on top of ten seconds allows for the timer firing on the first frame after it
        // is due.
        Assert.InRange(starts[1].Time - starts[0].Time, 10.0, 10.02);
        Assert.True(g.Devices.Vibrator.IsVibrating);
    }

    [Theory]
    [InlineData(false, true)]  // torch left out: no pulse, vibration still
    [InlineData(true, false)]  // vibrator left out: pulse, no vibration
    public void A_switch_left_out_at_the_tap_keeps_its_device_still(bool flash, bool vibrate)
    {
        using var g = new GameHost("driller:0");
        // Both switches of a drill start in the on position, so one tap leaves the device out. It
        // has to come before the tool's tap, which is when the devices are started.
        if (!flash) g.Tap("flash");
        if (!vibrate) g.Tap("vibrate");
        g.Tap("tool");
        g.Seconds(1f);
        Assert.Equal(flash, g.Devices.Torch.Timeline.Count > 0);
        Assert.Equal(vibrate, g.Devices.Vibrator.Timeline.Count > 0);
    }

    [Fact]
    public void Switching_the_torch_off_while_running_puts_it_out_at_once_and_on_again_restarts_the_pulse()
    {
        using var g = new GameHost("driller:0");
        // Switches on and then runs until the torch is lit, so that the key press lands in the
        // middle of a pulse, with its off step still waiting.
        g.Tap("tool");
        while (!g.Devices.Torch.IsOn) g.Host.Tick(1);
        g.Key(Key.F);
        Assert.False(g.Devices.Torch.IsOn);
        // Taken after the torch went out, so the count is even, one off for each on. Half of it is
        // the number of pulses before the switch, which is taken away below: with 2 entries so
        // far, 1 pulse is subtracted.
        int switches = g.Devices.Torch.Timeline.Count;
        g.Seconds(1f);
        Assert.Equal(switches, g.Devices.Torch.Timeline.Count); // no pulse, no stray "off" from the pending step
        Assert.True(g.Devices.Vibrator.IsVibrating);            // the other switch is untouched

        g.Key(Key.F);
        g.Seconds(1f);
        var torch = g.Devices.Torch.Timeline.ToList();
        Assert.InRange(torch.Count(e => e.On) - switches / 2, 7, 8);
        // Neighbouring entries must differ. Two ons or two offs in a row would mean that an old
        // pulse is still running beside the new one.
        for (int i = 1; i < torch.Count; i++) Assert.NotEqual(torch[i - 1].On, torch[i].On);
    }

    [Fact]
    public void Switching_the_vibrator_off_while_running_stops_it_at_once_and_the_re_arm_no_longer_re_arms()
    {
        using var g = new GameHost("saw:0");
        g.Tap("tool");
        g.Seconds(1f);
        g.Key(Key.V);
        Assert.False(g.Devices.Vibrator.IsVibrating);
        Assert.Equal(VibratorEventKind.Cancel, g.Devices.Vibrator.Timeline[^1].Kind);
        // Together with the second before it, this goes past the ten-second mark at which the
        // vibration would have been re-armed.
        g.Seconds(12f);
        Assert.False(g.Devices.Vibrator.IsVibrating);
        // The two entries are the tap's one-shot and the cancel; the re-arm that came due added
        // nothing.
        Assert.Equal(2, g.Devices.Vibrator.Timeline.Count);

        g.Key(Key.V);
        Assert.True(g.Devices.Vibrator.IsVibrating);
        g.Seconds(10.1f);
        var starts = g.Devices.Vibrator.Timeline.ToList().Where(e => e.Kind == VibratorEventKind.OneShot).ToList();
        Assert.Equal(3, starts.Count); // the tap, the switch back on, and its re-arm 10 s later
        Assert.True(g.Controller.isRazorOn);
    }

    [Fact]
    public void The_switches_start_nothing_while_the_tool_is_off()
    {
        using var g = new GameHost("driller:0");
        // Each switch goes off and back on, since turning it on is what starts the device when a
        // tool is running. With the tool at rest the timelines must stay empty.
        g.Key(Key.F);
        g.Key(Key.F);
        g.Key(Key.V);
        g.Key(Key.V);
        g.Seconds(1f);
        Assert.Empty(g.Devices.Torch.Timeline.ToList());
        Assert.Empty(g.Devices.Vibrator.Timeline.ToList());
    }

    [Theory]
    [InlineData("gun:0", 1)]
    [InlineData("gun:3", 4)]
    public void A_gun_fires_one_shot_or_a_burst_of_four_and_rests_after_its_recoil(string tool, int shots)
    {
        using var g = new GameHost(tool);
        var picture = g.Find("tool").Transform;
        g.Tap("tool");
        var sound = ZamCanary.currentGameSource!;
        Assert.False(sound.Loop);
        // Looks at the picture in mid recoil, shortly after the tap. The exact spot depends on the
        // frame, so ranges are checked here and the exact rest pose further down.
        g.Seconds(0.05f);
        if (shots == 1)
        {
            Assert.InRange(picture.LocalPosition.Y, 150f, 249f);
            // The recoil tilts the muzzle up, from -90 towards -95 degrees.
            float tilt = picture.LocalEulerAngles.Z > 180f ? picture.LocalEulerAngles.Z - 360f : picture.LocalEulerAngles.Z;
            // Angles may be read back as 0 to 360, so anything above 180 has had 360 taken off:
            // 267 becomes -93 and falls within the range.
            Assert.InRange(tilt, -95f, -90.5f);
        }
        g.Seconds(1f);
        var vib = g.Devices.Vibrator.Timeline.ToList();
        Assert.Equal(shots, vib.Count);
        Assert.All(vib, e => Assert.Equal((100L, 255), (e.Milliseconds, e.Amplitude)));
        // Shots of a burst are 0.2 s apart, so the fourth comes about 0.6 s after the tap, well
        // inside the time waited.
        for (int i = 1; i < vib.Count; i++) Assert.InRange(vib[i].Time - vib[i - 1].Time, 0.199, 0.218);
        var torch = g.Devices.Torch.Timeline.ToList();
        Assert.Equal(2 * shots, torch.Count);
        for (int i = 0; i < torch.Count; i++) Assert.Equal(i % 2 == 0, torch[i].On); // every shot blinks: on, then off
        Assert.False(g.Devices.Torch.IsOn);
        Assert.Equal(250f, picture.LocalPosition.Y);
        Assert.Equal(new Vector3(0, 0, -90), picture.LocalEulerAngles);
        Assert.Equal(GameController.itemOff, g.ToolSprite);
        Assert.False(g.Controller.isRazorOn);
        // The purse starts at 50. A gun pays one coin per tap, so a burst of four also ends at 51.
        Assert.Equal(51, NCoin.Instance!.coin);
    }

    [Theory]
    [InlineData("gun:0", 1)]
    [InlineData("gun:3", 4)]
    public void Every_shot_lays_the_muzzle_flash_over_the_gun_for_a_few_drawn_frames(string tool, int shots)
    {
        using var g = new GameHost(tool);
        var flash = g.Find("muzzleFlash");
        // The range takes the last six characters of the sprite's name, which is the length of the
        // suffix it is compared with.
        Assert.Equal("_flash", flash.GetComponent<Image>()!.Sprite!.Name[^6..]);
        Assert.False(flash.ActiveSelf);
        int frames = 0, flashes = 0;
        bool was = false;
        g.Tap("tool"); // the tap's own frame is the first
        for (int i = 0; i < 90; i++)
        {
            // The state is read before the tick, so the first pass sees what the tap itself left
            // behind. A flash adds to frames on each frame it is shown, but to flashes only when
            // it changes from hidden to shown.
            bool now = flash.ActiveInHierarchy;
            if (now) frames++;
            if (now && !was) flashes++;
            was = now;
            g.Host.Tick(1);
        }
        Assert.Equal(shots, flashes);
        // The number of flashes and the total of frames are checked separately, so flashes that
        // run into each other fail the first check even if the total is right.
        Assert.Equal(shots * GameController.MuzzleFlashFrames, frames);
        Assert.Equal(GameController.itemOff, g.ToolSprite); // the gun's own picture never changes
    }

    [Fact]
    public void A_tap_during_a_burst_restarts_the_count_of_four()
    {
        using var g = new GameHost("gun:3");
        g.Tap("tool");
        g.Seconds(0.45f); // two shots so far
        g.Tap("tool");
        g.Seconds(1.5f);
        // Two shots before the second tap and four after it make six. Ignoring the tap would give
        // 4, and running both bursts side by side would give 8.
        Assert.Equal(6, g.Devices.Vibrator.Timeline.Count);
    }

    /// <summary>
    /// In moves, n stands for forward and b for back; pages run from 0 to 4. For example nnnnb goes
    /// up to 4 and back to 3, where both arrows show.
    /// </summary>
    [Theory]
    [InlineData("", 0, false, true)]
    [InlineData("n", 1, true, true)]
    [InlineData("nnnn", 4, true, false)]
    [InlineData("nnnnn", 4, true, false)]    // forward on the last page changes nothing
    [InlineData("nnnnb", 3, true, true)]     // back from the last page shows next again
    [InlineData("nb", 0, false, true)]
    [InlineData("b", 0, false, true)]
    public void The_guide_pages_with_back_hidden_on_the_first_page_and_next_on_the_last(string moves, int page, bool backShown, bool nextShown)
    {
        using var g = new GameHost("driller:0");
        foreach (var m in moves)
        {
            if (m == 'n') g.Controller.nextStep();
            else g.Controller.backStep();
        }
        Assert.Equal(page, g.Controller.currentstep);
        Assert.Equal(backShown, g.Visible("guideBack"));
        Assert.Equal(nextShown, g.Visible("guideNext"));
        Assert.Equal(GameController.GuideTexts[page], g.Controller.step!.Value);
        // The line above ties the shown text to GuideTexts; this one pins the wording itself, so a
        // change to a guide text has to be made here as well.
        Assert.Equal(new[]
        {
            "Step 1: Click the tool or press Space to switch it on.",
            "Step 2: Vibration shakes the window: V or its switch.",
            "Step 3: The torch is the glow at the top: F or its switch.",
            "Step 4: Clipper: hold P or rest the pointer on the top dot.",
            "Step 5: The volume slider sets how loud the tool plays.",
        }[page], g.Controller.step.Value);
        Assert.Equal($"guide_{page}", g.Controller.imageStep!.Sprite!.Name);
    }

    [Fact]
    public void The_razor_cuts_while_something_is_near_and_only_after_a_fresh_approach()
    {
        using var g = new GameHost("razor:0");
        var sensor = g.Devices.ProximitySensor!;
        // The sensor is covered before the razor is switched on. That must not count as an
        // approach, so no cut sound may exist yet.
        sensor.Near = true;
        g.Host.Tick(2);
        g.Tap("tool");
        var loop = ZamCanary.currentGameSource;
        g.Host.Tick(2);
        Assert.Null(g.Controller.effect_cut); // already covered when switched on
        // Uncovers the sensor and covers it again, with a frame after each change so that the
        // controller sees both. Only this change from far to near starts the cut.
        sensor.Near = false;
        g.Host.Tick(1);
        sensor.Near = true;
        g.Host.Tick(1);
        var cut = g.Controller.effect_cut!;
        Assert.Equal("effect_cut", cut.Clip!.Name);
        Assert.True(cut.Loop && cut.IsPlaying);
        // The cut has its own source and plays over the razor's running sound, which must not be
        // replaced or stopped.
        Assert.True(loop!.IsPlaying);
        sensor.Near = false;
        g.Host.Tick(1);
        Assert.False(cut.IsPlaying);
        Assert.True(cut.Mute);
    }

    [Fact]
    public void Proximity_does_nothing_for_other_tools_or_a_razor_at_rest()
    {
        using var g = new GameHost("driller:0");
        g.Tap("tool");
        g.Devices.ProximitySensor!.Near = true;
        g.Host.Tick(2);
        // effect_cut stays null until a cut has begun, so null shows that the drill took no notice
        // of the sensor.
        Assert.Null(g.Controller.effect_cut);
    }

    [Fact]
    public void Two_coins_earned_close_together_keep_the_indicator_until_a_quarter_second_after_the_second()
    {
        using var g = new GameHost("driller:0");
        g.Controller.GetCoin();
        g.Seconds(0.1f);
        g.Controller.GetCoin();
        // This is 0.3 s after the first coin and 0.2 s after the second. The first coin's quarter
        // second is over but must not hide the indicator; 0.07 s later the second coin's is over
        // as well.
        g.Seconds(0.2f);
        Assert.True(g.Visible("coinGain"));
        g.Seconds(0.07f);
        Assert.False(g.Visible("coinGain"));
        Assert.Equal(52, NCoin.Instance!.coin);
        Assert.Equal("52", g.Find("coinText").GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Switching_off_right_after_a_coin_takes_the_coin_indicator_away_with_the_timers()
    {
        using var g = new GameHost("driller:0");
        g.Tap("tool");
        g.Controller.GetCoin();
        g.Host.Tick(1);
        Assert.True(g.Visible("coinGain"));
        g.Tap("tool"); // stops every timer, the indicator's own with them
        // The timer that would have hidden the indicator is gone, so the switch-off has to hide it
        // itself, at once.
        Assert.False(g.Visible("coinGain"));
        g.Seconds(1f);
        Assert.False(g.Visible("coinGain"));
    }

    [Theory]
    [InlineData("driller:0")]
    [InlineData("gun:0")]
    public void The_tools_sound_plays_at_its_own_pitch(string tool)
    {
        using var g = new GameHost(tool);
        // Three taps take the drill on, off and on again, and make the gun fire three times, as
        // 1.1 s is enough for it to come to rest. The pitch must be 1 after every tap.
        for (int i = 0; i < 3; i++)
        {
            g.Tap("tool");
            Assert.Equal(1f, ZamCanary.currentGameSource!.Pitch);
            g.Seconds(1.1f);
        }
    }

    [Fact]
    public void A_running_tool_pays_a_coin_every_five_seconds_and_stops_paying_when_off()
    {
        using var g = new GameHost("electric:0");
        g.Tap("tool");
        // Payments fall at 5 s and 10 s, so 50 becomes 52. The 6 s after the switch-off are longer
        // than one interval, so a tool still paying would show.
        g.Seconds(10.05f);
        Assert.Equal(52, NCoin.Instance!.coin);
        g.Tap("tool");
        g.Seconds(6f);
        Assert.Equal(52, NCoin.Instance!.coin);
    }

    [Fact]
    public void Coins_earned_survive_a_restart()
    {
        // A folder of its own for each run, so saved coins from another run cannot change the
        // result.
        var dir = Path.Combine(Path.GetTempPath(), "plumdrop-test-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first host is disposed before the second opens on the same folder, so the 52 can
            // come only from what was saved. Two taps on the gun pay one coin each on top of 50.
            using (var g = new GameHost("gun:0", dir))
            {
                g.Tap("tool");
                g.Tap("tool");
            }
            using (var g = new GameHost("driller:0", dir))
            {
                Assert.Equal(52, NCoin.Instance!.coin);
                Assert.Equal("52", g.Find("coinText").GetComponent<Text>()!.Value);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Leaving_stops_everything_and_quits_while_there_is_no_selection_screen()
    {
        // Registers the game screen and the sound template but no selection screen. Escape then
        // has no screen to go back to and asks the engine to quit.
        using var g = new GameHost("driller:0", register: e =>
        {
            GameScreen.Register(e);
            CanaryTemplate.Register(e);
        });
        g.Tap("tool");
        g.Seconds(0.3f);
        g.Key(Key.Escape);
        Assert.True(g.Engine.QuitRequested);
        Assert.False(ZamCanary.currentGameSource!.IsPlaying);
        Assert.False(g.Devices.Vibrator.IsVibrating);
    }

    [Fact]
    public void A_torch_lit_when_the_screen_goes_is_switched_off()
    {
        using var g = new GameHost("driller:0");
        g.Tap("tool");
        while (!g.Devices.Torch.IsOn) g.Host.Tick(1);
        // The torch is lit in mid pulse here. With the screen gone its own pulse can no longer be
        // relied on to turn the light off, so the teardown has to do it.
        g.Controller.ResetScene();
        SceneObject.Destroy(g.Controller.SceneObject);
        g.Host.Tick(1);
        Assert.False(g.Devices.Torch.IsOn);
    }

    [Fact]
    public void Keys_tap_the_tool_flip_the_switches_and_open_the_guide()
    {
        using var g = new GameHost("driller:0");
        g.Key(Key.F);
        g.Key(Key.V);
        Assert.True(g.Visible("flashOff") && g.Visible("vibrateOff"));
        g.Key(Key.Space);
        Assert.True(g.Controller.isRazorOn);
        g.Key(Key.H);
        g.Key(Key.Space); // the guide covers the tool
        // Had Space reached the tool through the guide, it would have switched it off.
        Assert.True(g.Controller.isRazorOn);
        g.Key(Key.Escape); // closes the guide, does not leave
        Assert.False(g.Engine.QuitRequested);
        // Gives the guide time to close before Space is expected to reach the tool again.
        g.Seconds(0.3f);
        g.Key(Key.Space);
        Assert.False(g.Controller.isRazorOn);
    }

    [Fact]
    public void A_resume_asks_for_the_app_open_advert_and_a_pause_does_not()
    {
        using var g = new GameHost("driller:0");
        g.Engine.SetApplicationPaused(true);
        Assert.DoesNotContain("App Open ShowAdIfAvailable", Log.Lines);
        g.Engine.SetApplicationPaused(false);
        Assert.Single(Log.Lines, l => l == "App Open ShowAdIfAvailable");
    }

    [Fact]
    public void Going_to_the_background_switches_a_running_tool_off_its_sound_fading_and_it_stays_off()
    {
        using var g = new GameHost("driller:0");
        g.Tap("tool");
        while (!g.Devices.Torch.IsOn) g.Host.Tick(1);
        var sound = ZamCanary.currentGameSource!;
        Assert.True(sound.IsPlaying && g.Devices.Vibrator.IsVibrating);

        // The pause takes effect inside this call: tool, vibrator and torch are off before another
        // frame runs, while the sound is left to fade.
        ApplicationPause.For(g.Engine).Set(PauseReason.Window, true);
        Assert.False(g.Controller.isRazorOn);
        Assert.False(g.Devices.Vibrator.IsVibrating);
        Assert.False(g.Devices.Torch.IsOn);
        // Halfway through the fade the source still plays, at a volume well away from both ends.
        // The wait after it makes one and a half fade times in all, so the sound must have
        // stopped.
        g.Seconds(GameController.BackgroundFadeSeconds / 2);
        Assert.True(sound.IsPlaying);
        Assert.InRange(sound.Volume, 0.2f, 0.8f);
        g.Seconds(GameController.BackgroundFadeSeconds);
        Assert.False(sound.IsPlaying);

        // Coming back must not restart anything. A running drill pulses its torch several times a
        // second, so one second would show it.
        ApplicationPause.For(g.Engine).Set(PauseReason.Window, false);
        g.Seconds(1f);
        Assert.False(g.Controller.isRazorOn);
        Assert.False(g.Devices.Torch.IsOn);
    }

    [Fact]
    public void A_tool_started_again_during_the_background_fade_keeps_its_sound()
    {
        using var g = new GameHost("driller:0");
        g.Tap("tool");
        g.Seconds(0.2f);
        // Going away and coming back without a frame between switches the tool off and starts the
        // fade, and leaves the app in front for the next tap.
        ApplicationPause.For(g.Engine).Set(PauseReason.Window, true);
        ApplicationPause.For(g.Engine).Set(PauseReason.Window, false);
        g.Seconds(0.3f);
        g.Tap("tool");
        var sound = ZamCanary.currentGameSource!;
        // Waits past the point where the first fade would have ended. If it were still running,
        // its last step would silence the newly started tool.
        g.Seconds(GameController.BackgroundFadeSeconds + 0.5f);
        Assert.True(g.Controller.isRazorOn);
        Assert.True(sound.IsPlaying);
    }

    /// <summary>The screen follows the tool however it goes off: the hint, the overlay's tint and the coins of running time.</summary>
    [Theory]
    [InlineData("driller:0", false)]
    [InlineData("driller:0", true)]
    [InlineData("electric:1", true)]
    public void The_screen_shows_the_tool_on_and_then_off_by_a_tap_or_by_the_background(string tool, bool byBackground)
    {
        using var g = new GameHost(tool);
        var hint = g.Find("hint").GetComponent<Text>()!;
        var effect = g.Find("effect").GetComponent<Image>()!;
        Assert.Equal("Tap the tool to switch it on", hint.Value);

        g.Tap("tool");
        Assert.Equal("Tap to switch it off", hint.Value);
        Assert.True(effect.Color.a > 0f);

        if (byBackground) ApplicationPause.For(g.Engine).Set(PauseReason.Window, true);
        else g.Tap("tool");
        Assert.False(g.Controller.isRazorOn);
        Assert.Equal("Tap the tool to switch it on", hint.Value);
        Assert.Equal(0f, effect.Color.a);
        // Read after the switch-off, so coins earned while running are already in it. The wait is
        // half a second longer than one pay interval.
        int coins = NCoin.Instance!.coin;
        g.Seconds(GameScreenControls.SecondsPerCoin + 0.5f);
        Assert.Equal(coins, NCoin.Instance!.coin);
    }

    [Fact]
    public void LoopVibration_asks_the_system_vibrator_for_a_long_vibration()
    {
        using var g = new GameHost("driller:0");
        // Called with the tool off, so the first entry on the timeline can come only from this
        // call and not from a tap's 10000 ms one-shot.
        g.Controller.LoopVibration();
        Assert.Equal(999999, g.Devices.Vibrator.Timeline[0].Milliseconds);
    }
}
