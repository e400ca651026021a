/*
 * Checks the two ways to unlock a card, paying 50 coins or watching an advert, and that a failed
 * attempt changes nothing. Each test taps a locked card to open the popup, taps one of its
 * buttons, and then compares the card's lock, the popup, the balance and the stored settings.
 * Balances and advert faults are set in the before callback, so they are in place when the screen
 * opens and the first adverts load.
 */
using Plumdrop.Platform.Services.Ads;

namespace Plumdrop.Tests.Select;

public sealed class UnlockTests
{
    /// <summary>
    /// Exactly 50 is enough and leaves 0, and 51 leaves 1. With 49 nothing is taken, the card stays
    /// locked and the popup stays open.
    /// </summary>
    [Theory]
    [InlineData(49, true, 49, true)]
    [InlineData(50, false, 0, false)]
    [InlineData(51, false, 1, false)]
    [InlineData(0, true, 0, true)]
    public void Coins_unlock_a_card_only_from_fifty_up(int coins, bool stillLocked, int coinsAfter, bool popupOpen)
    {
        using var s = new SelectHost(before: e => e.Settings.SetInt("NCoin", coins));
        s.Tap("saw13");
        s.Tap("popupCoin");
        Assert.Equal(stillLocked, s.Card("saw13").isLock);
        Assert.Equal(coinsAfter, s.Coins);
        Assert.Equal(popupOpen, s.Popup.IsShown);
        // An unlocked card has 0 stored under its ID. The -1 is only the fallback given to GetInt,
        // so getting it back means nothing was stored.
        Assert.Equal(stillLocked ? -1 : 0, s.Engine.Settings.GetInt(s.Card("saw13").ID, -1));
        Assert.Equal(coinsAfter.ToString(), s.Find("coinText").GetComponent<Plumdrop.Platform.UI.Widgets.Text>()!.Value);
    }

    /// <summary>
    /// With null no balance is written at all, and the header must show the starting 50.
    /// </summary>
    [Theory]
    [InlineData(null, "50")]
    [InlineData(7, "7")]
    public void The_header_shows_the_balance_as_soon_as_the_list_opens(int? stored, string shown)
    {
        using var s = new SelectHost(before: e =>
        {
            if (stored is { } v) e.Settings.SetInt("NCoin", v);
        });
        Assert.Equal(shown, s.Find("coinText").GetComponent<Plumdrop.Platform.UI.Widgets.Text>()!.Value);
    }

    [Fact]
    public void A_second_coin_tap_on_the_same_card_does_not_charge_again()
    {
        using var s = new SelectHost(before: e => e.Settings.SetInt("NCoin", 200));
        s.Tap("saw13");
        // Called on the controller directly, so the second call comes through whatever has become
        // of the popup. The first takes 200 down to 150 and the second must take nothing.
        s.Controller.CoinUnlock();
        s.Controller.CoinUnlock();
        Assert.Equal(150, s.Coins);
    }

    public enum Watch { ToTheEnd, SkipAtTwoSeconds, Offline, NoFill }

    [Theory]
    [InlineData(Watch.ToTheEnd, false)]
    [InlineData(Watch.SkipAtTwoSeconds, true)]
    [InlineData(Watch.Offline, true)]
    [InlineData(Watch.NoFill, true)]
    public void An_advert_unlocks_the_card_only_when_watched_to_the_end(Watch how, bool stillLocked)
    {
        using var s = new SelectHost(withAdverts: true, before: e =>
        {
            // Set before the launch objects exist, so that the very first load already meets the
            // fault.
            TestAdverts.For(e).Offline = how == Watch.Offline;
            if (how == Watch.NoFill) TestAdverts.For(e).Primary.Settings.Fill = 0;
        });
        s.Tap("driller18");
        s.Tap("popupAdvert");
        // Without a loaded advert the tap must bring nothing up.
        Assert.Equal(how is Watch.ToTheEnd or Watch.SkipAtTwoSeconds, s.Adverts.IsShowing);
        if (how == Watch.SkipAtTwoSeconds)
        {
            s.Seconds(2f);
            Assert.False(s.Visible(TestAdOverlay.CloseName));
            s.Tap(TestAdOverlay.SkipName);
        }
        else if (how == Watch.ToTheEnd)
        {
            s.Seconds(4.5f);
            // Not yet: the close control that pays comes only at the end.
            Assert.False(s.Visible(TestAdOverlay.CloseName));
            // That makes 5.1 s in all, so the advert's end has to fall between 4.5 s and here,
            // where the skip control gives way to the close control.
            s.Seconds(0.6f);
            Assert.False(s.Visible(TestAdOverlay.SkipName));
            s.Tap(TestAdOverlay.CloseName);
        }
        s.Host.Tick(2);
        Assert.False(s.Adverts.IsShowing);
        Assert.Equal(stillLocked, s.Card("driller18").isLock);
        Assert.Equal(stillLocked, s.Popup.IsShown);
        // The balance is checked in each case: neither a watched nor a failed advert may touch the
        // coins.
        Assert.Equal(50, s.Coins);
        if (how is Watch.Offline or Watch.NoFill) Assert.Contains("Rewarded ad is not ready yet.", Log.ErrorLines);
        if (how == Watch.Offline) Assert.Contains("rewarded ad failed to load an ad with error : No network connection (code 2)", Log.Lines);
        if (how == Watch.NoFill) Assert.Contains("rewarded ad failed to load an ad with error : No fill: the network has no advert to give (code 3)", Log.Lines);
    }

    [Fact]
    public void The_advert_covers_the_screen_so_taps_do_not_reach_the_cards_below()
    {
        using var s = new SelectHost(withAdverts: true);
        s.Tap("driller18");
        s.Tap("popupAdvert");
        var overlay = s.Find("TestAdvert").GetComponent<Plumdrop.Platform.UI.Layout.Canvas>()!;
        var select = s.Find("SelectCanvas").GetComponent<Plumdrop.Platform.UI.Layout.Canvas>()!;
        Assert.True(overlay.SortOrder > select.SortOrder);
        var canvases = new List<Plumdrop.Platform.UI.Layout.Canvas>();
        Plumdrop.Platform.UI.Layout.Canvas.GetCanvases(s.Engine, canvases);
        // The list runs from back to front, so the last canvas is the one on top.
        Assert.Same(overlay, canvases[^1]);
        // Being on top is not enough: the backdrop has to be a raycast target to catch taps that
        // miss the advert's own controls.
        Assert.True(s.Find("backdrop").GetComponent<Plumdrop.Platform.UI.Widgets.Image>()!.RaycastTarget);
    }
}
