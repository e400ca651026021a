using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Plumdrop.App;
using Plumdrop.Desktop.Rendering;
using Raylib_cs;

namespace Plumdrop.Benchmarks.Desktop;

/// <summary>
/// One frame of a screen in a real raylib window (540 × 960, no frame-rate cap, so each frame costs
/// what it costs): the app's whole frame as the host runs it (an unchanged frame is left on the
/// screen), the same frame drawn every time, the frame with the app's drawing left out (the
/// engine's frame, then a cleared window shown), and a bare window's frame (cleared and shown: the
/// baseline). On this kind of machine GL is software, so drawing is CPU work spread
/// over the driver's threads: the figures are wall time per frame. Needs a display; without one it
/// starts Xvfb.
/// </summary>
[Config(typeof(Config))]
[MemoryDiagnoser]
public class FrameCostBenchmark
{
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance)
                .WithStrategy(RunStrategy.Throughput).WithLaunchCount(1).WithWarmupCount(3).WithIterationCount(10));
        }
    }

    private static readonly Raylib_cs.Color Clear = new(12, 12, 14, 255);

    [Params("Select", "Game")]
    public string Screen { get; set; } = "Select";

    private HeadlessHost host = null!;
    private RaylibRenderer renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        DesktopRuns.EnsureDisplay();
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(540, 960, "Plumdrop frame cost");
        Raylib.SetTargetFPS(0);
        host = new HeadlessHost(Directory.CreateTempSubdirectory("plumdrop-bench-").FullName, register: PlumdropApp.Configure);
        host.Engine.Screen.Width = 540;
        host.Engine.Screen.Height = 960;
        if (Screen == "Game") ToolLauncherFor(host);
        else host.Start(Screen);
        renderer = new RaylibRenderer();
        // Settle: pictures and fonts loaded, layouts built, start-up animations over.
        for (int i = 0; i < 120; i++) AppFrame();
    }

    private static void ToolLauncherFor(HeadlessHost h)
    {
        if (!Plumdrop.Screens.ToolLauncher.Open(h.Engine, "driller:0")) throw new InvalidOperationException("the drill's screen could not be opened");
        h.Tick(1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        renderer.Dispose();
        host.Dispose();
        Raylib.CloseWindow();
    }

    [Benchmark(Baseline = true, Description = "bare window frame")]
    public void BareFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Clear);
        Raylib.EndDrawing();
    }

    [Benchmark(Description = "app frame without its drawing")]
    public void AppFrameWithoutDrawing()
    {
        host.Engine.Tick(1f / 60f);
        BareFrame();
    }

    [Benchmark(Description = "app frame")]
    public void AppFrame()
    {
        host.Engine.Tick(1f / 60f);
        renderer.Render(host.Engine);
    }

    // The host leaves an unchanged frame on the screen; this one is drawn every time, as a frame
    // that changes (a running tool) is.
    [Benchmark(Description = "app frame, drawn every time")]
    public void AppFrameDrawn()
    {
        renderer.SkipUnchangedFrames = false;
        host.Engine.Tick(1f / 60f);
        renderer.Render(host.Engine);
        renderer.SkipUnchangedFrames = true;
    }
}
