/*
 * Drives SettingsStore through its public calls and checks three things: the values it returns,
 * the lines it logs and what it leaves on disk. Most tests put raw content at FilePath, build a
 * store over it, and often open a second store on the same path to see what was really written.
 * Two tests pass their own read or write delegate to force an I/O failure. Log is static and
 * shared, so the constructor has to clear it before a test counts lines. The temporary folder
 * belongs to one test case and goes when the case is disposed.
 */
namespace Plumdrop.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Uses the store's own file name constant, so the patterns for damaged and temporary files
    /// below match what the store creates beside it.
    /// </summary>
    private string FilePath => folder.File(SettingsStore.FileName);

    /// <summary>
    /// xUnit builds a new instance for each case, each InlineData row included, so lines logged by
    /// an earlier case cannot upset the Assert.Single and Assert.Empty checks.
    /// </summary>
    public SettingsStoreTests() => Log.Clear();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Values_keep_their_type_and_missing_keys_read_as_the_default()
    {
        // No path is given and nothing is saved, so this test covers the typed values in memory
        // alone.
        var s = new SettingsStore(null);
        s.SetInt("NCoin", 50);
        s.SetFloat("volume", 0.25f);
        s.SetString("Nnofi", "2030-01-02");

        Assert.Equal(50, s.GetInt("NCoin"));
        Assert.Equal(0.25f, s.GetFloat("volume"));
        Assert.Equal("2030-01-02", s.GetString("Nnofi"));
        // A key read as another type is missing for that type.
        Assert.Equal(-1, s.GetInt("volume", -1));
        Assert.Equal(7, s.GetInt("nothing", 7));
        Assert.Equal("x", s.GetString("NCoin", "x"));

        // Writing another type replaces the key.
        s.SetString("NCoin", "fifty");
        // The key now holds text, so the integer read misses and gives 0, the default when none is
        // passed. The old 50 must not survive under the integer type.
        Assert.Equal(0, s.GetInt("NCoin"));
        Assert.True(s.HasKey("NCoin"));
    }

    [Fact]
    public void Has_key_delete_key_and_delete_all()
    {
        var s = new SettingsStore(null);
        Assert.False(s.HasKey("a"));
        s.SetInt("a", 1);
        s.SetFloat("b", 2);
        Assert.True(s.HasKey("a") && s.HasKey("b"));
        s.DeleteKey("a");
        Assert.False(s.HasKey("a"));
        // The default 5 differs from the stored 1, so the result tells a real deletion from a
        // leftover value.
        Assert.Equal(5, s.GetInt("a", 5));
        s.DeleteAll();
        Assert.False(s.HasKey("b"));
    }

    [Fact]
    public void Everything_comes_back_from_disk()
    {
        var s = new SettingsStore(FilePath);
        s.SetInt("int", -123456);
        // 0.1 has no exact binary form. The comparison below has no tolerance, so the text in the
        // file must carry enough digits to give back the identical float.
        s.SetFloat("float", 0.1f);
        s.SetString("text", "quote \" and ünïcode\nline");
        s.SetString("empty", "");
        s.SetInt("gone", 1);
        s.DeleteKey("gone");
        Assert.True(s.Save());
        Assert.False(s.IsDirty);

        var back = new SettingsStore(FilePath);
        Assert.Equal(-123456, back.GetInt("int"));
        Assert.Equal(0.1f, back.GetFloat("float"));
        Assert.Equal("quote \" and ünïcode\nline", back.GetString("text"));
        // An empty string is a stored value, so its key must survive the round trip. HasKey is
        // what tells it from a missing key.
        Assert.True(back.HasKey("empty"));
        Assert.False(back.HasKey("gone"));
        Assert.Empty(Log.Lines);
        // Nothing is left beside the file.
        Assert.Equal(new[] { FilePath }, Directory.GetFiles(folder.Path));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_non_finite_float_is_never_stored(float value)
    {
        // A valid 0.5 goes in first, so the test shows that a refused write keeps the earlier
        // value instead of removing or replacing it.
        var s = new SettingsStore(FilePath);
        s.SetFloat("f", 0.5f);
        s.SetFloat("f", value);
        Assert.Equal(0.5f, s.GetFloat("f"));
        Assert.Contains("is not a finite number", Assert.Single(Log.Lines));
        Assert.True(s.Save());
        // JSON has no literal for NaN or the infinities, so such a token in the file would stop a
        // strict parser. This search also matches the negative infinity.
        Assert.DoesNotContain("Infinity", File.ReadAllText(FilePath));
        Assert.DoesNotContain("NaN", File.ReadAllText(FilePath));
    }

    [Fact]
    public void The_engine_flushes_at_the_end_of_a_frame_that_changed_the_store()
    {
        // The host gets this test's folder, so its engine keeps its settings at FilePath. The
        // block must end before the file is read back, because disposing the host is what writes
        // the last change.
        using (var host = new HeadlessHost(folder.Path))
        {
            host.Engine.Settings.SetInt("fplay", 0);
            // A set changes memory alone; the file appears with the tick that ends the frame.
            Assert.False(File.Exists(FilePath));
            host.Tick(1);
            Assert.True(File.Exists(FilePath));
            // No tick follows, so this value can reach the disk only through the host's disposal.
            host.Engine.Settings.SetInt("late", 1); // written at exit
        }
        var back = new SettingsStore(FilePath);
        // The default is 1 and the stored value 0, so a lost key would show up here.
        Assert.Equal(0, back.GetInt("fplay", 1));
        Assert.Equal(1, back.GetInt("late"));
    }

    [Fact]
    public void Rewriting_the_same_value_leaves_the_store_clean()
    {
        var s = new SettingsStore(FilePath);
        s.SetInt("a", 1);
        s.Flush();
        s.SetInt("a", 1);
        s.SetFloat("b", float.NaN);
        s.Flush();
        // A refused value changes nothing, so the store must stay as clean as the flush just
        // before left it.
        s.SetFloat("b", float.NaN);
        Assert.False(s.IsDirty);
    }

    /// <summary>
    /// These rows fail as a whole: nothing at all, an object cut short, or a root that is not an
    /// object. The last row holds a readable "a":1 but lacks its closing brace, and "a" is still
    /// expected to be missing, so nothing is salvaged from a file that does not parse.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("{\"ints\":{\"a\":1}")]
    public void A_file_that_is_not_a_settings_object_is_moved_aside_with_one_log_line_and_defaults(string content)
    {
        File.WriteAllText(FilePath, content);

        var s = new SettingsStore(FilePath);

        Assert.False(s.HasKey("a"));
        Assert.Equal(50, s.GetInt("NCoin", 50));
        Assert.False(File.Exists(FilePath));
        var aside = Directory.GetFiles(folder.Path, SettingsStore.FileName + ".damaged-*");
        Assert.Single(aside);
        // The damaged content is moved byte for byte, not deleted, so the user can still recover
        // values from it by hand.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        var line = Assert.Single(Log.Lines);
        Assert.StartsWith($"Settings file {FilePath} is damaged", line);
        Assert.EndsWith("and started from defaults", line);

        // The store works on afterwards and writes a good file in place.
        s.SetInt("NCoin", 40);
        Assert.True(s.Save());
        Assert.Equal(40, new SettingsStore(FilePath).GetInt("NCoin"));
    }

    /// <summary>Each file holds the user's coins and one value that cannot be read; only that value goes.</summary>
    [Theory]
    [InlineData("{\"ints\":{\"NCoin\":777,\"a\":1.5}}", "ints \"a\" is not a whole number, skipped")]
    [InlineData("{\"ints\":{\"NCoin\":777,\"a\":\"5\"}}", "ints \"a\" is not a whole number, skipped")]
    [InlineData("{\"ints\":{\"NCoin\":777},\"floats\":{\"f\":\"abc\"}}", "floats \"f\" is not a number, skipped")]
    [InlineData("{\"ints\":{\"NCoin\":777},\"floats\":{\"f\":true}}", "floats \"f\" is not a number, skipped")]
    [InlineData("{\"ints\":{\"NCoin\":777},\"floats\":{\"f\":1e39}}", "floats \"f\" is out of range, skipped")]
    [InlineData("{\"ints\":{\"NCoin\":777},\"floats\":{\"f\":\"Infinity\"}}", "floats \"f\" is not a number, skipped")]
    [InlineData("{\"ints\":{\"NCoin\":777},\"strings\":{\"s\":null}}", "strings \"s\" is not text, skipped")]
    [InlineData("{\"ints\":{\"NCoin\":777},\"strings\":{\"s\":3}}", "strings \"s\" is not text, skipped")]
    [InlineData("{\"ints\":{\"NCoin\":777},\"strings\":{\"s\":\"\\ud800\"}}", "strings \"s\" holds text that cannot be decoded, skipped")]
    [InlineData("{\"ints\":{\"NCoin\":777},\"strings\":[]}", "\"strings\" is not an object, skipped")]
    [InlineData("{\"ints\":{\"NCoin\":777,\"a\\nfake line\":true}}", "ints \"a\\u000afake line\" is not a whole number, skipped")]
    public void One_value_of_the_wrong_kind_is_skipped_with_one_log_line_and_the_rest_is_kept(string content, string said)
    {
        File.WriteAllText(FilePath, content);

        var s = new SettingsStore(FilePath);

        // The default of 50 differs from the 777 in the file, so this proves the good value was
        // read from the same file as the bad one.
        Assert.Equal(777, s.GetInt("NCoin", 50));
        Assert.False(s.HasKey("a") || s.HasKey("f") || s.HasKey("s"));
        var line = Assert.Single(Log.Lines);
        Assert.Equal($"Settings file {FilePath}: {said}; the other values were read", line);
        // Loading must not rewrite the file: the skipped value is still there for the user to
        // correct.
        Assert.Equal(content, File.ReadAllText(FilePath));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void Invalid_utf_8_in_one_value_loses_only_that_value()
    {
        // Built from bytes because 0xFF never occurs in valid UTF-8 and so cannot come from
        // encoding a string.
        var bytes = new List<byte>(System.Text.Encoding.ASCII.GetBytes("{\"ints\":{\"NCoin\":777},\"strings\":{\"s\":\"a"));
        bytes.Add(0xFF);
        bytes.AddRange(System.Text.Encoding.ASCII.GetBytes("\",\"t\":\"ok\"}}"));
        File.WriteAllBytes(FilePath, bytes.ToArray());

        var s = new SettingsStore(FilePath);

        Assert.Equal(777, s.GetInt("NCoin", 50));
        // "t" comes after the broken value, which shows that reading goes on past it.
        Assert.Equal("ok", s.GetString("t"));
        Assert.False(s.HasKey("s"));
        Assert.Contains("strings \"s\" holds text that cannot be decoded, skipped", Assert.Single(Log.Lines));
    }

    /// <summary>
    /// An integer ends at 2147483647 and -2147483648. 99999999999 is a whole number beyond that, so
    /// it is clamped and logged, not skipped like 1.5. The 1e12 row shows that exponent form counts
    /// as a whole number too.
    /// </summary>
    [Theory]
    [InlineData("99999999999", int.MaxValue)]
    [InlineData("-99999999999", int.MinValue)]
    [InlineData("1e12", int.MaxValue)]
    public void A_whole_number_beyond_the_limits_is_held_at_the_limit(string value, int expected)
    {
        File.WriteAllText(FilePath, "{\"ints\":{\"NCoin\":" + value + "}}");
        var s = new SettingsStore(FilePath);
        Assert.Equal(expected, s.GetInt("NCoin", 50));
        Assert.Contains("is beyond the integer limits, kept as", Assert.Single(Log.Lines));
    }

    [Fact]
    public void A_file_edited_by_hand_with_a_byte_order_mark_comments_and_trailing_commas_is_read_whole()
    {
        const string text = """
            {
              // my coins, don't touch
              "ints": { "NCoin": 999, "fplay": 0, },
              /* the volume */
              "floats": { "volume": 0.5, },
              "strings": { "Nnofi": "2030-01-02", },
            }
            """;
        // The three leading bytes are the UTF-8 byte order mark some editors add; a strict JSON
        // reader would reject it, as it would the comments and trailing commas.
        File.WriteAllBytes(FilePath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(text)]);

        var s = new SettingsStore(FilePath);

        Assert.Equal(999, s.GetInt("NCoin"));
        Assert.Equal(0, s.GetInt("fplay", 1));
        Assert.Equal(0.5f, s.GetFloat("volume"));
        Assert.Equal("2030-01-02", s.GetString("Nnofi"));
        Assert.Empty(Log.Lines);
        // Reading a tolerated format does not count as a change, so loading gives no reason to
        // rewrite the file and lose the user's comments.
        Assert.False(s.IsDirty);
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_left_untouched_and_never_overwritten()
    {
        File.WriteAllText(FilePath, "{\"ints\":{\"NCoin\":9000}}");
        // The injected reader throws in place of a real permission error, so the result does not
        // depend on the account running the tests. Its message must reappear in the log line.
        var s = new SettingsStore(FilePath, _ => throw new UnauthorizedAccessException("Access to the path is denied."), null);

        Assert.True(s.IsReadOnly);
        Assert.Equal(50, s.GetInt("NCoin", 50));
        var line = Assert.Single(Log.Lines);
        Assert.Equal($"Settings file {FilePath} could not be read (Access to the path is denied.); it is left untouched and this run's changes will not be saved", line);

        // The run goes on in memory; nothing reaches the file, and nothing more is logged.
        s.SetInt("NCoin", 51);
        Assert.Equal(51, s.GetInt("NCoin"));
        // Both ways of writing are tried, because a store that started from defaults would
        // otherwise replace the user's 9000 coins with 51.
        s.FlushIfDirty();
        Assert.False(s.Save());
        Assert.Equal("{\"ints\":{\"NCoin\":9000}}", File.ReadAllText(FilePath));
        Assert.Single(Directory.GetFiles(folder.Path));
        Assert.Single(Log.Lines);
    }

    public enum NotAFile { Folder, Fifo, LinkToDevice }

    [Theory]
    [InlineData(NotAFile.Folder)]
    [InlineData(NotAFile.Fifo)]
    [InlineData(NotAFile.LinkToDevice)]
    public void Anything_but_a_regular_file_is_unreadable_not_damaged_and_never_waited_on(NotAFile what)
    {
        switch (what)
        {
            case NotAFile.Folder: Directory.CreateDirectory(FilePath); break;
            // Where a fifo cannot be made, the case ends here and passes without checking
            // anything.
            case NotAFile.Fifo: if (!Scene.LogFileTests.MakeFifo(FilePath)) return; break;
            case NotAFile.LinkToDevice: File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
        }
        // Opening a fifo without a writer can block, and /dev/zero never ends. That the
        // constructor returns at all is therefore part of the test.
        var s = new SettingsStore(FilePath);
        Assert.True(s.IsReadOnly);
        Assert.Contains("not a regular file", Assert.Single(Log.ErrorLines));
        s.SetInt("NCoin", 5);
        Assert.False(s.Save());
        // Asked in three ways, because the path may be a folder, a fifo or a link, and one
        // question does not cover them all.
        Assert.True(Directory.Exists(FilePath) || new FileInfo(FilePath).Exists || new FileInfo(FilePath).LinkTarget != null);
        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
    }

    [Fact]
    public void A_file_larger_than_any_store_is_not_read_into_memory()
    {
        // SetLength gives the file its size without writing content. One byte over the limit is
        // the smallest size that must be refused.
        using (var f = File.Create(FilePath)) f.SetLength(SettingsStore.MaxFileBytes + 1L);
        var s = new SettingsStore(FilePath);
        Assert.True(s.IsReadOnly);
        Assert.Contains("larger than", Assert.Single(Log.ErrorLines));
    }

    /// <summary>
    /// Invalid bytes inside one string cost that string alone; here there is no settings object
    /// around them, so the whole file counts as damaged.
    /// </summary>
    [Fact]
    public void Binary_garbage_is_a_damaged_file_too()
    {
        File.WriteAllBytes(FilePath, new byte[] { 0xFF, 0xFE, 0x00, 0x7B, 0xC3 });
        var s = new SettingsStore(FilePath);
        Assert.False(s.HasKey("a"));
        Assert.Single(Log.Lines);
    }

    [Fact]
    public void A_failed_write_stays_dirty_and_is_logged_once()
    {
        // The write delegate captures this variable, so clearing it later lets the same store
        // succeed, as when disk space is freed.
        bool full = true;
        var s = new SettingsStore(FilePath, null, (path, bytes) =>
        {
            if (full) throw new IOException("No space left on device");
            SafeFile.Replace(path, bytes);
        });
        s.SetInt("a", 1);
        Assert.False(s.Flush());
        Assert.False(s.Flush());
        // The store must stay dirty after a failure, or the later flush would have nothing to
        // write and the change would be lost.
        Assert.True(s.IsDirty);
        Assert.Equal($"Settings could not be written to {FilePath}: No space left on device", Assert.Single(Log.Lines));

        full = false;
        Assert.True(s.Flush());
        Assert.Equal(1, new SettingsStore(FilePath).GetInt("a"));
    }

    [Fact]
    public void Stale_temporary_files_neither_block_a_save_nor_stay_behind()
    {
        // What older runs left: the old fixed name as a folder nobody can write into, and a killed run's file.
        Directory.CreateDirectory(FilePath + ".tmp");
        File.WriteAllText(FilePath + ".4242.0123456789ab.tmp", "{\"ints\":{");
        // Removing every permission makes the leftover unreadable. On Unix, deleting a file
        // depends on its folder's permissions, so the store can still clear it away.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(FilePath + ".4242.0123456789ab.tmp", UnixFileMode.None);

        var s = new SettingsStore(FilePath);
        s.SetInt("a", 1);
        // A folder occupies the plain ".tmp" name, so the save succeeds only if its temporary file
        // is called something else.
        Assert.True(s.Save());

        Assert.Equal(1, new SettingsStore(FilePath).GetInt("a"));
        Assert.False(File.Exists(FilePath + ".4242.0123456789ab.tmp"));
        Assert.Empty(Log.Lines);
    }
}
