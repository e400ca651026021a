using System.Numerics;
using Plumdrop.Desktop.Rendering;
using Plumdrop.Platform.Hosting;
using Plumdrop.Platform.Scene;
using Plumdrop.Platform.Storage;
using Plumdrop.Platform.Audio;
using Plumdrop.Platform.Device;
using Plumdrop.Platform.UI.Events;
using Plumdrop.Platform.UI.Input;
using Plumdrop.Platform.UI.Layout;
using Plumdrop.Platform.UI.Widgets;
using Raylib_cs;

namespace Plumdrop.Desktop.Device;

/// <summary>
/// The phone's hardware on the desktop. The torch is a warm glow at the top centre, where a
/// phone's camera sits; it stays well under a quarter of the window and is never red, so the tool
/// screen's 8-per-second pulse is gentle on people sensitive to flashing. The vibrator shakes the
/// window's content while a vibration lasts, further for a stronger amplitude. The proximity
/// sensor reads near while P is held or the pointer rests on the sensor dot at the top. The media
/// volume is the app's master volume, and its panel shows for a moment when a change asks for it.
/// At exit the devices' timelines are written to "device-timeline.txt" in the data folder.
/// Runs on the main thread: input in the early update, drawing in the renderer's overlay.
/// </summary>
public sealed class DesktopDevices : IEngineSystem
{
    public const string TimelineFileName = "device-timeline.txt";

    /// <summary>Torch glow radius as a share of the window width: its visible half-disc covers about 2 % of a phone-shaped window.</summary>
    public const float GlowRadiusShare = 0.16f;

    /// <summary>Largest shake, in pixels, at amplitude 255.</summary>
    public const float MaxShakePixels = 7f;

    private static readonly RlColorSet Colors = new();

    private readonly RaylibRenderer renderer;
    private readonly DeviceSet devices;
    private float lastLevel = -1f;
    private int width = 1, height = 1;
    private bool pointerOnDot;

    private DesktopDevices(Engine engine, RaylibRenderer renderer)
    {
        this.renderer = renderer;
        devices = DeviceSet.For(engine);
        renderer.Overlay = Draw;
    }

    /// <summary>Plugs the stand-ins into the frame.</summary>
    public static DesktopDevices Attach(Engine engine, RaylibRenderer renderer)
    {
        var d = new DesktopDevices(engine, renderer);
        engine.AddSystem(d);
        return d;
    }

    private float DotRadius => MathF.Max(7f, width * 0.018f);

    private Vector2 DotCentre => new(width * 0.5f, DotRadius + height * 0.012f);

    public void EarlyUpdate(Engine engine)
    {
        width = Math.Max(1, engine.Screen.Width);
        height = Math.Max(1, engine.Screen.Height);
        var input = InputSystem.Of(engine);
        var m = input.MousePosition;
        var dot = DotCentre;
        // Input is y-up; the dot is placed y-down from the top edge. A little slack makes it easy to rest on.
        var mouse = new Vector2(m.X, height - m.Y);
        pointerOnDot = input.MousePresent && Vector2.Distance(mouse, dot) <= DotRadius * 1.8f;
        var sensor = devices.ProximitySensor;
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
        float a = MaxShakePixels * amp / 255f;
        double t = engine.Time.UnscaledTime;
        renderer.ContentOffset = new Vector2(a * MathF.Sin((float)(t * 97.0)), a * MathF.Cos((float)(t * 131.0)));
    }

    private void Draw(int w, int h)
    {
        double now = devices.Clock();
        var torch = devices.Torch;
        // A blink switched off within the same frame still shows for that frame.
        bool lit = torch.IsOn || now - torch.LastSwitchedOnAt < 0.02;
        if (lit)
        {
            float r = w * GlowRadiusShare;
            Raylib.DrawCircleGradient(w / 2, 0, r, Colors.GlowCore, Colors.GlowEdge);
            Raylib.DrawCircleGradient(w / 2, 0, r * 0.45f, Colors.GlowHot, Colors.GlowCore);
        }

        var sensor = devices.ProximitySensor;
        if (sensor != null)
        {
            var c = DotCentre;
            float dr = DotRadius;
            Raylib.DrawCircleV(c, dr + 2f, Colors.DotRing);
            Raylib.DrawCircleV(c, dr, sensor.Near ? Colors.DotNear : Colors.DotFar);
        }

        var vol = devices.MediaVolume;
        if (vol.PanelVisible(now)) DrawVolumePanel(w, h, vol.Step);
    }

    private static void DrawVolumePanel(int w, int h, int step)
    {
        // A slim vertical panel at the right edge, as a phone shows it.
        float pw = MathF.Max(18f, w * 0.06f), ph = h * 0.32f;
        float x = w - pw - w * 0.04f, y = h * 0.22f;
        Raylib.DrawRectangleRounded(new Rectangle(x - 6, y - 6, pw + 12, ph + 12), 0.5f, 8, Colors.PanelBack);
        float filled = ph * step / MediaVolume.MaxSteps;
        Raylib.DrawRectangleRounded(new Rectangle(x, y, pw, ph), 0.5f, 8, Colors.PanelTrack);
        if (filled > 0f) Raylib.DrawRectangleRounded(new Rectangle(x, y + ph - filled, pw, filled), 0.5f, 8, Colors.PanelFill);
    }

    public void Shutdown(Engine engine)
    {
        renderer.Overlay = null;
        var dir = engine.Settings.Path == null ? null : Path.GetDirectoryName(engine.Settings.Path);
        if (dir != null) devices.WriteTimelines(Path.Combine(dir, TimelineFileName));
    }

    private sealed class RlColorSet
    {
        public readonly Raylib_cs.Color GlowHot = new(255, 252, 240, 255);
        public readonly Raylib_cs.Color GlowCore = new(255, 244, 214, 225);
        public readonly Raylib_cs.Color GlowEdge = new(255, 236, 190, 0);
        public readonly Raylib_cs.Color DotRing = new(10, 10, 14, 230);
        public readonly Raylib_cs.Color DotFar = new(40, 44, 56, 255);
        public readonly Raylib_cs.Color DotNear = new(110, 200, 255, 255);
        public readonly Raylib_cs.Color PanelBack = new(20, 20, 26, 220);
        public readonly Raylib_cs.Color PanelTrack = new(70, 72, 84, 255);
        public readonly Raylib_cs.Color PanelFill = new(245, 245, 250, 255);
    }
}
