/*
 * Exercises the advert dispatcher: when it lets an interstitial through, how it reads its remote
 * settings, and which network it picks for a rewarded advert. Each test builds an AdHost, which
 * supplies the dispatcher, a settable clock, remote values and the simulated adverts. Results are
 * read in two ways: from the log, which tells what was asked for at once, and from Adverts, which
 * tells what is on screen and is read after a few frames have run.
 */
using System.Globalization;
using Plumdrop.App;

namespace Plumdrop.Tests.App;

public sealed class NAdManagerTests
{
    /// <summary>
    /// Counts an interstitial request whether the advert was ready or not, so the pacing is judged
    /// by what was asked for and not by the state of the load.
    /// </summary>
    private static int Requests() => Log.Count("Showing interstitial ad.") + Log.ErrorLines.Count(l => l == "Interstitial ad is not ready yet.");

    /// <summary>
    /// Each step: seconds since the start, "p" (paced) or "f" (forced), the expected result and
    /// the count left; with the initial pacing of 2 requests and 10 s.
    /// </summary>
    [Theory]
    [InlineData("0 p T 1 | 0 p F 0 | 5 p F -1 | 9 p F -2 | 11 p T 1 | 11 p F 0 | 11 p F -1 | 22 p T 1")]
    [InlineData("0 f T 0 | 1 p F -1 | 9 p F -2 | 11 p T 1")]
    [InlineData("0 p T 1 | 0 f T 1 | 0 p F 0 | 10.5 p T 1")]
    // The count reaching 0 is not enough, even long after the delay: only going below 0 is.
    [InlineData("0 p T 1 | 20 p F 0 | 20 p T 1 | 40 p F 0 | 41 p T 1")]
    // At the very end of the delay it has not passed yet.
    [InlineData("0 p T 1 | 1 p F 0 | 10 p F -1 | 10.5 p T 1")]
    public void Interstitials_are_paced_by_count_and_delay(string steps)
    {
        // The count starts at 0 and each paced request takes one off; it passes only when the
        // count is below 0 and the delay is over, and then leaves 2 - 1 = 1. In the first case the
        // request at 5 s reaches -1 but waits for the 10 s, and the one at 11 s passes. A forced
        // request ignores both conditions and leaves the count, yet restarts the delay: after "0
        // f" the request at 1 s is refused at -1.
        using var h = new AdHost();
        int requests = 0;
        foreach (var step in steps.Split('|', StringSplitOptions.TrimEntries))
        {
            var p = step.Split(' ');
            // Step times are absolute, counted from the start and not from the step before.
            h.Clock.Now = AdHost.Start.AddSeconds(double.Parse(p[0], CultureInfo.InvariantCulture));
            bool result = h.Ads.ShowAds(p[1] == "f");
            Assert.True(result == (p[2] == "T"), step);
            Assert.True(int.Parse(p[3], CultureInfo.InvariantCulture) == h.Ads.countForAds, step);
            if (result) requests++;
            Assert.True(requests == Requests(), step);
            // Whatever was shown goes away before the next step.
            if (h.Adverts.IsShowing) h.CloseAdvert();
        }
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Only_a_stored_one_removes_the_adverts(int? stored, bool advertsShow)
    {
        using var h = new AdHost(before: e =>
        {
            if (stored is { } v) e.Settings.SetInt("isRemoveAds", v);
        });
        // The result is true even with the adverts removed, so a caller cannot take it as proof
        // that one was shown; the request count and the screen below tell that.
        Assert.True(h.Ads.ShowAds(true));
        h.Ads.ShowAds(false);
        h.Ads.ShowInterstitialAd();
        h.Frames(2);
        Assert.Equal(advertsShow ? 1 : 0, Requests() > 0 ? 1 : 0);
        Assert.Equal(advertsShow, h.Adverts.IsShowing);
        Assert.Contains("isRemoveAds " + (!advertsShow), Log.Lines);
        h.Ads.ShowBannerAd();
        h.Frames(2);
        Assert.Equal(advertsShow, h.Adverts.BannerHeight > 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HideBannerAd_takes_the_banner_off_the_screen_and_needs_none_to_be_there(bool bannerFirst)
    {
        using var h = new AdHost();
        if (bannerFirst)
        {
            h.Ads.ShowBannerAd();
            h.Frames(2);
            Assert.True(h.Adverts.BannerHeight > 0);
        }
        h.Ads.HideBannerAd();
        h.Frames(2);
        Assert.Equal(0f, h.Adverts.BannerHeight);
        // Hiding keeps the view object and only takes it off the screen; with no banner asked for,
        // hiding does not create one.
        Assert.Equal(bannerFirst, NPrimaryAds.Instance.bannerView != null);
        Assert.False(NPrimaryAds.Instance.bannerView?.IsShowing ?? false);
    }

    [Theory]
    [InlineData("0", "-5", 15, 3, 0, -5)]
    [InlineData("abc", "7", 60, 4, 60, 4)]
    [InlineData("", "", 60, 4, 60, 4)]
    [InlineData("20", "x", 60, 4, 60, 4)]
    [InlineData("20", "5", 20, 5, 20, 5)]
    [InlineData("20", "0", 20, 3, 20, 0)]
    [InlineData(" 30", "2", 30, 2, 30, 2)]
    public void SetAdsSetting_falls_back_then_corrects(string delay, string count, int delayAfter, int countAfter, int delayLogged, int countLogged)
    {
        // Both values must parse or both fall back: "20" with "x" gives 60 and 4, not 20 and 4.
        // The log carries the values before the correction, so "0" and "-5" are logged as they are
        // and then become 15 and 3. A leading space does not stop the parse.
        using var h = new AdHost();
        h.Remote(("delayAds", delay), ("countAds", count));
        h.Ads.countForAds = -7;
        h.Ads.SetAdsSetting();
        Assert.Equal(delayAfter, h.Ads.delayTimeSec);
        Assert.Equal(countAfter, h.Ads._countForAds);
        Assert.Contains("#########delayTimeSec#########" + delayLogged, Log.Lines);
        Assert.Contains("#########_countForAds#########" + countLogged, Log.Lines);
        // New settings leave the running pacing alone: neither the current count nor the time of
        // the next advert is reset.
        Assert.Equal(-7, h.Ads.countForAds);
        Assert.Equal(DateTime.MinValue, h.Ads.nextAdsTime);
    }

    [Fact]
    public void ResetCountAds_leaves_one_less_than_the_pacing_count()
    {
        using var h = new AdHost();
        h.Ads._countForAds = 4;
        h.Ads.ResetCountAds();
        Assert.Equal(3, h.Ads.countForAds);
    }

    [Theory]
    [InlineData("", "", "ShowPrimary")]
    [InlineData("0", "", "ShowPrimary")]
    [InlineData("", "1", "ShowVideo")]
    [InlineData("", "2", "ShowThird")]
    [InlineData("", "3", "ShowPrimary")]
    public void Without_the_roll_the_ads_type_picks_the_network(string adsRoll, string adsType, string expected)
    {
        using var h = new AdHost();
        // The roll's weights all favour the video network, so a primary or third result can only
        // come from adsType. An empty or unlisted type such as "3" ends at the primary.
        h.Remote(("AdsRoll", adsRoll), ("adsType", adsType), ("rollAdmob", "0"), ("rollUnity", "100"), ("rollApplovin", "0"));
        h.Ads.ShowRewardedAd(() => { });
        h.Frames(2);
        Assert.Equal(expected, Picked(h));
    }

    /// <summary>With the roll, the network a certain draw picks is the one that shows, and no other is asked.</summary>
    [Theory]
    [InlineData("100", "0", "0", "ShowPrimary")]
    [InlineData("0", "100", "0", "ShowVideo")]
    [InlineData("0", "0", "100", "ShowThird")]
    public void With_the_roll_the_picked_network_alone_shows_the_rewarded_advert(string primary, string video, string third, string expected)
    {
        using var h = new AdHost();
        // The type names the video network here, so the primary and third cases show that the roll
        // takes precedence over it.
        h.Remote(("AdsRoll", "1"), ("adsType", "1"), ("rollAdmob", primary), ("rollUnity", video), ("rollApplovin", third));
        int got = 0;
        h.Ads.ShowRewardedAd(() => got++);
        h.Frames(2);
        Assert.Equal(expected, Picked(h));
        Assert.Equal(expected == "ShowPrimary" ? 1 : 0, Log.Count("Showing rewarded ad."));
        // The reward is checked after the close and a few frames more, and must have come exactly
        // once.
        h.CloseAdvert();
        h.Frames(3);
        Assert.Equal(1, got);
        Assert.False(h.Adverts.IsShowing);
    }

    [Theory]
    [InlineData("dispatcher")]
    [InlineData("third network")]
    public void An_interstitial_asked_for_without_pacing_is_the_primary_networks(string through)
    {
        using var h = new AdHost();
        if (through == "dispatcher") h.Ads.ShowInterstitialAd();
        else NThirdAds.Instance.ShowInterstitial();
        h.Frames(2);
        Assert.Equal((Plumdrop.Platform.Services.Ads.AdNetworkKind.Primary, Plumdrop.Platform.Services.Ads.AdFormat.Interstitial),
            (h.Adverts.Showing?.Network.Kind, h.Adverts.Showing?.Format));
        // A paced request that passes would have left 1; these two routes do not touch the count.
        Assert.Equal(0, h.Ads.countForAds);
    }

    /// <summary>
    /// Reads the advert on screen, so frames must run after the request before this is asked;
    /// "none" means nothing is showing.
    /// </summary>
    private static string Picked(AdHost h) =>
        h.Adverts.Showing?.Network.Kind switch
        {
            Plumdrop.Platform.Services.Ads.AdNetworkKind.Primary => "ShowPrimary",
            Plumdrop.Platform.Services.Ads.AdNetworkKind.Video => "ShowVideo",
            Plumdrop.Platform.Services.Ads.AdNetworkKind.Third => "ShowThird",
            _ => "none",
        };

    [Theory]
    [InlineData("0", "0", "0", 0, 0, 100)]
    [InlineData("100", "0", "0", 100, 0, 0)]
    [InlineData("x", "50", "50", 100, 0, 0)]
    [InlineData("", "", "", 100, 0, 0)]
    public void Weights_with_the_roll_pick_by_their_share(string primary, string video, string third, int primaryShare, int videoShare, int thirdShare)
    {
        using var h = new AdHost();
        // Three zeros give everything to the last network, since the draw then ends at the last
        // index. One weight that does not parse discards the whole set: "x", "50", "50" gives the
        // primary all 200 calls, not a share to each of the others.
        h.Remote(("AdsRoll", "1"), ("rollAdmob", primary), ("rollUnity", video), ("rollApplovin", third));
        const int calls = 200;
        for (int i = 0; i < calls; i++) h.Ads.ShowRewardedAd(() => { });
        Assert.Equal(primaryShare * calls / 100, Log.Count("ShowRewardedAd NPrimaryAds"));
        Assert.Equal(videoShare * calls / 100, Log.Count("ShowRewardedAd AdManagerVideo"));
        Assert.Equal(thirdShare * calls / 100, Log.Count("ShowRewardedAd NThirdAds"));
    }

    [Fact]
    public void Weights_30_70_0_pick_the_video_network_about_seven_times_in_ten()
    {
        using var h = new AdHost();
        h.Remote(("AdsRoll", "1"), ("rollAdmob", "30"), ("rollUnity", "70"), ("rollApplovin", "0"));
        const int calls = 2000;
        for (int i = 0; i < calls; i++) h.Ads.ShowRewardedAd(() => { });
        int video = Log.Count("ShowRewardedAd AdManagerVideo");
        // The expected number is 2000 * 70 / 100 = 1400. The margin of 100 is nearly five standard
        // deviations (about 20 each), wide enough for chance and far too narrow for an even split.
        Assert.InRange(video, 1300, 1500);
        Assert.Equal(calls - video, Log.Count("ShowRewardedAd NPrimaryAds"));
        Assert.Equal((30, 70, 0), (h.Ads.primaryWeight, h.Ads.videoWeight, h.Ads.thirdWeight));
    }

    [Fact]
    public void The_weighted_draw_happens_on_every_call_even_unused()
    {
        uint NextDraw(bool ask)
        {
            using var h = new AdHost();
            // A blank AdsRoll leaves the drawn network unused, but the draw still takes a number
            // from the engine's random. Skipping it would shift every later draw from that
            // generator.
            h.Remote(("AdsRoll", ""), ("rollAdmob", "50"), ("rollUnity", "50"), ("rollApplovin", "0"));
            if (ask) h.Ads.ShowRewardedAd(() => { });
            return h.Engine.Random.NextUInt();
        }
        Assert.NotEqual(NextDraw(false), NextDraw(true));
    }

    [Theory]
    [InlineData(new[] { 0, 0, 0 }, 2)]
    [InlineData(new[] { 5 }, 0)]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0, 0, 7 }, 2)]
    [InlineData(new[] { 7, 0, 0 }, 0)]
    [InlineData(new[] { 0, 7, 0 }, 1)]
    public void A_weighted_draw_of_certain_lists(int[] weights, int expected)
    {
        // Each list has one possible result, so the seed does not matter. All zeros give the last
        // index, an empty list gives 0 instead of failing, and a zero weight beside a positive one
        // is not picked.
        var random = new EngineRandom(3);
        for (int i = 0; i < 50; i++) Assert.Equal(expected, NRandomWeight.GetRandomWeightedIndex(weights, random));
    }

