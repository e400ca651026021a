using System.Numerics;

namespace Plumdrop.Platform.Services;

/// <summary>
/// A test banner on the screen: the full width of the window at its bottom, its height adapted to
/// the width as an anchored adaptive banner's is, reading "TEST ADVERT" with the network's name.
/// It lives on a canvas of its own that follows the window, not the letterboxed screen, and
/// survives scene loads. A tap on it is a click (opened, then closed again at once).
/// </summary>
public sealed class TestBannerOverlay : Component
{
    public const string BannerName = "advertBanner";

    private TestAdverts hub = null!;
    private Canvas canvas = null!;
    private RectTransform band = null!;
    private Text label = null!, network = null!;
    private int laidOutWidth = -1, laidOutHeight = -1;
    private bool hidden;

    /// <summary>Runs when the banner is tapped.</summary>
    internal Action? Clicked;

    public float HeightPixels { get; private set; }

    public bool IsOnScreen => !hidden && SceneObject.ActiveSelf;

    /// <summary>The banner's height for a window: about 15 % of the width of a phone-shaped area, within 50 to 160 pixels.</summary>
    public static float HeightFor(int windowWidth, int windowHeight)
    {
        float width = MathF.Min(windowWidth, windowHeight * 9f / 16f);
        return MathF.Round(Math.Clamp(width * 0.15f, 50f, 160f));
    }

    internal static TestBannerOverlay Build(TestAdverts hub, TestAdNetwork net)
    {
        // Window pixels, one canvas unit each: the banner follows the window, not the letterboxed screen.
        var c = UIBuilder.Canvas("TestBanner", TestAdverts.BannerSortOrder);
        c.SceneObject.DontDestroyOnLoad();
        var o = c.SceneObject.AddComponent<TestBannerOverlay>();
        o.hub = hub;
        o.canvas = c;
        var image = UIBuilder.Image(BannerName, c.Transform, Vector2.Zero, Vector2.Zero, new Color(0.97f, 0.97f, 0.99f, 1f));
        o.band = (RectTransform)image.Transform;
        o.band.AnchorMin = new Vector2(0f, 0f);
        o.band.AnchorMax = new Vector2(1f, 0f);
        o.band.Pivot = new Vector2(0.5f, 0f);
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(o.Click);
        var stripe = UIBuilder.Image("advertBannerStripe", image.Transform, Vector2.Zero, Vector2.Zero, net.Accent);
        var stripeRect = (RectTransform)stripe.Transform;
        stripeRect.AnchorMin = new Vector2(0f, 1f);
        stripeRect.AnchorMax = new Vector2(1f, 1f);
        stripeRect.Pivot = new Vector2(0.5f, 1f);
        stripe.RaycastTarget = false;
        o.label = UIBuilder.Text("advertBannerLabel", image.Transform, Vector2.Zero, Vector2.Zero, "TEST ADVERT", 30, net.Accent, TextAnchor.MiddleLeft, Font.Black);
        o.label.RaycastTarget = false;
        o.network = UIBuilder.Text("advertBannerNetwork", image.Transform, Vector2.Zero, Vector2.Zero, net.DisplayName + " · banner", 24,
            new Color(0.25f, 0.27f, 0.33f, 1f), TextAnchor.MiddleRight, Font.Bold);
        o.network.RaycastTarget = false;
        o.LayOut();
        return o;
    }

    protected override void LateUpdate() => LayOut();

    /// <summary>Re-fits the band when the window changed size; the canvas stays at one unit per pixel.</summary>
    private void LayOut()
    {
        var screen = Engine.Screen;
        if (screen.Width == laidOutWidth && screen.Height == laidOutHeight) return;
        laidOutWidth = screen.Width;
        laidOutHeight = screen.Height;
        var scaler = SceneObject.GetComponent<CanvasScaler>();
        if (scaler != null) scaler.ReferenceResolution = new Vector2(Math.Max(1, screen.Width), Math.Max(1, screen.Height));
        canvas.FitToScreen();
        HeightPixels = HeightFor(screen.Width, screen.Height);
        float scale = canvas.ScaleFactor <= 0 ? 1f : canvas.ScaleFactor;
        float h = HeightPixels / scale;
        band.SizeDelta = new Vector2(0f, h);
        band.AnchoredPosition = Vector2.Zero;
        var stripe = (RectTransform)band.GetChild(0);
        stripe.SizeDelta = new Vector2(0f, MathF.Max(2f, h * 0.06f));
        float pad = h * 0.3f;
        Place((RectTransform)label.Transform, 0f, 0.55f, pad, h);
        label.FontSize = h * 0.36f;
        Place((RectTransform)network.Transform, 0.45f, 1f, -pad, h);
        network.FontSize = h * 0.26f;
    }

    private static void Place(RectTransform rt, float from, float to, float inset, float height)
    {
        rt.AnchorMin = new Vector2(from, 0f);
        rt.AnchorMax = new Vector2(to, 0f);
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SizeDelta = new Vector2(-Math.Abs(inset), height);
        rt.AnchoredPosition = new Vector2(inset / 2f, 0f);
    }

    private void Click()
    {
        Log.Write("Test advert: banner clicked (a phone would open the advertiser's page)");
        var c = Clicked;
        if (c != null) MainThreadQueue.For(Engine).Post(c);
    }

    internal void SetHidden(bool value)
    {
        hidden = value;
        SceneObject.SetActive(!value);
    }

    internal void Remove()
    {
        hub.RemovedBanner(this);
        SceneObject.Destroy(SceneObject);
    }
}
