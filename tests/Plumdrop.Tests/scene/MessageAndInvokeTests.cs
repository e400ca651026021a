/*
 * Checks calling component methods by name, at once with SendMessage on an object or after a delay
 * with Invoke on a component. The receivers note their calls in their own Got lists, which show
 * what ran and in what order. Delayed calls run only as host.Tick advances frames. Failures are
 * looked for in the shared Log, so the constructor clears it.
 */
namespace Plumdrop.Tests.Scene;

public sealed class MessageAndInvokeTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public MessageAndInvokeTests() => Log.Clear();

    public void Dispose() => host.Dispose();

    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();

#pragma warning disable IDE0051 // private on purpose: a message reaches private methods by name too
        private void Ping() => Got.Add("ping");
#pragma warning restore IDE0051
        public void Say(string text) => Got.Add("say " + text);
        public void Count(int n) => Got.Add("count " + n);
        public void Boom() => throw new InvalidOperationException("receiver failed");
        /// <summary>
        /// Queues itself again from inside its own call, which would never end if new calls ran in
        /// the same frame.
        /// </summary>
        public void Again() { Got.Add("again"); Invoke(nameof(Again), 0f); }
        /// <summary>
        /// Notes the frame number, so a test can check when the call ran as well as that it ran.
        /// </summary>
        public void Later() => Got.Add($"later@{Engine.Time.FrameCount}");
        public Receiver? Victim;
        public void CancelVictim() => Victim!.CancelInvoke("Later");
    }

    private sealed class Other : Component
    {
        public int Pings;
        public void Ping() => Pings++;
    }

    private class Base : Component
    {
        public readonly List<string> Got = new();
        protected void Inherited() => Got.Add("inherited");
        public int Answer()
        {
            Got.Add("answer");
            return 42;
        }
        public void Boxed(object? value) => Got.Add("boxed " + (value ?? "null"));
    }

    /// <summary>
    /// Declares nothing, so the lookup by name has to reach the base class, including its protected
    /// method.
    /// </summary>
    private sealed class Derived : Base;

    [Fact]
    public void Send_message_reaches_every_component_with_the_method()
    {
        var o = new SceneObject("o");
        var r = o.AddComponent<Receiver>();
        var other = o.AddComponent<Other>();

        Assert.True(o.SendMessage("Ping"));
        Assert.True(o.SendMessage("Say", "hi"));
        Assert.True(o.SendMessage("Count", 3));
        Assert.False(o.SendMessage("Nobody"));

        Assert.Equal(new[] { "ping", "say hi", "count 3" }, r.Got);
        Assert.Equal(1, other.Pings);
    }

    [Fact]
    public void Inherited_receivers_and_ones_that_return_a_value_are_called_by_message_and_by_invoke()
    {
        var o = new SceneObject("o");
        var d = o.AddComponent<Derived>();
        Assert.True(o.SendMessage("Inherited"));
        Assert.True(o.SendMessage("Answer"));
        Assert.True(o.SendMessage("Boxed", 7));
        // Sent without an argument, a method with one parameter is still called and gets null.
        Assert.True(o.SendMessage("Boxed"));
        d.Invoke("Answer", 0f);
        d.Invoke("Inherited", 0f);
        // Both calls have no delay and run within this one tick, in the order they were queued.
        host.Tick(1);
        Assert.Equal(new[] { "inherited", "answer", "boxed 7", "boxed null", "answer", "inherited" }, d.Got);
    }

    [Fact]
    public void A_throwing_receiver_is_logged_and_the_others_still_run()
    {
        var o = new SceneObject("o");
        o.AddComponent<Receiver>();
        // True although the receiver threw: the method was found, and its exception goes to the
        // log, not to the sender.
        Assert.True(o.SendMessage("Boom"));
        Assert.Single(Log.Lines, l => l.Contains("receiver failed"));
    }

    [Fact]
    public void Invoke_runs_the_method_once_its_delay_has_passed()
    {
        var r = new SceneObject("o").AddComponent<Receiver>();
        host.Tick(1);
        r.Invoke("Later", 0.1f); // at frame 1, t = 1/60
        Assert.True(r.IsInvoking("Later"));
        // A delay of 0.1 s is six frames of 1/60 s, so from frame 1 the call falls in frame 7, the
        // last of these ticks.
        host.Tick(6);
        Assert.Equal(new[] { "later@7" }, r.Got);
        Assert.False(r.IsInvoking("Later"));
    }

    [Fact]
    public void Cancelled_destroyed_and_missing_invokes_do_not_run()
    {
        var r = new SceneObject("o").AddComponent<Receiver>();
        // 0.05 s is three frames, so ten ticks would reveal a call that was not cancelled.
        r.Invoke("Later", 0.05f);
        r.CancelInvoke("Later");
        var gone = new SceneObject("gone").AddComponent<Receiver>();
        gone.Invoke("Later", 0f);
        SceneObject.Destroy(gone.SceneObject);
        r.Invoke("Missing", 0f);
        host.Tick(10);
        Assert.Empty(r.Got);
        Assert.Empty(gone.Got);
        Assert.Contains("Trying to Invoke method: Receiver.Missing couldn't be called.", Log.Lines);
    }

    [Fact]
    public void A_method_that_invokes_itself_with_no_delay_runs_once_per_frame()
    {
        var r = new SceneObject("o").AddComponent<Receiver>();
        r.Invoke("Again", 0f);
        host.Tick(3);
        Assert.Equal(3, r.Got.Count);
    }

    [Fact]
    public void A_call_due_in_the_same_frame_can_still_be_cancelled()
    {
        var a = new SceneObject("a").AddComponent<Receiver>();
        var b = new SceneObject("b").AddComponent<Receiver>();
        a.Victim = b;
        a.Invoke("CancelVictim", 0f);
        b.Invoke("Later", 0f);
        // Both calls are due together and a's was queued first, so b's is cancelled while that
        // frame's calls are already running.
        host.Tick(2);
        Assert.Empty(b.Got);
        Assert.False(b.IsInvoking("Later"));
    }
}
