/*
 * Drives the advert adapters against the test networks and checks what is shown, logged, counted
 * and paid. A test builds an AdHost, whose constructor clears the log, applies the `before`
 * settings, creates the dispatcher and runs two frames, so the first loads have already succeeded
 * or failed when the test body goes on. The body then asks an adapter or the dispatcher for an
 * advert, runs a few frames so that loads and shows arrive, and closes it with CloseAdvert. The
 * adapters are reached through static instances, so the host has to exist before they are used.
 * Much of the checking counts exact log lines, which ties these tests to the adapters' wording.
 */
using Plumdrop.App;
using Plumdrop.Platform.Services.Ads;

namespace Plumdrop.Tests.App;

public sealed class AdapterTests
{
    [Fact]
    public void An_app_open_advert_asked_for_with_none_held_loads_and_the_next_ask_shows_it()
    {
        // Without the dispatcher nothing has been loaded in advance, so the first ask really finds
        // no advert. It starts a load that arrives within the next two frames, and that arrival
        // alone shows nothing.
        using var h = new AdHost(dispatcher: false);
        var appOpen = AppOpenAdManager.Instance;
        appOpen.ShowAdIfAvailable();
        Assert.Equal(new[] { "App Open ShowAdIfAvailable", "App Open LoadAd", "Loading the app open ad." }, Log.Lines.Where(l => l.StartsWith("App Open") || l.StartsWith("Loading the app")).Take(3));
        Assert.Contains("IsAdAvailable False", Log.Lines);
        h.Frames(2);
        Assert.False(h.Adverts.IsShowing);
        appOpen.ShowAdIfAvailable();
        Assert.Contains("ShowAdIfAvailable 2", Log.Lines);
        Assert.Equal(AdFormat.AppOpen, h.Adverts.Showing?.Format);
        h.Frames(2);
        Assert.True(appOpen.isShowingAd);
        // An ask while the advert is up stops before the "ShowAdIfAvailable 2" line, so the count
        // stays at the one written by the ask that showed it.
        appOpen.ShowAdIfAvailable();
        Assert.Equal(1, Log.Count("ShowAdIfAvailable 2"));
        h.CloseAdvert();
        Assert.False(appOpen.isShowingAd);
        Assert.Contains("Closed app open appOpenAd", Log.Lines);
        h.Frames(2);
        // Closing the advert leads to a new load, so two frames later one is held for the next
        // ask.
        Assert.NotNull(appOpen.appOpenAd);
    }

    [Fact]
    public void An_app_open_advert_loaded_hours_ago_is_still_shown()
    {
        using var h = new AdHost();
        // Moves the wall clock alone: the advert loaded during construction becomes nine hours old
        // without running the 1,944,000 frames that nine hours take at 60 a second.
        h.Clock.Now += TimeSpan.FromHours(9);
        h.Seconds(1);
        AppOpenAdManager.Instance.ShowAdIfAvailable();
        Assert.Equal(AdFormat.AppOpen, h.Adverts.Showing?.Format);
    }

    [Fact]
    public void With_adverts_removed_the_app_open_advert_is_not_even_asked_about()
    {
        using var h = new AdHost(before: e => e.Settings.SetInt("isRemoveAds", 1));
        AppOpenAdManager.Instance.ShowAdIfAvailable();
        // Not even the adapter's first log line may appear, so the stored setting has to be tested
        // before anything else in the ask.
        Assert.DoesNotContain("App Open ShowAdIfAvailable", Log.Lines);
        Assert.False(h.Adverts.IsShowing);
    }

    /// <summary>
    /// A closed full-window advert keeps isInterShow raised for about a second, and the app-open
    /// advert is refused while it is. CloseAdvert runs two frames of its own after the close, so
    /// the ask comes slightly later than `after` says; 0.9 and 1.1 leave room for that on both
    /// sides of the second.
    /// </summary>
    [Theory]
    [InlineData("interstitial", 0.0, false)]
    [InlineData("interstitial", 0.9, false)]
    [InlineData("interstitial", 1.1, true)]
    [InlineData("primary rewarded", 0.5, false)]
    [InlineData("primary rewarded", 1.1, true)]
    [InlineData("video", 0.5, false)]
    [InlineData("video", 1.1, true)]
    [InlineData("third", 0.5, false)]
    [InlineData("third", 1.1, true)]
    public void The_app_open_advert_waits_a_second_after_a_full_window_advert_closed(string advert, double after, bool shown)
    {
        using var h = new AdHost();
        ShowFullWindow(h, advert);
        h.Frames(3);
        Assert.True(NPrimaryAds.Instance.isInterShow);
        h.CloseAdvert();
        if (after > 0) h.Seconds(after);
        AppOpenAdManager.Instance.ShowAdIfAvailable();
        Assert.Equal(shown, h.Adverts.Showing?.Format == AdFormat.AppOpen);
        // The ask logs the flag it read. A refused case looks for "isInterShow True" and a shown
        // one for "isInterShow False", which ties the outcome to the hold and not to a missing
        // advert.
        Assert.Contains("isInterShow " + !shown, Log.Lines);
    }

