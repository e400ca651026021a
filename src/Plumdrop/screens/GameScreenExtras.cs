using System.Numerics;
using Plumdrop.Tools;

namespace Plumdrop.Screens;

/// <summary>
/// The tool screen's additions beyond its written layout: the rev gauge beside the tool. Nothing
/// here moves a written control; what is hidden until used is built inactive, so a screen left
/// alone looks as it always did.
/// </summary>
public static class GameScreenExtras
{
    /// <summary>The gauge's place on the 1080 × 1920 canvas: beside the tool, clear of its box.</summary>
    public static readonly Vector2 GaugePosition = new(478, 125);

    private const float GaugeWidth = 56f, GaugeHeight = 440f, SegmentGap = 8f;

    public static void Build(Transform root, GameController controller, NPopup guide)
    {
        var throttle = controller.SceneObject.AddComponent<ToolThrottle>();
        throttle.controller = controller;
        throttle.guide = guide;

        var panel = UIBuilder.Image("throttleGauge", root, GaugePosition, new Vector2(GaugeWidth, GaugeHeight), new Color(0.05f, 0.06f, 0.12f, 0.7f), Sprite.Load("art/ui/button.png"));
        if (panel.Sprite is { HasBorder: true }) panel.Type = ImageType.Sliced;
        panel.RaycastTarget = false;
        var segments = new Image[Throttle.Steps];
        float inner = GaugeHeight - 2 * SegmentGap - 16f;
        float h = (inner - (Throttle.Steps - 1) * SegmentGap) / Throttle.Steps;
        for (int i = 0; i < Throttle.Steps; i++)
        {
            // Idle at the bottom, full at the top.
            float y = -inner / 2 + h / 2 + i * (h + SegmentGap);
            var s = UIBuilder.Image($"throttleStep{i}", panel.Transform, new Vector2(0, y), new Vector2(GaugeWidth - 22f, h), ToolThrottle.SegmentOff);
            s.RaycastTarget = false;
            segments[i] = s;
        }
        throttle.gauge = panel.SceneObject.AddComponent<CanvasGroup>();
        throttle.segments = segments;
        panel.SceneObject.SetActive(false);
    }
}
