/*
 * Runs packaging/linux/install.sh through bash against a home, data folder and prefix kept inside
 * a DesktopRun's folder, and judges it by exit code, output and what is left on disk. The tests
 * that run the script hand it the same four environment variables through Shell. The round trip
 * depends on its order: install, validate the entry, start the program from its Exec line as
 * ExecArguments reads it, then uninstall with the environment used to install. Separate tests
 * cover folders that must be refused, planted links, and the identifier that template, script and
 * engine options have to share.
 */
using System.Diagnostics;
using System.Text;
using Plumdrop.Platform.Scene;

namespace Plumdrop.EndToEnd;

/// <summary>
/// The install script on the built app: it adds a launcher entry named after the package
/// identifier that validates and starts the app, and --uninstall takes it all away again.
/// (scripts/publish makes the same layout from a self-contained build.)
/// </summary>
public sealed class PackagingTests
{
    /// <summary>
    /// Taken from the engine's default options, so changing the identifier there fails these tests
    /// until the template, the script and the icon name follow.
    /// </summary>
    private static readonly string PackageId = new EngineOptions().PackageIdentifier;

    [XvfbFact]
    public void The_install_script_adds_a_valid_launcher_entry_that_starts_the_app_and_uninstall_removes_it()
    {
        using var run = new DesktopRun();
        // Spaces and characters the entry's quoting must get right.
        var home = run.PathOf("home dir $HOME %f");
        // Data folder and prefix lie under the oddly named home, so its spaces, dollar sign and
        // percent sign also reach the entry's Exec path.
        var data = Path.Combine(home, "share");
        var prefix = Path.Combine(home, "local");
        var app = Path.GetDirectoryName(DesktopRun.DesktopDll())!;
        var script = Path.Combine(DesktopRun.RepositoryRoot(), "packaging", "linux", "install.sh");
        var env = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = data, ["PLUMDROP_PREFIX"] = prefix, ["PLUMDROP_APP_DIR"] = app };

        var (code, output) = Shell("bash", env, script);
        Assert.True(code == 0, output);

        var entry = Path.Combine(data, "applications", PackageId + ".desktop");
        Assert.True(File.Exists(entry), output);
        // A missing validator fails the test with a hint on what to install; it does not skip the
        // check.
        var validator = DesktopRun.FindOnPath("desktop-file-validate");
        Assert.True(validator != null, "desktop-file-validate is missing: run scripts/setup (Debian's desktop-file-utils)");
        var (valid, said) = Shell(validator!, new(), entry);
        Assert.True(valid == 0, said);
        Assert.True(File.Exists(Path.Combine(data, "icons", "hicolor", "256x256", "apps", PackageId + ".png")));
        var lines = File.ReadAllLines(entry);
        Assert.Contains("Icon=" + PackageId, lines);

