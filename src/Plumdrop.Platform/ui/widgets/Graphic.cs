namespace Plumdrop.Platform.UI.Widgets;

/// <summary>
/// A drawable UI element: a colour, a tint set by controls (pressed, disabled) that multiplies it,
/// and whether it is a target for pointer hits.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>The control's state tint (button pressed, disabled), multiplied into <see cref="Color"/> when drawn.</summary>
    public Color Tint { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>Sets only the alpha of <see cref="Color"/>.</summary>
    public float Alpha
    {
        get => Color.a;
        set
        {
            var c = Color;
            c.a = value;
            Color = c;
        }
    }
}
