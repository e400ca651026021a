/*
 * Opens the selection screen in a SelectHost and checks what the player sees on it: the lit kind
 * button, the popup and legend texts, the unlock badge, the pressed card and the arrows. Each test
 * builds its own host, moves the list or taps objects by name, lets frames or seconds pass, and
 * then reads the components back. Coins go in through the host's before callback, because that
 * runs ahead of the scene start. The chosen kind is static state in ToolList, which SelectHost
 * resets so that one test does not colour the next.
 */
using Plumdrop.Screens;
using Plumdrop.Tools;
using Zam;

namespace Plumdrop.Tests.Select;

/// <summary>What the selection screen shows where it would otherwise be silent.</summary>
public sealed class SelectFeedbackTests
{
    [Theory]
    [InlineData(0f, "catRazor")]
    [InlineData(0.25f, "catElectric")]
    [InlineData(1f, "catGun")]
    public void The_kind_button_of_the_cards_in_view_is_the_lit_one(float position, string lit)
    {
        using var s = new SelectHost();
        s.Scroll.HorizontalNormalizedPosition = position;
        // Setting the position is not a tap on a kind button, so the highlight has to be worked
        // out from the list in the frames that run here.
        s.Host.Tick(2);
        foreach (var name in new[] { "catRazor", "catElectric", "catSaw", "catDrill", "catGun" })
        {
            var c = s.Find(name).GetComponent<Category>()!;
            // All five buttons are compared, so a second lit one fails too: at 0.25 catElectric
            // must have its chosen colour and the other four their plain one.
            Assert.Equal(name == lit ? c.chosenColor : c.otherColor, c.background!.Color);
        }
    }

    [Fact]
    public void After_a_kind_button_glides_the_list_the_highlight_stays_with_the_cards_shown()
    {
        using var s = new SelectHost();
        s.Tap("catGun");
        // Half a second gives the glide started by the tap time to bring the gun cards into view.
        s.Seconds(0.5f);
        Assert.Equal(s.Find("catGun").GetComponent<Category>()!.chosenColor, s.Find("catGun").GetComponent<Image>()!.Color);
        // Swiped back by hand: the highlight follows although the last chosen kind is still the gun.
        s.Scroll.HorizontalNormalizedPosition = 0f;
        s.Host.Tick(2);
        Assert.Equal(ToolList.ItemType.gun, ToolList.itemType);
        Assert.Equal(s.Find("catRazor").GetComponent<Category>()!.chosenColor, s.Find("catRazor").GetComponent<Image>()!.Color);
    }

    [Theory]
    [InlineData(20, false, "Need 50 coins, you have 20", SelectPopupView.NoAdvertText, SelectLegend.CoinsOnly)]
    [InlineData(49, true, "Need 50 coins, you have 49", SelectPopupView.AdvertText, SelectLegend.WithAdvert)]
    [InlineData(50, true, SelectPopupView.CoinText, SelectPopupView.AdvertText, SelectLegend.WithAdvert)]
    public void The_popup_says_what_each_button_can_do_and_the_legend_promises_no_advert_offline(int coins, bool online, string coinText, string advertText, string legend)
    {
        // With the dispatcher the launch screen leaves behind, as in every run of the app.
        using var s = new SelectHost(withAdverts: true, before: e => e.Settings.SetInt("NCoin", coins));
        // The host has already run its second of loading, so this sets the connection as it is
        // when the card is tapped.
        s.Adverts.Offline = !online;
        s.Tap("saw13");
        s.Host.Tick(1);
        Assert.Equal(coinText, Label("popupCoin", s));
        Assert.Equal(advertText, Label("popupAdvert", s));
        Assert.Equal(legend, s.Find("legend").GetComponent<Text>()!.Value);
        // The written steps stay: too few coins still change nothing.
        s.Tap("popupCoin");
        // The price is met at exactly 50: with 20 or 49 coins the card is still locked, with 50 it
        // is open.
        Assert.Equal(coins < 50, s.Card("saw13").isLock);
    }

