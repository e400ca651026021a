/*
 * Runs the tool screen headlessly in a GameHost and checks the prank start timer, its disguise and
 * the guide page that explains them. A test opens a tool by a name such as "driller:0", sends
 * keys, taps or mouse buttons, lets frames pass, and reads the outcome from the PrankControls
 * component, the visible scene objects, the window mode and the device timelines. Nothing moves
 * unless the test ticks the host, so waits are engine time and the order of input and ticks
 * decides the result. Adverts are simulated by opening and closing a token object on ScreenFront.
 */
using Plumdrop.Platform.Device;
using Plumdrop.Screens;
using Plumdrop.Tools;
using Zam;

namespace Plumdrop.Tests.Tools;

public sealed class PrankControlsTests
{
    /// <summary>
    /// Finds the component by its type in the running scene. The ! hides a missing component from
    /// the compiler, so a screen without one fails with a null reference at the first use.
    /// </summary>
    private static PrankControls PrankOf(GameHost g) => g.Engine.FindFirst<PrankControls>()!;

    /// <summary>Frames of 1/60 s until the tool runs; the engine's unscaled time of that frame.</summary>
    private static double RunUntilStarted(GameHost g, float most)
    {
        // The deadline is in unscaled time, the clock that the caller compares with ArmedAt, so
        // the returned value can be subtracted from it directly.
        double end = g.Engine.Time.UnscaledTime + most;
        while (!g.Controller.isRazorOn && g.Engine.Time.UnscaledTime < end) g.Tick(1);
        // The loop also ends when the deadline passes, so the flag has to be checked before the
        // time is returned as a start time.
        Assert.True(g.Controller.isRazorOn, "the timer never started the tool");
        return g.Engine.Time.UnscaledTime;
    }

    [Fact]
    public void The_timer_key_arms_five_seconds_and_the_tool_starts_as_a_tap_starts_it_within_a_frame()
    {
        // The part after the colon picks the variant: "driller:0" is the tool whose loop is later
        // expected as the clip "driller0".
        using var g = new GameHost("driller:0");
        g.Key(Key.T);
        var prank = PrankOf(g);
        double armed = prank.Timer.ArmedAt;
        Assert.Equal(PrankTimer.State.Counting, prank.Timer.Current);
        Assert.True(g.Visible("prankCountdown"));
        Assert.Equal("Starts in 5", g.Find("prankCountdownText").GetComponent<Text>()!.Value);
        Assert.True(g.Visible("prankTimerBadge"));
        Assert.Equal("5 s", g.Find("prankTimerSeconds").GetComponent<Text>()!.Value);
        Assert.False(g.Controller.isRazorOn);

        double started = RunUntilStarted(g, 6f);
        // The timer is looked at once a frame, so the start may come up to 1/60 s after the five
        // seconds. The 1e-6 on both sides absorbs rounding in the summed frame times.
        Assert.InRange(started - armed, 5.0 - 1e-6, 5.0 + 1 / 60.0 + 1e-6);
        // What a tap does: the loop, the vibration, the hint, the torch pulse.
        var source = ZamCanary.currentGameSource!;
        Assert.Equal("driller0", source.Clip!.Name);
        Assert.True(source.IsPlaying && source.Loop);
        Assert.Equal(VibratorEventKind.OneShot, g.Devices.Vibrator.Timeline[0].Kind);
        Assert.Equal("Tap to switch it off", g.Find("hint").GetComponent<Text>()!.Value);
        Assert.False(g.Visible("prankCountdown"));
        Assert.False(g.Visible("prankTimerBadge"));

        // And the coins of a running tool.
        int coins = NCoin.Instance!.coin;
        // Coins are counted from the balance just before the wait, because the stored total need
        // not be zero. In 5.1 s of running exactly one coin is due.
        g.Seconds(5.1f);
        Assert.Equal(coins + 1, NCoin.Instance!.coin);
        Assert.True(g.Devices.Torch.Timeline.Count > 0);
    }

