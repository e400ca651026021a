namespace Plumdrop.Tests.Select;

/// <summary>
/// Something that pops up takes no tap the user did not aim at it: the rating prompt's stars wait
/// half a second and ignore a press begun before, and look inactive meanwhile.
/// </summary>
public sealed class PopupGraceTests
{
    [Theory]
    [InlineData(0.1f, false, true, "a tap in the first moments")]
    [InlineData(0.45f, false, true, "a tap just before the half second")]
    [InlineData(0.6f, true, true, "a press begun before the prompt, released on a star later")]
    [InlineData(0.6f, false, false, "a tap once the prompt has been up for half a second")]
    public void A_star_ignores_taps_until_the_prompt_has_been_up_for_a_moment(float after, bool pressedBefore, bool ignored, string what)
    {
        using var s = new SelectHost();
        var star = ((RectTransform)s.Find("rateStar2").Transform).WorldCenter;
        if (pressedBefore)
        {
            s.Manual.SetTouch(0, star);
            s.Tick();
        }
        s.Tap("rateButton");
        Assert.True(s.Visible("ratePanel"));
        Assert.False(s.Find("rateStar2").GetComponent<Button>()!.IsInteractable());
        s.Seconds(after);
        if (pressedBefore)
        {
            s.Manual.ReleaseTouch(0);
            s.Tick();
        }
        else
        {
            s.Touch(star);
        }
        // Two stars or fewer ask for a comment: the sign that the star took the tap.
        Assert.True(ignored != s.Visible("rateComment"), what);
        s.Seconds(0.6f);
        Assert.True(s.Find("rateStar2").GetComponent<Button>()!.IsInteractable(), "the stars never became active");
    }
}
