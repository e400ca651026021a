/*
 * Checks how deployment settings are collected and handed to an engine. Load starts from built-in
 * values and lays a JSON file, environment variables and an optional dictionary over them; a value
 * it cannot use is logged and the built-in one stays. ApplyTo then passes the result to the
 * engine's advert, remote config, consent and audio services, which the tests look up through the
 * same engine. Log and the environment belong to the whole process, so tests that count log lines
 * clear them first and the test that sets variables removes them again.
 */
using Plumdrop.Platform.Audio;
using Plumdrop.Platform.Device;
using Plumdrop.Platform.Services.Ads;
using Plumdrop.Platform.Services.Consent;
using Plumdrop.Platform.Services.RemoteConfig;

namespace Plumdrop.Tests.Services;

public sealed class DeploymentSettingsTests
{
    /// <summary>
    /// Colons in a dictionary key follow the nesting of the JSON, so "Ads:VideoAdId" addresses
    /// VideoAdId inside Ads. The file gives 42 and the dictionary 7, and 7 wins.
    /// </summary>
    [Fact]
    public void The_file_beside_the_executable_sets_values_and_later_sources_override_it()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(DeploymentSettings.FileName), """
            { "RemoteConfig": { "Source": "https://config.example/values.json", "TimeoutSeconds": 2 },
              "Ads": { "VideoAdId": "42" },
              "Consent": { "Geography": "EEA" },
              "Audio": { "Variation": false },
              "TestAds": { "Video": { "Fill": 0.25, "Seed": 9 } } }
            """);
        var s = DeploymentSettings.Load(dir.Path, new Dictionary<string, string?> { ["Ads:VideoAdId"] = "7" });
        Assert.Equal("https://config.example/values.json", s.RemoteConfigSource);
        Assert.Equal(2, s.RemoteConfigTimeoutSeconds);
        Assert.Equal("7", s.VideoAdId);
        Assert.Equal(DebugGeography.EEA, s.ConsentGeography);
        Assert.Equal(0.25, s.VideoNetwork.Fill);
        Assert.Equal(9, s.VideoNetwork.Seed);
        Assert.False(s.SoundVariation);
        // Neither source mentions this unit, so the built-in value must come through a partly
        // filled file.
        Assert.Equal("pub-0000000000000000/1000000001", s.PrimaryInterstitialUnit);
    }

    /// <summary>
    /// The privacy address comes from three places at once: file, long variable and short variable.
    /// The short one wins and loses its surrounding spaces.
    /// </summary>
    [Fact]
    public void The_short_variables_win_over_the_file_and_the_long_variables_and_a_store_page_without_its_place_falls_back()
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File(DeploymentSettings.FileName), """{ "App": { "PrivacyPolicyUrl": "https://file.example/privacy", "PackageIdentifier": "com.file" } }""");
        var set = new Dictionary<string, string>
        {
            ["PLUMDROP_App__PrivacyPolicyUrl"] = "https://long.example/privacy",
            ["PLUMDROP_PRIVACY_URL"] = " https://short.example/privacy ",
            ["PLUMDROP_PUSH_APP_ID"] = "push-1",
            ["PLUMDROP_STORE_WEB"] = "https://store.example/no-place",
            ["PLUMDROP_URL_OPENER"] = "my-opener",
            ["PLUMDROP_PACKAGE_ID"] = "  ",
        };
        try
        {
            foreach (var (k, v) in set) Environment.SetEnvironmentVariable(k, v);
            var s = DeploymentSettings.Load(dir.Path);
            Assert.Equal("https://short.example/privacy", s.PrivacyPolicyUrl);
            Assert.Equal("com.file", s.PackageIdentifier);
            Assert.Equal("push-1", s.PushAppId);
            Assert.Equal(UrlOpener.DefaultStoreWebPattern, s.StoreWebPattern);
            Assert.Equal("my-opener", s.UrlOpener);
        }
        finally
        {
            // Setting a variable to null deletes it; one left behind would override the values
            // other tests expect from Load.
            foreach (var k in set.Keys) Environment.SetEnvironmentVariable(k, null);
        }
    }

    /// <summary>
    /// Each case spoils one key and then compares all four settings, so the bad value must not
    /// disturb its neighbours either. "1" is a trap for the geography: .NET's enum parsing accepts
    /// bare numbers, yet here only a name counts.
    /// </summary>
    [Theory]
    [InlineData("TestAds:Primary:Fill", "2")]
    [InlineData("TestAds:Primary:Fill", "lots")]
    [InlineData("RemoteConfig:TimeoutSeconds", "-1")]
    [InlineData("Consent:Geography", "Mars")]
    [InlineData("Consent:Geography", "1")]
    [InlineData("Audio:Variation", "sometimes")]
    public void An_unreadable_value_keeps_the_built_in_one_and_says_so(string key, string value)
    {
        Log.Clear();
        using var dir = new TempFolder();
        var s = DeploymentSettings.Load(dir.Path, new Dictionary<string, string?> { [key] = value });
        var builtIn = new DeploymentSettings();
        Assert.Equal(builtIn.PrimaryNetwork.Fill, s.PrimaryNetwork.Fill);
        Assert.Equal(builtIn.RemoteConfigTimeoutSeconds, s.RemoteConfigTimeoutSeconds);
        Assert.Equal(builtIn.ConsentGeography, s.ConsentGeography);
        Assert.Equal(builtIn.SoundVariation, s.SoundVariation);
        Assert.Contains(Log.Lines, l => l.StartsWith($"Deployment settings: {key} = '{value}'"));
    }

    /// <summary>
    /// Whatever stands at the path, Load must return, keep the built-in values and log exactly one
    /// line.
    /// </summary>
    [Theory]
    [InlineData("damaged")]
    [InlineData("folder")]
    [InlineData("fifo")]
    [InlineData("device")]
    public void A_damaged_or_unreadable_file_leaves_the_built_in_values_with_one_line(string what)
    {
        Log.Clear();
        using var dir = new TempFolder();
        var path = dir.File(DeploymentSettings.FileName);
        switch (what)
        {
            case "damaged": File.WriteAllText(path, "{ \"Ads\": "); break;
            case "folder": Directory.CreateDirectory(path); break;
            // Opening a fifo for reading normally waits for a writer, so a plain open would hang
            // here. Where no fifo can be made, the case ends without checking anything.
            case "fifo": if (!Scene.LogFileTests.MakeFifo(path)) return; break;
            // /dev/zero never reaches an end, so reading it whole would not finish.
            case "device": File.CreateSymbolicLink(path, "/dev/zero"); break;
        }
        var s = DeploymentSettings.Load(dir.Path);
        Assert.Single(Log.Lines);
        Assert.Equal(new DeploymentSettings().VideoAdId, s.VideoAdId);
        Assert.Contains(Log.Lines, l => l.StartsWith("Deployment settings: ") && l.Contains("cannot be read"));
    }

    [Fact]
    public void Applying_them_sets_the_engines_networks_remote_source_and_consent_area()
    {
        using var host = new HeadlessHost();
        var s = new DeploymentSettings { RemoteConfigSource = "x.json", RemoteConfigTimeoutSeconds = 3, ConsentGeography = DebugGeography.EEA };
        s.ThirdNetwork.ShowErrorRate = 0.5;
        s.ApplyTo(host.Engine);
        // The engine keeps this very instance, not a copy, so For gives later callers the object
        // that was applied.
        Assert.Same(s, DeploymentSettings.For(host.Engine));
        Assert.Equal(0.5, TestAdverts.For(host.Engine).Third.Settings.ShowErrorRate);
        Assert.Equal("x.json", RemoteConfigService.For(host.Engine).Source);
        Assert.Equal(TimeSpan.FromSeconds(3), RemoteConfigService.For(host.Engine).Timeout);
        Assert.Equal(DebugGeography.EEA, ConsentInformation.For(host.Engine).Geography);
    }

    /// <summary>
    /// With audioFirst the mixer has already been looked up, with variation on, and ApplyTo must
    /// change it. Otherwise the mixer is first asked for afterwards and must pick up the stored
    /// setting.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_sound_variation_setting_reaches_the_mixer_whether_the_audio_comes_before_or_after(bool audioFirst)
    {
        using var host = new HeadlessHost();
        var s = new DeploymentSettings { SoundVariation = false };
        if (audioFirst) Assert.True(AudioEngine.Of(host.Engine).Mixer.Variation);
        s.ApplyTo(host.Engine);
        Assert.False(AudioEngine.Of(host.Engine).Mixer.Variation);
    }
}
