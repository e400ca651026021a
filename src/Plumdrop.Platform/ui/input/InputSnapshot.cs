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

    /// <summary>Keys the system repeated this frame, at its own rate, while they were held.</summary>
    public readonly bool[] KeyRepeats = new bool[KeyNames.Count];

    public readonly int[] TouchIds = new int[MaxTouches];

    public readonly Vector2[] TouchPositions = new Vector2[MaxTouches];

    public int TouchCount;

    /// <summary>Most characters typed in one frame; more are dropped.</summary>
    public const int MaxCharacters = 32;

    /// <summary>Unicode code points typed this frame, in order (text input, not keys).</summary>
    public readonly int[] Characters = new int[MaxCharacters];

    public int CharacterCount;

    public void Clear()
    {
        MouseWheel = Vector2.Zero;
        Array.Clear(MouseButtons);
        Array.Clear(Keys);
        Array.Clear(KeyRepeats);
        TouchCount = 0;
        CharacterCount = 0;
    }

    public void CopyFrom(InputSnapshot o)
    {
        MousePosition = o.MousePosition;
        MouseWheel = o.MouseWheel;
        MousePresent = o.MousePresent;
        Array.Copy(o.MouseButtons, MouseButtons, MouseButtons.Length);
        Array.Copy(o.Keys, Keys, Keys.Length);
        Array.Copy(o.KeyRepeats, KeyRepeats, KeyRepeats.Length);
        TouchCount = o.TouchCount;
        Array.Copy(o.TouchIds, TouchIds, o.TouchCount);
        Array.Copy(o.TouchPositions, TouchPositions, o.TouchCount);
        CharacterCount = o.CharacterCount;
        Array.Copy(o.Characters, Characters, o.CharacterCount);
    }

    /// <summary>Adds a typed character; ignored beyond <see cref="MaxCharacters"/> or when not a valid code point.</summary>
    public void AddCharacter(int codePoint)
    {
        if (CharacterCount >= MaxCharacters || codePoint is < 0 or > 0x10FFFF or (>= 0xD800 and <= 0xDFFF)) return;
        Characters[CharacterCount++] = codePoint;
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
