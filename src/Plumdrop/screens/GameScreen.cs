using System.Numerics;
using Plumdrop.Tools;

namespace Plumdrop.Screens;

/// <summary>
/// Builds the tool screen "Game" on a 1080 × 1920 canvas: background, the tool picture in the
/// middle, the caption and hint, the coin counter (top right) with its "+1" indicator, the back
/// control (top left), the volume slider, the torch, help and vibrator switches along the bottom,
/// and the guide popup. The top centre is left clear: that is where the phone's camera, torch and
/// proximity sensor sit. Object names are stable so scripts can tap them.
/// </summary>
public static class GameScreen
{
    public const string SceneName = "Game";

    /// <summary>Where the back control goes; until that screen is registered it quits the app.</summary>
    public const string ExitScene = "Select";

    /// <summary>Seconds between the back control and the selection screen: long enough to hear the cue start, short enough to feel instant.</summary>
    public const float ExitDelay = 0.2f;

    /// <summary>The gun rests rotated a quarter turn (barrel up in its picture, pointing right on screen) at local y 250.</summary>
    public const float GunRestY = 250f;

    private const float ToolBox = 440f, ToolCentreY = 125f;

    /// <summary>A gun lies across the screen, so its box can be wider than the upright tools' and it still clears the caption and hint.</summary>
    private const float GunBox = 680f;

    public static void Register(Engine engine) => engine.RegisterScene(SceneName, Build);

    private static readonly Color Ink = new(1f, 1f, 1f, 1f);
    private static readonly Color SoftInk = new(0.86f, 0.88f, 0.95f, 1f);
    private static readonly Color Gold = Color.FromBytes(255, 210, 90);

