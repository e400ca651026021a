using System.Text.Json;

namespace Plumdrop.Platform.Device;

/// <summary>
/// The phone's runtime permissions. Asking for one that is not granted shows the system dialog
/// in the window (<see cref="PermissionDialog"/>); while it is up the app counts as paused, as an
/// activity does behind a system dialog, and resumes when it is answered. The answers are kept
/// by the "system", not the app: in "permissions.json" beside the settings, written atomically,
/// so a granted permission is never asked for again and the app's own data is untouched. As on a
/// phone, a permission refused twice is not shown again; a request then ends at once.
/// One set per engine; main thread only.
/// </summary>
public sealed class Permissions
{
    public const string FileName = "permissions.json";
    public const int DenialsBeforeSilence = 2;

    private readonly Engine engine;
    private readonly string? path;
    private readonly Dictionary<string, int> state = new(StringComparer.Ordinal);
    private readonly List<string> asked = new();
    private PermissionDialog? showing;

    /// <summary>Stored value of a granted permission; a positive number counts refusals.</summary>
    private const int Granted = -1;

    /// <summary>More than any answers file ever holds: a larger one is not read.</summary>
    private const int MaxFileBytes = 64 * 1024;

    private Permissions(Engine engine)
    {
        this.engine = engine;
        var settings = engine.Settings.Path;
        path = settings == null ? null : Path.Combine(Path.GetDirectoryName(settings)!, FileName);
        Load();
    }

    public static Permissions For(Engine engine) => engine.Service(static e => new Permissions(e));

    /// <summary>The app's name as the dialog shows it.</summary>
    public string AppName { get; set; } = "this app";

    /// <summary>Every dialog shown in this run, by permission name.</summary>
    public IReadOnlyList<string> Asked => asked;

    public bool IsDialogShowing => showing != null && showing.IsAlive;

    /// <summary>
    /// The dialog has the screen: it is up, waits for a full-window advert to close, or is being
    /// answered (the app resumes from it within the answer, and still sees it then).
    /// </summary>
    public bool HasScreen => IsDialogShowing || waiting != null || answering;

    private string? waiting;
    private bool answering;

    public bool HasUserAuthorizedPermission(string permission) => state.TryGetValue(permission, out var v) && v == Granted;

    /// <summary>Shows the system dialog for <paramref name="permission"/>; nothing when granted, refused for good, or a dialog is up.</summary>
    public void RequestUserPermission(string permission)
    {
        if (HasUserAuthorizedPermission(permission)) return;
        if (state.TryGetValue(permission, out var denials) && denials >= DenialsBeforeSilence)
        {
            Log.Write($"Permission {permission}: refused before, not asked again");
            return;
        }
        if (IsDialogShowing || waiting != null) return;
        if (WaitsForFront(permission)) return;
        Show(permission);
    }

    /// <summary>
    /// The system asks when the app's own screen is in front: not over an advert's, and not over
    /// another dialog (the consent form), so two modal dialogs never stack. True when it waits.
    /// </summary>
    private bool WaitsForFront(string permission)
    {
        var front = ScreenFront.For(engine);
        if (front.AdvertUp)
        {
            Log.Write($"Permission dialog: {permission} waits for the advert to close");
            waiting = permission;
            front.WhenNoAdvert(ShowWaiting);
            return true;
        }
        if (front.DialogUp)
        {
            Log.Write($"Permission dialog: {permission} waits for the dialog in front to close");
            waiting = permission;
            front.WhenNoDialog(ShowWaiting);
            return true;
        }
        return false;
    }

    private void ShowWaiting()
    {
        var permission = waiting;
        waiting = null;
        if (permission == null || HasUserAuthorizedPermission(permission) || IsDialogShowing) return;
        // What ran before it (an advert that waited for the same dialog) may have the front now.
        if (WaitsForFront(permission)) return;
        Show(permission);
    }

    private void Show(string permission)
    {
        asked.Add(permission);
        Log.Write($"Permission dialog: {permission}");
        showing = PermissionDialog.Build(this, permission);
        ScreenFront.For(engine).DialogOpened(showing);
        ApplicationPause.For(engine).Set(PauseReason.SystemDialog, true);
    }

    /// <summary>The user's answer, from the dialog or a test.</summary>
    public void Answer(string permission, bool allow)
    {
        state[permission] = allow ? Granted : (state.TryGetValue(permission, out var d) && d > 0 ? d : 0) + 1;
        Log.Write($"Permission {permission}: {(allow ? "allowed" : "not allowed")}");
        Save();
        if (showing != null)
        {
            var dialog = showing;
            answering = true;
            try
            {
                ApplicationPause.For(engine).Set(PauseReason.SystemDialog, false);
            }
            finally
            {
                answering = false;
                showing = null;
                ScreenFront.For(engine).DialogClosed(dialog);
            }
        }
    }

    private void Load()
    {
        if (path == null) return;
        SafeFile.RemoveStaleTemporaries(path);
        try
        {
            using var doc = JsonDocument.Parse(SafeFile.ReadAll(path, MaxFileBytes));
            foreach (var p in doc.RootElement.EnumerateObject())
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v)) state[p.Name] = v;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            // A damaged file means nothing was granted: the dialog asks again.
            Log.Error($"Permissions file {Log.Shown(path)} could not be read ({Log.Shown(e.Message)}); every permission is asked for again");
        }
    }

    private void Save()
    {
        if (path == null) return;
        try
        {
            var buffer = new MemoryStream();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                foreach (var kv in state) w.WriteNumber(kv.Key, kv.Value);
                w.WriteEndObject();
            }
            SafeFile.Replace(path, buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Permissions could not be written to {Log.Shown(path)}: {Log.Shown(e.Message)}");
        }
    }
}
