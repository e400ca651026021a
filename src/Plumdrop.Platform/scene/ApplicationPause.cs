namespace Plumdrop.Platform.Scene;

/// <summary>Why the app is paused; several may hold at once.</summary>
[Flags]
public enum PauseReason
{
    None = 0,

    /// <summary>The window is minimised (iconified) or hidden; a focus change alone is not a pause.</summary>
    Window = 1,

    /// <summary>A full-window advert is up, as its own activity would be on a phone.</summary>
    Advert = 2,

    /// <summary>A test script asked for it.</summary>
    Script = 4,

    /// <summary>A system dialog (a permission request) has the screen.</summary>
    SystemDialog = 8,
}

/// <summary>
/// Combines the reasons for pausing the app into the engine's one pause state: the app is paused
/// while any reason holds, and the pause and resume calls go out only when that changes. Main thread.
/// </summary>
public sealed class ApplicationPause
{
    private readonly Engine engine;

    private ApplicationPause(Engine engine) => this.engine = engine;

    public static ApplicationPause For(Engine engine) => engine.Service(static e => new ApplicationPause(e));

    public PauseReason Reasons { get; private set; }

    public bool IsPaused => Reasons != PauseReason.None;

    public void Set(PauseReason reason, bool holds)
    {
        bool was = IsPaused;
        Reasons = holds ? Reasons | reason : Reasons & ~reason;
        if (was != IsPaused)
        {
            Log.Write(IsPaused ? $"Application paused ({Reasons})" : "Application resumed");
            engine.SetApplicationPaused(IsPaused);
        }
    }
}
