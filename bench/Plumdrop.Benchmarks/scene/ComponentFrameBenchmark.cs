using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Plumdrop.Benchmarks.Scene;

/// <summary>
/// One engine frame over 2 000 live components, of which all, 2 % or none override the per-frame
/// calls. The engine visits only the components that override Update and LateUpdate, so a scene
/// whose components are mostly passive (images, texts, layout) costs about what its few active
/// ones cost; the "all" row is what every frame cost when each component was called.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class ComponentFrameBenchmark
{
    private sealed class Config : ManualConfig
    {
        public Config() =>
            AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance)
                .WithStrategy(RunStrategy.Throughput).WithLaunchCount(1).WithWarmupCount(4).WithIterationCount(10));
    }

    private const int Components = 2000;

    [Params(Components, 40, 0)]
    public int WithFrameCalls;

    private HeadlessHost host = null!;

    /// <summary>A component with no per-frame work, like an image or a text.</summary>
    private sealed class Passive : Component
    {
    }

    private sealed class Active : Component
    {
        public int Updates;

        protected override void Update() => Updates++;

        protected override void LateUpdate() => Updates++;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int i = 0; i < Components; i++)
        {
            var o = new SceneObject("c" + i);
            if (i < WithFrameCalls) o.AddComponent<Active>();
            else o.AddComponent<Passive>();
        }
        host.Tick(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Tick(1);
}
