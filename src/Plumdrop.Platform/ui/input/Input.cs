using System.Numerics;

namespace Plumdrop.Platform.UI.Input;

/// <summary>
/// The running engine's input, for code that has no engine at hand (the framework's pointer and
/// buttons). Every member reads <see cref="InputSystem"/> of <see cref="Engine.Current"/>; see there.
/// </summary>
public static class Input
{
    private static InputSystem S => InputSystem.Of(Engine.Current);

    public static bool GetButton(string name) => S.GetButton(name);
    public static bool GetButtonDown(string name) => S.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.GetButtonUp(name);

    public static bool GetMouseButton(int button) => S.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => S.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetMouseButtonUp(button);

    /// <summary>Screen pixels, y-up from the window's bottom-left.</summary>
    public static Vector2 MousePosition => S.MousePosition;
    public static Vector2 MouseScrollDelta => S.MouseScrollDelta;

    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);

    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool AnyKey => S.AnyKey;

    public static int InputCharacterCount => S.InputCharacterCount;
    public static int GetInputCharacter(int index) => S.GetInputCharacter(index);
}
