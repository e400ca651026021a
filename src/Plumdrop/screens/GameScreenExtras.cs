using System.Numerics;
using Plumdrop.Tools;

namespace Plumdrop.Screens;

/// <summary>
/// The tool screen's additions beyond its written layout: the rev gauge beside the tool, the prank
/// timer and disguise controls beside the back control (clear of the top centre, where the phone's
/// camera and sensor sit), the countdown over the tool and the sleeping screen's black cover. Nothing
/// here moves a written control; what is hidden until used is built inactive, so a screen left
/// alone looks as it did, apart from the two new controls.
/// </summary>
public static class GameScreenExtras
{
    /// <summary>The gauge's place on the 1080 × 1920 canvas: beside the tool, clear of its box.</summary>
    public static readonly Vector2 GaugePosition = new(478, 125);

    private const float GaugeWidth = 56f, GaugeHeight = 440f, SegmentGap = 8f;

    /// <summary>The timer beside the back control, the disguise under it: both clear of the title and of the top centre.</summary>
    public static readonly Vector2 TimerPosition = new(-278, 840), DisguisePosition = new(-430, 692);

    /// <summary>Below the banner and every advert, consent form and system dialog, which stay in front of the black.</summary>
    public const int CoverSortOrder = 27000;

    private static readonly Color Ink = new(1f, 1f, 1f, 1f);

    /// <summary>A round icon button as the screen's others are: it answers with their press tween and click.</summary>
    private static Button IconButton(string name, Transform parent, Vector2 position, float size, Sprite? sprite)
    {
        var b = UIBuilder.Button(name, parent, position, new Vector2(size, size), Color.White, sprite: sprite);
        b.SceneObject.GetComponent<Image>()!.PreserveAspect = true;
        b.SceneObject.AddComponent<NButton>();
        b.SceneObject.AddComponent<NPlayClick>();
        return b;
    }

    public static void Build(Transform root, GameController controller, GameScreenControls controls, NPopup guide)
    {
        BuildThrottle(root, controller, guide);
        BuildPrank(root, controller, controls, guide);
        BuildGuidePage(controller, guide);
    }

    /// <summary>The guide's page about the throttle and the timer, over the guide's panel.</summary>
    private static void BuildGuidePage(GameController controller, NPopup guide)
    {
        if (guide.Transform.Find("panel") is not RectTransform panel) return;
        var buttonSprite = Sprite.Load("art/ui/button.png");
        var pages = controller.SceneObject.AddComponent<PrankGuidePage>();
        pages.controller = controller;
        pages.guide = guide;

        // Where "Next" stood: the guide's last step has none.
        var open = UIBuilder.Button("guidePrank", panel, new Vector2(220, -560), new Vector2(340, 130), Color.White, "Pranks", 50, Ink, buttonSprite);
        open.SceneObject.AddComponent<NPlayClick>();
        open.OnClick.AddListener(pages.Open);
        open.SceneObject.SetActive(false);
        pages.open = open.SceneObject;

        // The page covers the steps (and takes their taps) with the panel's own look.
        var page = UIBuilder.Image("guidePrankPage", panel, Vector2.Zero, Vector2.Zero, Color.White, Sprite.Load("art/ui/panel.png"));
        ((RectTransform)page.Transform).Stretch();
        if (page.Sprite is { HasBorder: true }) page.Type = ImageType.Sliced;
        UIBuilder.Text("guidePrankTitle", page.Transform, new Vector2(0, 590), new Vector2(760, 100), "Pulling the prank", 60, Ink, TextAnchor.MiddleCenter, Font.Black).NoHit();
        var picture = UIBuilder.Image("guidePrankImage", page.Transform, new Vector2(0, 120), new Vector2(720, 720), Color.White, Sprite.Load("art/guide/guide_prank.png")).NoHit();
        picture.PreserveAspect = true;
        UIBuilder.Text("guidePrankText", page.Transform, new Vector2(0, -350), new Vector2(860, 150), PrankGuidePage.Text, 42, Ink, TextAnchor.MiddleCenter, Font.Bold).NoHit();
        var back = UIBuilder.Button("guidePrankBack", page.Transform, new Vector2(-220, -560), new Vector2(340, 130), Color.White, "Back", 50, Ink, buttonSprite);
        back.SceneObject.AddComponent<NPlayClick>();
        back.OnClick.AddListener(pages.Back);
        var close = UIBuilder.Button("guidePrankClose", page.Transform, new Vector2(375, 585), new Vector2(104, 104), Color.White, "X", 50, Ink, buttonSprite);
        close.SceneObject.AddComponent<NPlayClick>();
        close.OnClick.AddListener(guide.Hide);
        page.SceneObject.SetActive(false);
        pages.page = page.SceneObject;
    }

