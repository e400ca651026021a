using System.Globalization;
using System.Numerics;
using Plumdrop.Desktop.Rendering;
using Plumdrop.Platform.Scene;
using Plumdrop.Platform.Storage;
using Plumdrop.Platform.Audio;
using Plumdrop.Platform.Device;
using Plumdrop.Platform.UI.Input;
using Plumdrop.Platform.UI.Layout;
using Raylib_cs;

namespace Plumdrop.Desktop.Device;

/// <summary>
/// The phone's hardware on the desktop, placed on the canvas (the phone's screen) wherever the
/// window letterboxes it (<see cref="StandInLayout"/>). The torch is a warm glow at the top centre,
/// where a phone's camera sits; it stays well under a quarter of the canvas and is never red, so the
/// tool screen's 8-per-second pulse is gentle on people sensitive to flashing, and every switch-on
/// shows for at least one drawn frame, however soon it is switched off. The vibrator shakes the
/// canvas's content while a vibration lasts, further for a stronger amplitude. The proximity sensor
/// reads near while P is held or the pointer rests on the sensor dot at the top, drawn while a
/// screen reads the sensor and no full-window advert covers the screen. The media volume is
/// the app's master volume, and its panel shows for a moment when a change asks for it. At exit the
/// devices' timelines are written to "device-timeline.txt" in the data folder, with a "glow T" line
/// for the first drawn frame of every switch-on. Runs on the main thread: input in the early update,
/// drawing in the renderer's overlay.
/// </summary>
public sealed class DesktopDevices : IEngineSystem
{
    public const string TimelineFileName = "device-timeline.txt";

    /// <summary>Largest shake, in pixels of a 1080-pixel-wide canvas, at amplitude 255.</summary>
    public const float MaxShakePixels = 14f;

    private static readonly RlColorSet Colors = new();

    private readonly RaylibRenderer renderer;
    private readonly DeviceSet devices;
    private readonly ApplicationPause pause;
    private readonly WindowMode window;
    private readonly Timeline<double> glowsDrawn = new();
    private float lastLevel = -1f;
    private StandInLayout layout = new(1, 1);
    private bool pointerOnDot;
    private double shownSwitchOnAt = double.NegativeInfinity;

    private DesktopDevices(Engine engine, RaylibRenderer renderer)
    {
        this.renderer = renderer;
        devices = DeviceSet.For(engine);
        pause = ApplicationPause.For(engine);
        window = WindowMode.For(engine);
        renderer.Overlay = Draw;
        renderer.OverlayState = DrawnState;
    }

    /// <summary>Plugs the stand-ins into the frame.</summary>
    public static DesktopDevices Attach(Engine engine, RaylibRenderer renderer)
    {
        var d = new DesktopDevices(engine, renderer);
        engine.AddSystem(d);
        return d;
    }

    public int Order => SystemOrder.DeviceStandIns;

    public void EarlyUpdate(Engine engine)
    {
        int height = Math.Max(1, engine.Screen.Height);
        layout = new StandInLayout(engine.Screen.Width, height);
        var input = InputSystem.Of(engine);
        var m = input.MousePosition;
        // Input is y-up; the dot is placed y-down from the top edge. A little slack makes it easy to rest on.
        float dx = m.X - layout.DotCentreX, dy = height - m.Y - layout.DotCentreY;
        var sensor = devices.ProximitySensor;
        // Only a dot that is drawn can be covered.
        pointerOnDot = DotShown(sensor) && input.MousePresent && MathF.Sqrt(dx * dx + dy * dy) <= layout.DotRadius * 1.8f;
        if (sensor != null) sensor.Near = input.GetKey(Key.P) || pointerOnDot;

        float level = devices.MediaVolume.Level;
        if (level != lastLevel)
        {
            lastLevel = level;
            AudioEngine.Of(engine).MasterVolume = level;
        }

        var vib = devices.Vibrator;
        int amp = vib.CurrentAmplitude;
        if (amp <= 0)
        {
            renderer.ContentOffset = Vector2.Zero;
            return;
        }
        float a = MaxShakePixels * (layout.Canvas.Width / CanvasScaler.DefaultReferenceResolution.X) * amp / 255f;
        double t = engine.Time.UnscaledTime;
        renderer.ContentOffset = new Vector2(a * MathF.Sin((float)(t * 97.0)), a * MathF.Cos((float)(t * 131.0)));
    }

