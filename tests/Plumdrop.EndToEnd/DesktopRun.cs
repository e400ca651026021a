using System.Diagnostics;

namespace Plumdrop.EndToEnd;

/// <summary>
/// One run of the real desktop executable, optionally under xvfb-run, in a fresh temporary folder
/// that is also its --data-dir. The executable is the one built beside these tests (same
/// configuration first), found from the repository root above the test assembly.
/// </summary>
public sealed class DesktopRun : IDisposable
{
    public const string XvfbScreen = Plumdrop.Desktop.Cli.DisplayCheck.XvfbScreen;

    public const string OpenedUrlsFile = "opened-urls.txt";

    public DesktopRun()
    {
        Folder = Directory.CreateTempSubdirectory("plumdrop-e2e-").FullName;
        // No run opens a real browser: the app's address opener is a script that writes the address down.
        var opener = PathOf("record-url.sh");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$1\" >> '{PathOf(OpenedUrlsFile)}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Environment["PLUMDROP_URL_OPENER"] = opener;
        // The tests of the written advert rules meet them briskly: an app-open advert at the end of
        // the splash, a short delay, no gap between interruptions and a banner loaded at every
        // request. ShippedAdvertValues() gives a run what a user's copy has.
        File.WriteAllText(PathOf(BriskRemoteValuesFile), BriskRemoteValues);
        Environment["PLUMDROP_RemoteConfig__Source"] = PathOf(BriskRemoteValuesFile);
        Environment["PLUMDROP_Ads__InterruptionGapSeconds"] = "0";
        Environment["PLUMDROP_TestAds__BannerRefreshSeconds"] = "0";
    }

    private const string BriskRemoteValuesFile = "brisk-remote-values.json";

    private const string BriskRemoteValues = """
        { "removeCoin": "0", "openAdsSplash": true, "interSplash": false, "bannerShow": true, "delayAds": "30", "countAds": "3",
          "rollAdmob": "40", "rollUnity": "40", "rollApplovin": "20", "AdsRoll": "1", "adsType": "" }
        """;

    /// <summary>The run uses the shipped remote values and the deployment's advert spacing, as a user's copy does.</summary>
    public DesktopRun ShippedAdvertValues()
    {
        Environment.Remove("PLUMDROP_RemoteConfig__Source");
        Environment.Remove("PLUMDROP_Ads__InterruptionGapSeconds");
        Environment.Remove("PLUMDROP_TestAds__BannerRefreshSeconds");
        return this;
    }

    /// <summary>Variables added to the run's environment (PLUMDROP_ASSETS, say).</summary>
    public Dictionary<string, string> Environment { get; } = new();

    /// <summary>Every address the app handed to its opener, in order.</summary>
    public string[] OpenedUrls
    {
        get
        {
            // The opener runs as its own process; give a late one a moment to write.
            for (int i = 0; i < 20 && !File.Exists(PathOf(OpenedUrlsFile)); i++) Thread.Sleep(50);
            return File.Exists(PathOf(OpenedUrlsFile)) ? File.ReadAllLines(PathOf(OpenedUrlsFile)) : Array.Empty<string>();
        }
    }

    public string Folder { get; }

    /// <summary>How long a run may take before it counts as hung.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(90);
    public int ExitCode { get; private set; }
    public string StandardOutput { get; private set; } = "";
    public string StandardError { get; private set; } = "";

    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>
    /// A copy of an asset folder (<paramref name="source"/>) in this run's folder, for a test to
    /// damage; PLUMDROP_ASSETS points the run at it. Returns the copy's path.
    /// </summary>
    public string CopyOfAssets(string source)
    {
        var copy = PathOf("assets");
        foreach (var dir in Directory.GetDirectories(source, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(copy, Path.GetRelativePath(source, dir)));
        foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(copy, Path.GetRelativePath(source, file)));
        Environment["PLUMDROP_ASSETS"] = copy;
        return copy;
    }

    /// <summary>The log file as written: every line starts with its time.</summary>
    public string RawLogText
    {
        get
        {
            // Through the app's own reader: a test may plant a FIFO at the log's name.
            try
            {
                return System.Text.Encoding.UTF8.GetString(Plumdrop.Platform.Storage.SafeFile.ReadAll(PathOf("plumdrop.log"), 64 << 20));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return "";
            }
        }
    }

    /// <summary>The log file with each line's time taken off, so lines compare as the app wrote them.</summary>
    public string LogText => LogStamp.Replace(RawLogText, "");

