using System.Numerics;

namespace Plumdrop.Platform.UI.Input;

/// <summary>
/// Input that code sets directly: the headless host's default, so tests can press, move, touch and
/// type. What is set stays until changed, except the wheel and key repeats, which last one frame.
/// </summary>
public sealed class ManualInputBackend : IInputBackend
{
    public InputSnapshot State { get; } = new();

    public void Poll(InputSnapshot into)
    {
        into.CopyFrom(State);
        State.MouseWheel = Vector2.Zero;
        State.CharacterCount = 0;
        Array.Clear(State.KeyRepeats);
    }

    /// <summary>Types <paramref name="text"/> in the next frame, as its code points.</summary>
    public void Type(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            int cp = char.ConvertToUtf32(text, i);
            if (char.IsHighSurrogate(text[i])) i++;
            State.AddCharacter(cp);
        }
    }

    public void MoveMouse(Vector2 position) => State.MousePosition = position;

    public void SetMouseButton(int button, bool down) => State.MouseButtons[button] = down;

    public void SetKey(Key key, bool down) => State.Keys[(int)key] = down;

    /// <summary>A system key repeat of a held key, in the next frame only.</summary>
    public void RepeatKey(Key key) => State.KeyRepeats[(int)key] = true;

    public void Scroll(Vector2 wheel) => State.MouseWheel += wheel;

    /// <summary>Puts finger <paramref name="id"/> at <paramref name="position"/> (adding it if new).</summary>
    public void SetTouch(int id, Vector2 position)
    {
        for (int i = 0; i < State.TouchCount; i++)
        {
            if (State.TouchIds[i] != id) continue;
            State.TouchPositions[i] = position;
            return;
        }
        State.AddTouch(id, position);
    }

    public void ReleaseTouch(int id)
    {
        for (int i = 0; i < State.TouchCount; i++)
        {
            if (State.TouchIds[i] != id) continue;
            for (int j = i + 1; j < State.TouchCount; j++)
            {
                State.TouchIds[j - 1] = State.TouchIds[j];
                State.TouchPositions[j - 1] = State.TouchPositions[j];
            }
            State.TouchCount--;
            return;
        }
    }
}
