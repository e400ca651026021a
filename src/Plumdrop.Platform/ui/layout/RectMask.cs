namespace Plumdrop.Platform.UI.Layout;

/// <summary>Clips the drawing and the pointer hits of everything below it to this element's rectangle.</summary>
public sealed class RectMask : Component
{
}
