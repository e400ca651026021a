namespace Plumdrop.Platform.UI.Widgets;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple = 0,
    /// <summary>Nine parts: the sprite's border stays unscaled, the middle stretches.</summary>
    Sliced = 1,
    /// <summary>Only a fraction (<see cref="Image.FillAmount"/>) of the rectangle is drawn.</summary>
    Filled = 3,
}