    /// <summary>
    /// What <see cref="Draw"/> would show now, one part a bit (or a few), so the renderer can tell an
    /// unchanged frame: the glow, the dot and how it reads, the volume panel and its step. The window's
    /// size, which places them, the renderer compares itself.
    /// </summary>
    private long DrawnState()
    {
        // A sleeping screen shows none of the phone's parts.
        if (window.Dark) return -1;
        var torch = devices.Torch;
        long state = (pause.Reasons & PauseReason.Advert) == 0 && (torch.IsOn || torch.LastSwitchedOnAt > shownSwitchOnAt) ? 1 : 0;
        var sensor = devices.ProximitySensor;
        if (DotShown(sensor)) state |= sensor.Near ? 6L : 2L;
        var vol = devices.MediaVolume;
        if (vol.PanelVisible(devices.Clock())) state |= 8L + ((long)vol.Step << 4);
        return state;
    }

    private void Draw(int w, int h)
    {
        if (window.Dark) return;
        var l = new StandInLayout(w, h);
        double now = devices.Clock();
        var torch = devices.Torch;
        // A blink switched on and off within one frame still shows for that frame.
        bool fresh = torch.LastSwitchedOnAt > shownSwitchOnAt;
        // A full-window advert covers the phone's screen, glow and all.
        if ((pause.Reasons & PauseReason.Advert) != 0)
        {
            shownSwitchOnAt = torch.LastSwitchedOnAt;
        }
        else if (torch.IsOn || fresh)
        {
            if (fresh)
            {
                shownSwitchOnAt = torch.LastSwitchedOnAt;
                glowsDrawn.Add(now);
            }
            var c = l.Canvas;
            // The glow belongs to the phone's screen: none of it spills into a letterbox border.
            Raylib.BeginScissorMode((int)c.X, (int)c.Y, (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            int gx = (int)MathF.Round(l.GlowCentreX), gy = (int)MathF.Round(l.GlowCentreY);
            Raylib.DrawCircleGradient(gx, gy, l.GlowRadius, Colors.GlowCore, Colors.GlowEdge);
            Raylib.DrawCircleGradient(gx, gy, l.GlowRadius * 0.45f, Colors.GlowHot, Colors.GlowCore);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndScissorMode();
        }

        var sensor = devices.ProximitySensor;
        if (DotShown(sensor))
        {
            var c = new Vector2(l.DotCentreX, l.DotCentreY);
            float dr = l.DotRadius;
            Raylib.DrawCircleV(c, dr + MathF.Max(1f, dr * 0.12f), Colors.DotRing);
            Raylib.DrawCircleV(c, dr, sensor.Near ? Colors.DotNear : Colors.DotFar);
        }

        var vol = devices.MediaVolume;
        if (vol.PanelVisible(now)) DrawVolumePanel(l.Panel, vol.Step);
    }

    /// <summary>
    /// The dot shows while a screen reads the sensor (the tool screen): screens that never use it,
    /// and the list after a tool was opened, keep their titles clear of it. A full-window advert
    /// covers the whole screen, the dot with it (the app is paused for the advert while it is up).
    /// </summary>
    private bool DotShown([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] ProximitySensor? sensor) =>
        sensor != null && sensor.Enabled && sensor.InUse && (pause.Reasons & PauseReason.Advert) == 0;

    /// <summary>
    /// A phone's volume panel in the app's colours: a dark pill by the right edge with a gold level
    /// that fills from the bottom, and a speaker below it (struck through at step 0).
    /// </summary>
    private static void DrawVolumePanel(Rectangle p, int step)
    {
        float pad = p.Width * 0.2f;
        float shadow = MathF.Max(1f, p.Width * 0.06f);
        Raylib.DrawRectangleRounded(new Rectangle(p.X + shadow, p.Y + shadow * 1.5f, p.Width, p.Height), 1f, 16, Colors.PanelShadow);
        Raylib.DrawRectangleRounded(p, 1f, 16, Colors.PanelBack);
        Raylib.DrawRectangleRoundedLinesEx(p, 1f, 16, MathF.Max(1f, p.Width * 0.035f), Colors.PanelEdge);

        float iconArea = p.Width;
        var track = new Rectangle(p.X + pad, p.Y + pad, p.Width - 2 * pad, p.Height - pad - iconArea);
        Raylib.DrawRectangleRounded(track, 1f, 12, Colors.PanelTrack);
        float filled = track.Height * step / MediaVolume.MaxSteps;
        if (filled > 0f)
        {
            // Never thinner than the track is wide, so the rounded end stays round at low steps.
            float f = MathF.Max(filled, MathF.Min(track.Width, track.Height));
            Raylib.DrawRectangleRounded(new Rectangle(track.X, track.Y + track.Height - f, track.Width, f), 1f, 12, Colors.PanelFill);
        }

        // The speaker: a box and a cone, with two waves when sound is on.
        float s = p.Width * 0.5f;
        float cx = p.X + p.Width * 0.42f, cy = p.Y + p.Height - iconArea * 0.5f;
        Raylib.DrawRectangleV(new Vector2(cx - s * 0.45f, cy - s * 0.18f), new Vector2(s * 0.26f, s * 0.36f), Colors.PanelIcon);
        Raylib.DrawTriangle(new Vector2(cx - s * 0.22f, cy - s * 0.18f), new Vector2(cx - s * 0.22f, cy + s * 0.18f), new Vector2(cx + s * 0.1f, cy + s * 0.42f), Colors.PanelIcon);
        Raylib.DrawTriangle(new Vector2(cx - s * 0.22f, cy - s * 0.18f), new Vector2(cx + s * 0.1f, cy + s * 0.42f), new Vector2(cx + s * 0.1f, cy - s * 0.42f), Colors.PanelIcon);
        float thick = MathF.Max(1f, s * 0.09f);
        if (step > 0)
        {
            var centre = new Vector2(cx + s * 0.12f, cy);
            Raylib.DrawRing(centre, s * 0.3f, s * 0.3f + thick, -45f, 45f, 12, Colors.PanelIcon);
            if (step > MediaVolume.MaxSteps / 2) Raylib.DrawRing(centre, s * 0.55f, s * 0.55f + thick, -45f, 45f, 12, Colors.PanelIcon);
        }
        else
        {
            Raylib.DrawLineEx(new Vector2(cx - s * 0.5f, cy - s * 0.5f), new Vector2(cx + s * 0.6f, cy + s * 0.5f), thick * 1.3f, Colors.PanelFill);
        }
    }

    public void Shutdown(Engine engine)
    {
        renderer.Overlay = null;
        renderer.OverlayState = null;
        var dir = engine.Settings.Path == null ? null : Path.GetDirectoryName(engine.Settings.Path);
        if (dir == null) return;
        var path = Path.Combine(dir, TimelineFileName);
        try
        {
            var text = new StringWriter(CultureInfo.InvariantCulture);
            devices.WriteTimelines(text);
            for (int i = 0; i < glowsDrawn.Count; i++)
                text.WriteLine(string.Format(CultureInfo.InvariantCulture, "glow {0:F4}", glowsDrawn[i]));
            // A run in which no device did anything leaves an empty timeline that is already there
            // as it is (a flushed rewrite at every exit would change nothing).
            if (text.GetStringBuilder().Length == 0 && IsEmptyPlainFile(path)) return;
            // Through the safe writer like every other file of the data folder: a link planted at
            // this name is replaced, never followed.
            SafeFile.ReplaceText(path, w => w.Write(text.ToString()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Device timelines could not be written to {path}: {e.Message}");
        }
    }

    private static bool IsEmptyPlainFile(string path)
    {
        var info = new FileInfo(path);
        return info.Exists && info.LinkTarget == null && info.Length == 0;
    }

    private sealed class RlColorSet
    {
        public readonly RlColor GlowHot = new(255, 252, 240, 255);
        public readonly RlColor GlowCore = new(255, 244, 214, 225);
        public readonly RlColor GlowEdge = new(255, 236, 190, 0);
        public readonly RlColor DotRing = new(10, 10, 14, 230);
        public readonly RlColor DotFar = new(40, 44, 56, 255);
        public readonly RlColor DotNear = new(110, 200, 255, 255);
        // The app's own colours: the coin panel's deep navy, its gold, and a soft white for the icon.
        public readonly RlColor PanelShadow = new(0, 0, 0, 90);
        public readonly RlColor PanelBack = new(22, 20, 44, 240);
        public readonly RlColor PanelEdge = new(120, 96, 200, 160);
        public readonly RlColor PanelTrack = new(52, 48, 84, 255);
        public readonly RlColor PanelFill = new(255, 210, 90, 255);
        public readonly RlColor PanelIcon = new(232, 234, 246, 255);
    }
}
