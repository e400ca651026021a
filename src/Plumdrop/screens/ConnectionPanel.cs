using System.Numerics;
using Plumdrop.App;
using Plumdrop.Tools;

namespace Plumdrop.Screens;

/// <summary>
/// The prepared "no connection" panel of the selection and tool screens and the check that shows
/// it: a dimmed cover that takes every tap, with a card saying what is wrong and that the app
/// carries on by itself when the network is back. Built last, so it lies above everything else.
/// </summary>
public static class ConnectionPanel
{
    public const string PanelName = "noConnection";
    public const string RetryName = "noConnectionRetry";

    public const string DesktopWording = "Plumdrop needs the internet, and this computer is offline. Check its network connection (Wi-Fi or cable).";
    public const string WaitingWording = "This goes away by itself once you are back online";

    public static UICheckInternetConnect Build(Transform root)
    {
        var cover = UIBuilder.Stretched(PanelName, root);
        var dim = cover.SceneObject.AddComponent<Image>();
        dim.Color = new Color(0.02f, 0.02f, 0.06f, 0.86f);

        var card = UIBuilder.Image("noConnectionCard", cover, new Vector2(0, 0), new Vector2(880, 820), Color.White, Sprite.Load("art/ui/panel.png")).NoHit();
        var c = card.Transform;
        var icon = UIBuilder.Image("noConnectionIcon", c, new Vector2(0, 220), new Vector2(240, 240), Color.White, Sprite.Load("art/ui/no_connection.png")).NoHit();
        icon.PreserveAspect = true;
        UIBuilder.Text("noConnectionTitle", c, new Vector2(0, 20), new Vector2(760, 100), "No internet connection", 60, Color.White, font: Font.Black).NoHit();
        var body = UIBuilder.Text("noConnectionText", c, new Vector2(0, -140), new Vector2(720, 200),
            DesktopWording, 40, new Color(0.82f, 0.80f, 0.92f)).NoHit();
        var retry = UIBuilder.Button(RetryName, c, new Vector2(0, -265), new Vector2(420, 110), Color.White, sprite: Sprite.Load("art/ui/button_light.png"));
        UIBuilder.Text("Label", retry.Transform, Vector2.Zero, new Vector2(420, 110), "Try again", 46, RatingPrompt.SubmitIdle, font: Font.Black).NoHit();
        retry.SceneObject.AddComponent<NPlayClick>();
        var waiting = UIBuilder.Text("noConnectionWaiting", c, new Vector2(0, -360), new Vector2(720, 60), WaitingWording, 32,
            new Color(0.62f, 0.60f, 0.74f)).NoHit();
        cover.SceneObject.SetActive(false);

        var check = new SceneObject("UICheckInternetConnect").AddComponent<UICheckInternetConnect>();
        check.myPanel = cover.SceneObject;
        check.text0 = body;
        check.waitingText = waiting;
        retry.OnClick.AddListener(check.TryAgain);
        return check;
    }
}
