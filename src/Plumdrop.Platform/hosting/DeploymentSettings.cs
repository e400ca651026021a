using System.Globalization;
using Microsoft.Extensions.Configuration;
using Plumdrop.Platform.Services.Ads;
using Plumdrop.Platform.Services.Consent;
using Plumdrop.Platform.Services.RemoteConfig;

namespace Plumdrop.Platform.Hosting;

/// <summary>
/// Values that belong to a deployment, not to the app: ad unit identifiers, the consent
/// test-device hash, the remote-configuration source, the privacy-policy address, the package and
/// push identifiers, whether running machines' sounds wander, and how the test ad networks behave. Read from <see cref="FileName"/> beside
/// the executable, then from environment variables that start with <see cref="EnvironmentPrefix"/>
/// ("PLUMDROP_RemoteConfig__Source" overrides "RemoteConfig:Source"), then from the short
/// variables of <see cref="ShortVariables"/> (PLUMDROP_PRIVACY_URL and the like), which win over
/// both. A missing file or key keeps the built-in value; an unreadable value keeps it too and is
/// logged. This is the one source of these values: the app reads them through the engine's
/// settings (<see cref="For"/>).
/// </summary>
public sealed class DeploymentSettings
{
    public const string FileName = "plumdrop.deployment.json";
    public const string EnvironmentPrefix = "PLUMDROP_";

    public string PrimaryInterstitialUnit { get; set; } = "pub-0000000000000000/1000000001";
    public string PrimaryBannerUnit { get; set; } = "pub-0000000000000000/1000000002";
    public string PrimaryAppOpenUnit { get; set; } = "pub-0000000000000000/1000000003";
    public string PrimaryRewardedUnit { get; set; } = "pub-0000000000000000/1000000004";

    /// <summary>The video network's identifier: a short decimal number in text form.</summary>
    public string VideoAdId { get; set; } = "1";

    /// <summary>The hashed identifier (32 hexadecimal digits) of the one device on which the consent debug geography applies.</summary>
    public string ConsentTestDeviceHash { get; set; } = "00000000000000000000000000000000";

    /// <summary>Where consent counts as asked for on every other device: "EEA" or "NotEEA".</summary>
    public DebugGeography ConsentGeography { get; set; } = DebugGeography.NotEEA;

    /// <summary>An http:// or https:// address, or a file path relative to the executable's folder.</summary>
    public string RemoteConfigSource { get; set; } = "assets/remote-config.json";

    public double RemoteConfigTimeoutSeconds { get; set; } = 5;

    public string PrivacyPolicyUrl { get; set; } = "https://plumdrop.example/privacy";

    public string PackageIdentifier { get; set; } = "com.quendle.plumdrop";

    public string PushAppId { get; set; } = "5b7e2c8a-1f4d-4c3e-9a61-2d8f0b3c7e15";

    /// <summary>The store's web page, "{0}" standing for the package identifier.</summary>
    public string StoreWebPattern { get; set; } = Device.UrlOpener.DefaultStoreWebPattern;

    /// <summary>The program the desktop hands web addresses to.</summary>
    public string UrlOpener { get; set; } = "xdg-open";

    /// <summary>
    /// "Audio:Variation": whether a running motor's or spark's sound wanders and moves about its loop
    /// (true); false makes every run mix the same samples, for tests that compare them.
    /// </summary>
    public bool SoundVariation { get; set; } = true;

    /// <summary>Least seconds between one full-window interruption's end and the next optional one.</summary>
    public double InterruptionGapSeconds { get; set; } = 30;

    /// <summary>Seconds the stand-in networks keep a served banner before a request loads a new one.</summary>
    public double BannerRefreshSeconds { get; set; } = 60;

    public TestAdNetworkSettings PrimaryNetwork { get; } = new();
    public TestAdNetworkSettings VideoNetwork { get; } = new();
    public TestAdNetworkSettings ThirdNetwork { get; } = new();

    /// <summary>The settings an engine runs with: what its host set with <see cref="Use"/>, else the built-in values.</summary>
    public static DeploymentSettings For(Engine engine) => engine.Service(static _ => new InUse()).Settings;

    public static DeploymentSettings Current => For(Engine.Current);

    public void Use(Engine engine) => engine.Service(static _ => new InUse()).Settings = this;

    /// <summary>The engine's service: which settings it runs with.</summary>
    private sealed class InUse
    {
        public DeploymentSettings Settings = new();
    }

