/*
 * Pins down the exact order of pointer events for taps, drags, drops, several fingers, destroyed
 * elements and throwing handlers. Two recorded squares, Target and Other, sit side by side on one
 * canvas. Their recorders write into one shared list, so a test can compare the sequence across
 * elements and not just within one. The window is 1080 × 1920, where the canvas scale is 1 and
 * canvas distances equal screen pixels.
 */
using System.Numerics;

namespace Plumdrop.Tests.UI;

public class EventOrderTests : IDisposable
{
    private readonly AppHost ui = new(1080, 1920);
    private readonly List<string> events = new();
    private readonly Transform root;

    public EventOrderTests()
    {
        root = UIBuilder.Canvas("Canvas").Transform;
        // The squares are 200 wide and centred 400 apart, which leaves a 200 pixel gap where the
        // pointer is over neither.
        Recorded("Target", new Vector2(-200, 0));
        Recorded("Other", new Vector2(200, 0));
        ui.Tick();
    }

    public void Dispose() => ui.Dispose();

    private EventRecorder Recorded(string name, Vector2 at, Transform? parent = null)
    {
        var img = UIBuilder.Image(name, parent ?? root, at, new Vector2(200, 200), Color.White);
        var r = img.SceneObject.AddComponent<EventRecorder>();
        // Replaces the recorder's own list with the shared one; with separate lists the order
        // between elements would be lost.
        r.Events = events;
        return r;
    }

    [Fact]
    public void A_tap_gives_enter_down_up_click_and_exit_as_the_finger_lifts()
    {
        ui.Touch("Target");
        Assert.Equal(new[] { "Target:Enter", "Target:Down", "Target:PotentialDrag", "Target:Up", "Target:Click", "Target:Exit" }, events);
    }

    [Fact]
    public void A_mouse_drag_onto_another_element_drops_there_before_the_dragged_element_ends_its_drag()
    {
        var from = ui.CenterOf("Target");
        var to = ui.CenterOf("Other");
        ui.MouseTo(from);
        ui.MouseButton(true);
        // Eight steps of 50 pixels: the third is in the gap, so Target exits there, and the
        // seventh is inside Other. The drag begins before the exit because the early steps still
        // lie on Target.
        for (int i = 1; i <= 8; i++) ui.MouseTo(Vector2.Lerp(from, to, i / 8f));
        ui.MouseButton(false);

        Assert.Equal(new[]
        {
            "Target:Enter", "Target:Down", "Target:PotentialDrag",
            "Target:BeginDrag", "Target:Exit", "Other:Enter",
            "Target:Up", "Other:Drop(Target)", "Target:EndDrag",
        }, events);
        // The mouse stays over what it was dragged onto: no exit without a move.
        ui.Tick(3);
        Assert.DoesNotContain("Other:Exit", events);
    }

    [Fact]
    public void A_finger_that_slides_off_before_lifting_exits_and_is_not_a_click()
    {
        // The finger ends 400 pixels up, well past Target's half height of 100 and over no other
        // element, so there is nothing to drop on.
        ui.Drag(ui.CenterOf("Target"), ui.CenterOf("Target") + new Vector2(0, 400));
        Assert.Contains("Target:Exit", events);
        Assert.Contains("Target:Up", events);
        Assert.DoesNotContain("Target:Click", events);
        Assert.DoesNotContain(events, e => e.Contains("Drop", StringComparison.Ordinal));
        Assert.Equal("Target:EndDrag", events[^1]);
    }

    [Fact]
    public void A_small_wobble_below_the_drag_threshold_still_clicks()
    {
        var at = ui.CenterOf("Target");
        // Three steps of 2 pixels give 6 in all, which must stay under the drag threshold for the
        // click to survive.
        ui.Drag(at, at + new Vector2(6, 0), steps: 3);
        Assert.Contains("Target:Click", events);
        Assert.DoesNotContain("Target:BeginDrag", events);
    }

