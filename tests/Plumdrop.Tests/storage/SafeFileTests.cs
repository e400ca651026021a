/*
 * Checks how the app replaces, appends to, locks and reads its files through SafeFile, and the
 * writers built on it. The tests work in one temporary folder and keep the targets of planted
 * links in a second, so that a write through a link shows up as a changed victim. Replacing goes
 * through a uniquely named temporary file beside the target, which is why many tests end by
 * looking for leftover .tmp files. Log is shared by the process and is cleared before each test.
 */
using System.Text.Json;
using Plumdrop.Platform.Device;

namespace Plumdrop.Tests.Storage;

/// <summary>
/// The one write path of the app: nothing planted in the data folder is followed, a failed write
/// leaves nothing behind, only one holder of a data folder's lock at a time, and a reader never
/// sees the settings file empty or half-written.
/// </summary>
public sealed class SafeFileTests : IDisposable
{
    private const string Precious = "another user's file: must stay as it is";

    private readonly TempFolder folder = new();
    private readonly TempFolder elsewhere = new();

    public SafeFileTests() => Log.Clear();

    public void Dispose()
    {
        folder.Dispose();
        elsewhere.Dispose();
    }

    /// <summary>
    /// Creates the file that planted links point at; a test reads it back afterwards and expects
    /// the same text.
    /// </summary>
    private string Victim()
    {
        var path = elsewhere.File("victim.txt");
        File.WriteAllText(path, Precious);
        return path;
    }

    /// <summary>
    /// Looks at the path itself without following it: LinkTarget is null for anything but a link.
    /// </summary>
    private static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    /// <summary>Every way the app replaces a file, given the path it writes.</summary>
    public static TheoryData<string> Writers => new() { "settings", "timeline", "replace", "fresh" };

