namespace Plumdrop.Platform.Services;

/// <summary>The engine's wall clock as it is at each read, so a clock swapped in later (a test's fake) is the one the services see.</summary>
internal sealed class EngineWallClock : TimeProvider
{
    private readonly Engine engine;

    public EngineWallClock(Engine engine) => this.engine = engine;

    public override DateTimeOffset GetUtcNow() => engine.Clock.GetUtcNow();

    public override TimeZoneInfo LocalTimeZone => engine.Clock.LocalTimeZone;
}
