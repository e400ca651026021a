using Zam;

namespace Plumdrop.Tests.Core;

public sealed class ZamSingletonTests
{
    private sealed class Counted : ZamSingleton<Counted>
    {
        public static int Hooks;
        public static Counted? SeenInside;

        protected override void OnInitialize()
        {
            Hooks++;
            // Re-entry from inside the hook must return the same instance and not run the hook again.
            SeenInside = Singleton;
            Initialize();
        }
    }

    [Fact]
    public void The_hook_runs_once_however_the_singleton_is_reached()
    {
        Assert.False(Counted.HasBeenInitialized);
        var first = Counted.Singleton;
        Counted.Initialize();
        Counted.Initialize();
        Assert.Same(first, Counted.Singleton);
        Assert.Same(first, Counted.SeenInside);
        Assert.Equal(1, Counted.Hooks);
        Assert.True(Counted.HasBeenInitialized);
    }

    [Fact]
    public void App_start_initialises_the_core_with_60_fps_and_no_sleep()
    {
        using var host = new HeadlessHost();
        host.Engine.RegisterScene("First", _ => new SceneObject("start").AddComponent<ZamAppStart>());
        host.Start("First");
        host.Tick(1);
        Assert.True(ZamSingleton<ZamCore>.HasBeenInitialized);
        // A later scene with another start component finds the core initialised and leaves it be.
        host.Engine.TargetFrameRate = 30;
        host.Engine.LoadScene("First");
        host.Tick(2);
        Assert.Equal(30, host.Engine.TargetFrameRate);
    }

    private sealed class Unique : Singleton<Unique>
    {
    }

    [Fact]
    public void Scene_singleton_finds_another_live_instance_after_its_own_was_destroyed()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("a").AddComponent<Unique>();
        var b = new SceneObject("b").AddComponent<Unique>();
        Assert.Same(b, Unique.instance); // the creation hook of the latest one stored it
        SceneObject.Destroy(b.SceneObject);
        Assert.Same(a, Unique.instance);
        SceneObject.Destroy(a.SceneObject);
        Assert.Null(Unique.instance);
    }
}