    [Fact]
    public void The_legend_stays_centred_whichever_line_it_shows()
    {
        foreach (bool offline in new[] { false, true })
        {
            using var s = new SelectHost(withAdverts: true);
            s.Adverts.Offline = offline;
            s.Host.Tick(2);
            // In canvas units, where the middle of the screen is x = 0.
            var icon = (RectTransform)s.Find("legendLock").Transform;
            var text = s.Find("legend").GetComponent<Text>()!;
            var box = (RectTransform)text.Transform;
            float left = icon.AnchoredPosition.X - icon.SizeDelta.X / 2f;
            // The text width is an estimate, characters times font size times average advance,
            // counted from the left edge of the box. Icon and text are centred as one group when
            // left and right cancel out, as -120 and 120 would.
            float right = box.AnchoredPosition.X - box.SizeDelta.X / 2f + text.Value.Length * text.FontSize * SelectLegend.AverageAdvance;
            Assert.Equal(0f, (left + right) / 2f, 1);
            Assert.Equal(offline ? SelectLegend.CoinsOnly : SelectLegend.WithAdvert, text.Value);
        }
    }

    [Fact]
    public void An_unlock_shows_its_badge_leaving_with_a_sound()
    {
        using var s = new SelectHost(before: e => e.Settings.SetInt("NCoin", 50));
        s.Tap("saw13");
        s.Tap("popupCoin");
        Assert.False(s.Card("saw13").locked!.SceneObject.ActiveSelf); // the flag says unlocked, at once
        Assert.Contains(ZamCanary.Singleton.SoundEffectData!.audioSources, a => a.IsPlaying && a.Clip?.Name == Item.UnlockSound);
        // Taken before any time passes, because the badge is gone from the card once the animation
        // ends.
        var ghost = s.Card("saw13").Transform.Find("unlockedBadge")!;
        s.Seconds(Item.UnlockSeconds * 0.5f);
        // Halfway through, the badge must be both larger than normal and partly transparent, which
        // neither its first nor its last moment would satisfy.
        Assert.True(ghost.LocalScale.X > 1.1f);
        Assert.InRange(ghost.SceneObject.GetComponent<Image>()!.Color.a, 0.05f, 0.95f);
        // This makes one and a half times the animation's length in total, well past its end.
        s.Seconds(Item.UnlockSeconds);
        Assert.Null(s.Card("saw13").Transform.Find("unlockedBadge"));
    }

    [Fact]
    public void A_tapped_card_holds_pressed_until_its_tool_opens_and_lets_go_when_another_is_tapped()
    {
        using var s = new SelectHost();
        s.Tap("razor0");
        s.Seconds(0.09f);
        Assert.Equal(Item.PressedScale, s.Card("razor0").Transform.LocalScale.X, 3);
        s.Tap("razor1");
        // About 0.19 s after the first tap but only 0.1 s after the second. The scene is still
        // Select at the end because the second tap restarted the wait.
        s.Seconds(0.1f);
        Assert.Equal(1f, s.Card("razor0").Transform.LocalScale.X, 3);
        Assert.Equal(Item.PressedScale, s.Card("razor1").Transform.LocalScale.X, 3);
        Assert.Equal("Select", s.Scene);
    }

    [Theory]
    [InlineData(0f, false, true)]
    [InlineData(0.5f, true, true)]
    [InlineData(1f, true, false)]
    public void The_arrows_are_switched_off_at_the_end_they_point_to(float position, bool back, bool next)
    {
        using var s = new SelectHost();
        s.Scroll.HorizontalNormalizedPosition = position;
        // The arrows take their state from the list position, so a frame has to run after it is
        // set.
        s.Host.Tick(1);
        Assert.Equal(back, s.Find("arrowBack").GetComponent<Button>()!.IsInteractable());
        Assert.Equal(next, s.Find("arrowNext").GetComponent<Button>()!.IsInteractable());
    }

    /// <summary>
    /// Reads the text of a button's child named Label; a button without that child fails the test
    /// with a null reference.
    /// </summary>
    private static string Label(string button, SelectHost s) => s.Find(button).Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Value;
}
