using System.Numerics;
using Plumdrop.Platform.Scene;
using Plumdrop.Platform.Storage;
using Plumdrop.Platform.UI.Layout;
using Raylib_cs;
using Image = Plumdrop.Platform.UI.Widgets.Image;
using Sprite = Plumdrop.Platform.UI.Widgets.Sprite;

namespace Plumdrop.Desktop.Rendering;

/// <summary>
/// Sprite textures, kept once loaded: files once per path, pixel sprites once per sprite.
///
/// PNG files are decoded on worker threads: those named by <see cref="Prefetch(string)"/> while the window
/// opens, and every picture a new screen shows all at once before its first frame is drawn
/// (<see cref="Prepare"/>), so the main thread only uploads. A picture drawn at half its size or
/// more is sampled bilinearly from its one level, which keeps it as sharp as it is stored; one
/// drawn smaller gets mip levels and trilinear sampling, so it does not shimmer. The levels are
/// built by the worker: for a prefetched picture unless it is screen-sized (a background, drawn at
/// half its size or more), for the others when the first draw shows them small. A texture drawn
/// small only later gets its levels from GL then (slow the first time on a software GL, which
/// compiles a shader for it, hence the worker).
/// A file's picture first drawn below half its size, upright and in one piece, is uploaded without
/// its full-size level: trilinear sampling that far down reads only the levels below it, so the
/// pixels are the same, for a quarter of the texture memory (the tool list's card frame and
/// tool pictures at 540 × 960). Once it is drawn at half its size or more (the window grew), turned
/// or sliced, it is loaded again whole, from its file, before that draw.
/// When a new screen is loaded, the textures no image of the scene shows any more are unloaded
/// (<see cref="ReleaseUnused"/>): a software GL keeps every texture in memory, and the pictures
/// of screens left behind would otherwise stay for the life of the process.
/// A file that cannot be loaded is logged once and drawn plain white. GL calls: main thread only.
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    /// <summary>Drawn at less than this fraction of its size, a picture is sampled from mip levels.</summary>
    public const float MipmapBelow = 0.5f;

    private sealed class Entry
    {
        public Texture2D Texture;
        public bool Mipmapped;
        // Uploaded smaller than its file: how, and the file it is loaded from again, whole, once it is drawn another way.
        public Reduced Reduced;
        public string? Path;
    }

    private enum Reduced
    {
        No,
        // From its second mip level, for draws below half its size.
        WithoutTop,
        // At half its size, as bilinear sampling at exactly half gives it, for draws at exactly half.
        Halved,
    }

    // Sized for the screens' pictures, and the entries of unloaded textures kept for new ones, so a
    // picture that comes up on a screen already shown (a control revealed) makes no garbage.
    private readonly Dictionary<Sprite, Entry> bySprite = new(256, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Entry> byPath = new(128, StringComparer.Ordinal);
    private readonly Stack<Entry> spareEntries = new();
    private const int SpareEntries = 16;
    private readonly Dictionary<string, Task<RlImage>> decoding = new(StringComparer.Ordinal);

    // Reused by ReleaseUnused, which runs once per scene load.
    private readonly List<Image> images = new();
    private readonly HashSet<Sprite> shown = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> shownPaths = new(StringComparer.Ordinal);
    private readonly List<Sprite> unused = new();

    /// <summary>A picture this large on either side is taken for a screen-sized one when its drawn size is not known yet.</summary>
    public const int ScreenSized = 1024;

    private enum Levels
    {
        None,
        UnlessScreenSized,
        All,
    }

    /// <summary>Starts decoding the PNG at <paramref name="path"/> on a worker thread, unless it is known already.</summary>
    public void Prefetch(string path) => Prefetch(path, Levels.UnlessScreenSized);

    private void Prefetch(string path, Levels levels)
    {
        if (byPath.ContainsKey(path) || decoding.ContainsKey(path)) return;
        decoding[path] = Task.Run(() => Decode(path, levels));
    }

    // A few decodes at a time: each holds the file, the zlib state and the picture at once, and
    // every thread that decodes keeps a native heap of its own afterwards.
    private static readonly SemaphoreSlim Decoders = new(DecodersAtOnce);
    private const int DecodersAtOnce = 3;

    // Worker thread: CPU work only, no GL.
    private static RlImage Decode(string path, Levels levels)
    {
        Decoders.Wait();
        try
        {
            return DecodeNow(path, levels);
        }
        finally
        {
            Decoders.Release();
        }
    }

    /// <summary>Larger than any picture file the app ships; a larger one is not read.</summary>
    private const int MaxPictureFileBytes = 64 << 20;

    private static RlImage DecodeNow(string path, Levels levels)
    {
        // The file is read here and decoded from memory: raylib's file loading goes through its
        // shared text buffers (extension checks), which are not safe beside another thread.
        byte[] bytes;
        try
        {
            bytes = SafeFile.ReadAll(path, MaxPictureFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Picture {path} could not be read: {e.Message}");
            return default;
        }
        // The decoder trusts what the file declares: only the build's own file, of a sane size, reaches it.
        if (DecoderGate.PictureProblem(path, bytes) is { } refused)
        {
            Log.Error($"Picture {path} is refused: {refused}");
            return default;
        }
        RlImage image;
        fixed (byte* data = bytes)
        fixed (byte* type = ".png"u8)
            image = Raylib.LoadImageFromMemory((sbyte*)type, data, bytes.Length);
        if (image.Width > 0 && image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        bool wanted = levels == Levels.All
            || (levels == Levels.UnlessScreenSized && image.Width < ScreenSized && image.Height < ScreenSized);
        if (wanted && CanMipmap(image.Width, image.Height)) Raylib.ImageMipmaps(ref image);
        return image;
    }

    /// <summary>
    /// Before a frame is drawn: starts decoding, all in parallel, the files of the pictures in
    /// <paramref name="list"/> that have no texture yet. Nothing happens once a screen's pictures are loaded.
    /// </summary>
    public void Prepare(UIRenderList list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            ref var item = ref list[i];
            if (item.Graphic is not Image { Sprite: { Path: { } path } sprite }) continue;
            if (bySprite.ContainsKey(sprite)) continue;
            Prefetch(path, DrawnScale(sprite, in item) < MipmapBelow ? Levels.All : Levels.None);
        }
    }

    /// <summary>The drawn size of <paramref name="sprite"/> as a fraction of its stored size, the smaller of the two axes.</summary>
    public static float DrawnScale(Sprite sprite, in UIDrawItem item)
    {
        ref readonly var m = ref item.World;
        float sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        float fx = item.Rect.Width * sx / Math.Max(1, sprite.Width), fy = item.Rect.Height * sy / Math.Max(1, sprite.Height);
        return Math.Min(fx, fy);
    }

    /// <summary>Whether <paramref name="m"/> draws a picture upright (or a quarter turn), so its scale on each axis is the sampling's.</summary>
    public static bool IsUpright(in Matrix4x4 m) => (m.M12 == 0f && m.M21 == 0f) || (m.M11 == 0f && m.M22 == 0f);

    /// <summary>
    /// The texture id of <paramref name="sprite"/> drawn at <paramref name="drawnScale"/>, or raylib's
    /// white texture for none. <paramref name="fit"/>: how exactly it is drawn, which decides what
    /// of the picture the sampling can read.
    /// </summary>
    public uint Get(Sprite? sprite, float drawnScale, TextureFit fit)
    {
        if (sprite == null) return Rlgl.GetTextureIdDefault();
        bool coarse = fit != TextureFit.Any && drawnScale < MipmapBelow;
        if (!bySprite.TryGetValue(sprite, out var e))
        {
            e = Load(sprite, coarse, fit == TextureFit.ExactHalf);
            bySprite[sprite] = e;
        }
        if ((e.Reduced == Reduced.WithoutTop && !coarse) || (e.Reduced == Reduced.Halved && fit != TextureFit.ExactHalf)) LoadWhole(e);
        if (e.Texture.Id == 0) return Rlgl.GetTextureIdDefault();
        if (!e.Mipmapped && drawnScale < MipmapBelow && CanMipmap(e.Texture.Width, e.Texture.Height)) AddMipmaps(e);
        return e.Texture.Id;
    }

    private Entry Load(Sprite sprite, bool coarse, bool exactHalf)
    {
        if (sprite.Path != null)
        {
            if (byPath.TryGetValue(sprite.Path, out var known)) return known;
            RlImage image;
            if (decoding.Remove(sprite.Path, out var task)) image = task.GetAwaiter().GetResult();
            else image = Decode(sprite.Path, coarse ? Levels.All : Levels.None);
            Entry e;
            if (coarse && SecondLevel(image) is { } below)
            {
                e = Upload(below);
                e.Reduced = Reduced.WithoutTop;
            }
            else if (exactHalf && CanHalve(image))
            {
                var half = HalveExactly(image);
                e = Upload(half);
                Raylib.UnloadImage(half);
                e.Reduced = Reduced.Halved;
                // Each window pixel is one texel: nothing to filter.
                if (e.Texture.Id != 0) Raylib.SetTextureFilter(e.Texture, TextureFilter.Point);
            }
            else e = Upload(image);
            if (e.Reduced != Reduced.No) e.Path = e.Texture.Id != 0 ? sprite.Path : null;
            if (e.Path == null) e.Reduced = Reduced.No;
            Raylib.UnloadImage(image);
            if (e.Texture.Id == 0) Log.Error($"Texture couldn't be loaded from {sprite.Path}");
            byPath[sprite.Path] = e;
            return e;
        }
        var pixels = sprite.Pixels!;
        fixed (byte* p = pixels)
        {
            var image = new RlImage
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var e = Upload(image);
            if (e.Texture.Id == 0) Log.Error($"Texture couldn't be made for sprite {sprite.Name}");
            return e;
        }
    }

    /// <summary>
    /// The levels of <paramref name="image"/> below its full size, as an image over the same memory
    /// (not to be unloaded itself); none unless it has them and halves exactly on both axes, so each
    /// level keeps its size and the sampling its level of detail.
    /// </summary>
    private static RlImage? SecondLevel(RlImage image)
    {
        if (image.Mipmaps < 2 || image.Format != PixelFormat.UncompressedR8G8B8A8 || image.Width % 2 != 0 || image.Height % 2 != 0) return null;
        return new RlImage
        {
            Data = (byte*)image.Data + (long)image.Width * image.Height * 4,
            Width = image.Width / 2,
            Height = image.Height / 2,
            Mipmaps = image.Mipmaps - 1,
            Format = image.Format,
        };
    }

    private static bool CanHalve(RlImage image) =>
        image.Mipmaps == 1 && image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Width % 2 == 0 && image.Height % 2 == 0
        && (image.Width >= ScreenSized || image.Height >= ScreenSized);

    /// <summary>
    /// <paramref name="image"/> at half its size, each texel what bilinear sampling of the meeting
    /// point of four texels gives on the software GL, channel by channel: the rounded-up average of
    /// the two in each row, then of those two. Exact, so the picture drawn texel for texel at
    /// this size shows what the whole one drawn at half its size shows.
    /// </summary>
    internal static RlImage HalveExactly(RlImage image)
    {
        int w = image.Width / 2, h = image.Height / 2, stride = image.Width;
        var half = new RlImage
        {
            Data = Raylib.MemAlloc((uint)(w * h * 4)),
            Width = w,
            Height = h,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        uint* src = (uint*)image.Data, dst = (uint*)half.Data;
        for (int y = 0; y < h; y++)
        {
            uint* top = src + 2 * y * stride, bottom = top + stride, row = dst + y * w;
            for (int x = 0; x < w; x++)
                row[x] = Average(Average(top[2 * x], top[2 * x + 1]), Average(bottom[2 * x], bottom[2 * x + 1]));
        }
        return half;
    }

    // (a + b + 1) / 2 in each of the four bytes at once.
    private static uint Average(uint a, uint b) => (a | b) - (((a ^ b) & 0xFEFEFEFEu) >> 1);

    /// <summary>Replaces a texture uploaded smaller than its file by the whole picture, as it would have been loaded (its sprites share the entry).</summary>
    private static void LoadWhole(Entry e)
    {
        var path = e.Path!;
        var levels = e.Reduced == Reduced.WithoutTop ? Levels.All : Levels.None;
        e.Path = null;
        e.Reduced = Reduced.No;
        var image = Decode(path, levels);
        if (image.Width <= 0) return;
        var whole = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (whole.Id == 0)
        {
            Log.Error($"Texture couldn't be loaded again from {path}");
            return;
        }
        Raylib.UnloadTexture(e.Texture);
        e.Texture = whole;
        SetSampling(e);
    }

    private static void SetSampling(Entry e)
    {
        e.Mipmapped = e.Texture.Mipmaps > 1;
        Raylib.SetTextureFilter(e.Texture, e.Mipmapped ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(e.Texture, TextureWrap.Clamp);
    }

    private Entry Upload(RlImage image)
    {
        if (!spareEntries.TryPop(out var e)) e = new Entry();
        e.Texture = default;
        e.Mipmapped = false;
        e.Reduced = Reduced.No;
        e.Path = null;
        if (image.Width <= 0 || image.Height <= 0) return e;
        e.Texture = Raylib.LoadTextureFromImage(image);
        if (e.Texture.Id == 0) return e;
        SetSampling(e);
        return e;
    }

    /// <summary>
    /// Unloads the textures that no image in <paramref name="engine"/>'s scene shows, active or not:
    /// a file's texture goes only when no image shows that file (every sprite of one file shares its
    /// texture, so the background a new screen shows again is kept), a pixel sprite's when no image
    /// shows that sprite. One shown again later is loaded again on its first draw. Returns how many
    /// textures were unloaded.
    /// </summary>
    public int ReleaseUnused(Engine engine)
    {
        images.Clear();
        engine.FindAll(images, includeInactive: true);
        shown.Clear();
        shownPaths.Clear();
        foreach (var image in images)
        {
            if (image.Sprite is not { } s) continue;
            shown.Add(s);
            if (s.Path != null) shownPaths.Add(s.Path);
        }
        images.Clear();

        unused.Clear();
        foreach (var sprite in bySprite.Keys)
            if (!shown.Contains(sprite)) unused.Add(sprite);
        int released = 0;
        foreach (var sprite in unused)
        {
            bySprite.Remove(sprite, out var e);
            // Sprites of one file share one entry: it stays while another sprite shows that file,
            // and is unloaded once, with the file's.
            if (sprite.Path != null && (shownPaths.Contains(sprite.Path) || !byPath.Remove(sprite.Path))) continue;
            spareEntries.Push(e!);
            if (e!.Texture.Id == 0) continue;
            Raylib.UnloadTexture(e.Texture);
            released++;
        }
        unused.Clear();
        shown.Clear();
        shownPaths.Clear();
        // Made while a screen is built anyway, for pictures the screen reveals later.
        while (spareEntries.Count < SpareEntries) spareEntries.Push(new Entry());
        return released;
    }

    private static void AddMipmaps(Entry e)
    {
        Raylib.GenTextureMipmaps(ref e.Texture);
        e.Mipmapped = e.Texture.Mipmaps > 1;
        if (e.Mipmapped) Raylib.SetTextureFilter(e.Texture, TextureFilter.Trilinear);
    }

    private static bool CanMipmap(int width, int height) => width > 4 && height > 4;

    public void Dispose()
    {
        var done = new HashSet<uint>();
        foreach (var e in bySprite.Values)
            if (e.Texture.Id != 0 && done.Add(e.Texture.Id)) Raylib.UnloadTexture(e.Texture);
        foreach (var e in byPath.Values)
            if (e.Texture.Id != 0 && done.Add(e.Texture.Id)) Raylib.UnloadTexture(e.Texture);
        foreach (var task in decoding.Values)
        {
            try { Raylib.UnloadImage(task.GetAwaiter().GetResult()); }
            catch (Exception ex) { Log.Exception(ex, "texture decoding"); }
        }
        bySprite.Clear();
        byPath.Clear();
        decoding.Clear();
    }
}