    [Fact]
    public void Each_press_moves_to_the_next_choice_and_counts_afresh_then_off()
    {
        using var g = new GameHost("saw:0");
        var prank = PrankOf(g);
        var seen = new List<int>();
        // Five presses walk the whole cycle: 5, 15, 30, 60 and back to off, which reads as 0
        // seconds.
        for (int i = 0; i < 5; i++)
        {
            g.Tap("prankTimer");
            seen.Add(prank.Timer.Seconds);
        }
        Assert.Equal(new[] { 5, 15, 30, 60, 0 }, seen);
        Assert.False(g.Visible("prankCountdown"));
        // Six seconds outlast the shortest choice of 5 s, so a count left over from the first
        // press would start the tool here.
        g.Seconds(6f);
        Assert.False(g.Controller.isRazorOn);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("countdown")]
    public void Escape_or_a_tap_on_the_countdown_cancels_and_stays_on_the_screen(string how)
    {
        using var g = new GameHost("electric:0");
        g.Key(Key.T);
        if (how == "escape") g.Key(Key.Escape);
        else g.Tap("prankCountdown");
        Assert.False(PrankOf(g).Timer.Armed);
        Assert.False(g.Visible("prankCountdown"));
        g.Seconds(6f);
        Assert.False(g.Controller.isRazorOn);
        // Escape is used up by the cancel: the scene is still the tool screen afterwards.
        Assert.Equal(GameScreen.SceneName, g.Scene);
    }

    [Fact]
    public void A_timer_that_is_up_while_an_advert_is_up_starts_the_tool_when_the_advert_closes()
    {
        using var g = new GameHost("driller:0");
        g.Key(Key.T);
        var front = ScreenFront.For(g.Engine);
        var advert = new object();
        front.AdvertOpened(advert);
        // The timer runs out three seconds before this wait ends, but an open advert holds it in
        // Due instead of letting it fire.
        g.Seconds(8f);
        Assert.False(g.Controller.isRazorOn);
        Assert.Equal(PrankTimer.State.Due, PrankOf(g).Timer.Current);
        front.AdvertClosed(advert);
        // One frame is enough, since the timer is already due and has nothing left to count.
        g.Tick(1);
        Assert.True(g.Controller.isRazorOn);
    }

    [Fact]
    public void A_gun_fires_one_shot_when_its_timer_is_up()
    {
        using var g = new GameHost("gun:0");
        int coins = NCoin.Instance!.coin;
        g.Key(Key.T);
        // The count ends at 5 s, so 5.1 s covers the shot. It is recognised by its coin and by the
        // click line in the log, because a gun fires once instead of staying on.
        g.Seconds(5.1f);
        Assert.Equal(coins + 1, NCoin.Instance!.coin);
        Assert.Contains("On Click", Log.Lines);
    }

    [Fact]
    public void With_the_disguise_the_armed_screen_goes_dark_and_full_and_a_key_brings_it_back_with_the_tool_off()
    {
        using var g = new GameHost("driller:0");
        var window = WindowMode.For(g.Engine);
        g.Key(Key.D);
        Assert.True(PrankOf(g).Disguise);
        Assert.Equal("disguise_on", g.Find("prankDisguise").GetComponent<Image>()!.Sprite!.Name);
        // Choosing the disguise changes nothing on the window yet. It goes dark and full screen
        // when the timer is armed with the disguise chosen.
        Assert.False(window.Dark);
        g.Key(Key.T);
        Assert.True(window.Dark);
        Assert.True(window.FullScreen);
        Assert.True(g.Visible("prankBlack"));
        Assert.False(g.Visible("prankCountdown")); // a sleeping screen shows nothing
        g.Seconds(5.1f);
        Assert.True(g.Controller.isRazorOn, "the tool did not start in the dark");
        Assert.True(g.Visible("prankBlack"));

        // The screen's own keys are the disguise's now: V ends it, and does not switch the vibrator.
        g.Key(Key.V);
        Assert.False(g.Controller.isRazorOn);
        Assert.True(g.Controller.isVibrate);
        Assert.False(window.Dark);
        Assert.False(window.FullScreen);
        Assert.False(g.Visible("prankBlack"));
        Assert.Equal(GameScreen.SceneName, g.Scene);
    }

    [Fact]
    public void An_advert_over_the_disguise_keeps_its_pointer_and_its_clicks_and_the_prank_goes_on()
    {
        using var g = new GameHost("driller:0");
        var window = WindowMode.For(g.Engine);
        var front = ScreenFront.For(g.Engine);
        g.Key(Key.D);
        g.Key(Key.T);
        var advert = new object();
        front.AdvertOpened(advert);
        g.Tick(1);
        Assert.False(window.Dark); // the pointer is back for the advert's close control
        // The same press and release ends the disguise when no advert is in front, so this click
        // shows that input meant for the advert does not reach it.
        g.MouseButton(true);
        g.MouseButton(false);
        front.AdvertClosed(advert);
        g.Tick(2);
        Assert.True(PrankOf(g).Disguised);
        Assert.True(window.Dark);
        // The frames since arming plus these 5 s pass the due time, so the start also shows that
        // the advert did not restart the count.
        g.Seconds(5f);
        Assert.True(g.Controller.isRazorOn);
    }

