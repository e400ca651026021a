/*
 * Composes the selection screen in a single pass of Build, which the engine runs under the
 * registered scene name. Header, card list, kind buttons and arrows come first, then the cards are
 * filled from the catalogue, and the popup and rating prompt follow. The scroll view is the shared
 * piece: arrows, kind buttons and SelectKeys hold the same ScrollRect. The SelectController is
 * created after the popup, so references between the two are connected by hand once both exist.
 * Nothing is stored in static state; after Build the components do the work.
 */
using System.Numerics;
using Plumdrop.App;
using Plumdrop.Tools;

namespace Plumdrop.Screens;

/// <summary>
/// Builds the selection screen "Select" on a 1080 × 1920 canvas: background, a header with the
/// app's name and the coin counter, the kind buttons, the horizontal list of cards between two
/// arrow buttons, a line of help, and the reward popup on top. The top centre stays clear for
/// the phone's camera and sensor. Object names are stable so scripts can tap them: razor0 … gun24,
/// catRazor … catGun, arrowBack, arrowNext, popupCoin, popupAdvert, popupClose.
/// </summary>
public static class SelectScene
{
    public const string SceneName = "Select";

    /// <summary>
    /// SelectCards.LayOut and SelectKeys both compute with these sizes, so the card pitch is 540 +
    /// 40 = 580 in each. Three cards need 2 × 48 + 3 × 540 + 2 × 40 = 1796, which leaves 1796 -
    /// 1080 = 716 to scroll.
    /// </summary>
    public const float CardWidth = 540f, CardHeight = 720f, CardGap = 40f, ListPadding = 48f;
    // The list, its arrows and the legend sit a little below the middle: the screen's foot is left
    // for the banner advert and nothing else, with no empty band above it.
    public const float ViewWidth = 1080f, ViewHeight = 800f, ListY = -40f;
    private const float ArrowY = -570f, LegendY = -700f;

    internal static readonly Color Ink = new(1f, 1f, 1f, 1f);
    internal static readonly Color SoftInk = new(0.80f, 0.82f, 0.92f, 1f);
    internal static readonly Color Gold = Color.FromBytes(255, 210, 90);
    internal static readonly Color DarkGlass = new(0.05f, 0.06f, 0.12f, 0.55f);

    /// <summary>
    /// Listed left to right in the same order as the card groups in SelectCards. KindButtons
    /// centres the row on the third entry, so adding or removing a kind also means changing its
    /// offset.
    /// </summary>
    private static readonly (string Label, string Name, ToolList.ItemType Kind)[] Kinds =
    {
        ("Razor", "catRazor", ToolList.ItemType.razor),
        ("Electric", "catElectric", ToolList.ItemType.electric),
        ("Saw", "catSaw", ToolList.ItemType.saw),
        ("Drill", "catDrill", ToolList.ItemType.driller),
        ("Gun", "catGun", ToolList.ItemType.gun),
    };

    public static void Register(Engine engine) => engine.RegisterScene(SceneName, Build);

