/*
 * Runs several engines in one process and checks that objects, settings and services stay with the
 * engine they belong to. Many steps rest on the current engine: new SceneObject takes no engine
 * argument and joins whichever is current on the thread, normally the newest host, or the engine
 * whose frame or scene load is running. Other tests cover handing an engine from one thread to
 * another, disposal, and the order of systems. Probe.Journal is shared by all engines, so tests
 * clear it before the frame they measure.
 */
using Plumdrop.Platform.Device;
using Plumdrop.Platform.Java;
using Plumdrop.Platform.Services.Ads;
using Plumdrop.Platform.Tweening;

namespace Plumdrop.Tests.Scene;

/// <summary>Each engine keeps its own objects and services; which engine is current is never a guess.</summary>
public sealed class EngineIsolationTests
{
    [Fact]
    public void A_second_host_leaves_the_first_working()
    {
        Probe.Journal.Clear();
        using var first = new HeadlessHost();
        var probe = new SceneObject("a").AddComponent<Probe>();
        var input = InputSystem.Of(first.Engine);
        first.Engine.Settings.SetInt("k", 7);
        // This frame gets the probe's start-up calls over with, so the later one journals only
        // Update and LateUpdate.
        first.Tick(1);

        using (var second = new HeadlessHost())
        {
            new SceneObject("b").AddComponent<Probe>();
            second.Tick(2);
            Assert.Null(second.Engine.Find("a"));
        }

        // Drops what both probes have written so far, including the entries of "b" from the second
        // host's two frames.
        Probe.Journal.Clear();
        first.Tick(1);
        Assert.False(first.Engine.IsDisposed);
        Assert.True(probe.IsAlive);
        Assert.Equal("a.Update a.LateUpdate", string.Join(" ", Probe.Journal));
        Assert.Same(input, InputSystem.Of(first.Engine));
        Assert.Equal(7, first.Engine.Settings.GetInt("k", 0));
        Assert.Same(first.Engine, Engine.Current);
    }

    public static TheoryData<string> Services => new() { "input", "events", "devices", "java", "adverts", "tweens", "audio" };

    /// <summary>
    /// The last arm serves "audio" and any unlisted name, so a name added to Services needs an arm
    /// of its own or it will test audio again.
    /// </summary>
    private static object ServiceOf(string name, Engine e) => name switch
    {
        "input" => InputSystem.Of(e),
        "events" => EventSystem.Of(e),
        "devices" => DeviceSet.For(e),
        "java" => JavaBridge.For(e),
        "adverts" => TestAdverts.For(e),
        "tweens" => TweenSystem.Of(e),
        _ => Plumdrop.Platform.Audio.AudioEngine.Of(e),
    };

    [Theory]
    [MemberData(nameof(Services))]
    public void Every_engine_has_its_own_service(string name)
    {
        using var a = new HeadlessHost();
        using var b = new HeadlessHost();
        var ofA = ServiceOf(name, a.Engine);
        Assert.Same(ofA, ServiceOf(name, a.Engine));
        Assert.NotSame(ofA, ServiceOf(name, b.Engine));
        // Asking again after the other engine was asked still finds the first one's own.
        Assert.Same(ofA, ServiceOf(name, a.Engine));
    }

    [Fact]
    public void Work_inside_a_frame_lands_in_the_engine_of_that_frame()
    {
        using var first = new HeadlessHost();
        var maker = new SceneObject("maker").AddComponent<Maker>();
        // The second host is now the current one, so the first host's frame must make its own
        // engine current for "made" to land there.
        using var second = new HeadlessHost();
        first.Tick(1);
        Assert.NotNull(first.Engine.Find("made"));
        Assert.Null(second.Engine.Find("made"));

        // A scene built for the first engine is built in it, too.
        first.Engine.RegisterScene("S", _ => new SceneObject("built"));
        first.Engine.LoadSceneNow("S");
        Assert.NotNull(first.Engine.Find("built"));
        Assert.Null(second.Engine.Find("built"));
        Assert.False(maker.IsAlive); // it went with the scene load
    }

