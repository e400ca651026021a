using System.Text;

namespace Plumdrop.Platform.UI.Widgets;

/// <summary>
/// A text label. The string is kept as UTF-8 as well, re-encoded only when it changes, because the
/// renderer's native calls take UTF-8 and must not allocate every frame. Lines break at '\n' and,
/// with <see cref="WordWrap"/>, between words that would overflow the rectangle.
/// </summary>
public sealed class Text : Graphic
{
    private string value = "";
    private byte[] utf8 = new byte[16];
    private int utf8Length;

    /// <summary>The shown string.</summary>
    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (string.Equals(this.value, value, StringComparison.Ordinal)) return;
            this.value = value;
            int n = Encoding.UTF8.GetByteCount(value);
            if (n + 1 > utf8.Length) utf8 = new byte[Math.Max(n + 1, utf8.Length * 2)];
            utf8Length = Encoding.UTF8.GetBytes(value, 0, value.Length, utf8, 0);
            utf8[utf8Length] = 0;
            Version++;
        }
    }

    /// <summary>Grows by one whenever <see cref="Value"/> changes; renderers key their caches on it.</summary>
    public int Version { get; private set; }

    /// <summary>The UTF-8 bytes of <see cref="Value"/>, zero-terminated at <see cref="Utf8Length"/>.</summary>
    public ReadOnlySpan<byte> Utf8 => utf8.AsSpan(0, utf8Length);

    public int Utf8Length => utf8Length;

    public Font Font { get; set; } = Font.Regular;

    /// <summary>Glyph size in canvas units.</summary>
    public float FontSize { get; set; } = 40f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Multiplies the distance between baselines.</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool WordWrap { get; set; } = true;

    public Text()
    {
        RaycastTarget = false;
    }

    protected override void OnCloned(Component source)
    {
        // The copy must not write into the original's buffer when its own text changes.
        utf8 = (byte[])utf8.Clone();
    }
}