    public static void Build(Engine engine)
    {
        var canvas = UIBuilder.Canvas("SelectCanvas");
        var root = canvas.Transform;

        var bg = UIBuilder.Image("background", root, Vector2.Zero, Vector2.Zero, Color.White, Load("art/ui/background.png")).NoHit();
        ((RectTransform)bg.Transform).Stretch();
        // Without the picture the full-screen image would be plain white behind white text, so it
        // turns dark instead.
        if (bg.Sprite == null) bg.Color = new Color(0.09f, 0.08f, 0.13f);

        // Must run before the rating button is placed, because that step looks up the "coins"
        // object made here and requires it to exist.
        Header(root);

        var scroll = CardList(root, out var content);
        KindButtons(root, scroll);
        var back = Arrow("arrowBack", root, new Vector2(-420, ArrowY), flip: false, scroll);
        var next = Arrow("arrowNext", root, new Vector2(420, ArrowY), flip: true, scroll);

        // Sits on the arrows' line: the text box reaches 310 to each side, and the arrows' inner
        // edges are at 420 - 55 = 365.
        UIBuilder.Text("help", root, new Vector2(0, ArrowY), new Vector2(620, 80), "Scroll, drag the cards or use the arrows", 38, SoftInk, TextAnchor.MiddleCenter, Font.Bold).NoHit();
        var legendIcon = UIBuilder.Image("legendLock", root, new Vector2(-300, LegendY), new Vector2(70, 70), Color.White, Load("art/ui/lock_badge.png")).NoHit();
        legendIcon.PreserveAspect = true;
        // The wording and the horizontal positions are provisional; SelectLegend replaces them on
        // its first update and keeps only the height.
        var legend = UIBuilder.Text("legend", root, new Vector2(60, LegendY), new Vector2(620, 70), SelectLegend.WithAdvert, 36, SoftInk, TextAnchor.MiddleLeft).NoHit();

        var toolList = content.SceneObject.AddComponent<ToolList>();
        var list = content.SceneObject.AddComponent<ItemController>();
        // Has to be set before SelectCards.Build, which skips filling the tool list when this is
        // null.
        list.toolList = toolList;
        // The template hangs under the root, not under the card content: LayOut counts the
        // content's children, and a template among them would take up a card's place.
        list.itemTemplate = SelectCards.Template(root);
        SelectCards.Build(list, ToolCatalog.Load(ToolLauncher.CatalogPath));
        // Runs after the cards exist, since both their positions and the content's width come from
        // the child count.
        SelectCards.LayOut(content);

        // Built after the list so that it is a later sibling and is drawn over the cards.
        var popup = SelectPopup.Build(root, out var coinButton, out var advertButton, out var closeButton, out var view);

        var controller = new SceneObject("SelectController").AddComponent<SelectController>();
        controller.rewardPopup = popup;
        controller.coinBtn = coinButton;
        coinButton.OnClick.AddListener(controller.CoinUnlock);
        // The advert button leads to Unlock, while paying with coins has its own method,
        // CoinUnlock.
        advertButton.OnClick.AddListener(controller.Unlock);
        closeButton.OnClick.AddListener(controller.ClosePopup);

        var legendView = legend.SceneObject.AddComponent<SelectLegend>();
        legendView.controller = controller;
        legendView.icon = legendIcon;
        legendView.text = legend;

        var keys = controller.SceneObject.AddComponent<SelectKeys>();
        keys.popup = popup;
        keys.back = back;
        keys.next = next;
        keys.list = scroll;
        // Closes the loop left open when the popup was built: the view reads the chosen card and
        // the advert's availability from this controller.
        view.controller = controller;

        // Comes back hidden, with its panel inactive, which is why the lookup of "ratePanel"
        // further down has to include inactive objects.
        var review = RatingPrompt.Build(root);
        keys.review = review;
        // Fits between the name and the coins: it spans 90 to 200, the name's box ends at 50 and
        // the coin panel starts at 200.
        var rate = UIBuilder.Button("rateButton", root, new Vector2(145, 830), new Vector2(110, 110), Color.White, sprite: Load("art/ui/star_on.png"));
        rate.SceneObject.GetComponent<Image>()!.PreserveAspect = true;
        rate.SceneObject.AddComponent<NPlayClick>();
        rate.OnClick.AddListener(review.ShowRateButton);
        // With the header, under every popup and panel.
        rate.Transform.SetSiblingIndex(engine.Find("coins")!.Transform.GetSiblingIndex() + 1);
        // Full-window panels stay outside the area kept clear of the banner.
        BannerSafeArea.Wrap(canvas, bg.Transform, popup.Transform, engine.Find("ratePanel", includeInactive: true)?.Transform);
        // Added after the banner wrap has run, so it is not among the objects that call works on.
        ConnectionPanel.Build(root);

        // The permission step, the reminder and the push service's hooks.
        var notifications = new SceneObject("Notifications");
        notifications.AddComponent<NPermisionNOTIFICATIONS>();
        notifications.AddComponent<NNofi>();
        notifications.AddComponent<NPush>();
    }

    /// <summary>
    /// Can return null, so a caller that depends on the picture needs its own fallback, as the
    /// background has.
    /// </summary>
    internal static Sprite? Load(string path) => Sprite.Load(path);