    [Fact]
    public void Without_an_engine_the_engine_layer_says_so_instead_of_making_one()
    {
        // The exceptions are caught on the thread and asserted after Join, because one that
        // escaped a thread would end the test process.
        Exception? current = null, sceneObject = null;
        bool hasCurrent = true;
        // A thread of its own, so the engines of other tests on this thread do not count.
        var thread = new Thread(() =>
        {
            hasCurrent = Engine.HasCurrent;
            current = Record.Exception(() => Engine.Current);
            sceneObject = Record.Exception(() => new SceneObject("x"));
        });
        thread.Start();
        thread.Join();
        Assert.False(hasCurrent);
        Assert.Contains("No engine is running", Assert.IsType<InvalidOperationException>(current).Message);
        Assert.IsType<InvalidOperationException>(sceneObject);
    }

    [Fact]
    public void A_disposed_engine_is_no_longer_current()
    {
        using var first = new HeadlessHost();
        var second = new HeadlessHost();
        Assert.Same(second.Engine, Engine.Current);
        // With the newest engine gone, the one made before it on this thread becomes current
        // again.
        second.Dispose();
        Assert.Same(first.Engine, Engine.Current);
        Assert.Throws<ObjectDisposedException>(() => second.Tick(1));
    }

    [Fact]
    public void An_engine_built_on_a_worker_runs_on_the_thread_that_takes_it_over()
    {
        // What the desktop host does: the engine and its first objects are made on a worker while the
        // main thread opens the window, then every frame runs on the main thread.
        Engine? built = null;
        // Starts as true, so the check below passes only if the worker really read false after
        // LetGo.
        bool workerStillHasOne = true;
        var worker = new Thread(() =>
        {
            built = new Engine();
            new SceneObject("early").AddComponent<Probe>();
            // Comes after the worker has made its objects, since from here on the worker has no
            // current engine to put them in.
            built.LetGo();
            workerStillHasOne = Engine.HasCurrent;
        });
        worker.Start();
        worker.Join();
        Assert.False(workerStillHasOne);

        // An engine already current on this thread makes the test stricter: TakeOver has to
        // displace it, and disposal has to bring it back.
        using var older = new HeadlessHost();
        var engine = built!;
        engine.TakeOver();
        try
        {
            Assert.Same(engine, Engine.Current);
            Probe.Journal.Clear();
            engine.Tick(1f / 60);
            // Made on this thread now, in the engine taken over; started in its first frame here.
            Assert.Same(engine, new SceneObject("later").Engine);
            // The worker ran no frame, so Start shows up only now; "later" carries no Probe and
            // adds nothing.
            Assert.Equal("early.Start early.Update early.LateUpdate", string.Join(" ", Probe.Journal));
        }
        finally
        {
            // No host owns this engine, so it is disposed by hand, even after a failed assertion;
            // otherwise it would stay current for later tests on this thread.
            engine.Dispose();
        }
        Assert.Same(older.Engine, Engine.Current);
    }

    [Fact]
    public void Systems_run_in_their_declared_order_whatever_order_they_were_added_in()
    {
        using var host = new HeadlessHost();
        var trace = new List<string>();
        // Added as 50, -50, default, default, but run as -50, default, default, 50; the two equal
        // orders keep the sequence in which they were added.
        host.Engine.AddSystem(new Marked("late", 50, trace));
        host.Engine.AddSystem(new Marked("early", -50, trace));
        host.Engine.AddSystem(new Marked("plain-1", SystemOrder.Default, trace));
        host.Engine.AddSystem(new Marked("plain-2", SystemOrder.Default, trace));
        host.Tick(1);
        Assert.Equal(new[] { "early", "plain-1", "plain-2", "late" }, trace);
    }

    private sealed class Maker : Component
    {
        protected override void Update()
        {
            // Find asks the component's own engine while new SceneObject uses the current one. If
            // the two differed, "made" would turn up in the other engine and the test would fail.
            // The null check keeps later frames from making more.
            if (Engine.Find("made") == null) new SceneObject("made");
        }
    }

    private sealed class Marked(string name, int order, List<string> trace) : IEngineSystem
    {
        public int Order => order;

        /// <summary>
        /// Adds one entry per frame, so a single tick leaves each system's name in the trace once,
        /// in running order.
        /// </summary>
        public void EarlyUpdate(Engine engine) => trace.Add(name);
    }
}
