using Plumdrop.Platform.Hosting;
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

    private readonly Dictionary<(UIFont, int), Entry> entries = new();
    private readonly HashSet<string> failed = new(StringComparer.Ordinal);
    private int frame;

    private sealed class Entry
    {
        public Font Font;
        public int LastUsed;
    }

    /// <summary>Advances the recency clock; the renderer calls it once per frame.</summary>
    public void NextFrame() => frame++;

    public bool Has(UIFont font, int pixelSize) => entries.ContainsKey((font, pixelSize));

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
        // The native loader trusts the file's offsets: a truncated or corrupt font must not reach it.
        if (Plumdrop.Platform.Storage.FontFileCheck.ProblemOfFile(font.Path) is { } problem)
        {
            failed.Add(font.Path);
            Log.Write($"Font couldn't be loaded from {font.Path} ({problem}); drawing with the built-in font");
            return BuiltIn(out result);
        }
        Font f;
        fixed (int* cps = Codepoints)
        {
            using var path = new Utf8Path(font.Path);
            f = Raylib.LoadFontEx(path.Pointer, pixelSize, cps, Codepoints.Length);
        }
        if (f.Texture.Id == 0 || f.Texture.Id == Raylib.GetFontDefault().Texture.Id)
        {
            failed.Add(font.Path);
            Log.Write($"Font couldn't be loaded from {font.Path}; drawing with the built-in font");
            return BuiltIn(out result);
        }
        Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
        if (entries.Count >= Capacity) EvictOldest();
        entries[(font, pixelSize)] = new Entry { Font = f, LastUsed = frame };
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
    }
}