    public static void Build(Engine engine)
    {
        // Made first, so it exists when the controller's start steps subscribe to it.
        new SceneObject("ProximitySensor").AddComponent<ProximitySensorManager>();

        var canvas = UIBuilder.Canvas("GameCanvas");
        var root = canvas.Transform;

        var bg = UIBuilder.Image("background", root, Vector2.Zero, Vector2.Zero, Color.White, Load("art/ui/background.png")).NoHit();
        ((RectTransform)bg.Transform).Stretch();

        var effect = UIBuilder.Image("effect", root, Vector2.Zero, Vector2.Zero, Color.Clear).NoHit();
        ((RectTransform)effect.Transform).Stretch();

        var kind = GameController.itemType;
        string caption = GameController.item?.title?.Value ?? "";
        UIBuilder.Text("title", root, new Vector2(0, 640), new Vector2(900, 110), caption, 76, Ink, TextAnchor.MiddleCenter, Font.Black).NoHit();

        // The gun's picture is tilted a quarter turn and lifted by its rest height; the holder
        // takes that back out so the gun still sits in the middle.
        bool gun = kind == ToolList.ItemType.gun;
        // Sized so the largest kind scale (2.0) still fits between the caption and the hint.
        float box = gun ? GunBox : ToolBox;
        var holder = UIBuilder.Element("toolHolder", root, new Vector2(gun ? GunBox * SelectCards.GunPictureLift : 0, gun ? ToolCentreY - GunRestY : ToolCentreY), new Vector2(box, box));
        var toolImage = UIBuilder.Image("tool", holder, Vector2.Zero, new Vector2(box, box), Color.White, GameController.itemOff);
        toolImage.PreserveAspect = true;
        Image? muzzleFlash = null;
        if (gun)
        {
            toolImage.Transform.LocalPosition = new Vector3(0, GunRestY, 0);
            toolImage.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
            // In front of the gun and moving with its recoil; the gun's own picture never changes.
            var flashSprite = GameController.itemOff == null ? null : ToolPictures.Load(ToolPictures.FlashNameOf(GameController.itemOff.Name));
            muzzleFlash = UIBuilder.Image("muzzleFlash", toolImage.Transform, Vector2.Zero, Vector2.Zero, Color.White, flashSprite).NoHit();
            ((RectTransform)muzzleFlash.Transform).Stretch();
            muzzleFlash.PreserveAspect = true;
            muzzleFlash.SceneObject.SetActive(false);
        }
        var toolButton = toolImage.SceneObject.AddComponent<Button>();
        // The tool answers a tap by imitating itself; a pressed or hover tint would only dull its picture.
        toolButton.Colors = new ColorBlock { Normal = Color.White, Highlighted = Color.White, Pressed = Color.White, Disabled = Color.White };
        var tool = toolImage.SceneObject.AddComponent<Tool>();
        tool.toolImage = toolImage;

        var hint = UIBuilder.Text("hint", root, new Vector2(0, -395), new Vector2(960, 80), "", 46, SoftInk, TextAnchor.MiddleCenter, Font.Bold).NoHit();
        var subHint = UIBuilder.Text("subHint", root, new Vector2(0, -458), new Vector2(960, 56), "", 34, SoftInk, TextAnchor.MiddleCenter).NoHit();
        if (kind == ToolList.ItemType.razor) subHint.Value = "Hold P or cover the dot at the top to cut";

        // Top bar: back on the left, coins on the right.
        var backButton = IconButton("back", root, new Vector2(-430, 840), 150, "art/ui/back.png");
        var coinPanel = UIBuilder.Image("coins", root, new Vector2(350, 840), new Vector2(300, 120), new Color(0.05f, 0.06f, 0.12f, 0.55f), Load("art/ui/button.png")).NoHit();
        if (coinPanel.Sprite is { HasBorder: true }) coinPanel.Type = ImageType.Sliced;
        UIBuilder.Image("coinIcon", coinPanel.Transform, new Vector2(-90, 0), new Vector2(90, 90), Color.White, Load("art/ui/coin.png")).NoHit();
        var coinText = UIBuilder.Text("coinText", coinPanel.Transform, new Vector2(40, 0), new Vector2(170, 100), "", 60, Gold, TextAnchor.MiddleCenter, Font.Black).NoHit();

        var coinGain = UIBuilder.Element("coinGain", root, new Vector2(350, 720), new Vector2(240, 90));
        UIBuilder.Image("gainIcon", coinGain, new Vector2(-60, 0), new Vector2(70, 70), Color.White, Load("art/ui/coin.png")).NoHit();
        UIBuilder.Text("gainText", coinGain, new Vector2(30, 0), new Vector2(120, 90), "+1", 56, Gold, TextAnchor.MiddleLeft, Font.Black).NoHit();
        coinGain.SceneObject.SetActive(false);

        var wallet = coinPanel.SceneObject.AddComponent<NCoin>();
        wallet.coin_text = coinText;
        wallet.SetCoinText();

        // Volume.
        UIBuilder.Text("volumeLabel", root, new Vector2(-390, -560), new Vector2(220, 70), "Volume", 40, SoftInk, TextAnchor.MiddleLeft, Font.Bold).NoHit();
        var slider = VolumeSlider(root, new Vector2(90, -560), new Vector2(660, 70));
        var setVol = slider.SceneObject.AddComponent<SetVol>();
        setVol.slider = slider;

        // Switches along the bottom.
        var flash = IconButton("flash", root, new Vector2(-330, -760), 200, "art/ui/torch_on.png");
        var flashOff = Marker("flashOff", flash.Transform, "art/ui/torch_off.png");
        var help = IconButton("help", root, new Vector2(0, -760), 200, "art/ui/help.png");
        var vibrate = IconButton("vibrate", root, new Vector2(330, -760), 200, "art/ui/vibrate_on.png");
        var vibrateOff = Marker("vibrateOff", vibrate.Transform, "art/ui/vibrate_off.png");
        Caption("flashLabel", root, new Vector2(-330, -890), "Torch");
        Caption("helpLabel", root, new Vector2(0, -890), "Guide");
        Caption("vibrateLabel", root, new Vector2(330, -890), "Vibrate");

        var guide = GuidePopup(root, out var popup, out var stepText, out var stepImage, out var guideNext, out var guideBack, out var guideClose);

        var controller = ScreenSounds.ControllerObject("GameController").AddComponent<GameController>();
        controller.effect = effect;
        controller.tool = tool;
        controller.GetCoinObject = coinGain.SceneObject;
        controller.step = stepText;
        controller.imageStep = stepImage;
        controller.next = guideNext;
        controller.back = guideBack;
        controller.off_flash = flashOff;
        controller.off_vibrate = vibrateOff;
        controller.muzzleFlash = muzzleFlash?.SceneObject;
        for (int i = 0; i < 5; i++)
        {
            var page = Load($"art/guide/guide_{i}.png");
            if (page != null) controller.stepImageTurnOnVibrate.Add(page);
        }

        var controls = controller.SceneObject.AddComponent<GameScreenControls>();
        controls.controller = controller;
        controls.guide = popup;
        controls.hint = hint;
        if (engine.HasScene(ExitScene)) controls.exit = ScreenSounds.Navigation(controller.SceneObject, ExitScene, ExitDelay);

        toolButton.OnClick.AddListener(controls.TapTool);
        flash.OnClick.AddListener(controller.SetFlash);
        vibrate.OnClick.AddListener(controller.SetVibrate);
        help.OnClick.AddListener(popup.Show);
        guideNext.OnClick.AddListener(controller.nextStep);
        guideBack.OnClick.AddListener(controller.backStep);
        guideClose.OnClick.AddListener(popup.Hide);
        backButton.OnClick.AddListener(controls.Leave);
        slider.OnValueChanged.AddListener(_ => setVol.SetVolSlider());

        GameScreenExtras.Build(root, controller, controls, popup);

        // The guide sits above everything else but the connection panel.
        guide.SetAsLastSibling();
        // The running tool's tint covers the whole screen like the background: inside the content,
        // which shrinks above a banner, it would leave cold strips down both sides.
        BannerSafeArea.Wrap(canvas, bg.Transform, effect.Transform, guide);
        ConnectionPanel.Build(root);
    }

