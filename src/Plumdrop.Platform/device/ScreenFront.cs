namespace Plumdrop.Platform.Device;

/// <summary>
/// What has the front of the window besides the app's own screens: a full-window advert, or a
/// dialog (the system's permission dialog, the consent form). They take turns, as on a phone,
/// where an advert's own activity never comes up over a dialog the app is waiting on, and the
/// system asks the app's questions only when the app's own screen is in front: work that would
/// put an advert up while a dialog is up waits until the last dialog closed, and a permission
/// dialog asked for while a full-window advert is up waits until the advert closed. Waiting work
/// runs in the order it came, in a later frame. One per engine; main thread.
///
/// It also spaces the interruptions out: <see cref="MayInterrupt"/> holds only when the last advert
/// or dialog went at least <see cref="GapSeconds"/> of the app's own time ago, so the app's optional interruptions (a paced interstitial, the app-open advert, the
/// rating prompt) never come hard on each other's heels.
/// </summary>
public sealed class ScreenFront
{
    private readonly Engine engine;
    private readonly List<object> dialogs = new();
    private readonly List<Action> afterDialogs = new();
    private readonly List<Action> afterAdvert = new();
    private object? advert;
    private bool releasePosted;
    private double lastEndedAt = double.NegativeInfinity;

    /// <summary>Least time between one interruption's end and the next optional one: none unless the deployment sets it.</summary>
    public double GapSeconds { get; set; }

    private ScreenFront(Engine engine) => this.engine = engine;

    public static ScreenFront For(Engine engine) => engine.Service(static e => new ScreenFront(e));

    /// <summary>A dialog is up: adverts wait.</summary>
    public bool DialogUp => dialogs.Count > 0;

    /// <summary>A full-window advert is up: the permission dialog waits.</summary>
    public bool AdvertUp => advert != null;

    /// <summary>Seconds since the last advert or dialog went (infinite when none has been up).</summary>
    public double SinceLastInterruption => engine.Time.UnscaledTime - lastEndedAt;

    /// <summary>
    /// The last interruption is far enough back for another. (One asked for while something is up
    /// waits for it as above; this is about the time after.)
    /// </summary>
    public bool MayInterrupt => SinceLastInterruption >= GapSeconds;

    /// <summary>Work waiting for a dialog or an advert to go.</summary>
    public int Waiting => afterDialogs.Count + afterAdvert.Count;

    /// <summary>A modal dialog came up (the system's, the consent form, or one of the app's own prompts).</summary>
    public void DialogOpened(object dialog)
    {
        if (!dialogs.Contains(dialog)) dialogs.Add(dialog);
    }

    public void DialogClosed(object dialog)
    {
        if (!dialogs.Remove(dialog)) return;
        lastEndedAt = engine.Time.UnscaledTime;
        PostRelease();
    }

    internal void AdvertOpened(object overlay) => advert = overlay;

    internal void AdvertClosed(object overlay)
    {
        if (!ReferenceEquals(advert, overlay)) return;
        advert = null;
        lastEndedAt = engine.Time.UnscaledTime;
        PostRelease();
    }

    /// <summary>Runs <paramref name="work"/> now when no dialog is up, else once the last one closed.</summary>
    internal void WhenNoDialog(Action work)
    {
        if (!DialogUp) work();
        else afterDialogs.Add(work);
    }

    /// <summary>Runs <paramref name="work"/> now when no full-window advert is up, else once it closed.</summary>
    internal void WhenNoAdvert(Action work)
    {
        if (!AdvertUp) work();
        else afterAdvert.Add(work);
    }

    private void PostRelease()
    {
        if (releasePosted) return;
        releasePosted = true;
        Services.MainThreadQueue.For(engine).Post(Release);
    }

    private void Release()
    {
        releasePosted = false;
        // Each piece of waiting work may put something up again, which makes the rest wait on.
        while (true)
        {
            List<Action> list;
            if (!DialogUp && afterDialogs.Count > 0) list = afterDialogs;
            else if (!AdvertUp && afterAdvert.Count > 0) list = afterAdvert;
            else return;
            var work = list[0];
            list.RemoveAt(0);
            try
            {
                work();
            }
            catch (Exception e)
            {
                Log.Exception(e, "work that waited for the screen");
            }
        }
    }
}
