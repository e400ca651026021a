namespace Zam;

/// <summary>
/// The step of a frame-update timer whose callback is one object's own method (a tween's tick).
/// The timer service calls it directly instead of through the registered delegate, which spares
/// the walk one object per timer; the delegate stays the timer's key and identity.
/// </summary>
internal interface IFrameStep
{
    void FrameStep();
}
