/*
 * Presses, holds and drags buttons with a simulated mouse and checks which receivers run, how
 * often and in what order. The first group covers the timing of clicks and holds, the second the
 * binding of receivers by class and method, and the rest drags, drops and their border with taps.
 * Coded receivers mostly write into the shared actions list, while bound ones write into the list
 * of a Receiver component. Most tests wait after the release, so that a timer that should have
 * been stopped would still have time to show itself.
 */
using System.Numerics;
using Zam;

namespace Plumdrop.Tests.Controls;

public sealed class ZamButtonCoreTests : UIFixture
{
    /// <summary>
    /// Keeps the order of calls as well as their number. xUnit makes a new instance of the class
    /// for each test, so the list starts empty.
    /// </summary>
    private readonly List<string> actions = new();

    private void Clicked() => actions.Add("click");
    private void Held() => actions.Add("hold");

    /// <summary>A receiver for the binding by class, method index and name.</summary>
    public sealed class Receiver : Component
    {
        public readonly List<string> calls = new();

        /// <summary>
        /// The binding tests use the position of these methods as an index: Alpha 0, Beta 1, Gamma
        /// 2, Dropped 3, TwoArgs 4. Adding or moving a method here changes what their data means.
        /// </summary>
        public void Alpha() => calls.Add("Alpha");
        public void Beta(int n) => calls.Add($"Beta {n}");
        public void Gamma() => calls.Add("Gamma");
        public void Dropped(SceneObject so) => calls.Add($"Dropped {so.Name}");
        /// <summary>
        /// Two parameters fit none of the receiver shapes, so choosing this method must bind
        /// nothing.
        /// </summary>
        public void TwoArgs(int a, int b) => calls.Add("TwoArgs");
    }

    /// <summary>
    /// Has no methods of its own and is added ahead of Receiver, so class index 0 leads to an empty
    /// method list and Receiver is index 1.
    /// </summary>
    public sealed class Other : Component
    {
    }

    [Theory]
    [InlineData(0.15f, false, "click")]        // an exit inside the click window clicks
    [InlineData(0.18f, false, "click")]        // the window is 0.2 s: just inside
    [InlineData(0.22f, false, "")]             // just outside
    [InlineData(0.3f, false, "")]             // later it only lets go
    [InlineData(0.3f, true, "hold")]          // and with a hold function the hold came first
    public void A_press_then_an_exit(float after, bool withHold, string expected)
    {
        var b = Button("b", Vector2.Zero);
        b.SetActionDelegate(Clicked);
        if (withHold) b.SetHoldDelegate(Held);
        Press(b);
        // The exit below takes a frame of its own, so one frame is taken off the wait. At 60
        // frames a second 0.18 becomes 10 frames and the exit, 11 in all or 0.183 s, while 0.22
        // becomes 13, or 0.217 s. The two lie on either side of the 0.2 s window.
        Wait(after - Dt);
        MoveTo(new Vector2(5, 5));
        // The pointer is already off the button, so the mouse release itself must add nothing to
        // what the exit did.
        Release();
        Wait(0.5f);
        Assert.Equal(expected, string.Join(' ', actions));
        Assert.False(b.IsEngaged);
    }

    [Fact]
    public void A_hold_replaces_the_click()
    {
        var b = Button("b", Vector2.Zero);
        b.SetActionDelegate(Clicked);
        b.SetHoldDelegate(Held);
        Press(b);
        // Long enough for the hold to run while the button is down. The release that follows must
        // then not click.
        Wait(0.4f);
        Release();
        Wait(0.5f);
        Assert.Equal(new[] { "hold" }, actions);
    }

    [Fact]
    public void A_quick_press_of_a_button_with_a_hold_function_clicks_and_never_holds()
    {
        var b = Button("b", Vector2.Zero);
        b.SetActionDelegate(Clicked);
        b.SetHoldDelegate(Held);
        Press(b);
        Wait(0.1f);
        Release();
        // Leaves time for the hold timer to fire if the release had failed to stop it.
        Wait(0.5f);
        Assert.Equal(new[] { "click" }, actions);
    }