    [Fact]
    public void A_click_ends_the_disguise_before_the_timer_is_up_and_nothing_starts()
    {
        using var g = new GameHost("saw:0");
        g.Key(Key.D);
        g.Key(Key.T);
        g.Seconds(1f);
        g.MouseButton(true);
        g.MouseButton(false);
        Assert.False(WindowMode.For(g.Engine).Dark);
        Assert.False(PrankOf(g).Timer.Armed);
        // With the second before the click this makes more than six seconds since arming, past the
        // moment when an uncancelled timer would have fired.
        g.Seconds(5f);
        Assert.False(g.Controller.isRazorOn);
    }

    [Fact]
    public void Losing_full_screen_ends_the_disguise_and_leaves_the_window_as_it_is()
    {
        using var g = new GameHost("driller:0");
        var window = WindowMode.For(g.Engine);
        g.Key(Key.D);
        g.Key(Key.T);
        g.Seconds(5.1f);
        Assert.True(g.Controller.isRazorOn);
        window.RequestFullScreen(false); // F11, or the window manager
        // The change of window mode is noticed in the next frame, which ends the disguise and
        // switches the running tool off with it.
        g.Tick(1);
        Assert.False(PrankOf(g).Disguised);
        Assert.False(window.Dark);
        Assert.False(g.Controller.isRazorOn);
    }

    [Fact]
    public void A_window_already_full_screen_stays_full_screen_after_the_disguise()
    {
        using var g = new GameHost("driller:0");
        var window = WindowMode.For(g.Engine);
        // Full screen is set before arming, so the disguise finds it already on and has to leave
        // it on when Space ends the dark. In the tests that begin windowed, full screen goes off
        // again.
        window.RequestFullScreen(true);
        g.Key(Key.D);
        g.Key(Key.T);
        g.Key(Key.Space);
        Assert.False(PrankOf(g).Disguised);
        Assert.True(window.FullScreen);
    }

    [Fact]
    public void Leaving_the_screen_in_the_dark_gives_the_window_back()
    {
        using var g = new GameHost("driller:0");
        var window = WindowMode.For(g.Engine);
        g.Key(Key.D);
        g.Key(Key.T);
        // The scene is changed without ending the disguise first, so the window has to be given
        // back by the screen's own teardown.
        g.Host.Start("Select");
        g.Tick(1);
        Assert.False(window.Dark);
        Assert.False(window.FullScreen);
    }
}

/// <summary>
/// Covers the prank page that lies over the last step of the guide: how it is reached, and which
/// actions take it away again. Visibility is checked by object name after the guide has been opened
/// with a tap on "help".
/// </summary>
public sealed class PrankGuidePageTests
{
    [Fact]
    public void The_last_guide_step_offers_the_prank_page_and_back_returns_to_it()
    {
        using var g = new GameHost("driller:0");
        g.Tap("help");
        Assert.False(g.Visible("guidePrank"));
        // The guide opens on step 0, so four advances reach step 4, the last one, where the prank
        // button stands in place of the next button.
        for (int i = 0; i < 4; i++) g.Controller.nextStep();
        g.Tick(1);
        Assert.False(g.Visible("guideNext"));
        Assert.True(g.Visible("guidePrank"));
        g.Tap("guidePrank");
        Assert.True(g.Visible("guidePrankPage"));
        Assert.Equal("guide_prank", g.Find("guidePrankImage").GetComponent<Image>()!.Sprite!.Name);
        Assert.False(g.Visible("guidePrank"));
        g.Tap("guidePrankBack");
        Assert.False(g.Visible("guidePrankPage"));
        Assert.Equal(4, g.Controller.currentstep);
        Assert.True(g.Visible("guidePrank"));

        // Turning the steps beneath (the wheel pages them) closes the page.
        g.Tap("guidePrank");
        // One notch up pages back from step 4 to step 3. The page belongs to the last step, so it
        // must not stay open over another one.
        g.Manual.Scroll(new System.Numerics.Vector2(0, 1));
        g.Tick(2);
        Assert.Equal(3, g.Controller.currentstep);
        Assert.False(g.Visible("guidePrankPage"));
    }

    [Fact]
    public void Closing_the_guide_closes_the_page_and_it_opens_on_the_steps_again()
    {
        using var g = new GameHost("saw:0");
        g.Tap("help");
        for (int i = 0; i < 4; i++) g.Controller.nextStep();
        g.Tick(1);
        g.Tap("guidePrank");
        // Escape is pressed with the page still open, so closing the guide has to clear the page
        // too. Otherwise the second tap on "help" would bring it up over the steps.
        g.Key(Key.Escape);
        g.Tick(1);
        g.Tap("help");
        g.Tick(1);
        Assert.False(g.Visible("guidePrankPage"));
        Assert.Equal(GameScreen.SceneName, g.Scene);
    }
}
