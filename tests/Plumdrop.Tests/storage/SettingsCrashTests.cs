using System.Diagnostics;
using System.Text.Json;
using Plumdrop.SettingsStress;
using Xunit.Abstractions;

namespace Plumdrop.Tests.Storage;

/// <summary>
/// Kills a process that saves the settings store in a tight loop, at random moments, again and
/// again, and checks after every kill that the file parses and holds a whole state: the last one
/// the writer reported as saved, or the one it was saving when it died.
/// </summary>
public sealed class SettingsCrashTests : IDisposable
{
    /// <summary>Kills per run of the suite; PLUMDROP_KILLS raises it for a long soak (hundreds).</summary>
    private static readonly int Kills =
        int.TryParse(Environment.GetEnvironmentVariable("PLUMDROP_KILLS"), out int n) && n > 0 ? n : 20;

    private readonly TempFolder folder = new();
    private readonly ITestOutputHelper output;

    public SettingsCrashTests(ITestOutputHelper output) => this.output = output;

    public void Dispose() => folder.Dispose();

    private static string WriterDll()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Plumdrop.SettingsStress.dll");
        Assert.True(File.Exists(dll), $"the writer was not built beside the tests: {dll}");
        return dll;
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    [Fact]
    public void A_killed_writer_always_leaves_the_old_or_the_new_state()
    {
        var dll = WriterDll();
        var file = Path.Combine(folder.Path, SettingsStore.FileName);
        var random = new Random(20300102);
        int previous = 0, midWrite = 0;

        for (int run = 0; run < Kills; run++)
        {
            var psi = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(dll);
            psi.ArgumentList.Add(folder.Path);
            using var child = Process.Start(psi)!;
            var ready = child.StandardOutput.ReadLine();
            Assert.NotNull(ready);
            Assert.Equal($"ready {previous}", ready);

            // Let it save a few times first, however slowly a loaded machine runs it, so every run
            // proves something; the kill then lands at a random moment of the saves that follow.
            int seenSaved = WaitForSaves(child, random.Next(2, 5));
            Thread.Sleep(random.Next(0, 20));
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            int lastSaved = LastSaved(child.StandardOutput.ReadToEnd(), seenSaved);
            // Counted before the store below cleans them up: a kill mid-write leaves one behind.
            if (Directory.GetFiles(folder.Path, SettingsStore.FileName + ".*.tmp").Length > 0) midWrite++;

            // It parses as JSON...
            using (JsonDocument.Parse(File.ReadAllBytes(file))) { }
            // ...and as the store, without being called damaged...
            Log.Clear();
            var store = new SettingsStore(file);
            Assert.Empty(Log.Lines);
            // ...and holds one whole state: the last reported, or the one being saved at the kill.
            int counter = store.GetInt("counter", -1);
            Assert.InRange(counter, lastSaved, lastSaved + 1);
            Assert.Equal(StressPayload.For(counter), store.GetString("payload"));
            Assert.Equal(counter / 2f, store.GetFloat("half"));
            Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
            Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
            previous = counter;
        }
        output.WriteLine($"{Kills} kills, {previous} saves in all, {midWrite} kills left a half-written temporary file");
        Assert.True(previous > Kills, "the writer hardly ever got to save; the kills prove nothing");
    }

    /// <summary>Reads the writer's output until it has reported <paramref name="saves"/> saves; the last one reported.</summary>
    private static int WaitForSaves(Process child, int saves)
    {
        int last = -1;
        for (int seen = 0; seen < saves;)
        {
            var line = child.StandardOutput.ReadLine();
            Assert.NotNull(line); // the writer stopped on its own
            if (!line.StartsWith("saved ", StringComparison.Ordinal)) continue;
            last = int.Parse(line.AsSpan(6));
            seen++;
        }
        return last;
    }

    /// <summary>The last "saved N" line that was written out whole; a line cut by the kill does not count.</summary>
    private static int LastSaved(string text, int fallback)
    {
        int end = text.LastIndexOf('\n');
        if (end < 0) return fallback;
        var lines = text[..end].Split('\n');
        for (int i = lines.Length - 1; i >= 0; i--)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.StartsWith("saved ", StringComparison.Ordinal)) return int.Parse(line.AsSpan(6));
        }
        return fallback;
    }
}