    [Fact]
    public void A_delayed_click_runs_0_2_s_after_release_and_refuses_a_second_press_meanwhile()
    {
        var b = Button("b", Vector2.Zero);
        b.SetActionDelegate(Clicked);
        b.executeDelay = true;
        Press(b);
        Release();
        Assert.Empty(actions);
        Assert.False(b.IsInteractable);
        // This press falls inside the delay. It must neither engage the button nor queue a second
        // click.
        Press(b);
        Assert.False(b.IsEngaged);
        Release();
        Wait(0.25f);
        Assert.Equal(new[] { "click" }, actions);
        Assert.True(b.IsInteractable);
    }

    [Fact]
    public void On_down_mode_clicks_on_press_and_flashes_without_the_pressed_shrink()
    {
        var b = Button("b", Vector2.Zero, withAnimator: true);
        var animator = b.GetComponent<ZamButtonAnimatorCore>()!;
        animator.activeColor = Color.Red;
        b.SetActionDelegate(Clicked);
        b.interactMode = ZamButtonCore.InteractMode.OnDown;
        Press(b);
        Assert.Equal(new[] { "click" }, actions);
        // The animation goes straight to its release part, since in this mode the click is already
        // done when the mouse goes down.
        Assert.Equal(ZamButtonAnimatorCore.State.Releasing, animator.state);
        Assert.True(animator.currentColor.r > 0.5f);
        Release();
        Wait(0.2f);
        // The release must not click a second time.
        Assert.Equal(new[] { "click" }, actions);
    }

    [Fact]
    public void A_locked_button_ignores_presses_unless_it_belongs_to_the_pop_up()
    {
        var b = Button("b", Vector2.Zero);
        b.SetActionDelegate(Clicked);
        // The lock is static and is not lifted here; the fixture's Dispose does that.
        ZamInput.LockForPopUp();
        Press(b);
        Release();
        Assert.Empty(actions);
        b.isPopUp = true;
        Press(b);
        Release();
        Assert.Equal(new[] { "click" }, actions);
        // The button's own lock counts even for a pop-up button, so the list stays at one click.
        b.isLocked = true;
        Press(b);
        Release();
        Assert.Single(actions);
    }

    [Fact]
    public void A_throwing_click_action_is_logged_and_the_button_keeps_working()
    {
        var b = Button("b", Vector2.Zero);
        int n = 0;
        b.SetActionDelegate(() => { n++; throw new InvalidOperationException("bad receiver"); });
        // The delayed path is the harder one: the button refuses presses until its timer has run,
        // so an exception there could leave it refusing them for good.
        b.executeDelay = true;
        Press(b);
        Release();
        Wait(0.3f);
        Press(b);
        Release();
        Wait(0.3f);
        // The second call proves that the button took presses again after the first exception.
        Assert.Equal(2, n);
        Assert.Contains(Log.Lines, l => l.Contains("b click action") && l.Contains("bad receiver"));
    }

    // ---- binding -------------------------------------------------------------------------

    private (ZamButtonCore button, Receiver receiver) Bound(Action<ZamButtonCore> setUp)
    {
        var target = new SceneObject("target");
        target.AddComponent<Other>();
        var receiver = target.AddComponent<Receiver>();
        var b = Button("bound", Vector2.Zero);
        // All three targets are set before setUp runs, so a test can still clear or replace one.
        // The binding comes last, because it reads the fields that setUp fills.
        b.clickTarget = target;
        b.holdTarget = target;
        b.dropTarget = target;
        setUp(b);
        b.BoltDelegates();
        return (b, receiver);
    }