    [Fact]
    public void The_resume_as_an_interstitial_closes_shows_no_app_open_advert()
    {
        using var h = new AdHost();
        var screen = new SceneObject("screen").AddComponent<ResumeAsksForAppOpen>();
        h.Ads.ShowAds(true);
        h.Frames(2);
        Assert.True(h.Engine.IsApplicationPaused);
        h.CloseAdvert();
        Assert.False(h.Engine.IsApplicationPaused);
        // One counted resume proves that the ask was made during the close, so the missing
        // app-open advert is a refusal and not an ask that did not happen.
        Assert.Equal(1, screen.Resumes);
        Assert.False(h.Adverts.IsShowing);
        // Later, a real return to the app shows it.
        h.Seconds(1.2);
        // Setting and clearing the same pause reason gives one pause and one resume. No frame runs
        // before the check, so the advert has to be shown from within the resume itself.
        ApplicationPause.For(h.Engine).Set(PauseReason.Script, true);
        ApplicationPause.For(h.Engine).Set(PauseReason.Script, false);
        Assert.Equal(AdFormat.AppOpen, h.Adverts.Showing?.Format);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("primary rewarded")]
    [InlineData("video")]
    [InlineData("third")]
    public void A_hold_released_elsewhere_while_an_advert_is_up_still_keeps_the_app_open_advert_away(string advert)
    {
        using var h = new AdHost();
        var screen = new SceneObject("screen").AddComponent<ResumeAsksForAppOpen>();
        ShowFullWindow(h, advert);
        h.Frames(3);
        Assert.True(h.Adverts.IsShowing);
        Assert.True(NPrimaryAds.Instance.isInterShow);
        // The notification screen's one-second hold ends while the advert is up.
        NPrimaryAds.Instance.isInterShow = false;
        // With the flag cleared by hand, the hold that came with the show is gone. The resume that
        // the close brings must still be refused, so the protection cannot rest on the flag having
        // stayed up since the advert opened.
        h.CloseAdvert();
        Assert.Equal(1, screen.Resumes);
        Assert.False(h.Adverts.IsShowing);
        // The close must not leave a lasting hold either: 1.1 s later the flag is down again.
        h.Seconds(1.1);
        Assert.False(NPrimaryAds.Instance.isInterShow);
    }