    /// <summary>
    /// Runs one of the writers by name, so that one test body covers them all. A name missing from
    /// the switch would write nothing, so a new entry in Writers needs its own case here.
    /// </summary>
    private static void WriteWith(string writer, string path)
    {
        switch (writer)
        {
            case "settings":
                var store = new SettingsStore(path);
                store.SetInt("NCoin", 60);
                Assert.True(store.Save());
                break;
            case "timeline":
                using (var host = new HeadlessHost())
                {
                    // Gives the timeline an event to record before it is written out.
                    DeviceSet.For(host.Engine).Torch.Set(true);
                    DeviceSet.For(host.Engine).WriteTimelines(path);
                }
                break;
            case "replace":
                SafeFile.Replace(path, "new"u8);
                break;
            case "fresh":
                // Disposing the stream here finishes the write before the caller checks the file.
                using (var s = SafeFile.CreateFresh(path)) s.Write("new"u8);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_link_planted_at_the_file_is_replaced_never_written_through(string writer)
    {
        var victim = Victim();
        var path = folder.File("target");
        File.CreateSymbolicLink(path, victim);

        WriteWith(writer, path);

        Assert.Equal(Precious, File.ReadAllText(victim));
        // The path must now hold a file of its own: the link was replaced, and its target was not
        // touched.
        Assert.False(IsLink(path));
        Assert.True(new FileInfo(path).Length > 0);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_link_planted_at_the_old_fixed_temporary_name_is_never_followed(string writer)
    {
        var victim = Victim();
        var path = folder.File(SettingsStore.FileName);
        File.CreateSymbolicLink(path + ".tmp", victim);

        WriteWith(writer, path);

        Assert.Equal(Precious, File.ReadAllText(victim));
        // The planted link is still there, so the writer neither used this fixed name nor cleaned
        // it away.
        Assert.True(IsLink(path + ".tmp"));
    }

    /// <summary>
    /// The process id separates two running copies of the app, and a part that changes with each
    /// call separates two writes in one process. The name starts with the full target path, which
    /// keeps the temporary file in the same folder, where a rename can put it in place.
    /// </summary>
    [Fact]
    public void Temporary_names_are_unique_to_the_process_and_each_write()
    {
        var a = SafeFile.TemporaryNameFor("/x/settings.json");
        var b = SafeFile.TemporaryNameFor("/x/settings.json");
        Assert.NotEqual(a, b);
        Assert.StartsWith($"/x/settings.json.{Environment.ProcessId}.", a);
        Assert.EndsWith(".tmp", a);
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_file_and_no_temporary_file()
    {
        // A folder with something in it cannot be renamed over: the write fails at the last step.
        var path = folder.File("blocked");
        Directory.CreateDirectory(Path.Combine(path, "inside"));

        Assert.ThrowsAny<IOException>(() => SafeFile.Replace(path, "new"u8));

        // The old content must survive the failure, and the temporary file already written must be
        // removed.
        Assert.True(Directory.Exists(Path.Combine(path, "inside")));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }

    [Fact]
    public void Folders_and_files_of_the_app_are_readable_by_their_owner_only()
    {
        // Windows has no Unix file modes to compare.
        if (OperatingSystem.IsWindows()) return;
        // The parent "a" does not exist yet either, so CreateFolder has to make the whole path.
        var data = Path.Combine(folder.Path, "a", "plumdrop");
        SafeFile.CreateFolder(data);
        var file = Path.Combine(data, SettingsStore.FileName);
        SafeFile.Replace(file, "{}"u8);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }

    /// <summary>
    /// Both calls must throw and not open the link's target: an append would add to the victim's
    /// text.
    /// </summary>
    [Fact]
    public void Appending_and_locking_refuse_a_link()
    {
        var victim = Victim();
        File.CreateSymbolicLink(folder.File("log"), victim);
        File.CreateSymbolicLink(folder.File("lock"), victim);

        Assert.ThrowsAny<IOException>(() => SafeFile.OpenAppend(folder.File("log")));
        Assert.ThrowsAny<IOException>(() => SafeFile.TryLock(folder.File("lock")));

        Assert.Equal(Precious, File.ReadAllText(victim));
    }

    [Fact]
    public void A_data_folder_lock_has_one_holder_at_a_time()
    {
        var path = folder.File("plumdrop.lock");
        using (var first = SafeFile.TryLock(path))
        {
            Assert.NotNull(first);
            // A lock that is taken gives null, not an exception, and that holds within one process
            // too. Disposing the first holder frees it.
            Assert.Null(SafeFile.TryLock(path));
            Assert.Null(SafeFile.TryLock(path));
        }
        using var again = SafeFile.TryLock(path);
        Assert.NotNull(again);
    }

    [Fact]
    public void The_data_folder_itself_is_locked_so_deleting_files_in_it_lets_no_second_holder_in()
    {
        using (var first = SafeFile.TryLockFolder(folder.Path, "plumdrop.lock"))
        {
            Assert.NotNull(first);
            // Removes the lock file too, if there is one in the folder. A lock resting on that
            // file alone would be lost here, as the next caller could create a new file and lock
            // that.
            foreach (var f in Directory.GetFiles(folder.Path)) File.Delete(f);
            Assert.Null(SafeFile.TryLockFolder(folder.Path, "plumdrop.lock"));
        }
        using var again = SafeFile.TryLockFolder(folder.Path, "plumdrop.lock");
        Assert.NotNull(again);
    }

    /// <summary>
    /// What stands at the path when ReadAll is called. The links show that reading, unlike
    /// appending, follows a link and judges what it leads to.
    /// </summary>
    public enum Planted { Missing, Fifo, Device, TooLarge, Folder, Regular, LinkToRegular }

    [Theory]
    [InlineData(Planted.Missing, typeof(FileNotFoundException), null)]
    [InlineData(Planted.Fifo, typeof(IOException), "not a regular file")]
    [InlineData(Planted.Device, typeof(IOException), "not a regular file")]
    [InlineData(Planted.Folder, typeof(IOException), "not a regular file")]
    [InlineData(Planted.TooLarge, typeof(IOException), "larger than 100 bytes")]
    [InlineData(Planted.Regular, null, null)]
    [InlineData(Planted.LinkToRegular, null, null)]
    public void Only_a_regular_file_within_the_cap_is_read_and_nothing_blocks(Planted what, Type? thrown, string? said)
    {
        // The fifo and /dev/zero cases need a Linux system.
        if (!OperatingSystem.IsLinux()) return;
        var path = folder.File("settings.json");
        switch (what)
        {
            case Planted.Fifo: Assert.True(Scene.LogFileTests.MakeFifo(path)); break;
            // Reached through a link and without an end: it must be refused by its kind, before
            // reading starts.
            case Planted.Device: File.CreateSymbolicLink(path, "/dev/zero"); break;
            case Planted.Folder: Directory.CreateDirectory(path); break;
            // One byte over the cap of 100 used below.
            case Planted.TooLarge: File.WriteAllBytes(path, new byte[101]); break;
            case Planted.Regular: File.WriteAllText(path, "{}"); break;
            case Planted.LinkToRegular: File.WriteAllText(elsewhere.File("real.json"), "{}"); File.CreateSymbolicLink(path, elsewhere.File("real.json")); break;
        }
        if (thrown == null)
        {
            Assert.Equal("{}"u8.ToArray(), SafeFile.ReadAll(path, 100));
            return;
        }
        // Assert.Throws wants the exact type, so a missing file must give FileNotFoundException
        // and the other cases a plain IOException.
        var e = Assert.Throws(thrown, () => SafeFile.ReadAll(path, 100));
        if (said != null) Assert.Contains(said, e.Message);
    }

    /// <summary>
    /// Opening a fifo for writing normally waits until someone reads from it, which would hang the
    /// app at this point.
    /// </summary>
    [Fact]
    public void Appending_refuses_a_fifo_without_waiting_for_a_reader()
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = folder.File("analytics.jsonl");
        Assert.True(Scene.LogFileTests.MakeFifo(path));
        var e = Assert.ThrowsAny<IOException>(() => SafeFile.OpenAppend(path));
        Assert.Contains("not a regular file", e.Message);
    }

    [Fact]
    public void A_failed_replace_names_the_file_not_its_fresh_temporary_so_one_cause_reads_the_same_each_time()
    {
        // A name the file system takes, whose temporary name beside it is too long for it.
        var path = folder.File(new string('s', 240));
        string Fail() => Assert.ThrowsAny<IOException>(() => SafeFile.Replace(path, "{}"u8)).Message;
        // The two attempts use different temporary names, so equal messages are possible only if
        // that name stays out of them.
        var first = Fail();
        Assert.Equal(first, Fail());
        Assert.DoesNotContain(SafeFile.TemporarySuffix, first);
        Assert.Empty(Directory.GetFiles(folder.Path));
    }

    [Fact]
    public void A_reader_never_sees_the_settings_file_empty_or_half_written_while_the_store_saves()
    {
        const int Saves = 400, Reads = 400;
        var path = folder.File(SettingsStore.FileName);
        var store = new SettingsStore(path);
        store.SetString("payload", "start");
        // The first save comes before the thread starts, so the reader finds a file from its first
        // read on. This state has a payload but no counter.
        Assert.True(store.Save());

        var writer = new Thread(() =>
        {
            for (int i = 1; i <= Saves; i++)
            {
                store.SetInt("counter", i);
                // Length varies, so a torn read could not pass for a whole one.
                store.SetString("payload", new string('x', i % 50 * 97) + i);
                store.Save();
            }
        });
        writer.Start();
        var problems = new List<string>();
        int reads = 0;
        // Whatever the interleaving: the writer makes a fixed number of saves, the reader reads at
        // least a fixed number of times, and every single read must be one whole state.
        while (writer.IsAlive || reads < Reads)
        {
            reads++;
            // The bytes are taken in one read and parsed afterwards, so a later save cannot alter
            // what is being judged.
            var bytes = File.ReadAllBytes(path);
            try
            {
                using var doc = JsonDocument.Parse(bytes);
                var root = doc.RootElement;
                string payload = root.GetProperty("strings").GetProperty("payload").GetString()!;
                if (root.GetProperty("ints").TryGetProperty("counter", out var c))
                {
                    int i = c.GetInt32();
                    if (payload != new string('x', i % 50 * 97) + i) problems.Add($"read {reads}: counter {i} with another save's payload");
                }
                else if (payload != "start") problems.Add($"read {reads}: payload without its counter");
            }
            catch (JsonException e)
            {
                // Problems are collected, not thrown, so the loop goes on until the writer has
                // ended and the report lists each bad read.
                problems.Add($"read {reads}: {bytes.Length} bytes, not whole JSON: {e.Message}");
            }
        }
        writer.Join();
        Assert.Empty(problems);
        // A new store reads from disk, so this shows that the last save, number 400, really
        // arrived there.
        Assert.Equal(Saves, new SettingsStore(path).GetInt("counter"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
    }
}
