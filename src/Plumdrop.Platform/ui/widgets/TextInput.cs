using System.Globalization;
using System.Text;

namespace Plumdrop.Platform.UI.Widgets;

/// <summary>
/// A one-field text box: a click or tap on it gives it the keyboard, a press anywhere else (or
/// Enter, or Escape) takes it away. While it has the keyboard, typed characters are added at the
/// end (any Unicode text; control characters are ignored), Backspace removes the last character
/// as the reader sees it (a whole emoji or accented letter), and a blinking caret shows where
/// text goes. <see cref="CharacterLimit"/> counts characters as the reader sees them. The
/// placeholder shows while the field is empty and unfocused. The shown text is rebuilt only when
/// the value or the caret changes. Runs in the frame's per-frame step, after the UI events.
/// </summary>
public sealed class TextInput : Component, IPointerDownHandler
{
    public const float CaretBlinkSeconds = 0.53f;
    public const string Caret = "|";

    public Text? textComponent;
    public Text? placeholder;

    private string value = "";
    private string valueWithCaret = Caret;
    private int length;
    private bool focused, pressedThisFrame, caretShown, dirty = true;
    private double focusedAt;
    private readonly StringBuilder scratch = new();

    /// <summary>Most characters the field holds; 0 means no limit.</summary>
    public int CharacterLimit { get; set; } = 200;

    public bool Interactable { get; set; } = true;

    public bool IsFocused => focused;

    /// <summary>Characters as the reader sees them (text elements).</summary>
    public int Length => length;

    /// <summary>Raised with the new text after every change made by typing.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    public string Value
    {
        get => value;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && new StringInfo(v).LengthInTextElements > CharacterLimit) v = Cut(v, CharacterLimit);
            SetValue(v, notify: false);
        }
    }

    public void Focus()
    {
        if (!Interactable || focused) return;
        focused = true;
        focusedAt = Engine.Time.UnscaledTime;
        dirty = true;
    }

    public void Unfocus()
    {
        if (!focused) return;
        focused = false;
        dirty = true;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        pressedThisFrame = true;
        Focus();
    }

    protected override void Update()
    {
        var input = InputSystem.Of(Engine);
        if (focused && !pressedThisFrame && PressBegan(input)) Unfocus();
        pressedThisFrame = false;
        if (focused) Edit(input);
        Refresh();
    }

    protected override void OnDisable()
    {
        focused = false;
        dirty = true;
    }

    private void Edit(InputSystem input)
    {
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))
        {
            Unfocus();
            return;
        }
        bool changed = false;
        // Held, Backspace repeats at the system's rate.
        if (input.GetKeyDownOrRepeat(Key.Backspace) && value.Length > 0)
        {
            var starts = StringInfo.ParseCombiningCharacters(value);
            value = value[..starts[^1]];
            length--;
            changed = true;
        }
        int n = input.InputCharacterCount;
        if (n > 0)
        {
            scratch.Clear().Append(value);
            for (int i = 0; i < n; i++)
            {
                int cp = input.GetInputCharacter(i);
                if (cp < 0x20 || (cp >= 0x7F && cp < 0xA0)) continue;
                scratch.Append(char.ConvertFromUtf32(cp));
            }
            var typed = scratch.ToString();
            if (typed.Length != value.Length)
            {
                int count = new StringInfo(typed).LengthInTextElements;
                if (CharacterLimit > 0 && count > CharacterLimit)
                {
                    typed = Cut(typed, CharacterLimit);
                    count = CharacterLimit;
                }
                if (typed != value)
                {
                    value = typed;
                    length = count;
                    changed = true;
                }
            }
        }
        if (!changed) return;
        SetValue(value, notify: true);
        // How much is typed, never what: the text is the user's.
        Log.Debug($"{SceneObject.Name}: {length} characters");
        // Typing shows the caret at once instead of waiting for the blink.
        focusedAt = Engine.Time.UnscaledTime;
    }

    private void SetValue(string v, bool notify)
    {
        value = v;
        length = new StringInfo(v).LengthInTextElements;
        valueWithCaret = v + Caret;
        dirty = true;
        if (notify) OnValueChanged.Invoke(v);
    }

    private void Refresh()
    {
        bool caret = focused && ((int)((Engine.Time.UnscaledTime - focusedAt) / CaretBlinkSeconds) & 1) == 0;
        if (!dirty && caret == caretShown) return;
        dirty = false;
        caretShown = caret;
        if (textComponent != null) textComponent.Value = caret ? valueWithCaret : value;
        if (placeholder != null) placeholder.Enabled = value.Length == 0 && !focused;
    }

    private static bool PressBegan(InputSystem input)
    {
        if (input.GetMouseButtonDown(0)) return true;
        for (int i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == TouchPhase.Began) return true;
        return false;
    }

    /// <summary>The first <paramref name="elements"/> characters as the reader sees them.</summary>
    private static string Cut(string s, int elements)
    {
        var starts = StringInfo.ParseCombiningCharacters(s);
        return elements >= starts.Length ? s : s[..starts[elements]];
    }
}
