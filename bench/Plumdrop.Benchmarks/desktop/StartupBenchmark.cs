using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Plumdrop.Benchmarks.Desktop;

/// <summary>
/// Start-up as a user sees it: from starting the process to its first frame on screen and a clean
/// exit (--frames 1), for the start screen, the selection screen and a tool screen, beside the bare
/// Raylib-cs window of bench/Plumdrop.BareWindow measured in the same run (the baseline, so the
/// ratio column is the app's start-up cost over the least a window costs on this machine). The
/// data folder is kept between runs, as a user's is. Needs a display; without one it starts Xvfb.
/// </summary>
[Config(typeof(Config))]
public class StartupBenchmark
{
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            // Each run is a whole process of a few hundred milliseconds: one per iteration, a few iterations.
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance)
                .WithStrategy(RunStrategy.Monitoring).WithLaunchCount(1).WithWarmupCount(2).WithIterationCount(15));
        }
    }

    [Params("Start", "Select", "driller:0")]
    public string Screen { get; set; } = "Start";

    private string app = "", bare = "", dataDir = "";

    [GlobalSetup]
    public void Setup()
    {
        DesktopRuns.EnsureDisplay();
        app = DesktopRuns.App;
        bare = DesktopRuns.BareWindow;
        dataDir = Directory.CreateTempSubdirectory("plumdrop-bench-").FullName;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        try { Directory.Delete(dataDir, true); } catch (IOException) { }
    }

    [Benchmark(Baseline = true, Description = "bare Raylib-cs window, first frame")]
    public int BareWindow() => DesktopRuns.Run(bare, new[] { "--frames", "1" });

    [Benchmark(Description = "Plumdrop, first frame")]
    public int App()
    {
        var args = new List<string> { "--data-dir", dataDir, "--frames", "1" };
        if (Screen.Contains(':')) args.AddRange(new[] { "--tool", Screen });
        else args.AddRange(new[] { "--scene", Screen });
        return DesktopRuns.Run(app, args);
    }
}
