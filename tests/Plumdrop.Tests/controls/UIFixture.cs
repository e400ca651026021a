/*
 * Gives the control tests a canvas, a hand-driven mouse and helpers that turn pointer moves into
 * frames. Press, MoveTo and Release each set the mouse state and then run one frame, so the event
 * system sees every change by itself. The input lock and drag state in ZamInput are static, so
 * they are cleared both before and after a test.
 */
using System.Numerics;
using Plumdrop.Tests.Tween;
using Zam;

namespace Plumdrop.Tests.Controls;

/// <summary>A screen canvas and a mouse driven through the real UI event system.</summary>
public class UIFixture : FrameFixture
{
    protected readonly Canvas canvas;
    protected readonly ManualInputBackend mouse;

    public UIFixture()
    {
        ZamInput.Unlock();
        ZamInput.Singleton.unlockedObject = null;
        ZamInput.EndDrag();
        ZamInput.dropConfirmed = false;
        canvas = UIBuilder.Canvas("Canvas");
        mouse = InputSystem.Of(host.Engine).Manual!;
        // Parks the pointer off the screen, so that no control is hovered before a test moves it.
        mouse.MoveMouse(new Vector2(-100, -100));
        Frames(1);
    }

    public override void Dispose()
    {
        ZamInput.Unlock();
        ZamInput.EndDrag();
        base.Dispose();
    }

    /// <summary>A button with an image at <paramref name="at"/> (canvas units from the centre), 200 × 100.</summary>
    protected ZamButtonCore Button(string name, Vector2 at, bool withAnimator = false)
    {
        var image = UIBuilder.Image(name, canvas.Transform, at, new Vector2(200, 100), Color.White);
        if (withAnimator)
        {
            var animator = image.SceneObject.AddComponent<ZamButtonAnimatorCore>();
            animator.targetObject = image.SceneObject;
        }
        var button = image.SceneObject.AddComponent<ZamButtonCore>();
        button.playSoundOnClick = false;
        return button;
    }

    protected static Vector2 CentreOf(Component c) => ((RectTransform)c.Transform).WorldCenter;

    /// <summary>
    /// The button stays down until Release, so a wait between the two makes a hold.
    /// </summary>
    protected void Press(Component c)
    {
        mouse.MoveMouse(CentreOf(c));
        mouse.SetMouseButton(0, true);
        Frames(1);
    }

    protected void Release()
    {
        mouse.SetMouseButton(0, false);
        Frames(1);
    }

    protected void MoveTo(Vector2 screen)
    {
        mouse.MoveMouse(screen);
        Frames(1);
    }

    /// <summary>
    /// Rounding keeps a quotient such as 5.9999 from losing a frame.
    /// </summary>
    protected void Wait(float seconds) => Frames((int)MathF.Round(seconds / Dt));
}
