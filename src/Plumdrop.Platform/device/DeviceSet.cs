using System.Globalization;

namespace Plumdrop.Platform.Device;

/// <summary>
/// The phone's hardware as one engine sees it: torch, vibrator, proximity sensor and media volume.
/// Each engine gets its own set, so every test host starts with fresh devices. Times are the
/// engine's unscaled seconds: hardware does not slow down with the game's time scale.
/// </summary>
public sealed class DeviceSet
{
    private DeviceSet(Engine engine)
    {
        Func<double> clock = () => engine.Time.UnscaledTime;
        Clock = clock;
        Torch = new Torch(clock);
        Vibrator = new Vibrator(clock);
        ProximitySensor = new ProximitySensor(clock);
        MediaVolume = new MediaVolume(clock);
    }

    public static DeviceSet Current => For(Engine.Current);

    public static DeviceSet For(Engine engine) => engine.Service(static e => new DeviceSet(e));

    public Func<double> Clock { get; }

    public Torch Torch { get; }

    public Vibrator Vibrator { get; }

    /// <summary>Null on a device without the sensor (tests set it so).</summary>
    public ProximitySensor? ProximitySensor { get; set; }

    public MediaVolume MediaVolume { get; }

    /// <summary>Other apps on the machine, as launcher entries.</summary>
    public InstalledApps InstalledApps { get; } = new();

    /// <summary>
    /// Writes every timeline as text lines, one event a line, for end-to-end checks:
    /// "torch T on|off", "vibrator T oneshot MS AMP", "vibrator T pattern MS REPEAT", "vibrator T cancel",
    /// "proximity T DISTANCE", "volume T STEP [panel]".
    /// </summary>
    public void WriteTimelines(TextWriter w)
    {
        var c = CultureInfo.InvariantCulture;
        var torch = Torch.Timeline;
        for (int i = 0; i < torch.Count; i++)
            w.WriteLine(string.Format(c, "torch {0:F4} {1}", torch[i].Time, torch[i].On ? "on" : "off"));
        var vib = Vibrator.Timeline;
        for (int i = 0; i < vib.Count; i++)
        {
            var e = vib[i];
            w.WriteLine(e.Kind switch
            {
                VibratorEventKind.OneShot => string.Format(c, "vibrator {0:F4} oneshot {1} {2}", e.Time, e.Milliseconds, e.Amplitude),
                VibratorEventKind.Pattern => string.Format(c, "vibrator {0:F4} pattern {1} {2}", e.Time, e.Milliseconds, e.RepeatIndex),
                _ => string.Format(c, "vibrator {0:F4} cancel", e.Time),
            });
        }
        if (ProximitySensor != null)
        {
            var p = ProximitySensor.Readings;
            for (int i = 0; i < p.Count; i++) w.WriteLine(string.Format(c, "proximity {0:F4} {1}", p[i].Time, p[i].Distance));
        }
        var vol = MediaVolume.Timeline;
        for (int i = 0; i < vol.Count; i++)
            w.WriteLine(string.Format(c, "volume {0:F4} {1}{2}", vol[i].Time, vol[i].Step, vol[i].ShowPanel ? " panel" : ""));
    }

    /// <summary>Writes the timelines to a file, replacing it; a failure is logged, never thrown.</summary>
    public void WriteTimelines(string path)
    {
        try
        {
            SafeFile.CreateFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
            SafeFile.ReplaceText(path, WriteTimelines);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Device timelines could not be written to {path}: {e.Message}");
        }
    }
}
