namespace Plumdrop.Screens;

/// <summary>The app's scenes and the links between them; registered by <see cref="Plumdrop.App.PlumdropApp.Configure(Engine, Plumdrop.App.AppRunOptions)"/>.</summary>
public static class AppScenes
{
    public const string FirstScene = SplashScene.SceneName;

    /// <summary>
    /// The names <see cref="Register"/> registers, known without an engine: a host can check a
    /// scene asked for on its command line before it has built one.
    /// </summary>
    public static IReadOnlyList<string> Names { get; } = new[]
    {
        GameScreen.SceneName, ShowcaseScene.Name, GalleryScene.Name, SplashScene.SceneName, SplashScene.OldName,
        EnterScene.SceneName, SelectScene.SceneName,
    };

    public static void Register(Engine e)
    {
        GameScreen.Register(e);
        ShowcaseScene.Register(e);
        GalleryScene.Register(e);
        SplashScene.Register(e);
        EnterScene.Register(e);
        SelectScene.Register(e);
    }
}
