using System.Numerics;

namespace Plumdrop.Platform.UI.Widgets;

/// <summary>
/// Draws a sprite (a plain white one when none is set) tinted by its colour, whole, sliced by the
/// sprite's border, or filled horizontally or vertically up to <see cref="FillAmount"/>.
/// </summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int FillOrigin { get; set; }

    /// <summary>How much of a filled image shows, 0 (nothing) to 1 (all); values outside are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Shrink the drawn picture to the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null || RectTransform is not { } rt) return;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(Sprite.Width, Sprite.Height);
    }

    /// <summary>
    /// The pieces to draw for a rectangle <paramref name="rect"/> (in the element's own space),
    /// written into <paramref name="quads"/> (room for nine); returns how many.
    /// </summary>
    public int BuildQuads(Rect rect, Span<ImageQuad> quads)
    {
        var sprite = Sprite;
        if (PreserveAspect && sprite != null && sprite.Height > 0 && rect.Height > 0f)
            rect = FitAspect(rect, sprite.Width / (float)sprite.Height, RectTransform?.Pivot ?? new Vector2(0.5f, 0.5f));
        var full = new Rect(0, 0, 1, 1);
        switch (Type)
        {
            case ImageType.Filled:
                return BuildFilled(rect, quads);
            case ImageType.Sliced when sprite != null && sprite.HasBorder:
                return BuildSliced(rect, sprite, quads);
            default:
                quads[0] = new ImageQuad(rect, full);
                return 1;
        }
    }

    private int BuildFilled(Rect rect, Span<ImageQuad> quads)
    {
        float f = fillAmount;
        if (f <= 0f) return 0;
        if (FillMethod == FillMethod.Horizontal)
        {
            float w = rect.Width * f;
            quads[0] = FillOrigin == 1
                ? new ImageQuad(new Rect(rect.XMax - w, rect.Y, w, rect.Height), new Rect(1f - f, 0, f, 1))
                : new ImageQuad(new Rect(rect.X, rect.Y, w, rect.Height), new Rect(0, 0, f, 1));
        }
        else
        {
            float h = rect.Height * f;
            quads[0] = FillOrigin == 1
                ? new ImageQuad(new Rect(rect.X, rect.YMax - h, rect.Width, h), new Rect(0, 1f - f, 1, f))
                : new ImageQuad(new Rect(rect.X, rect.Y, rect.Width, h), new Rect(0, 0, 1, f));
        }
        return 1;
    }

    private static int BuildSliced(Rect rect, Sprite sprite, Span<ImageQuad> quads)
    {
        // Border in canvas units equals border in sprite pixels; a rectangle too small for both
        // borders shrinks them in proportion, as a phone's UI does.
        var b = sprite.Border;
        float l = b.X, bo = b.Y, r = b.Z, t = b.W;
        float sx = l + r > rect.Width && l + r > 0 ? rect.Width / (l + r) : 1f;
        float sy = bo + t > rect.Height && bo + t > 0 ? rect.Height / (bo + t) : 1f;
        l *= sx; r *= sx; bo *= sy; t *= sy;
        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + l, rect.XMax - r, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + bo, rect.YMax - t, rect.YMax };
        Span<float> us = stackalloc float[] { 0f, b.X / sprite.Width, 1f - b.Z / sprite.Width, 1f };
        Span<float> vs = stackalloc float[] { 0f, b.Y / sprite.Height, 1f - b.W / sprite.Height, 1f };
        int n = 0;
        for (int j = 0; j < 3; j++)
        {
            for (int i = 0; i < 3; i++)
            {
                float w = xs[i + 1] - xs[i], h = ys[j + 1] - ys[j];
                if (w <= 0f || h <= 0f) continue;
                quads[n++] = new ImageQuad(new Rect(xs[i], ys[j], w, h), Rect.MinMax(us[i], vs[j], us[i + 1], vs[j + 1]));
            }
        }
        return n;
    }

    private static Rect FitAspect(Rect rect, float aspect, Vector2 pivot)
    {
        float rectAspect = rect.Width / rect.Height;
        if (rectAspect > aspect)
        {
            float w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
        }
        float h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
    }
}