    /// <summary>The short environment variables kept from earlier releases, and the key each one sets.</summary>
    public static readonly IReadOnlyList<(string Variable, string Key)> ShortVariables = new[]
    {
        ("PLUMDROP_PRIVACY_URL", "App:PrivacyPolicyUrl"),
        ("PLUMDROP_PACKAGE_ID", "App:PackageIdentifier"),
        ("PLUMDROP_PUSH_APP_ID", "App:PushAppId"),
        ("PLUMDROP_STORE_WEB", "App:StoreWebPattern"),
        ("PLUMDROP_URL_OPENER", "App:UrlOpener"),
    };

    /// <summary>Reads <see cref="FileName"/> in <paramref name="folder"/> and the environment.</summary>
    public static DeploymentSettings Load(string folder, IDictionary<string, string?>? overrides = null)
    {
        var path = Path.Combine(folder, FileName);
        var builder = new ConfigurationBuilder();
        // Read here, not by the configuration library: only a regular file, never more than the
        // cap, so a FIFO or a device at the name cannot stall the start; anything unreadable keeps
        // the built-in values with one line, like a damaged file.
        byte[]? bytes = null;
        try
        {
            bytes = SafeFile.ReadAll(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Deployment settings: {path} cannot be read ({e.Message}); the built-in values apply");
        }
        if (bytes != null) builder.AddJsonStream(new MemoryStream(bytes));
        builder.AddEnvironmentVariables(EnvironmentPrefix).AddInMemoryCollection(ShortVariableValues());
        if (overrides != null) builder.AddInMemoryCollection(overrides);
        IConfiguration c;
        try
        {
            c = builder.Build();
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or IOException or System.Text.Json.JsonException)
        {
            Log.Warning($"Deployment settings: {path} cannot be read ({e.Message}); the built-in values apply");
            var fallback = new ConfigurationBuilder().AddEnvironmentVariables(EnvironmentPrefix).AddInMemoryCollection(ShortVariableValues());
            if (overrides != null) fallback.AddInMemoryCollection(overrides);
            c = fallback.Build();
        }
        return From(c);
    }

    /// <summary>Far more than a deployment file ever holds: a larger one is not read.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private static Dictionary<string, string?> ShortVariableValues()
    {
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var (variable, key) in ShortVariables)
        {
            var v = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrWhiteSpace(v)) values[key] = v.Trim();
        }
        return values;
    }

    public static DeploymentSettings From(IConfiguration c)
    {
        var s = new DeploymentSettings();
        s.PrimaryInterstitialUnit = Text(c, "Ads:PrimaryInterstitialUnit", s.PrimaryInterstitialUnit);
        s.PrimaryBannerUnit = Text(c, "Ads:PrimaryBannerUnit", s.PrimaryBannerUnit);
        s.PrimaryAppOpenUnit = Text(c, "Ads:PrimaryAppOpenUnit", s.PrimaryAppOpenUnit);
        s.PrimaryRewardedUnit = Text(c, "Ads:PrimaryRewardedUnit", s.PrimaryRewardedUnit);
        s.VideoAdId = Text(c, "Ads:VideoAdId", s.VideoAdId);
        s.ConsentTestDeviceHash = Text(c, "Consent:TestDeviceHash", s.ConsentTestDeviceHash);
        s.ConsentGeography = Enum(c, "Consent:Geography", s.ConsentGeography);
        s.RemoteConfigSource = Text(c, "RemoteConfig:Source", s.RemoteConfigSource);
        s.RemoteConfigTimeoutSeconds = Number(c, "RemoteConfig:TimeoutSeconds", s.RemoteConfigTimeoutSeconds, 0.1, 60);
        s.PrivacyPolicyUrl = Text(c, "App:PrivacyPolicyUrl", s.PrivacyPolicyUrl);
        s.PackageIdentifier = Text(c, "App:PackageIdentifier", s.PackageIdentifier);
        s.PushAppId = Text(c, "App:PushAppId", s.PushAppId);
        s.StoreWebPattern = Text(c, "App:StoreWebPattern", s.StoreWebPattern);
        // A pattern without its place for the package would send every link to one page.
        if (!s.StoreWebPattern.Contains("{0}", StringComparison.Ordinal)) s.StoreWebPattern = Device.UrlOpener.DefaultStoreWebPattern;
        s.UrlOpener = Text(c, "App:UrlOpener", s.UrlOpener);
        s.SoundVariation = Flag(c, "Audio:Variation", s.SoundVariation);
        s.InterruptionGapSeconds = Number(c, "Ads:InterruptionGapSeconds", s.InterruptionGapSeconds, 0, 3600);
        s.BannerRefreshSeconds = Number(c, "TestAds:BannerRefreshSeconds", s.BannerRefreshSeconds, 0, 3600);
        Network(c, "TestAds:Primary", s.PrimaryNetwork);
        Network(c, "TestAds:Video", s.VideoNetwork);
        Network(c, "TestAds:Third", s.ThirdNetwork);
        return s;
    }

    private static void Network(IConfiguration c, string section, TestAdNetworkSettings n)
    {
        n.Fill = Number(c, section + ":Fill", n.Fill, 0, 1);
        n.LoadErrorRate = Number(c, section + ":LoadErrorRate", n.LoadErrorRate, 0, 1);
        n.ShowErrorRate = Number(c, section + ":ShowErrorRate", n.ShowErrorRate, 0, 1);
        n.LoadSeconds = Number(c, section + ":LoadSeconds", n.LoadSeconds, 0, 60);
        n.CloseDelaySeconds = Number(c, section + ":CloseDelaySeconds", n.CloseDelaySeconds, 0, 60);
        n.RewardedSeconds = Number(c, section + ":RewardedSeconds", n.RewardedSeconds, 0, 600);
        n.PaidMicros = (long)Number(c, section + ":PaidMicros", n.PaidMicros, 0, 1e12);
        n.Currency = Text(c, section + ":Currency", n.Currency);
        n.Precision = Enum(c, section + ":Precision", n.Precision);
        n.Seed = (int)Number(c, section + ":Seed", n.Seed, int.MinValue, int.MaxValue);
    }

    /// <summary>Copies the test networks' settings into the engine's networks and points its remote configuration at its source.</summary>
    public void ApplyTo(Engine engine)
    {
        var hub = TestAdverts.For(engine);
        hub.BannerRefreshSeconds = BannerRefreshSeconds;
        Copy(PrimaryNetwork, hub.Primary.Settings);
        Copy(VideoNetwork, hub.Video.Settings);
        Copy(ThirdNetwork, hub.Third.Settings);
        var config = RemoteConfigService.For(engine);
        config.Source = RemoteConfigSource;
        config.Timeout = TimeSpan.FromSeconds(RemoteConfigTimeoutSeconds);
        var consent = ConsentInformation.For(engine);
        consent.Geography = ConsentGeography;
        Device.ScreenFront.For(engine).GapSeconds = InterruptionGapSeconds;
        // An audio engine made before this (rare: it comes with the audio manager) takes the setting now.
        var audio = engine.FindService<Audio.AudioEngine>();
        if (audio != null) audio.Mixer.Variation = SoundVariation;
        Use(engine);
    }

    private static void Copy(TestAdNetworkSettings from, TestAdNetworkSettings to)
    {
        to.Fill = from.Fill;
        to.LoadErrorRate = from.LoadErrorRate;
        to.ShowErrorRate = from.ShowErrorRate;
        to.LoadSeconds = from.LoadSeconds;
        to.CloseDelaySeconds = from.CloseDelaySeconds;
        to.RewardedSeconds = from.RewardedSeconds;
        to.PaidMicros = from.PaidMicros;
        to.Currency = from.Currency;
        to.Precision = from.Precision;
        to.Seed = from.Seed;
    }

    private static string Text(IConfiguration c, string key, string fallback)
    {
        var v = c[key];
        return string.IsNullOrWhiteSpace(v) ? fallback : v.Trim();
    }

    private static double Number(IConfiguration c, string key, double fallback, double min, double max)
    {
        var v = c[key];
        if (v == null) return fallback;
        if (double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && d >= min && d <= max) return d;
        Log.Warning($"Deployment settings: {key} = '{v}' is not a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}; keeping {fallback.ToString(CultureInfo.InvariantCulture)}");
        return fallback;
    }

    private static bool Flag(IConfiguration c, string key, bool fallback)
    {
        var v = c[key];
        if (v == null) return fallback;
        if (bool.TryParse(v.Trim(), out bool b)) return b;
        Log.Write($"Deployment settings: {key} = '{v}' is not true or false; keeping {(fallback ? "true" : "false")}");
        return fallback;
    }

    private static T Enum<T>(IConfiguration c, string key, T fallback) where T : struct, System.Enum
    {
        var v = c[key];
        if (v == null) return fallback;
        if (System.Enum.TryParse<T>(v, ignoreCase: true, out var e) && System.Enum.IsDefined(e) && !int.TryParse(v, out _)) return e;
        Log.Warning($"Deployment settings: {key} = '{v}' is not one of {string.Join(", ", System.Enum.GetNames<T>())}; keeping {fallback}");
        return fallback;
    }
}
