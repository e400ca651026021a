using Plumdrop.Screens;

namespace Plumdrop.App;

/// <summary>
/// The one place the app is assembled: every scene (the app's screens, "Gallery" and "Showcase"
/// included) with the links between them, and the resource template "Canary". The desktop host, the
/// tests and the benchmarks all call <see cref="Register"/>; what a host adds on top (audio output,
/// a renderer, desktop devices) are engine systems of its own, added by the host.
/// </summary>
public static class PlumdropApp
{
    /// <summary>The scene a normal run starts in.</summary>
    public static string FirstScene => AppScenes.FirstScene;

    /// <summary>Every scene <see cref="Register"/> registers, known without an engine.</summary>
    public static IReadOnlyList<string> SceneNames => AppScenes.Names;

    public static void Register(Engine engine)
    {
        AppScenes.Register(engine);
        CanaryTemplate.Register(engine);
    }
}
