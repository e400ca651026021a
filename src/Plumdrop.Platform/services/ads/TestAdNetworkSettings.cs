namespace Plumdrop.Platform.Services.Ads;

/// <summary>
/// How one test network behaves: how often it has an advert to give, how long a load takes, how
/// often a load or a show fails, what an impression pays, and how long its adverts run. Draws
/// come from the network's own generator seeded with <see cref="Seed"/>, so a run repeats.
/// </summary>
public sealed class TestAdNetworkSettings
{
    /// <summary>Chance (0 to 1) that a load that did not fail otherwise comes back with an advert.</summary>
    public double Fill { get; set; } = 1;

    public double LoadErrorRate { get; set; }

    public double ShowErrorRate { get; set; }

    /// <summary>Simulated time a load takes, in seconds of unscaled time.</summary>
    public double LoadSeconds { get; set; } = 0.5;

    /// <summary>Seconds before an interstitial or app-open advert offers its close control.</summary>
    public double CloseDelaySeconds { get; set; } = 2;

    /// <summary>Length of a rewarded video; closing before its end is a skip.</summary>
    public double RewardedSeconds { get; set; } = 5;

    public long PaidMicros { get; set; } = 1500;

    public string Currency { get; set; } = "USD";

    public AdPrecision Precision { get; set; } = AdPrecision.Estimated;

    public int Seed { get; set; } = 1;
}
