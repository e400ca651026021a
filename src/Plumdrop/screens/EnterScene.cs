using System.Numerics;
using Plumdrop.App;

namespace Plumdrop.Screens;

/// <summary>
/// "Enter", the loading screen: the logo, the cycling "LOADING..." caption and the link to the
/// privacy policy. <see cref="ShowSeconds"/> after the screen starts (time for the caption to
/// cycle twice) its navigation control asks for "Select", which opens <see cref="LoadDelay"/> later.
/// </summary>
public static class EnterScene
{
    public const string SceneName = "Enter";

    public const float ShowSeconds = 1.65f;
    public const float LoadDelay = 0.35f;

    public static void Register(Engine engine) => engine.RegisterScene(SceneName, Build);

    public static void Build(Engine engine)
    {
        var root = LaunchLook.Canvas("EnterCanvas");
        LaunchLook.Brand(root, new Vector2(0, 420), 340, 160, 130);

        // Left-aligned from where the bare word would start when centred, so the dots grow
        // to the right and the word itself stays still.
        var caption = UIBuilder.Text("loading", root, new Vector2(230, -140), new Vector2(800, 120), "LOADING", 84, LaunchLook.Ink, TextAnchor.MiddleLeft, Font.Black).NoHit();
        UIBuilder.Text("enterHint", root, new Vector2(0, -260), new Vector2(1000, 70), "Getting your tools ready", 44, LaunchLook.SoftInk, font: Font.Bold).NoHit();

        UIBuilder.Text("privacyNote", root, new Vector2(0, -760), new Vector2(1000, 60), "By using the app you accept our", 36, LaunchLook.DimInk).NoHit();
        var privacy = UIBuilder.Button("privacy", root, new Vector2(0, -830), new Vector2(420, 80), Color.Clear, "Privacy Policy", 46, LaunchLook.SoftInk);
        UIBuilder.Image("privacyUnderline", privacy.Transform, new Vector2(0, -32), new Vector2(280, 4), LaunchLook.SoftInk).NoHit();

        var host = ScreenSounds.ControllerObject("EnterController");
        var controller = host.AddComponent<EnterController>();
        controller.loading = caption;
        controller.privacyUrl = AppDeployment.PrivacyUrl;
        privacy.OnClick.AddListener(controller.OpenPrivacy);

        var leave = host.AddComponent<LoadAfter>();
        leave.seconds = ShowSeconds;
        leave.navigation = ScreenSounds.Navigation(host, SelectScene.SceneName, LoadDelay);
    }
}
