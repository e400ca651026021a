using Plumdrop.Platform.Storage;

namespace Plumdrop.Desktop.Cli;

/// <summary>Where the settings file and the log go: one folder when --data-dir is given, else the XDG folders.</summary>
public static class DataFolders
{
    public const string LogFileName = "plumdrop.log";

    public static string SettingsDirectory(DesktopOptions o) =>
        o.DataDirectory != null ? Path.GetFullPath(o.DataDirectory) : Xdg("XDG_DATA_HOME", ".local/share");

    public static string LogDirectory(DesktopOptions o) =>
        o.DataDirectory != null ? Path.GetFullPath(o.DataDirectory) : Xdg("XDG_STATE_HOME", ".local/state");

    private static string Xdg(string variable, string fallbackUnderHome)
    {
        var v = Environment.GetEnvironmentVariable(variable);
        // The XDG rules ignore a relative value.
        if (!string.IsNullOrEmpty(v) && Path.IsPathRooted(v)) return Path.Combine(v, "plumdrop");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, fallbackUnderHome, "plumdrop");
    }

    /// <summary>The one line saying that <paramref name="folder"/> is a file, or null.</summary>
    public static string? IsFile(string folder) => File.Exists(folder) ? $"the data folder {folder} is a file, not a folder" : null;

    /// <summary>
    /// Creates the data folder (readable by its owner only) if needed and locks the folder itself, held by
    /// <paramref name="held"/> until it is disposed or the process ends. Null when the folder is
    /// ours; else the one line saying why not and the exit code. Nothing in the folder is touched
    /// when another copy holds it.
    /// </summary>
    public static (string Message, int ExitCode)? Claim(string folder, out IDisposable? held)
    {
        held = null;
        if (IsFile(folder) is { } isFile) return (isFile, ExitCodes.Usage);
        try
        {
            SafeFile.CreateFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return ($"the data folder {folder} could not be created: {e.Message}", ExitCodes.Usage);
        }
        try
        {
            held = SafeFile.TryLockFolder(folder, ExitCodes.LockFileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return ($"the data folder {folder} could not be locked: {e.Message}", ExitCodes.Failed);
        }
        return held == null ? ($"Plumdrop is already running with the data folder {folder}", ExitCodes.AlreadyRunning) : null;
    }
}
