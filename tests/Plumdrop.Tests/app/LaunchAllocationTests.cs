using Plumdrop.App;
using Plumdrop.Platform.Device;
using Plumdrop.Platform.Services;
using Plumdrop.Platform.Services.Ads;
using Plumdrop.Platform.Services.RemoteConfig;
using Plumdrop.Tools;

namespace Plumdrop.Tests.App;

/// <summary>
/// The launch as a fresh run of the app goes through it, with the host's per-screen count: the
/// splash, the app-open advert over the loading screen, and the list behind the permission dialog
/// once the advert is closed, each measured after its first second.
/// </summary>
public sealed class LaunchAllocationTests
{
    // At 60 frames a second: the advert's close control is up long before, and the list has its
    // dialog for more than ten seconds after.
    private const int CloseAdvertAt = 330, Frames = 1000;

    [Fact]
    public void Each_screen_of_the_launch_allocates_nothing_per_frame_after_its_first_second()
    {
        // One launch warms what a first run does once (the runtime's types, the caches); a screen
        // that allocates per frame shows in every launch, so the check passes on the first clean one.
        var seen = new List<string>();
        for (int run = 0; run < Allocations.Windows; run++)
        {
            var screens = Launch();
            seen.Add(string.Join(", ", screens.Select(s => $"{s.Screen}: {s.Bytes} B over {s.Frames}")));
            Assert.Contains(screens, s => s.Screen == "Splash");
            Assert.Contains(screens, s => s.Screen == "Enter + advert");
            Assert.Contains(screens, s => s.Screen.StartsWith("Select", StringComparison.Ordinal) && s.Screen.EndsWith("+ dialog", StringComparison.Ordinal));
            if (run > 0 && screens.All(s => s.Bytes == 0)) return;
        }
        Assert.Fail("a screen allocated in every launch:\n" + string.Join("\n", seen));
    }

    private static List<ScreenAllocation> Launch()
    {
        using var data = new TempFolder();
        ItemController.lastScrollPos = default;
        ToolList.itemType = ToolList.ItemType.razor;
        NPermisionNOTIFICATIONS.isShowPOST_NOTIFICATIONS = false;
        using var app = new AppHost(dataDir: data.Path);
        // The fetch would end on a worker at a moment of its own: with a connection of its own that
        // is down it fails at once, so every launch's frames do the same work; the adverts stay online.
        var config = app.Engine.Service(static e => new RemoteConfigService(new EngineWallClock(e), new NetworkConnection { Offline = true }));
        Assert.True(config.Offline && !NetworkConnection.For(app.Engine).Offline);
        var screens = new List<ScreenAllocation>(16);
        var meter = new ScreenAllocationMeter(app.Engine, screens.Add);
        app.Host.Start(Plumdrop.Screens.SplashScene.SceneName);
        for (int frame = 1; frame <= Frames; frame++)
        {
            if (frame == CloseAdvertAt)
            {
                Assert.NotNull(TestAdverts.For(app.Engine).Showing);
                app.Engine.Find(TestAdOverlay.CloseName)?.GetComponent<Button>()?.Press();
            }
            app.Host.Tick(1);
            meter.EndFrame();
        }
        meter.Finish();
        return screens;
    }
}

public sealed class ScreenAllocationMeterTests
{
    private sealed class Litter : Component
    {
        public object? Last;
        protected override void Update() => Last = new byte[100];
    }

    [Fact]
    public void Each_screen_is_counted_on_its_own_after_its_first_second()
    {
        using var host = new HeadlessHost(register: e =>
        {
            e.RegisterScene("A", _ => new SceneObject("a").AddComponent<Litter>());
            // Building a screen allocates: that belongs to the frame that changed the screen.
            e.RegisterScene("B", _ =>
            {
                for (int i = 0; i < 100; i++) new SceneObject("b" + i);
            });
        });
        var seen = new List<ScreenAllocation>(4);
        var meter = new ScreenAllocationMeter(host.Engine, seen.Add);
        host.Start("A");
        for (int i = 0; i < 300; i++)
        {
            if (i == 150) host.Engine.LoadScene("B");
            host.Tick(1);
            meter.EndFrame();
        }
        meter.Finish();
        // Each is up 149 frames after the one that built it; the frame that loads B belongs to neither.
        Assert.Equal(new[] { ("A", 89), ("B", 89) }, seen.Select(s => (s.Screen, s.Frames)));
        Assert.True(seen[0].Bytes >= 89 * 100, seen[0].ToString());
        Assert.True(seen[1].Bytes < 100 * 100, seen[1].ToString());
    }
}
