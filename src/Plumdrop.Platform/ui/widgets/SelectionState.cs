/*
 * Lists four interaction states; Normal is zero, so a default-initialised value starts there.
 */
namespace Plumdrop.Platform.UI.Widgets;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
