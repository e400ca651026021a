using System.Numerics;
using Plumdrop.App;

namespace Plumdrop.Screens;

/// <summary>
/// The prepared "no connection" panel of the selection and tool screens and the check that shows
/// it: a dimmed cover that takes every tap, with a card saying what is wrong and that the app
/// carries on by itself when the network is back. Built last, so it lies above everything else.
/// </summary>
public static class ConnectionPanel
{
    public const string PanelName = "noConnection";

    public static UICheckInternetConnect Build(Transform root)
    {
        var cover = UIBuilder.Stretched(PanelName, root);
        var dim = cover.SceneObject.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.02f, 0.06f, 0.86f);

        var card = UIBuilder.Image("noConnectionCard", cover, new Vector2(0, 0), new Vector2(880, 820), Color.White, Sprite.Load("art/ui/panel.png"));
        card.RaycastTarget = false;
        var c = card.Transform;
        var icon = UIBuilder.Image("noConnectionIcon", c, new Vector2(0, 220), new Vector2(240, 240), Color.White, Sprite.Load("art/ui/no_connection.png"));
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var title = UIBuilder.Text("noConnectionTitle", c, new Vector2(0, 20), new Vector2(760, 100), "No internet connection", 60, Color.White, font: Font.Black);
        title.RaycastTarget = false;
        var body = UIBuilder.Text("noConnectionText", c, new Vector2(0, -140), new Vector2(720, 200),
            "Plumdrop can't be used while the phone is offline. Check your Wi-Fi or mobile data.", 42, new Color(0.82f, 0.80f, 0.92f));
        body.RaycastTarget = false;
        var waiting = UIBuilder.Text("noConnectionWaiting", c, new Vector2(0, -300), new Vector2(720, 70), "This goes away by itself once you are back online", 34,
            new Color(0.62f, 0.60f, 0.74f));
        waiting.RaycastTarget = false;
        cover.SceneObject.SetActive(false);

        var check = new SceneObject("UICheckInternetConnect").AddComponent<UICheckInternetConnect>();
        check.myPanel = cover.SceneObject;
        check.text0 = body;
        return check;
    }
}
