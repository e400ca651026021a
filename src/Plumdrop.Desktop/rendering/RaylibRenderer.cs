using System.Numerics;
using Plumdrop.Platform.Scene;
using Plumdrop.Platform.UI.Layout;
using Plumdrop.Platform.UI.Widgets;
using Raylib_cs;
using Image = Plumdrop.Platform.UI.Widgets.Image;

namespace Plumdrop.Desktop.Rendering;

/// <summary>
/// Draws the engine's canvases with raylib in the frame's render phase, straight into the window's
/// back buffer (an off-screen copy would cost a full-window pass every frame on a software GL).
/// Screenshots are read back from the back buffer before it is shown (<see cref="ScreenshotWriter"/>):
/// a script's at the frame it names, the one at exit by drawing the last frame's list once more.
/// Labels are drawn by <see cref="TextDrawer"/>.
/// A frame that would look exactly like the last one (<see cref="UIFrameRecord"/>: the list, the
/// overlay's state, the window) is not drawn at all, the last one stays on the screen; it is drawn
/// anyway every <see cref="RefreshSeconds"/>, for a screenshot, while a label still borrows a size,
/// and after <see cref="Invalidate"/>. The backdrops that open a frame are kept as one picture
/// while they stay the same (<see cref="BackdropCache"/>). Main thread only.
/// </summary>
public sealed unsafe class RaylibRenderer : IEngineSystem, IDisposable
{
    // GL blend factors: colour blends as usual while the buffer's alpha stays opaque, so the
    // screenshots show what was drawn, not what was translucent.
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    /// <summary>Frames a label's pixel size must hold before the renderer loads that exact size.</summary>
    public const int SettleFrames = TextDrawer.SettleFrames;

    /// <summary>
    /// An unchanged frame is still drawn this often, in seconds: without a compositor a window that
    /// was covered and uncovered shows whatever was left there until it is drawn again.
    /// </summary>
    public const double RefreshSeconds = 0.25;

    private readonly UIRenderList list = new();
    private readonly TextureCache textures = new();
    private readonly TextDrawer text = new();
    private readonly ScreenshotWriter shots = new();
    private readonly ImageQuad[] quads = new ImageQuad[9];
    private bool hasFrame;
    private bool redrawing;
    // Every request of a frame is written: two script lines that fall in one frame give two files.
    private readonly List<string> pendingShots = new();
    private int frames;
    private readonly UIFrameRecord record = new();
    // The backdrops that open the list, kept as one picture while they stay the same.
    private readonly UIFrameRecord baseRecord = new();
    private readonly BackdropCache backdrops = new();
    private double lastDrawnAt = double.NegativeInfinity;
    private Engine? watched;
    private bool sceneLoaded;

    /// <summary>The colour around the canvas when the window's shape differs from the canvas's.</summary>
    public RlColor Letterbox { get; set; } = new(12, 12, 14, 255);

    /// <summary>Number of graphics drawn last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Drawn over the canvases every frame with the frame's width and height in pixels (y down): the phone stand-ins.</summary>
    public Action<int, int>? Overlay { get; set; }

    /// <summary>
    /// What <see cref="Overlay"/> would draw now, packed so that equal values mean an equal picture
    /// (the window's size is compared apart). Without it, an overlay makes every frame drawn.
    /// </summary>
    public Func<long>? OverlayState { get; set; }

    /// <summary>Leaves a frame that would look exactly like the last one on the screen instead of drawing it again (on by default).</summary>
    public bool SkipUnchangedFrames { get; set; } = true;

    /// <summary>The last <see cref="Render"/> drew nothing: the host then polls input and paces that frame itself.</summary>
    public bool LastFrameSkipped { get; private set; }

    /// <summary>Set by the host while the window is minimised or hidden: nothing is drawn.</summary>
    public bool WindowInBackground { get; set; }

    /// <summary>Frames drawn, and frames left on the screen unchanged, since the start.</summary>
    public int FramesDrawn { get; private set; }