        // Start it the way a launcher does: the Exec line, unquoted by the entry's rules.
        var exec = ExecArguments(lines.Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))[5..]);
        // The path contains spaces, so an Exec line with wrong quoting would split into several
        // arguments and fail here.
        var exe = Assert.Single(exec);
        Assert.Equal(Path.Combine(prefix, "lib", "plumdrop", "Plumdrop.Desktop"), exe);
        // The program ends by itself after 30 frames, which lets Shell wait for it. HOME and
        // DISPLAY are set on top of the inherited environment, and the data folder is given
        // explicitly.
        var (ran, log) = Shell(exe, new() { ["HOME"] = home, ["DISPLAY"] = run.OwnDisplay().Name }, "--data-dir", run.PathOf("data"), "--frames", "30", "--verbose");
        Assert.True(ran == 0, log);
        Assert.Contains("Plumdrop desktop: exit after 30 frames", log);

        // Uninstall finds what to remove through the same variables, so it must get the same env
        // as the install.
        var (removed, bye) = Shell("bash", env, script, "--uninstall");
        Assert.True(removed == 0, bye);
        Assert.False(File.Exists(entry));
        Assert.False(Directory.Exists(Path.Combine(prefix, "lib", "plumdrop")));
        // Searches all icon sizes, not just 256x256. GetFiles throws when its root is missing, so
        // the icons folder itself has to outlast the uninstall.
        Assert.Empty(Directory.GetFiles(Path.Combine(data, "icons"), PackageId + ".png", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Public because a public theory method takes it as a parameter; each value changes either the
    /// prefix or the data folder in the switch below.
    /// </summary>
    public enum Edge { NewlineInPrefix, RelativePrefix, DataFolderIsProgramFolder, DataFolderInsideProgramFolder }

    [Theory]
    [InlineData(Edge.NewlineInPrefix)]
    [InlineData(Edge.RelativePrefix)]
    [InlineData(Edge.DataFolderIsProgramFolder)]
    [InlineData(Edge.DataFolderInsideProgramFolder)]
    public void A_prefix_it_cannot_use_safely_is_refused_before_anything_is_touched_install_or_uninstall(Edge edge)
    {
        using var run = new DesktopRun();
        var home = run.PathOf("home");
        Directory.CreateDirectory(home);
        var data = Path.Combine(home, "share");
        var prefix = Path.Combine(home, "local");
        switch (edge)
        {
            case Edge.NewlineInPrefix: prefix += "\nx"; break;
            case Edge.RelativePrefix: prefix = "relative/local"; break;
            // The data folder "$XDG_DATA_HOME/plumdrop" is then the program folder "$PREFIX/lib/plumdrop".
            case Edge.DataFolderIsProgramFolder: data = Path.Combine(prefix, "lib"); break;
            // The app's data then lies at lib/plumdrop/share/plumdrop under the prefix, so
            // deleting the program folder lib/plumdrop would delete the user's settings with it.
            case Edge.DataFolderInsideProgramFolder: data = Path.Combine(prefix, "lib", "plumdrop", "share"); break;
        }
        // Computed after the switch so that the settings file lands in the data folder of the case
        // at hand; it is the witness that nothing was touched.
        var userData = Path.Combine(data, "plumdrop");
        Directory.CreateDirectory(userData);
        File.WriteAllText(Path.Combine(userData, "settings.json"), "{\"ints\":{\"NCoin\":900}}");
        var app = Path.GetDirectoryName(DesktopRun.DesktopDll())!;
        var script = Path.Combine(DesktopRun.RepositoryRoot(), "packaging", "linux", "install.sh");
        var env = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = data, ["PLUMDROP_PREFIX"] = prefix, ["PLUMDROP_APP_DIR"] = app };

        // Install goes first and must leave everything as it was, so uninstall meets the same
        // starting state.
        foreach (var args in new[] { new[] { script }, new[] { script, "--uninstall" } })
        {
            var (code, output) = Shell("bash", env, args);
            // Exit code 2 is the refusal, distinct from 0 for success and from the -1 Shell
            // returns on a timeout.
            Assert.True(code == 2, output);
            Assert.Contains("nothing was changed", output);
            Assert.Equal("{\"ints\":{\"NCoin\":900}}", File.ReadAllText(Path.Combine(userData, "settings.json")));
            Assert.False(Directory.Exists(Path.Combine(data, "applications")));
            Assert.False(Directory.Exists(Path.Combine(run.Folder, "relative")));
        }
    }

    [Fact]
    public void Links_planted_at_every_temporary_name_the_script_could_use_are_never_written_through()
    {
        // Unix file modes are not supported on Windows, so the test returns early there and counts
        // as passed.
        if (OperatingSystem.IsWindows()) return;
        using var run = new DesktopRun();
        var home = run.PathOf("home");
        var data = Path.Combine(home, "share");
        var prefix = Path.Combine(home, "local");
        Directory.CreateDirectory(Path.Combine(data, "applications"));
        var victim = run.PathOf("victim");
        File.WriteAllText(victim, "keep");
        // The mode is set explicitly so it does not depend on the umask. Writing through a link
        // would change the victim's text, and a chmod through it would change this mode.
        File.SetUnixFileMode(victim, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // The old names were fixed but for the script's process id: plant a link at each of them.
        for (int pid = 1; pid < 4000; pid++)
            File.CreateSymbolicLink(Path.Combine(data, "applications", $".{PackageId}.{pid}.desktop"), victim);
        var app = Path.GetDirectoryName(DesktopRun.DesktopDll())!;
        var script = Path.Combine(DesktopRun.RepositoryRoot(), "packaging", "linux", "install.sh");
        var env = new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = data, ["PLUMDROP_PREFIX"] = prefix, ["PLUMDROP_APP_DIR"] = app };

        var (code, output) = Shell("bash", env, script);

        Assert.True(code == 0, output);
        Assert.Equal("keep", File.ReadAllText(victim));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(victim));
        // The planted links must not block the install either: the entry still has to appear under
        // its final name.
        Assert.True(File.Exists(Path.Combine(data, "applications", PackageId + ".desktop")));
    }

    [Fact]
    public void The_launcher_entry_is_named_after_the_package_identifier()
    {
        var template = Path.Combine(DesktopRun.RepositoryRoot(), "packaging", "linux", PackageId + ".desktop.in");
        Assert.True(File.Exists(template));
        // Compared as a whole line, so the template must already hold the literal identifier.
        Assert.Contains("Icon=" + PackageId, File.ReadAllLines(template));
        Assert.Contains($"id={PackageId}", File.ReadAllText(Path.Combine(DesktopRun.RepositoryRoot(), "packaging", "linux", "install.sh")));
    }

    /// <summary>The arguments of an Exec value: the string escapes first, then the quoting rules.</summary>
    private static List<string> ExecArguments(string value)
    {
        // First pass: each pair of backslashes becomes one. Inside quotes, the raw text \\$HOME
        // %%f becomes \$HOME %%f here, and the second pass turns that into $HOME %f.
        var unescaped = new StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length && value[i + 1] == '\\') i++;
            unescaped.Append(value[i]);
        }
        var args = new List<string>();
        var current = new StringBuilder();
        // The any flag records that a quote was seen, so an empty pair of quotes still yields an
        // empty argument.
        bool quoted = false, any = false;
        var s = unescaped.ToString();
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            // Inside quotes a backslash escapes only a double quote, backtick, dollar sign or
            // backslash; before anything else it stays as text. A doubled percent sign becomes one
            // in or out of quotes, while a single one is kept, so a stray field code would show up
            // in the result.
            if (quoted && c == '\\' && i + 1 < s.Length && "\"`$\\".Contains(s[i + 1])) current.Append(s[++i]);
            else if (c == '"') { quoted = !quoted; any = true; }
            else if (c == '%' && i + 1 < s.Length && s[i + 1] == '%') current.Append(s[++i]);
            else if (c == ' ' && !quoted)
            {
                // Several spaces in a row add no empty arguments, as nothing has been collected
                // between them.
                if (any || current.Length > 0) args.Add(current.ToString());
                current.Clear();
                any = false;
            }
            else current.Append(c);
        }
        // The last argument has no space after it to trigger the add in the loop.
        if (any || current.Length > 0) args.Add(current.ToString());
        return args;
    }

    /// <summary>
    /// Runs a program with env laid over the inherited environment and returns its exit code with
    /// stdout followed by stderr, not interleaved. After 120 s it gives -1 and "timed out" instead,
    /// dropping the output.
    /// </summary>
    private static (int Code, string Output) Shell(string file, Dictionary<string, string> env, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each argument as it is, so paths with spaces or dollar signs need no
        // quoting here.
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var kv in env) psi.Environment[kv.Key] = kv.Value;
        using var p = Process.Start(psi)!;
        // Both reads start before the wait: a child that fills an unread pipe would block and
        // never exit.
        var o = p.StandardOutput.ReadToEndAsync();
        var e = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            // The whole tree is killed because bash may have started children that would outlive
            // it.
            p.Kill(entireProcessTree: true);
            return (-1, "timed out");
        }
        return (p.ExitCode, o.Result + e.Result);
    }
}
