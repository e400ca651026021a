using System.Numerics;
using Plumdrop.Platform.Device;
using Plumdrop.Platform.Services.Ads;

namespace Plumdrop.Platform.Services.Consent;

/// <summary>
/// The consent form. Loaded once consent information was updated; shown, it is an in-window
/// dialog (consent / do not consent) when consent is required, and closes at once otherwise.
/// Completions run on the main thread in a later frame.
/// </summary>
public sealed class ConsentForm
{
    public const string ConsentName = "consentYes", RefuseName = "consentNo";

    private readonly ConsentInformation info;

    private ConsentForm(ConsentInformation info) => this.info = info;

    public static void Load(Action<ConsentForm?, FormError?> done) => Load(Engine.Current, done);

    public static void Load(Engine engine, Action<ConsentForm?, FormError?> done)
    {
        var info = ConsentInformation.For(engine);
        MainThreadQueue.For(engine).Post(() =>
        {
            if (!info.IsConsentFormAvailable()) done(null, new FormError(1, "No consent form is available here"));
            else done(new ConsentForm(info), null);
        });
    }

    public void Show(Action<FormError?> closed) => Show(Engine.Current, closed);

    public void Show(Engine engine, Action<FormError?> closed)
    {
        var queue = MainThreadQueue.For(engine);
        if (info.ConsentStatus != ConsentStatus.Required)
        {
            queue.Post(() => closed(null));
            return;
        }
        ConsentDialog.Build(engine, consent =>
        {
            info.Record(consent);
            Log.Write(consent ? "Consent: the user consents" : "Consent: the user does not consent");
            queue.Post(() => closed(null));
        });
    }
}

/// <summary>
/// The consent dialog: a panel above the screens and above any advert (below the system's
/// permission dialog) that takes every tap and the keyboard until answered. While it is up no
/// advert comes up: they wait for it to close (<see cref="ScreenFront"/>).
/// </summary>
internal sealed class ConsentDialog : Component
{
    public const int SortOrder = 30500;

    private Action<bool>? answered;
    private ScreenFront? front;

    public static ConsentDialog Build(Engine engine, Action<bool> answered)
    {
        var canvas = UIBuilder.Canvas("ConsentDialog", SortOrder);
        canvas.SceneObject.DontDestroyOnLoad();
        var root = canvas.Transform;
        var d = canvas.SceneObject.AddComponent<ConsentDialog>();
        TapGrace.On(canvas.SceneObject);
        d.answered = answered;
        d.front = ScreenFront.For(engine);
        d.front.DialogOpened(d);
        UIBuilder.Stretched("consentShade", root).SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.7f);
        var panel = UIBuilder.Image("consentPanel", root, Vector2.Zero, new Vector2(940, 980), new Color(0.97f, 0.97f, 0.99f), TestAdArt.Panel);
        panel.Type = ImageType.Sliced;
        var ink = new Color(0.12f, 0.13f, 0.18f);
        UIBuilder.Text("consentTitle", panel.Transform, new Vector2(0, 360), new Vector2(840, 110), "Your privacy", 72, ink, font: Font.Black).NoHit();
        UIBuilder.Text("consentText", panel.Transform, new Vector2(0, 130), new Vector2(820, 300),
            "This app and its advertising partners would like to use data from this device to show adverts that suit you and to measure them. You can say no: you will still see adverts, just less personal ones.",
            40, new Color(0.30f, 0.32f, 0.40f), font: Font.Regular).NoHit();
        var yes = UIBuilder.Button(ConsentForm.ConsentName, panel.Transform, new Vector2(0, -230), new Vector2(760, 130), new Color(0.20f, 0.52f, 0.96f), "Consent", 52, Color.White, TestAdArt.Panel);
        yes.OnClick.AddListener(() => d.Answer(true));
        var no = UIBuilder.Button(ConsentForm.RefuseName, panel.Transform, new Vector2(0, -385), new Vector2(760, 130), new Color(0.88f, 0.89f, 0.93f), "Do not consent", 52, ink, TestAdArt.Panel);
        no.OnClick.AddListener(() => d.Answer(false));
        InputSystem.Of(engine).KeyboardCapture = d;
        return d;
    }

    private void Answer(bool consent)
    {
        var a = answered;
        answered = null;
        if (a == null) return;
        var input = InputSystem.Of(Engine);
        if (ReferenceEquals(input.KeyboardCapture, this)) input.KeyboardCapture = null;
        SceneObject.Destroy(SceneObject);
        front?.DialogClosed(this);
        a(consent);
    }

    protected override void OnDestroy() => front?.DialogClosed(this);
}
