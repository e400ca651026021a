/*
 * Selects how the backend plays a step and which ScriptStep fields count.
 */
namespace Plumdrop.Desktop.Scripting;

public enum ScriptCommand
{
    Tap,
    Key,
    HoldKey,
    HoldPointer,
    Drag,
    Screenshot,
    Quit,
    AppPause,
    AppResume,
    Network,
    Type,
    Wheel,
    Wait,
}
