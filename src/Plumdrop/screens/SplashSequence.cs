using Plumdrop.App;

namespace Plumdrop.Screens;

/// <summary>
/// Screen data of the splash screen: when the bar is full it asks for the launch adverts and its
/// navigation control moves on, once.
/// </summary>
public sealed class SplashSequence : Component
{
    public SplashController? controller;
    public NLoadLevel? navigation;

    private bool done;

    protected override void Update()
    {
        if (done || controller?.load == null || controller.load.FillAmount < 1f) return;
        done = true;
        Log.Write("Splash bar full");
        controller.ShowAds();
        controller.ShowOpenAds();
        navigation?.LoadLevel();
    }
}
