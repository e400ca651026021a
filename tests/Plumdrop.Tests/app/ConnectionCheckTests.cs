/*
 * Drives the connection panel on a headless host, flipping a reachability flag and stepping engine
 * time past the moments when the screen checks. Those checks come about 3 s apart from 8 s on, so
 * the times given to At sit just before or just after one. Each test builds its own Fixture,
 * advances time, then reads the panel and its counters.
 */
using Plumdrop.App;
using Plumdrop.Platform.Device;
using Plumdrop.Screens;

namespace Plumdrop.Tests.App;

public sealed class ConnectionCheckTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public bool Reachable = true;
        public readonly UICheckInternetConnect Check;
        public readonly SceneObject Panel;

        public Fixture(int removeAds = 0, bool isTest = false)
        {
            // Stored before the panel is built, so the screen finds it from the start; 0 writes
            // nothing and leaves the key absent.
            if (removeAds != 0) Host.Engine.Settings.SetInt("isRemoveAds", removeAds);
            // The lambda reads the field at each query, so a later change to Reachable, even from
            // an object initializer, reaches the next check.
            NetworkReachability.For(Host.Engine).Source = () => Reachable;
            var canvas = UIBuilder.Canvas("c");
            Check = ConnectionPanel.Build(canvas.Transform);
            Check.isTest = isTest;
            Panel = Check.myPanel!;
        }

        /// <summary>Runs until <paramref name="seconds"/> after the screen's first frame.</summary>
        public void At(double seconds)
        {
            while (Host.Engine.Time.Time < seconds) Host.Tick();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_first_check_runs_about_8_s_after_the_start_and_the_panel_goes_when_the_network_returns()
    {
        using var f = new Fixture { Reachable = false };
        f.At(7.9);
        Assert.False(f.Panel.ActiveSelf);
        f.At(8.1);
        Assert.True(f.Panel.ActiveSelf);
        Assert.True(f.Check.isPopup);

        Log.Clear();
        f.Reachable = true;
        f.At(11.2);
        Assert.False(f.Panel.ActiveSelf);
        Assert.False(f.Check.isPopup);
        Assert.Equal(1, Log.Count("Connected"));
        // The checks in between find the network still there and log nothing more: only the return
        // is logged.
        f.At(20);
        Assert.Equal(1, Log.Count("Connected"));
    }

    [Fact]
    public void Several_losses_in_a_row_keep_the_count_at_one_and_only_a_long_loss_counts_up()
    {
        using var f = new Fixture { Reachable = false };
        // Checks at about 8, 11, 14 and 17 s have all failed by now, yet the count is 1; the three
        // direct calls below take it to 4.
        f.At(17.5);
        Assert.True(f.Panel.ActiveSelf);
        Assert.Equal(1, f.Check.loseCounting);
        for (int i = 0; i < 3; i++) f.Check.ConnectionLostLongTime();
        Assert.Equal(4, f.Check.loseCounting);
        Assert.True(f.Check.isPreCloseApp);
        Assert.Equal(5, f.Check.closeAppCounting);
        f.Reachable = true;
        f.At(21);
        Assert.Equal(0, f.Check.loseCounting);
        Assert.False(f.Check.isPreCloseApp);
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    [InlineData(0, true, true)]
    public void Removed_adverts_keep_the_panel_away_and_the_test_switch_shows_it_at_the_first_check(int removeAds, bool isTest, bool shown)
    {
        // The expression equals isTest: the test switch is tried with the network up, so in the
        // last case the panel comes from the switch alone.
        using var f = new Fixture(removeAds, isTest) { Reachable = !isTest ? false : true };
        f.At(8.1);
        Assert.Equal(shown, f.Panel.ActiveSelf);
        Assert.Equal(removeAds == 1, f.Check.myRoutine == null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Adverts_removed_during_the_run_take_the_panel_away_at_the_next_check_though_the_connection_is_still_lost(bool isTest)
    {
        using var f = new Fixture(isTest: isTest) { Reachable = false };
        f.At(8.1);
        Assert.True(f.Panel.ActiveSelf);
        f.Host.Engine.Settings.SetInt("isRemoveAds", 1);
        // The setting is read at a check, so the panel stays until the one at about 11 s.
        f.At(10.9);
        Assert.True(f.Panel.ActiveSelf);
        f.At(11.2);
        Assert.False(f.Panel.ActiveSelf);
        Assert.False(f.Check.isPopup);
        f.At(20);
        Assert.False(f.Panel.ActiveSelf);
    }

    [Fact]
    public void Forced_offline_is_unreachable_whatever_the_source_says()
    {
        using var f = new Fixture();
        NetworkReachability.For(f.Host.Engine).Offline = true;
        f.At(8.1);
        Assert.True(f.Panel.ActiveSelf);
    }

    [Fact]
    public void Try_again_checks_at_once_and_says_when_the_network_is_still_gone()
    {
        using var f = new Fixture { Reachable = false };
        f.At(9);
        Assert.True(f.Panel.ActiveSelf);
        var retry = f.Host.Engine.Find(ConnectionPanel.RetryName)!.GetComponent<Button>()!;
        retry.Press();
        Assert.True(f.Panel.ActiveSelf);
        Assert.Equal(UICheckInternetConnect.StillOfflineWording, f.Host.Engine.Find("noConnectionWaiting")!.GetComponent<Text>()!.Value);

        f.Reachable = true;
        // No time passes after this press, so the result comes from the button's own check and not
        // from the timed one.
        retry.Press();
        Assert.False(f.Panel.ActiveSelf);
        Assert.Contains("Connected", Log.Lines);
    }
}