    [Theory]
    [InlineData(1, 0, "Alpha", "Alpha")]
    [InlineData(1, 2, "Alpha", "Alpha")]     // a stale index: the name wins
    [InlineData(1, 2, "Missing", "Gamma")]  // a name not in the list keeps the index
    [InlineData(1, 1, "", "Beta 7")]         // an int receiver gets the button's parameter
    [InlineData(0, 0, "Alpha", "Alpha")]     // a stale class index: the class name wins at once
    [InlineData(0, 2, "Gamma", "Gamma")]     // and the method name is not lost to the wrong component's empty list
    [InlineData(1, 4, "", "")]               // a method of the wrong shape binds nothing
    public void Click_binding_by_class_and_method(int classIndex, int methodIndex, string methodName, string expected)
    {
        var (b, receiver) = Bound(x =>
        {
            // The class name is given in every case, so a wrong class index of 0 has to be
            // corrected to 1 before the method is looked up in that component's list.
            x.actionClassIndex = classIndex;
            x.actionClassName = "Receiver";
            x.actionMethodIndex = methodIndex;
            x.actionMethodName = methodName;
            // Only Beta takes a number, and the 7 in its recorded call shows that the button's own
            // parameter was passed.
            x.actionIntParam = 7;
        });
        Assert.Equal(new[] { "Other", "Receiver" }, b.classNames);
        Assert.Equal(1, b.actionClassIndex);
        Press(b);
        Release();
        Assert.Equal(expected, string.Join(' ', receiver.calls));
    }

    [Fact]
    public void The_method_list_is_the_components_own_public_methods()
    {
        var (b, _) = Bound(x =>
        {
            x.actionClassIndex = 1;
            x.holdTarget = null; // the lists show the last receiver bound: drop, click, then hold
        });
        // The methods stand in the order they are declared, and what Component brings along is not
        // listed. That order is what a stored method index refers to.
        Assert.Equal(new[] { "Alpha", "Beta", "Gamma", "Dropped", "TwoArgs" }, b.methodNames);
    }

    [Fact]
    public void An_empty_target_leaves_the_receiver_as_it_was()
    {
        // The button has no click target, so binding must not wipe out a receiver that was
        // assigned directly.
        var b = Button("b", Vector2.Zero);
        b.actionVoidDelegate = Clicked;
        b.BoltDelegates();
        Press(b);
        Release();
        Assert.Equal(new[] { "click" }, actions);
    }

    [Fact]
    public void Setting_one_delegate_switches_to_coded_and_keeps_the_bound_others()
    {
        var (b, receiver) = Bound(x =>
        {
            x.holdClassName = "Receiver";
            x.holdMethodName = "Gamma";
        });
        // The hold was bound through the scene fields before the click is set in code, and it must
        // outlive the change of mode.
        Assert.NotNull(b.holdVoidDelegate);
        b.SetActionDelegate(Clicked);
        Assert.Equal(ZamButtonCore.EditMode.Coded, b.editMode);
        Press(b);
        Wait(0.4f);
        Release();
        Assert.Equal(new[] { "Gamma" }, receiver.calls);
        b.BoltDelegates(); // coded: nothing is rebound
        // Delegates are equal when target and method are the same, so a newly made one for Clicked
        // can be compared with the stored one.
        Assert.Equal(Clicked, b.actionVoidDelegate);
    }

    [Fact]
    public void Manual_mode_sends_the_method_name_as_a_message()
    {
        var (b, receiver) = Bound(x =>
        {
            x.editMode = ZamButtonCore.EditMode.Manual;
            x.actionMethodName = "Gamma";
            x.holdMethodName = "Alpha";
        });
        Press(b);
        Release();
        Assert.Equal(new[] { "Gamma" }, receiver.calls);
        // A hold method is named, yet no hold delegate exists, so a release is judged as a plain
        // click.
        Assert.False(b.HasHoldFunction); // a message is not a hold function: no hold timer
    }

    [Theory]
    [InlineData(new string[0], 3, "x", 0, "")]
    [InlineData(new[] { "a", "b" }, 5, "", 0, "")]
    [InlineData(new[] { "a", "b", "c" }, 0, "c", 2, "c")]
    [InlineData(new[] { "a", "b", "c" }, 1, "z", 1, "z")]
    public void Calibrating_an_index_against_its_name(string[] list, int index, string name, int expectedIndex, string expectedName)
    {
        // Both values are passed by reference and corrected together. With a, b, c the name c
        // moves index 0 to 2, while the unknown name z keeps index 1 and its name. An index of 5
        // in a list of two falls back to 0.
        ZamButtonCore.CalibrateIndex(ref index, ref name, list);
        Assert.Equal((expectedIndex, expectedName), (index, name));
    }

