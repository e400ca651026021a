using Plumdrop.Platform.Scene;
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

    private readonly Dictionary<(UIFont, int), Entry> entries = new();
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    // Sizes being rasterised on worker threads (CPU only); TryGet uploads them.
    private readonly Dictionary<(UIFont, int), Task<Rasterised>> rasterising = new();
    private readonly HashSet<UIFont> withAnySize = new();

    /// <summary>A size's glyphs and atlas, made off the main thread; <see cref="Problem"/> set when the file was unusable.</summary>
    private readonly struct Rasterised(GlyphInfo* glyphs, Rectangle* recs, Image atlas, string? problem)
    {
        public readonly GlyphInfo* Glyphs = glyphs;
        public readonly Rectangle* Recs = recs;
        public readonly Image Atlas = atlas;
        public readonly string? Problem = problem;
    }

    // As raylib's own TrueType loader pads each glyph in the atlas.
    private const int GlyphPadding = 4;
    private int frame;

    private sealed class Entry
    {
        public Font Font;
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
    private static Rasterised Rasterise(string path, int pixelSize)
    {
        // The native loader trusts the file's offsets: a truncated or corrupt font must not reach it,
        // and it is given exactly the bytes that were checked.
        var problem = Plumdrop.Platform.Storage.FontFileCheck.ProblemOfFile(path, out var data);
        if (problem == null && data != null) problem = DecoderGate.FontProblem(path, data);
        if (problem != null || data == null) return new Rasterised(null, null, default, problem ?? "the file could not be read");
        GlyphInfo* glyphs;
        fixed (byte* d = data)
        fixed (int* cps = Codepoints)
            glyphs = Raylib.LoadFontData(d, data.Length, pixelSize, cps, Codepoints.Length, FontType.Default);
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
    public bool TryGet(UIFont font, int pixelSize, out Font result)
    {
        if (entries.TryGetValue((font, pixelSize), out var e))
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
        var f = default(Font);
        if (r.Glyphs != null)
        {
            f = new Font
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

    private static bool BuiltIn(out Font result)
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
    }
}
