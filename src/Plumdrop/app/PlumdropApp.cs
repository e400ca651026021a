using Plumdrop.Platform.Device;
using Plumdrop.Screens;
using Plumdrop.Tools;
using Zam;

namespace Plumdrop.App;

/// <summary>
/// The app's one entry: the desktop host, the test hosts and the benchmarks all call
/// <see cref="Configure(Engine, AppRunOptions)"/>, which registers every scene (the app's screens, "Gallery" and
/// "Showcase" included) with the links between them and the resource template "Canary", and sets
/// the app's services up for the run. A host then adds its own engine systems (audio output, a
/// renderer, desktop devices) and opens the first screen with <see cref="Start"/>. A host knows no
/// app component beyond these calls.
/// </summary>
public static class PlumdropApp
{
    /// <summary>The scene a normal run starts in.</summary>
    public static string FirstScene => AppScenes.FirstScene;

    /// <summary>Every scene <see cref="Configure(Engine, AppRunOptions)"/> registers, known without an engine.</summary>
    public static IReadOnlyList<string> SceneNames => AppScenes.Names;

    /// <summary>A test host's run: the whole app registered, nothing opened, no address handed on.</summary>
    public static void Configure(Engine engine) => Configure(engine, new AppRunOptions());

    /// <summary>
    /// Registers the app in <paramref name="engine"/> and sets its services up for the run: the
    /// connection, the store's web page, the system opener for addresses, the app's name, the
    /// sounds decoded ahead. False, with nothing set up, when the run's scene is not there.
    /// </summary>
    public static bool Configure(Engine engine, AppRunOptions options)
    {
        AppScenes.Register(engine);
        CanaryTemplate.Register(engine);
        if (!engine.HasScene(options.StartScene)) return false;

        NetworkConnection.For(engine).Offline = options.Offline;
        var urls = UrlOpener.For(engine);
        urls.StoreWebPattern = AppDeployment.StoreWebPattern;
        if (options.OpensUrls) urls.Command = AppDeployment.UrlOpenerCommand;
        if (options.AppName is { } name) Permissions.For(engine).AppName = name;
        if (options.PreloadSounds) CanaryTemplate.Preload();
        return true;
    }

    /// <summary>
    /// Opens the run's first screen: the tool screen asked for, else the run's scene. The phone
    /// always passes the first screen, which leaves the remote configuration and the ad dispatcher
    /// behind; a run that starts elsewhere gets them here.
    /// </summary>
    public static void Start(Engine engine, AppRunOptions options)
    {
        if (options.Tool != null || options.StartScene != FirstScene) LaunchObjects.Add();
        if (options.Tool is not { } kind || !ToolLauncher.Open(engine, kind, options.ToolIndex)) engine.LoadSceneNow(options.StartScene);
    }

    /// <summary>Null when a tool screen of <paramref name="kind"/> numbered <paramref name="index"/> is in the catalogue; else the one line saying why not.</summary>
    public static string? CheckTool(ToolList.ItemType kind, int index)
    {
        // Before the app (and its log file) starts: the run reads the catalogue again for itself.
        var catalog = ToolCatalog.Read(ToolLauncher.CatalogPath);
        int count = catalog.OfKind(kind).Count;
        return index < count ? null : $"--tool {kind}:{index}: the catalogue has {count} {kind} tool{(count == 1 ? "" : "s")} (numbered from 0)";
    }

    /// <summary>Builds the audio manager (the effect sources and every clip) ahead of its first use; false only when that failed.</summary>
    public static bool WarmAudio()
    {
        try
        {
            _ = ZamCanary.Singleton;
            return true;
        }
        catch (Exception e)
        {
            // The manager is then built, or fails again, on its first real use.
            Log.Exception(e, "building the audio manager");
            return false;
        }
    }
}
