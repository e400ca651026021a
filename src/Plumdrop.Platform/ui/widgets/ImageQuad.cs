namespace Plumdrop.Platform.UI.Widgets;

/// <summary>
/// One textured piece of an image: where it goes in the element's own space and which part of the
/// sprite it shows, as fractions with v = 0 at the sprite's bottom row.
/// </summary>
public readonly record struct ImageQuad(Rect Local, Rect Uv);
