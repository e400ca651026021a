using Plumdrop.Platform.Hosting;
using Plumdrop.Platform.Scene;
using Plumdrop.Platform.Storage;
using Raylib_cs;
using Sprite = Plumdrop.Platform.UI.Widgets.Sprite;

namespace Plumdrop.Desktop.Rendering;

/// <summary>
/// Sprite textures, loaded on first draw and kept: files once per path, pixel sprites once per
/// sprite. Mipmapped and trilinear, because the art is drawn much smaller than it is stored.
/// A file that cannot be loaded is logged once and drawn plain white. Main thread only (GL).
/// </summary>
public sealed unsafe class TextureCache : IDisposable
{
    private readonly Dictionary<Sprite, Texture2D> bySprite = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Texture2D> byPath = new(StringComparer.Ordinal);

    /// <summary>The texture id of <paramref name="sprite"/>, or raylib's white texture for none.</summary>
    public uint Get(Sprite? sprite)
    {
        if (sprite == null) return Rlgl.GetTextureIdDefault();
        if (bySprite.TryGetValue(sprite, out var t)) return t.Id == 0 ? Rlgl.GetTextureIdDefault() : t.Id;
        t = Load(sprite);
        bySprite[sprite] = t;
        return t.Id == 0 ? Rlgl.GetTextureIdDefault() : t.Id;
    }

    private Texture2D Load(Sprite sprite)
    {
        if (sprite.Path != null)
        {
            if (byPath.TryGetValue(sprite.Path, out var known)) return known;
            var t = Raylib.LoadTexture(sprite.Path);
            if (t.Id == 0) Log.Write($"Texture couldn't be loaded from {sprite.Path}");
            else Prepare(ref t);
            byPath[sprite.Path] = t;
            return t;
        }
        var pixels = sprite.Pixels!;
        fixed (byte* p = pixels)
        {
            var image = new Image
            {
                Data = p,
                Width = sprite.Width,
                Height = sprite.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var t = Raylib.LoadTextureFromImage(image);
            if (t.Id == 0) Log.Write($"Texture couldn't be made for sprite {sprite.Name}");
            else Prepare(ref t);
            return t;
        }
    }

    private static void Prepare(ref Texture2D t)
    {
        if (t.Width > 4 && t.Height > 4)
        {
            Raylib.GenTextureMipmaps(ref t);
            Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        }
        else
        {
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        }
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
    }

    public void Dispose()
    {
        var done = new HashSet<uint>();
        foreach (var t in bySprite.Values)
            if (t.Id != 0 && done.Add(t.Id)) Raylib.UnloadTexture(t);
        foreach (var t in byPath.Values)
            if (t.Id != 0 && done.Add(t.Id)) Raylib.UnloadTexture(t);
        bySprite.Clear();
        byPath.Clear();
    }
}
