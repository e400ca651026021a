using System.Globalization;
using Zam;

namespace Plumdrop.Tools;

/// <summary>
/// The coin wallet. The settings store holds the truth; every read goes there, so wallets in two
/// screens always agree. Arithmetic is the caller's business: a negative balance is kept as is,
/// but the app's own changes go through <see cref="Saturating"/>, so a balance at the integer
/// limit stays there instead of wrapping to a large negative one.
/// </summary>
public sealed class NCoin : Component
{
    /// <summary>The running engine's latest wallet while it is alive, else null.</summary>
    public static NCoin? Instance => EngineSingleton<NCoin>.Live;

    public Text? coin_text;
    public int startCoin = 50;
    public string coinKey = "NCoin";
    private int _coin;
    private float baseFontSize;

    /// <summary>Share of the glyph size one digit takes (Lato Black, with a margin).</summary>
    public const float DigitWidth = 0.5f;

    public event OnVariableChangeDelegate? OnVariableChange;

    protected override void Awake()
    {
        EngineSingleton<NCoin>.Set(this);
        SetCoinText();
    }

    public int coin
    {
        get
        {
            _coin = Engine.Settings.GetInt(coinKey, startCoin);
            return _coin;
        }
        set
        {
            _coin = value;
            OnVariableChange?.Invoke(value);
            Engine.Settings.SetInt(coinKey, _coin);
            SetCoinText();
        }
    }

    /// <summary><paramref name="balance"/> + <paramref name="change"/>, held at the integer limits instead of wrapping.</summary>
    public static int Saturating(int balance, int change) =>
        (int)Math.Clamp((long)balance + change, int.MinValue, int.MaxValue);

    public void SetCoinText()
    {
        if (coin_text == null) return;
        var text = coin.ToString(CultureInfo.InvariantCulture);
        coin_text.Value = text;
        // Always one line: a long balance gets smaller digits instead of a second line.
        coin_text.WordWrap = false;
        if (baseFontSize <= 0f) baseFontSize = coin_text.FontSize;
        float width = coin_text.RectTransform?.Width ?? 0f;
        float fit = width > 0f ? width / (text.Length * DigitWidth) : baseFontSize;
        coin_text.FontSize = MathF.Min(baseFontSize, MathF.Floor(fit));
    }
}
