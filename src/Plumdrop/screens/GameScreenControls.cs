using Plumdrop.App;
using Plumdrop.Tools;
using Zam;

namespace Plumdrop.Screens;

/// <summary>
/// The tool screen's own wiring: the keyboard (Space taps the tool, F and V the switches, H the
/// guide, Escape closes the guide or leaves; the wheel turns the guide's pages), the hint under the tool, the coins the screen pays
/// (one per gun tap, one for every 5 s a tool runs) and the tint of the overlay while a tool runs.
/// </summary>
public sealed class GameScreenControls : Component
{
    public const float SecondsPerCoin = 5f;

    public GameController? controller;
    public NPopup? guide;
    public Text? hint;

    /// <summary>The back control's navigation to the selection screen; none quits the app.</summary>
    public NLoadLevel? exit;

    /// <summary>The prank timer and disguise: while the sleeping screen is up the keys are theirs.</summary>
    public PrankControls? prank;

    private VoidDelegate payCoin = null!;
    private BoolDelegate switched = null!;

    protected override void Awake()
    {
        payCoin = PayCoin;
        switched = OnSwitched;
    }

    // The controller is handed over after this component is added, so it is known from here on.
    protected override void Start()
    {
        if (controller != null) controller.Switched += switched;
        RefreshHint(controller?.isRazorOn == true);
    }

    protected override void OnDestroy()
    {
        if (controller != null) controller.Switched -= switched;
    }

    protected override void Update()
    {
        if (prank != null && prank.Disguised) return;
        bool guideOpen = guide != null && guide.IsShown;
        if (Input.GetKeyDown(Key.Escape))
        {
            if (guideOpen) guide!.Hide();
            else if (prank == null || !prank.TakeEscape()) Leave();
            return;
        }
        if (Input.GetKeyDown(Key.H))
        {
            if (guideOpen) guide!.Hide();
            else guide?.Show();
            return;
        }
        if (guideOpen)
        {
            // The wheel turns the guide's pages: towards the user is the next one, as a page scrolls on.
            float wheel = Input.MouseScrollDelta.Y;
            if (wheel < 0f) controller?.nextStep();
            else if (wheel > 0f) controller?.backStep();
            return;
        }
        if (Input.GetKeyDown(Key.Space)) TapTool();
        if (Input.GetKeyDown(Key.F)) controller?.SetFlash();
        if (Input.GetKeyDown(Key.V)) controller?.SetVibrate();
    }

    /// <summary>A tap on the tool.</summary>
    public void TapTool()
    {
        var c = controller;
        if (c == null) return;
        c.OnClickTool();
        if (GameController.itemType == ToolList.ItemType.gun) c.GetCoin();
    }

    /// <summary>The tool went on or off: pay for the time it runs, tint the overlay and say what a tap does now.</summary>
    private void OnSwitched(bool on)
    {
        if (on)
        {
            // Switching off removes every timer, this one with them.
            ZamTime.Add(payCoin, SecondsPerCoin, 0);
            if (controller?.effect is { } effect) effect.Color = TintOf(GameController.itemType);
        }
        RefreshHint(on);
    }

    private void PayCoin() => controller?.GetCoin();

    /// <summary>The back control: stop everything, then leave even if stopping failed.</summary>
    public void Leave()
    {
        try
        {
            controller?.ResetScene();
        }
        catch (Exception e)
        {
            Log.Exception(e, "leaving the tool screen");
        }
        if (exit != null) exit.LoadLevel();
        else Engine.Quit();
    }

    private void RefreshHint(bool on)
    {
        if (hint == null || controller == null) return;
        hint.Value = GameController.itemType == ToolList.ItemType.gun ? "Tap the gun to fire"
            : on ? "Tap to switch it off" : "Tap the tool to switch it on";
    }

    private static Color TintOf(ToolList.ItemType kind) => kind switch
    {
        ToolList.ItemType.electric => new Color(0.45f, 0.65f, 1f, 0.14f),
        ToolList.ItemType.razor => new Color(0.6f, 0.85f, 1f, 0.08f),
        ToolList.ItemType.saw => new Color(1f, 0.75f, 0.3f, 0.10f),
        _ => new Color(1f, 0.6f, 0.25f, 0.10f),
    };
}
