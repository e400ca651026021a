/*
 * Covers the ways into, around and out of the selection screen: opening a tool, coming back from
 * it, gliding by arrows and kind buttons, and arriving from the launch screens. Tests tap by name
 * on a SelectHost, advance time in steps that fall on either side of a delay, and compare the
 * scene, the scroll position and the log. What passes between scenes is static:
 * ItemController.lastScrollPos remembers the list, and GameController's fields hold the tool that
 * was picked. SelectHost resets the remembered position unless it is told not to, so a test that
 * sets it by hand must pass resetRun: false.
 */
using System.Numerics;
using Plumdrop.App;
using Plumdrop.Tools;
using Plumdrop.Screens;
using Zam;

namespace Plumdrop.Tests.Select;

public sealed class SelectNavigationTests
{
    [Fact]
    public void An_unlocked_card_opens_its_tool_after_a_fifth_of_a_second_less_a_bit()
    {
        using var s = new SelectHost();
        s.Tap("saw11");
        // The two steps enclose the delay: after 0.1 s the list must still be up, after 0.2 s the
        // tool must be open.
        s.Seconds(0.1f);
        Assert.Equal("Select", s.Scene);
        s.Seconds(0.1f);
        Assert.Equal("Game", s.Scene);
        // These fields are static, so they can be read after the selection scene and its cards
        // have been replaced.
        Assert.Equal(ToolList.ItemType.saw, GameController.itemType);
        Assert.Equal("saw1_off", GameController.itemOff!.Name);
        Assert.Equal("saw1_on1", GameController.itemOn1!.Name);
        Assert.Equal("saw1_on2", GameController.itemOn2!.Name);
        Assert.Equal("saw1", GameController.item!.sound);
        Assert.Equal("Circular Saw", s.Find("title").GetComponent<Text>()!.Value);
        Assert.Contains("Opening Game with saw11 (saw, Circular Saw)", Log.Lines);
    }

    [Fact]
    public void Opening_a_tool_asks_the_dispatcher_for_a_paced_interstitial_and_a_locked_card_does_not()
    {
        using var s = new SelectHost(withAdverts: true);
        // Counts afresh from the log at each call. Comparing with the count taken after opening
        // keeps lines logged during start-up out of the result.
        int Asks() => Log.Lines.Count(l => l.StartsWith("ShowAds", StringComparison.Ordinal));
        int before = Asks();
        s.Tap("driller18"); // locked: the popup, no tool and no advert
        Assert.Equal(before, Asks());
        s.Popup.Hide();
        s.Tap("saw11");
        Assert.Equal(before + 1, Asks());
        // The advert may or may not have loaded by now, so either outcome is accepted, but the sum
        // of 1 demands that the request ended in exactly one of them.
        Assert.Equal(1, Log.Count("Showing interstitial ad.") + Log.ErrorLines.Count(l => l == "Interstitial ad is not ready yet."));
    }

    [Fact]
    public void A_second_card_tapped_within_the_wait_restarts_it_and_its_tool_opens()
    {
        using var s = new SelectHost();
        s.Tap("razor0");
        s.Seconds(0.1f);
        s.Tap("gun21");
        s.Seconds(0.1f);
        Assert.Equal("Select", s.Scene); // 0.2 s after the first tap, but only 0.1 s after the second
        s.Seconds(0.1f);
        Assert.Equal("Game", s.Scene);
        Assert.Equal(ToolList.ItemType.gun, GameController.itemType);
        Assert.Equal("Revolver", GameController.item!.title!.Value);
        // A single line shows that the razor's opening was dropped, not carried out just before
        // the gun's.
        Assert.Equal(1, Log.Lines.Count(l => l.StartsWith("Opening Game")));
    }

