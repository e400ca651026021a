using Plumdrop.Tools;

namespace Plumdrop.App;

/// <summary>What a host asks of one run of the app (<see cref="PlumdropApp.Configure(Engine, AppRunOptions)"/>); the defaults are a test host's.</summary>
public sealed record AppRunOptions
{
    /// <summary>The run starts without a connection: adverts fail to load, fetches fail, the connection panel shows.</summary>
    public bool Offline { get; init; }

    /// <summary>The scene the run starts in; null is <see cref="PlumdropApp.FirstScene"/>.</summary>
    public string? Scene { get; init; }

    /// <summary>A tool screen to open at once, with <see cref="ToolIndex"/> (the card's number among its kind).</summary>
    public ToolList.ItemType? Tool { get; init; }

    public int ToolIndex { get; init; }

    /// <summary>The name the permission question gives the app; null keeps the platform's wording.</summary>
    public string? AppName { get; init; }

    /// <summary>Hands addresses to the deployment's system opener; without it they are only recorded (tests, benchmarks).</summary>
    public bool OpensUrls { get; init; }

    /// <summary>Decodes the sound effects on a worker thread at once, so the first use of the audio manager finds them ready.</summary>
    public bool PreloadSounds { get; init; }

    /// <summary>The scene the run opens with (a tool screen is "Game").</summary>
    public string StartScene => Scene ?? PlumdropApp.FirstScene;
}