    [Theory]
    [InlineData(0.3)]
    [InlineData(4.0)]
    public void The_permission_dialog_asked_for_over_an_advert_comes_once_it_closed_and_its_answer_brings_no_app_open_advert(double answerAfter)
    {
        // The flag belongs to the class and not to the host, so a value left by another test would
        // carry over; it is reset before anything can read it.
        NPermisionNOTIFICATIONS.isShowPOST_NOTIFICATIONS = false;
        using var h = new AdHost();
        new SceneObject("screen").AddComponent<ResumeAsksForAppOpen>();
        var permissions = Plumdrop.Platform.Device.Permissions.For(h.Engine);
        AppOpenAdManager.Instance.ShowAdIfAvailable();
        h.Frames(2);
        Assert.Equal(AdFormat.AppOpen, h.Adverts.Showing?.Format);

        // The list starts behind the advert and asks.
        new SceneObject("list").AddComponent<NPermisionNOTIFICATIONS>();
        h.Frames(2);
        // The log shows that the request was made, yet no dialog is up and Asked is empty: the
        // request waits for as long as the advert covers the window.
        Assert.False(permissions.IsDialogShowing);
        Assert.Empty(permissions.Asked);
        Assert.Equal(1, Log.Count("RequestPermissionPOST_NOTIFICATIONS"));
        // Two seconds outlast the one-second hold that goes with the request, so it cannot be what
        // refuses the app-open advert later on.
        h.Seconds(2);

        // The advert's close answers, and then the system asks.
        h.CloseAdvert();
        Assert.False(h.Adverts.IsShowing);
        h.Frames(2);
        Assert.True(permissions.IsDialogShowing);
        Assert.Single(permissions.Asked);
        Assert.True(h.Engine.IsApplicationPaused);

        // The tap grace is waited out before the button is pressed. The 4.0 case answers long
        // after a one-second hold begun at the close would have ended, so the resume after the
        // answer needs protection of its own.
        h.Seconds(TapGrace.Seconds + answerAfter);
        // An advert is in stock at this point, so showing none after the answer is a decision and
        // not a lack of one.
        Assert.NotNull(AppOpenAdManager.Instance.appOpenAd);
        h.Engine.Find(Plumdrop.Platform.Device.PermissionDialog.AllowName)!.GetComponent<Button>()!.Press();
        h.Frames(3);
        Assert.False(h.Engine.IsApplicationPaused);
        Assert.False(h.Adverts.IsShowing);
        // The one show counted is the advert opened at the start of the test.
        Assert.Equal(1, Log.Count("Test advert: Primary network shows an app-open advert"));
        // Later, a real return to the app shows the next one.
        h.Seconds(1.1);
        ApplicationPause.For(h.Engine).Set(PauseReason.Script, true);
        ApplicationPause.For(h.Engine).Set(PauseReason.Script, false);
        Assert.Equal(AdFormat.AppOpen, h.Adverts.Showing?.Format);
    }

    [Theory]
    [InlineData("splash")]
    [InlineData("selection")]
    public void A_screen_asks_for_the_app_open_advert_when_the_app_comes_back_and_not_when_it_goes(string screen)
    {
        using var h = new AdHost();
        var o = new SceneObject(screen);
        if (screen == "splash") o.AddComponent<SplashController>();
        else o.AddComponent<Plumdrop.Tools.SelectController>();
        h.Frames(2);
        // Drops what start-up logged, so the counts of 0 after the pause and 1 after the resume
        // belong to those two calls.
        Log.Clear();
        h.Engine.SetApplicationPaused(true);
        Assert.Equal(0, Log.Count("App Open ShowAdIfAvailable"));
        h.Frames(2);
        Assert.False(h.Adverts.IsShowing);
        h.Engine.SetApplicationPaused(false);
        Assert.Equal(1, Log.Count("App Open ShowAdIfAvailable"));
        h.Frames(2);
        Assert.Equal(AdFormat.AppOpen, h.Adverts.Showing?.Format);
    }

    /// <summary>
    /// Asks for the app-open advert on a resume, as the splash and selection screens do, and counts
    /// the resumes so that a test can tell a refused ask from one that was not made.
    /// </summary>
    private sealed class ResumeAsksForAppOpen : Component
    {
        public int Resumes;

        protected override void OnApplicationPause(bool paused)
        {
            if (paused) return;
            Resumes++;
            AppOpenAdManager.Instance.ShowAdIfAvailable();
        }
    }

    /// <summary>
    /// The two formats whose failed shows are counted by their adapter; Show and Failures map a
    /// value to that adapter's ask and counter.
    /// </summary>
    public enum Paced { Interstitial, AppOpen }

    // A full-window advert by the name the theories use: "interstitial", "primary rewarded", "video" or "third".
    private static void ShowFullWindow(AdHost h, string advert)
    {
        switch (advert)
        {
            case "interstitial": h.Ads.ShowAds(true); break;
            case "primary rewarded": h.Ads.ShowPrimaryReward(() => { }); break;
            case "video": h.Ads.ShowVideoNetworkReward(() => { }); break;
            // Takes "third" and any name not listed above, so a further network needs a case of
            // its own.
            default: NThirdAds.Instance.ShowRewardedInterstitial(() => { }); break;
        }
    }

    private static void Show(Paced format)
    {
        // Goes straight to the adapter and not through NAdManager, so the counts reflect the
        // adapter's own handling of failures.
        if (format == Paced.Interstitial) NPrimaryAds.Instance.ShowInterstitial();
        else AppOpenAdManager.Instance.ShowAdIfAvailable();
    }

    private static int Failures(Paced format) =>
        format == Paced.Interstitial ? NPrimaryAds.Instance.countInterLoadFailed : AppOpenAdManager.Instance.countFailed;

