/*
 * Checks the easing curves and the tweens that run on an engine's frames. A test creates a tween
 * through Tweens, then moves time on by ticking the host, so values and callbacks change only
 * inside a tick. The test framework builds a new instance of the class for each test, which gives
 * each one its own host, disposed at the end.
 */
using System.Numerics;
using Plumdrop.Platform.Tweening;

namespace Plumdrop.Tests.Services;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(TweenEase.Linear, 0.5f, 0.5f)]
    [InlineData(TweenEase.OutQuad, 0.5f, 0.75f)]
    [InlineData(TweenEase.InOutBack, 0.1f, -0.0375f)] // dips below the start first
    [InlineData(TweenEase.InOutBack, 0.9f, 1.0375f)]  // overshoots before settling
    [InlineData(TweenEase.OutBack, 1f, 1f)]
    [InlineData(TweenEase.InBack, 0f, 0f)]
    public void Curves_pass_through_their_known_points(TweenEase ease, float t, float expected) =>
        Assert.Equal(expected, TweenCurves.Evaluate(ease, t), 3);

    [Fact]
    public void A_float_tween_starts_next_frame_uses_the_default_ease_and_lands_exactly()
    {
        float v = 0f;
        int updates = 0, completions = 0;
        var tw = Tweens.To(() => v, x => v = x, 10f, 1f).OnUpdate(() => updates++).OnComplete(() => completions++);
        Assert.Equal(TweenEase.OutQuad, tw.Ease);
        host.Tick(2, 0.25f);
        // Two frames of 0.25 s reach t = 0.5, where OutQuad gives 1 − 0.5² = 0.75, hence 7.5 of
        // 10.
        Assert.Equal(7.5f, v, 3);
        host.Tick(3, 0.25f);
        Assert.Equal(10f, v);
        host.Tick(5);
        Assert.Equal(1, completions);
        // Four steps of 0.25 s fill the one second; the later frames must neither update nor
        // complete it again.
        Assert.Equal(4, updates);
        Assert.False(tw.IsActive);
        Assert.True(tw.IsComplete);
    }

    [Fact]
    public void A_delayed_tween_reads_its_start_value_when_the_delay_ends()
    {
        var o = new SceneObject("o");
        Tweens.ScaleLocal(o.Transform, 1f, 0.1f).SetDelay(0.25f).SetEase(TweenEase.Linear);
        host.Engine.Tick(0.01f);
        o.Transform.LocalScale = new Vector3(1.35f);
        host.Engine.Tick(0.2f);
        // 0.21 s have passed, less than the 0.25 s delay, so the scale set by hand is untouched.
        Assert.Equal(1.35f, o.Transform.LocalScale.X, 4);
        host.Engine.Tick(0.1f); // 0.06 into the run
        // 0.06 of 0.1 s is 0.6 of the way from 1.35 to 1: 1.35 − 0.35 × 0.6 = 1.14.
        Assert.Equal(1.14f, o.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The turn is the difference brought to its shorter direction: 0 to 270 becomes −90, so
    /// halfway is −45. The end is then written as given, so −95 stays −95 and does not turn into
    /// 265.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]   // across 0, not back through 180
    [InlineData(270f, -95f, 0.5f, 267.5f)] // −95 is 265: five degrees on
    [InlineData(0f, 270f, 0.5f, -45f)]
    public void Rotation_takes_the_shortest_way_and_ends_on_the_given_angles(float from, float to, float at, float mid)
    {
        var o = new SceneObject("o");
        o.Transform.LocalEulerAngles = new Vector3(0, 0, from);
        Tweens.RotateLocal(o.Transform, new Vector3(0, 0, to), 1f).SetEase(TweenEase.Linear);
        host.Tick(2, at / 2f);
        Assert.Equal(mid, o.Transform.LocalEulerAngles.Z, 3);
        host.Tick(4, 0.25f);
        Assert.Equal(new Vector3(0, 0, to), o.Transform.LocalEulerAngles);
    }

    /// <summary>
    /// Had the new tween stepped in the frame that made it, the value would already be 0.25 after
    /// the first tick.
    /// </summary>
    [Fact]
    public void A_tween_made_during_a_frame_first_steps_in_the_next()
    {
        float v = 0f;
        var maker = new SceneObject("maker").AddComponent<Maker>();
        maker.Make = () => Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(TweenEase.Linear);
        host.Engine.Tick(0.25f);
        Assert.Equal(0f, v);
        host.Engine.Tick(0.25f);
        Assert.Equal(0.25f, v, 4);
    }

    private sealed class Maker : Component
    {
        public Action? Make;

        protected override void Update()
        {
            Make?.Invoke();
            // Cleared after one call; otherwise each frame would start another tween on the same
            // value.
            Make = null;
        }
    }

    [Fact]
    public void A_local_move_touches_one_coordinate_and_completion_can_chain()
    {
        var o = new SceneObject("o");
        o.Transform.LocalPosition = new Vector3(3, 250, 7);
        Tweens.MoveLocalY(o.Transform, 150f, 0.1f).OnComplete(() => Tweens.MoveLocalY(o.Transform, 250f, 0.05f));
        host.Tick(2, 0.06f);
        Assert.Equal(new Vector3(3, 150, 7), o.Transform.LocalPosition);
        // X is changed between the two moves; keeping the 5 shows that the chained tween writes Y
        // alone.
        o.Transform.LocalPosition = new Vector3(5, 150, 7);
        host.Tick(3, 0.03f);
        Assert.Equal(new Vector3(5, 250, 7), o.Transform.LocalPosition);
    }

    /// <summary>
    /// Destroying the target drops the tween from the running ones without its completion callback.
    /// </summary>
    [Fact]
    public void A_tween_on_a_destroyed_object_ends_silently()
    {
        var o = new SceneObject("o");
        bool done = false;
        Tweens.MoveLocalX(o.Transform, 5f, 1f).OnComplete(() => done = true);
        host.Tick(2);
        SceneObject.Destroy(o);
        host.Tick(120);
        Assert.False(done);
        Assert.Equal(0, Tweens.System.RunningCount);
    }
}
