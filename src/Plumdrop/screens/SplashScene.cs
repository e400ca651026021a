using System.Numerics;
using Plumdrop.App;
using Zam;

namespace Plumdrop.Screens;

/// <summary>
/// "Splash", the first scene: the logo and the app's name over a loading bar. The framework
/// starts here, and the services that live for the whole run come into being here. The bar
/// starts part-filled, so it is full about 2 s after the screen opens; then the launch adverts
/// are asked for and the navigation control opens "Enter".
/// </summary>
public static class SplashScene
{
    public const string SceneName = "Splash";

    /// <summary>The name the first scene had before the launch screens existed; it still opens the splash.</summary>
    public const string OldName = "Start";

    /// <summary>The bar's prepared fill: 40 steps of 0.05 s to full.</summary>
    public const float PreparedFill = 0.8f;

    public const float LoadDelay = 0.35f;

    public static void Register(Engine engine)
    {
        engine.RegisterScene(SceneName, Build);
        engine.RegisterScene(OldName, Build);
    }

    public static void Build(Engine engine)
    {
        var root = LaunchLook.Canvas("SplashCanvas");
        root.SceneObject.AddComponent<ZamAppStart>();
        LaunchLook.Brand(root, new Vector2(0, 360), 460, 20, 170);
        UIBuilder.Text("tagline", root, new Vector2(0, -110), new Vector2(1000, 80), "Prank tools for your pocket", 56, LaunchLook.SoftInk, font: Font.Bold).NoHit();

        UIBuilder.Image("loadTrack", root, new Vector2(0, -560), new Vector2(760, 64), Color.White, Sprite.Load("art/ui/bar_track.png")).NoHit();
        var bar = UIBuilder.Image("load", root, new Vector2(0, -560), new Vector2(760, 64), Color.White, Sprite.Load("art/ui/bar_fill.png")).NoHit();
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = PreparedFill;
        UIBuilder.Text("loadCaption", root, new Vector2(0, -660), new Vector2(900, 70), "Warming up the tools…", 44, LaunchLook.SoftInk).NoHit();
        UIBuilder.Text("version", root, new Vector2(0, -880), new Vector2(900, 60), "Version 1.0", 34, LaunchLook.DimInk).NoHit();

        var host = ScreenSounds.ControllerObject("SplashController");
        var controller = host.AddComponent<SplashController>();
        controller.load = bar;
        CarryLaunchServices();

        var sequence = host.AddComponent<SplashSequence>();
        sequence.controller = controller;
        sequence.navigation = ScreenSounds.Navigation(host, EnterScene.SceneName, LoadDelay);
    }

    /// <summary>
    /// The run-long services the splash screen carries: the remote configuration and the ad
    /// dispatcher (both keep their objects across scene loads) and the consent request.
    /// </summary>
    private static void CarryLaunchServices() => LaunchObjects.Add();
}