    [Theory]
    [InlineData(Paced.Interstitial)]
    [InlineData(Paced.AppOpen)]
    public void Five_failed_shows_in_a_row_reload_four_times_and_a_shown_advert_starts_the_count_again(Paced format)
    {
        // Loads still succeed with this setting; it is the showing that fails, so each round gets
        // as far as the network's show error.
        using var h = new AdHost(before: e => TestAdverts.For(e).Primary.Settings.ShowErrorRate = 1);
        string load = format == Paced.Interstitial ? "Loading the interstitial ad." : "Loading the app open ad.";
        // Construction has already loaded once, so the loads are compared as a difference from
        // here.
        int loadsBefore = Log.Count(load);
        for (int i = 0; i < 5; i++)
        {
            Show(format);
            h.Frames(3);
        }
        // The two adapters report a failed show differently: the interstitial one writes to the
        // plain log, in words about loading, and the app-open one to the error log.
        if (format == Paced.Interstitial)
            Assert.Equal(5, Log.Lines.Count(l => l.StartsWith("HandleInterstitialFailedToLoad event received with message: ")));
        else
            Assert.Equal(5, Log.ErrorLines.Count(l => l.StartsWith("Failed to present the app open ad with error : ")));
        // Five shows fail but four loads follow, and the counter reads 4: reloading and counting
        // stop at the same limit, so a network that keeps failing is not asked without end.
        Assert.Equal(4, Log.Count(load) - loadsBefore);
        Assert.Equal(4, Failures(format));
        Assert.False(h.Adverts.IsShowing);

        // The advert kept after the last failure shows once the network can show it.
        h.Adverts.Primary.Settings.ShowErrorRate = 0;
        Show(format);
        h.Frames(2);
        Assert.True(h.Adverts.IsShowing);
        // A successful show puts the counter back to 0, which allows reloads after later failures.
        Assert.Equal(0, Failures(format));
    }

