/*
 * Points the static log at files in a temporary folder and compares what reached the disk with the
 * lines kept in Log.Lines. OpenFile returns whether the file is in use, and passing null closes
 * it. The log outlives a test, so the constructor clears its lines and Dispose closes its file.
 */
namespace Plumdrop.Tests.Scene;

/// <summary>The log's file sink: a file that fails leaves the other sinks and one line saying so; it rotates at a size.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly TempFolder folder = new();

    public LogFileTests() => Log.Clear();

    public void Dispose()
    {
        // The log lets go of its file before the folder holding it is disposed.
        Log.OpenFile(null);
        folder.Dispose();
    }

    private string LogPath => folder.File("plumdrop.log");

    [Fact]
    public void Lines_reach_the_file_as_they_are_written()
    {
        Assert.True(Log.OpenFile(LogPath));
        Log.Write("first");
        Log.Write("ünïcode second");
        // The log still has the file open here, so each line must be flushed by the time Write
        // returns.
        Assert.Equal(new[] { "first", "ünïcode second" }, File.ReadAllLines(LogPath));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_leaves_the_other_sinks_and_one_line_saying_so()
    {
        // A directory in the log's place makes opening it as a file fail, without relying on
        // permissions.
        Directory.CreateDirectory(LogPath);

        Assert.False(Log.OpenFile(LogPath));
        Log.Write("still logged");

        var lines = Log.Lines;
        Assert.Equal(2, lines.Count);
        Assert.StartsWith($"Log file {LogPath} could not be opened (", lines[0]);
        Assert.EndsWith("); logging to stderr only", lines[0]);
        Assert.Equal("still logged", lines[1]);
        Log.OpenFile(null);
    }

    [Fact]
    public void A_link_planted_at_the_log_is_not_followed()
    {
        var victim = folder.File("victim.txt");
        File.WriteAllText(victim, "keep");
        // An ordinary open would go through the link and write into victim.txt; OpenFile must
        // return false instead.
        File.CreateSymbolicLink(LogPath, victim);

        Assert.False(Log.OpenFile(LogPath));
        Log.Write("a line");

        Assert.Equal("keep", File.ReadAllText(victim));
    }

    [Fact]
    public void A_full_disk_drops_the_file_with_one_line_and_closing_never_throws()
    {
        // This Linux device opens normally but fails writes as if the disk were full. Where it
        // doesn't exist, the test returns early and passes.
        if (!File.Exists("/dev/full")) return;
        Assert.True(Log.OpenFile("/dev/full"));

        Log.Write("lost to the disk");
        Log.Write("after");

        var lines = Log.Lines;
        // The failed line, one notice and the next line make three; the file is dropped at the
        // first failure, so "after" causes no second notice.
        Assert.Equal(3, lines.Count);
        Assert.Equal("lost to the disk", lines[0]);
        Assert.StartsWith("Log file /dev/full could not be written (", lines[1]);
        Assert.EndsWith("); logging to stderr only", lines[1]);
        Assert.Equal("after", lines[2]);
        Log.OpenFile(null);
        Log.OpenFile(null);
    }

    [Fact]
    public void The_file_is_rotated_at_its_size_keeping_one_older_file()
    {
        const int Limit = 1000;
        // Rotation has to replace an older file that is already there.
        File.WriteAllText(LogPath + ".1", "a much older file");
        Assert.True(Log.OpenFile(LogPath, Limit));
        // Each line is 19 characters plus its line ending, so 100 lines come to about 2000 bytes,
        // twice the limit.
        for (int i = 0; i < 100; i++) Log.Write($"line {i:D3} of the run");

        var current = File.ReadAllLines(LogPath);
        var older = File.ReadAllLines(LogPath + ".1");
        Assert.Equal("line 099 of the run", current[^1]);
        // The 32 spare bytes let a file pass the limit by one line.
        Assert.True(new FileInfo(LogPath).Length <= Limit + 32);
        Assert.True(new FileInfo(LogPath + ".1").Length <= Limit + 32);
        // The older file ends where the current one starts: nothing between them is lost.
        int first = int.Parse(current[0].AsSpan(5, 3));
        Assert.Equal($"line {first - 1:D3} of the run", older[^1]);
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }

    [Fact]
    public void A_file_already_past_its_size_is_rotated_when_opened()
    {
        File.WriteAllText(LogPath, new string('x', 5000) + "\n");
        Assert.True(Log.OpenFile(LogPath, 1000));
        Log.Write("fresh");
        Assert.Equal(new[] { "fresh" }, File.ReadAllLines(LogPath));
        // 5000 characters and the newline make 5001 bytes, so the old content was moved whole.
        Assert.Equal(5001, new FileInfo(LogPath + ".1").Length);
    }
}
