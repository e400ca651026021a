namespace Plumdrop.Platform.Hosting;

/// <summary>
/// Runs the engine frame by frame with a fake clock, for tests and benchmarks:
/// <c>using var host = new HeadlessHost(register: app.Register); host.Start("Game"); host.Tick(60); ...</c>
/// Each host has its own engine; a second host leaves the first one working.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrame = 1f / 60f;

    public HeadlessHost(string? dataDirectory = null, int seed = 12345, Action<Engine>? register = null)
    {
        Engine = new Engine(new EngineOptions { DataDirectory = dataDirectory, RandomSeed = seed });
        register?.Invoke(Engine);
    }

    public Engine Engine { get; }

    public HeadlessHost Start(string scene)
    {
        Engine.LoadSceneNow(scene);
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each.</summary>
    public void Tick(int frames = 1, float seconds = DefaultFrame)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(seconds);
    }

    /// <summary>Runs frames of <paramref name="frame"/> seconds until at least <paramref name="seconds"/> have passed.</summary>
    public void RunFor(float seconds, float frame = DefaultFrame)
    {
        int frames = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        Tick(frames, frame);
    }

    public void Dispose() => Engine.Dispose();
}
