using Plumdrop.App;
using Plumdrop.Platform.Services.Ads;
using Plumdrop.Platform.Services.RemoteConfig;
using Plumdrop.Platform.Services.Telemetry;

namespace Plumdrop.Tests.App;

/// <summary>
/// A headless engine on an empty scene for the advert and remote-configuration components: a fake
/// wall clock, test networks that load in the next frame and close without a delay, and (unless
/// told otherwise) the ad dispatcher made as the launch screen makes it.
/// </summary>
public sealed class AdHost : IDisposable
{
    public static readonly DateTimeOffset Start = new(2026, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public AdHost(Action<Engine>? before = null, bool dispatcher = true, string? dataDir = null)
    {
        Log.Clear();
        Host = new HeadlessHost(dataDir, register: e => e.RegisterScene("Empty", _ => { }));
        Clock = new FakeClock(Start);
        Engine.Clock = Clock;
        foreach (var kind in new[] { AdNetworkKind.Primary, AdNetworkKind.Video, AdNetworkKind.Third })
        {
            var n = Adverts.Network(kind).Settings;
            n.LoadSeconds = 0;
            n.CloseDelaySeconds = 0;
            n.RewardedSeconds = 1;
        }
        before?.Invoke(Engine);
        Host.Start("Empty");
        if (dispatcher) new SceneObject(nameof(NAdManager)).AddComponent<NAdManager>();
        Frames(2);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public FakeClock Clock { get; }
    public TestAdverts Adverts => TestAdverts.For(Engine);
    public NAdManager Ads => NAdManager.Instance!;
    public IReadOnlyList<AnalyticsEvent> Events => Analytics.For(Engine).Events;

    public void Frames(int n = 1) => Host.Tick(n);

    /// <summary>Moves the wall clock and runs frames over the same span of engine time.</summary>
    public void Seconds(double s)
    {
        Clock.Now += TimeSpan.FromSeconds(s);
        Host.RunFor((float)s);
    }

    /// <summary>Registers remote values as defaults: what reads return before any fetch.</summary>
    public void Remote(params (string Key, string Value)[] values)
    {
        var map = new Dictionary<string, object>();
        foreach (var (k, v) in values) map[k] = v;
        RemoteConfigService.For(Engine).SetDefaultsAsync(map).Wait();
    }

    public int Count(string line) => Log.Count(line);

    /// <summary>Closes the full-window advert through its top control (skip or close), then lets the close arrive.</summary>
    public void CloseAdvert(bool watchToTheEnd = true)
    {
        var shown = Adverts.Showing ?? throw new InvalidOperationException("no advert is showing");
        if (watchToTheEnd && !shown.CanClose) Host.RunFor((float)shown.Remaining + 0.05f);
        if (shown.CanClose) shown.Close();
        else shown.Skip();
        Frames(2);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, for work that ends on another thread; fails after 20 s of wall time.</summary>
    public void PumpUntil(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("the awaited work did not end");
            Frames(1);
            Thread.Sleep(1);
        }
        Frames(2);
    }

    public void Dispose() => Host.Dispose();
}
