namespace Plumdrop.Platform.Device;

/// <summary>
/// Which other apps are installed, the desktop way: an app counts as installed when a launcher
/// entry named after its identifier ("com.example.app.desktop") exists in one of the XDG
/// applications folders: $XDG_DATA_HOME/applications (default ~/.local/share/applications),
/// then each of $XDG_DATA_DIRS (default /usr/local/share:/usr/share) followed by "applications".
/// An identifier that is not a plain dotted name (path separators, "..", spaces) is never
/// installed, so no identifier can point outside those folders.
/// </summary>
public sealed class InstalledApps
{
    private IReadOnlyList<string>? folders;

    /// <summary>The folders searched, in order; read from the environment on first use unless set.</summary>
    public IReadOnlyList<string> Folders
    {
        get => folders ??= DefaultFolders();
        set => folders = value;
    }

    public bool IsInstalled(string? identifier)
    {
        if (!IsPlainIdentifier(identifier)) return false;
        var file = identifier + ".desktop";
        foreach (var dir in Folders)
        {
            try
            {
                if (File.Exists(Path.Combine(dir, file))) return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                // An unreadable folder just has no entry.
            }
        }
        return false;
    }

    public static bool IsPlainIdentifier(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > 255 || id[0] == '.' || id.Contains("..", StringComparison.Ordinal)) return false;
        foreach (char c in id)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')) return false;
        return true;
    }

    public static IReadOnlyList<string> DefaultFolders()
    {
        var list = new List<string>();
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
            home = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        list.Add(Path.Combine(home, "applications"));
        var dirs = Environment.GetEnvironmentVariable("XDG_DATA_DIRS");
        if (string.IsNullOrEmpty(dirs)) dirs = "/usr/local/share:/usr/share";
        foreach (var d in dirs.Split(':', StringSplitOptions.RemoveEmptyEntries))
            if (Path.IsPathRooted(d)) list.Add(Path.Combine(d, "applications"));
        return list;
    }
}
