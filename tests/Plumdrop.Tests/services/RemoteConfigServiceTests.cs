/*
 * Checks the remote config service from fetch to read. FetchAsync brings values in from a file or
 * server, but GetValue keeps answering with defaults until ActivateAsync puts the fetched values
 * in force. Each answer carries its source, so the tests can tell a default from an unknown key. A
 * loopback server counts requests to show when a fetch is answered without one.
 */
using Plumdrop.Platform.Services.RemoteConfig;

namespace Plumdrop.Tests.Services;

public sealed class RemoteConfigServiceTests
{
    /// <summary>
    /// Surrounding spaces and letter case are ignored. Text outside the accepted words reads as
    /// false and does not throw, so even "2" and "truthy" are false.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("TRUE", true)]
    [InlineData("1", true)]
    [InlineData("yes", true)]
    [InlineData("Y", true)]
    [InlineData("on", true)]
    [InlineData(" On ", true)]
    [InlineData("false", false)]
    [InlineData("0", false)]
    [InlineData("no", false)]
    [InlineData("", false)]
    [InlineData("2", false)]
    [InlineData("truthy", false)]
    public void Text_reads_as_a_bool_as_such_services_convert_it(string text, bool expected) =>
        Assert.Equal(expected, new ConfigValue(text, ValueSource.RemoteValue).BooleanValue);

    [Fact]
    public async Task Reads_give_the_default_until_fetched_values_are_activated()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("values.json"), """{"bannerShow": false, "delayAds": 12.5, "extra": "x"}""");
        var service = new RemoteConfigService(TimeProvider.System) { Source = dir.File("values.json") };
        await service.SetDefaultsAsync(new Dictionary<string, object> { ["bannerShow"] = true, ["removeCoin"] = "0", ["count"] = 3 });
        // Defaults are kept as text whatever type they came in: true becomes "true" and 3 becomes
        // "3".
        Assert.Equal(new ConfigValue("true", ValueSource.DefaultValue), service.GetValue("bannerShow"));
        Assert.Equal(new ConfigValue("3", ValueSource.DefaultValue), service.GetValue("count"));
        Assert.Equal(new ConfigValue("", ValueSource.StaticValue), service.GetValue("nothing"));

        await service.FetchAsync(TimeSpan.Zero);
        Assert.Equal(LastFetchStatus.Success, service.Info.LastFetchStatus);
        // The fetched false is held back, so the default true still answers.
        Assert.True(service.GetValue("bannerShow").BooleanValue);

        Assert.True(await service.ActivateAsync());
        Assert.False(service.GetValue("bannerShow").BooleanValue);
        Assert.Equal("12.5", service.GetValue("delayAds").StringValue);
        // The fetched file lacks this key; activation adds to the defaults and does not wipe them.
        Assert.Equal(new ConfigValue("0", ValueSource.DefaultValue), service.GetValue("removeCoin"));
        // Nothing was fetched since the last activation, so there is nothing new to put in force.
        Assert.False(await service.ActivateAsync());
    }

    [Fact]
    public async Task While_throttled_a_fetch_fails_at_once_without_asking_the_server()
    {
        using var server = LoopbackServer.Answering(429, "{}", "application/json", "Retry-After: 600");
        var clock = new FakeClock(new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero));
        var service = new RemoteConfigService(clock) { Source = server.Address };
        var first = await Assert.ThrowsAsync<RemoteConfigFetchException>(() => service.FetchAsync(TimeSpan.Zero));
        Assert.Equal(FetchFailureReason.Throttled, first.Reason);
        // One second short of the 600 the server asked for, so the service must still refuse by
        // itself and the request count stays at 1.
        clock.Now = clock.Now.AddSeconds(599);
        await Assert.ThrowsAsync<RemoteConfigFetchException>(() => service.FetchAsync(TimeSpan.Zero));
        Assert.Equal(1, server.Requests);
        Assert.Equal(FetchFailureReason.Throttled, service.Info.LastFetchFailureReason);
    }

    [Fact]
    public async Task A_fresh_successful_fetch_is_reused_within_the_cache_expiration()
    {
        using var server = LoopbackServer.Answering(200, """{"a": 1}""");
        var service = new RemoteConfigService(TimeProvider.System) { Source = server.Address };
        await service.FetchAsync(TimeSpan.Zero);
        await service.FetchAsync(TimeSpan.FromHours(1));
        Assert.Equal(1, server.Requests);
        // A zero expiration makes any earlier result too old, which forces a second request.
        await service.FetchAsync(TimeSpan.Zero);
        Assert.Equal(2, server.Requests);
    }
}
