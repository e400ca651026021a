using Plumdrop.Tools;

namespace Plumdrop.Tests.Tools;

/// <summary>The wallet at the integer limits: it holds there instead of wrapping, and the counter stays on one line.</summary>
public sealed class CoinLimitTests
{
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 1, int.MaxValue)]
    [InlineData(int.MinValue, -50, int.MinValue)]
    [InlineData(49, -50, -1)]
    [InlineData(50, 1, 51)]
    public void Changes_saturate_at_the_limits(int balance, int change, int expected) =>
        Assert.Equal(expected, NCoin.Saturating(balance, change));

    [Fact]
    public void A_shot_at_the_maximum_keeps_the_maximum_and_shows_it_on_one_line()
    {
        using var g = new GameHost("gun:0", before: e => e.Settings.SetInt("NCoin", int.MaxValue));
        g.Tap("tool");
        g.Tap("tool");

        Assert.Equal(int.MaxValue, g.Engine.Settings.GetInt("NCoin"));
        var text = g.Find("coinText").GetComponent<Text>()!;
        Assert.Equal("2147483647", text.Value);
        Assert.False(text.WordWrap);
        // Ten digits fit the counter's width at the size it chose.
        Assert.True(text.FontSize * NCoin.DigitWidth * text.Value.Length <= text.RectTransform!.Width);
    }

    [Fact]
    public void A_short_balance_keeps_the_counter_size()
    {
        using var g = new GameHost("gun:0");
        var text = g.Find("coinText").GetComponent<Text>()!;
        Assert.Equal("50", text.Value);
        Assert.Equal(60f, text.FontSize);
    }
}
