/*
 * Records a permission answer through one host and reads it back through a second host on the same
 * folder, so the answer has to come from disk. A link or a folder occupies the ".tmp" name
 * beforehand. The other test puts a FIFO at the file's own name and expects a refusal and a logged
 * error.
 */
using Plumdrop.Platform.Device;

namespace Plumdrop.Tests.Device;

/// <summary>The kept permission answers: written through the one safe path, the owner's only, and nothing planted beside them is followed.</summary>
public sealed class PermissionsFileTests
{
    private const string Permission = "android.permission.POST_NOTIFICATIONS";

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_answer_is_kept_0600_and_a_link_or_folder_at_the_old_temporary_name_changes_nothing(bool folder)
    {
        using var dir = new TempFolder();
        using var elsewhere = new TempFolder();
        var victim = elsewhere.File("victim");
        File.WriteAllText(victim, "keep");
        var tmp = dir.File(Permissions.FileName + ".tmp");
        if (folder) Directory.CreateDirectory(tmp);
        else File.CreateSymbolicLink(tmp, victim);

        using (var host = new HeadlessHost(dir.Path))
            Permissions.For(host.Engine).Answer(Permission, true);

        var path = dir.File(Permissions.FileName);
        // Writing through the link would have replaced "keep"; in the folder case nothing points
        // at the victim.
        Assert.Equal("keep", File.ReadAllText(victim));
        Assert.Null(new FileInfo(path).LinkTarget);
        if (!OperatingSystem.IsWindows()) Assert.Equal(SafeFile.OwnerOnly, File.GetUnixFileMode(path));
        using var again = new HeadlessHost(dir.Path);
        Assert.True(Permissions.For(again.Engine).HasUserAuthorizedPermission(Permission));
    }

    [Fact]
    public void A_fifo_at_the_file_is_read_as_nothing_granted_without_waiting()
    {
        using var dir = new TempFolder();
        if (!Scene.LogFileTests.MakeFifo(dir.File(Permissions.FileName))) return;
        // Emptied first, so that the error line found below comes from this host's reading.
        Log.Clear();
        using var host = new HeadlessHost(dir.Path);
        Assert.False(Permissions.For(host.Engine).HasUserAuthorizedPermission(Permission));
        Assert.Contains(Log.ErrorLines, l => l.Contains("not a regular file", StringComparison.Ordinal));
    }
}