    [Fact]
    public void Dragging_a_list_from_a_button_inside_it_releases_the_button_at_once_and_never_clicks_it()
    {
        var list = UIBuilder.Element("List", root, new Vector2(0, -600), new Vector2(800, 300));
        // The list has no graphic of its own to hit. It gets the drag as an ancestor of the card
        // that was pressed.
        list.SceneObject.AddComponent<DragRecorder>().Events = events;
        var card = UIBuilder.Image("Card", list, Vector2.Zero, new Vector2(200, 200), Color.White);
        card.SceneObject.AddComponent<PressRecorder>().Events = events;
        ui.Tick();

        var at = ui.CenterOf("Card");
        // The finger moves 60 pixels and stays on the card, whose half width is 100. The missing
        // click is therefore due to the drag and not to leaving the card.
        ui.Drag(at, at + new Vector2(60, 0), steps: 6, release: false);
        // The card's Up comes while the finger is still down, since the list has taken over the
        // gesture.
        Assert.Equal(new[] { "Card:Down", "List:BeginDrag", "Card:Up" }, events);
        ui.Manual.ReleaseTouch(0);
        ui.Tick();
        Assert.Equal(new[] { "Card:Down", "List:BeginDrag", "Card:Up", "List:EndDrag", "Card:Exit" }, events);
    }

    [Fact]
    public void Events_on_a_graphic_without_handlers_go_to_the_nearest_ancestor_that_has_them()
    {
        var outer = Recorded("Outer", new Vector2(0, 600));
        // Inner has no recorder and is drawn over Outer's centre, so the touch hits Inner and the
        // events have to bubble up.
        UIBuilder.Image("Inner", outer.Transform, Vector2.Zero, new Vector2(100, 100), Color.White);
        ui.Tick();
        ui.Touch("Inner");
        Assert.Equal(new[] { "Outer:Enter", "Outer:Down", "Outer:PotentialDrag", "Outer:Up", "Outer:Click", "Outer:Exit" }, events);
    }

    [Fact]
    public void Two_fingers_on_two_elements_each_get_their_own_press_and_click()
    {
        // Both fingers land in the same frame, yet the events come grouped by finger. They lift in
        // reverse order to show that each press is tracked separately.
        ui.Manual.SetTouch(1, ui.CenterOf("Target"));
        ui.Manual.SetTouch(2, ui.CenterOf("Other"));
        ui.Tick(2);
        ui.Manual.ReleaseTouch(2);
        ui.Tick();
        ui.Manual.ReleaseTouch(1);
        ui.Tick();
        Assert.Equal(new[]
        {
            "Target:Enter", "Target:Down", "Target:PotentialDrag",
            "Other:Enter", "Other:Down", "Other:PotentialDrag",
            "Other:Up", "Other:Click", "Other:Exit",
            "Target:Up", "Target:Click", "Target:Exit",
        }, events);
    }

    [Fact]
    public void Destroying_the_pressed_element_mid_press_ends_the_press_quietly()
    {
        var at = ui.CenterOf("Target");
        ui.Manual.SetTouch(0, at);
        ui.Tick();
        SceneObject.Destroy(ui.Engine.Find("Target"));
        ui.Tick();
        // Moves to a point still inside the square's former area, so a stale reference to Target
        // would be used here and again on release.
        ui.Manual.SetTouch(0, at + new Vector2(80, 0));
        ui.Tick();
        ui.Manual.ReleaseTouch(0);
        ui.Tick();
        Assert.Equal(new[] { "Target:Enter", "Target:Down", "Target:PotentialDrag" }, events);
        Assert.DoesNotContain(Log.Lines, l => l.StartsWith("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_frame_carries_on()
    {
        var thrower = UIBuilder.Image("Thrower", root, new Vector2(0, 600), new Vector2(200, 200), Color.White);
        var b = thrower.SceneObject.AddComponent<Button>();
        // The throwing listener is added first, so the second one runs only if the exception is
        // caught per listener.
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => events.Add("second listener"));
        ui.Tick();
        ui.Touch("Thrower");
        Assert.Contains("second listener", events);
        Assert.Contains(Log.Lines, l => l.StartsWith("Exception in UI event listener", StringComparison.Ordinal) && l.Contains("boom"));
    }
}
