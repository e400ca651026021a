using System.Globalization;
using Plumdrop.Platform;
using Plumdrop.Platform.UI;

namespace Plumdrop.Tools;

/// <summary>
/// The coin wallet. The settings store holds the truth; every read goes there, so wallets in two
/// screens always agree. Arithmetic is the caller's business: a negative balance is kept as is.
/// </summary>
public sealed class NCoin : Component
{
    public static NCoin? Instance;

    public Text? coin_text;
    public int startCoin = 50;
    public string coinKey = "NCoin";
    private int _coin;

    public event OnVariableChangeDelegate? OnVariableChange;

    protected override void Awake()
    {
        Instance = this;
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

    public void SetCoinText()
    {
        if (coin_text == null) return;
        coin_text.Value = coin.ToString(CultureInfo.InvariantCulture);
    }
}