    private static void Header(Transform root)
    {
        UIBuilder.Text("appName", root, new Vector2(-230, 840), new Vector2(560, 120), "Plumdrop", 88, Ink, TextAnchor.MiddleLeft, Font.Black).NoHit();
        UIBuilder.Text("tagline", root, new Vector2(-230, 760), new Vector2(560, 56), "Pick a prank tool", 40, SoftInk, TextAnchor.MiddleLeft, Font.Bold).NoHit();

        var coinPanel = UIBuilder.Image("coins", root, new Vector2(350, 830), new Vector2(300, 120), DarkGlass, Load("art/ui/button.png")).NoHit();
        UIBuilder.Image("coinIcon", coinPanel.Transform, new Vector2(-90, 0), new Vector2(90, 90), Color.White, Load("art/ui/coin.png")).NoHit();
        var coinText = UIBuilder.Text("coinText", coinPanel.Transform, new Vector2(40, 0), new Vector2(170, 100), "", 60, Gold, TextAnchor.MiddleCenter, Font.Black).NoHit();
        var wallet = coinPanel.SceneObject.AddComponent<NCoin>();
        wallet.coin_text = coinText;
        // Called once the text is assigned; the counter is built with an empty string.
        wallet.SetCoinText();
    }

    private static void KindButtons(Transform root, ScrollRect scroll)
    {
        // One KindInView on the list is shared by all the kind buttons.
        var inView = scroll.SceneObject.AddComponent<KindInView>();
        inView.scrollRect = scroll;
        const float width = 196f, height = 96f, step = 204f, y = 580f;
        var sprite = Load("art/ui/button.png");
        for (int i = 0; i < Kinds.Length; i++)
        {
            var k = Kinds[i];
            // Offsets run from -2 to 2 steps, so the centres go from -408 to 408. With a width of
            // 196 the row spans -506 to 506 and leaves gaps of 8.
            var b = UIBuilder.Button(k.Name, root, new Vector2((i - 2) * step, y), new Vector2(width, height), Color.White, k.Label, 38, Ink, sprite);
            b.SceneObject.AddComponent<NPlayClick>();
            var category = b.SceneObject.AddComponent<Category>();
            category.itemType = k.Kind;
            category.scrollRect = scroll;
            category.background = b.SceneObject.GetComponent<Image>();
            category.otherColor = DarkGlass;
            category.inView = inView;
        }
    }

    private static ScrollRect CardList(Transform root, out RectTransform content)
    {
        var view = UIBuilder.Element("cardList", root, new Vector2(0, ListY), new Vector2(ViewWidth, ViewHeight));
        // Catches drags in the gaps between cards too.
        var hit = view.SceneObject.AddComponent<Image>();
        hit.Color = Color.Clear;
        view.SceneObject.AddComponent<RectMask>();
        content = UIBuilder.Element("cards", view);
        content.AnchorMin = new Vector2(0f, 0f);
        // Both horizontal anchors are on the left edge, so SizeDelta.X is the content's real
        // width, which SelectKeys relies on for its scroll range. Vertically it stretches with the
        // view, so a height of 0 means the view's full height.
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        // A starting width only; LayOut widens it to hold the cards but never goes below the
        // view's width, so a short list has a scroll range of 0.
        content.SizeDelta = new Vector2(ViewWidth, 0f);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.Inertia = true;
        // The wheel moves the list by whole cards (SelectKeys), not by the view's own small steps.
        scroll.ScrollSensitivity = 0f;
        return scroll;
    }

    /// <summary>
    /// Makes either arrow from one picture. The flip flag decides three things together: the half
    /// turn, whether a tap calls Next or Back, and which end of the list ArrowEnds watches. They
    /// must agree, or an arrow would go dim at the wrong end.
    /// </summary>
    private static Button Arrow(string name, Transform root, Vector2 position, bool flip, ScrollRect scroll)
    {
        var b = UIBuilder.Button(name, root, position, new Vector2(110, 110), Color.White, sprite: Load("art/ui/back.png"));
        b.SceneObject.GetComponent<Image>()!.PreserveAspect = true;
        if (flip) b.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        b.SceneObject.AddComponent<NButton>();
        b.SceneObject.AddComponent<NPlayClick>();
        var arrows = b.SceneObject.AddComponent<NScrollButton>();
        arrows.scrollRect = scroll;
        if (flip) b.OnClick.AddListener(arrows.Next);
        else b.OnClick.AddListener(arrows.Back);
        // Switched off at the end it points to: dimmed, and the press animation has nothing to say.
        b.Colors = new ColorBlock { Normal = Color.White, Highlighted = Color.White, Pressed = new Color(0.85f, 0.85f, 0.92f, 1f), Disabled = new Color(0.55f, 0.55f, 0.65f, 0.35f) };
        var ends = b.SceneObject.AddComponent<ArrowEnds>();
        ends.scrollRect = scroll;
        ends.button = b;
        ends.forward = flip;
        return b;
    }
}
