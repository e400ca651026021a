using Plumdrop.Platform.Scene;
using Raylib_cs;

namespace Plumdrop.Desktop.Rendering;

/// <summary>
/// A window-sized picture of a frame's base: the cleared window and the backdrops drawn first (the
/// screen's background, a tint over it), kept while they stay the same. On a software GL a
/// full-window picture sampled and blended costs more than anything else in a frame; a copy of
/// the kept one, pixel for pixel with no filtering and no blending, costs a fraction of one such
/// layer, however many layers it holds. The copy is exact: the base is drawn into it with the same
/// coordinates and state as into the window, and copied at its own size, texel for texel (a
/// framebuffer blit measured the same CPU and a few MiB more). Colour only (2D drawing needs no depth). Main thread only.
/// </summary>
public sealed unsafe class BackdropCache : IDisposable
{
    private RenderTexture2D target;
    private bool failed;

    /// <summary>Whether the kept picture holds the current base (<see cref="Forget"/> clears it).</summary>
    public bool Valid { get; private set; }

    /// <summary>The kept picture can't be made here (no framebuffers): the base is then always drawn directly.</summary>
    public bool Unavailable => failed;

    public void Forget() => Valid = false;

    /// <summary>Starts drawing the base into the kept picture, sized <paramref name="w"/> × <paramref name="h"/>; false when it can't be made.</summary>
    public bool Begin(int w, int h)
    {
        Valid = false;
        if (failed) return false;
        if (target.Id == 0 || target.Texture.Width != w || target.Texture.Height != h)
        {
            Release();
            if (!Make(w, h))
            {
                failed = true;
                Release();
                Log.Warning("Backdrops are drawn every frame: no off-screen picture could be made for them");
                return false;
            }
        }
        Raylib.BeginTextureMode(target);
        return true;
    }

    /// <summary>Ends <see cref="Begin"/>; the picture then holds the base.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        Valid = true;
    }

    /// <summary>Copies the kept picture over the whole window, replacing what is there: one quad, unblended, sampled texel for texel.</summary>
    public void Blit(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(target.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Normal3f(0f, 0f, 1f);
        // A framebuffer's rows run bottom-up: the window's top is the texture's last row.
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(0f, 0f);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(0f, h);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(w, h);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(w, 0f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    private bool Make(int w, int h)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        target.Id = fbo;
        uint tex = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        if (tex == 0) return false;
        target.Texture = new Texture2D { Id = tex, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo)) return false;
        // Copied at its own size: each window pixel is exactly one of the picture's.
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Point);
        Raylib.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return true;
    }

    private void Release()
    {
        Valid = false;
        if (target.Texture.Id != 0) Rlgl.UnloadTexture(target.Texture.Id);
        if (target.Id != 0) Rlgl.UnloadFramebuffer(target.Id);
        target = default;
    }

    public void Dispose() => Release();
}
