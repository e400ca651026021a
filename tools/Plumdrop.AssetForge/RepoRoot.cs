/*
 * Climbs from the program's own folder to the nearest ancestor holding Plumdrop.slnx.
 */
namespace Plumdrop.AssetForge;

internal static class RepoRoot
{
    public static string Find()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Plumdrop.slnx"))) dir = dir.Parent;
        // Null means the climb passed the filesystem root without a match.
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}
