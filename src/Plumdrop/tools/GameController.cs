using System.Collections;
using System.Numerics;
using Plumdrop.App;
using Plumdrop.Platform.Audio;
using Plumdrop.Platform.Tweening;
using Zam;

namespace Plumdrop.Tools;

/// <summary>
/// The tool screen "Game": switches the chosen tool on and off (or fires the gun), and while it
/// runs loops its sound, flips its two on pictures every 0.025 s, re-arms a 10 s vibration every
/// 10 s and pulses the torch every 0.125 s (lit for 0.05 s). The razor also cuts while the
/// proximity sensor reports something near. Everything runs on the main thread: from the screen's
/// start, its controls, the timer service's tick and the proximity events.
/// </summary>
public sealed class GameController : Component
{
    public const string FirstPlayKey = "fplay";

    // Written by the selection screen just before this screen loads.
    public static Sprite? itemOff;
    public static Sprite? itemOn1;
    public static Sprite? itemOn2;
    public static ToolList.ItemType itemType;
    public static Item? item;

    // The guide explains this desktop's stand-ins for a phone's vibrator, torch, sensor and volume
    // (a phone's own guide walked through its settings to turn vibration on).
    public static readonly string[] GuideTexts =
    {
        "Step 1: Click the tool or press Space to switch it on.",
        "Step 2: Vibration shakes the window: V or its switch.",
        "Step 3: The torch is the glow at the top: F or its switch.",
        "Step 4: Clipper: hold P or rest the pointer on the top dot.",
        "Step 5: The volume slider sets how loud the tool plays.",
    };

    public Image? effect;
    public Tool? tool;
    public List<string> stepTurnOnVibrate = new();
    public List<Sprite> stepImageTurnOnVibrate = new();
    public bool isRazorOn;

    /// <summary>
    /// The tool went on (true) or off (false): by a tap, or off because the app went to the
    /// background while it ran. The gun has no on state and never raises it.
    /// </summary>
    public event BoolDelegate? Switched;
    public SceneObject? GetCoinObject;
    public Text? step;
    public Image? imageStep;
    public Button? next;
    public Button? back;
    public int currentstep;
    public SceneObject? off_flash;
    public SceneObject? off_vibrate;
    public bool isFlash = true;
    public bool isVibrate = true;
    public AudioSource? effect_cut;
    public bool isOpen1;

    /// <summary>The gun's muzzle flash, laid over its picture for a moment on every shot (guns only).</summary>
    public SceneObject? muzzleFlash;

    /// <summary>
    /// Drawn frames a shot's muzzle flash shows for. Counted in frames, not seconds: a slow frame
    /// (a screenshot being written) must not swallow the flash before it is ever drawn.
    /// </summary>
    public const int MuzzleFlashFrames = 4;

    private static readonly WaitForSeconds FlashOnTime = new(0.05f);
    private static readonly Vector3 RecoilTilt = new(0f, 0f, -95f);
    private static readonly Vector3 RestTilt = new(0f, 0f, -90f);

    // Bound once: the timer service keys on the binding, and a tap should not allocate new ones.
    private VoidDelegate toolOpen = null!;
    private VoidDelegate reArmVibration = null!;
    private VoidDelegate pulseFlash = null!;
    private VoidDelegate shot = null!;
    private VoidDelegate hideCoin = null!;
    private int muzzleFramesLeft;
    private int pulsesLit;

    /// <summary>The vibrator's strength while the tool runs: full as a tap starts it, less when throttled down.</summary>
    public int vibrationAmplitude = Throttle.FullAmplitude;

    /// <summary>Picture flips since the screen opened (the throttle reports flip rates from it).</summary>
    public long flips;

    protected override void Awake()
    {
        toolOpen = ToolOpen;
        reArmVibration = ReArmVibration;
        pulseFlash = PulseFlash;
        shot = Shot;
        hideCoin = HideCoin;
    }

    protected override void OnEnable() => Log.Write("EnableDevice");

    protected override void Start()
    {
        // The tool's sounds are read now, before the first tap plays them.
        _ = CanaryTemplate.PrepareSound(item?.sound);
        if (itemType == ToolList.ItemType.razor) _ = CanaryTemplate.PrepareSound(CanaryTemplate.CutSound);
        var sensor = ProximitySensorManager.Instance;
        if (sensor != null)
        {
            sensor.objectEnteredProximityEvent += OnObjectEnterProximity;
            sensor.objectExitedProximityEvent += OnObjectExitProximity;
        }
        if (BoolSetting.Get(FirstPlayKey, true))
        {
            NPopup.OpenPopUpByObjectName("HelpPopup");
            BoolSetting.Set(FirstPlayKey, false);
        }
        stepTurnOnVibrate.AddRange(GuideTexts);
        back?.SceneObject.SetActive(false);
        if (tool?.toolImage != null) tool.toolImage.Sprite = itemOff;
        SetSize();
        if (itemType == ToolList.ItemType.razor) SetFlash();
    }

    /// <summary>How long a running tool's sound takes to fade when the app goes to the background.</summary>
    public const float BackgroundFadeSeconds = 1f;