    /// <summary>A failed load is not retried by itself; the next ask starts a load (and shows nothing), the one after shows.</summary>
    [Theory]
    [InlineData(Used.Interstitial)]
    [InlineData(Used.AppOpen)]
    [InlineData(Used.PrimaryRewarded)]
    public void After_a_failed_load_the_next_ask_loads_again_and_the_one_after_shows(Used format)
    {
        using var h = new AdHost(before: e => TestAdverts.For(e).Primary.Settings.Fill = 0);
        string failed = format switch
        {
            Used.Interstitial => "interstitial ad failed to load an ad with error : ",
            Used.AppOpen => "app open ad failed to load an ad with error : ",
            _ => "rewarded ad failed to load an ad with error : ",
        };
        Assert.Single(Log.ErrorLines, l => l.StartsWith(failed, StringComparison.Ordinal));
        // Five idle seconds add no second error, so no timer is retrying the load.
        h.Seconds(5);
        Assert.Single(Log.ErrorLines, l => l.StartsWith(failed, StringComparison.Ordinal));
        h.Adverts.Primary.Settings.Fill = 1;
        void Ask()
        {
            switch (format)
            {
                case Used.Interstitial: NPrimaryAds.Instance.ShowInterstitial(); break;
                case Used.AppOpen: AppOpenAdManager.Instance.ShowAdIfAvailable(); break;
                default: NPrimaryAds.Instance.ShowRewardBasedVideo(() => { }); break;
            }
            // These frames let a load started by this ask arrive before the next ask looks for it.
            h.Frames(2);
        }
        Ask();
        Assert.False(h.Adverts.IsShowing);
        Ask();
        Assert.Equal(FormatOf(format), h.Adverts.Showing?.Format);
        // An exception that was caught and logged would not fail the test by itself, so the log is
        // searched for one.
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// PrimaryRewarded and Video share the last arm, since both networks show their advert as
    /// Rewarded.
    /// </summary>
    private static AdFormat FormatOf(Used format) => format switch
    {
        Used.Interstitial => AdFormat.Interstitial,
        Used.AppOpen => AdFormat.AppOpen,
        _ => AdFormat.Rewarded,
    };

    [Fact]
    public void A_primary_rewarded_advert_that_fails_to_show_grants_nothing_and_the_next_ask_shows_a_fresh_one()
    {
        using var h = new AdHost(before: e => TestAdverts.For(e).Primary.Settings.ShowErrorRate = 1);
        int got = 0;
        h.Ads.ShowPrimaryReward(() => got++);
        h.Frames(3);
        Assert.False(h.Adverts.IsShowing);
        Assert.Contains(Log.ErrorLines, l => l.StartsWith("Rewarded ad failed to open full screen content with error : ", StringComparison.Ordinal));
        // One load comes from construction and one from the failed show, which replaces the advert
        // at once.
        Assert.Equal(2, Log.Count("Loading the rewarded ad."));
        h.Adverts.Primary.Settings.ShowErrorRate = 0;
        h.Ads.ShowPrimaryReward(() => got++);
        h.Frames(2);
        Assert.Equal(AdFormat.Rewarded, h.Adverts.Showing?.Format);
        h.CloseAdvert();
        h.Frames(2);
        // Both asks raise the same counter, so 1 means that the second was paid and the first
        // callback was not paid along with it.
        Assert.Equal(1, got);
    }

    public enum Used { Interstitial, AppOpen, PrimaryRewarded, Video }

    /// <summary>Without the reload after use, every second ask would find the used advert and show nothing.</summary>
    [Theory]
    [InlineData(Used.Interstitial)]
    [InlineData(Used.AppOpen)]
    [InlineData(Used.PrimaryRewarded)]
    [InlineData(Used.PrimaryRewarded, false)]
    [InlineData(Used.Video)]
    public void A_used_advert_is_replaced_at_once_so_the_next_ask_shows_one(Used format, bool watchToTheEnd = true)
    {
        using var h = new AdHost();
        void Ask()
        {
            switch (format)
            {
                case Used.Interstitial: h.Ads.ShowAds(true); break;
                case Used.AppOpen: AppOpenAdManager.Instance.ShowAdIfAvailable(); break;
                case Used.PrimaryRewarded: h.Ads.ShowPrimaryReward(() => { }); break;
                default: h.Ads.ShowVideoNetworkReward(() => { }); break;
            }
            h.Frames(2);
        }
        // A skipped primary advert must be replaced as well as a watched one. Video has no skipped
        // case here because a skipped video loads no next one, as a later test checks.
        for (int i = 1; i <= 3; i++)
        {
            Ask();
            Assert.True(h.Adverts.IsShowing, $"ask {i}");
            h.CloseAdvert(watchToTheEnd);
            // Past the adverts' hold, so the app-open advert may show again.
            h.Seconds(1.1);
        }
    }

    [Theory]
    [InlineData("1", VideoShowCompletionState.Completed, 1)]
    [InlineData("2", VideoShowCompletionState.Completed, 0)]
    [InlineData("1", VideoShowCompletionState.Skipped, 0)]
    [InlineData("1", VideoShowCompletionState.Unknown, 0)]
    public void Only_a_video_of_its_own_placement_watched_to_the_end_rewards_and_loads_the_next(string placement, VideoShowCompletionState state, int rewards)
    {
        using var h = new AdHost();
        var video = AdManagerVideo.Instance;
        Assert.Equal("1", video.idAds);
        int got = 0;
        video.callBack = () => got++;
        int loadsBefore = Log.Count("Loading Ad: 1");
        // Calls the completion listener directly with no advert up, so any pair of placement and
        // state can be tried. "1" with Completed pays, logs and loads once; "2" differs from
        // idAds, and Skipped or Unknown is not a full view, so those leave all three counts at 0.
        video.OnVideoShowComplete(placement, state);
        Assert.Equal(rewards, got);
        Assert.Equal(rewards, Log.Count("Loading Ad: 1") - loadsBefore);
        Assert.Equal(rewards, Log.Count("Video ad completed: " + placement));
        // A reward is paid once: a second completion finds no callback.
        video.OnVideoShowComplete(placement, state);
        Assert.Equal(rewards, got);
    }

    [Fact]
    public void An_interstitial_asked_for_before_one_loaded_shows_nothing_and_loads()
    {
        using var h = new AdHost(before: e => TestAdverts.For(e).Primary.Settings.Fill = 0);
        NPrimaryAds.Instance.ShowInterstitial();
        Assert.Contains("Interstitial ad is not ready yet.", Log.ErrorLines);
        h.Frames(2);
        Assert.False(h.Adverts.IsShowing);
        Assert.Contains("interstitial ad failed to load an ad with error : No fill: the network has no advert to give (code 3)", Log.ErrorLines);
    }

    public enum Format { Interstitial, AppOpen, Banner, Rewarded }

    [Theory]
    [InlineData(Format.Interstitial)]
    [InlineData(Format.AppOpen)]
    [InlineData(Format.Banner)]
    [InlineData(Format.Rewarded)]
    public void A_paid_impression_sends_its_four_parameters_in_order(Format format)
    {
        using var h = new AdHost(before: e =>
        {
            var s = TestAdverts.For(e).Primary.Settings;
            s.PaidMicros = 1500;
            s.Currency = "EUR";
            s.Precision = AdPrecision.Estimated;
        });
        switch (format)
        {
            case Format.Interstitial: h.Ads.ShowAds(true); break;
            case Format.AppOpen: AppOpenAdManager.Instance.ShowAdIfAvailable(); break;
            case Format.Banner: h.Ads.ShowBannerAd(); break;
            case Format.Rewarded: h.Ads.ShowPrimaryReward(() => { }); break;
        }
        h.Frames(3);
        var names = h.Events.Select(e => e.Name).ToArray();
        // An interstitial sends its own event ahead of the paid one, so the paid event is taken
        // from the end of the list.
        Assert.Equal(format == Format.Interstitial ? new[] { "quendle_inter_click", "paid_ad_impression" } : new[] { "paid_ad_impression" }, names);
        var paid = h.Events[^1].Parameters;
        Assert.Equal(new[] { "valueMicros", "currency", "precision", "value" }, paid.Select(p => p.Name));
        // Both numbers go out as longs holding the raw micros, 1500 here and not 0.0015 of the
        // currency, and leave StringValue null.
        Assert.Equal(1500, paid[0].LongValue);
        Assert.Null(paid[0].StringValue);
        Assert.Equal("EUR", paid[1].StringValue);
        Assert.Equal("Estimated", paid[2].StringValue);
        Assert.Equal(1500, paid[3].LongValue);
        Assert.Null(paid[3].StringValue);
    }

    public enum Network { Primary, Video, Third }

    [Theory]
    [InlineData(Network.Primary, true, 1)]
    [InlineData(Network.Primary, false, 0)]
    [InlineData(Network.Video, true, 1)]
    [InlineData(Network.Video, false, 0)]
    [InlineData(Network.Third, true, 1)]
    [InlineData(Network.Third, false, 0)]
    public void A_rewarded_advert_rewards_once_when_watched_to_the_end_and_never_when_skipped(Network network, bool watch, int rewards)
    {
        using var h = new AdHost();
        // The dispatcher picks the network when it is asked, from the remote value adsType: "1"
        // gives video, "2" the third network and an empty value the primary one. That is why it
        // can be set after the host is built.
        h.Remote(("adsType", network switch { Network.Video => "1", Network.Third => "2", _ => "" }));
        int got = 0;
        h.Ads.ShowRewardedAd(() => got++);
        h.Frames(3);
        Assert.True(h.Adverts.IsShowing);
        Assert.Equal(AdFormat.Rewarded, h.Adverts.Showing!.Format);
        // Three frames into a one-second advert it cannot be closed yet, so `false` goes through
        // Skip, while `true` first runs the countdown to its end.
        h.CloseAdvert(watch);
        h.Frames(3);
        Assert.Equal(rewards, got);
        Assert.False(h.Adverts.IsShowing);
        // A later advert does not pay the earlier callback again.
        h.Ads.ShowRewardedAd(() => { });
        h.Frames(3);
        // A skipped video loaded no successor, so this second ask may have nothing to show.
        if (h.Adverts.IsShowing) h.CloseAdvert();
        Assert.Equal(rewards, got);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void A_skipped_video_loads_no_next_one_and_a_watched_one_does(bool watch, int loads)
    {
        using var h = new AdHost();
        h.Ads.ShowVideoNetworkReward(() => { });
        h.Frames(2);
        h.CloseAdvert(watch);
        // Construction loads once; a watched video adds the second load and a skipped one leaves
        // the count at 1.
        Assert.Equal(loads, Log.Count("Loading Ad: 1"));
        Assert.Equal(watch ? 1 : 0, Log.Count("Video ad completed: 1"));
    }

    [Fact]
    public void A_video_asked_for_before_it_loaded_fails_to_show_and_says_why()
    {
        using var h = new AdHost(before: e => TestAdverts.For(e).Video.Settings.Fill = 0);
        Assert.Contains("Error loading Ad Unit 1: NoFill - No fill: the network has no advert to give", Log.Lines);
        int got = 0;
        h.Ads.ShowVideoNetworkReward(() => got++);
        h.Frames(2);
        Assert.Contains("Error showing Ad Unit 1: NotReady - Placement 1 is not ready", Log.Lines);
        Assert.Equal(0, got);
    }

    [Fact]
    public void Leaving_through_a_rewarded_advert_reports_it_and_holds_the_third_networks_banner()
    {
        using var h = new AdHost();
        h.Ads.ShowPrimaryReward(() => { });
        h.Seconds(TapGrace.Seconds + 0.1f);
        ((Button)h.Engine.Find(TestAdOverlay.LearnMoreName)!.GetComponent<Button>()!).Press();
        h.Frames(2);
        Assert.Contains(h.Events, e => e.Name == "quendle_reward_click");
        h.CloseAdvert();

        NThirdAds.Instance.ShowRewardedInterstitial(() => { });
        h.Seconds(TapGrace.Seconds + 0.1f);
        h.Engine.Find(TestAdOverlay.LearnMoreName)!.GetComponent<Button>()!.Press();
        h.Frames(2);
        // Frames does not move the wall clock, so the time is still that of the press and the 300
        // seconds can be compared exactly.
        Assert.Equal(h.Clock.Now.UtcDateTime.AddSeconds(300), NThirdAds.Instance.nextStopBannerTime);
    }

    [Fact]
    public void While_a_full_window_advert_is_up_no_key_reaches_the_screen_and_escape_closes_it()
    {
        using var h = new AdHost();
        var keys = InputSystem.Of(h.Engine).Manual!;
        h.Ads.ShowAds(true);
        h.Frames(2);
        keys.SetKey(Key.Space, true);
        h.Frames(1);
        Assert.False(InputSystem.Of(h.Engine).GetKeyDown(Key.Space));
        Assert.False(Input.GetKey(Key.Space));
        keys.SetKey(Key.Space, false);
        keys.SetKey(Key.Escape, true);
        h.Frames(1);
        Assert.False(h.Adverts.IsShowing);
        // Escape is still held in the frame after the close; the press that closed the advert must
        // not reach the screen as a key of its own.
        h.Frames(1);
        keys.SetKey(Key.Escape, false);
        Assert.False(InputSystem.Of(h.Engine).GetKeyDown(Key.Escape));
        keys.SetKey(Key.Space, true);
        h.Frames(1);
        Assert.True(InputSystem.Of(h.Engine).GetKeyDown(Key.Space));
    }

    [Fact]
    public void Adverts_and_the_adapters_survive_a_scene_load()
    {
        using var h = new AdHost();
        h.Ads.ShowAds(true);
        h.Ads.ShowBannerAd();
        var third = NThirdAds.Instance;
        h.Frames(2);
        h.Engine.LoadScene("Empty");
        h.Frames(2);
        Assert.True(h.Adverts.IsShowing);
        Assert.True(h.Adverts.BannerHeight > 0);
        Assert.NotNull(NAdManager.Instance);
        Assert.NotNull(h.Engine.Find("NPrimaryAds"));
        Assert.True(third.IsAlive);
        // Comparing with the reference taken before the load shows that the adapter was kept and
        // not made again.
        Assert.Same(third, NThirdAds.Instance);
        Assert.NotNull(h.Engine.Find("AdManagerVideo")!.GetComponent<Zam.ZamScreenShot>());
    }

    [Fact]
    public void The_native_cover_goes_after_four_seconds()
    {
        using var h = new AdHost();
        var cover = new SceneObject("cover");
        var native = new SceneObject("native").AddComponent<NNativeAd>();
        native.loading = cover;
        // The checks at 3.9 s and 4.1 s in total enclose the four seconds.
        h.Seconds(3.9);
        Assert.True(cover.ActiveSelf);
        h.Seconds(0.2);
        Assert.False(cover.ActiveSelf);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void NIsRemoveAds_hides_its_object_only_for_a_stored_one(int? stored, bool visible)
    {
        using var h = new AdHost(before: e =>
        {
            // A null case stores nothing, so the component meets a setting that was not written.
            // The value 2 leaves the object visible: the test is for exactly 1, not for any
            // non-zero value.
            if (stored is { } v) e.Settings.SetInt("isRemoveAds", v);
        });
        var o = new SceneObject("removeAdsButton");
        o.AddComponent<NIsRemoveAds>();
        h.Frames(1);
        Assert.Equal(visible, o.ActiveSelf);
    }
}
