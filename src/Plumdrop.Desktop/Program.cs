using Plumdrop.Desktop.Audio;
using Plumdrop.Desktop.Cli;
using Plumdrop.App;
using Plumdrop.Screens;
using Plumdrop.Desktop.Input;
using Plumdrop.Desktop.Rendering;
using Plumdrop.Desktop.Scripting;
using Plumdrop.Platform.Hosting;
using Plumdrop.Platform.Scene;
using Plumdrop.Platform.Storage;
using Plumdrop.Platform.UI.Events;
using Plumdrop.Platform.UI.Input;
using Plumdrop.Platform.UI.Layout;
using Plumdrop.Platform.UI.Widgets;
using Raylib_cs;
using Zam;

namespace Plumdrop.Desktop;

/// <summary>
/// The desktop host: parses the command line, opens the window, and runs the engine once per
/// window frame on raylib's clock until the window closes, the app quits, or --frames is reached.
/// Exit codes: see <see cref="ExitCodes"/>.
/// </summary>
public static class Program
{
    public const string WindowTitle = "Plumdrop";
    public const int DefaultFrameRate = 60;

    /// <summary>Frames after which the host logs how much the frame loop allocated over the 600 before.</summary>
    private const int AllocationWarmUp = 60, AllocationWindow = 600;

