namespace Plumdrop.Platform.Services.Ads;

/// <summary>
/// One test network: its settings and its seeded generator. Loads complete on the main thread
/// after the simulated latency, in a later frame than the request; their outcome is drawn when
/// they complete: no network, a load error, no fill, or an advert.
/// </summary>
public sealed class TestAdNetwork
{
    private readonly TestAdverts hub;
    private Random? random;
    private int randomSeed;

    internal TestAdNetwork(TestAdverts hub, AdNetworkKind kind)
    {
        this.hub = hub;
        Kind = kind;
    }

    public AdNetworkKind Kind { get; }

    public TestAdNetworkSettings Settings { get; } = new();

    /// <summary>How the advert names its network.</summary>
    public string DisplayName => Kind switch
    {
        AdNetworkKind.Primary => "Primary network",
        AdNetworkKind.Video => "Video network",
        _ => "Third network",
    };

    internal Color Accent => Kind switch
    {
        AdNetworkKind.Primary => new Color(0.20f, 0.52f, 0.96f),
        AdNetworkKind.Video => new Color(0.58f, 0.36f, 0.95f),
        _ => new Color(0.10f, 0.68f, 0.55f),
    };

    internal Engine Engine => hub.Engine;

    /// <summary>The engine's three networks this one belongs to.</summary>
    internal TestAdverts Hub => hub;

    /// <summary>Loads one advert; <paramref name="done"/> gets null for an advert, else the failure.</summary>
    public void Load(AdFormat format, string unitId, Action<AdError?> done)
    {
        Log.Write($"Test advert: {DisplayName} loading {Describe(format)} for {unitId}");
        MainThreadQueue.For(Engine).PostAfter(Settings.LoadSeconds, () => done(DrawLoadOutcome()));
    }

    private AdError? DrawLoadOutcome()
    {
        if (hub.Offline) return new AdError(AdError.NetworkError, "No network connection");
        // Both draws happen on every load, so one setting changed leaves the others' sequence alone.
        double error = Draw(), fill = Draw();
        if (error < Settings.LoadErrorRate) return new AdError(AdError.InternalError, $"The {DisplayName.ToLowerInvariant()} had an internal error");
        if (fill >= Settings.Fill) return new AdError(AdError.NoFill, "No fill: the network has no advert to give");
        return null;
    }

    /// <summary>A show failure drawn from <see cref="TestAdNetworkSettings.ShowErrorRate"/>, or null.</summary>
    internal AdError? DrawShowError() =>
        Draw() < Settings.ShowErrorRate ? new AdError(AdError.InternalError, $"The {DisplayName.ToLowerInvariant()} could not show the advert") : null;

    internal AdValue PaidValue() => new(Settings.PaidMicros, Settings.Currency, Settings.Precision);

    private double Draw()
    {
        if (random == null || randomSeed != Settings.Seed)
        {
            randomSeed = Settings.Seed;
            random = new Random(randomSeed);
        }
        return random.NextDouble();
    }

    internal static string Describe(AdFormat format) => format switch
    {
        AdFormat.Interstitial => "an interstitial",
        AdFormat.AppOpen => "an app-open advert",
        AdFormat.Rewarded => "a rewarded video",
        _ => "a banner",
    };
}