    /// <summary>
    /// Going to the background (the window minimised, an advert's activity over the app) switches a
    /// running tool off, as a phone app's sound and vibration stop when it leaves the screen: its
    /// sound fades, the vibration and the torch stop at once. Coming back the tool is off, as the
    /// user finds it after the app-open advert; one tap starts it again.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (isRazorOn && itemType != ToolList.ItemType.gun)
            {
                Log.Write("Tool switched off: the app is in the background");
                isRazorOn = false;
                SwitchOff(fadeSound: true);
                Switched?.Invoke(false);
            }
            return;
        }
        AppOpenAdManager.Instance.ShowAdIfAvailable();
    }

    protected override void OnDestroy()
    {
        var sensor = ProximitySensorManager.Instance;
        if (sensor != null)
        {
            sensor.objectEnteredProximityEvent -= OnObjectEnterProximity;
            sensor.objectExitedProximityEvent -= OnObjectExitProximity;
        }
        // The pulse's off step is a routine of this screen and dies with it; without this a torch
        // lit at the moment of leaving would stay on.
        if (pulsesLit > 0)
        {
            pulsesLit = 0;
            NCamera.SetFlash(false);
        }
    }

    /// <summary>The tool picture's button: switch on or off, or fire the gun.</summary>
    public void OnClickTool()
    {
        Log.Write("On Click");
        if (itemType == ToolList.ItemType.gun)
        {
            CheckAndPlaySound();
            if (item != null && item.isHorn) ZamTime.Add(shot, 0.2f, 4);
            else Shot();
            return;
        }

        isRazorOn = !isRazorOn;
        if (!isRazorOn)
        {
            SwitchOff(fadeSound: false);
            Switched?.Invoke(false);
            return;
        }

        CheckAndPlaySound();
        ZamTime.Add(toolOpen, 0.025f, 0);
        if (isVibrate)
        {
            NCamera.SetVibrator(10000, 255);
            ZamTime.Add(reArmVibration, 10f, 9999);
        }
        if (isFlash) ZamTime.Add(pulseFlash, 0.125f, 9999);
        Switched?.Invoke(true);
    }

    private void SwitchOff(bool fadeSound)
    {
        if (fadeSound)
        {
            ZamCanary.FadeAudioOut(ZamCanary.currentGameSource);
        }
        else
        {
            ZamCanary.Mute();
        }
        if (tool?.toolImage != null) tool.toolImage.Sprite = itemOff;
        if (effect != null) effect.Color = new Color(0f, 0f, 0f, 0f);
        ZamTime.RemoveAll();
        NCamera.StopVibrator();
        GetCoinObject?.SetActive(false);
        // The next start is at the throttle's middle again.
        vibrationAmplitude = Throttle.FullAmplitude;
        // A tap leaves the last pulse to go out at its time; going to the background puts a lit
        // torch out now (the pulse's pending off steps go with it) and lets the sound fade.
        if (!fadeSound) return;
        StopAllRoutines();
        StartRoutine(MuteAfterFade());
        if (pulsesLit > 0)
        {
            pulsesLit = 0;
            NCamera.SetFlash(false);
        }
    }

    private static readonly WaitForSeconds FadeTime = new(BackgroundFadeSeconds);

    private IEnumerator MuteAfterFade()
    {
        yield return FadeTime;
        // Started again meanwhile: its new sound plays on.
        if (!isRazorOn) ZamCanary.Mute();
    }

    private void ReArmVibration() => NCamera.SetVibrator(10000, vibrationAmplitude);

    /// <summary>
    /// The throttle moved: the pictures flip every <paramref name="flipPeriod"/> seconds from now and a
    /// vibration that is on runs at <paramref name="amplitude"/>. Only while a motor tool runs.
    /// </summary>
    public void SetRevs(float flipPeriod, int amplitude)
    {
        if (!isRazorOn || itemType == ToolList.ItemType.gun) return;
        ZamTime.Remove(toolOpen);
        ZamTime.Add(toolOpen, flipPeriod, 0);
        if (amplitude == vibrationAmplitude) return;
        vibrationAmplitude = amplitude;
        if (isVibrate) NCamera.SetVibrator(10000, amplitude);
    }

    private void PulseFlash()
    {
        NCamera.SetFlash(true);
        pulsesLit++;
        StartRoutine(FlashOffSoon());
    }

    private IEnumerator FlashOffSoon()
    {
        yield return FlashOnTime;
        pulsesLit--;
        NCamera.SetFlash(false);
    }

    /// <summary>One gun shot: a short vibration, a torch blink and the recoil.</summary>
    private void Shot()
    {
        if (isVibrate) NCamera.SetVibrator(100, 255);
        if (isFlash)
        {
            NCamera.SetFlash(true);
            NCamera.SetFlash(false);
        }
        if (muzzleFlash != null)
        {
            muzzleFlash.SetActive(true);
            // This frame's own update counts one off, and the frame is still drawn.
            muzzleFramesLeft = MuzzleFlashFrames + 1;
        }
        if (tool?.toolImage == null) return;
        var t = tool.toolImage.Transform;
        // A shot during the last one's recoil starts a fresh recoil instead of fighting it.
        Tweens.Kill(t);
        Tweens.MoveLocalY(t, 150f, 0.1f).OnComplete(() => Tweens.MoveLocalY(t, 250f, 0.05f));
        Tweens.RotateLocal(t, RecoilTilt, 0.1f).OnComplete(() => Tweens.RotateLocal(t, RestTilt, 0.05f));
    }

    /// <summary>
    /// The torch switch. While a tool runs it acts at once: switching off ends the pulse and puts a
    /// lit torch out (a torch that keeps flashing after the user said no is not acceptable for people
    /// sensitive to flashing), switching on starts the pulse without waiting for the next run.
    /// </summary>
    public void SetFlash()
    {
        isFlash = !isFlash;
        off_flash?.SetActive(!isFlash);
        if (!isRazorOn) return;
        if (isFlash)
        {
            ZamTime.Add(pulseFlash, 0.125f, 9999);
            return;
        }
        ZamTime.Remove(pulseFlash);
        // The pending off steps are the only routines of this screen; ending them here keeps the
        // torch's record to one "off" for the last pulse.
        StopAllRoutines();
        if (pulsesLit > 0)
        {
            pulsesLit = 0;
            NCamera.SetFlash(false);
        }
    }

    /// <summary>The vibrator switch; like the torch switch it acts at once on a running tool.</summary>
    public void SetVibrate()
    {
        isVibrate = !isVibrate;
        off_vibrate?.SetActive(!isVibrate);
        if (!isRazorOn) return;
        if (isVibrate)
        {
            NCamera.SetVibrator(10000, vibrationAmplitude);
            ZamTime.Add(reArmVibration, 10f, 9999);
            return;
        }
        ZamTime.Remove(reArmVibration);
        NCamera.StopVibrator();
    }

    public void nextStep()
    {
        int n = stepTurnOnVibrate.Count;
        if (currentstep + 1 >= n) return;
        currentstep++;
        ShowPage();
        if (currentstep == n - 1) next?.SceneObject.SetActive(false);
        if (currentstep == 1) back?.SceneObject.SetActive(true);
    }

    public void backStep()
    {
        int n = stepTurnOnVibrate.Count;
        if (currentstep <= 0) return;
        currentstep--;
        ShowPage();
        if (currentstep == 0) back?.SceneObject.SetActive(false);
        if (currentstep == n - 2) next?.SceneObject.SetActive(true);
    }

    private void ShowPage()
    {
        if (imageStep != null && currentstep < stepImageTurnOnVibrate.Count) imageStep.Sprite = stepImageTurnOnVibrate[currentstep];
        if (step != null && currentstep < stepTurnOnVibrate.Count) step.Value = stepTurnOnVibrate[currentstep];
    }

    /// <summary>The flip timer: show the other on picture.</summary>
    public void ToolOpen()
    {
        if (tool?.toolImage != null) tool.toolImage.Sprite = isOpen1 ? itemOn2 : itemOn1;
        isOpen1 = !isOpen1;
        flips++;
    }

    public void CheckAndPlaySound()
    {
        ZamCanary.PlaySoundGameClips(item?.sound ?? "", false, 1.0f);
        if (itemType != ToolList.ItemType.gun) ZamCanary.SetLoopCurrentLoop();
    }

    public void SetSize()
    {
        if (tool == null) return;
        float s = itemType switch
        {
            ToolList.ItemType.razor => 2.0f,
            ToolList.ItemType.electric => 2.0f,
            ToolList.ItemType.gun => 1.25f,
            _ => 1.5f,
        };
        tool.Transform.LocalScale = new Vector3(s, s, s);
    }

    public void GetCoin()
    {
        var wallet = NCoin.Instance;
        if (wallet != null) wallet.coin = NCoin.Saturating(wallet.coin, 1);
        GetCoinObject?.SetActive(true);
        ZamTime.Add(hideCoin, 0.25f, 1);
    }

    private void HideCoin() => GetCoinObject?.SetActive(false);

    // After every update, so a shot from a tap and one from the burst timer count alike.
    protected override void LateUpdate()
    {
        if (muzzleFramesLeft > 0 && --muzzleFramesLeft == 0) muzzleFlash?.SetActive(false);
    }

    /// <summary>The way out: silence and stop everything this screen started.</summary>
    public void ResetScene()
    {
        ZamCanary.Mute();
        ZamTime.RemoveAll();
        Vibration.Cancel();
    }

    public void LoopVibration() => Vibration.Vibrate(999999);

    public void OnObjectEnterProximity()
    {
        if (itemType != ToolList.ItemType.razor || !isRazorOn) return;
        effect_cut = ZamCanary.PlaySoundGameClips(CanaryTemplate.CutSound, false, 1.0f);
        ZamCanary.SetLoopCurrentLoop(effect_cut);
    }

    public void OnObjectExitProximity()
    {
        if (itemType != ToolList.ItemType.razor || !isRazorOn) return;
        if (effect_cut == null) return;
        effect_cut.Stop();
        effect_cut.Mute = true;
    }
}
