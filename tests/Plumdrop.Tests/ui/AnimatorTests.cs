/*
 * Checks that an Animator drives scale, position, alpha and raycast blocking on one popup from
 * keyframe tracks. xUnit builds a new instance for each test, so the constructor gives every case
 * a fresh popup with the states "Show" and "Hide". A test calls Play, advances the host by frames
 * or by a chosen time step, then reads the transform, the CanvasGroup or the animator's own state.
 */
using System.Numerics;

namespace Plumdrop.Tests.UI;

public class AnimatorTests : IDisposable
{
    private readonly AppHost ui = new();
    private readonly Animator animator;
    private readonly CanvasGroup group;

    public AnimatorTests()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var popup = UIBuilder.Image("Popup", canvas.Transform, Vector2.Zero, new Vector2(400, 200), Color.White);
        group = popup.SceneObject.AddComponent<CanvasGroup>();
        animator = popup.SceneObject.AddComponent<Animator>();
        animator.AddState(new AnimationState("Show", false,
            new AnimationTrack(AnimatedProperty.Scale, new[] { new Keyframe(0, 0.5f), new Keyframe(0.5f, 1f) }),
            new AnimationTrack(AnimatedProperty.Alpha, new[] { new Keyframe(0, 0f), new Keyframe(0.25f, 1f) }),
            new AnimationTrack(AnimatedProperty.BlocksRaycasts, new[] { new Keyframe(0, 1f) })));
        animator.AddState(new AnimationState("Hide", false,
            new AnimationTrack(AnimatedProperty.PositionY, new[] { new Keyframe(0, 0f), new Keyframe(0.5f, -300f) }),
            new AnimationTrack(AnimatedProperty.Alpha, new[] { new Keyframe(0, 1f), new Keyframe(0.5f, 0f) }),
            new AnimationTrack(AnimatedProperty.BlocksRaycasts, new[] { new Keyframe(0, 0f) })));
        ui.Tick();
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Show_runs_its_keyframes_over_time_and_holds_the_last_values()
    {
        animator.Play("Show");
        // At 0.125 s the scale is a quarter of the way from 0.5 to 1, which is 0.625, and alpha is
        // halfway through its shorter 0.25 s ramp.
        ui.Engine.Tick(0.125f);
        Assert.Equal(0.625f, animator.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, group.Alpha, 3);
        // The two steps bring the total to about 0.79 s, past the last keyframe at 0.5 s.
        ui.Engine.Tick(1f / 3f);
        ui.Engine.Tick(1f / 3f);
        Assert.False(animator.IsPlaying);
        Assert.Equal(1f, animator.Transform.LocalScale.X, 3);
        Assert.Equal(1f, group.Alpha, 3);
    }

    [Fact]
    public void Hide_moves_fades_and_stops_blocking_so_taps_reach_what_is_beneath()
    {
        animator.Play("Hide");
        ui.Tick(40);
        Assert.Equal(-300f, ((RectTransform)animator.Transform).AnchoredPosition.Y, 3);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
        // WorldCenter is read after the move, so the ray goes through the popup's new place. The
        // canvas holds no other graphic, hence null.
        Assert.Null(ui.Events.Raycast(((RectTransform)animator.Transform).WorldCenter));
    }

    [Fact]
    public void Playing_the_current_state_again_carries_on_while_a_time_restarts_it()
    {
        animator.Play("Show");
        ui.Tick(10);
        float t = animator.StateTime;
        animator.Play("Show");
        Assert.Equal(t, animator.StateTime);
        animator.Play("Show", 0f);
        Assert.Equal(0f, animator.StateTime);
    }

    [Fact]
    public void An_unknown_state_is_logged_and_changes_nothing()
    {
        animator.Play("Show");
        animator.Play("Wobble");
        Assert.Equal("Show", animator.CurrentStateName);
        Assert.Contains("Animator on Popup: state 'Wobble' could not be found", Log.Lines);
    }
}
