/*
 * Assembles the popup in one pass: PopupShell makes the root and its NPopup, the panel and its
 * children go under that root, and SelectPopupView receives the parts it rewrites later. The three
 * buttons are handed back with no action bound; SelectScene connects them to its controller. No
 * state is kept here between calls.
 */
using System.Numerics;
using Plumdrop.Tools;

namespace Plumdrop.Screens;

/// <summary>
/// The reward popup of the selection screen: a dimmed backdrop, a panel with the locked tool's
/// picture and name, a coin button, an advert button and a close control. It fades in and out
/// through its "Show" and "Hide" states and takes no taps while hidden.
/// </summary>
public static class SelectPopup
{
    /// <summary>
    /// Goes to the view as well as the button: the view swaps between this tint and a dimmed one,
    /// so a tint set on the button alone would be lost at its first refresh.
    /// </summary>
    private static readonly Color AdvertColor = new(0.55f, 0.72f, 1f);

    public static NPopup Build(Transform root, out Button coin, out Button advert, out Button close, out SelectPopupView view)
    {
        var rt = PopupShell.Build("RewardPopup", root, 0.75f, out var popup);

        var panel = UIBuilder.Image("panel", rt, new Vector2(0, 0), new Vector2(880, 1180), Color.White, SelectScene.Load("art/ui/panel.png"));
        var p = panel.Transform;
        UIBuilder.Text("popupHeading", p, new Vector2(0, 500), new Vector2(680, 100), "Unlock this tool", 62, SelectScene.Ink, TextAnchor.MiddleCenter, Font.Black).NoHit();
        var picture = UIBuilder.Image("popupPicture", p, new Vector2(0, 190), new Vector2(460, 460), Color.White).NoHit();
        picture.PreserveAspect = true;
        var title = UIBuilder.Text("popupTitle", p, new Vector2(0, -85), new Vector2(760, 80), "", 54, SelectScene.Gold, TextAnchor.MiddleCenter, Font.Bold).NoHit();

        var sprite = SelectScene.Load("art/ui/button.png");
        coin = UIBuilder.Button("popupCoin", p, new Vector2(0, -250), new Vector2(680, 150), Color.White, SelectPopupView.CoinText, 48, SelectScene.Ink, sprite);
        var coinLabel = (RectTransform)coin.Transform.Find("Label")!;
        // An inset of 90 on the left moves the label's centre 45 to the right, making room for the
        // coin icon, which covers -297 to -213 of a button that starts at -340.
        coinLabel.Stretch(left: 90);
        UIBuilder.Image("popupCoinIcon", coin.Transform, new Vector2(-255, 2), new Vector2(84, 84), Color.White, SelectScene.Load("art/ui/coin.png")).NoHit();
        advert = UIBuilder.Button("popupAdvert", p, new Vector2(0, -430), new Vector2(680, 150), AdvertColor, SelectPopupView.AdvertText, 48, SelectScene.Ink, sprite);
        close = UIBuilder.Button("popupClose", p, new Vector2(360, 510), new Vector2(104, 104), Color.White, "X", 50, SelectScene.Ink, sprite);
        foreach (var b in new[] { coin, advert, close }) b.SceneObject.AddComponent<NPlayClick>();

        // The view's controller is still null here and is set by SelectScene afterwards; until
        // then the view shows no card and no advert.
        view = rt.SceneObject.AddComponent<SelectPopupView>();
        view.picture = picture;
        view.title = title;
        view.coinButton = coin.SceneObject.GetComponent<Image>();
        view.coinLabel = coinLabel.SceneObject.GetComponent<Text>();
        view.advertButton = advert.SceneObject.GetComponent<Image>();
        view.advertLabel = advert.Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        view.advertColor = AdvertColor;
        return popup;
    }
}
