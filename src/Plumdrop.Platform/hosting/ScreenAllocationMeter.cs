using Plumdrop.Platform.Device;
using Plumdrop.Platform.Services.Ads;

namespace Plumdrop.Platform.Hosting;

/// <summary>What the frame loop allocated on one screen after its first second.</summary>
public readonly record struct ScreenAllocation(string Screen, long Bytes, int Frames);

/// <summary>
/// Counts what a frame loop allocates on each screen once it has been up a second. A screen is the
/// active scene with what is in front of it (the banner, a full-window advert, a dialog), so the
/// splash, the app-open advert over the launch, the loading caption and the list with its banner
/// and permission dialog are each measured on their own. A screen's first second is left out: that
/// is when it is built and its pictures arrive. A screen shown for longer is handed to
/// <see cref="Measured"/> when it goes, or at <see cref="Finish"/>.
/// The host calls <see cref="EndFrame"/> after each frame, on the thread that runs the frames;
/// it allocates nothing.
/// </summary>
public sealed class ScreenAllocationMeter
{
    /// <summary>Frames a screen is left to settle before it is measured: a second at 60 frames a second.</summary>
    public const int SettleFrames = 60;

    private readonly Engine engine;
    private string scene = "";
    private bool advert, dialog, banner, sceneLoaded = true;
    private int framesOnScreen;
    private long settledAt, lastEnd, leftOut;

    public ScreenAllocationMeter(Engine engine, Action<ScreenAllocation> measured)
    {
        this.engine = engine;
        Measured = measured;
        // A scene loaded again under the same name is a new screen too.
        engine.SceneLoaded += _ => sceneLoaded = true;
    }

    public Action<ScreenAllocation> Measured { get; }

    /// <summary>After each frame: a new screen starts its count; a settled one adds the frame.</summary>
    public void EndFrame()
    {
        var front = engine.FindService<ScreenFront>();
        bool advertNow = front?.AdvertUp ?? false;
        bool dialogNow = front?.DialogUp ?? false;
        bool bannerNow = engine.FindService<TestAdverts>()?.Banner != null;
        if (sceneLoaded || advertNow != advert || dialogNow != dialog || bannerNow != banner)
        {
            // The frame that changed the screen built the new one: it belongs to neither count.
            Report();
            scene = engine.ActiveSceneName;
            sceneLoaded = false;
            advert = advertNow;
            dialog = dialogNow;
            banner = bannerNow;
            framesOnScreen = 0;
            return;
        }
        framesOnScreen++;
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (framesOnScreen == SettleFrames)
        {
            settledAt = now;
            leftOut = 0;
        }
        lastEnd = now;
    }

    /// <summary>
    /// The host's own work since the last <see cref="EndFrame"/> (a log line of its own) is not the
    /// screen's: it is left out of the count.
    /// </summary>
    public void LeaveOutSinceFrameEnd()
    {
        if (framesOnScreen < SettleFrames) return;
        long now = GC.GetAllocatedBytesForCurrentThread();
        leftOut += now - lastEnd;
        lastEnd = now;
    }

    /// <summary>Hands over the screen up now, if it was measured (at exit).</summary>
    public void Finish()
    {
        Report();
        framesOnScreen = 0;
    }

    /// <summary>A screen's name: the scene and what is in front of it.</summary>
    public static string Describe(string scene, bool banner, bool advert, bool dialog) =>
        scene + (banner ? " + banner" : "") + (advert ? " + advert" : "") + (dialog ? " + dialog" : "");

    private void Report()
    {
        int measured = framesOnScreen - SettleFrames;
        if (measured <= 0) return;
        Measured(new ScreenAllocation(Describe(scene, banner, advert, dialog), lastEnd - settledAt - leftOut, measured));
    }
}
