using System.Numerics;

namespace Plumdrop.Platform.Device;

/// <summary>
/// The system's permission dialog, drawn over everything: a dimmed window, a pale card with the
/// question and two text buttons, "Allow" ("permissionAllow") and "Don't allow"
/// ("permissionDeny"). It survives scene loads and goes when answered.
/// </summary>
public sealed class PermissionDialog : Component
{
    public const int CanvasSortOrder = 31000;
    public const string AllowName = "permissionAllow";
    public const string DenyName = "permissionDeny";

    private static readonly Color Card = new(0.95f, 0.94f, 0.97f, 1f);
    private static readonly Color Ink = new(0.11f, 0.11f, 0.14f, 1f);
    private static readonly Color Soft = new(0.35f, 0.35f, 0.42f, 1f);
    private static readonly Color Accent = new(0.36f, 0.27f, 0.75f, 1f);
    private static readonly Color ButtonFill = new(0.87f, 0.85f, 0.95f, 1f);

    /// <summary>
    /// Set by Build and cleared by Answer, so non-null means the question is still open; OnDestroy
    /// relies on this.
    /// </summary>
    private Permissions? owner;
    private string permission = "";

    /// <summary>Where the answer lives on this desktop: the stand-in keeps it in a file of the data folder.</summary>
    public const string Note = "To change your answer later, delete permissions.json in Plumdrop's data folder";

    internal static PermissionDialog Build(Permissions owner, string permission)
    {
        var canvas = UIBuilder.Canvas("PermissionDialog", CanvasSortOrder);
        canvas.SceneObject.DontDestroyOnLoad();
        var root = canvas.Transform;
        var dialog = canvas.SceneObject.AddComponent<PermissionDialog>();
        TapGrace.On(canvas.SceneObject);
        dialog.owner = owner;
        dialog.permission = permission;

        UIBuilder.Stretched("permissionDim", root).SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var card = UIBuilder.Image("permissionCard", root, new Vector2(0, -80), new Vector2(900, 640), Card);
        var c = card.Transform;
        var badge = UIBuilder.Image("permissionBadge", c, new Vector2(0, 220), new Vector2(110, 110), Accent).NoHit();
        UIBuilder.Text("permissionBadgeMark", badge.Transform, Vector2.Zero, new Vector2(110, 110), "!", 76, Color.White, font: Font.Black).NoHit();
        UIBuilder.Text("permissionQuestion", c, new Vector2(0, 70), new Vector2(780, 170), Question(owner.AppName, permission), 50, Ink, font: Font.Bold)
            .NoHit();
        UIBuilder.Text("permissionNote", c, new Vector2(0, -45), new Vector2(800, 90), Note, 30, Soft)
            .NoHit();

        var allow = UIBuilder.Button(AllowName, c, new Vector2(0, -155), new Vector2(780, 110), ButtonFill, "Allow", 46, Accent);
        var deny = UIBuilder.Button(DenyName, c, new Vector2(0, -265), new Vector2(780, 90), Color.Clear, "Don't allow", 44, Accent);
        allow.OnClick.AddListener(() => dialog.Answer(true));
        deny.OnClick.AddListener(() => dialog.Answer(false));
        return dialog;
    }

    /// <summary>
    /// Matches on the suffix, so "android.permission.POST_NOTIFICATIONS" gets the friendly wording;
    /// any other permission is shown by its raw name.
    /// </summary>
    private static string Question(string app, string permission) => permission.EndsWith("POST_NOTIFICATIONS", StringComparison.Ordinal)
        ? $"Allow {app} to send you notifications?"
        : $"Allow {app} to use {permission}?";

    private void Answer(bool allow)
    {
        // Clearing the owner before anything else makes a second press return early, so one dialog
        // can't count two refusals. It also keeps OnDestroy quiet, because Permissions.Answer
        // reports the closing itself.
        var o = owner;
        owner = null;
        if (o == null) return;
        SceneObject.Destroy(SceneObject);
        o.Answer(permission, allow);
    }

    /// <summary>Gone unanswered (the run ends): adverts waiting on it need not wait on.</summary>
    protected override void OnDestroy()
    {
        // An owner still set here means no button was pressed; no answer is recorded, so the
        // refusal count stays as it was.
        if (owner != null) ScreenFront.For(Engine).DialogClosed(this);
    }
}
