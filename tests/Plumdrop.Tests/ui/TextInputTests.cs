/*
 * Tests the text field through simulated mouse and keyboard input on a headless engine. Each test
 * builds a Field, which wires a TextInput to a shown text and a hint and collects every value
 * change. Its helpers queue input on the manual backend and then tick, because the field reacts
 * only when a frame runs. A test must click the field before typing, since unfocused input is
 * ignored.
 */
using System.Numerics;

namespace Plumdrop.Tests.UI;

public sealed class TextInputTests
{
    private sealed class Field : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly TextInput Input;
        public readonly Text Shown, Hint;
        public readonly List<string> Changes = new();

        public Field(int limit = 10)
        {
            var canvas = UIBuilder.Canvas("c");
            var box = UIBuilder.Image("box", canvas.Transform, Vector2.Zero, new Vector2(600, 200), Color.White);
            Input = box.SceneObject.AddComponent<TextInput>();
            Input.CharacterLimit = limit;
            Shown = UIBuilder.Text("shown", box.Transform, Vector2.Zero, new Vector2(600, 200), "", 40, Color.White);
            Hint = UIBuilder.Text("hint", box.Transform, Vector2.Zero, new Vector2(600, 200), "type here", 40, Color.White);
            Input.textComponent = Shown;
            Input.placeholder = Hint;
            Input.OnValueChanged.AddListener(Changes.Add);
            EventSystem.Of(Host.Engine);
            // The window size is set before the first ticks, so layout already uses it; the fixed
            // points passed to Click depend on 540 × 960.
            Host.Engine.Screen.Width = 540;
            Host.Engine.Screen.Height = 960;
            Host.Tick(2);
        }

        private ManualInputBackend Manual => InputSystem.Of(Host.Engine).Manual!;

        /// <summary>
        /// Press and release each get their own frame, so the event system sees a full click and
        /// not two changes within one poll.
        /// </summary>
        public void Click(Vector2 screen)
        {
            Manual.MoveMouse(screen);
            Manual.SetMouseButton(0, true);
            Host.Tick();
            Manual.SetMouseButton(0, false);
            Host.Tick();
        }

        /// <summary>
        /// The box sits at the canvas centre, which is (270, 480) in a 540 × 960 window.
        /// </summary>
        public void ClickField() => Click(new Vector2(270, 480));

        public void Type(string text)
        {
            Manual.Type(text);
            Host.Tick();
        }

        public void Press(Key key)
        {
            Manual.SetKey(key, true);
            Host.Tick();
            Manual.SetKey(key, false);
            Host.Tick();
        }

        /// <summary>Holds <paramref name="key"/> down over <paramref name="frames"/> frames, the system repeating it in <paramref name="repeats"/> of them.</summary>
        public void Hold(Key key, int frames, int repeats)
        {
            Manual.SetKey(key, true);
            for (int i = 0; i < frames; i++)
            {
                // Frame 0 carries the initial press, so repeats start at frame 1 and at most
                // frames - 1 of them can happen. With 12 frames and 3 repeats, frames 1 to 3
                // repeat, giving four deletions in all: "abcdefg" becomes "abc".
                if (i > 0 && i <= repeats) Manual.RepeatKey(key);
                Host.Tick();
            }
            Manual.SetKey(key, false);
            Host.Tick();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_click_gives_the_field_the_keyboard_and_a_click_elsewhere_takes_it_away()
    {
        using var f = new Field();
        f.Type("ignored");
        Assert.Equal("", f.Input.Value);
        Assert.True(f.Hint.Enabled);

        f.ClickField();
        Assert.True(f.Input.IsFocused);
        Assert.False(f.Hint.Enabled);
        f.Type("hi");
        Assert.Equal("hi", f.Input.Value);
        // The caret is part of the shown text only; Value stays "hi" without the bar.
        Assert.Equal("hi|", f.Shown.Value);

        // This point is 430 pixels below the field's centre, well outside the box.
        f.Click(new Vector2(270, 50));
        Assert.False(f.Input.IsFocused);
        Assert.Equal("hi", f.Shown.Value);
        f.Type("x");
        Assert.Equal("hi", f.Input.Value);
    }

    /// <summary>
    /// One press removes a whole grapheme, however many chars it takes: the thumb with its skin
    /// tone is four UTF-16 units but goes at once. An accent stays with its letter when the "!"
    /// after it is deleted, and presses on an empty field do nothing.
    /// </summary>
    [Theory]
    [InlineData("abc", 1, "ab")]
    [InlineData("café", 1, "caf")]
    [InlineData("ok👍🏽", 1, "ok")]
    [InlineData("e\u0301!", 1, "e\u0301")]
    [InlineData("ab", 3, "")]
    [InlineData("", 1, "")]
    public void Backspace_removes_the_last_character_as_the_reader_sees_it(string typed, int presses, string left)
    {
        using var f = new Field(limit: 20);
        f.ClickField();
        if (typed.Length > 0) f.Type(typed);
        for (int i = 0; i < presses; i++) f.Press(Key.Backspace);
        Assert.Equal(left, f.Input.Value);
    }

    [Theory]
    [InlineData(0, "abcdef")]
    [InlineData(3, "abc")]
    [InlineData(9, "")]
    public void Held_backspace_deletes_once_and_again_at_every_system_repeat(int repeats, string left)
    {
        using var f = new Field(limit: 20);
        f.ClickField();
        f.Type("abcdefg");
        f.Hold(Key.Backspace, 12, repeats);
        Assert.Equal(left, f.Input.Value);
    }

    [Fact]
    public void Typing_stops_at_the_limit_and_control_characters_are_ignored()
    {
        using var f = new Field(limit: 5);
        f.ClickField();
        f.Type("a\tb\u0007c");
        Assert.Equal("abc", f.Input.Value);
        // Three characters are already in, so "d" and the emoji fill the limit of 5 and "ef" is
        // dropped. The emoji counts as one although it takes two chars, and each Type call raises
        // a single change.
        f.Type("d😀ef");
        Assert.Equal("abcd😀", f.Input.Value);
        Assert.Equal(5, f.Input.Length);
        Assert.Equal(new[] { "abc", "abcd😀" }, f.Changes);
    }

    [Fact]
    public void The_caret_blinks_and_enter_ends_the_editing()
    {
        using var f = new Field();
        f.ClickField();
        f.Type("a");
        Assert.Equal("a|", f.Shown.Value);
        // The caret starts visible, is hidden after one interval and returns after the second.
        f.Host.RunFor(TextInput.CaretBlinkSeconds);
        Assert.Equal("a", f.Shown.Value);
        f.Host.RunFor(TextInput.CaretBlinkSeconds);
        Assert.Equal("a|", f.Shown.Value);
        f.Press(Key.Enter);
        Assert.False(f.Input.IsFocused);
        Assert.Equal("a", f.Shown.Value);
    }
}
