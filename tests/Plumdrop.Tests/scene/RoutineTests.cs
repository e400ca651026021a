/*
 * Checks in which frame, and at what point of it, a routine resumes after each kind of wait, and
 * what ends it. Routine bodies call Mark, which stamps entries with the frame number, and
 * RenderMark adds "render" to the same trace. The constructor already runs frame 1, so a test's
 * first tick is frame 2 and the trace begins with one "render". Tests start routines between
 * frames with StartRoutine, or inside a frame by setting StartInUpdate.
 */
using System.Collections;

namespace Plumdrop.Tests.Scene;

public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> trace = new();
    private readonly Runner runner;

    public RoutineTests()
    {
        Log.Clear();
        runner = new SceneObject("runner").AddComponent<Runner>();
        host.Engine.AddSystem(new RenderMark(trace));
        host.Tick(1);
    }

    public void Dispose() => host.Dispose();

    private sealed class Runner : Component
    {
        public Func<IEnumerator>? StartInUpdate;

        protected override void Update()
        {
            var make = StartInUpdate;
            // Cleared before the routine starts, so one assignment starts one routine instead of
            // one per frame.
            StartInUpdate = null;
            if (make != null) StartRoutine(make());
        }
    }

    private sealed class RenderMark(List<string> trace) : IEngineSystem
    {
        public void Render(Plumdrop.Platform.Scene.Engine engine) => trace.Add("render");
    }

    private int Frame => host.Engine.Time.FrameCount;

    private void Mark(string what) => trace.Add($"{what}@{Frame}");

    [Fact]
    public void Null_waits_one_frame_even_when_started_during_a_frame()
    {
        IEnumerator Body()
        {
            Mark("a");
            yield return null;
            Mark("b");
            yield return null;
            Mark("c");
        }
        // The body starts in frame 2's Update, and its first null must hold through the rest of
        // that frame.
        runner.StartInUpdate = Body;
        host.Tick(3);
        trace.RemoveAll(t => t == "render");
        Assert.Equal(new[] { "a@2", "b@3", "c@4" }, trace);
    }

    [Fact]
    public void Wait_for_seconds_resumes_once_the_time_has_passed()
    {
        IEnumerator Body()
        {
            Mark("start");
            yield return new WaitForSeconds(0.1f);
            Mark("after");
        }
        runner.StartRoutine(Body()); // t = 1/60
        // Five frames lead to frame 6 at 6/60 s, one short of the due time of 7/60 s.
        host.Tick(5);
        Assert.DoesNotContain(trace, t => t.StartsWith("after"));
        host.Tick(1); // t = 7/60 ≥ 1/60 + 0.1
        Assert.Contains("after@7", trace);
    }

    [Fact]
    public void End_of_frame_resumes_after_the_render()
    {
        IEnumerator Body()
        {
            yield return WaitForEndOfFrame.Instance;
            Mark("end");
            yield return WaitForEndOfFrame.Instance;
            Mark("end");
        }
        runner.StartInUpdate = Body;
        // Removes the "render" left by the constructor's frame, so the trace begins at frame 2.
        trace.Clear();
        host.Tick(2);
        // The second wait begins after frame 2's render and must last until frame 3's, not end in
        // the same pass.
        Assert.Equal(new[] { "render", "end@2", "render", "end@3" }, trace);
    }

    [Fact]
    public void Wait_until_and_nested_routines()
    {
        bool open = false;
        IEnumerator Inner()
        {
            Mark("inner");
            yield return null;
            Mark("inner done");
        }
        IEnumerator Body()
        {
            yield return new WaitUntil(() => open);
            Mark("opened");
            yield return Inner();
            Mark("outer done");
        }
        runner.StartRoutine(Body());
        host.Tick(3);
        Assert.Empty(trace.FindAll(t => t != "render"));
        // Set between frames 4 and 5, so the condition is first seen as true in frame 5.
        open = true;
        host.Tick(2);
        trace.RemoveAll(t => t == "render");
        // The inner routine runs to its first yield within frame 5, and the outer one goes on in
        // the same frame that the inner one finishes, with no extra frame at either step.
        Assert.Equal(new[] { "opened@5", "inner@5", "inner done@6", "outer done@6" }, trace);
    }

    [Fact]
    public void Routines_stop_with_their_object_or_on_request()
    {
        IEnumerator Forever()
        {
            while (true)
            {
                Mark("tick");
                yield return null;
            }
        }
        var r = runner.StartRoutine(Forever());
        host.Tick(2);
        runner.StopRoutine(r);
        host.Tick(2);
        Assert.True(r.IsFinished);
        // StartRoutine runs the body up to its first yield at once, giving one entry, and two
        // frames add two more. The frames after StopRoutine add none.
        Assert.Equal(3, trace.FindAll(t => t.StartsWith("tick")).Count);

        var again = runner.StartRoutine(Forever());
        runner.SceneObject.SetActive(false);
        host.Tick(1);
        Assert.True(again.IsFinished);

        // An inactive object still yields a routine handle, already finished, along with a log
        // line, so callers need no null check here.
        var refused = runner.StartRoutine(Forever());
        Assert.True(refused.IsFinished);
        Assert.Contains("Routine couldn't be started because the object 'runner' is inactive", Log.Lines);
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stopped()
    {
        IEnumerator Body()
        {
            // Yielding first moves the exception out of StartRoutine and into a frame's resume
            // step.
            yield return null;
            throw new InvalidOperationException("routine failed");
        }
        var r = runner.StartRoutine(Body());
        // The routine throws in the first frame; the second shows that it isn't resumed and logged
        // again.
        host.Tick(2);
        Assert.True(r.IsFinished);
        Assert.Single(Log.Lines, l => l.Contains("routine failed"));
    }
}
