/*
 * Feeds wheel notches and the Escape key to the selection screen and checks how far the list has
 * moved or which panel is open. Distances are measured in cards from the content's offset, after
 * enough time for a glide to finish. A notch of -1 moves the list on and +1 moves it back.
 */
using System.Numerics;
using Plumdrop.Screens;

namespace Plumdrop.Tests.Select;

/// <summary>The mouse wheel and Escape on the selection screen, as a desktop user has them.</summary>
public sealed class SelectWheelTests
{
    /// <summary>
    /// The distance from one card's left edge to the next, which is what one notch should cover.
    /// </summary>
    private const float Card = SelectScene.CardWidth + SelectScene.CardGap;

    /// <summary>
    /// The content shifts left as the list moves on, so its negated X is the distance scrolled.
    /// </summary>
    private static float Shown(SelectHost s) => -s.Scroll.Content!.AnchoredPosition.X;

    [Fact]
    public void Each_notch_glides_the_list_by_one_card_and_notches_during_a_glide_add_up()
    {
        using var s = new SelectHost();
        s.MouseTo(s.CenterOf("cardList"));
        // The furthest the list can travel. It must hold three cards, or the end stop would spoil
        // the sums below.
        float range = s.Scroll.Content!.SizeDelta.X - SelectScene.ViewWidth;
        Assert.True(range >= 3 * Card, $"the list is too short for the test: {range}");

        s.Manual.Scroll(new Vector2(0f, -1f));
        s.Tick();
        s.Seconds(0.1f);
        // A glide, not a jump.
        Assert.InRange(Shown(s), 1f, Card - 1f);
        s.Seconds(0.5f);
        Assert.Equal(Card, Shown(s), 1f);

        // Two notches in a row mid-glide: two cards on from the first target.
        s.Manual.Scroll(new Vector2(0f, -1f));
        s.Tick();
        s.Manual.Scroll(new Vector2(0f, -1f));
        s.Tick();
        s.Seconds(0.6f);
        // One card from the first notch plus two from the pair.
        Assert.Equal(3 * Card, Shown(s), 1f);

        s.Manual.Scroll(new Vector2(0f, 1f));
        s.Tick();
        s.Seconds(0.6f);
        Assert.Equal(2 * Card, Shown(s), 1f);
    }

    [Fact]
    public void The_wheel_stops_at_the_ends_and_waits_while_a_popup_is_open()
    {
        using var s = new SelectHost();
        s.Manual.Scroll(new Vector2(0f, 3f));
        s.Tick();
        s.Seconds(0.6f);
        Assert.Equal(0f, Shown(s), 1f);

        // With the rating prompt open, a notch that would otherwise move the list by one card must
        // leave it at 0.
        s.Tap("rateButton");
        s.Manual.Scroll(new Vector2(0f, -1f));
        s.Tick();
        s.Seconds(0.6f);
        Assert.Equal(0f, Shown(s), 1f);
    }

    [Fact]
    public void Escape_closes_the_rating_prompt_as_not_now()
    {
        using var s = new SelectHost();
        s.Tap("rateButton");
        Assert.True(s.Visible("ratePanel"));
        s.Key(Key.Escape);
        Assert.False(s.Visible("ratePanel"));
        // The key press is spent on closing the prompt and must not quit the app as well.
        Assert.False(s.Engine.QuitRequested);
    }
}