    // ---- dragging ------------------------------------------------------------------------

    private void DragTo(Vector2 to, int steps = 6)
    {
        // The start is read once, so the steps lie evenly on a straight line. Each takes a frame,
        // and the last lands exactly on the goal. The mouse must already be down, and it stays
        // down afterwards.
        var from = ZamInput.PointerPosition;
        for (int i = 1; i <= steps; i++) MoveTo(Vector2.Lerp(from, to, i / (float)steps));
    }

    [Fact]
    public void A_cloning_drag_dropped_on_nothing_destroys_the_dragged_button_and_leaves_the_copy_in_place()
    {
        var b = Button("dragme", new Vector2(-200, 0), withAnimator: true);
        b.isDraggable = true;
        b.cloneOnDrag = true;
        // Taken before the press, because the copy must stand where the button was before it was
        // moved.
        var start = b.Transform.Position;
        Press(b);
        DragTo(new Vector2(400, 700));
        Assert.True(ZamInput.isDragging);
        Assert.Same(b, ZamInput.dragObject);
        Release();
        // Gives the destruction of the dragged button time to finish, so the search by name can
        // only find the copy.
        Frames(2);
        Assert.False(b.IsAlive);
        var copy = host.Engine.Find("dragme")!;
        Assert.NotSame(b.SceneObject, copy);
        Assert.Equal(start, copy.Transform.Position);
        // The copy is made while the source is shrunk by its press, and it must not keep that
        // size.
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        var copyButton = copy.GetComponent<ZamButtonCore>()!;
        Assert.False(copyButton.IsEngaged);
        Assert.False(ZamInput.isDragging);
    }

    [Fact]
    public void The_copy_left_behind_is_a_working_button_of_its_own()
    {
        var b = Button("dragme", new Vector2(-200, 0), withAnimator: true);
        b.isDraggable = true;
        b.cloneOnDrag = true;
        Press(b);
        DragTo(new Vector2(400, 700));
        Release();
        Frames(2);
        var copy = host.Engine.Find("dragme")!.GetComponent<ZamButtonCore>()!;
        // The hold is set on the copy itself, since a copy does not receive the source's hold
        // delegate.
        copy.SetHoldDelegate(Held);
        Press(copy);
        Frames(3);
        Assert.True(copy.Transform.LocalScale.X < 1f); // its own press animation runs
        Wait(0.4f);
        Release();
        Assert.Equal(new[] { "hold" }, actions); // its own hold timer disengaged it: no click
        var home = copy.Transform.Position;
        Press(copy);
        DragTo(new Vector2(100, 100));
        // The dragged button trails the pointer and does not jump to it, so it is given some
        // frames to move. The mouse is still down at the end, and the fixture's Dispose ends the
        // drag.
        Frames(20);
        Assert.NotEqual(home, copy.Transform.Position);
    }

    [Fact]
    public void A_drag_copy_is_handed_only_the_two_drag_end_delegates()
    {
        var b = Button("dragme", new Vector2(-200, 0));
        b.isDraggable = true;
        b.cloneOnDrag = true;
        b.SetActionDelegate(Clicked);
        b.SetHoldDelegate(Held);
        b.SetDropDelegate(_ => actions.Add("drop"));
        b.SetDisengageDelegate(() => actions.Add("let go"));
        // Kept in variables so that the copy's delegates can be compared with these very ones.
        VoidDelegate ended = () => actions.Add("ended"), missed = () => actions.Add("missed");
        b.SetDragEndDelegate(ended);
        b.SetDragEndNoDropDelegate(missed);
        Press(b);
        DragTo(new Vector2(400, 700));
        Release();
        var buttons = new List<ZamButtonCore>();
        host.Engine.FindAll(buttons);
        // No frame has run since the release, so the source may still be in the list and is left
        // out by reference.
        var copy = buttons.Single(c => c != b && c.Name == "dragme");
        Assert.Equal((ended, missed), (copy.dragEndDelegate, copy.dragEndNoDropDelegate));
        Assert.Equal(new object?[] { null, null, null, null, null, null },
            new object?[] { copy.actionVoidDelegate, copy.actionIntDelegate, copy.holdVoidDelegate, copy.holdIntDelegate, copy.dropDelegate, copy.disengageDelegate });
        // The drag itself has called some of these receivers, and those entries must not count
        // against the copy.
        actions.Clear();
        Press(copy);
        Release();
        Assert.Empty(actions); // the source's coded click does not come with the copy
    }

