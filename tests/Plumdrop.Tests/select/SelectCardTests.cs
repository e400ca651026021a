/*
 * Checks the tool cards of the select screen: how they are built from the catalogue, how their
 * locks are stored and restored, and what a tap on a locked one does. Most tests run the whole
 * screen through SelectHost, while one builds a small list by hand with ItemController.CreateItem.
 * A card's ID joins its kind and the names of its two "on" pictures, and is also the settings key
 * of its lock, where 1 means locked. Tests of stored state open two hosts in turn on the same
 * TempFolder and dispose the first before the second starts.
 */
using Plumdrop.Tools;

namespace Plumdrop.Tests.Select;

public sealed class SelectCardTests
{
    [Fact]
    public void Cards_follow_the_catalogue_order_with_names_of_kind_and_position_and_ids_of_kind_and_on_pictures()
    {
        using var s = new SelectHost();
        var content = s.Find("cards").Transform;
        Assert.Equal(25, content.ChildCount);
        var names = new List<string>();
        for (int i = 0; i < content.ChildCount; i++) names.Add(content.GetChild(i).SceneObject.Name);
        // The number in a name counts through the whole list, not within the kind: four kinds of
        // five cards come before the guns, so they start at 20.
        Assert.Equal("razor0 razor1 razor2 razor3 razor4 electric5 electric6 electric7 electric8 electric9 saw10 saw11 saw12 saw13 saw14 "
            + "driller15 driller16 driller17 driller18 driller19 gun20 gun21 gun22 gun23 gun24", string.Join(' ', names));

        var razor = s.Card("razor0");
        Assert.Equal("razorrazor0_on1razor0_on2", razor.ID);
        Assert.Equal(0, razor.index);
        var gun = s.Card("gun23");
        // The ID uses the picture names, which count within the kind, so card gun23 has pictures
        // of gun3 (20 + 3 = 23).
        Assert.Equal("gungun3_on1gun3_on2", gun.ID);
        Assert.Equal((ToolList.ItemType.gun, 23, "Burst Rifle", "gun3", true), (gun.ItemType, gun.index, gun.title!.Value, gun.sound, gun.isHorn));
        Assert.Equal("gun3_off", gun.image!.Sprite!.Name);
        Assert.Equal("gun3_on1", gun.spriteOn1!.Name);
        Assert.Equal("gun3_on2", gun.spriteOn2!.Name);
        Assert.Equal("Plasma Ball", s.Card("electric8").title!.Value);
    }

    [Fact]
    public void The_builder_makes_every_catalogue_tool_an_unlocked_card_named_and_keyed_from_its_pictures()
    {
        using var host = new HeadlessHost();
        // One pixel of four bytes is enough, as only the sprite's name matters here.
        Sprite Pic(string name) => Sprite.FromPixels(name, 1, 1, new byte[4]);
        var list = UIBuilder.Canvas("c").SceneObject.AddComponent<ItemController>();
        var catalogue = list.SceneObject.AddComponent<ToolList>();
        // Pictures are read in threes, first the off picture and then the two on pictures, so six
        // make two razors and the three below make one saw.
        catalogue.razorList.AddRange(new[] { Pic("r0"), Pic("r1a"), Pic("r1b"), Pic("r2"), Pic("r2a"), Pic("r2b") });
        catalogue.sawList.AddRange(new[] { Pic("s0"), Pic("s1a"), Pic("s1b") });
        list.toolList = catalogue;
        var template = new SceneObject("template", o => new RectTransform(o));
        var item = template.AddComponent<Item>();
        var badge = UIBuilder.Image("lock", template.Transform, default, default, Color.White);
        item.locked = badge;
        item.image = UIBuilder.Image("picture", template.Transform, default, default, Color.White);
        template.SetActive(false);
        list.itemTemplate = template;
        // A flag stored as locked before the build is overwritten.
        host.Engine.Settings.SetInt("razorr1ar1b", 1);

        list.CreateItem();

        var cards = new List<Item>();
        for (int i = 0; i < list.Transform.ChildCount; i++) cards.Add(list.Transform.GetChild(i).SceneObject.GetComponent<Item>()!);
        Assert.Equal(new[] { "razor0", "razor1", "saw2" }, cards.Select(c => c.Name));
        Assert.Equal(new[] { "razorr1ar1b", "razorr2ar2b", "saws1as1b" }, cards.Select(c => c.ID));
        Assert.All(cards, c => Assert.False(c.isLock));
        Assert.All(cards, c => Assert.False(c.locked!.SceneObject.ActiveSelf));
        // The default of 9 would come back for a missing key, so 0 proves that the unlocked flag
        // was really stored.
        Assert.All(cards, c => Assert.Equal(0, host.Engine.Settings.GetInt(c.ID, 9)));
        Assert.Equal(new[] { "r0", "r2", "s0" }, cards.Select(c => c.image!.Sprite!.Name));
        Assert.Equal(ToolList.ItemType.saw, cards[2].ItemType);
        // Each card has its own pictures, not the template's.
        Assert.NotSame(cards[0].image, cards[1].image);
    }

