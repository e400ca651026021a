/*
 * Checks ZamInput's lock modes, its conversion of touch points to canvas units, its choice of
 * pointer position and the life of a confirmed drop. ZamInput is used through static members, so
 * the lock mode and drag flags are shared state, and the lock and drag tests set what they need
 * before they assert. In the lock theories Apply turns a mode into the call that enters it and
 * Target turns a name into an object, because attribute arguments must be constants. The pointer
 * test drives the fixture's mouse and runs a frame after each change before reading ZamInput.
 */
using System.Numerics;
using Zam;

namespace Plumdrop.Tests.Controls;

public sealed class ZamInputTests : UIFixture
{
    // Made in the constructor, once the fixture's engine exists (field initialisers run before it).
    private readonly SceneObject unlocked;
    private readonly SceneObject other;

    public ZamInputTests()
    {
        unlocked = new SceneObject("unlocked");
        other = new SceneObject("other");
    }

    /// <summary>
    /// LockMode.Exception reaches the default branch. There emptyException passes null, which gives
    /// a lock with no exempt object; in the other modes the flag has no effect.
    /// </summary>
    private void Apply(ZamInput.LockMode mode, bool emptyException)
    {
        switch (mode)
        {
            case ZamInput.LockMode.None: ZamInput.Unlock(); break;
            case ZamInput.LockMode.All: ZamInput.Lock(); break;
            case ZamInput.LockMode.PopUp: ZamInput.LockForPopUp(); break;
            default: ZamInput.LockForSingle(emptyException ? null : unlocked); break;
        }
    }

    /// <summary>
    /// "none" falls through to null and stands for a caller that has no scene object.
    /// </summary>
    private SceneObject? Target(string which) => which switch
    {
        "unlocked" => unlocked,
        "other" => other,
        _ => null,
    };

    /// <summary>
    /// The pop-up flag opens the PopUp lock and nothing stricter: the All row and one Exception row
    /// pass true and still expect a refusal.
    /// </summary>
    [Theory]
    [InlineData(ZamInput.LockMode.None, false, "other", false, true)]
    [InlineData(ZamInput.LockMode.All, false, "unlocked", true, false)]
    [InlineData(ZamInput.LockMode.PopUp, false, "other", true, true)]
    [InlineData(ZamInput.LockMode.PopUp, false, "other", false, false)]
    [InlineData(ZamInput.LockMode.Exception, false, "unlocked", false, true)]
    [InlineData(ZamInput.LockMode.Exception, false, "other", true, false)]
    [InlineData(ZamInput.LockMode.Exception, true, "none", false, true)]   // an empty reference matches an empty one
    [InlineData(ZamInput.LockMode.Exception, true, "other", false, false)]
    public void Who_may_react_under_each_lock(ZamInput.LockMode mode, bool emptyException, string target, bool isPopUp, bool expected)
    {
        Apply(mode, emptyException);
        Assert.Equal(expected, ZamInput.IsUnlockedLockedFor(Target(target), isPopUp));
    }

    /// <summary>
    /// PopUp mode counts as locked but not as locked for pop-ups. Exception mode counts as both,
    /// although one object is exempt.
    /// </summary>
    [Theory]
    [InlineData(ZamInput.LockMode.None, false, false)]
    [InlineData(ZamInput.LockMode.All, true, true)]
    [InlineData(ZamInput.LockMode.PopUp, true, false)]
    [InlineData(ZamInput.LockMode.Exception, true, true)]
    public void Locked_and_locked_for_pop_ups(ZamInput.LockMode mode, bool locked, bool lockedForPopUp)
    {
        Apply(mode, false);
        Assert.Equal((locked, lockedForPopUp), (ZamInput.IsLocked, ZamInput.IsLockedForPopUp));
    }

    [Fact]
    public void The_exception_object_survives_a_change_of_mode()
    {
        ZamInput.LockForSingle(unlocked);
        ZamInput.Lock();
        // Writing the field directly enters Exception mode without passing an object in again, so
        // the assert holds only if Lock() left the stored one alone.
        ZamInput.Singleton.lockMode = ZamInput.LockMode.Exception;
        Assert.True(ZamInput.IsUnlockedLockedFor(unlocked, false));
    }

    [Fact]
    public void A_touch_point_in_canvas_units()
    {
        host.Engine.Screen.Width = 1080;
        host.Engine.Screen.Height = 1920;
        var scaler = new SceneObject("scaler").AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(540, 960);
        // Each axis is scaled by reference size over screen size: 540 / 1080 and 960 / 1920 are
        // both 0.5, so (100, 200) becomes (50, 100). The call also leaves its factors in static
        // fields, which the next two asserts read.
        Assert.Equal(new Vector2(50, 100), ZamInput.GetActualTouchPosition(new Vector2(100, 200), scaler));
        Assert.Equal(new Vector2(0.5f, 0.5f), ZamInput.screenRatio);
        Assert.Equal(new Vector2(540, 960), ZamInput.savedCanvasRatio);
    }

    [Fact]
    public void The_pointer_is_the_first_touch_while_fingers_are_down_and_else_the_mouse()
    {
        mouse.MoveMouse(new Vector2(10, 20));
        Frames(1);
        Assert.Equal(new Vector2(10, 20), ZamInput.PointerPosition);
        // The ids are 4 and 7, so code that looked for a touch with id 0 would fail here.
        mouse.SetTouch(4, new Vector2(300, 400));
        mouse.SetTouch(7, new Vector2(1, 2));
        Frames(1);
        Assert.Equal(new Vector2(300, 400), ZamInput.PointerPosition);
        Assert.True(ZamInput.IsPressing());
        mouse.ReleaseTouch(4);
        mouse.ReleaseTouch(7);
        Frames(1);
        Assert.False(ZamInput.IsPressing());
    }

    [Fact]
    public void A_confirmed_drop_stays_confirmed_after_the_drag_ends_until_the_next_drag()
    {
        ZamInput.StartDrag(null);
        ZamInput.dropConfirmed = true;
        ZamInput.EndDrag();
        Assert.True(ZamInput.dropConfirmed);
        Assert.False(ZamInput.isDragging);
        // Without the reset in StartDrag, a drop confirmed in one drag would still count as
        // confirmed in the next.
        ZamInput.StartDrag(null);
        Assert.False(ZamInput.dropConfirmed);
    }
}