    [Fact]
    public void A_drag_copy_binds_its_scene_receivers_again()
    {
        var target = new SceneObject("target");
        var receiver = target.AddComponent<Receiver>();
        var b = Button("dragme", new Vector2(-200, 0));
        b.isDraggable = true;
        b.cloneOnDrag = true;
        // The receiver is described by scene fields, which the copy takes over and binds for
        // itself, unlike delegates set in code. The target has a single component, so no class
        // name is needed.
        b.clickTarget = target;
        b.actionMethodName = "Gamma";
        b.BoltDelegates();
        Press(b);
        DragTo(new Vector2(400, 700));
        Release();
        Frames(2);
        var copy = host.Engine.Find("dragme")!.GetComponent<ZamButtonCore>()!;
        Press(copy);
        Release();
        Assert.Equal(new[] { "Gamma" }, receiver.calls);
    }

    [Fact]
    public void An_undropped_drag_glides_back_at_35_percent_a_frame_and_snaps_within_1()
    {
        var b = Button("glider", Vector2.Zero);
        b.isDraggable = true;
        var home = b.Transform.Position;
        Press(b);
        DragTo(new Vector2(450, 800));
        // Lets the trailing button come to rest at the pointer, so that the measured way back
        // starts from a standstill.
        Frames(30);
        Release();
        var distances = new List<float>();
        for (int i = 0; i < 40; i++)
        {
            distances.Add(Vector3.Distance(b.Transform.Position, home));
            Frames(1);
        }
        // Each frame leaves 65 % of the distance: 100, 65, 42.25. The check stops within 1 of
        // home, where the snap breaks the ratio. Forty frames are ample, as even 1000 units fall
        // below 1 in 17.
        for (int i = 2; i < distances.Count && distances[i] > 1f; i++)
            Assert.Equal(distances[i - 1] * 0.65f, distances[i], 1);
        // Repeated shrinking alone would only come near; exact equality needs the snap.
        Assert.Equal(home, b.Transform.Position);
        Assert.True(b.IsAlive);
    }

    [Fact]
    public void A_drop_on_a_button_runs_its_drop_delegate_and_confirms_the_drop()
    {
        var dragged = Button("piece", new Vector2(-250, 0));
        dragged.isDraggable = true;
        var target = Button("slot", new Vector2(250, 0));
        var dropped = new List<string>();
        target.SetDropDelegate(so => dropped.Add(so.Name));
        string? ended = null;
        // Reads the flag at the moment of the call, which proves that the drop is confirmed before
        // the drag-end delegate runs.
        dragged.SetDragEndDelegate(() => ended = ZamInput.dropConfirmed ? "dropped" : "missed");
        Press(dragged);
        DragTo(CentreOf(target));
        Release();
        Assert.Equal(new[] { "piece" }, dropped);
        Assert.Equal("dropped", ended);
        Frames(30);
        // A confirmed drop must not send the button home, so after 30 frames it still lies on the
        // slot.
        Assert.True(Vector2.Distance(CentreOf(dragged), CentreOf(target)) < 1f);
    }

    [Fact]
    public void A_drag_that_is_not_dropped_calls_the_no_drop_delegate_instead_of_gliding_back()
    {
        var b = Button("b", Vector2.Zero);
        b.isDraggable = true;
        int noDrop = 0;
        b.SetDragEndNoDropDelegate(() => noDrop++);
        Press(b);
        DragTo(new Vector2(100, 200));
        Release();
        Frames(30);
        Assert.Equal(1, noDrop);
        // With this delegate set, the button stays where it was let go and what happens next is
        // left to the receiver.
        Assert.True(Vector2.Distance(CentreOf(b), new Vector2(100, 200)) < 1f);
    }

