using Plumdrop.Platform.Device;
using Plumdrop.App;

namespace Plumdrop.Screens;

/// <summary>The app's scenes and the links between them; part of <see cref="Plumdrop.App.PlumdropApp.Register"/>.</summary>
public static class AppScenes
{
    public const string FirstScene = SplashScene.SceneName;

    public static void Register(Engine e)
    {
        GameScreen.Register(e);
        ShowcaseScene.Register(e);
        GalleryScene.Register(e);
        SplashScene.Register(e);
        EnterScene.Register(e);
        SelectScene.Register(e);
        UrlOpener.For(e).StoreWebPattern = AppDeployment.StoreWebPattern;
    }
}
