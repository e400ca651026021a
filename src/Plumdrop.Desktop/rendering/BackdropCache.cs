using Plumdrop.Platform.Scene;
using Raylib_cs;

namespace Plumdrop.Desktop.Rendering;

/// <summary>
/// A window-sized picture of a frame's base: the cleared window and the backdrops drawn first (the
/// screen's background, a tint over it), kept while they stay the same. On a software GL a
/// full-window picture sampled and blended costs more than anything else in a frame; a copy of
/// the kept one, pixel for pixel with no filtering and no blending, costs a fraction of one such
/// layer, however many layers it holds. The copy is exact: the base is drawn into it with the same
/// coordinates and state as into the window, and copied at its own size with a framebuffer blit
/// (no scissor is set while the base is drawn). Colour only (2D drawing needs no depth). Main thread only.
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
                Log.Write("Backdrops are drawn every frame: no off-screen picture could be made for them");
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

    private const int GlReadFramebuffer = 0x8CA8, GlDrawFramebuffer = 0x8CA9, GlColorBufferBit = 0x4000;

    /// <summary>Copies the kept picture over the whole window, replacing what is there (a framebuffer blit, unfiltered).</summary>
    public void Blit(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, 0);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, GlColorBufferBit);
        Rlgl.BindFramebuffer(GlReadFramebuffer, 0);
    }

    // The binding's own declaration of it lacks the rectangles raylib 5.5 takes (nearest filtering).
    [System.Runtime.InteropServices.DllImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static extern void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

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
