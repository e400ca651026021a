namespace Plumdrop.Platform.UI.Input;

/// <summary>
/// A source of device input: the desktop window, a script, or a test. Called once per frame on the
/// main thread at the start of the frame, with a cleared snapshot to fill.
/// </summary>
public interface IInputBackend
{
    void Poll(InputSnapshot into);
}
