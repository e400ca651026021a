using System.Numerics;
using Plumdrop.Platform.UI.Layout;
using Plumdrop.Platform.UI.Widgets;
using Raylib_cs;
using UIFont = Plumdrop.Platform.UI.Widgets.Font;

namespace Plumdrop.Desktop.Rendering;

/// <summary>
/// Draws the labels of the renderer's list with raylib. Text is rasterised at the exact pixel size
/// it is drawn at once a label's size has settled (<see cref="SettleFrames"/>); while a label's size
/// animates it borrows the nearest loaded size, and <see cref="Unsettled"/> asks the renderer to
/// draw the next frames too. Each label keeps its line breaks (<see cref="TextLayout"/>) until its
/// text, size or width changes. Main thread only.
/// </summary>
internal sealed unsafe class TextDrawer : IDisposable
{
    /// <summary>Frames a label's pixel size must hold before the renderer loads that exact size.</summary>
    public const int SettleFrames = 3;

    private readonly FontCache fonts = new();
    private readonly Dictionary<Text, TextLayout> layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> gone = new();
    private readonly Stack<TextLayout> spareLayouts = new();
    private int fontLoadsThisFrame;

    /// <summary>Layouts kept ready at each scene load for labels that come up later on the screen.</summary>
    private const int SpareLayouts = 16;

    /// <summary>Frames after a scene load in which the spare layouts are made up again.</summary>
    private const int RefillFrames = 30;

    private int framesSinceSceneLoad = RefillFrames;

    /// <summary>A label was drawn at a borrowed size: the frames after draw again until it has its own.</summary>
    public bool Unsettled { get; set; }

    /// <summary>A new frame: fonts count their use by frame, and each frame may load a few sizes.</summary>
    public void NextFrame()
    {
        fonts.NextFrame();
        fontLoadsThisFrame = 0;
        // A new screen's first frames take layouts for all its labels: the spares are made up again
        // then, while the screen is still being built, not when a label comes up later.
        if (framesSinceSceneLoad < RefillFrames)
        {
            framesSinceSceneLoad++;
            while (spareLayouts.Count < SpareLayouts) spareLayouts.Push(new TextLayout());
        }
    }

