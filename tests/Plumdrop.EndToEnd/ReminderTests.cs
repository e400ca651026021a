using System.Diagnostics;
using System.Globalization;

namespace Plumdrop.EndToEnd;

/// <summary>
/// The daily reminder coming due while the app runs, with notifications allowed: it goes out as a
/// freedesktop "Notify" call on the session bus (watched on a private bus with dbus-monitor), and
/// with no bus it is one log line.
/// </summary>
[TakesAbout(13)]
public sealed class ReminderTests
{
    private static readonly string? DBusDaemon = DesktopRun.FindOnPath("dbus-daemon");
    private static readonly string? DBusMonitor = DesktopRun.FindOnPath("dbus-monitor");

    private const string Message = "On a good day, enjoy yourself, Relax on Plumdrop";

    /// <summary>A data folder whose reminder falls due a few seconds into the run and whose notifications are allowed.</summary>
    private static DesktopRun Prepared(double dueInSeconds)
    {
        var run = new DesktopRun();
        var due = DateTime.UtcNow.AddSeconds(dueInSeconds).ToLocalTime().ToBinary().ToString(CultureInfo.InvariantCulture);
        File.WriteAllText(run.PathOf("settings.json"), $$$"""{"strings":{"Nnofi":"{{{due}}}"}}""");
        File.WriteAllText(run.PathOf("permissions.json"), """{"android.permission.POST_NOTIFICATIONS": -1}""");
        return run;
    }

    [XvfbFact]
    public void With_no_session_bus_a_due_reminder_is_one_log_line()
    {
        using var run = Prepared(2);
        run.Environment["DBUS_SESSION_BUS_ADDRESS"] = "";
        run.Run(true, "--scene", "Select", "--frames", "300");
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Single(run.LogLines, l => l.Contains("Reminder due", StringComparison.Ordinal) || l.Contains("Notification", StringComparison.Ordinal));
        Assert.Contains("Reminder due: no notification service on this desktop (no session bus)", run.LogLines);
    }

    [XvfbFact]
    public void A_due_reminder_is_sent_to_the_notification_service_on_the_session_bus()
    {
        if (DBusDaemon == null || DBusMonitor == null) return;
        using var run = Prepared(3);
        using var daemon = Start(DBusDaemon, "--session", "--nofork", "--nopidfile", "--print-address=1");
        try
        {
            var address = daemon.StandardOutput.ReadLine();
            Assert.False(string.IsNullOrEmpty(address));
            var monitorPsi = new ProcessStartInfo(DBusMonitor) { RedirectStandardOutput = true, UseShellExecute = false };
            monitorPsi.ArgumentList.Add("--address");
            monitorPsi.ArgumentList.Add(address!);
            monitorPsi.ArgumentList.Add("interface='org.freedesktop.Notifications'");
            using var monitor = Process.Start(monitorPsi)!;
            var seen = new List<string>();
            monitor.OutputDataReceived += (_, e) => { if (e.Data != null) lock (seen) seen.Add(e.Data.Trim()); };
            monitor.BeginOutputReadLine();
            try
            {
                // The monitor says hello on the bus first; wait for it so the call is not missed.
                for (int i = 0; i < 100 && Count(seen) == 0; i++) Thread.Sleep(50);
                run.Environment["DBUS_SESSION_BUS_ADDRESS"] = address!;
                run.Run(true, "--scene", "Select", "--frames", "420");
                Assert.True(run.ExitCode == 0, run.ToString());
                Thread.Sleep(300);
            }
            finally
            {
                monitor.Kill();
                monitor.WaitForExit();
            }
            string[] lines;
            lock (seen) lines = seen.ToArray();
            int call = Array.FindIndex(lines, l => l.Contains("member=Notify", StringComparison.Ordinal));
            Assert.True(call >= 0, string.Join('\n', lines) + "\n" + run);
            Assert.Equal("string \"Plumdrop\"", lines[call + 1]);
            Assert.Contains($"string \"{Message}\"", lines.Skip(call).Take(6));
            // No notification server runs on the private bus, so the app logs the refusal and carries on.
            Assert.Contains(run.LogLines, l => l.StartsWith("error: Notification could not be shown", StringComparison.Ordinal));
        }
        finally
        {
            daemon.Kill();
            daemon.WaitForExit();
        }
    }

    private static int Count(List<string> lines)
    {
        lock (lines) return lines.Count;
    }

    private static Process Start(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }
}
