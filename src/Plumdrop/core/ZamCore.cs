namespace Zam;

/// <summary>Applies the app-wide engine settings once per process.</summary>
public sealed class ZamCore : ZamSingleton<ZamCore>
{
    protected override void OnInitialize()
    {
        Engine.Current.TargetFrameRate = 60;
        // −1: the display never sleeps while the app runs.
        Engine.Current.SleepTimeout = -1;
        Initialize();
    }
}
