/*
 * Picks whether Image.FillAmount cuts a filled image's width or its height.
 */
namespace Plumdrop.Platform.UI.Widgets;

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
}
