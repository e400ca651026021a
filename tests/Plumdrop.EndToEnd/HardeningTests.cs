/*
 * Runs the real executable in hostile surroundings and judges it by exit code, standard error, log
 * and the files left behind. Each test makes its own DesktopRun folder, plants the damage there
 * before the start, runs a short tap script, and then reads the folder again. The coin count in
 * settings.json is the usual proof that play was saved or that an old file survived. Tests that
 * need root or a mount print a line and return early where they cannot have it, so a pass there
 * proves nothing about the case.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Plumdrop.EndToEnd;

/// <summary>
/// The real process against what a user's machine can throw at it: a second copy on the same
/// data folder, links planted in the folder, damaged catalogue, font and settings files, a log
/// that cannot be written, a full disk, and the exit code of each way a run ends.
/// </summary>
[TakesAbout(24)]
public sealed class HardeningTests
{
    /// <summary>
    /// Each shot earns one coin, and a fresh folder shows 53 after these three and 51 after a
    /// single shot, so it starts from 50. There is no quit here: a caller adds one or kills the
    /// process.
    /// </summary>
    private const string ThreeShots = "0.5 tap tool\n0.9 tap tool\n1.3 tap tool\n";

    /// <summary>
    /// Throws when the file is missing, is not JSON or lacks the count; a caller polling a live
    /// process goes through SafeCoins instead.
    /// </summary>
    private static int Coins(DesktopRun run)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(run.PathOf("settings.json")));
        return doc.RootElement.GetProperty("ints").GetProperty("NCoin").GetInt32();
    }

    /// <summary>
    /// Empty entries are dropped, so the newline that ends the last message does not count as a
    /// line and Assert.Single can hold.
    /// </summary>
    private static string[] ErrorLines(DesktopRun run) => run.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// LinkTarget looks at the link itself and not at what it points to, so a link to an ordinary
    /// file is still seen as one.
    /// </summary>
    private static bool IsLink(string path) => new FileInfo(path).LinkTarget != null;

    /// <summary>A copy of the app's assets that a test may damage; PLUMDROP_ASSETS points the run at it.</summary>
    private static string CopyOfAssets(DesktopRun run) => run.CopyOfAssets(Path.Combine(DesktopRun.RepositoryRoot(), "assets"));

    // ---- exit codes ------------------------------------------------------------------------

    [Theory]
    [InlineData("--tool gun:99", "--tool gun:99: the catalogue has 5 gun tools (numbered from 0)")]
    [InlineData("--tool razor:5", "--tool razor:5: the catalogue has 5 razor tools")]
    [InlineData("--data-dir FILE", "is a file, not a folder")]
    [InlineData("--data-dir=", "--data-dir needs a folder")]
    public void A_usage_problem_exits_2_with_one_line_before_anything_opens(string args, string said)
    {
        using var run = new DesktopRun();
        File.WriteAllText(run.PathOf("FILE"), "not a folder");
        // The path is put in before the split at spaces, so the run's folder must have no space in
        // its path.
        run.Run(false, args.Replace("FILE", run.PathOf("FILE")).Split(' '));
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(said, Assert.Single(ErrorLines(run)));
        // The missing log shows that the refusal came before the log was opened.
        Assert.False(File.Exists(run.PathOf("plumdrop.log")));
    }

    [XvfbTheory]
    [InlineData("--frames 10", 0)]
    [InlineData("--frames 10 --screenshot FILE/shot.png", 1)]
    [InlineData("--frames 10 --record-audio FILE/rec.wav", 1)]
    [InlineData("--frames 10 --script BADSCRIPT", 2)]
    [InlineData("--frames 10 --scene Nowhere", 2)]
    public void Every_way_a_run_ends_has_its_exit_code(string args, int code)
    {
        using var run = new DesktopRun();
        // A path below a regular file cannot be created even by root, whom permission bits would
        // not stop, so the cases that expect 1 hold on every account.
        File.WriteAllText(run.PathOf("FILE"), "a file, so nothing can be written under it");
        // The script parser has to refuse "jump", which makes this a usage problem (2) and not a
        // failed output (1).
        File.WriteAllText(run.PathOf("BADSCRIPT"), "0.5 jump\n");
        run.Run(true, args.Replace("BADSCRIPT", run.PathOf("BADSCRIPT")).Replace("FILE", run.PathOf("FILE")).Split(' '));
        Assert.True(run.ExitCode == code, run.ToString());
        // .NET starts each stack trace line with this text, so its absence shows that no exception
        // was dumped on the user.
        Assert.DoesNotContain("   at ", run.StandardError);
    }

    [Fact]
    public void A_display_that_cannot_be_reached_exits_2_with_one_line_not_a_crash()
    {
        using var run = new DesktopRun();
        // Names a display number on which no server is expected; the run is started without Xvfb
        // so that this value stands.
        run.Environment["DISPLAY"] = ":987";
        run.Run(false, "--frames", "10");
        Assert.True(run.ExitCode == 2, run.ToString());
        Assert.Contains(ErrorLines(run), l => l.StartsWith("plumdrop: the display ':987' cannot be reached", StringComparison.Ordinal));
        Assert.False(File.Exists(run.PathOf("plumdrop.lock")));
    }

    [Fact]
    public void Help_states_the_exit_codes()
    {
        using var run = new DesktopRun().Run(false, "--help");
        Assert.Equal(0, run.ExitCode);
        foreach (var line in new[] { "0  a normal run", "1  something asked for could not be done", "2  a usage problem", "3  Plumdrop is already running" })
            Assert.Contains(line, run.StandardOutput);
    }

    // ---- one writer per data folder ---------------------------------------------------------

    [XvfbFact]
    public void A_second_copy_on_the_same_folder_exits_3_touching_nothing_and_the_first_keeps_its_coins()
    {
        using var run = new DesktopRun();
        var script = run.WriteScript(ThreeShots);
        // With no quit in the script and a very high frame limit, the first copy stays alive and
        // keeps its hold on the folder until the finally block kills it.
        using var first = run.Start(true, "--tool", "gun:0", "--script", script, "--frames", "100000");
        try
        {
            // Waits for a state, not for a time: the first copy has shot three times and saved.
            var deadline = DateTime.UtcNow.AddSeconds(80);
            while (!(File.Exists(run.PathOf("settings.json")) && SafeCoins(run) == 53))
            {
                Assert.False(first.HasExited, "the first copy ended early");
                Assert.True(DateTime.UtcNow < deadline, "the first copy never saved its three coins");
                Thread.Sleep(100);
            }
            // Taken only once all three shots are saved. The script has nothing left to do by
            // then, so a difference later can be put down to the second copy.
            var before = Snapshot(run.Folder);

            using var second = new DesktopRun();
            // The second run has a folder of its own for its output, but its data folder is the
            // first one's, which sets up the clash.
            second.Run(true, "--data-dir", run.Folder, "--tool", "gun:0", "--script", script, "--frames", "200");

            Assert.True(second.ExitCode == 3, second.ToString());
            Assert.Equal($"plumdrop: Plumdrop is already running with the data folder {run.Folder}", Assert.Single(ErrorLines(second)));
            Assert.Equal(before, Snapshot(run.Folder));
            Assert.False(first.HasExited);
        }
        finally
        {
            // The wait after the kill matters: the asserts below read the folder when no process
            // is writing to it any more. The coins were saved before the kill, so 53 must still be
            // there.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }
        Assert.Equal(53, Coins(run));
        // Just one start line in the shared log means that the second copy did not get as far as
        // logging there.
        Assert.Single(run.LogLines, l => l.StartsWith("Plumdrop desktop: scene", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first copy may be saving while this reads, so a locked, half-written or incomplete file
    /// counts as "not yet": -1 can never equal the 53 waited for, and the loop tries again.
    /// </summary>
    private static int SafeCoins(DesktopRun run)
    {
        try
        {
            return Coins(run);
        }
        catch (Exception e) when (e is IOException or JsonException or KeyNotFoundException)
        {
            return -1;
        }
    }

    /// <summary>Every file of the folder (but the log, which the first copy may still write) with a hash of its bytes.</summary>
    private static string Snapshot(string folder)
    {
        var sb = new StringBuilder();
        // Directory order is not guaranteed, so the names are sorted to make two snapshots
        // comparable as text. A subfolder adds only its name, and a new or removed entry changes
        // the text as well as altered bytes do.
        foreach (var f in Directory.GetFileSystemEntries(folder).Order(StringComparer.Ordinal))
        {
            if (Path.GetFileName(f) == "plumdrop.log") continue;
            sb.Append(Path.GetFileName(f)).Append(' ');
            // The lock file is empty and held: a reader's shared lock would be refused.
            if (File.Exists(f) && Path.GetFileName(f) != "plumdrop.lock") sb.Append(Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(f))));
            sb.Append('\n');
        }
        return sb.ToString();
    }

    // ---- planted links ---------------------------------------------------------------------

    [XvfbFact]
    public void Links_planted_at_every_path_the_app_writes_are_never_followed()
    {
        using var run = new DesktopRun();
        // The link targets live in a second folder, so the app meets them only through the planted
        // links.
        using var victims = new DesktopRun();
        string[] planted = { "settings.json", "settings.json.tmp", "device-timeline.txt", "plumdrop.log", "plumdrop.log.1", "shot.png", "rec.wav" };
        foreach (var name in planted)
        {
            var victim = victims.PathOf(name + ".victim");
            // The settings victim holds valid JSON with 70 coins, which lets the coin check below
            // tell whether the old value was taken over.
            File.WriteAllText(victim, name == "settings.json" ? "{\"ints\":{\"NCoin\":70}}" : "someone else's " + name);
            File.CreateSymbolicLink(run.PathOf(name), victim);
        }
        var script = run.WriteScript("0.5 tap tool\n1.2 quit\n");

        run.Run(true, "--tool", "gun:0", "--script", script, "--screenshot", run.PathOf("shot.png"), "--record-audio", run.PathOf("rec.wav"));

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (var name in planted)
            Assert.Equal(name == "settings.json" ? "{\"ints\":{\"NCoin\":70}}" : "someone else's " + name, File.ReadAllText(victims.PathOf(name + ".victim")));
        // What the app wrote is in the folder itself now, as plain files.
        foreach (var name in new[] { "settings.json", "device-timeline.txt", "shot.png", "rec.wav" })
            Assert.False(IsLink(run.PathOf(name)), name);
        // 70 read through the link plus one for the shot gives 71, now in a plain file, while the
        // victim still says 70: saving replaced the link instead of writing through it.
        Assert.Equal(71, Coins(run));
        // The log differs from the other outputs: a link at its path makes the app give up the
        // file and report it, so plumdrop.log is not in the list of plain files above.
        Assert.Contains($"Log file {run.PathOf("plumdrop.log")} could not be opened", run.StandardError);
    }

    [XvfbFact]
    public void A_link_planted_at_the_old_lock_file_is_never_touched_the_folder_itself_is_locked()
    {
        using var run = new DesktopRun();
        File.WriteAllText(run.PathOf("victim"), "keep");
        File.CreateSymbolicLink(run.PathOf("plumdrop.lock"), run.PathOf("victim"));
        run.Run(true, "--frames", "10");
        Assert.True(run.ExitCode == 0, run.ToString());
        // The run succeeds and the target keeps its text, so a link at this name neither blocks
        // the start nor gets written through.
        Assert.Equal("keep", File.ReadAllText(run.PathOf("victim")));
    }

    // ---- damaged input ---------------------------------------------------------------------

    [XvfbFact]
    public void A_catalogue_with_an_invalid_byte_and_a_lone_surrogate_keeps_the_other_tools_and_their_sounds()
    {
        using var run = new DesktopRun();
        var assets = CopyOfAssets(run);
        var catalog = Path.Combine(assets, "catalog.json");
        var text = File.ReadAllText(catalog);
        text = text.Replace("\"title\": \"Barber Clipper\"", "\"title\": \"Barber INVALID\"").Replace("\"id\": \"gun1\"", "\"id\": \"gun1\\udc00\"");
        var bytes = Encoding.UTF8.GetBytes(text).ToList();
        // A .NET string cannot carry a raw bad byte, so an ASCII marker is encoded first and then
        // swapped, all 7 bytes of it, for 0xFF, which never occurs in UTF-8. If the title was not
        // found above, IndexOf throws here and the test cannot pass on an undamaged file.
        int at = IndexOf(bytes, Encoding.ASCII.GetBytes("INVALID"));
        bytes.RemoveRange(at, 7);
        bytes.Insert(at, 0xFF);
        File.WriteAllBytes(catalog, bytes.ToArray());
        var script = run.WriteScript("0.5 tap tool\n1.5 quit\n");

        run.Run(true, "--tool", "razor:0", "--script", script, "--record-audio", run.PathOf("rec.wav"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(run.LogLines, l => l.StartsWith($"Tool catalogue {catalog}: tool 0 holds text that is not valid", StringComparison.Ordinal)
                                           && l.Contains("holds text that is not valid UTF-8 or UTF-16") && l.EndsWith("continuing with 23 tools"));
        Assert.DoesNotContain(run.LogLines, l => l.StartsWith("Canary: sound file", StringComparison.Ordinal));
        Assert.True(Peak(run.PathOf("rec.wav")) > 0.05, "the tool made no sound");
    }

    [XvfbFact]
    public void A_truncated_font_falls_back_to_the_built_in_one_and_the_app_draws_on()
    {
        using var run = new DesktopRun();
        var assets = CopyOfAssets(run);
        var font = Path.Combine(assets, "fonts", "Lato-Black.ttf");
        var bytes = File.ReadAllBytes(font);
        // Keeps the first third, so the file exists and opens but its data ends early.
        File.WriteAllBytes(font, bytes[..(bytes.Length / 3)]);

        run.Run(true, "--scene", "Select", "--frames", "30", "--screenshot", run.PathOf("s.png"));

        Assert.True(run.ExitCode == 0, run.ToString());
        // Single also checks that the failure is reported once and not again in each of the 30
        // frames.
        Assert.Single(run.LogLines, l => l.StartsWith($"error: Font couldn't be loaded from {font} (", StringComparison.Ordinal) && l.EndsWith("; drawing with the built-in font"));
        var png = PngImage.Load(run.PathOf("s.png"));
        Assert.True(png.DistinctColours(0, 0, png.Width, png.Height) > 20, "the screen is blank");
    }

    [XvfbFact]
    public void A_log_that_cannot_be_opened_leaves_stderr_and_the_run_goes_on()
    {
        using var run = new DesktopRun();
        // A folder at the log's path makes opening it as a file fail, for root as well.
        Directory.CreateDirectory(run.PathOf("plumdrop.log"));
        var script = run.WriteScript("0.5 tap tool\n1.2 quit\n");

        run.Run(true, "--tool", "gun:0", "--script", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(ErrorLines(run), l => l.StartsWith($"error: Log file {run.PathOf("plumdrop.log")} could not be opened (", StringComparison.Ordinal));
        Assert.Equal(51, Coins(run));
    }

    [XvfbFact]
    public void A_settings_file_that_cannot_be_read_is_left_as_it_is_and_nothing_is_saved()
    {
        using var run = new DesktopRun();
        Directory.CreateDirectory(run.PathOf("settings.json"));
        // The file inside makes the folder non-empty, so it cannot simply be replaced by a saved
        // file, and its text shows afterwards whether anything was disturbed.
        File.WriteAllText(Path.Combine(run.PathOf("settings.json"), "inside"), "x");
        var script = run.WriteScript(ThreeShots + "1.8 quit\n");

        run.Run(true, "--tool", "gun:0", "--script", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains(run.LogLines, l => l.StartsWith($"error: Settings file {run.PathOf("settings.json")} could not be read (", StringComparison.Ordinal)
                                           && l.EndsWith("it is left untouched and this run's changes will not be saved"));
        Assert.Equal("x", File.ReadAllText(Path.Combine(run.PathOf("settings.json"), "inside")));
        Assert.Empty(Directory.GetFiles(run.Folder, "settings.json.*"));
    }

    /// <summary>
    /// Real permission bits: the app runs as "nobody" on a folder of its own that holds a
    /// settings file only root may read. Needs root to set up (CI has it); elsewhere it says so and returns.
    /// </summary>
    [XvfbFact]
    public void A_settings_file_without_read_permission_is_left_as_it_is()
    {
        var setpriv = new[] { "/usr/bin/setpriv", "/bin/setpriv" }.FirstOrDefault(File.Exists);
        if (!OperatingSystem.IsLinux() || System.Environment.UserName != "root" || setpriv == null)
        {
            Console.Error.WriteLine("permission test: needs root and setpriv, skipped");
            return;
        }
        using var run = new DesktopRun();
        var settings = run.PathOf("settings.json");
        File.WriteAllText(settings, "{\"ints\":{\"NCoin\":9000}}");
        // Owner-only access, and the owner is root. The chown below is not recursive, so the
        // folder changes hands while this file stays root's.
        File.SetUnixFileMode(settings, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // 0x1FF is octal 777, access for everyone; C# has no octal literals. The app can therefore
        // create files here, and only the settings file is closed to it.
        File.SetUnixFileMode(run.Folder, (UnixFileMode)0x1FF);
        Process.Start("chown", new[] { "65534:65534", run.Folder })!.WaitForExit();
        var script = run.WriteScript(ThreeShots + "1.8 quit\n");
        // 0x1A4 is octal 644: root wrote the script, and the app's user must be able to read it.
        File.SetUnixFileMode(script, (UnixFileMode)0x1A4);

        // "-ac": the virtual display lets any user in, so "nobody" can open the window.
        var psi = new ProcessStartInfo(setpriv) { RedirectStandardError = true, RedirectStandardOutput = true };
        run.OwnDisplay("-ac").Apply(psi);
        // setpriv drops to the unprivileged ids and then runs env, which sets HOME to a folder
        // that user can write. Removing the .dll extension gives the path of the native executable
        // beside it.
        foreach (var a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups",
                     "env", "HOME=" + run.Folder, Path.ChangeExtension(DesktopRun.DesktopDll(), null),
                     "--data-dir", run.Folder, "--tool", "gun:0", "--script", script })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Both pipes are read while the process runs. Waiting first could hang, because a child
        // that fills a pipe nobody empties stops writing and never exits.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(90_000), "the run did not end");

        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {err.Result}{output.Result}");
        Assert.Contains($"Settings file {settings} could not be read (", err.Result);
        Assert.Contains("it is left untouched and this run's changes will not be saved", err.Result);
        Assert.Equal("{\"ints\":{\"NCoin\":9000}}", File.ReadAllText(settings));
        // Nothing beside it: no temporary file, no copy moved aside.
        Assert.DoesNotContain(Directory.GetFiles(run.Folder), f => Path.GetFileName(f).StartsWith("settings.json.", StringComparison.Ordinal));
    }

    [XvfbFact]
    public void A_hand_edited_settings_file_and_stale_temporary_files_keep_every_coin()
    {
        using var run = new DesktopRun();
        // The file starts with a UTF-8 byte order mark and has a comment, trailing commas and a
        // string where a number belongs. All of it must be tolerated, with only the bad entry
        // skipped.
        File.WriteAllBytes(run.PathOf("settings.json"), [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("""
            {
              // edited by hand
              "ints": { "NCoin": 300, "fplay": "no", "tSound": 1, },
            }
            """)]);
        // An older run's fixed temporary name, as a folder nothing can be written into, and a killed run's leftover.
        Directory.CreateDirectory(run.PathOf("settings.json.tmp"));
        File.WriteAllText(run.PathOf("settings.json.999.0123456789ab.tmp"), "{\"ints\":{");
        var script = run.WriteScript("0.5 tap tool\n1.2 quit\n");

        run.Run(true, "--tool", "gun:0", "--script", script);

        Assert.True(run.ExitCode == 0, run.ToString());
        // 300 from the edited file plus one shot. A file rejected as damaged would have lost the
        // 300.
        Assert.Equal(301, Coins(run));
        Assert.Contains(run.LogLines, l => l.Contains("ints \"fplay\" is not a whole number, skipped"));
        Assert.False(File.Exists(run.PathOf("settings.json.999.0123456789ab.tmp")));
        Assert.Empty(Directory.GetFiles(run.Folder, "*.damaged-*"));
    }

    [XvfbFact]
    public void Coins_at_the_integer_maximum_stay_there()
    {
        using var run = new DesktopRun();
        // The count starts at int.MaxValue, so plain addition in the first shot would wrap to
        // -2147483648.
        File.WriteAllText(run.PathOf("settings.json"), "{\"ints\":{\"NCoin\":2147483647}}");
        run.Run(true, "--tool", "gun:0", "--script", run.WriteScript(ThreeShots + "1.8 quit\n"));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(int.MaxValue, Coins(run));
    }

    // ---- a full disk -----------------------------------------------------------------------

    [XvfbFact]
    public void On_a_full_disk_nothing_crashes_the_old_settings_stay_and_a_screenshot_not_written_exits_1()
    {
        using var run = new DesktopRun();
        var disk = run.PathOf("disk");
        Directory.CreateDirectory(disk);
        if (!Mount(disk))
        {
            // Mounting needs root; without it the injected full writer of the headless tests stands in.
            Console.Error.WriteLine("full-disk test: could not mount a tmpfs, skipped");
            return;
        }
        try
        {
            // The settings must be written before Fill, while there is still room. The script goes
            // to the run's own folder, outside the full disk.
            File.WriteAllText(Path.Combine(disk, "settings.json"), "{\"ints\":{\"NCoin\":77,\"fplay\":0}}");
            Fill(disk);
            var script = run.WriteScript("0.5 tap tool\n0.9 tap tool\n1.4 quit\n");

            run.Run(true, "--data-dir", disk, "--tool", "gun:0", "--script", script, "--screenshot", Path.Combine(disk, "shot.png"));

            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Contains(ErrorLines(run), l => l.StartsWith($"error: Log file {Path.Combine(disk, "plumdrop.log")} could not be written (No space left on device", StringComparison.Ordinal) && l.EndsWith("logging to stderr only"));
            // One line for the cause, however many frames tried, then how often at the exit.
            Assert.Single(ErrorLines(run), l => l.StartsWith("error: Settings could not be written to", StringComparison.Ordinal) && !l.EndsWith(" times in this run)"));
            Assert.Contains("Screenshot couldn't be written to", run.StandardError);
            using (var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(disk, "settings.json"))))
                Assert.Equal(77, doc.RootElement.GetProperty("ints").GetProperty("NCoin").GetInt32());
            Assert.Empty(Directory.GetFiles(disk, "*.tmp"));
            Assert.False(File.Exists(Path.Combine(disk, "shot.png")));
        }
        finally
        {
            // The lazy unmount detaches the disk even if something still holds it. It has to come
            // before the run is disposed, because the mount point lies inside the run's folder.
            Process.Start("umount", new[] { "-l", disk })!.WaitForExit();
        }
    }

    /// <summary>
    /// False covers every way of not getting a disk: another system, no mount program
    /// (Win32Exception) or a refusal such as missing rights. The size of 256k keeps filling it
    /// quick.
    /// </summary>
    private static bool Mount(string dir)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var psi = new ProcessStartInfo("mount", new[] { "-t", "tmpfs", "-o", "size=256k", "tmpfs", dir }) { RedirectStandardError = true };
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// Call this only on the small mounted disk, since the loop ends only when a write fails. At
    /// 256k that takes at most 64 chunks of 4096 bytes. Flush hands each chunk to the system at
    /// once, so the error arises inside the try.
    /// </summary>
    private static void Fill(string dir)
    {
        var chunk = new byte[4096];
        using var f = new FileStream(Path.Combine(dir, "filler"), FileMode.Create);
        try
        {
            while (true)
            {
                f.Write(chunk);
                f.Flush();
            }
        }
        catch (IOException)
        {
        }
    }

    // ---- helpers ---------------------------------------------------------------------------

    private static int IndexOf(List<byte> bytes, byte[] what)
    {
        // The bound lets a match end on the last byte: with 10 bytes and a marker of 7, the starts
        // tried are 0 to 3.
        for (int i = 0; i + what.Length <= bytes.Count; i++)
            if (bytes.Skip(i).Take(what.Length).SequenceEqual(what)) return i;
        throw new InvalidOperationException("marker not found");
    }

    /// <summary>The largest sample of a 32-bit float WAV file.</summary>
    private static double Peak(string path)
    {
        var b = File.ReadAllBytes(path);
        // The RIFF header takes 12 bytes, then come chunks of a 4-byte name, a 4-byte length and
        // the content. A 16-byte "fmt " chunk at 12 moves on to 12 + 8 + 16 = 36. Without a "data"
        // chunk the peak stays 0, which fails the caller's sound check.
        int at = 12;
        while (at + 8 <= b.Length && Encoding.ASCII.GetString(b, at, 4) != "data") at += 8 + BitConverter.ToInt32(b, at + 4);
        double peak = 0;
        for (int i = at + 8; i + 4 <= b.Length; i += 4) peak = Math.Max(peak, Math.Abs(BitConverter.ToSingle(b, i)));
        return peak;
    }
}
