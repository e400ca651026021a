/*
 * Steps the button animator frame by frame and compares its size and colour with values worked out
 * by hand. Some tests drive it through a real button and the mouse, others call ToPressed,
 * ToReleased or OnActivate on an animator without a button. A timer added in one frame takes its
 * first step in the next, so tests either start it inside InFrame or allow a frame for it.
 */
using System.Numerics;
using Zam;

namespace Plumdrop.Tests.Controls;

public sealed class ZamButtonAnimatorTests : UIFixture
{
    private ZamButtonAnimatorCore Animator(bool animateSize = true, bool animateColor = true, bool withTarget = true)
    {
        var image = UIBuilder.Image("a", canvas.Transform, Vector2.Zero, new Vector2(100, 100), Color.White);
        var a = image.SceneObject.AddComponent<ZamButtonAnimatorCore>();
        a.animateSize = animateSize;
        a.animateColor = animateColor;
        // The resting, held and image colours all differ, so a step that starts from the wrong one
        // shows.
        a.originalColor = new Color(0.2f, 0.4f, 0.6f);
        a.holdColor = new Color(0.1f, 0.1f, 0.1f);
        a.activeColor = Color.White;
        if (withTarget) a.targetObject = image.SceneObject;
        Frames(1); // start: the creation step sees the fields
        return a;
    }

    private float ScaleOf(ZamButtonAnimatorCore a) => a.Transform.LocalScale.X;

    [Fact]
    public void A_press_released_after_two_steps_shrinks_then_starts_the_wobble()
    {
        var b = Button("b", Vector2.Zero, withAnimator: true);
        Press(b); // the animation's first step comes in the next frame
        Assert.Equal(1f, ScaleOf(b.buttonAnimator!));
        var sizes = new List<float>();
        Frames(1);
        sizes.Add(ScaleOf(b.buttonAnimator!));
        Frames(1);
        sizes.Add(ScaleOf(b.buttonAnimator!));
        Release();
        sizes.Add(ScaleOf(b.buttonAnimator!));
        // Each step goes 30 % of the way to 0.95: 1 - 0.3 × 0.05 = 0.985, then 0.985 - 0.3 × 0.035
        // = 0.9745.
        Assert.Equal(0.985f, sizes[0], 5);
        Assert.Equal(0.9745f, sizes[1], 5);
        // The wobble opens at the same 0.923 when it starts from rest, so it follows its own curve
        // and not the size the press had reached.
        Assert.Equal(0.923f, sizes[2], 3);
    }

