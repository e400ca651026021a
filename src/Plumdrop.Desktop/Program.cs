using Plumdrop.Desktop.Audio;
using Plumdrop.Desktop.Cli;
using Plumdrop.Desktop.Rendering;
using Plumdrop.Desktop.Scripting;
using Plumdrop.Platform.Hosting;
using Plumdrop.Platform.Scene;
using System.Runtime.InteropServices;
using Raylib_cs;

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
            Say($"plumdrop: {error}");
            return ExitCodes.Usage;
        }
        if (options.Help)
        {
            try
            {
                Console.WriteLine(CommandLine.Usage);
            }
            catch (IOException)
            {
                return ExitCodes.Failed;
            }
            return ExitCodes.Ok;
        }
        try
        {
            return Run(options);
        }
        catch (Exception e)
        {
            Log.Exception(e, "desktop host");
            Say($"plumdrop: stopped by an unexpected error: {e.Message}");
            return ExitCodes.Failed;
        }
        finally
        {
            Log.Close();
        }
    }

    /// <summary>One line of the command line's own on stderr; a stderr that cannot take it (a full device) is no reason to stop.</summary>
    private static void Say(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
        }
    }

    /// <summary>Set by SIGTERM (a desktop logging out) or SIGINT (Ctrl+C): the run ends after the frame, as a quit does.</summary>
    private static volatile bool stopAsked;

    /// <summary>Both signals end the run like a quit: the frame finishes, then the usual exit (settings, timelines, screenshot, log).</summary>
    private static IDisposable[] HandleStopSignals()
    {
        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stopAsked = true;
        }
        try
        {
            return [PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop), PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop)];
        }
        catch (PlatformNotSupportedException)
        {
            return [];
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
                Say($"plumdrop: {scriptError}");
                return ExitCodes.Usage;
            }
        }
        if (options.ToolKind is { } toolKind && App.PlumdropApp.CheckTool(toolKind, options.ToolIndex ?? 0) is { } toolError)
        {
            Say($"plumdrop: {toolError}");
            return ExitCodes.Usage;
        }
        var settingsDir = DataFolders.SettingsDirectory(options);
        var logDir = DataFolders.LogDirectory(options);
        if (DataFolders.IsFile(settingsDir) is { } notAFolder)
        {
            Say($"plumdrop: {notAFolder}");
            return ExitCodes.Usage;
        }
        if (!DisplayCheck.HasDisplay())
        {
            Say(DisplayCheck.NoDisplayMessage);
            return ExitCodes.Usage;
        }
        if (!DisplayCheck.CanReachX11(out var display, out var probe))
        {
            Say(DisplayCheck.UnreachableMessage(display));
            return ExitCodes.Usage;
        }
        using var displayProbe = probe;
        // One writer per data folder: a second copy would undo the first one's coins at its next save.
        if (DataFolders.Claim(settingsDir, out var folderLock) is { } refused)
        {
            Say($"plumdrop: {refused.Message}");
            return refused.ExitCode;
        }
        using var heldLock = folderLock;
        var signals = HandleStopSignals();
        Log.ToStandardError = true;
        Log.Verbose = options.Verbose;
        Log.OpenFile(Path.Combine(logDir, DataFolders.LogFileName));

        // The window's GL set-up is most of a start: the engine and the first scene are built on a
        // worker meanwhile (nothing of that draws), and the main thread takes the engine over.
        var startup = AppStartup.Begin(options, settingsDir, script);
        try
        {
            if (!startup.CheckScene())
            {
                Say($"plumdrop: no scene named '{startup.Scene}'");
                return ExitCodes.Usage;
            }
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            // Always run: raylib would otherwise wait for events while the window is minimised,
            // and the app would never hear that it went to the background.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow);
            var opening = Window.WindowControl.OpeningSize(settingsDir, options.WindowGiven, options.WindowWidth, options.WindowHeight);
            Raylib.InitWindow(opening.Width, opening.Height, WindowTitle);
            // Held until the window has its own connection, so the server does not reset in between.
            probe?.Dispose();
            startup.WindowOpened();
            startup.Finish();
            if (!startup.SceneKnown)
            {
                Say($"plumdrop: no scene named '{startup.Scene}'");
                return ExitCodes.Usage;
            }
            if (!Raylib.IsWindowReady())
            {
                Say(DisplayCheck.WindowFailedMessage);
                return ExitCodes.Usage;
            }
            Window.WindowControl.Attach(startup.Engine!, startup.Renderer!, settingsDir, remember: !options.WindowGiven, opening.Kept);
            try
            {
                return Loop(options, startup.Engine!, startup.Renderer!, startup.Audio!, warmAudio: !startup.AudioWarmed);
            }
            finally
            {
                Raylib.CloseWindow();
            }
        }
        finally
        {
            startup.Finish();
            startup.Engine?.Dispose();
            startup.Notifications?.Dispose();
            foreach (var signal in signals) signal.Dispose();
        }
    }

    private static int Loop(DesktopOptions options, Engine engine, RaylibRenderer renderer, DesktopAudio audio, bool warmAudio)
    {
        // Escape is the phone's back key, not a way out of the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(135, 240);
        int fps = DefaultFrameRate;
        Raylib.SetTargetFPS(fps);
        UpdateScreen(engine);
        // Named after the start, so --tool reports the tool screen it really opened.
        Log.Write($"Plumdrop desktop: scene {engine.ActiveSceneName}, window {engine.Screen.Width}x{engine.Screen.Height}, data in {engine.Settings.Path}");

        int frames = 0;
        long allocatedAtWarmUp = 0;
        var screens = new ScreenAllocationMeter(engine, static s =>
            Log.Write($"Screen {s.Screen}: frame loop allocated {s.Bytes} bytes over {s.Frames} frames after its first second"));
        var pause = ApplicationPause.For(engine);
        bool wasFocused = false, wasInBackground = false;
        // The host's own frame clock: raylib's frame time is only kept by frames that are drawn.
        double lastStart = Raylib.GetTime();
        while (!Raylib.WindowShouldClose())
        {
            double frameStart = Raylib.GetTime();
            UpdateScreen(engine);
            // The desktop's "background" is a minimised (iconified) or hidden window; clicking
            // another window and back is neither, as a phone app is not paused by a notification
            // shade or a glance at another app's window.
            bool focused = Raylib.IsWindowFocused();
            bool inBackground = Raylib.IsWindowMinimized() || Raylib.IsWindowHidden();
            if (inBackground != wasInBackground) Log.Write(inBackground ? "Window minimised" : "Window restored");
            pause.Set(PauseReason.Window, inBackground);
            renderer.WindowInBackground = inBackground;
            // A window shown again or raised may have lost what was on it: draw it anew.
            if (focused != wasFocused || inBackground != wasInBackground) renderer.Invalidate();
            wasFocused = focused;
            wasInBackground = inBackground;
            int wantedFps = engine.TargetFrameRate > 0 ? engine.TargetFrameRate : DefaultFrameRate;
            if (wantedFps != fps)
            {
                fps = wantedFps;
                Raylib.SetTargetFPS(fps);
            }

            float dt = frames == 0 ? 1f / fps : (float)(frameStart - lastStart);
            lastStart = frameStart;
            engine.Tick(dt);
            frames++;
            if (renderer.LastFrameSkipped) EndUndrawnFrame(frameStart, fps);
            // Not built while the window opened: built once the first frame is up, before any tap.
            if (frames == 1 && warmAudio) AppStartup.WarmAudio();

            screens.EndFrame();
            if (frames == AllocationWarmUp) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            if (frames == AllocationWarmUp + AllocationWindow)
            {
                Log.Write($"Frame loop allocated {GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp} bytes over {AllocationWindow} frames");
                screens.LeaveOutSinceFrameEnd();
            }

            if (engine.QuitRequested) break;
            if (stopAsked)
            {
                Log.Write($"Plumdrop desktop: stopped by a signal");
                break;
            }
            if (options.Frames is { } n && frames >= n) break;
        }

        screens.Finish();
        if (options.ScreenshotPath != null) renderer.SaveScreenshot(options.ScreenshotPath);
        renderer.FinishScreenshots();
        Log.Write($"Plumdrop desktop: exit after {frames} frames");
        Log.Debug($"Frames drawn: {renderer.FramesDrawn}, left unchanged on the screen: {renderer.FramesSkipped}");
        engine.Dispose();
        return renderer.ScreenshotFailed || audio.RecordingFailed ? ExitCodes.Failed : ExitCodes.Ok;
    }

    /// <summary>
    /// Ends a frame the renderer left on the screen as a drawn frame's end would: waits out the
    /// frame's share of time, then takes the window's events, in that order, so the next frame
    /// reads the freshest input.
    /// </summary>
    private static void EndUndrawnFrame(double frameStart, int fps)
    {
        double left = frameStart + 1.0 / fps - Raylib.GetTime();
        if (left > 0) Raylib.WaitTime(left);
        // raylib times a drawn frame from the end of the frame before, which only its BeginDrawing
        // and EndDrawing mark. BeginDrawing (it reads the clock and resets the matrix, nothing more)
        // marks it here, so a drawn frame after undrawn ones still waits for its share.
        Raylib.BeginDrawing();
        Raylib.PollInputEvents();
    }

    private static void UpdateScreen(Engine engine)
    {
        engine.Screen.Width = Raylib.GetScreenWidth();
        engine.Screen.Height = Raylib.GetScreenHeight();
    }
}
