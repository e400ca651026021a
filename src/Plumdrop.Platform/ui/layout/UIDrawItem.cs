using System.Numerics;

namespace Plumdrop.Platform.UI.Layout;

/// <summary>
/// One graphic to draw this frame: its local rectangle, its local-to-screen matrix (world space is
/// screen pixels, y-up), its final colour (colour × state tint × canvas group alphas) and the
/// screen rectangle it is clipped to, if any.
/// </summary>
public struct UIDrawItem
{
    public Graphic Graphic;
    public Matrix4x4 World;
    public Rect Rect;
    public Color Color;
    public bool Clipped;
    public Rect Clip;
}
