using Plumdrop.Tools;

namespace Plumdrop.Screens;

/// <summary>
/// The guide's page about the prank controls. The guide's own five steps page as they always did;
/// on the last one, where "Next" has gone, a "Pranks" control opens this page over them, and its
/// "Back" returns to the last step. Closing the guide closes the page with it. Main thread.
/// </summary>
public sealed class PrankGuidePage : Component
{
    public const string Text = "Wheel or Up / Down: rev a running tool.\nT: start it later. D: a sleeping screen.";

    public GameController? controller;
    public NPopup? guide;
    public SceneObject? open;
    public SceneObject? page;

    private bool shown;

    /// <summary>Whether the page is up (within an open guide).</summary>
    public bool Shown => shown;

    protected override void Update()
    {
        bool guideOpen = guide != null && guide.IsShown;
        bool lastStep = controller != null && controller.currentstep >= controller.stepTurnOnVibrate.Count - 1;
        // Closed with the guide, and when the steps beneath were turned (the wheel pages them).
        if (shown && (!guideOpen || !lastStep)) Show(false);
        bool offer = guideOpen && lastStep && !shown;
        if (open != null && open.ActiveSelf != offer) open.SetActive(offer);
    }

    public void Open() => Show(true);

    public void Back() => Show(false);

    private void Show(bool on)
    {
        shown = on;
        page?.SetActive(on);
        if (on) open?.SetActive(false);
    }
}
