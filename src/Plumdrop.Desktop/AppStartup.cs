using System.Runtime.ExceptionServices;
using Plumdrop.App;
using Plumdrop.Desktop.Audio;
using Plumdrop.Desktop.Cli;
using Plumdrop.Desktop.Input;
using Plumdrop.Desktop.Rendering;
using Plumdrop.Desktop.Scripting;
using Plumdrop.Platform.Hosting;
using Plumdrop.Platform.Scene;
using Plumdrop.Platform.Storage;
using Plumdrop.Platform.UI.Events;
using Plumdrop.Platform.UI.Input;

namespace Plumdrop.Desktop;

/// <summary>
/// The app's side of start-up, run on a worker thread while the main thread opens the window (the
/// window's GL set-up is most of a bare start): the deployment settings, the engine with the app
/// registered, the desktop bus, the host's systems and the first scene, all of it without GL.
/// <see cref="Finish"/> waits for it and hands the engine to the calling thread, which then runs
/// every frame. A worker's failure is thrown again from <see cref="Finish"/>.
/// </summary>
internal sealed class AppStartup
{
    private readonly DesktopOptions options;
    private readonly AppRunOptions run;
    private readonly string settingsDir;
    private readonly InputScript? script;
    private readonly Thread worker;
    // Set once the scenes are registered, so a named scene can be checked before a window opens.
    private readonly ManualResetEventSlim registered = new();
    private ExceptionDispatchInfo? failure;
    private bool finished;
    private volatile bool windowOpen;

    public Engine? Engine { get; private set; }
    public RaylibRenderer? Renderer { get; private set; }
    public DesktopAudio? Audio { get; private set; }
    public Device.DBusNotifications? Notifications { get; private set; }

    /// <summary>Whether the audio manager was built before the first frame (see <see cref="WindowOpened"/>).</summary>
    public bool AudioWarmed { get; private set; }

    /// <summary>The scene the run starts in (a tool screen opened by --tool is "Game").</summary>
    public string Scene { get; }

    /// <summary>False when --scene names a scene the app lacks; nothing further was built.</summary>
    public bool SceneKnown { get; private set; } = true;

    private AppStartup(DesktopOptions options, string settingsDir, InputScript? script)
    {
        this.options = options;
        this.settingsDir = settingsDir;
        this.script = script;
        run = new AppRunOptions
        {
            Offline = options.Offline,
            Scene = options.Scene,
            Tool = options.ToolKind,
            ToolIndex = options.ToolIndex ?? 0,
            AppName = Program.WindowTitle,
            OpensUrls = true,
            PreloadSounds = true,
        };
        Scene = run.StartScene;
        // The main thread's size: building a scene can go deep.
        worker = new Thread(Build, 8 * 1024 * 1024) { Name = "app start-up", IsBackground = true };
    }

    public static AppStartup Begin(DesktopOptions options, string settingsDir, InputScript? script)
    {
        var s = new AppStartup(options, settingsDir, script);
        s.worker.Start();
        return s;
    }

    /// <summary>
    /// Whether the scene asked for exists: the default one and the app's known names at once,
    /// any other name once the scenes are registered.
    /// </summary>
    public bool CheckScene()
    {
        if (options.Scene == null || PlumdropApp.SceneNames.Contains(options.Scene)) return true;
        registered.Wait();
        return SceneKnown;
    }

    /// <summary>Waits for the worker and makes the engine this thread's; throws what the worker threw.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        worker.Join();
        registered.Dispose();
        Engine?.TakeOver();
        failure?.Throw();
    }

    private void Build()
    {
        try
        {
            // Finding the session bus loads a library of its own: beside the rest, not before it.
            var bus = Task.Run(Device.DBusNotifications.TryCreate);
            var deployment = DeploymentSettings.Load(AppContext.BaseDirectory);
            var engine = new Engine(new EngineOptions { DataDirectory = settingsDir, Platform = "Desktop", PackageIdentifier = deployment.PackageIdentifier });
            Engine = engine;
            try
            {
                Build(engine, deployment, bus);
            }
            finally
            {
                engine.LetGo();
            }
        }
        catch (Exception e)
        {
            failure = ExceptionDispatchInfo.Capture(e);
        }
        finally
        {
            registered.Set();
        }
    }

    private void Build(Engine engine, DeploymentSettings deployment, Task<Device.DBusNotifications?> bus)
    {
        deployment.ApplyTo(engine);
        // The app's own set-up for this run; the sounds are decoded on a worker thread meanwhile.
        SceneKnown = PlumdropApp.Configure(engine, run);
        registered.Set();
        if (!SceneKnown) return;

        Notifications = bus.GetAwaiter().GetResult();
        Plumdrop.Platform.Device.LocalNotifications.For(engine).Service = Notifications;

        // The background every screen shows is decoded on a worker thread meanwhile, as the sounds
        // are (the screen's other pictures are decoded together before its first frame); the first
        // frame and the first tap then only pick them up.
        var renderer = new RaylibRenderer();
        Renderer = renderer;
        renderer.PrefetchPicture(Path.Combine(AssetLocator.Root, "art", "ui", "background.png"));

        var input = InputSystem.Of(engine);
        IInputBackend windowInput = new RaylibInputBackend();
        WindowLibrary.Prepare();
        input.Backend = script == null
            ? windowInput
            : new ScriptedInputBackend(windowInput, script, engine, renderer.RequestScreenshot);
        EventSystem.Of(engine);

        // The host's own systems: audio output (which also honours --record-audio), the renderer and
        // the desktop stand-ins for the phone's devices. A run without sound would leave out the first.
        Audio = DesktopAudio.Start(engine, options.RecordAudioPath);
        engine.AddSystem(Audio);
        engine.AddSystem(renderer);
        Device.DesktopDevices.Attach(engine, renderer);

        // The window asked for; the frame loop reads the real size before every frame.
        engine.Screen.Width = options.WindowWidth;
        engine.Screen.Height = options.WindowHeight;
        PlumdropApp.Start(engine, run);
        // The audio manager is built here too while the window is still opening (else right after
        // the first frame), so the first tap finds it ready either way.
        if (!windowOpen) AudioWarmed = WarmAudio();
    }

    /// <summary>Called by the main thread once the window is open: work still ahead of the worker is left for after the first frame.</summary>
    public void WindowOpened() => windowOpen = true;

    /// <summary>Builds the audio manager (the effect sources and every clip); false only when that failed.</summary>
    public static bool WarmAudio() => PlumdropApp.WarmAudio();
}
