/*
 * Drives the static Log through its sinks, which are the lines in memory, the file and stderr, and
 * reads back what arrived in each. Log and Console.Error are shared by the whole process, so the
 * constructor clears the lines and Dispose undoes what a test may have changed. Most file checks
 * go through Unstamped, which verifies and removes the time, so the expected text can be written
 * out exactly. Checks of memory use Log.Lines directly, where lines carry no time.
 */
namespace Plumdrop.Tests.Scene;

/// <summary>
/// The log's sinks: a file that fails leaves the other sinks and one line saying so; it rotates at
/// a size; every file line has its time; nothing outside can forge a line; stderr shows warnings
/// and errors only unless verbose, and a stderr that fails is dropped.
/// </summary>
public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// Anchored at the start and ending in one space, so Replace removes the leading time and
    /// leaves any similar text later in the line.
    /// </summary>
    private static readonly System.Text.RegularExpressions.Regex Stamp = new(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ");

    private readonly TempFolder folder = new();
    /// <summary>
    /// Read by the field initializer, before a test can replace the writer, so Dispose can put it
    /// back.
    /// </summary>
    private readonly TextWriter originalError = Console.Error;

    public LogFileTests() => Log.Clear();

    public void Dispose()
    {
        // Null closes the log file, which has to happen before the folder holding it is deleted.
        Log.OpenFile(null);
        Log.ToStandardError = false;
        Log.Verbose = false;
        Console.SetError(originalError);
        folder.Dispose();
    }

    private string LogPath => folder.File("plumdrop.log");

    /// <summary>The file's lines without their time, after checking every line has one.</summary>
    private static string[] Unstamped(string path) => Unstamped(File.ReadAllLines(path));

    /// <summary>
    /// A line break that got through unescaped would show up here as a line without a time and fail
    /// the match.
    /// </summary>
    private static string[] Unstamped(string[] lines)
    {
        foreach (var l in lines) Assert.Matches(Stamp, l);
        return lines.Select(l => Stamp.Replace(l, "")).ToArray();
    }

    [Fact]
    public void Lines_reach_the_file_as_they_are_written()
    {
        Assert.True(Log.OpenFile(LogPath));
        Log.Write("first");
        Log.Write("ünïcode second");
        // The log is still open when the file is read, so lines must arrive at each write, not
        // only at closing.
        Assert.Equal(new[] { "first", "ünïcode second" }, Unstamped(LogPath));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_leaves_the_other_sinks_and_one_line_saying_so()
    {
        // A directory at the log's path makes the open fail.
        Directory.CreateDirectory(LogPath);

        Assert.False(Log.OpenFile(LogPath));
        Log.Write("still logged");

        var lines = Log.Lines;
        // The failed open logs its own line first. Its reason, in parentheses, depends on the
        // system, so only the text around it is compared.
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
        // If the link were followed, the log's text would end up in victim.txt, so its unchanged
        // content is the proof.
        File.CreateSymbolicLink(LogPath, victim);

        Assert.False(Log.OpenFile(LogPath));
        Log.Write("a line");

        Assert.Equal("keep", File.ReadAllText(victim));
    }

    [Theory]
    [InlineData("/dev/full")]
    [InlineData("/dev/zero")]
    [InlineData("fifo")]
    public void Anything_but_a_regular_file_at_the_log_is_refused_without_waiting_and_closing_never_throws(string what)
    {
        var path = what == "fifo" ? folder.File("plumdrop.log") : what;
        if (what == "fifo" && !MakeFifo(path)) return;
        // Returns early, and so passes, on systems without this device.
        if (!File.Exists(path) && what != "fifo") return;

        // Opening a fifo for writing normally blocks until something reads from it, and nothing
        // does here, so a plain open would hang the test.
        Assert.False(Log.OpenFile(path));
        Log.Write("after");

        var lines = Log.Lines;
        Assert.Equal(2, lines.Count);
        Assert.StartsWith($"Log file {path} could not be opened (", lines[0]);
        Assert.Contains("not a regular file", lines[0]);
        Assert.Equal("after", lines[1]);
        Log.OpenFile(null);
        // Closing again with nothing open must also do nothing.
        Log.OpenFile(null);
    }

    /// <summary>
    /// Returns false when not on Linux or when mkfifo reports failure, and the caller then ends its
    /// test early.
    /// </summary>
    internal static bool MakeFifo(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        using var p = System.Diagnostics.Process.Start("mkfifo", new[] { path });
        p.WaitForExit();
        return p.ExitCode == 0;
    }

    [Fact]
    public void Outside_text_cannot_forge_a_line_and_failures_are_marked()
    {
        Assert.True(Log.OpenFile(LogPath));
        Log.Write("Remote key x\nerror: FORGED LOG LINE\r\u001b[2J\u2028end");
        Log.Warning("a value was kept");
        Log.Error("a write failed");
        Log.Debug("Sound Effect Source 3");

        Assert.Equal(new[]
        {
            "Remote key x\\u000aerror: FORGED LOG LINE\\u000d\\u001b[2J\\u2028end",
            "warning: a value was kept",
            "error: a write failed",
            "Sound Effect Source 3",
        }, Unstamped(LogPath));
        // In memory the lines are as given (escaped, but unmarked), so tests match them exactly.
        Assert.Equal("Sound Effect Source 3", Log.Lines[^1]);
        Assert.Equal("a write failed", Log.ErrorLines[^1]);
    }

    [Fact]
    public void An_exception_is_one_error_line_with_its_trace_below_at_the_debug_level()
    {
        Assert.True(Log.OpenFile(LogPath));
        try
        {
            // Thrown, not just constructed, because an exception has no stack trace until it is
            // thrown.
            throw new InvalidOperationException("boom\nerror: forged", new IOException("disk"));
        }
        catch (InvalidOperationException e)
        {
            Log.Exception(e, "a listener");
        }

        var lines = Unstamped(LogPath);
        Assert.Equal("error: Exception in a listener: System.InvalidOperationException: boom\\u000aerror: forged (from System.IO.IOException: disk)", lines[0]);
        // Whatever follows the first line must be a stack frame, so the text after the message's
        // line break cannot count as a second error.
        Assert.All(lines.Skip(1), l => Assert.StartsWith("  at ", l));
        Assert.Single(lines, l => l.StartsWith("error: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failure_repeated_every_frame_is_written_once_and_counted_at_the_end()
    {
        Assert.True(Log.OpenFile(LogPath));
        for (int i = 0; i < 269; i++) Log.ErrorOnce("Settings could not be written to s: No space left on device");
        Log.ErrorOnce("another cause");
        // Closing writes the totals, so it must come before the file is read. Only the repeated
        // message gets one: "another cause" was logged once and has no count line.
        Log.Close();

        Assert.Equal(new[]
        {
            "error: Settings could not be written to s: No space left on device",
            "error: another cause",
            "error: Settings could not be written to s: No space left on device (this happened 269 times in this run)",
        }, Unstamped(LogPath));
    }

    [Theory]
    [InlineData(false, "warning: w|error: e|")]
    [InlineData(true, "debug|info|warning: w|error: e|")]
    public void Stderr_shows_warnings_and_errors_unless_verbose(bool verbose, string expected)
    {
        // The short line ending keeps the expected output in one string and the same on every
        // platform.
        var err = new StringWriter { NewLine = "|" };
        Console.SetError(err);
        Log.ToStandardError = true;
        Log.Verbose = verbose;
        Log.Debug("debug");
        Log.Write("info");
        Log.Warning("w");
        Log.Error("e");
        Assert.Equal(expected, err.ToString());
    }

    [Fact]
    public void A_stderr_that_fails_is_dropped_with_a_line_in_the_file_and_the_run_goes_on()
    {
        Assert.True(Log.OpenFile(LogPath));
        // Replaced after the file is open, so the notice about stderr has somewhere to go.
        Console.SetError(new FailingWriter());
        Log.ToStandardError = true;
        Log.Error("first");
        Log.Error("second");

        Assert.False(Log.ToStandardError);
        var lines = Unstamped(LogPath);
        Assert.StartsWith("error: stderr could not be written (No space left on device)", lines[0]);
        // The notice comes before "first", the line whose write failed, and "second" brings no
        // other notice because stderr is already switched off.
        Assert.Equal(new[] { "error: first", "error: second" }, lines[1..]);
    }

    /// <summary>
    /// Fails only in WriteLine(string); Encoding is overridden because TextWriter declares it
    /// abstract.
    /// </summary>
    private sealed class FailingWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        public override void WriteLine(string? value) => throw new IOException("No space left on device");
    }

    [Fact]
    public void The_file_is_rotated_at_its_size_keeping_one_older_file()
    {
        const int Limit = 1000;
        // Rotation has to replace this file, not move it on to a third name.
        File.WriteAllText(LogPath + ".1", "a much older file");
        Assert.True(Log.OpenFile(LogPath, Limit));
        // Each line takes 45 bytes with a one-byte line ending: 25 for the time, 19 for the text
        // and 1 for the ending. A hundred make 4500 bytes, so the limit of 1000 is passed several
        // times.
        for (int i = 0; i < 100; i++) Log.Write($"line {i:D3} of the run");

        var current = Unstamped(LogPath);
        var older = Unstamped(LogPath + ".1");
        Assert.Equal("line 099 of the run", current[^1]);
        // The 64 spare bytes leave room for one line that crosses the limit.
        Assert.True(new FileInfo(LogPath).Length <= Limit + 64);
        Assert.True(new FileInfo(LogPath + ".1").Length <= Limit + 64);
        // The older file ends where the current one starts: nothing between them is lost.
        int first = int.Parse(current[0].AsSpan(5, 3));
        // The three digits after "line " give the number: if the current file starts at 088, the
        // older one must end at 087.
        Assert.Equal($"line {first - 1:D3} of the run", older[^1]);
        Assert.Equal(2, Directory.GetFiles(folder.Path).Length);
    }

    [Fact]
    public void A_file_already_past_its_size_is_rotated_when_opened()
    {
        File.WriteAllText(LogPath, new string('x', 5000) + "\n");
        Assert.True(Log.OpenFile(LogPath, 1000));
        Log.Write("fresh");
        Assert.Equal(new[] { "fresh" }, Unstamped(LogPath));
        // 5000 characters and the line feed: the old content was moved whole, not cut to the
        // limit.
        Assert.Equal(5001, new FileInfo(LogPath + ".1").Length);
    }
}
