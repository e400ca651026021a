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
}