    private static void BuildPrank(Transform root, GameController controller, GameScreenControls controls, NPopup guide)
    {
        var prank = controller.SceneObject.AddComponent<PrankControls>();
        prank.controls = controls;
        prank.controller = controller;
        prank.guide = guide;
        controls.prank = prank;
        var buttonSprite = Sprite.Load("art/ui/button.png");

        var timer = IconButton("prankTimer", root, TimerPosition, 130, Sprite.Load("art/ui/timer.png"));
        timer.OnClick.AddListener(prank.PressTimer);
        var badge = UIBuilder.Image("prankTimerBadge", timer.Transform, new Vector2(42, -46), new Vector2(92, 50), PrankControls.Gold, buttonSprite).NoHit();
        if (badge.Sprite is { HasBorder: true }) badge.Type = ImageType.Sliced;
        var seconds = UIBuilder.Text("prankTimerSeconds", badge.Transform, Vector2.Zero, new Vector2(92, 50), "", 32, Ink, TextAnchor.MiddleCenter, Font.Black).NoHit();
        badge.SceneObject.SetActive(false);
        prank.timerBadge = badge.SceneObject;
        prank.timerLabel = seconds;

        prank.disguiseOn = Sprite.Load("art/ui/disguise_on.png");
        prank.disguiseOff = Sprite.Load("art/ui/disguise_off.png");
        var disguise = IconButton("prankDisguise", root, DisguisePosition, 110, prank.disguiseOff);
        prank.disguiseImage = disguise.SceneObject.GetComponent<Image>();
        disguise.OnClick.AddListener(prank.ToggleDisguise);

        var countdown = UIBuilder.Button("prankCountdown", root, new Vector2(0, -250), new Vector2(560, 150), new Color(0.05f, 0.06f, 0.12f, 0.82f), null, 48, Ink, buttonSprite);
        var count = UIBuilder.Text("prankCountdownText", countdown.Transform, new Vector2(0, 18), new Vector2(540, 90), "", 64, PrankControls.Gold, TextAnchor.MiddleCenter, Font.Black).NoHit();
        UIBuilder.Text("prankCountdownHint", countdown.Transform, new Vector2(0, -44), new Vector2(540, 44), "tap here or press Escape to cancel", 30, Ink, TextAnchor.MiddleCenter).NoHit();
        countdown.OnClick.AddListener(prank.CancelTimer);
        countdown.SceneObject.SetActive(false);
        prank.countdown = countdown.SceneObject;
        prank.countdownText = count;

        // Its own canvas, so it covers the whole screen above every part of this one.
        var cover = UIBuilder.Canvas("PrankCover", CoverSortOrder);
        var black = UIBuilder.Image("prankBlack", cover.Transform, Vector2.Zero, Vector2.Zero, Color.Black);
        ((RectTransform)black.Transform).Stretch();
        cover.SceneObject.SetActive(false);
        prank.disguiseCover = cover.SceneObject;
    }

    private static void BuildThrottle(Transform root, GameController controller, NPopup guide)
    {
        var throttle = controller.SceneObject.AddComponent<ToolThrottle>();
        throttle.controller = controller;
        throttle.guide = guide;

        var panel = UIBuilder.Image("throttleGauge", root, GaugePosition, new Vector2(GaugeWidth, GaugeHeight), new Color(0.05f, 0.06f, 0.12f, 0.7f), Sprite.Load("art/ui/button.png")).NoHit();
        if (panel.Sprite is { HasBorder: true }) panel.Type = ImageType.Sliced;
        var segments = new Image[Throttle.Steps];
        float inner = GaugeHeight - 2 * SegmentGap - 16f;
        float h = (inner - (Throttle.Steps - 1) * SegmentGap) / Throttle.Steps;
        for (int i = 0; i < Throttle.Steps; i++)
        {
            // Idle at the bottom, full at the top.
            float y = -inner / 2 + h / 2 + i * (h + SegmentGap);
            var s = UIBuilder.Image($"throttleStep{i}", panel.Transform, new Vector2(0, y), new Vector2(GaugeWidth - 22f, h), ToolThrottle.SegmentOff).NoHit();
            segments[i] = s;
        }
        throttle.gauge = panel.SceneObject.AddComponent<CanvasGroup>();
        throttle.segments = segments;
        panel.SceneObject.SetActive(false);
    }
}