    [Fact]
    public void SwitchAdsReward_alternates_between_the_picked_network_and_the_primary()
    {
        using var h = new AdHost();
        h.Remote(("adsType", "1"));
        h.Ads.SwitchAdsReward(() => { });
        Assert.True(h.Ads.isVideoAdsReward);
        h.Frames(2);
        Assert.Equal("ShowVideo", Picked(h));
        // The first advert has to leave the screen, or Picked would still read it after the second
        // request. It is closed early, which does not hold up the alternation.
        h.CloseAdvert(watchToTheEnd: false);
        h.Ads.SwitchAdsReward(() => { });
        Assert.False(h.Ads.isVideoAdsReward);
        h.Frames(2);
        Assert.Equal("ShowPrimary", Picked(h));
    }

    [Fact]
    public void The_first_dispatcher_wins_and_starts_the_networks_once()
    {
        using var h = new AdHost();
        var first = h.Ads;
        var second = new SceneObject("NAdManager 2").AddComponent<NAdManager>();
        // The later dispatcher is gone as soon as it is added, before any frame runs, and the
        // single log lines below show that it started no network a second time.
        Assert.False(second.IsAlive);
        Assert.Same(first, NAdManager.Instance);
        Assert.Equal(1, Log.Count("NPrimaryAds Initialize"));
        Assert.Equal(1, Log.Count("Loading Ad: 1"));
        Assert.Equal(1, Log.Count("Loading the app open ad."));
        Assert.True(first.SceneObject.SurvivesSceneLoads);
    }

    [Fact]
    public void Without_a_dispatcher_there_is_none()
    {
        using var h = new AdHost(dispatcher: false);
        // Reading Instance does not create a dispatcher, so code that runs without one has to
        // expect null.
        Assert.Null(NAdManager.Instance);
    }
}