    [Fact]
    public void Pressing_takes_six_steps_and_rests_near_0_956()
    {
        var a = Animator();
        InFrame(a.ToPressed);
        var sizes = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            Frames(1);
            sizes.Add(a.currentSize);
        }
        Assert.Equal(ZamButtonAnimatorCore.State.None, a.state);
        // After six steps the rest of the way is 0.05 × 0.7^6 = 0.0059, which leaves 0.9559. Equal
        // sizes at the sixth and tenth steps show that the timer has stopped.
        Assert.Equal(0.9559f, sizes[5], 4);
        Assert.Equal(sizes[5], sizes[9]);
        Assert.Equal(0.9559f, ScaleOf(a), 4);
    }

    [Fact]
    public void Releasing_wobbles_for_31_steps_and_ends_exactly_at_rest()
    {
        var a = Animator();
        InFrame(a.ToReleased);
        var sizes = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            sizes.Add(a.currentSize);
        }
        // Looks for exactly 1, because the wobble must end by setting the resting size and not
        // merely come close to it.
        int last = sizes.IndexOf(1f);
        Assert.Equal(30, last); // the 31st step
        Assert.Equal(0.923f, sizes[0], 3);
        Assert.Equal(1.050f, sizes.Max(), 3);
        // The overshoot peaks at the sixth step.
        Assert.Equal(sizes.Max(), sizes[5]);
        Assert.Equal(1f, ScaleOf(a));
        Assert.Equal(a.originalColor, a.currentColor);
        Assert.Equal(a.originalColor, a.GetComponent<Image>()!.Color);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_size_animation_or_a_target_nothing_is_scaled(bool animateSize, bool withTarget)
    {
        var a = Animator(animateSize: animateSize, withTarget: withTarget);
        a.ToPressed();
        Frames(3);
        // The animator goes on computing its size in both cases; only writing it to the target's
        // scale is left out.
        Assert.True(a.currentSize < 1f);
        Assert.Equal(1f, ScaleOf(a));
    }

    [Fact]
    public void Without_colour_animation_the_graphic_keeps_its_colour()
    {
        var a = Animator(animateColor: false);
        Assert.NotEqual(a.originalColor, a.currentColor);
        a.OnActivate();
        Frames(5);
        // The image was made white and the resting colour is not, so any blend towards rest would
        // show here.
        Assert.Equal(Color.White, a.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void Pressing_twice_runs_one_timer()
    {
        var a = Animator();
        InFrame(() =>
        {
            a.ToPressed();
            a.ToPressed();
        });
        Frames(1);
        int runs = 0;
        foreach (var info in ZamTime.Singleton.TimeInfoList)
            if (info.methodName == "Run") runs++;
        Assert.Equal(1, runs);
        // A second timer would have taken a second step in this frame and given 0.9745.
        Assert.Equal(0.985f, a.currentSize, 5);
    }

    /// <summary>
    /// Compares the channels to three decimals, since repeated blending leaves small rounding
    /// differences.
    /// </summary>
    private static void ColourNear(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 3);
        Assert.Equal(expected.g, actual.g, 3);
        Assert.Equal(expected.b, actual.b, 3);
        Assert.Equal(expected.a, actual.a, 3);
    }

    [Fact]
    public void A_click_flashes_the_active_colour_then_blends_back_a_fifth_a_frame()
    {
        var b = Button("b", Vector2.Zero, withAnimator: true);
        var a = b.buttonAnimator!;
        a.originalColor = new Color(0f, 0f, 1f);
        a.holdColor = new Color(0f, 1f, 0f);
        a.activeColor = new Color(1f, 0f, 0f);
        // Lets the animator start with the colours just set.
        Frames(1);
        var graphic = a.GetComponent<Image>()!;
        Press(b);
        Release(); // the flash, then the release step of the same frame: 20 % of the way back
        // From red towards blue the first step gives (0.8, 0, 0.2) and the next (0.64, 0, 0.36).
        var expected = Color.Lerp(a.activeColor, a.originalColor, 0.2f);
        ColourNear(expected, graphic.Color);
        for (int i = 0; i < 3; i++)
        {
            Frames(1);
            expected = Color.Lerp(expected, a.originalColor, 0.2f);
            ColourNear(expected, graphic.Color);
        }
    }

    [Fact]
    public void Pressing_blends_towards_the_hold_colour_by_0_3_a_frame()
    {
        var a = Animator();
        var graphic = a.GetComponent<Image>()!;
        InFrame(a.ToPressed);
        var expected = a.originalColor;
        for (int i = 0; i < 3; i++)
        {
            Frames(1);
            // The red channel goes 0.2, 0.17, 0.149 on its way to 0.1.
            expected = Color.Lerp(expected, a.holdColor, 0.3f);
            ColourNear(expected, graphic.Color);
        }
    }

    [Fact]
    public void A_press_before_the_first_frame_animates_from_the_resting_colour()
    {
        var b = Button("b", Vector2.Zero, withAnimator: true);
        var a = b.buttonAnimator!;
        a.originalColor = new Color(0f, 0f, 1f);
        a.holdColor = new Color(0f, 1f, 0f);
        b.ZamOnDown(); // before the start of the first frame
        Frames(2); // the press timer is first stepped in the frame after it was added
        // Blending from the resting blue gives (0, 0.7 of blue kept, 0.3 of green added). Starting
        // from the image's white would leave red in the result.
        ColourNear(Color.Lerp(a.originalColor, a.holdColor, 0.3f), a.GetComponent<Image>()!.Color);
    }
}
