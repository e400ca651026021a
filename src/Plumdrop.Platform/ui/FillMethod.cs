/*
 * Selects a horizontal or vertical fill; an unset field reads as Horizontal.
 */
namespace Plumdrop.Platform.UI;

public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
}