    /// <summary>Stands for a scroll view under a row of buttons.</summary>
    public sealed class DragSink : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Begins and ends are counted apart, so a drag that is started but never closed can be
        /// told from a complete one.
        /// </summary>
        public int begins, drags, ends;
        public void OnBeginDrag(PointerEventData d) => begins++;
        public void OnDrag(PointerEventData d) => drags++;
        public void OnEndDrag(PointerEventData d) => ends++;
    }

    [Fact]
    public void A_button_that_is_not_draggable_hands_the_drag_to_what_lies_beneath_and_does_not_click()
    {
        // The sink sits on the canvas object, the parent of the button, where a drag that the
        // button does not take can arrive.
        var sink = canvas.SceneObject.AddComponent<DragSink>();
        var b = Button("b", Vector2.Zero);
        b.SetActionDelegate(Clicked);
        Press(b);
        // Two moves are made so that one can start the drag and the next can still report
        // movement.
        MoveTo(CentreOf(b) + new Vector2(30, 0));
        MoveTo(CentreOf(b) + new Vector2(60, 0));
        Release();
        Assert.Equal((1, 1), (sink.begins, sink.ends));
        Assert.True(sink.drags >= 1);
        Assert.Empty(actions);
    }

    [Fact]
    public void Terminate_stops_the_buttons_timers_and_destroys_it()
    {
        var b = Button("b", Vector2.Zero, withAnimator: true);
        b.SetHoldDelegate(Held);
        Press(b);
        // At this point the hold timer and the press animation are both running, and neither may
        // reach the destroyed button during the wait.
        b.Terminate();
        Wait(0.5f);
        Assert.Empty(actions);
        Assert.False(b.SceneObject.IsAlive);
    }

    // ---- taps that drags must not swallow, and drags that must not click -----------------

    [Theory]
    [InlineData(false, 60f, "click", 0)]  // nothing beneath takes the drag: the release still clicks
    [InlineData(true, 6f, "click", 0)]    // a jitter under the drag threshold is a tap, list or not
    [InlineData(true, 60f, "", 1)]        // the list beneath takes the drag: a scroll, not a tap
    public void A_button_that_is_not_draggable_clicks_unless_something_beneath_takes_the_drag(bool withList, float dx, string expected, int listBegins)
    {
        var sink = withList ? canvas.SceneObject.AddComponent<DragSink>() : null;
        var b = Button("b", Vector2.Zero);
        b.SetActionDelegate(Clicked);
        Press(b);
        // The way is split in two, so 6 becomes moves to 3 and 6, both under the threshold, while
        // 60 becomes 30 and 60.
        MoveTo(CentreOf(b) + new Vector2(dx / 2, 0));
        MoveTo(CentreOf(b) + new Vector2(dx, 0));
        Release();
        Assert.Equal(expected, string.Join(' ', actions));
        // Without a list there is no sink to ask, and that counts as no drag begun.
        Assert.Equal(listBegins, sink?.begins ?? 0);
        Assert.False(b.IsEngaged);
    }

    [Theory]
    [InlineData(12f)]   // the drag begins while the pointer is still over the button
    [InlineData(400f)]  // a flick: the pointer leaves the button before the drag begins
    public void A_quick_drag_of_a_draggable_button_does_not_click_it(float firstStep)
    {
        var b = Button("b", Vector2.Zero);
        b.isDraggable = true;
        b.SetActionDelegate(Clicked);
        int letGo = 0;
        b.SetDisengageDelegate(() => letGo++);
        Press(b);
        // The larger step leaves the button well inside the 0.2 s window, where a button that is
        // not draggable would click. For a draggable one the exit must be treated as the start of
        // a drag.
        MoveTo(CentreOf(b) + new Vector2(firstStep, 0));
        MoveTo(new Vector2(900, 900));
        Release(); // within 0.1 s of the press: inside the click window of an exit
        Frames(30);
        Assert.Empty(actions);
        // An exit, a drag and a release all happen here, yet the button may report letting go only
        // once.
        Assert.Equal(1, letGo);
        Assert.False(b.IsEngaged);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_on_down_tap_with_a_delayed_click_lets_go_and_never_holds(bool withHold)
    {
        var b = Button("b", Vector2.Zero);
        b.interactMode = ZamButtonCore.InteractMode.OnDown;
        b.executeDelay = true;
        b.SetActionDelegate(Clicked);
        if (withHold) b.SetHoldDelegate(Held);
        int letGo = 0;
        b.SetDisengageDelegate(() => letGo++);
        Press(b);
        Wait(0.1f);
        // The button refuses new presses while its click is pending, but this release belongs to
        // the press that started it and must still disengage it. Otherwise the hold timer would
        // run on and add a hold.
        Release(); // while the click is pending
        Assert.Equal(1, letGo);
        Assert.False(b.IsEngaged);
        Wait(0.5f);
        Assert.Equal(new[] { "click" }, actions);
        Assert.True(b.IsInteractable);
    }

    [Theory]
    [InlineData(false)]  // released on the button
    [InlineData(true)]   // slid off after the click window
    public void Letting_go_calls_the_disengage_delegate_once(bool slideOff)
    {
        var b = Button("b", Vector2.Zero);
        int letGo = 0;
        b.SetDisengageDelegate(() => letGo++);
        Press(b);
        Assert.Equal(0, letGo);
        // Past the click window, sliding off only lets go. The mouse release that follows must not
        // report it again.
        Wait(0.3f);
        if (slideOff) MoveTo(new Vector2(5, 5));
        Release();
        Frames(5);
        Assert.Equal(1, letGo);
    }

    [Theory]
    [InlineData(ZamTime.TimeSpaceType.Game, true)]   // a paused game behind a pop-up does not stop its buttons
    [InlineData(ZamTime.TimeSpaceType.UI, false)]
    public void The_hold_and_the_delayed_click_run_in_the_UI_space(ZamTime.TimeSpaceType paused, bool runs)
    {
        var holder = Button("holder", new Vector2(-300, 0));
        // The holder has no click receiver, so when its hold is stopped by the pause, the release
        // adds nothing to the list.
        holder.SetHoldDelegate(Held);
        var delayed = Button("delayed", new Vector2(300, 0));
        delayed.executeDelay = true;
        delayed.SetActionDelegate(Clicked);
        ZamTime.Pause(paused);
        Press(holder);
        Wait(0.4f);
        Release();
        Press(delayed);
        Release();
        Wait(0.4f);
        // With the game space paused both timers still run, hold first. With the UI space paused
        // neither fires, however long the wait.
        Assert.Equal(runs ? new[] { "hold", "click" } : Array.Empty<string>(), actions);
    }

    /// <summary>A drop receiver whose method cannot be bound to a delegate at all.</summary>
    public sealed class GenericReceiver : Component
    {
        public void Take<T>(SceneObject so) { }
    }

    [Fact]
    public void A_drop_receiver_that_fails_to_bind_leaves_click_and_hold_bound()
    {
        var dropTarget = new SceneObject("odd");
        dropTarget.AddComponent<GenericReceiver>();
        var (b, receiver) = Bound(x =>
        {
            // The drop receiver is bound before click and hold, so a failure that escaped from it
            // would leave both of them without a receiver.
            x.dropTarget = dropTarget;
            x.dropMethodName = "Take";
            x.actionClassIndex = 1;
            x.actionMethodName = "Alpha";
            x.holdClassIndex = 1;
            x.holdMethodName = "Gamma";
        });
        Assert.Null(b.dropDelegate);
        // The quick press proves the click binding, and the 0.4 s press proves the hold binding.
        Press(b);
        Release();
        Press(b);
        Wait(0.4f);
        Release();
        Assert.Equal(new[] { "Alpha", "Gamma" }, receiver.calls);
    }
}