    public static TheoryData<string, int?, bool> StoredLocks => new()
    {
        // card, stored flag (null = none), shown locked
        { "razor0", null, false },  // prepared unlocked
        { "razor3", null, true },   // prepared locked
        { "razor3", 0, false },     // paid for in an earlier run
        { "razor3", 2, false },     // anything but 1 reads as unlocked
        { "razor0", 1, true },
    };

    [Theory]
    [MemberData(nameof(StoredLocks))]
    public void A_card_shows_its_stored_lock_when_the_screen_opens_and_its_prepared_lock_when_none_is_stored(string card, int? stored, bool locked)
    {
        using var data = new TempFolder();
        string id;
        // This run only supplies the card's ID, which is the key the second run needs.
        using (var first = new SelectHost(data.Path)) id = first.Card(card).ID;
        using var s = new SelectHost(data.Path, before: e =>
        {
            // Written before the screen opens, because the cards take their lock from the settings
            // at that point. A null leaves the settings as they are.
            if (stored is { } v) e.Settings.SetInt(id, v);
        });
        Assert.Equal(locked, s.Card(card).isLock);
        // The badge is checked apart from isLock, since the flag could be right while the picture
        // is wrong.
        Assert.Equal(locked, s.Find(card).Transform.Find("lock")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tool_unlocked_with_coins_stays_unlocked_after_a_restart()
    {
        using var data = new TempFolder();
        using (var s = new SelectHost(data.Path))
        {
            s.Tap("razor4");
            s.Tap("popupCoin");
            Assert.False(s.Card("razor4").isLock);
        }
        // Read after the first host is disposed, so the unlocked flag, 0, must have reached the
        // disk under the card's ID.
        Assert.Contains("\"razorrazor4_on1razor4_on2\": 0", File.ReadAllText(data.File("settings.json")));
        using var again = new SelectHost(data.Path);
        Assert.False(again.Card("razor4").isLock);
        Assert.False(again.Find("razor4").Transform.Find("lock")!.SceneObject.ActiveSelf);
        // Another locked card stays locked, so the purchase opened only the one paid for.
        Assert.True(again.Card("razor3").isLock);
        Assert.Equal(0, again.Coins);
    }

    [Fact]
    public void A_tap_on_a_locked_card_opens_the_popup_about_it_and_opens_no_tool()
    {
        using var s = new SelectHost();
        s.Tap("electric8");
        Assert.True(s.Popup.IsShown);
        // The popup must be about the tapped card, which the controller holds as its selected
        // item.
        Assert.Same(s.Card("electric8"), s.Controller.selectItem);
        // Gives a wrongly started change of scene time to happen before the scene is checked.
        s.Seconds(0.5f);
        Assert.Equal("Select", s.Scene);
        Assert.Equal("Plasma Ball", s.Find("popupTitle").GetComponent<Text>()!.Value);
        Assert.Same(s.Card("electric8").image!.Sprite, s.Find("popupPicture").GetComponent<Image>()!.Sprite);
        s.Tap("popupClose");
        Assert.False(s.Popup.IsShown);
        // Closing the popup without paying must leave the card locked.
        Assert.True(s.Card("electric8").isLock);
    }
}
