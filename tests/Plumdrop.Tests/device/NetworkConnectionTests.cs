/*
 * Takes one headless engine through a lost and restored connection and checks that reachability,
 * advert loads and remote fetches change together. The theory runs once per name in Switches;
 * Switch turns the name into a write to one object's Offline flag, and the loop then looks at all
 * three effects. A second test sets the flag on one of two live engines and reads it through the
 * services of both.
 */
using Plumdrop.Platform.Device;
using Plumdrop.Platform.Services.Ads;
using Plumdrop.Platform.Services.RemoteConfig;

namespace Plumdrop.Tests.Device;

/// <summary>
/// One connection per engine: the advert stand-ins, the remote configuration and reachability lose
/// it and get it back together, whichever of them (or the script's "network off") switched it.
/// </summary>
public sealed class NetworkConnectionTests
{
    public static TheoryData<string> Switches => new() { "connection", "adverts", "remote configuration", "reachability" };

    /// <summary>
    /// "reachability" has no case and reaches the default arm, as would a misspelt name, so a name
    /// added to Switches needs its own case here.
    /// </summary>
    private static void Switch(Engine e, string which, bool offline)
    {
        switch (which)
        {
            case "connection": NetworkConnection.For(e).Offline = offline; break;
            case "adverts": TestAdverts.For(e).Offline = offline; break;
            case "remote configuration": RemoteConfigService.For(e).Offline = offline; break;
            default: NetworkReachability.For(e).Offline = offline; break;
        }
    }

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_lost_connection_fails_advert_loads_and_fetches_and_makes_the_network_unreachable_until_it_returns(string which)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("values.json"), """{"bannerShow": false}""");
        using var host = new HeadlessHost(dir.Path, register: e => e.RegisterScene("Empty", _ => { }));
        var e = host.Engine;
        host.Start("Empty");
        NetworkReachability.For(e).Source = static () => true;
        RemoteConfigService.For(e).Source = dir.File("values.json");
        TestAdverts.For(e).Primary.Settings.LoadSeconds = 0;

        // The second round shows that a connection which came back can be lost again.
        foreach (bool offline in new[] { true, false, true, false })
        {
            Switch(e, which, offline);
            Assert.Equal(!offline, NetworkReachability.For(e).IsReachable);

            AdError? error = null;
            // A successful load also leaves error null, so this separate flag tells success from a
            // callback that never ran.
            bool loaded = false;
            TestAdverts.For(e).Primary.Load(AdFormat.Interstitial, "unit", r => { error = r; loaded = true; });
            host.Tick(2);
            Assert.True(loaded);
            Assert.Equal(offline ? AdError.NetworkError : (int?)null, error?.Code);

            var fetch = RemoteConfigService.For(e).FetchAsync(TimeSpan.Zero);
            // Waiting on the handle does not rethrow a fetch's failure, as Wait or await would, so
            // IsFaulted can be checked next.
            Assert.True(((IAsyncResult)fetch).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(30)));
            Assert.Equal(offline, fetch.IsFaulted);
            Assert.Equal(offline ? LastFetchStatus.Failure : LastFetchStatus.Success, RemoteConfigService.For(e).Info.LastFetchStatus);
        }
    }

    [Fact]
    public void Each_engine_has_a_connection_of_its_own()
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        NetworkConnection.For(a.Engine).Offline = true;
        Assert.True(TestAdverts.For(a.Engine).Offline);
        Assert.False(TestAdverts.For(b.Engine).Offline);
        Assert.False(RemoteConfigService.For(b.Engine).Offline);
    }
}
