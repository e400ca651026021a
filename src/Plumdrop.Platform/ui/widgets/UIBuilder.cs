using System.Numerics;

namespace Plumdrop.Platform.UI.Widgets;

/// <summary>
/// Short-hands for building screens in code: a canvas, an element under a parent, and elements
/// that carry an image, a text or a button. Positions and sizes are canvas units.
/// </summary>
public static class UIBuilder
{
    /// <summary>A root screen canvas with a scaler of the given reference size (1080 × 1920 by default).</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, Vector2? referenceResolution = null)
    {
        var so = new SceneObject(name, o => new RectTransform(o));
        var scaler = so.AddComponent<CanvasScaler>();
        if (referenceResolution is { } r) scaler.ReferenceResolution = r;
        var canvas = so.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.FitToScreen();
        return canvas;
    }

    /// <summary>An empty element under <paramref name="parent"/>, centred on its parent's centre unless told otherwise.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 position = default, Vector2? size = null)
    {
        var so = new SceneObject(name, o => new RectTransform(o));
        var rt = (RectTransform)so.Transform;
        rt.SetParent(parent);
        rt.AnchoredPosition = position;
        if (size is { } s) rt.SizeDelta = s;
        return rt;
    }

    /// <summary>An element stretched over its whole parent.</summary>
    public static RectTransform Stretched(string name, Transform parent)
    {
        var rt = Element(name, parent);
        rt.Stretch();
        return rt;
    }

    public static Image Image(string name, Transform parent, Vector2 position, Vector2 size, Color color, Sprite? sprite = null)
    {
        var img = Element(name, parent, position, size).SceneObject.AddComponent<Image>();
        img.Color = color;
        img.Sprite = sprite;
        return img;
    }

    public static Text Text(string name, Transform parent, Vector2 position, Vector2 size, string value, float fontSize,
        Color color, TextAnchor alignment = TextAnchor.MiddleCenter, Font? font = null)
    {
        var text = Element(name, parent, position, size).SceneObject.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        if (font != null) text.Font = font;
        return text;
    }

    /// <summary>
    /// Takes <paramref name="graphic"/> out of pointer hits, so a tap passes through it to whatever is
    /// beneath (a caption over a button, a picture over the tool); returns it for chaining.
    /// </summary>
    public static T NoHit<T>(this T graphic) where T : Graphic
    {
        graphic.RaycastTarget = false;
        return graphic;
    }

    /// <summary>An image with a button and, when <paramref name="label"/> is given, a centred text child named "Label".</summary>
    public static Button Button(string name, Transform parent, Vector2 position, Vector2 size, Color color,
        string? label = null, float fontSize = 48f, Color? labelColor = null, Sprite? sprite = null)
    {
        var img = Image(name, parent, position, size, color, sprite);
        if (sprite is { HasBorder: true }) img.Type = ImageType.Sliced;
        var button = img.SceneObject.AddComponent<Button>();
        if (label != null)
        {
            var t = Text("Label", img.Transform, Vector2.Zero, size, label, fontSize, labelColor ?? Color.White, TextAnchor.MiddleCenter, Font.Bold);
            ((RectTransform)t.Transform).Stretch();
        }
        return button;
    }
}
