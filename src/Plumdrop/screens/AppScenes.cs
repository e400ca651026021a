using Plumdrop.Platform;
using Plumdrop.Platform.Device;
using Plumdrop.App;

namespace Plumdrop.Screens;

/// <summary>The app's scenes, registered with the engine by the host at start-up.</summary>
public static class AppScenes
{
    public const string FirstScene = SplashScene.SceneName;

    public static void Register(Engine e)
    {
        GameScreen.Register(e);
        ShowcaseScene.Register(e);
        SplashScene.Register(e);
        EnterScene.Register(e);
        SelectScene.Register(e);
        UrlOpener.For(e).StoreWebPattern = AppDeployment.StoreWebPattern;
    }
}
