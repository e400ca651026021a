/*
 * Lays out a single page that exercises the tween and button framework, each section placed by a
 * height computed from the one above. The tweens are started while the page is being built and are
 * mostly left to themselves; only the shake is handed to ShowcaseController, which restarts it on
 * a timer. Every button is bound to a method of that same controller, so it must exist before the
 * sections are built. Small helpers make the boxes, captions and buttons, so that all of them
 * share one look.
 */
using System.Numerics;

using Zam;

namespace Plumdrop.Screens;

/// <summary>
/// "Showcase": the framework at work. A marker per ease curve running back and forth, a shake, a
/// colour fade and a sequenced row of tweens; framework buttons with the press animation (click,
/// hold, delayed click, a draggable one that leaves a copy, a drop target, an input-lock toggle) and
/// a menu button with a price. Handles for scripts and tests: ClickButton, HoldButton,
/// DelayedButton, DragMe, DropTarget, LockToggle, "B: Unlock", Ease_{name}, ShakeBox, FadeBox, Wave0..Wave7.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";
    public const int WaveCount = 8;

    private static readonly Color Background = new(0.09f, 0.10f, 0.14f);
    private static readonly Color Panel = new(1f, 1f, 1f, 0.06f);
    private static readonly Color Caption = new(0.70f, 0.74f, 0.82f);
    private static readonly Color Accent = new(0.56f, 0.34f, 0.92f);
    private static readonly Color Accent2 = new(0.18f, 0.66f, 0.72f);
    private static readonly Color Warm = new(0.95f, 0.55f, 0.20f);
    private static readonly Color Marker = new(0.98f, 0.82f, 0.30f);

    /// <summary>
    /// The labels' boxes end at x -180 (-330 + 150) and their text is right-aligned, so each name
    /// stops 30 short of where its marker starts. The marker travels from -150 to 470.
    /// </summary>
    private const float TrackLeft = -150f, TrackWidth = 620f, LabelX = -330f;
    private const float RowTop = 760f, RowStep = 37f;

    public static void Register(Engine engine) => engine.RegisterScene(Name, _ => Build());

    /// <summary>
    /// Coordinates are measured from the canvas centre with y pointing up, so each section
    /// subtracts from the last. The values come to 4 for motionY and -166 for buttonsY, which puts
    /// the button row at -261, the drag row at -471 and the menu row at -686.
    /// </summary>
    public static void Build()
    {
        var canvas = UIBuilder.Canvas("ShowcaseCanvas");
        var root = canvas.Transform;
        // Must stay the first child, because siblings made later are drawn over it.
        UIBuilder.Stretched("Background", root).SceneObject.AddComponent<Image>().Color = Background;
        var controller = canvas.SceneObject.AddComponent<ShowcaseController>();

        UIBuilder.Text("Title", root, new Vector2(0, 880), new Vector2(1000, 90), "Framework showcase", 68, Color.White, font: Font.Black);

        Section(root, "Easing: one marker per curve", 808);
        EaseRows(root);

        // The 18 is a fixed allowance, not the number of curves. A row with index 18 sits at 760 -
        // 666 = 94, just above the next caption at 54; one more row, at 57, would run into that
        // caption, so a longer EaseType needs a larger number here.
        float motionY = RowTop - 18 * RowStep - 90;
        Section(root, "Shake, colour fade, sequenced row", motionY + 50);
        Motion(root, controller, motionY - 40);

        float buttonsY = motionY - 170;
        Section(root, "Buttons: click, hold, delayed click", buttonsY);
        Buttons(root, controller, buttonsY - 95);

        Section(root, "Drag a copy onto the target", buttonsY - 210);
        DragAndDrop(root, controller, buttonsY - 305);

        Section(root, "Menu button with a price, and the input lock", buttonsY - 420);
        MenuAndLock(root, controller, buttonsY - 520);
    }

    private static void Section(Transform root, string text, float y) =>
        UIBuilder.Text("Caption", root, new Vector2(0, y), new Vector2(980, 44), text, 32, Caption, TextAnchor.MiddleLeft, Font.Bold);

    // ---- tweens --------------------------------------------------------------------------

    private static void EaseRows(Transform root)
    {
        // Rows come from the enum itself, so a new curve gets its row, label and marker without
        // any change in this method.
        var types = Enum.GetValues<EaseType>();
        for (int i = 0; i < types.Length; i++)
        {
            float y = RowTop - i * RowStep;
            var name = types[i].ToString();
            UIBuilder.Text("EaseLabel", root, new Vector2(LabelX, y), new Vector2(300, RowStep), name, 26, Caption, TextAnchor.MiddleRight);
            // The track is 650 wide and reaches 15 past each end of the marker's path. The
            // marker's half width is 13, so it stays over the track even at the turning points,
            // unless the curve overshoots.
            UIBuilder.Image("Track", root, new Vector2(TrackLeft + TrackWidth / 2, y), new Vector2(TrackWidth + 30, 6), Panel, GallerySprites.Rounded).Type = ImageType.Sliced;
            var marker = UIBuilder.Image("Ease_" + name, root, new Vector2(TrackLeft, y), new Vector2(26, 26), Marker, GallerySprites.Rounded);
            var zam = marker.SceneObject.AddComponent<ZamUIObject>();
            // Moves by a distance and not to a position: starting at -150, a shift of 620 ends at
            // 470. All rows share the same duration, so the markers differ only by their curve.
            ZamTween.MoveXBy(zam, TrackWidth, 1.6f, null, types[i], ZamTime.TimeSpaceType.UI, true);
        }
    }

    private static void Motion(Transform root, ShowcaseController controller, float y)
    {
        var shakeBox = Box(root, "ShakeBox", new Vector2(-390, y), Warm);
        // The tween is kept because the controller resets and starts it again every two seconds;
        // the other tweens on this page are not stored.
        controller.shake = ZamTween.Shake(shakeBox, 28f, 42f, 0.94f, Axis.X, null, ZamTime.TimeSpaceType.UI);
        Label(root, "shake", new Vector2(-390, y - 70));

        var fadeBox = Box(root, "FadeBox", new Vector2(-170, y), Accent);
        // Fades from the box's own colour, Accent, which Box has just given it, to Accent2.
        ZamTween.ColorTo(fadeBox, Accent2, 1.2f, null, EaseType.Linear, ZamTime.TimeSpaceType.UI, true);
        Label(root, "colour", new Vector2(-170, y - 70));

        var wave = new ZamObject[WaveCount];
        for (int i = 0; i < WaveCount; i++)
        {
            // The tiles are centred from x 40 to 474 (40 + 7 × 62), and the row's label sits at
            // their midpoint, 257. Starting 18 below the boxes' centre line leaves room for the
            // rise of 46. Changing WaveCount moves the last tile, but not the label.
            var img = UIBuilder.Image("Wave" + i, root, new Vector2(40 + i * 62, y - 18), new Vector2(44, 44), Accent2, GallerySprites.Rounded);
            img.Type = ImageType.Sliced;
            wave[i] = img.SceneObject.AddComponent<ZamUIObject>();
        }
        // This tween names no object of its own; it is the pattern that SequenceTween applies to
        // the tiles in array order.
        var model = ZamTween.MoveYBy(46f, 0.6f, null, EaseType.SinInOut, ZamTime.TimeSpaceType.UI, true);
        ZamTween.SequenceTween(wave, model, 0.1f);
        Label(root, "sequenced row", new Vector2(257, y - 70));
    }

    /// <summary>
    /// Returns the tween handle and not the image, since that is what the shake and the fade act
    /// on.
    /// </summary>
    private static ZamUIObject Box(Transform root, string name, Vector2 at, Color color)
    {
        var img = UIBuilder.Image(name, root, at, new Vector2(90, 90), color, GallerySprites.Rounded);
        img.Type = ImageType.Sliced;
        return img.SceneObject.AddComponent<ZamUIObject>();
    }

    private static void Label(Transform root, string text, Vector2 at) =>
        UIBuilder.Text("Label", root, at, new Vector2(300, 36), text, 26, Caption);

    // ---- buttons -------------------------------------------------------------------------

    private static ZamButtonCore Button(Transform root, string name, Vector2 at, Vector2 size, Color color, string label)
    {
        var img = UIBuilder.Image(name, root, at, size, color, GallerySprites.Rounded);
        img.Type = ImageType.Sliced;
        var so = img.SceneObject;
        // The animator goes first, so the button finds it when it is created.
        var animator = so.AddComponent<ZamButtonAnimatorCore>();
        animator.originalColor = color;
        // Both shades derive from the resting colour, so callers choose just one. For Accent, 0.7
        // gives (0.39, 0.24, 0.64), while 1.35 gives (0.76, 0.46, 1), its blue cut off from 1.24.
        animator.holdColor = Shade(color, 0.7f);
        animator.activeColor = Shade(color, 1.35f);
        animator.targetObject = so;
        var button = so.AddComponent<ZamButtonCore>();
        // An empty label means no text child at all. The menu button relies on this, because it
        // brings its own body text.
        if (label.Length > 0)
        {
            var text = UIBuilder.Text("Label", img.Transform, Vector2.Zero, size, label, 38, Color.White, font: Font.Bold);
            ((RectTransform)text.Transform).Stretch();
        }
        return button;
    }

    /// <summary>
    /// Scales the three colour channels, capping each at 1, and leaves alpha as it was. There is no
    /// lower bound, so the factor must not be negative.
    /// </summary>
    private static Color Shade(Color c, float f) =>
        new(MathF.Min(1f, c.r * f), MathF.Min(1f, c.g * f), MathF.Min(1f, c.b * f), c.a);

    private static void Buttons(Transform root, ShowcaseController controller, float y)
    {
        var size = new Vector2(300, 120);
        Button(root, "ClickButton", new Vector2(-330, y), size, Accent, "Click").SetActionDelegate(controller.Click);

        // Carries two delegates, one for a tap and one for a hold, each with its own log line, so
        // the log shows which of them fired.
        var hold = Button(root, "HoldButton", new Vector2(0, y), size, Accent2, "Hold");
        hold.SetActionDelegate(controller.HoldButtonTapped);
        hold.SetHoldDelegate(controller.Hold);

        var delayed = Button(root, "DelayedButton", new Vector2(330, y), size, Warm, "Delayed");
        // The flag is what sets this button apart from the plain click button; the delegate is
        // bound in the same way.
        delayed.executeDelay = true;
        delayed.SetActionDelegate(controller.DelayedClick);
    }

    /// <summary>
    /// The two outcomes of a drag are bound on different buttons: a drop on the target is reported
    /// by the target's delegate, and a drop on nothing by the dragged button's own.
    /// </summary>
    private static void DragAndDrop(Transform root, ShowcaseController controller, float y)
    {
        var target = Button(root, "DropTarget", new Vector2(250, y), new Vector2(360, 130), new Color(0.25f, 0.28f, 0.36f), "Drop here");
        target.SetDropDelegate(controller.DropOnTarget);

        var drag = Button(root, "DragMe", new Vector2(-250, y), new Vector2(300, 120), Accent, "Drag me");
        drag.isDraggable = true;
        drag.cloneOnDrag = true;
        drag.playSoundOnClick = true;
        drag.SetDragEndNoDropDelegate(controller.DropOnNothing);
    }

    private static void MenuAndLock(Transform root, ShowcaseController controller, float y)
    {
        var size = new Vector2(520, 140);
        var button = Button(root, "MenuButton", new Vector2(-190, y), size, new Color(0.20f, 0.62f, 0.36f), "");
        button.SetActionDelegate(controller.MenuButton);
        var so = button.SceneObject;

        var menu = so.AddComponent<ZamMenuButton>();
        menu.sizeX = size.X;
        menu.sizeY = size.Y;
        menu.label = "Unlock";
        menu.price = 50;
        menu.hasPrice = true;
        menu.sideLabel = true;
        // Made before the icons and the price, which are its children, so moving the holder moves
        // them together. The body text hangs on the button itself and stays outside it.
        menu.holder = UIBuilder.Element("Holder", so.Transform, Vector2.Zero, size);
        menu.bodyText = UIBuilder.Text("Body", so.Transform, Vector2.Zero, size, "", 44, Color.White, font: Font.Black);
        menu.scIconGraphic = UIBuilder.Image("SoftIcon", menu.holder, new Vector2(-200, 0), new Vector2(76, 76), Color.White, Sprite.Load("art/ui/coin.png"));
        menu.hcIconGraphic = UIBuilder.Image("HardIcon", menu.holder, new Vector2(-200, 0), new Vector2(70, 70), new Color(0.55f, 0.85f, 1f), GallerySprites.Rounded);
        menu.priceText = UIBuilder.Text("Price", menu.holder, new Vector2(-115, 0), new Vector2(110, 80), "", 44, Color.White, TextAnchor.MiddleLeft, Font.Bold);
        // Comes last, once the sizes, the price and all the graphics are set. The body and price
        // texts are created empty, so their content has to come from the label and price fields.
        menu.Calibrate();

        var toggle = Button(root, "LockToggle", new Vector2(300, y), new Vector2(360, 140), new Color(0.45f, 0.30f, 0.30f), "Lock input");
        // ToggleLock locks input with LockForPopUp, and the same button has to be tapped again to
        // unlock it, so it is marked as belonging to a popup.
        toggle.isPopUp = true;
        toggle.SetActionDelegate(controller.ToggleLock);
    }
}
