using Plumdrop.App;
using Zam;

namespace Plumdrop.Tests.Core;

/// <summary>The written Instance and Singleton accessors keep one component per engine, never another engine's.</summary>
public sealed class EngineSingletonTests
{
    [Fact]
    public void Two_engines_in_one_process_each_get_their_own_audio_manager_and_keep_it()
    {
        using var a = new AppHost();
        using var b = new AppHost();
        a.Engine.TakeOver();
        var first = ZamCanary.Singleton;
        b.Engine.TakeOver();
        var second = ZamCanary.Singleton;

        Assert.NotSame(first, second);
        Assert.Same(a.Engine, first.Engine);
        Assert.Same(b.Engine, second.Engine);
        // Asked again from the first engine: its own manager, not a new one and not the second's.
        a.Engine.TakeOver();
        Assert.Same(first, ZamCanary.Singleton);
        b.Engine.TakeOver();
        Assert.Same(second, ZamCanary.Singleton);
        var all = new List<ZamCanary>();
        a.Engine.FindAll(all);
        Assert.Single(all);
    }

    [Fact]
    public void An_engine_without_a_dispatcher_does_not_see_another_engines_and_a_destroyed_one_counts_as_none()
    {
        using var a = new AppHost();
        var dispatcher = new SceneObject(nameof(NAdManager)).AddComponent<NAdManager>();
        Assert.Same(dispatcher, NAdManager.Instance);
        using var b = new AppHost();
        Assert.Null(NAdManager.Instance);
        a.Engine.TakeOver();
        Assert.Same(dispatcher, NAdManager.Instance);
        SceneObject.Destroy(dispatcher.SceneObject);
        a.Tick();
        Assert.Null(NAdManager.Instance);
    }
}