    private static Sprite? Load(string path) => Sprite.Load(path);

    private static Button IconButton(string name, Transform parent, Vector2 position, float size, string sprite)
    {
        var b = UIBuilder.Button(name, parent, position, new Vector2(size, size), Color.White, sprite: Load(sprite));
        ((Image)b.SceneObject.GetComponent<Image>()!).PreserveAspect = true;
        b.SceneObject.AddComponent<NButton>();
        b.SceneObject.AddComponent<NPlayClick>();
        return b;
    }

    private static SceneObject Marker(string name, Transform parent, string sprite)
    {
        var img = UIBuilder.Image(name, parent, Vector2.Zero, Vector2.Zero, Color.White, Load(sprite)).NoHit();
        ((RectTransform)img.Transform).Stretch();
        img.PreserveAspect = true;
        img.SceneObject.SetActive(false);
        return img.SceneObject;
    }

    private static void Caption(string name, Transform parent, Vector2 position, string text)
    {
        UIBuilder.Text(name, parent, position, new Vector2(260, 60), text, 38, SoftInk, TextAnchor.MiddleCenter, Font.Bold).NoHit();
    }

    private static Slider VolumeSlider(Transform parent, Vector2 position, Vector2 size)
    {
        var track = UIBuilder.Image("volume", parent, position, size, Color.White, Load("art/ui/slider_track.png"));
        if (track.Sprite is { HasBorder: true }) track.Type = ImageType.Sliced;
        var fillArea = UIBuilder.Element("fillArea", track.Transform, Vector2.Zero, Vector2.Zero);
        fillArea.Stretch(20, 22, 20, 22);
        var fill = UIBuilder.Image("fill", fillArea, Vector2.Zero, Vector2.Zero, Gold).NoHit();
        var fillRect = (RectTransform)fill.Transform;
        fillRect.AnchorMin = new Vector2(0, 0);
        fillRect.AnchorMax = new Vector2(0, 1);
        fillRect.Pivot = new Vector2(0, 0.5f);
        fillRect.SizeDelta = Vector2.Zero;
        var handleArea = UIBuilder.Element("handleArea", track.Transform, Vector2.Zero, Vector2.Zero);
        handleArea.Stretch(20, 0, 20, 0);
        var knob = UIBuilder.Image("knob", handleArea, Vector2.Zero, new Vector2(84, 84), Color.White, Load("art/ui/slider_knob.png")).NoHit();
        var knobRect = (RectTransform)knob.Transform;
        knobRect.AnchorMin = new Vector2(0, 0.5f);
        knobRect.AnchorMax = new Vector2(0, 0.5f);
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.FillRect = fillRect;
        slider.HandleRect = knobRect;
        slider.TargetGraphic = knob;
        return slider;
    }

    private static Transform GuidePopup(Transform root, out NPopup popup, out Text stepText, out Image stepImage,
        out Button next, out Button back, out Button close)
    {
        var rt = PopupShell.Build("HelpPopup", root, 0.72f, out popup);

        var panel = UIBuilder.Image("panel", rt, new Vector2(0, 20), new Vector2(940, 1400), Color.White, Load("art/ui/panel.png"));
        if (panel.Sprite is { HasBorder: true }) panel.Type = ImageType.Sliced;
        UIBuilder.Text("guideTitle", panel.Transform, new Vector2(0, 590), new Vector2(760, 100), "How it works here", 60, Ink, TextAnchor.MiddleCenter, Font.Black).NoHit();
        stepImage = UIBuilder.Image("guideImage", panel.Transform, new Vector2(0, 120), new Vector2(720, 720), Color.White, Load("art/guide/guide_0.png")).NoHit();
        stepImage.PreserveAspect = true;
        stepText = UIBuilder.Text("guideText", panel.Transform, new Vector2(0, -350), new Vector2(820, 150), GameController.GuideTexts[0], 48, Ink, TextAnchor.MiddleCenter, Font.Bold).NoHit();

        var buttonSprite = Load("art/ui/button.png");
        back = UIBuilder.Button("guideBack", panel.Transform, new Vector2(-220, -560), new Vector2(340, 130), Color.White, "Back", 50, Ink, buttonSprite);
        next = UIBuilder.Button("guideNext", panel.Transform, new Vector2(220, -560), new Vector2(340, 130), Color.White, "Next", 50, Ink, buttonSprite);
        back.SceneObject.AddComponent<NPlayClick>();
        next.SceneObject.AddComponent<NPlayClick>();
        close = UIBuilder.Button("guideClose", panel.Transform, new Vector2(375, 585), new Vector2(104, 104), Color.White, "X", 50, Ink, buttonSprite);
        close.SceneObject.AddComponent<NPlayClick>();
        return rt;
    }
}
