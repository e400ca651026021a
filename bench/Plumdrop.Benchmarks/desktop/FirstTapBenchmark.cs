using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Plumdrop.App;
using Zam;

namespace Plumdrop.Benchmarks.Desktop;

/// <summary>
/// The frame in which the first tap on a drill switches it on (its sound starts, the vibrator and
/// torch timers are armed), on a fresh engine each time, beside an ordinary frame of the same
/// screen. The audio manager is built before the tap, as the desktop host builds it right after the
/// first frame ("built before"), or inside the tap's frame ("built in the tap": how the app used to
/// meet its first tap). The clips themselves are decoded once per process, as the host does while
/// the window opens. Headless: no drawing, no device.
/// </summary>
[Config(typeof(Config))]
[MemoryDiagnoser]
public class FirstTapBenchmark
{
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            // A fresh screen for every measured frame: one invocation per iteration.
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance)
                .WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(3).WithIterationCount(30)
                .WithInvocationCount(1).WithUnrollFactor(1));
        }
    }

    [Params(true, false)]
    public bool BuiltBefore { get; set; } = true;

    private HeadlessHost? host;
    private ManualInputBackend input = null!;

    [GlobalSetup]
    public void Decode() => CanaryTemplate.Preload().Wait();

    [IterationSetup(Target = nameof(TapFrame))]
    public void OpenAndPress() => OpenToolScreen(press: true);

    [IterationSetup(Target = nameof(OrdinaryFrame))]
    public void OpenOnly() => OpenToolScreen(press: false);

    private void OpenToolScreen(bool press)
    {
        host?.Dispose();
        host = new HeadlessHost(Directory.CreateTempSubdirectory("plumdrop-bench-").FullName, register: PlumdropApp.Configure);
        input = new ManualInputBackend();
        InputSystem.Of(host.Engine).Backend = input;
        if (!Plumdrop.Screens.ToolLauncher.Open(host.Engine, "driller:0")) throw new InvalidOperationException("the drill's screen could not be opened");
        host.Tick(30);
        if (BuiltBefore) _ = ZamCanary.Singleton;
        host.Tick(2);
        var tool = host.Engine.Find("tool")?.Transform as RectTransform ?? throw new InvalidOperationException("no tool on the screen");
        // Pressed in this frame; the click lands when the finger lifts, in the measured frame.
        if (press) input.SetTouch(0, tool.WorldCenter);
        host.Tick(1);
        input.ReleaseTouch(0);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark(Description = "the first tap's frame")]
    public void TapFrame() => host!.Engine.Tick(1f / 60f);

    [Benchmark(Baseline = true, Description = "an ordinary frame of the screen")]
    public void OrdinaryFrame() => host!.Engine.Tick(1f / 60f);
}
