using Plumdrop.Screens;
using Plumdrop.Desktop.Input;
using Plumdrop.Desktop.Rendering;
using Plumdrop.Desktop.Scripting;
using Plumdrop.Platform;
using Plumdrop.Platform.UI;
using Raylib_cs;
using Zam;

namespace Plumdrop.Desktop;

/// <summary>
/// The desktop host: parses the command line, opens the window, and runs the engine once per
/// window frame on raylib's clock until the window closes, the app quits, or --frames is reached.
/// Exit codes: 0 after a normal run, 2 for a usage problem or no display, 1 if the host itself failed.
/// </summary>
public static partial class Program
{
    public const string WindowTitle = "Plumdrop";
    public const int DefaultFrameRate = 60;

    /// <summary>Frames after which the host logs how much the frame loop allocated over the 600 before.</summary>
    private const int AllocationWarmUp = 60, AllocationWindow = 600;

    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine($"plumdrop: {error}");
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            Log.Exception(e, "desktop host");
            Console.Error.WriteLine($"plumdrop: stopped by an unexpected error: {e.Message}");
            return 1;
        }
        finally
        {
            Log.OpenFile(null);
        }
    }

    /// <summary>
    /// Desktop audio joins the frame here: the audio output adds its engine systems (started with
    /// the engine, stopped by their <see cref="IEngineSystem.Shutdown"/> at exit) and honours
    /// <see cref="DesktopOptions.RecordAudioPath"/>. Implemented in audio/, if present.
    /// </summary>
    static partial void AddAudioSystems(DesktopOptions options, Engine engine, List<IEngineSystem> systems);

    /// <summary>Starts decoding the app's sounds on worker threads. Implemented in audio/, if present.</summary>
    static partial void PrefetchSounds();

    /// <summary>
    /// Builds the audio manager once the first frame is up, so the first tap finds it ready
    /// instead of building it inside the click. Implemented in audio/, if present.
    /// </summary>
    static partial void WarmAudio(Engine engine);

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
                return 2;
            }
        }
        if (!DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine(DisplayCheck.NoDisplayMessage);
            return 2;
        }

        var settingsDir = DataFolders.SettingsDirectory(options);
        var logDir = DataFolders.LogDirectory(options);
        Directory.CreateDirectory(settingsDir);
        Log.ToStandardError = true;
        Log.OpenFile(Path.Combine(logDir, DataFolders.LogFileName));

        using var engine = new Engine(new EngineOptions { DataDirectory = settingsDir, Platform = "Desktop" });
        AppScenes.Register(engine);
        GalleryScene.Register(engine);
        Plumdrop.Platform.Services.TestAdverts.For(engine).Offline = options.Offline;
        var scene = options.Scene ?? AppScenes.FirstScene;
        if (!engine.HasScene(scene))
        {
            Console.Error.WriteLine($"plumdrop: no scene named '{scene}'");
            return 2;
        }

        // The pictures every screen shares and the sounds are decoded on worker threads while the
        // window opens; the first frame and the first tap then only pick them up.
        var renderer = new RaylibRenderer();
        renderer.PrefetchPictures(UIAssets.Resolve(Path.Combine("art", "ui")));
        PrefetchSounds();

        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, WindowTitle);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.WindowFailedMessage);
            return 2;
        }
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

        var hostSystems = new List<IEngineSystem>();
        AddAudioSystems(options, engine, hostSystems);
        foreach (var s in hostSystems) engine.AddSystem(s);
        engine.AddSystem(renderer);
        Device.DesktopDevices.Attach(engine, renderer);

        Log.Write($"Plumdrop desktop: scene {scene}, window {engine.Screen.Width}x{engine.Screen.Height}, data in {engine.Settings.Path}");
        if (options.ToolKind == null || !Screens.ToolLauncher.Open(engine, $"{options.ToolKind}:{options.ToolIndex ?? 0}")) engine.LoadSceneNow(scene);

        int frames = 0;
        long allocatedAtWarmUp = 0;
        bool paused = false;
        while (!Raylib.WindowShouldClose())
        {
            UpdateScreen(engine);
            bool minimised = Raylib.IsWindowMinimized();
            if (minimised != paused)
            {
                paused = minimised;
                engine.SetApplicationPaused(paused);
            }
            int wantedFps = engine.TargetFrameRate > 0 ? engine.TargetFrameRate : DefaultFrameRate;
            if (wantedFps != fps)
            {
                fps = wantedFps;
                Raylib.SetTargetFPS(fps);
            }

            float dt = frames == 0 ? 1f / fps : Raylib.GetFrameTime();
            engine.Tick(dt);
            frames++;
            if (frames == 1) WarmAudio(engine);

            if (frames == AllocationWarmUp) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            if (frames == AllocationWarmUp + AllocationWindow)
                Log.Write($"Frame loop allocated {GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp} bytes over {AllocationWindow} frames");

            if (engine.QuitRequested) break;
            if (options.Frames is { } n && frames >= n) break;
        }

        if (options.ScreenshotPath != null) renderer.SaveScreenshot(options.ScreenshotPath);
        Log.Write($"Plumdrop desktop: exit after {frames} frames");
        engine.Dispose();
        return 0;
    }

    private static void UpdateScreen(Engine engine)
    {
        engine.Screen.Width = Raylib.GetScreenWidth();
        engine.Screen.Height = Raylib.GetScreenHeight();
    }
}
