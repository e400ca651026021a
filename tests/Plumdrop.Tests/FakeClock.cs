namespace Plumdrop.Tests;

/// <summary>A wall clock that stands still until a test moves it; local time is UTC.</summary>
public sealed class FakeClock : TimeProvider
{
    public FakeClock(DateTimeOffset now) => Now = now;

    public DateTimeOffset Now { get; set; }

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