    /// <summary>
    /// Before drawing: a font of which no size is loaded yet loads in this frame at the size of its
    /// first label (the others borrow that size until theirs settles, see <see cref="PickSize"/>);
    /// those first sizes are rasterised side by side on workers now, so drawing only uploads them.
    /// </summary>
    public void PrefetchFonts(UIRenderList list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            ref var item = ref list[i];
            if (item.Graphic is not Text { Utf8Length: > 0 } text || fonts.HasAnySize(text.Font)) continue;
            int wanted = WantedSize(in item, text, out _, out _);
            if (wanted > 0) fonts.Prefetch(text.Font, wanted);
        }
    }

    /// <summary>The pixel size <paramref name="text"/> is drawn at, or 0 when it is too small to draw.</summary>
    private static int WantedSize(in UIDrawItem item, Text text, out float sx, out float sy)
    {
        ref readonly var m = ref item.World;
        sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        if (sx <= 1e-6f || sy <= 1e-6f) return 0;
        int wanted = (int)MathF.Round(text.FontSize * sy);
        if (wanted < 2) return 0;
        return Math.Min(wanted, 512);
    }

    /// <summary>Draws one label of the list; <paramref name="redrawing"/>: the frame is drawn once more (a screenshot at exit), not a new frame.</summary>
    public void Draw(ref UIDrawItem item, Text text, int screenH, Vector2 shift, bool redrawing)
    {
        if (text.Utf8Length == 0) return;
        ref readonly var m = ref item.World;
        int wanted = WantedSize(in item, text, out float sx, out float sy);
        if (wanted == 0) return;

        if (!layouts.TryGetValue(text, out var layout))
        {
            layout = NewLayout();
            layouts[text] = layout;
        }
        if (!redrawing)
        {
            layout.StableFrames = layout.LastRequested == wanted ? layout.StableFrames + 1 : 0;
            layout.LastRequested = wanted;
        }

        int size = PickSize(text.Font, wanted, layout.StableFrames);
        if (size != wanted) Unsettled = true;
        if (size == 0 || !fonts.TryGet(text.Font, size, out var font)) return;

        // Layout in the font's own pixels; the drawn size may differ a little while animating.
        float drawSize = wanted;
        float toFont = font.BaseSize / drawSize;
        float wrapWidth = item.Rect.Width * sx * toFont;
        if (layout.Version != text.Version || layout.BaseSize != font.BaseSize || layout.Wrap != text.WordWrap
            || MathF.Abs(layout.WrapWidth - wrapWidth) > 0.5f)
        {
            layout.Build(text.Utf8, font, text.WordWrap, wrapWidth);
            layout.Version = text.Version;
            layout.BaseSize = font.BaseSize;
            layout.WrapWidth = wrapWidth;
            layout.Wrap = text.WordWrap;
        }

        // Everything below is in the label's own units (the font's pixels divided by the scale).
        float lineStep = drawSize * text.LineSpacing / sy;
        float lineHeight = drawSize / sy;
        float blockHeight = lineHeight + lineStep * (layout.LineCount - 1);
        var r = item.Rect;
        int a = (int)text.Alignment;
        int row = a / 3, col = a % 3;
        float top = row switch
        {
            0 => r.YMax,
            1 => r.Center.Y + blockHeight * 0.5f,
            _ => r.YMin + blockHeight,
        };
        float angle = MathF.Atan2(m.M12, m.M11);
        bool upright = MathF.Abs(angle) < 1e-4f;
        float rotation = -angle * 180f / MathF.PI;
        var tint = RenderMath.ToRl(item.Color);
        fixed (byte* bytes = layout.Bytes)
        {
            for (int line = 0; line < layout.LineCount; line++)
            {
                float width = layout.LineWidth(line) / toFont / sx;
                float x = col switch
                {
                    0 => r.XMin,
                    1 => r.Center.X - width * 0.5f,
                    _ => r.XMax - width,
                };
                var pos = RenderMath.ToScreen(x, top - lineStep * line, m, screenH) + shift;
                if (upright) pos = new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y));
                Raylib.DrawTextPro(font, (sbyte*)layout.Line(bytes, line), pos, Vector2.Zero, rotation, drawSize, 0f, tint);
            }
        }
    }

    /// <summary>Forgets the layouts of labels that were destroyed (scene loads), keeping them for new labels.</summary>
    public void PruneLayouts()
    {
        gone.Clear();
        foreach (var kv in layouts)
            if (!kv.Key.IsAlive) gone.Add(kv.Key);
        for (int i = 0; i < gone.Count; i++)
            if (layouts.Remove(gone[i], out var layout)) spareLayouts.Push(layout);
        gone.Clear();
    }

    /// <summary>In the frame that builds a new screen (which makes garbage anyway): layouts made ready for labels it reveals later.</summary>
    public void SceneLoaded()
    {
        framesSinceSceneLoad = 0;
        while (spareLayouts.Count < SpareLayouts) spareLayouts.Push(new TextLayout());
    }

    /// <summary>
    /// A layout for a label drawn for the first time: one of a destroyed label's or a spare, so a
    /// label that comes up on a screen already shown (a control revealed) makes no garbage.
    /// </summary>
    private TextLayout NewLayout()
    {
        if (spareLayouts.Count == 0) PruneLayouts();
        if (!spareLayouts.TryPop(out var layout)) return new TextLayout();
        layout.Reset();
        return layout;
    }

    /// <summary>
    /// The size to rasterise at: the exact one once it has held for a few frames (or is already
    /// loaded), otherwise the nearest loaded one, so an animated label does not load a font per frame.
    /// </summary>
    private int PickSize(UIFont font, int wanted, int stableFrames)
    {
        if (fonts.Has(font, wanted)) return wanted;
        int nearest = fonts.NearestLoaded(font, wanted);
        bool settled = stableFrames >= SettleFrames || nearest == 0;
        if (settled && fontLoadsThisFrame < 4)
        {
            fontLoadsThisFrame++;
            return wanted;
        }
        return nearest;
    }

    public void Dispose()
    {
        fonts.Dispose();
        layouts.Clear();
        spareLayouts.Clear();
    }
}
