using Plumdrop.App;
using Plumdrop.Platform.Device;
using Plumdrop.Screens;

namespace Plumdrop.Tests.App;

public sealed class LaunchTests
{
    [Fact]
    public void The_scene_names_known_without_an_engine_are_the_registered_ones()
    {
        // The desktop host checks --scene against these before it has an engine.
        using var host = new HeadlessHost();
        PlumdropApp.Configure(host.Engine);
        Assert.All(PlumdropApp.SceneNames, name => Assert.True(host.Engine.HasScene(name), name));
        Assert.Contains(PlumdropApp.FirstScene, PlumdropApp.SceneNames);
    }

    [Theory]
    [InlineData(0f, 5f, 0.5f)]
    [InlineData(0f, 2.5f, 0.25f)]
    [InlineData(0.8f, 1f, 0.9f)]
    [InlineData(0.5f, 20f, 1f)]
    public void The_splash_bar_rises_by_a_hundredth_every_tenth_of_a_second(float prepared, float seconds, float expected)
    {
        using var host = new HeadlessHost();
        var bar = new SceneObject("load", o => new RectTransform(o)).AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillAmount = prepared;
        new SceneObject("splash").AddComponent<SplashController>().load = bar;
        // A frame of no time runs the start at 0 s; then one 50 ms frame per step, as a wait resumes
        // on the first frame at or after its moment.
        host.Tick(1, 0f);
        host.RunFor(seconds, SplashController.StepSeconds);
        Assert.Equal(expected, bar.FillAmount, 3);
    }

    [Fact]
    public void With_default_switches_the_splash_asks_for_the_app_open_advert_and_no_interstitial()
    {
        using var host = new HeadlessHost();
        // The remote switches as the splash carries them, before any fetch.
        new SceneObject("NRemoteConfig").AddComponent<NRemoteConfig>();
        var splash = new SceneObject("splash").AddComponent<SplashController>();
        Log.Clear();
        splash.ShowAds();
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("ShowAds", StringComparison.Ordinal));
        splash.ShowOpenAds();
        // As the stand-in or the network adapter logs the request.
        Assert.Single(Log.Lines, l => l.StartsWith("AppOpenAdManager", StringComparison.Ordinal) || l == "App Open ShowAdIfAvailable");
    }

    /// <summary>What the splash asks for as it ends: the interstitial only with "interSplash" and a dispatcher, the app-open advert only with "openAdsSplash".</summary>
    [Theory]
    [InlineData(false, true, true, 0, 1)]
    [InlineData(true, false, true, 1, 0)]
    [InlineData(true, true, false, 0, 1)]
    [InlineData(false, false, true, 0, 0)]
    public void The_splash_asks_only_for_the_launch_adverts_its_switches_name(bool interSplash, bool openAdsSplash, bool dispatcher, int interstitials, int appOpens)
    {
        using var h = new AdHost(dispatcher: dispatcher);
        h.Remote(("interSplash", interSplash ? "true" : "false"), ("openAdsSplash", openAdsSplash ? "true" : "false"));
        var splash = new SceneObject("splash").AddComponent<SplashController>();
        h.Frames(1);
        Log.Clear();
        splash.ShowAds();
        splash.ShowOpenAds();
        Assert.Equal(interstitials, Log.Lines.Count(l => l.StartsWith("ShowAds", StringComparison.Ordinal)));
        Assert.Equal(appOpens, Log.Count("App Open ShowAdIfAvailable"));
        h.Frames(2);
        // Without a dispatcher no network was started, so an app-open advert asked for only starts its load.
        Assert.Equal(dispatcher && interstitials + appOpens > 0, h.Adverts.IsShowing);
        // The splash's interstitial is not paced: it leaves the count to the first tool opening.
        if (dispatcher) Assert.Equal(0, h.Ads.countForAds);
    }

    [Fact]
    public void The_launch_objects_are_the_remote_configuration_the_dispatcher_and_the_consent_request()
    {
        using var h = new AdHost(dispatcher: false);
        LaunchObjects.Add();
        h.Frames(2);
        Assert.NotNull(NRemoteConfig.Instance);
        Assert.NotNull(NAdManager.Instance);
        Assert.NotNull(h.Engine.FindFirst<NUmp>());
    }

    [Theory]
    [InlineData(0.0f, "LOADING")]
    [InlineData(0.25f, "LOADING.")]
    [InlineData(0.45f, "LOADING..")]
    [InlineData(0.65f, "LOADING...")]
    [InlineData(1.15f, "LOADING...")]
    [InlineData(1.25f, "LOADING.")]
    [InlineData(1.45f, "LOADING..")]
    [InlineData(2.7f, "LOADING...")]
    public void The_loading_caption_cycles_every_second_and_never_returns_to_the_bare_word(float seconds, string caption)
    {
        using var host = new HeadlessHost(register: EnterScene.Register);
        host.Start(EnterScene.SceneName);
        // The navigation would move on at 2 s; keep the screen for the whole timeline.
        host.Engine.FindFirst<LoadAfter>()!.navigation = null;
        host.Tick(1, 0f);
        host.RunFor(seconds, 0.01f);
        Assert.Equal(caption, host.Engine.Find("loading")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void Frames_of_the_loading_screen_allocate_nothing_while_its_caption_cycles()
    {
        using var host = new HeadlessHost(register: EnterScene.Register);
        host.Start(EnterScene.SceneName);
        host.Engine.FindFirst<LoadAfter>()!.navigation = null;
        var list = new UIRenderList();
        host.Tick(90);
        // Each window of two seconds restarts the caption's three timers twice.
        Allocations.AssertNone(120, () =>
        {
            host.Tick();
            list.Build(host.Engine);
        });
    }

    [Fact]
    public void The_privacy_button_opens_the_privacy_page_once()
    {
        using var host = new HeadlessHost(register: EnterScene.Register);
        host.Start(EnterScene.SceneName);
        host.Tick();
        host.Engine.Find("privacy")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(new[] { new DeploymentSettings().PrivacyPolicyUrl }, UrlOpener.For(host.Engine).Opened);
    }

    [Fact]
    public void Frames_of_the_splash_screen_allocate_nothing()
    {
        const string scene = "Splash";
        using var host = new HeadlessHost(register: e =>
        {
            SplashScene.Register(e);
            EnterScene.Register(e);
        });
        host.Start(scene);
        // Keep the screen: its navigation would move on within the measured frames.
        var splashNav = host.Engine.FindFirst<SplashSequence>();
        if (splashNav != null) splashNav.navigation = null;
        var list = new UIRenderList();
        host.Tick(30);
        Allocations.AssertNone(60, () =>
        {
            host.Tick();
            list.Build(host.Engine);
        });
    }
}
