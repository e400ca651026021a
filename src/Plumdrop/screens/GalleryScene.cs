/*
 * Builds the gallery scene in one top-down pass. Build makes the canvas, puts a GalleryController
 * on the same object, then adds each section at a fixed negative y measured from the canvas top.
 * The private builders return finished widgets, and Build connects them to the controller, which
 * from then on handles their clicks, the saved slider value, the scroll position and the popup.
 * Tool pictures from the art folder are optional: without them the aspect sample falls back to a
 * drawn checkerboard and the cards stay plain.
 */
using System.Numerics;

namespace Plumdrop.Screens;

/// <summary>
/// "Gallery": one of every widget, for eyes and for the end-to-end tests. Object names are the
/// handles scripts and tests use: ButtonA, ButtonB, ButtonOff, ButtonC (under the non-blocking
/// Overlay), Slider, Scroll with ScrollContent and Card0..Card11, PopupToggle and Popup, FillBar.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";
    /// <summary>
    /// Sets the width of the scroll content, the hue step between cards and the names Card0 to
    /// Card11, so changing it moves the handles that scripts use.
    /// </summary>
    public const int CardCount = 12;

    private static readonly Color Background = new(0.10f, 0.11f, 0.15f);
    private static readonly Color Panel = new(1f, 1f, 1f, 0.07f);
    private static readonly Color Caption = new(0.70f, 0.74f, 0.82f);
    private static readonly Color Accent = new(0.56f, 0.34f, 0.92f);
    private static readonly Color Accent2 = new(0.18f, 0.66f, 0.72f);

    public static void Register(Engine engine) => engine.RegisterScene(Name, _ => Build());

    public static void Build()
    {
        var canvas = UIBuilder.Canvas("GalleryCanvas");
        var root = canvas.Transform;
        // Added before the other elements so that it lies behind them.
        UIBuilder.Stretched("Background", root).SceneObject.AddComponent<Image>().Color = Background;
        // Created ahead of the widgets because the listeners below capture it; its Slider, Scroll
        // and Popup properties are filled in as each widget is finished.
        var controller = canvas.SceneObject.AddComponent<GalleryController>();

        Top(UIBuilder.Text("Title", root, new Vector2(0, -80), new Vector2(1000, 110), "Widget gallery", 84, Color.White, font: Font.Black));

        // Images: a horizontal fill bar, a sliced panel, an aspect-kept picture, a rotated badge.
        SectionCaption(root, "Images: fill 65 %, sliced, kept aspect, rotated", -165);
        Top(UIBuilder.Image("FillTrack", root, new Vector2(0, -235), new Vector2(960, 56), Panel, GallerySprites.Rounded)).Type = ImageType.Sliced;
        // Same position and size as the track, so the unfilled part shows the track behind it:
        // 0.65 of 960 leaves a bar 624 units long.
        var fill = Top(UIBuilder.Image("FillBar", root, new Vector2(0, -235), new Vector2(960, 56), Accent));
        fill.Type = ImageType.Filled;
        fill.FillAmount = 0.65f;
        var sliced = Top(UIBuilder.Image("SlicedPanel", root, new Vector2(-330, -345), new Vector2(300, 120), Accent2, GallerySprites.Rounded));
        sliced.Type = ImageType.Sliced;
        Top(UIBuilder.Image("AspectFrame", root, new Vector2(0, -345), new Vector2(300, 120), Panel));
        // Has the same 300 by 120 box as the frame behind it, so the frame shows wherever the
        // picture does not reach. The 2:1 checkerboard, for example, is drawn 240 by 120 and
        // leaves 30 units of frame on each side.
        var picture = Top(UIBuilder.Image("AspectPicture", root, new Vector2(0, -345), new Vector2(300, 120), Color.White, SampleArt()));
        picture.PreserveAspect = true;
        var badge = Top(UIBuilder.Image("RotatedBadge", root, new Vector2(330, -345), new Vector2(220, 90), new Color(0.95f, 0.55f, 0.2f), GallerySprites.Rounded));
        badge.Type = ImageType.Sliced;
        badge.Transform.LocalEulerAngles = new Vector3(0, 0, 12f);
        // A child of the badge, so it turns with it. It skips Top because its offset is relative
        // to the badge and not to the canvas top.
        UIBuilder.Text("BadgeText", badge.Transform, Vector2.Zero, new Vector2(220, 90), "Rotated", 42, Color.White, font: Font.Bold);

        // Texts in three alignments.
        SectionCaption(root, "Text: left, centre, right", -450);
        AlignedText(root, "TextLeft", "Left aligned", TextAnchor.MiddleLeft, -515);
        AlignedText(root, "TextCenter", "Centred text", TextAnchor.MiddleCenter, -590);
        AlignedText(root, "TextRight", "Right aligned", TextAnchor.MiddleRight, -665);

        // Buttons: two that log, one that is switched off.
        SectionCaption(root, "Buttons (the third is not interactable)", -750);
        var a = Top(UIBuilder.Button("ButtonA", root, new Vector2(-330, -830), new Vector2(300, 110), Accent, "Button A", 46, sprite: GallerySprites.Rounded));
        a.OnClick.AddListener(() => controller.Clicked("button A"));
        var b = Top(UIBuilder.Button("ButtonB", root, new Vector2(0, -830), new Vector2(300, 110), Accent2, "Button B", 46, sprite: GallerySprites.Rounded));
        b.OnClick.AddListener(() => controller.Clicked("button B"));
        var off = Top(UIBuilder.Button("ButtonOff", root, new Vector2(330, -830), new Vector2(300, 110), Accent, "Off", 46, sprite: GallerySprites.Rounded));
        // Attached although the button is switched off: a "Gallery button Off clicked" line in the
        // log would show that a non-interactable button still fired.
        off.OnClick.AddListener(() => controller.Clicked("button Off"));
        off.Interactable = false;

        // Slider.
        SectionCaption(root, "Slider", -935);
        var slider = BuildSlider(root, -1005);
        slider.OnValueChanged.AddListener(controller.SliderChanged);
        // Lets the controller's Start replace the initial 0.5 with the stored value; it does so
        // without notifying, so loading neither saves nor logs anything.
        controller.Slider = slider;

        // Horizontal scroll view with a dozen cards.
        SectionCaption(root, "Scroll view: drag sideways", -1085);
        // Assign only a finished scroll view: the setter reads its position at once and then
        // subscribes to changes.
        controller.Scroll = BuildScroll(root, -1255, controller);

        // A canvas group that lets hits through, laid over a button.
        SectionCaption(root, "Canvas group over a button (lets taps through)", -1430);
        var c = Top(UIBuilder.Button("ButtonC", root, new Vector2(0, -1520), new Vector2(520, 120), Accent2, "Button C", 46, sprite: GallerySprites.Rounded));
        c.OnClick.AddListener(() => controller.Clicked("button C"));
        // Covers y -1534 to -1578, inside the button's -1460 to -1580, so a tap on the lower part
        // of Button C has to pass through the overlay.
        var group = UIBuilder.Element("OverlayGroup", root, new Vector2(0, -1556), new Vector2(600, 44));
        Top(group);
        var cg = group.SceneObject.AddComponent<CanvasGroup>();
        // This is what lets taps through. The overlay image below is itself a raycast target, so
        // without this setting it would take them from the button.
        cg.BlocksRaycasts = false;
        cg.Alpha = 0.8f;
        var overlay = UIBuilder.Image("Overlay", group, Vector2.Zero, new Vector2(600, 44), new Color(1f, 0.85f, 0.2f, 0.55f));
        overlay.RaycastTarget = true;
        UIBuilder.Text("OverlayText", group, Vector2.Zero, new Vector2(600, 44), "overlay, not blocking", 28, new Color(0.1f, 0.1f, 0.1f), font: Font.Bold);

        // A popup driven by "Show" and "Hide".
        SectionCaption(root, "Animation states: Show / Hide", -1640);
        var toggle = Top(UIBuilder.Button("PopupToggle", root, new Vector2(-280, -1745), new Vector2(380, 110), Accent, "Show / Hide", 44, sprite: GallerySprites.Rounded));
        // The handler looks up the controller's Popup when tapped, so it can be attached before
        // the popup is built.
        toggle.OnClick.AddListener(controller.TogglePopup);
        controller.Popup = BuildPopup(root, new Vector2(230, -1745));
    }

    /// <summary>A tool picture from the art folder when there is one, so file sprites show too; else the checkerboard.</summary>
    private static Sprite SampleArt()
    {
        var pictures = ToolPictures();
        return pictures.Count > 0 ? pictures[0] : GallerySprites.Checker;
    }

    /// <summary>The tools' "off" pictures, in name order; empty when the art is not there.</summary>
    private static List<Sprite> ToolPictures()
    {
        // Filled as files load, so an IOException part way through returns the pictures read so
        // far. Files for which Sprite.Load gives null are left out.
        var found = new List<Sprite>();
        try
        {
            var dir = AssetLocator.Resolve("art/tools");
            if (!Directory.Exists(dir)) return found;
            var files = Directory.GetFiles(dir, "*_off.png");
            // GetFiles guarantees no order; sorting keeps the sample picture and the cards'
            // pictures the same from run to run.
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var f in files)
                if (Sprite.Load(f) is { } s) found.Add(s);
        }
        catch (IOException)
        {
        }
        return found;
    }

    /// <summary>
    /// Returns the component so that a widget can be built, anchored and configured in one
    /// expression. The cast selects the non-generic overload, which does the work, so this does not
    /// call itself.
    /// </summary>
    private static T Top<T>(T component) where T : Component
    {
        Top((RectTransform)component.Transform);
        return component;
    }

    /// <summary>Anchors an element to the top centre, keeping its offset as the distance from the top.</summary>
    private static void Top(RectTransform rt) => rt.Anchors = new Vector2(0.5f, 1f);

    private static void SectionCaption(Transform root, string text, float y) =>
        Top(UIBuilder.Text("Caption", root, new Vector2(0, y), new Vector2(960, 50), text, 34, Caption, TextAnchor.MiddleLeft, Font.Bold));

    private static void AlignedText(Transform root, string name, string text, TextAnchor alignment, float y)
    {
        // The box is 30 units wider than the text, which insets left- and right-aligned text by 15
        // from its edge.
        Top(UIBuilder.Image(name + "Box", root, new Vector2(0, y), new Vector2(960, 64), Panel));
        Top(UIBuilder.Text(name, root, new Vector2(0, y), new Vector2(930, 64), text, 44, Color.White, alignment));
    }

    private static Slider BuildSlider(Transform root, float y)
    {
        // Fully transparent, it gives the slider an area 60 units high around a visible track of
        // only 16.
        var rt = Top(UIBuilder.Image("Slider", root, new Vector2(0, y), new Vector2(900, 60), new Color(0, 0, 0, 0))).RectTransform!;
        var track = UIBuilder.Image("Track", rt, Vector2.Zero, new Vector2(900, 16), new Color(1, 1, 1, 0.18f), GallerySprites.Rounded);
        track.Type = ImageType.Sliced;
        var fillArea = UIBuilder.Element("FillArea", rt, Vector2.Zero, new Vector2(900, 16));
        var fill = UIBuilder.Image("Fill", fillArea, Vector2.Zero, Vector2.Zero, Accent2);
        fill.RectTransform!.AnchorMin = Vector2.Zero;
        // With a zero size the fill takes its extent from its anchors: the left half of the area,
        // matching the 0.5 set below.
        fill.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        var handleArea = UIBuilder.Element("HandleArea", rt, Vector2.Zero, new Vector2(900, 60));
        var handle = UIBuilder.Image("Handle", handleArea, Vector2.Zero, new Vector2(60, 60), Color.White, GallerySprites.Rounded);
        handle.Type = ImageType.Sliced;
        var slider = rt.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        slider.TargetGraphic = handle;
        slider.SetValueWithoutNotify(0.5f);
        return slider;
    }

    private static ScrollRect BuildScroll(Transform root, float y, GalleryController controller)
    {
        const float cardWidth = 220f, cardHeight = 250f, gap = 30f;
        var view = Top(UIBuilder.Image("Scroll", root, new Vector2(0, y), new Vector2(1000, 290), Panel, GallerySprites.Rounded)).RectTransform!;
        ((Image)view.SceneObject.GetComponent<Image>()!).Type = ImageType.Sliced;
        view.SceneObject.AddComponent<RectMask>();
        var content = UIBuilder.Element("ScrollContent", view);
        content.AnchorMin = new Vector2(0f, 0f);
        // Anchored to the view's left edge over its full height, so the size's x is the real width
        // and its y of 0 means as tall as the view.
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        // One gap before each card and one after the last: 30 + 12 * 250 = 3030, against a view
        // 1000 wide, leaves 2030 units to scroll.
        float width = gap + CardCount * (cardWidth + gap);
        content.SizeDelta = new Vector2(width, 0f);
        content.AnchoredPosition = Vector2.Zero;
        var pictures = ToolPictures();
        for (int i = 0; i < CardCount; i++)
        {
            // The click handler needs its own copy; capturing the loop variable would make every
            // card log "card 12".
            int index = i;
            float hue = i / (float)CardCount;
            var card = UIBuilder.Button($"Card{i}", content, Vector2.Zero, new Vector2(cardWidth, cardHeight), Hue(hue), $"Card {i}", 40, sprite: GallerySprites.Rounded);
            var crt = (RectTransform)card.Transform;
            // Stepping by 5 and wrapping spreads the choice: with 12 pictures, cards 0 to 3 take
            // numbers 0, 5, 10 and 3.
            if (pictures.Count > 0)
            {
                // A picture above the caption, spread over the kinds of tool.
                var picture = UIBuilder.Image("Picture", crt, new Vector2(0, 22), new Vector2(cardWidth - 30, cardHeight - 74), Color.White,
                    pictures[i * 5 % pictures.Count]).NoHit();
                picture.PreserveAspect = true;
                // Relies on the button's caption child being named "Label". The caption is
                // squeezed into the bottom 56 units, just below the picture, whose lower edge is
                // 59 above the card's bottom.
                var label = (RectTransform)crt.Find("Label")!;
                label.Stretch(bottom: 0, top: cardHeight - 56);
                label.SceneObject.GetComponent<Text>()!.FontSize = 34;
            }
            crt.AnchorMin = crt.AnchorMax = new Vector2(0f, 0.5f);
            crt.Pivot = new Vector2(0f, 0.5f);
            // The pivot is on the card's left edge, so this is where the card starts: 30 for card
            // 0, 280 for card 1, 2780 for card 11.
            crt.AnchoredPosition = new Vector2(gap + i * (cardWidth + gap), 0f);
            card.OnClick.AddListener(() => controller.Clicked($"card {index}"));
        }
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        return scroll;
    }

    private static Animator BuildPopup(Transform root, Vector2 at)
    {
        var panel = Top(UIBuilder.Image("Popup", root, at, new Vector2(440, 160), new Color(0.95f, 0.95f, 0.98f), GallerySprites.Rounded));
        panel.Type = ImageType.Sliced;
        // Carries the alpha and raycast blocking that the animation tracks below change.
        panel.SceneObject.AddComponent<CanvasGroup>();
        UIBuilder.Text("PopupText", panel.Transform, Vector2.Zero, new Vector2(420, 150), "Popup", 56, new Color(0.15f, 0.12f, 0.25f), font: Font.Black);
        var animator = panel.SceneObject.AddComponent<Animator>();
        // The scale overshoots to 1.08 before settling at 1, and the popup blocks taps from the
        // first keyframe.
        animator.AddState(new AnimationState("Show", false,
            new AnimationTrack(AnimatedProperty.Scale, new[] { new Keyframe(0f, 0.6f), new Keyframe(0.18f, 1.08f), new Keyframe(0.3f, 1f) }, smooth: true),
            new AnimationTrack(AnimatedProperty.Alpha, new[] { new Keyframe(0f, 0f), new Keyframe(0.2f, 1f) }),
            new AnimationTrack(AnimatedProperty.BlocksRaycasts, new[] { new Keyframe(0f, 1f) })));
        // Starts from the scale and alpha where "Show" ends, so there is no jump. Blocking ends at
        // time 0, so taps pass through while the popup is still fading.
        animator.AddState(new AnimationState("Hide", false,
            new AnimationTrack(AnimatedProperty.Scale, new[] { new Keyframe(0f, 1f), new Keyframe(0.25f, 0.6f) }, smooth: true),
            new AnimationTrack(AnimatedProperty.Alpha, new[] { new Keyframe(0f, 1f), new Keyframe(0.25f, 0f) }),
            new AnimationTrack(AnimatedProperty.BlocksRaycasts, new[] { new Keyframe(0f, 0f) })));
        // Must agree with the controller's popupShown, which starts true; otherwise the first tap
        // on the toggle would play the state already showing.
        animator.DefaultState = "Show";
        return animator;
    }

    /// <summary>
    /// Three cosines a third of a turn apart keep each channel between 0.15 and 0.85. Hue 0 gives
    /// red 0.85 with green and blue at 0.325; card 4, at 4/12, has its peak in green. Hues 0 and 1
    /// are the same colour, and the cards stop at 11/12, so none repeats.
    /// </summary>
    private static Color Hue(float h)
    {
        // A soft colour wheel for the cards.
        float r = 0.5f + 0.35f * MathF.Cos(2f * MathF.PI * h);
        float g = 0.5f + 0.35f * MathF.Cos(2f * MathF.PI * (h - 1f / 3f));
        float b = 0.5f + 0.35f * MathF.Cos(2f * MathF.PI * (h - 2f / 3f));
        return new Color(r, g, b);
    }
}
