/*
 * Loads scenes and instantiates templates by name, then checks which objects live, what was logged
 * and which lifecycle calls were made. The constructor clears the static journal and log,
 * registers two scenes holding one probe each, and collects the names that SceneLoaded reports.
 * host.Start loads the first scene before it returns, whereas LoadScene leaves its work to the
 * next tick.
 */
namespace Plumdrop.Tests.Scene;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> loaded = new();

    public SceneTests()
    {
        Probe.Journal.Clear();
        Log.Clear();
        host.Engine.RegisterScene("One", _ => new SceneObject("one").AddComponent<Probe>());
        host.Engine.RegisterScene("Two", _ => new SceneObject("two").AddComponent<Probe>());
        host.Engine.SceneLoaded += loaded.Add;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_load_destroys_what_does_not_survive_at_the_end_of_the_frame()
    {
        host.Start("One");
        // Made outside the scene's builder, yet it would go with the scene if its root weren't
        // marked to survive.
        var keeper = new SceneObject("keeper");
        var keptChild = new SceneObject("kept child");
        keptChild.Transform.SetParent(keeper.Transform);
        keptChild.DontDestroyOnLoad(); // marks the root
        var one = host.Engine.Find("one")!;
        host.Tick(1);

        // The tick above used up the first probe's Start, so the journal now covers just the frame
        // of the load.
        Probe.Journal.Clear();
        host.Engine.LoadScene("Two");
        Assert.True(one.IsAlive); // nothing happens until the frame's load step
        host.Tick(1);

        Assert.False(one.IsAlive);
        Assert.True(keeper.IsAlive && keptChild.IsAlive);
        Assert.True(keeper.SurvivesSceneLoads);
        Assert.NotNull(host.Engine.Find("two"));
        Assert.Equal("Two", host.Engine.ActiveSceneName);
        // The first name comes from host.Start, which raises the event as well.
        Assert.Equal(new[] { "One", "Two" }, loaded);
        // The old scene's probe updated in this frame, then went; the new one starts next frame.
        Assert.Equal("one.Update one.LateUpdate one.OnDisable one.OnDestroy two.Awake two.OnEnable", string.Join(" ", Probe.Journal));
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_nothing_changes()
    {
        host.Start("One");
        host.Engine.LoadScene("Nowhere");
        host.Tick(1);
        Assert.Equal("One", host.Engine.ActiveSceneName);
        // The old scene is still there, so an unknown name must be noticed before anything is
        // destroyed.
        Assert.NotNull(host.Engine.Find("one"));
        Assert.Contains("Scene 'Nowhere' couldn't be loaded because it has not been registered", Log.Lines);
    }

    [Fact]
    public void A_failing_scene_builder_is_logged_and_the_scene_still_counts_as_loaded()
    {
        host.Engine.RegisterScene("Broken", _ =>
        {
            // Made before the exception and expected to remain: a failed builder isn't rolled
            // back.
            new SceneObject("half");
            throw new InvalidOperationException("builder failed");
        });
        // The builder's exception must not escape from here; it ends up as one log line.
        host.Start("Broken");
        Assert.Equal("Broken", host.Engine.ActiveSceneName);
        Assert.NotNull(host.Engine.Find("half"));
        Assert.Single(Log.Lines, l => l.Contains("builder failed"));
    }

    [Fact]
    public void Templates_build_a_fresh_object_each_time()
    {
        host.Engine.RegisterTemplate("Card", _ =>
        {
            var o = new SceneObject("card");
            new SceneObject("face").Transform.SetParent(o.Transform);
            return o;
        });
        var a = host.Engine.Instantiate("Card");
        var b = host.Engine.Instantiate("Card");
        Assert.NotNull(a);
        // The builder runs once per Instantiate, so the two cards are separate objects.
        Assert.NotSame(a, b);
        // Looks at the second card, whose face must be its own and not left behind on the first.
        Assert.Equal("face", b!.Transform.GetChild(0).SceneObject.Name);

        // An unknown name gives null and a log line, not an exception.
        Assert.Null(host.Engine.Instantiate("Missing"));
        Assert.Contains("Template 'Missing' is not registered", Log.Lines);
    }
}