    public static int Main(string[] args)
    {
        // Before any picture is decoded: large native blocks then go back to the system when freed.
        Memory.NativeHeap.Tune();
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"plumdrop: {error}");
            return ExitCodes.Usage;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitCodes.Ok;
        }
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            Log.Exception(e, "desktop host");
            Console.Error.WriteLine($"plumdrop: stopped by an unexpected error: {e.Message}");
            return ExitCodes.Failed;
        }
        finally
        {
            Log.OpenFile(null);
        }
    }

    private static int Run(DesktopOptions options)
    {
        // Everything that can be wrong with the request is found before a window opens.
        InputScript? script = null;
        if (options.ScriptPath != null)
        {
            script = InputScript.Load(options.ScriptPath, out var scriptError);
            if (script == null)
            {
                Console.Error.WriteLine($"plumdrop: {scriptError}");
                return ExitCodes.Usage;
            }
        }
        if (options.ToolKind is { } toolKind && DataFolders.CheckTool(toolKind, options.ToolIndex ?? 0) is { } toolError)
        {
            Console.Error.WriteLine($"plumdrop: {toolError}");
            return ExitCodes.Usage;
        }
        var settingsDir = DataFolders.SettingsDirectory(options);
        var logDir = DataFolders.LogDirectory(options);
        if (DataFolders.IsFile(settingsDir) is { } notAFolder)
        {
            Console.Error.WriteLine($"plumdrop: {notAFolder}");
            return ExitCodes.Usage;
        }
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return ExitCodes.Usage;
        }
        if (!DisplayCheck.CanReachX11(out var display, out var probe))
        {
            Console.Error.WriteLine(DisplayCheck.UnreachableMessage(display));
            return ExitCodes.Usage;
        }
        using var displayProbe = probe;
        // One writer per data folder: a second copy would undo the first one's coins at its next save.
        if (DataFolders.Claim(settingsDir, out var folderLock) is { } refused)
        {
            Console.Error.WriteLine($"plumdrop: {refused.Message}");
            return refused.ExitCode;
        }
        using var heldLock = folderLock;
        Log.ToStandardError = true;
        Log.DebugToStandardError = options.Verbose;
        Log.OpenFile(Path.Combine(logDir, DataFolders.LogFileName));

        var deployment = DeploymentSettings.Load(AppContext.BaseDirectory);
        using var engine = new Engine(new EngineOptions { DataDirectory = settingsDir, Platform = "Desktop", PackageIdentifier = deployment.PackageIdentifier });
        deployment.ApplyTo(engine);
        PlumdropApp.Register(engine);
        Plumdrop.Platform.Device.UrlOpener.For(engine).Command = Plumdrop.App.AppDeployment.UrlOpenerCommand;
        Plumdrop.Platform.Services.TestAdverts.For(engine).Offline = options.Offline;
        Plumdrop.Platform.Services.RemoteConfigService.For(engine).Offline = options.Offline;
        Plumdrop.Platform.Device.NetworkReachability.For(engine).Offline = options.Offline;
        Plumdrop.Platform.Device.Permissions.For(engine).AppName = WindowTitle;
        using var notifications = Device.DBusNotifications.TryCreate();
        Plumdrop.Platform.Device.LocalNotifications.For(engine).Service = notifications;
        var scene = options.Scene ?? PlumdropApp.FirstScene;
        if (!engine.HasScene(scene))
        {
            Console.Error.WriteLine($"plumdrop: no scene named '{scene}'");
            return ExitCodes.Usage;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, WindowTitle);
        // Held until the window has its own connection, so the server does not reset in between.
        probe?.Dispose();
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.WindowFailedMessage);
            return ExitCodes.Usage;
        }
        // The background every screen shows and the sounds are decoded on worker threads while the
        // first screen is built (the screen's other pictures are decoded together before its first
        // frame); the first frame and the first tap then only pick them up. Not while the window
        // opens: busy worker threads then made its GL set-up fail now and then under load.
        var renderer = new RaylibRenderer();
        renderer.PrefetchPicture(Path.Combine(AssetLocator.Root, "art", "ui", "background.png"));
        CanaryTemplate.Preload();
        try
        {
            return Loop(options, engine, scene, script, renderer);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static int Loop(DesktopOptions options, Engine engine, string scene, InputScript? script, RaylibRenderer renderer)
    {
        // Escape is the phone's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(135, 240);
        int fps = DefaultFrameRate;
        Raylib.SetTargetFPS(fps);
        UpdateScreen(engine);

        var input = InputSystem.Of(engine);
        IInputBackend windowInput = new RaylibInputBackend();
        input.Backend = script == null
            ? windowInput
            : new ScriptedInputBackend(windowInput, script, engine, renderer.RequestScreenshot);
        EventSystem.Of(engine);

        // The host's own systems: audio output (which also honours --record-audio), the renderer and
        // the desktop stand-ins for the phone's devices. A run without sound would leave out the first.
        var audio = DesktopAudio.Start(engine, options.RecordAudioPath);
        engine.AddSystem(audio);
        engine.AddSystem(renderer);
        Device.DesktopDevices.Attach(engine, renderer);

        // The phone always passes the first screen, which leaves the remote configuration and the
        // ad dispatcher behind; a run that starts elsewhere gets them here.
        if (options.ToolKind != null || scene != PlumdropApp.FirstScene) Plumdrop.App.LaunchObjects.Add();
        if (options.ToolKind is not { } kind || !ToolLauncher.Open(engine, kind, options.ToolIndex ?? 0)) engine.LoadSceneNow(scene);
        // Named after the start, so --tool reports the tool screen it really opened.
        Log.Write($"Plumdrop desktop: scene {engine.ActiveSceneName}, window {engine.Screen.Width}x{engine.Screen.Height}, data in {engine.Settings.Path}");

        int frames = 0;
        long allocatedAtWarmUp = 0;
        var pause = ApplicationPause.For(engine);
        bool hadFocus = false;
        while (!Raylib.WindowShouldClose())
        {
            UpdateScreen(engine);
            // Paused while minimised or, once it has had the focus, while another window has it.
            bool focused = Raylib.IsWindowFocused();
            hadFocus |= focused;
            pause.Set(PauseReason.Window, Raylib.IsWindowMinimized() || (hadFocus && !focused));
            int wantedFps = engine.TargetFrameRate > 0 ? engine.TargetFrameRate : DefaultFrameRate;
            if (wantedFps != fps)
            {
                fps = wantedFps;
                Raylib.SetTargetFPS(fps);
            }

            float dt = frames == 0 ? 1f / fps : Raylib.GetFrameTime();
            engine.Tick(dt);
            frames++;
            // Once the first frame is up, the audio manager is built, so the first tap finds it ready.
            if (frames == 1) WarmAudio();

            if (frames == AllocationWarmUp) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            if (frames == AllocationWarmUp + AllocationWindow)
                Log.Write($"Frame loop allocated {GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp} bytes over {AllocationWindow} frames");

            if (engine.QuitRequested) break;
            if (options.Frames is { } n && frames >= n) break;
        }

        if (options.ScreenshotPath != null) renderer.SaveScreenshot(options.ScreenshotPath);
        Log.Write($"Plumdrop desktop: exit after {frames} frames");
        engine.Dispose();
        return renderer.ScreenshotFailed || audio.RecordingFailed ? ExitCodes.Failed : ExitCodes.Ok;
    }

    private static void WarmAudio()
    {
        try
        {
            _ = ZamCanary.Singleton;
        }
        catch (Exception e)
        {
            // The manager is then built, or fails again, on its first real use.
            Log.Exception(e, "building the audio manager");
        }
    }

    private static void UpdateScreen(Engine engine)
    {
        engine.Screen.Width = Raylib.GetScreenWidth();
        engine.Screen.Height = Raylib.GetScreenHeight();
    }
}
