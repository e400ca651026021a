/*
 * Checks that static accessors such as ZamCanary.Singleton and NAdManager.Instance answer for the
 * current engine when several engines share a process. A test builds two AppHosts, switches
 * between them with TakeOver, and compares what the accessor returns each time.
 * ZamCanary.Singleton creates its component when there is none, while the Instance accessors
 * return null. The order of TakeOver calls matters, since both creation and lookup go to the
 * engine that is current at that moment.
 */
using Plumdrop.App;
using Plumdrop.Tools;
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
        // Counts the managers in the first engine, to catch a duplicate that the accessor itself
        // would not reveal.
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
        // Building a host also makes its engine current, so the null below needs no TakeOver.
        using var b = new AppHost();
        Assert.Null(NAdManager.Instance);
        a.Engine.TakeOver();
        Assert.Same(dispatcher, NAdManager.Instance);
        SceneObject.Destroy(dispatcher.SceneObject);
        a.Tick();
        Assert.Null(NAdManager.Instance);
    }

    /// <summary>
    /// Attributes can carry only constants, so the theory passes a name and looks up its two
    /// delegates here. Both act on whichever engine is current when they are called, not when the
    /// table was built.
    /// </summary>
    private static readonly Dictionary<string, (Func<Component> Make, Func<Component?> Instance)> ToolParts = new()
    {
        [nameof(NWord)] = (() => new SceneObject("w").AddComponent<NWord>(), () => NWord.Instance),
        [nameof(ProximitySensorManager)] = (() => new SceneObject("p").AddComponent<ProximitySensorManager>(), () => ProximitySensorManager.Instance),
        [nameof(SelectController)] = (() => new SceneObject("s").AddComponent<SelectController>(), () => SelectController.Instance),
        [nameof(NCoin)] = (() => new SceneObject("c").AddComponent<NCoin>(), () => NCoin.Instance),
        [nameof(ItemController)] = (() => new SceneObject("i").AddComponent<ItemController>(), () => ItemController.Instance),
        [nameof(ToolList)] = (() => new SceneObject("t").AddComponent<ToolList>(), () => ToolList.Instance),
    };

    [Theory]
    [InlineData(nameof(NWord))]
    [InlineData(nameof(ProximitySensorManager))]
    [InlineData(nameof(SelectController))]
    [InlineData(nameof(NCoin))]
    [InlineData(nameof(ItemController))]
    [InlineData(nameof(ToolList))]
    public void Two_engines_each_keep_their_own_screen_part_and_a_destroyed_one_counts_as_none(string part)
    {
        var (make, instance) = ToolParts[part];
        using var a = new AppHost();
        using var b = new AppHost();
        a.Engine.TakeOver();
        var first = make();
        a.Tick();
        Assert.Same(first, instance());

        b.Engine.TakeOver();
        // The first engine's part exists but must stay invisible here, and asking must not create
        // one.
        Assert.Null(instance());
        var second = make();
        b.Tick();
        Assert.Same(second, instance());

        a.Engine.TakeOver();
        Assert.Same(first, instance());
        SceneObject.Destroy(first.SceneObject);
        a.Tick();
        Assert.Null(instance());
        // Destroying the first engine's part must leave the second engine's in place.
        b.Engine.TakeOver();
        Assert.Same(second, instance());
    }
}
