using System.Collections;
using Plumdrop.Platform.Device;
using Plumdrop.Tools;

namespace Plumdrop.App;

/// <summary>
/// Covers the screen with the prepared "no connection" panel while the network is unreachable,
/// and takes it away at the first check that finds it again. The first check runs 5 s plus
/// <see cref="periodCheck"/> after the screen starts, later ones every <see cref="periodCheck"/>
/// seconds plus a frame. Users who removed the adverts never see the panel. Reachability is the
/// platform's coarse answer; no connection is opened.
/// </summary>
public sealed class UICheckInternetConnect : Component
{
    public const string RemoveAdsKey = "isRemoveAds";
    public const float FirstWait = 5f;

    public Text? text0;
    public float periodCheck = 3f;
    public SceneObject? myPanel;
    public bool isPopup;
    public Routine? myRoutine;
    public int loseCounting;
    public bool isTest;
    public bool isPreCloseApp;
    public int closeAppCounting;

    private static readonly WaitForSeconds FirstWaitInstruction = new(FirstWait);

    // The period's wait, made when the screen starts rather than in the frame loop, and made again
    // only when periodCheck changes.
    private WaitForSeconds? period;

    // Looked up when the screen starts, not at the first check seconds later.
    private NetworkReachability? reachability;

    private static bool AdsRemoved => BoolSetting.Get(RemoveAdsKey);

    protected override void Start()
    {
        myRoutine = null;
        isPopup = false;
        loseCounting = 0;
        if (AdsRemoved) return;
        period = new WaitForSeconds(periodCheck);
        reachability = NetworkReachability.For(Engine);
        myRoutine = StartRoutine(Check());
    }

    protected override void OnDisable() => StopRoutine(myRoutine);

    public bool IsConnectionLost() => isTest || !(reachability ??= NetworkReachability.For(Engine)).IsReachable;

    public void ConnectionLost()
    {
        if (AdsRemoved) return;
        isPopup = true;
        loseCounting = 1;
        // A new loss starts with the panel's own wording, not a retry's answer from before.
        if (waitingText != null && waitingWording != null) waitingText.Value = waitingWording;
        myPanel?.SetActive(true);
    }

    /// <summary>Counts a long loss; nothing in the component calls it (the panel's controls may).</summary>
    public void ConnectionLostLongTime()
    {
        loseCounting++;
        if (loseCounting >= 4)
        {
            closeAppCounting = 5;
            isPreCloseApp = true;
        }
    }

    public void Connected()
    {
        if (loseCounting != 0) loseCounting = 0;
        if (!isPopup) return;
        isPreCloseApp = false;
        isPopup = false;
        myPanel?.SetActive(false);
        Log.Write("Connected");
    }

    public void CloseApp()
    {
    }

    /// <summary>The line under the panel's controls: says so when a retry found the network still gone.</summary>
    public Text? waitingText;

    private string? waitingWording;

    public const string StillOfflineWording = "Still offline. Plumdrop keeps checking by itself";

    /// <summary>The panel's "Try again": checks at once instead of waiting for the next check.</summary>
    public void TryAgain()
    {
        bool lost = IsConnectionLost();
        Log.Write(lost ? "Try again: still offline" : "Try again: online");
        if (lost)
        {
            if (waitingText != null)
            {
                waitingWording ??= waitingText.Value;
                waitingText.Value = StillOfflineWording;
            }
            return;
        }
        Connected();
    }

    private IEnumerator Check()
    {
        yield return WaitForEndOfFrame.Instance;
        yield return FirstWaitInstruction;
        while (true)
        {
            if (!SceneObject.ActiveInHierarchy) yield break;
            if (period == null || period.Seconds != periodCheck) period = new WaitForSeconds(periodCheck);
            yield return period;
            if (IsConnectionLost()) ConnectionLost();
            else Connected();
            if (AdsRemoved) Connected();
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
