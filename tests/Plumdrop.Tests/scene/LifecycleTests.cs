/*
 * Checks when, and in what order, the engine calls a component's lifecycle methods, from creation
 * through frames, enabling and pausing to destruction. Probe components append "name.Method"
 * entries to the static Probe.Journal, host.Tick advances the frames, and Journal() joins the
 * entries with spaces, so one string compares both the calls and their order. Some tests clear the
 * journal midway so that only the calls after that point count. The small private components each
 * override a few methods, to create one situation inside a frame or a teardown.
 */
namespace Plumdrop.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so the host is fresh, but the journal is static
    /// and would still hold the previous test's entries.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();

    public void Dispose() => host.Dispose();

    private static string Journal() => string.Join(" ", Probe.Journal);

    [Fact]
    public void Calls_come_in_the_documented_order()
    {
        var o = new SceneObject("a");
        var p = o.AddComponent<Probe>();
        // No frame has run yet: Awake and OnEnable come from AddComponent itself, while Start
        // waits for the first tick.
        Assert.Equal("a.Awake a.OnEnable", Journal());

        host.Tick(2);
        Assert.Equal("a.Awake a.OnEnable a.Start a.Update a.LateUpdate a.Update a.LateUpdate", Journal());

        Probe.Journal.Clear();
        // The component is disabled for the whole tick, so that frame adds no entries. After it is
        // enabled again no frame runs before Destroy, which is why the expected string has no
        // Update. The last tick shows that nothing follows OnDestroy.
        p.Enabled = false;
        host.Tick(1);
        p.Enabled = true;
        host.Engine.SetApplicationPaused(true);
        host.Engine.SetApplicationPaused(false);
        SceneObject.Destroy(o);
        host.Tick(1);
        Assert.Equal("a.OnDisable a.OnEnable a.Paused a.Resumed a.OnDisable a.OnDestroy", Journal());
    }

    [Fact]
    public void An_inactive_objects_component_wakes_when_the_object_first_becomes_active()
    {
        var parent = new SceneObject("parent");
        // The child is never deactivated itself. It is inactive only through its parent, and that
        // alone must hold back Awake for three frames.
        parent.SetActive(false);
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        child.AddComponent<Probe>();
        host.Tick(3);
        Assert.Empty(Probe.Journal);

        parent.SetActive(true);
        host.Tick(1);
        Assert.Equal("child.Awake child.OnEnable child.Start child.Update child.LateUpdate", Journal());

        Probe.Journal.Clear();
        // No tick follows, so both entries come from SetActive directly, and Awake and Start are
        // not repeated.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal("child.OnDisable child.OnEnable", Journal());
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_only_once_enabled()
    {
        var p = new SceneObject("a").AddComponent<Probe>();
        p.Enabled = false;
        host.Tick(2);
        Assert.Equal(0, Probe.CountOf("a.Start"));
        // Switching on, off and on before the next frame must not queue Start twice.
        p.Enabled = true;
        p.Enabled = false;
        p.Enabled = true;
        host.Tick(2);
        Assert.Equal(1, Probe.CountOf("a.Start"));
        // Two ticks give two updates, so Start and the first Update share a frame.
        Assert.Equal(2, Probe.CountOf("a.Update"));
    }

    private class LateOnly : Component
    {
        protected override void LateUpdate() => Probe.Journal.Add($"{Name}.LateUpdate");
    }

    /// <summary>
    /// Declares nothing itself, so the engine has to find the LateUpdate override in the base
    /// class.
    /// </summary>
    private sealed class InheritsLate : LateOnly
    {
    }

    private sealed class InheritsProbe : Probe
    {
    }

    /// <summary>
    /// Overrides neither per-frame method. Its only entry, "c.Start", is removed by the filter in
    /// the test.
    /// </summary>
    private sealed class NoFrameCalls : Component
    {
        protected override void Start() => Probe.Journal.Add($"{Name}.Start");
    }

    [Fact]
    public void Per_frame_calls_reach_exactly_the_components_that_override_them_in_creation_order()
    {
        new SceneObject("a").AddComponent<Probe>();
        new SceneObject("b").AddComponent<LateOnly>();
        new SceneObject("c").AddComponent<NoFrameCalls>();
        new SceneObject("d").AddComponent<InheritsLate>();
        var e = new SceneObject("e").AddComponent<InheritsProbe>();
        host.Tick(1);
        // "LateUpdate" also ends in "Update", so both per-frame calls stay and Awake, OnEnable and
        // Start go.
        Probe.Journal.RemoveAll(j => !j.EndsWith("Update", StringComparison.Ordinal));
        Assert.Equal("a.Update e.Update a.LateUpdate b.LateUpdate d.LateUpdate e.LateUpdate", Journal());

        // The lists follow destruction and new components, still in creation order.
        SceneObject.Destroy(e.SceneObject);
        new SceneObject("f").AddComponent<LateOnly>();
        // This tick takes in the change of components. The journal is then cleared, so the
        // comparison sees one settled frame without the entries of e's teardown.
        host.Tick(1);
        Probe.Journal.Clear();
        host.Tick(1);
        Assert.Equal("a.Update a.LateUpdate b.LateUpdate d.LateUpdate f.LateUpdate", Journal());
    }

    private sealed class Spawner : Component
    {
        public Component? Spawned;

        protected override void Update()
        {
            // The check limits it to one spawn; without it each frame would add another "late"
            // object.
            if (Spawned == null) Spawned = new SceneObject("late").AddComponent<Probe>();
        }
    }

    [Fact]
    public void A_component_made_during_a_frame_starts_and_updates_from_the_next_frame()
    {
        new SceneObject("spawner").AddComponent<Spawner>();
        host.Tick(1);
        Assert.Equal("late.Awake late.OnEnable", Journal());
        host.Tick(1);
        Assert.Equal("late.Awake late.OnEnable late.Start late.Update late.LateUpdate", Journal());
    }

    private sealed class Killer : Component
    {
        public SceneObject? Victim;

        protected override void Update() => SceneObject.Destroy(Victim);
    }

    [Fact]
    public void An_object_destroyed_earlier_in_the_frame_gets_no_more_calls()
    {
        // Creation order matters: the killer updates before the victim. The victim's Start is
        // still in the journal because starts run ahead of the updates, but its Update never
        // comes.
        var killer = new SceneObject("killer").AddComponent<Killer>();
        var victim = new SceneObject("victim");
        victim.AddComponent<Probe>();
        killer.Victim = victim;
        host.Tick(1);
        Assert.Equal("victim.Awake victim.OnEnable victim.Start victim.OnDisable victim.OnDestroy", Journal());
        Assert.False(victim.IsAlive);
        host.Tick(1);
        Assert.Equal(1, host.Engine.RootCount);
    }

    private sealed class Adder : Component
    {
        public Probe? Added;

        /// <summary>
        /// Runs in the middle of the teardown, when the object's components are already being
        /// destroyed.
        /// </summary>
        protected override void OnDestroy() => Added = SceneObject.AddComponent<Probe>();
    }

    [Fact]
    public void A_component_added_while_its_object_is_destroyed_goes_with_it()
    {
        var obj = new SceneObject("doomed");
        var adder = obj.AddComponent<Adder>();
        SceneObject.Destroy(obj);
        Assert.False(obj.IsAlive);
        Assert.False(adder.Added!.IsAlive);
        // No tick has run, so the added Probe went through its whole life, from Awake to
        // OnDestroy, inside the Destroy call.
        Assert.Equal("doomed.Awake doomed.OnEnable doomed.OnDisable doomed.OnDestroy", Journal());
        host.Tick(1);
        Assert.Equal(0, Probe.CountOf("doomed.Update"));
    }

    private sealed class Thrower : Component
    {
        protected override void Start() => throw new InvalidOperationException("start failed");
        protected override void Update() => throw new InvalidOperationException("update failed");
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_frame_carries_on()
    {
        Log.Clear();
        new SceneObject("bad").AddComponent<Thrower>();
        new SceneObject("good").AddComponent<Probe>();
        host.Tick(2);
        Assert.Equal(2, Probe.CountOf("good.Update"));
        // Over two frames Start fails once and Update twice: a failed Start is not retried and
        // does not stop later updates.
        Assert.Single(Log.Lines, l => l.Contains("start failed"));
        Assert.Equal(2, Log.Lines.FindAll(l => l.Contains("update failed")).Count);
    }

    [Fact]
    public void Finding_by_type_name_and_tag()
    {
        var a = new SceneObject("a") { Tag = "Player" };
        var pa = a.AddComponent<Probe>();
        var b = new SceneObject("b");
        b.Transform.SetParent(a.Transform);
        b.AddComponent<Probe>();
        Assert.Same(pa, host.Engine.FindFirst<Probe>());
        Assert.Same(b, host.Engine.Find("b"));
        Assert.Same(a, host.Engine.FindWithTag("Player"));

        // Deactivating a also hides its child b, so the default searches miss both.
        a.SetActive(false);
        Assert.Null(host.Engine.FindFirst<Probe>());
        Assert.Same(pa, host.Engine.FindFirst<Probe>(includeInactive: true));
        Assert.Null(host.Engine.Find("b"));
        Assert.Same(b, host.Engine.Find("b", includeInactive: true));
        Assert.Null(host.Engine.FindWithTag("Player"));
    }
}