    [Fact]
    public void Coming_back_from_the_tool_shows_the_list_where_it_was_at_the_tap()
    {
        using var s = new SelectHost();
        var content = s.Find("cards").Transform;
        var prepared = content.Position;
        s.Scroll.HorizontalNormalizedPosition = 0.4f;
        s.Host.Tick(1);
        var atTap = content.Position;
        // Guards the test itself: had the scroll not moved the cards, finding them in the same
        // place afterwards would prove nothing.
        Assert.NotEqual(prepared, atTap);
        s.Tap("electric6");
        s.Seconds(0.3f);
        Assert.Equal("Game", s.Scene);
        s.Tap("back");
        s.Seconds(GameScreen.ExitDelay + 0.05f);
        Assert.Equal("Select", s.Scene);
        // Looked up again by name, because going to the tool and back has loaded the scene anew.
        var back = s.Find("cards").Transform.Position;
        Assert.Equal(atTap.X, back.X, 2);
        Assert.Equal(atTap.Y, back.Y, 2);
        Assert.Equal(0.4f, s.Scroll.HorizontalNormalizedPosition, 3);
    }

    /// <summary>
    /// A position of 1e-6 still counts as the origin, so it leaves the list where the screen
    /// prepared it, while (-300, 700) is applied as it stands.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(1e-6f, 0f, false)]
    [InlineData(-300f, 700f, true)]
    public void The_list_moves_to_a_remembered_position_unless_it_is_the_origin(float x, float y, bool moved)
    {
        Vector3 prepared;
        // A first host, closed again at once, measures where the list stands when nothing is
        // remembered.
        using (var first = new SelectHost()) prepared = first.Find("cards").Transform.Position;
        ItemController.lastScrollPos = new Vector2(x, y);
        // With the usual reset the constructor would wipe the position set on the line before.
        using var s = new SelectHost(resetRun: false);
        var now = s.Find("cards").Transform.Position;
        var expected = moved ? new Vector3(x, y, 0f) : prepared;
        Assert.Equal(expected.X, now.X, 2);
        Assert.Equal(expected.Y, now.Y, 2);
    }

    [Fact]
    public void The_first_visit_of_a_run_shows_the_list_at_its_start()
    {
        using var s = new SelectHost();
        s.Host.Tick(5);
        Assert.Equal(0f, s.Scroll.HorizontalNormalizedPosition, 3);
    }

    /// <summary>
    /// One press moves the list by 0.0375 of its range: 0.5 becomes 0.5375 or 0.4625. Near an end
    /// the step is cut short, so 0.98 goes to 1.0 and not to 1.0175.
    /// </summary>
    [Theory]
    [InlineData("arrowNext", 0.98f, 1.0f)]
    [InlineData("arrowBack", 0.02f, 0.0f)]
    [InlineData("arrowNext", 0.5f, 0.5375f)]
    [InlineData("arrowBack", 0.5f, 0.4625f)]
    [InlineData("arrowBack", 0.0375f, 0.0f)]
    [InlineData("arrowNext", 1.0f, 1.0f)]
    public void Arrows_glide_the_list_a_short_step_and_stop_at_its_ends(string arrow, float from, float to)
    {
        using var s = new SelectHost();
        s.Scroll.HorizontalNormalizedPosition = from;
        s.Host.Tick(1);
        s.Tap(arrow);
        s.Seconds(0.25f);
        float midway = s.Scroll.HorizontalNormalizedPosition;
        // Partway through, the list must lie between start and target, give or take 0.001, so a
        // glide that overshoots or sets off the wrong way fails.
        Assert.InRange(midway, MathF.Min(from, to) - 1e-3f, MathF.Max(from, to) + 1e-3f);
        s.Seconds(0.4f);
        // A tolerance, not rounding: 0.4625 sits on a rounding edge of three decimals.
        Assert.InRange(s.Scroll.HorizontalNormalizedPosition, to - 1e-4f, to + 1e-4f);
    }

