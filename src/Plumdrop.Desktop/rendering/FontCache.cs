using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Plumdrop.Platform.Scene;
using Plumdrop.Platform.Storage;
using Raylib_cs;
using UIFont = Plumdrop.Platform.UI.Widgets.Font;

namespace Plumdrop.Desktop.Rendering;

/// <summary>
/// Raylib fonts rasterised from the TrueType files at exact pixel sizes, with bilinear filtering,
/// so a label drawn at its loaded size maps glyph pixels one to one. Sizes are loaded on demand
/// and the least recently used are unloaded beyond <see cref="Capacity"/>. Main thread only (GL).
/// </summary>
public sealed unsafe class FontCache : IDisposable
{
    public const int Capacity = 64;

    private static readonly int[] Codepoints = BuildCodepoints();

    // Sized for the whole capacity and holding structs: loading a size in a frame adds nothing to the heap.
    private readonly Dictionary<(UIFont, int), Entry> entries = new(Capacity + 1);
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    // Sizes being rasterised on worker threads (CPU only); TryGet uploads them.
    private readonly Dictionary<(UIFont, int), Task<Rasterised>> rasterising = new();
    private readonly HashSet<UIFont> withAnySize = new();
    // Font files, opened at their first size and read again for each later one; guarded by itself.
    private readonly Dictionary<string, SafeFileHandle> files = new(StringComparer.Ordinal);

    private const long MaxFileBytes = 64L << 20;

    /// <summary>A size's glyphs and atlas, made off the main thread; <see cref="Problem"/> set when the file was unusable.</summary>
    private readonly struct Rasterised(GlyphInfo* glyphs, Rectangle* recs, RlImage atlas, string? problem)
    {
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly RlImage Atlas = atlas;
        public readonly string? Problem = problem;
    }

    // As raylib's own TrueType loader pads each glyph in the atlas.
    private const int GlyphPadding = 4;
    private int frame;

    private struct Entry
    {
        public RlFont Font;
        public int LastUsed;
    }

    /// <summary>Advances the recency clock; the renderer calls it once per frame.</summary>
    public void NextFrame() => frame++;

    public bool Has(UIFont font, int pixelSize) => entries.ContainsKey((font, pixelSize));

    /// <summary>Whether any size of <paramref name="font"/> was loaded (or is being rasterised).</summary>
    public bool HasAnySize(UIFont font) => withAnySize.Contains(font);

    /// <summary>
    /// Starts rasterising <paramref name="font"/> at <paramref name="pixelSize"/> on a worker thread,
    /// so the frame that first draws it only uploads the atlas. Several sizes rasterise side by side.
    /// </summary>
    public void Prefetch(UIFont font, int pixelSize)
    {
        var key = (font, pixelSize);
        if (entries.ContainsKey(key) || rasterising.ContainsKey(key) || failed.Contains(font.Path)) return;
        withAnySize.Add(font);
        string path = font.Path;
        rasterising[key] = Task.Run(() => Rasterise(path, pixelSize));
    }

