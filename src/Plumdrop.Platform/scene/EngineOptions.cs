namespace Plumdrop.Platform.Scene;

public sealed class EngineOptions
{
    /// <summary>Folder of the settings file; null keeps the settings in memory only (tests).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Seed of the global random generator.</summary>
    public int RandomSeed { get; init; } = Environment.TickCount;

    /// <summary>The platform name the app may read ("Desktop", "Headless").</summary>
    public string Platform { get; init; } = "Headless";

    /// <summary>The wall clock for the few real-time uses (reseeding, pacing, dates); tests pass a fake.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>The package identifier, used for store links and launcher entries.</summary>
    public string PackageIdentifier { get; init; } = "com.plumdrop.pranktools";
}
