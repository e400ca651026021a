namespace Plumdrop.Platform.UI.Widgets;

/// <summary>
/// Keeps the controls of something that pops up (a full-window advert, a system dialog, a prompt)
/// from taking taps the user did not aim at them: they wait <see cref="Seconds"/> after it appears,
/// and a press that began before that (even one begun before it appeared and released on it) ends
/// without a click. Meanwhile the controls show their disabled look, through the object's canvas
/// group. Keys are not held back: Escape still closes. It arms in the frame's update, after the UI
/// events, so a release in the frame it arms is still ignored. Main thread.
/// </summary>
public sealed class TapGrace : Component
{
    /// <summary>How long the controls wait after appearing.</summary>
    public const float Seconds = 0.5f;

    private CanvasGroup? group;
    private double shownAt;
    private bool pressSeen;

    /// <summary>True once the controls take taps.</summary>
    public bool Armed { get; private set; }

    /// <summary>Adds the grace to <paramref name="popup"/> (its canvas group is made if it has none).</summary>
    public static TapGrace On(SceneObject popup) => popup.GetComponent<TapGrace>() ?? popup.AddComponent<TapGrace>();

    protected override void OnEnable()
    {
        group = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        Armed = false;
        shownAt = Engine.Time.UnscaledTime;
        pressSeen = PointerDown();
    }

    protected override void Update()
    {
        if (Armed) return;
        bool down = PointerDown();
        pressSeen |= down;
        if (Engine.Time.UnscaledTime - shownAt < Seconds) return;
        // A press held from before keeps the controls waiting for its release, and that release clicks nothing.
        if (down) return;
        if (pressSeen)
        {
            // Released in this frame (its events are already delivered): arm from the next one.
            pressSeen = false;
            return;
        }
        Armed = true;
        if (group != null) group.Interactable = true;
        Log.Debug($"{SceneObject.Name} takes taps");
    }

    private bool PointerDown()
    {
        var input = InputSystem.Of(Engine);
        if (input.GetMouseButton(0)) return true;
        for (int i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) return true;
        return false;
    }
}
