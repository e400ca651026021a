using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using Zam;

namespace Plumdrop.Benchmarks.Tween;

/// <summary>
/// One engine frame with 10 000 running move tweens on scene-object bases, per tween, against a plain
/// loop that computes the same eased positions into an array. Figures are per tween (the frame's time
/// divided by 10 000); a frame that allocates anything shows a non-zero allocation column.
/// <see cref="TweenTicks"/> is the timer service's tick alone (the tweens' own cost: the walk, the
/// curve, the position write), without the engine's calls on the 10 000 components around it.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class MoveTweenFrameBenchmark
{
    private sealed class Config : ManualConfig
    {
        public Config()
        {
            // Each case in a process of its own: run one after another in one process, a case's
            // 30 000 objects lay among the garbage of the cases before it, and its figure moved by a
            // third with its place in the run.
            AddJob(Job.Default.WithStrategy(RunStrategy.Throughput).WithLaunchCount(1).WithWarmupCount(4).WithIterationCount(15));
        }
    }

    private const int Count = 10_000;
    private const float Frame = 1f / 60f;

    private HeadlessHost host = null!;
    private readonly float[] progress = new float[Count];
    private readonly float[] startX = new float[Count];
    private readonly float[] positions = new float[Count];
    private EaseDelegate ease = null!;
    private Action zamTick = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        _ = ZamTime.Singleton;
        for (int i = 0; i < Count; i++)
        {
            var so = new SceneObject("m" + i);
            so.Transform.LocalPosition = new System.Numerics.Vector3(i, 0, 0);
            var zam = so.AddComponent<ZamObject>();
            // Looping, so every tween is still running however many frames the benchmark takes.
            ZamTween.MoveXBy(zam, 100f, 2f, null, EaseType.InOut, ZamTime.TimeSpaceType.Game, true);
            startX[i] = i;
        }
        ease = ZamEase.FunctionFor(EaseType.InOut);
        var tick = typeof(ZamTime).GetMethod("Tick", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("ZamTime has no Tick");
        zamTick = (Action)Delegate.CreateDelegate(typeof(Action), ZamTime.Singleton, tick);
        // Let the timer service take the tweens into its working list.
        host.Tick(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = Count)]
    public void EngineFrame() => host.Engine.Tick(Frame);

    [Benchmark(OperationsPerInvoke = Count)]
    public void TweenTicks() => zamTick();

    /// <summary>The same frame counted once, so its allocation column is bytes per frame.</summary>
    [Benchmark]
    public void WholeFrame() => host.Engine.Tick(Frame);

    [Benchmark(Baseline = true, OperationsPerInvoke = Count)]
    public void PlainLoop()
    {
        const float step = 0.5f * Frame;
        for (int i = 0; i < Count; i++)
        {
            float p = progress[i] + step;
            if (p >= 1f) p = 0f;
            progress[i] = p;
            float e = ease(0f, 1f, p);
            // Clamped like a move tween's vector.
            positions[i] = startX[i] + 100f * (e < 0f ? 0f : e > 1f ? 1f : e);
        }
    }
}