    public int FramesSkipped { get; private set; }

    /// <summary>Makes the next frame drawn whatever it holds (the window was shown again, or got or lost the focus).</summary>
    public void Invalidate() => record.Forget();

    /// <summary>
    /// How far the canvases' content is moved, in pixels; the vibrator shakes it. Backdrops (images
    /// that cover the whole canvas) and the overlay stay put, so a shake never uncovers the window's edge.
    /// </summary>
    public Vector2 ContentOffset { get; set; }

    // This frame's content offset, and the canvas a backdrop covers (pixels, y up).
    private Vector2 shift;
    private Rect canvasArea;

    /// <summary>Starts decoding the picture file at <paramref name="path"/> on a worker thread, before it is first drawn.</summary>
    public void PrefetchPicture(string path)
    {
        if (File.Exists(path)) textures.Prefetch(Path.GetFullPath(path));
    }

    /// <summary>Writes the next rendered frame to a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => pendingShots.Add(path);

    public int Order => SystemOrder.Renderer;

    public void Render(Engine engine)
    {
        int w = Math.Max(1, engine.Screen.Width), h = Math.Max(1, engine.Screen.Height);
        text.NextFrame();
        ReleasePicturesOfLeftScreens(engine);
        list.Build(engine);
        textures.Prepare(list);
        if (++frames % 300 == 0) text.PruneLayouts();

        // The record is kept every frame, so the one after a change compares with what is shown.
        var facts = new UIFrameFacts(w, h, ContentOffset, Pack(Letterbox), OverlayState?.Invoke() ?? 0);
        bool same = record.SameAsLast(list, facts);
        double now = Raylib.GetTime();
        // A minimised window shows nothing, and its buffer swap may wait until it is shown again;
        // screenshots asked for meanwhile are taken by the first frame drawn after.
        if (WindowInBackground)
        {
            record.Forget();
            LastFrameSkipped = true;
            FramesSkipped++;
            return;
        }
        if (same && SkipUnchangedFrames && pendingShots.Count == 0 && !text.Unsettled && (Overlay == null || OverlayState != null)
            && now - lastDrawnAt < RefreshSeconds)
        {
            LastFrameSkipped = true;
            FramesSkipped++;
            return;
        }
        LastFrameSkipped = false;
        FramesDrawn++;
        lastDrawnAt = now;
        text.PrefetchFonts(list);
        text.Unsettled = false;

        Raylib.BeginDrawing();
        DrawFrame(w, h);
        hasFrame = true;
        if (pendingShots.Count > 0)
        {
            for (int i = 0; i < pendingShots.Count; i++) shots.Capture(pendingShots[i]);
            pendingShots.Clear();
        }
        Raylib.EndDrawing();
    }

    // After a scene load, before its first frame: the pictures only the screens left behind showed go.
    private void ReleasePicturesOfLeftScreens(Engine engine)
    {
        if (watched != engine)
        {
            if (watched != null) watched.SceneLoaded -= OnSceneLoaded;
            watched = engine;
            engine.SceneLoaded += OnSceneLoaded;
            return;
        }
        if (!sceneLoaded) return;
        sceneLoaded = false;
        text.SceneLoaded();
        int released = textures.ReleaseUnused(engine);
        if (released > 0) Log.Debug($"Renderer: {released} textures of screens left behind unloaded");
    }

    private void OnSceneLoaded(string name) => sceneLoaded = true;

    private void DrawFrame(int w, int h)
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        shift = ContentOffset;
        canvasArea = CanvasArea(w, h);
        int from = DrawBase(w, h);
        DrawList(h, from);
        Overlay?.Invoke(w, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndBlendMode();
    }

