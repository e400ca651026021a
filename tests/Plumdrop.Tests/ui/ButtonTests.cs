/*
 * Checks a Button's click listeners, its disabled and pressed tints, and what a clone carries
 * over. The constructor puts the button under a holder with a CanvasGroup, so a test can switch it
 * off directly or from above. Most input goes through the host's simulated touches, and listeners
 * write to the calls list, which shows both how often and in what order they ran.
 */
using System.Numerics;

namespace Plumdrop.Tests.UI;

public class ButtonTests : IDisposable
{
    private readonly AppHost ui = new(1080, 1920);
    private readonly List<string> calls = new();
    private readonly Button button;
    private readonly CanvasGroup group;

    public ButtonTests()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var holder = UIBuilder.Element("Holder", canvas.Transform, Vector2.Zero, new Vector2(600, 600));
        group = holder.SceneObject.AddComponent<CanvasGroup>();
        button = UIBuilder.Button("Button", holder, Vector2.Zero, new Vector2(300, 120), Color.White, "Go");
        ui.Tick();
    }

    public void Dispose() => ui.Dispose();

    [Fact]
    public void Click_listeners_run_once_each_in_the_order_they_were_added()
    {
        button.OnClick.AddListener(() => calls.Add("first"));
        button.OnClick.AddListener(() => calls.Add("second"));
        button.OnClick.AddListener(() => calls.Add("third"));
        ui.Touch("Button");
        Assert.Equal(new[] { "first", "second", "third" }, calls);
    }

    [Fact]
    public void Tapping_the_label_clicks_the_button_beneath_it()
    {
        // The label is made a raycast target so that the touch lands on the text, and the click
        // has to climb to the button.
        button.OnClick.AddListener(() => calls.Add("clicked"));
        ((Text)ui.Engine.Find("Label")!.GetComponent<Text>()!).RaycastTarget = true;
        ui.Touch("Label");
        Assert.Equal(new[] { "clicked" }, calls);
    }

    public static TheoryData<string> Switches => new() { "button", "group" };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_button_switched_off_itself_or_by_a_group_above_does_not_click_and_shows_the_disabled_tint(string how)
    {
        button.OnClick.AddListener(() => calls.Add("clicked"));
        if (how == "button") button.Interactable = false;
        else group.Interactable = false;
        ui.Touch("Button");
        Assert.Empty(calls);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        Assert.Equal(button.Colors.Disabled, button.TargetGraphic!.Tint);
    }

    [Fact]
    public void The_pressed_tint_shows_while_the_finger_is_down_and_goes_when_it_lifts()
    {
        var at = ui.CenterOf("Button");
        // Setting a touch only changes the simulated device; the tick that follows lets the UI see
        // it.
        ui.Manual.SetTouch(0, at);
        ui.Tick();
        Assert.Equal(button.Colors.Pressed, button.TargetGraphic!.Tint);
        ui.Manual.ReleaseTouch(0);
        ui.Tick();
        Assert.Equal(button.Colors.Normal, button.TargetGraphic.Tint);
    }

    [Fact]
    public void A_listener_removed_during_a_click_still_runs_that_click_and_not_the_next()
    {
        // Declared before it is assigned because the first listener captures the variable and
        // reads it at click time, when it already holds the second listener.
        Action? second = null;
        button.OnClick.AddListener(() => button.OnClick.RemoveListener(second!));
        second = () => calls.Add("second");
        button.OnClick.AddListener(second);
        ui.Touch("Button");
        // The first touch removes the listener but still runs it, and this one finds it gone, so
        // the list holds one entry.
        ui.Touch("Button");
        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void A_copy_of_a_button_starts_without_the_originals_listeners()
    {
        button.OnClick.AddListener(() => calls.Add("original"));
        var copy = button.SceneObject.Clone().GetComponent<Button>()!;
        copy.OnClick.AddListener(() => calls.Add("copy"));
        // The copy is pressed first: a listener carried over by the clone would put "original"
        // ahead of "copy".
        copy.Press();
        button.Press();
        Assert.Equal(new[] { "copy", "original" }, calls);
    }
}