    [Fact]
    public void Two_quick_arrow_presses_glide_twice_as_far()
    {
        using var s = new SelectHost();
        s.Scroll.HorizontalNormalizedPosition = 0.5f;
        s.Host.Tick(1);
        s.Tap("arrowNext");
        s.Seconds(0.55f);
        s.Tap("arrowNext");
        s.Seconds(0.6f);
        // Two steps of 0.0375 from 0.5 make 0.575, so the second press has to count from where the
        // first one led.
        Assert.InRange(s.Scroll.HorizontalNormalizedPosition, 0.575f - 1e-4f, 0.575f + 1e-4f);
    }

    [Theory]
    [InlineData("catElectric", ToolList.ItemType.electric, "electric5")]
    [InlineData("catSaw", ToolList.ItemType.saw, "saw10")]
    [InlineData("catDrill", ToolList.ItemType.driller, "driller15")]
    [InlineData("catGun", ToolList.ItemType.gun, "gun20")]
    public void A_kind_button_records_its_kind_and_brings_the_first_card_of_it_to_the_left(string button, ToolList.ItemType kind, string first)
    {
        using var s = new SelectHost();
        // The gap between the first card and the edge of the view at rest. A kind button has to
        // leave the same gap before the first card of its kind.
        float margin = Left("razor0", s) - Left("cardList", s);
        s.Tap(button);
        s.Seconds(0.5f);
        Assert.Equal(kind, ToolList.itemType);
        Assert.Equal(margin, Left(first, s) - Left("cardList", s), 0);
        // The list is not filtered.
        Assert.True(s.Visible("razor0"));
        s.Tap("catRazor");
        s.Seconds(0.5f);
        Assert.Equal(0f, s.Scroll.HorizontalNormalizedPosition, 3);
    }

    /// <summary>
    /// World bounds are used so that a card and the list around it, which have different parents,
    /// can be compared directly.
    /// </summary>
    private static float Left(string name, SelectHost s) => ((RectTransform)s.Find(name).Transform).WorldBounds.XMin;

    [Fact]
    public void Opening_the_screen_stops_every_timer_the_tool_screen_left_running()
    {
        using var s = new SelectHost();
        int fired = 0;
        // Were this timer to survive the reload, it would be due well within the second that is
        // run afterwards.
        ZamTime.Add(() => fired++, 0.1f, 0);
        s.Engine.LoadScene("Select");
        s.Host.Tick(2);
        s.Seconds(1f);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void The_launch_screens_move_on_to_the_selection_screen_within_a_few_seconds()
    {
        // This test uses a plain AppHost and not a SelectHost, so it clears the remembered
        // position itself.
        ItemController.lastScrollPos = default;
        using var host = new AppHost();
        var loaded = new List<string>();
        // Subscribed before the start, so that the first scene is recorded too.
        host.Engine.SceneLoaded += loaded.Add;
        host.Host.Start(PlumdropApp.FirstScene);
        host.Seconds(3.5f);
        Assert.Equal("Enter", host.Scene);
        host.Seconds(2.5f);
        Assert.Equal(new[] { "Splash", "Enter", "Select" }, loaded);
    }

    [Fact]
    public void Frames_on_the_selection_screen_allocate_nothing_idle_or_under_an_advert()
    {
        using var s = new SelectHost();
        var list = new UIRenderList();
        // Warm-up frames, so that buffers filled on first use are not counted as allocations by
        // the measured run.
        for (int i = 0; i < 60; i++)
        {
            s.Host.Tick(1);
            list.Build(s.Engine);
        }
        Allocations.AssertNone(120, () =>
        {
            s.Host.Tick(1);
            list.Build(s.Engine);
        });

        // From here the same check is made with the popup's advert button pressed, again after
        // some frames to settle.
        s.Tap("gun24");
        s.Tap("popupAdvert");
        for (int i = 0; i < 30; i++)
        {
            s.Host.Tick(1);
            list.Build(s.Engine);
        }
        Allocations.AssertNone(240, () =>
        {
            s.Host.Tick(1);
            list.Build(s.Engine);
        });
    }
}
