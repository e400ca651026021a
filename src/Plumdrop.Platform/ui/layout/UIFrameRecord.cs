using System.Numerics;

namespace Plumdrop.Platform.UI.Layout;

/// <summary>
/// What one frame draws beyond its list: the window's size, how far the content is shaken, the
/// colour around the canvas and the state of whatever a host draws over the canvases (a packed
/// value its drawer chooses; equal values must mean an equal picture).
/// </summary>
public readonly record struct UIFrameFacts(int Width, int Height, Vector2 ContentOffset, uint Letterbox, long Overlay);

/// <summary>
/// Keeps last frame's draw list, every value of it that reaches a pixel, and tells whether this
/// frame's list would draw exactly the same picture, so a renderer can leave an unchanged frame on
/// the screen. Values are compared exactly, never through a hash, so two different frames are never
/// taken for one; a NaN compares unequal and so always redraws. The kept values live in one array
/// that grows with the scene and is reused, so a frame allocates nothing.
/// Only what the renderer reads is compared: an image's sprite, kind, fill and aspect (with its
/// pivot), a label's text version, font, size, alignment, line spacing and wrapping, and for both
/// the graphic, matrix, rectangle, final colour and clip.
/// </summary>
public sealed class UIFrameRecord
{
    private struct Kept
    {
        public Graphic Graphic;
        public Matrix4x4 World;
        public Rect Rect;
        public Color Color;
        public bool Clipped;
        public Rect Clip;
        // The graphic's own drawing state: a sprite or a font, then the rest by kind.
        public object? Source;
        public int Kind, Method, Version;
        public float Amount, Size, Spacing;
        public Vector2 Pivot;
        public bool Flag;
    }

    private Kept[] kept = new Kept[128];
    private int count;
    private UIFrameFacts facts;
    private bool valid;

    /// <summary>
    /// Compares <paramref name="list"/> and <paramref name="frame"/> with the frame kept last and
    /// keeps them instead: true when they would draw the same picture. The first frame, and the one
    /// after <see cref="Forget"/>, is never the same.
    /// </summary>
    public bool SameAsLast(UIRenderList list, in UIFrameFacts frame) => SameAsLast(list, list.Count, frame);

    /// <summary>As <see cref="SameAsLast(UIRenderList, in UIFrameFacts)"/> for the first <paramref name="length"/> items of the list only.</summary>
    public bool SameAsLast(UIRenderList list, int length, in UIFrameFacts frame)
    {
        length = Math.Clamp(length, 0, list.Count);
        bool same = valid && frame == facts && length == count;
        valid = true;
        facts = frame;
        if (length > kept.Length) Array.Resize(ref kept, Math.Max(length, kept.Length * 2));
        for (int i = 0; i < length; i++)
        {
            ref var item = ref list[i];
            ref var k = ref kept[i];
            if (same)
            {
                if (Matches(ref item, ref k)) continue;
                same = false;
            }
            Keep(ref item, ref k);
        }
        // Destroyed graphics are not kept alive by a longer list of last frame's.
        for (int i = length; i < count; i++) kept[i] = default;
        count = length;
        return same;
    }

    /// <summary>Makes the next frame differ, whatever it draws (the window was uncovered, a picture changed behind the list's back).</summary>
    public void Forget() => valid = false;

    private static bool Matches(ref UIDrawItem item, ref Kept k)
    {
        if (!ReferenceEquals(item.Graphic, k.Graphic) || item.World != k.World || item.Rect != k.Rect
            || item.Color != k.Color || item.Clipped != k.Clipped || item.Clip != k.Clip) return false;
        switch (item.Graphic)
        {
            case Image image:
                return ReferenceEquals(image.Sprite, k.Source) && (int)image.Type == k.Kind && (int)image.FillMethod == k.Method
                    && image.FillOrigin == k.Version && image.FillAmount == k.Amount
                    && image.PreserveAspect == k.Flag && Pivot(image) == k.Pivot;
            case Text text:
                return ReferenceEquals(text.Font, k.Source) && text.Version == k.Version && (int)text.Alignment == k.Kind
                    && text.FontSize == k.Size && text.LineSpacing == k.Spacing && text.WordWrap == k.Flag;
            default:
                // A graphic this record does not know may draw anything: never the same.
                return false;
        }
    }

    private static void Keep(ref UIDrawItem item, ref Kept k)
    {
        k = default;
        k.Graphic = item.Graphic;
        k.World = item.World;
        k.Rect = item.Rect;
        k.Color = item.Color;
        k.Clipped = item.Clipped;
        k.Clip = item.Clip;
        switch (item.Graphic)
        {
            case Image image:
                k.Source = image.Sprite;
                k.Kind = (int)image.Type;
                k.Method = (int)image.FillMethod;
                k.Version = image.FillOrigin;
                k.Amount = image.FillAmount;
                k.Flag = image.PreserveAspect;
                k.Pivot = Pivot(image);
                break;
            case Text text:
                k.Source = text.Font;
                k.Version = text.Version;
                k.Kind = (int)text.Alignment;
                k.Size = text.FontSize;
                k.Spacing = text.LineSpacing;
                k.Flag = text.WordWrap;
                break;
        }
    }

    private static Vector2 Pivot(Image image) => image.PreserveAspect ? image.RectTransform?.Pivot ?? new Vector2(0.5f, 0.5f) : default;
}
