using Plumdrop.Platform;

using Zam;

namespace Plumdrop.Screens;

/// <summary>The app's scenes and the links between them; part of <see cref="Plumdrop.App.PlumdropApp.Register"/>.</summary>
public static class AppScenes
{
    public static string FirstScene = "Start";

    public static void Register(Engine e)
    {
        Plumdrop.Screens.GameScreen.Register(e);
        ShowcaseScene.Register(e);
        GalleryScene.Register(e);
        StartScene.Register(e);
        Plumdrop.Screens.SelectScene.Register(e);
        StartController.NextScene = Plumdrop.Screens.SelectScene.SceneName;
    }
}