    // What raylib's LoadFontEx does before its upload (file, glyphs, atlas): CPU only, no GL, so on a worker or in the frame.
    private Rasterised Rasterise(string path, int pixelSize)
    {
        // The native loader trusts the file's offsets: a truncated or corrupt font must not reach it,
        // and it is given exactly the bytes that were checked. They are read into native memory, freed
        // as soon as the glyphs are made: a size loaded in a frame then leaves no garbage behind.
        var problem = ReadChecked(path, out byte* data, out int length);
        try
        {
            if (problem != null) return new Rasterised(null, null, default, problem);
            GlyphInfo* glyphs;
            fixed (int* cps = Codepoints)
                glyphs = Raylib.LoadFontData(data, length, pixelSize, cps, Codepoints.Length, FontType.Default);
            // No glyphs: the file passed the check and still made none (logged by the caller as unloadable).
            if (glyphs == null) return new Rasterised(null, null, default, null);
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, pixelSize, GlyphPadding, 0);
            // Each glyph's image becomes its piece of the atlas, as the loader leaves them.
            for (int i = 0; i < Codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            return new Rasterised(glyphs, recs, atlas, null);
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    /// <summary>
    /// Reads a font file whole into native memory and checks it; null when it is usable, else what is
    /// wrong (<paramref name="data"/> may then still need freeing). Each file is opened once and kept
    /// open, so reading another size allocates nothing on the managed heap.
    /// </summary>
    private string? ReadChecked(string path, out byte* data, out int length)
    {
        data = null;
        length = 0;
        try
        {
            SafeFileHandle? file;
            lock (files)
            {
                if (!files.TryGetValue(path, out file))
                {
                    if (!File.Exists(path)) return "the file is missing";
                    file = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
                    files[path] = file;
                }
            }
            long size = RandomAccess.GetLength(file);
            if (size > MaxFileBytes) return "the file is too large for a font";
            length = (int)size;
            data = (byte*)NativeMemory.Alloc((nuint)Math.Max(1, length));
            int read = 0;
            while (read < length)
            {
                int n = RandomAccess.Read(file, new Span<byte>(data + read, length - read), read);
                if (n <= 0) break;
                read += n;
            }
            length = read;
            var bytes = new ReadOnlySpan<byte>(data, length);
            // Past the structure check, only the build's own file reaches the rasteriser.
            return FontFileCheck.Problem(bytes) ?? DecoderGate.FontProblem(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "the file could not be read: " + e.Message;
        }
    }

    /// <summary>The nearest loaded size of <paramref name="font"/>, or 0 when none is loaded.</summary>
    public int NearestLoaded(UIFont font, int pixelSize)
    {
        int best = 0;
        foreach (var key in entries.Keys)
        {
            if (key.Item1 != font) continue;
            if (best == 0 || Math.Abs(key.Item2 - pixelSize) < Math.Abs(best - pixelSize)) best = key.Item2;
        }
        return best;
    }

    /// <summary>
    /// The font at that size, loading it if needed. A file that is missing or damaged gives raylib's
    /// built-in font instead (logged once per file); false only when not even that is there.
    /// </summary>
    public bool TryGet(UIFont font, int pixelSize, out RlFont result)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(entries, (font, pixelSize));
        if (!Unsafe.IsNullRef(ref e))
        {
            e.LastUsed = frame;
            result = e.Font;
            return true;
        }
        result = default;
        if (failed.Contains(font.Path)) return BuiltIn(out result);
        // A size no frame asked for ahead is rasterised here, the same way a worker would.
        var r = rasterising.Remove((font, pixelSize), out var task) ? task.GetAwaiter().GetResult() : Rasterise(font.Path, pixelSize);
        if (r.Problem is { } broken)
        {
            failed.Add(font.Path);
            Log.Error($"Font couldn't be loaded from {font.Path} ({broken}); drawing with the built-in font");
            return BuiltIn(out result);
        }
        var f = default(RlFont);
        if (r.Glyphs != null)
        {
            f = new RlFont
            {
                BaseSize = pixelSize,
                GlyphCount = Codepoints.Length,
                GlyphPadding = GlyphPadding,
                Texture = Raylib.LoadTextureFromImage(r.Atlas),
                Recs = r.Recs,
                Glyphs = r.Glyphs,
            };
            Raylib.UnloadImage(r.Atlas);
            if (f.Texture.Id == 0) Raylib.UnloadFont(f);
        }
        if (f.Texture.Id == 0)
        {
            failed.Add(font.Path);
            Log.Error($"Font couldn't be loaded from {font.Path}; drawing with the built-in font");
            return BuiltIn(out result);
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        if (entries.Count >= Capacity) EvictOldest();
        entries[(font, pixelSize)] = new Entry { Font = f, LastUsed = frame };
        withAnySize.Add(font);
        result = f;
        return true;
    }

    private static bool BuiltIn(out RlFont result)
    {
        result = Raylib.GetFontDefault();
        return result.Texture.Id != 0;
    }

    private void EvictOldest()
    {
        (UIFont, int)? oldest = null;
        int at = int.MaxValue;
        foreach (var kv in entries)
        {
            if (kv.Value.LastUsed < at)
            {
                at = kv.Value.LastUsed;
                oldest = kv.Key;
            }
        }
        if (oldest is { } k && entries.Remove(k, out var e)) Raylib.UnloadFont(e.Font);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        // Punctuation a caption may use: dashes, quotes, bullet, ellipsis, euro, trade mark, arrows.
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2192 });
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadFont(e.Font);
        entries.Clear();
        foreach (var task in rasterising.Values)
        {
            try
            {
                var r = task.GetAwaiter().GetResult();
                if (r.Glyphs != null) Raylib.UnloadFontData(r.Glyphs, Codepoints.Length);
                if (r.Recs != null) Raylib.MemFree(r.Recs);
                if (r.Atlas.Width > 0) Raylib.UnloadImage(r.Atlas);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "font rasterising");
            }
        }
        rasterising.Clear();
        lock (files)
        {
            foreach (var file in files.Values) file.Dispose();
            files.Clear();
        }
    }
}
