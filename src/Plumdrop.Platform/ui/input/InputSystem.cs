using System.Numerics;

namespace Plumdrop.Platform.UI.Input;

/// <summary>
/// The engine's input service. At the start of every frame (early update, before the UI events)
/// it polls its backend once and works out what was pressed or released since the last frame and
/// the phase of every finger; all queries during the frame read that one picture. A finger that
/// lifted is reported once more with <see cref="TouchPhase.Ended"/>, in the frame it lifted.
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    private readonly InputSnapshot now = new();
    private readonly InputSnapshot before = new();
    private readonly Touch[] touches = new Touch[InputSnapshot.MaxTouches * 2];
    private int touchCount;
    private bool fire1, fire1Before;

    public IInputBackend Backend { get; set; } = new ManualInputBackend();

    /// <summary>The backend as a <see cref="ManualInputBackend"/> (the headless default), or null.</summary>
    public ManualInputBackend? Manual => Backend as ManualInputBackend;

    /// <summary>The input service of <paramref name="engine"/>, installed on first use.</summary>
    public static InputSystem Of(Engine engine) => engine.Service(static _ => new InputSystem());

    public int Order => SystemOrder.Input;

    public void EarlyUpdate(Engine engine) => Poll();

    /// <summary>Reads the backend and advances the edges; the engine calls it once per frame.</summary>
    public void Poll()
    {
        before.CopyFrom(now);
        now.Clear();
        try
        {
            Backend.Poll(now);
        }
        catch (Exception e)
        {
            Log.Exception(e, "input backend");
        }
        BuildTouches();
        fire1Before = fire1;
        fire1 = now.MouseButtons[0] || HasLiveTouch();
    }

    private void BuildTouches()
    {
        touchCount = 0;
        for (int i = 0; i < now.TouchCount; i++)
        {
            int id = now.TouchIds[i];
            var pos = now.TouchPositions[i];
            int b = IndexOf(before, id);
            if (b < 0)
            {
                touches[touchCount++] = new Touch(id, pos, Vector2.Zero, TouchPhase.Began);
            }
            else
            {
                var d = pos - before.TouchPositions[b];
                touches[touchCount++] = new Touch(id, pos, d, d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            }
        }
        for (int i = 0; i < before.TouchCount; i++)
        {
            int id = before.TouchIds[i];
            if (IndexOf(now, id) >= 0) continue;
            touches[touchCount++] = new Touch(id, before.TouchPositions[i], Vector2.Zero, TouchPhase.Ended);
        }
    }

    private static int IndexOf(InputSnapshot s, int id)
    {
        for (int i = 0; i < s.TouchCount; i++)
            if (s.TouchIds[i] == id) return i;
        return -1;
    }

    private bool HasLiveTouch()
    {
        for (int i = 0; i < touchCount; i++)
            if (touches[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
        return false;
    }

    public Vector2 MousePosition => now.MousePosition;

    public Vector2 MouseDelta => now.MousePosition - before.MousePosition;

    public Vector2 MouseScrollDelta => now.MouseWheel;

    public bool MousePresent => now.MousePresent;

    public int TouchCount => touchCount;

    public Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index), $"Touch {index} of {touchCount}.");
        return touches[index];
    }

    public bool GetMouseButton(int button) => (uint)button < 3 && now.MouseButtons[button];

    public bool GetMouseButtonDown(int button) => (uint)button < 3 && now.MouseButtons[button] && !before.MouseButtons[button];

    public bool GetMouseButtonUp(int button) => (uint)button < 3 && !now.MouseButtons[button] && before.MouseButtons[button];

    /// <summary>Characters typed this frame (none reach the screens while the keyboard is captured).</summary>
    public int InputCharacterCount => KeyboardCapture == null ? now.CharacterCount : 0;

    /// <summary>The <paramref name="index"/>-th character typed this frame, as a Unicode code point.</summary>
    public int GetInputCharacter(int index) => (uint)index < (uint)InputCharacterCount ? now.Characters[index] : 0;

    public bool GetKey(Key key) => KeyboardCapture == null && now.Keys[(int)key];

    public bool GetKeyDown(Key key) => KeyboardCapture == null && now.Keys[(int)key] && !before.Keys[(int)key];

    public bool GetKeyUp(Key key) => KeyboardCapture == null && !now.Keys[(int)key] && before.Keys[(int)key];

    /// <summary>Pressed this frame, or repeated by the system while held (for editing keys such as Backspace).</summary>
    public bool GetKeyDownOrRepeat(Key key) => KeyboardCapture == null && (now.KeyRepeats[(int)key] || (now.Keys[(int)key] && !before.Keys[(int)key]));

    /// <summary>
    /// Set while a window-covering dialog or advert has the keyboard: every key query answers
    /// "not pressed" for the screens beneath, and only the owner reads keys through
    /// <see cref="GetKeyDownFor"/>.
    /// </summary>
    public object? KeyboardCapture { get; set; }

    /// <summary>A key press for the current <see cref="KeyboardCapture"/> owner.</summary>
    public bool GetKeyDownFor(object owner, Key key) => ReferenceEquals(KeyboardCapture, owner) && now.Keys[(int)key] && !before.Keys[(int)key];

    public bool AnyKey
    {
        get
        {
            if (KeyboardCapture != null) return fire1;
            var k = now.Keys;
            for (int i = 1; i < k.Length; i++)
                if (k[i]) return true;
            return fire1;
        }
    }

    /// <summary>"Fire1" (primary mouse button or a finger), "Cancel" (Escape, the back key), "Submit" (Enter or Space).</summary>
    public bool GetButton(string name) => Button(name, 0);

    public bool GetButtonDown(string name) => Button(name, 1);

    public bool GetButtonUp(string name) => Button(name, 2);

    private static readonly HashSet<string> ReportedUnknown = new(StringComparer.Ordinal);

    private bool Button(string name, int edge)
    {
        switch (name)
        {
            case "Fire1":
                return edge switch { 0 => fire1, 1 => fire1 && !fire1Before, _ => !fire1 && fire1Before };
            case "Cancel":
                return KeyEdge(Key.Escape, edge);
            case "Submit":
                return KeyEdge(Key.Enter, edge) || KeyEdge(Key.Space, edge);
            default:
                if (ReportedUnknown.Add(name)) Log.Write($"Input button '{name}' is not set up");
                return false;
        }
    }

    private bool KeyEdge(Key k, int edge) => edge switch { 0 => GetKey(k), 1 => GetKeyDown(k), _ => GetKeyUp(k) };
}
