using System.Reflection;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Zam;

namespace Plumdrop.Benchmarks.Core;

/// <summary>
/// One tick of the timer service with 1, 100 and 10 000 timers, beside a plain loop over an array
/// of delegates that fires on the same pattern. The mix of gaps is the app's own: the 0.025 s
/// picture flip, the 0.125 s torch pulse, 0.2 s shots, the 10 s vibration re-arm and frame-update
/// timers. Counts are 0 (until removed) so the set stays the same over millions of ticks.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class TimerTickBenchmark
{
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            // In-process: no generated project to restore, and a short run on a shared machine.
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance)
                .WithStrategy(RunStrategy.Throughput).WithLaunchCount(1).WithWarmupCount(4).WithIterationCount(10));
            AddColumn(new PerTimerColumn());
        }
    }

    private static readonly float[] Gaps = { 0.025f, 0.125f, 0.2f, 10f, 0f };

    private const float Frame = 1f / 60f;

    [Params(1, 100, 10_000)]
    public int Timers;

    private HeadlessHost host = null!;
    private Action zamTick = null!;
    private Target[] targets = null!;

    // Baseline state: what a hand-written loop would keep.
    private Action[] actions = null!;
    private float[] gaps = null!;
    private float[] elapsed = null!;

    private sealed class Target
    {
        public int Count;
        public void Fire() => Count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        ZamTime.RemoveAll();
        var service = ZamTime.Singleton;
        // The service's own per-frame step, without the rest of the engine's frame around it.
        var tick = typeof(ZamTime).GetMethod("Tick", BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("ZamTime has no Tick");
        zamTick = (Action)Delegate.CreateDelegate(typeof(Action), service, tick);
        host.Tick(1, Frame); // the engine's frame time is 1/60 s from here on

        targets = new Target[Timers];
        actions = new Action[Timers];
        gaps = new float[Timers];
        elapsed = new float[Timers];
        for (int i = 0; i < Timers; i++)
        {
            targets[i] = new Target();
            float gap = Gaps[i % Gaps.Length];
            ZamTime.Add(targets[i].Fire, gap, 0);
            actions[i] = targets[i].Fire;
            gaps[i] = gap;
        }
        zamTick(); // rebuilds the working list
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ZamTime.RemoveAll();
        host.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void DelegateArray()
    {
        var a = actions;
        var g = gaps;
        var e = elapsed;
        for (int i = 0; i < a.Length; i++)
        {
            if (g[i] == 0f)
            {
                a[i]();
                continue;
            }
            e[i] += Frame;
            if (e[i] >= g[i])
            {
                a[i]();
                e[i] = 0f;
            }
        }
    }

    [Benchmark]
    public void ZamTimeTick() => zamTick();
}
