using System.Numerics;
using Plumdrop.Platform;
using Plumdrop.Platform.UI;

using Zam;

namespace Plumdrop.Screens;

/// <summary>
/// "Start": the first scene. It initialises the framework (frame rate, screen kept awake) and
/// shows the app's name over a bar that a timer of the timer service fills.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Register(Engine engine) => engine.RegisterScene(Name, _ => Build());

    public static void Build()
    {
        var canvas = UIBuilder.Canvas("Canvas");
        var root = canvas.Transform;
        var background = UIBuilder.Stretched("Background", root).SceneObject.AddComponent<Image>();
        background.Color = Color.White;
        background.Sprite = Sprite.Load("art/ui/background.png");
        if (background.Sprite == null) background.Color = new Color(0.09f, 0.08f, 0.13f);

        canvas.SceneObject.AddComponent<ZamAppStart>();
        // The first screen carries the remote configuration, the ad dispatcher and the consent request.
        Plumdrop.App.LaunchObjects.Add();

        var coin = UIBuilder.Image("Logo", root, new Vector2(0, 330), new Vector2(300, 300), Color.White, Sprite.Load("art/ui/coin.png"));
        coin.PreserveAspect = true;
        UIBuilder.Text("AppName", root, new Vector2(0, 80), new Vector2(1000, 200), "Plumdrop", 160, Color.White, font: Font.Black);
        UIBuilder.Text("Tagline", root, new Vector2(0, -40), new Vector2(1000, 80), "Prank tools for your pocket", 54,
            new Color(0.82f, 0.78f, 0.95f), font: Font.Bold);

        UIBuilder.Image("LoadTrack", root, new Vector2(0, -260), new Vector2(720, 40), new Color(1, 1, 1, 0.14f));
        var bar = UIBuilder.Image("LoadBar", root, new Vector2(0, -260), new Vector2(720, 40), new Color(0.93f, 0.36f, 0.62f));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0f;
        var caption = UIBuilder.Text("LoadCaption", root, new Vector2(0, -340), new Vector2(900, 70), "Warming up the tools…", 44,
            new Color(0.75f, 0.72f, 0.86f));

        var controller = canvas.SceneObject.AddComponent<StartController>();
        controller.bar = bar;
        controller.caption = caption;
    }
}
