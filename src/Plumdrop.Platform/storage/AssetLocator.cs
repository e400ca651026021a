namespace Plumdrop.Platform.Storage;

/// <summary>
/// Where the app's files live: the "assets" folder beside the executable, or the nearest one above
/// it (a test run from the build tree finds the repository's). PLUMDROP_ASSETS overrides both.
/// </summary>
public static class AssetLocator
{
    private static string? root;

    public static string Root
    {
        get => root ??= Locate();
        set => root = value;
    }

    /// <summary>An absolute path stays; a relative one is taken under <see cref="Root"/>.</summary>
    public static string Resolve(string path) => Path.IsPathRooted(path) ? path : Path.Combine(Root, path);

    private static string Locate()
    {
        var env = Environment.GetEnvironmentVariable("PLUMDROP_ASSETS");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "fonts"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