    /// <summary>
    /// Puts the frame's base on the window: the clear and the backdrops that open the list, copied
    /// from <see cref="BackdropCache"/> when they are the same as last frame's (drawn into it first
    /// if it does not hold them yet), drawn directly while they change. Returns the first item
    /// left to draw.
    /// </summary>
    private int DrawBase(int w, int h)
    {
        int n = 0;
        while (n < list.Count && !list[n].Clipped && IsBackdrop(ref list[n])) n++;
        bool same = baseRecord.SameAsLast(list, n, new UIFrameFacts(w, h, Vector2.Zero, Pack(Letterbox), 0));
        if (n == 0 || !same || backdrops.Unavailable)
        {
            backdrops.Forget();
            Raylib.ClearBackground(Letterbox);
            return 0;
        }
        if (!backdrops.Valid)
        {
            if (!backdrops.Begin(w, h))
            {
                Raylib.ClearBackground(Letterbox);
                return 0;
            }
            Raylib.ClearBackground(Letterbox);
            DrawList(h, 0, n);
            backdrops.End();
        }
        backdrops.Blit(w, h);
        return n;
    }

    private void DrawList(int screenH, int from) => DrawList(screenH, from, list.Count);

    private void DrawList(int screenH, int from, int to)
    {
        bool scissor = false;
        Rect currentClip = default;
        int drawn = from;
        var frameShift = shift;
        for (int i = from; i < to; i++)
        {
            ref var item = ref list[i];
            shift = frameShift != Vector2.Zero && IsBackdrop(ref item) ? Vector2.Zero : frameShift;
            if (item.Clipped != scissor || (scissor && item.Clip != currentClip))
            {
                if (scissor) Raylib.EndScissorMode();
                scissor = item.Clipped;
                currentClip = item.Clip;
                if (scissor)
                {
                    int x0 = (int)MathF.Floor(currentClip.XMin + frameShift.X), x1 = (int)MathF.Ceiling(currentClip.XMax + frameShift.X);
                    int y0 = (int)MathF.Floor(screenH - currentClip.YMax + frameShift.Y), y1 = (int)MathF.Ceiling(screenH - currentClip.YMin + frameShift.Y);
                    Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
                }
            }
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(ref item, image, screenH);
                    break;
                case Text label:
                    text.Draw(ref item, label, screenH, shift, redrawing);
                    break;
            }
            drawn++;
        }
        if (scissor) Raylib.EndScissorMode();
        DrawnCount = drawn;
        shift = frameShift;
    }

    /// <summary>The canvas of the reference size, letterboxed into a window of <paramref name="w"/> × <paramref name="h"/> pixels (y up).</summary>
    private static Rect CanvasArea(int w, int h)
    {
        var reference = CanvasScaler.DefaultReferenceResolution;
        float scale = MathF.Min(w / reference.X, h / reference.Y);
        float cw = reference.X * scale, ch = reference.Y * scale;
        return new Rect((w - cw) * 0.5f, (h - ch) * 0.5f, cw, ch);
    }

    /// <summary>An upright image that covers the whole canvas: a background or a dimming layer, which a shake leaves in place.</summary>
    private bool IsBackdrop(ref UIDrawItem item)
    {
        if (item.Graphic is not Image) return false;
        ref readonly var m = ref item.World;
        if (MathF.Abs(m.M12) > 1e-4f || MathF.Abs(m.M21) > 1e-4f) return false;
        var a = Vector2.Transform(new Vector2(item.Rect.XMin, item.Rect.YMin), m);
        var b = Vector2.Transform(new Vector2(item.Rect.XMax, item.Rect.YMax), m);
        float x0 = MathF.Min(a.X, b.X), x1 = MathF.Max(a.X, b.X), y0 = MathF.Min(a.Y, b.Y), y1 = MathF.Max(a.Y, b.Y);
        var c = canvasArea;
        return x0 <= c.XMin + 1f && x1 >= c.XMax - 1f && y0 <= c.YMin + 1f && y1 >= c.YMax - 1f;
    }

    private void DrawImage(ref UIDrawItem item, Image image, int screenH)
    {
        int n = image.BuildQuads(item.Rect, quads);
        if (n == 0) return;
        var sprite = image.Sprite;
        uint tex = textures.Get(sprite, sprite == null ? 1f : TextureCache.DrawnScale(sprite, in item), FitOf(sprite, in item, n, screenH));
        var c = RenderMath.ToRl(item.Color);
        for (int i = 0; i < n; i++) DrawQuad(tex, item.World, quads[i].Local, quads[i].Uv, c, screenH, shift);
    }

    private static readonly Rect WholePicture = new(0, 0, 1, 1);

    private TextureFit FitOf(Sprite? sprite, in UIDrawItem item, int n, int screenH)
    {
        ref readonly var m = ref item.World;
        if (sprite == null || n != 1 || !TextureCache.IsUpright(in m)) return TextureFit.Any;
        var q = quads[0];
        if (m.M12 != 0f || m.M21 != 0f || q.Uv != WholePicture) return TextureFit.Plain;
        if (MathF.Abs(m.M11) * q.Local.Width != sprite.Width * 0.5f || MathF.Abs(m.M22) * q.Local.Height != sprite.Height * 0.5f) return TextureFit.Plain;
        var tl = RenderMath.ToScreen(q.Local.XMin, q.Local.YMax, m, screenH) + shift;
        var br = RenderMath.ToScreen(q.Local.XMax, q.Local.YMin, m, screenH) + shift;
        return IsWhole(tl.X) && IsWhole(tl.Y) && IsWhole(br.X) && IsWhole(br.Y) ? TextureFit.ExactHalf : TextureFit.Plain;
    }

    private static bool IsWhole(float v) => v == MathF.Round(v);

    private static void DrawQuad(uint tex, in Matrix4x4 m, Rect local, Rect uv, RlColor c, int screenH, Vector2 shift)
    {
        var tl = RenderMath.ToScreen(local.XMin, local.YMax, m, screenH) + shift;
        var bl = RenderMath.ToScreen(local.XMin, local.YMin, m, screenH) + shift;
        var br = RenderMath.ToScreen(local.XMax, local.YMin, m, screenH) + shift;
        var tr = RenderMath.ToScreen(local.XMax, local.YMax, m, screenH) + shift;
        // Texture rows run top-down while sprite fractions run bottom-up.
        float u0 = uv.XMin, u1 = uv.XMax, vTop = 1f - uv.YMax, vBottom = 1f - uv.YMin;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, vTop);
        Rlgl.Vertex2f(tl.X, tl.Y);
        Rlgl.TexCoord2f(u0, vBottom);
        Rlgl.Vertex2f(bl.X, bl.Y);
        Rlgl.TexCoord2f(u1, vBottom);
        Rlgl.Vertex2f(br.X, br.Y);
        Rlgl.TexCoord2f(u1, vTop);
        Rlgl.Vertex2f(tr.X, tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static uint Pack(RlColor c) => (uint)c.R << 24 | (uint)c.G << 16 | (uint)c.B << 8 | c.A;

    /// <summary>A screenshot was asked for and could not be written (the run then exits with code 1).</summary>
    public bool ScreenshotFailed => shots.Failed;

    /// <summary>
    /// Writes the last rendered frame as a PNG (at exit): its draw list is drawn once more into the
    /// back buffer and read back. Waits until every screenshot asked for is written. Logged, never thrown.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (!hasFrame)
        {
            shots.Fail();
            Log.Error($"Screenshot couldn't be written to {path}: nothing was drawn yet");
            return false;
        }
        Raylib.BeginDrawing();
        redrawing = true;
        try
        {
            DrawFrame(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
        finally
        {
            redrawing = false;
        }
        shots.Capture(path);
        Raylib.EndDrawing();
        FinishScreenshots();
        return !shots.Failed;
    }

    /// <summary>Waits until every screenshot asked for so far is written (or has failed and said so).</summary>
    public void FinishScreenshots() => shots.Finish();

    public void Shutdown(Engine engine) => Dispose();

    public void Dispose()
    {
        FinishScreenshots();
        backdrops.Dispose();
        textures.Dispose();
        text.Dispose();
        hasFrame = false;
    }
}
