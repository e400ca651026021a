using System.Numerics;

namespace Plumdrop.Platform.UI.Input;

/// <summary>
/// The raw device state a backend reports once per frame: where the mouse is, which buttons and
/// keys are held, which fingers touch where. Positions are screen pixels, y-up from the window's
/// bottom-left. Edges (pressed this frame) and touch phases are worked out by <see cref="InputSystem"/>.
/// </summary>
public sealed class InputSnapshot
{
    public const int MaxTouches = 10;

    public Vector2 MousePosition;

    /// <summary>Left, right, middle.</summary>
    public readonly bool[] MouseButtons = new bool[3];

    public Vector2 MouseWheel;

    public bool MousePresent = true;

    public readonly bool[] Keys = new bool[KeyNames.Count];

    public readonly int[] TouchIds = new int[MaxTouches];

    public readonly Vector2[] TouchPositions = new Vector2[MaxTouches];

    public int TouchCount;

    public void Clear()
    {
        MouseWheel = Vector2.Zero;
        Array.Clear(MouseButtons);
        Array.Clear(Keys);
        TouchCount = 0;
    }

    public void CopyFrom(InputSnapshot o)
    {
        MousePosition = o.MousePosition;
        MouseWheel = o.MouseWheel;
        MousePresent = o.MousePresent;
        Array.Copy(o.MouseButtons, MouseButtons, MouseButtons.Length);
        Array.Copy(o.Keys, Keys, Keys.Length);
        TouchCount = o.TouchCount;
        Array.Copy(o.TouchIds, TouchIds, o.TouchCount);
        Array.Copy(o.TouchPositions, TouchPositions, o.TouchCount);
    }

    /// <summary>Adds a finger; ignored beyond <see cref="MaxTouches"/>.</summary>
    public void AddTouch(int id, Vector2 position)
    {
        if (TouchCount >= MaxTouches) return;
        TouchIds[TouchCount] = id;
        TouchPositions[TouchCount] = position;
        TouchCount++;
    }
}