    public static readonly System.Text.RegularExpressions.Regex LogStamp =
        new(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z ", System.Text.RegularExpressions.RegexOptions.Multiline);

    public string[] LogLines => LogText.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public string WriteScript(string text)
    {
        var path = PathOf("script.txt");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Runs the executable with <paramref name="args"/> (plus --data-dir) and waits for it.</summary>
    public DesktopRun Run(bool underXvfb, params string[] args)
    {
        using var p = Start(underXvfb, args);
        return Finish(p, args);
    }

    /// <summary>The run starts with SIGINT and SIGTERM at their defaults, whatever this process inherited.</summary>
    public bool DefaultStopSignals { get; set; }

    /// <summary>Starts a run without waiting; <see cref="Finish"/> collects it.</summary>
    public Process Start(bool underXvfb, params string[] args) => Start(underXvfb ? OwnDisplay() : null, args);

    /// <summary>Starts a run on <paramref name="display"/> (none: no display at all) without waiting.</summary>
    public Process Start(VirtualDisplay? display, string[] args)
    {
        var dll = DesktopDll();
        var psi = new ProcessStartInfo { WorkingDirectory = Folder, RedirectStandardOutput = true, RedirectStandardError = true };
        var dotnet = System.Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? FindOnPath("dotnet") ?? "dotnet";
        if (DefaultStopSignals)
        {
            // A process started with SIGINT ignored (a background job of a script without job
            // control) hands that on, and the app rightly keeps ignoring it; the launcher puts both
            // stop signals back to their defaults and becomes the app (same process id).
            psi.FileName = FindOnPath("python3") ?? "python3";
            psi.ArgumentList.Add("-c");
            psi.ArgumentList.Add("import os, signal, sys; signal.signal(signal.SIGINT, signal.SIG_DFL); signal.signal(signal.SIGTERM, signal.SIG_DFL); os.execv(sys.argv[1], sys.argv[1:])");
            psi.ArgumentList.Add(dotnet);
        }
        else
        {
            psi.FileName = dotnet;
        }
        if (display != null)
        {
            display.Apply(psi);
        }
        else
        {
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--data-dir");
        psi.ArgumentList.Add(Folder);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var kv in Environment) psi.Environment[kv.Key] = kv.Value;
        return Process.Start(psi)!;
    }

    /// <summary>Waits for a run started by <see cref="Start(bool, string[])"/> and records how it ended.</summary>
    public DesktopRun Finish(Process p, params string[] args)
    {
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop run did not end: {string.Join(' ', args)}");
        }
        StandardOutput = stdout.Result;
        StandardError = stderr.Result;
        ExitCode = p.ExitCode;
        return this;
    }

    internal static string DesktopDll()
    {
        var root = RepositoryRoot();
#if DEBUG
        string[] order = { "Debug", "Release" };
#else
        string[] order = { "Release", "Debug" };
#endif
        foreach (var config in order)
        {
            var dll = Path.Combine(root, "src", "Plumdrop.Desktop", "bin", config, "net10.0", "Plumdrop.Desktop.dll");
            if (File.Exists(dll)) return dll;
        }
        throw new FileNotFoundException("Build src/Plumdrop.Desktop first; its Plumdrop.Desktop.dll was not found under bin/.");
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plumdrop.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("Plumdrop.slnx was not found above the test assembly.");
    }

    /// <summary>A private virtual display, started for this test and stopped with it; each call
    /// gives a new one, so two processes of one test never share a window focus.</summary>
    public VirtualDisplay OwnDisplay(params string[] extra)
    {
        var d = VirtualDisplay.Start(extra);
        displays.Add(d);
        return d;
    }

    private readonly List<VirtualDisplay> displays = new();

    /// <summary>The program <paramref name="name"/> as found on PATH, or null: the one PATH lookup of these tests.</summary>
    internal static string? FindOnPath(string name)
    {
        foreach (var dir in (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>Deletes the run's folder; with PLUMDROP_E2E_KEEP=1 it is kept (screenshots, recording, timelines, log) for a look.</summary>
    public void Dispose()
    {
        foreach (var d in displays) d.Dispose();
        displays.Clear();
        if (System.Environment.GetEnvironmentVariable("PLUMDROP_E2E_KEEP") == "1")
        {
            Console.Error.WriteLine($"kept {Folder}");
            return;
        }
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    public override string ToString() => $"exit {ExitCode}\nstderr:\n{StandardError}\nlog:\n{LogText}";
}
