using System.Numerics;

namespace Plumdrop.Platform.Services.Ads;

/// <summary>
/// A test banner on the screen: the full width of the phone's screen (the canvas, letterboxed into
/// the window like the app's screens and the full-window adverts) at its bottom, its height adapted
/// to that width as an anchored adaptive banner's is, reading "TEST ADVERT" with the network's name.
/// It lives on a canvas of its own and survives scene loads. A tap on it is a click (opened, then
/// closed again at once).
/// </summary>
public sealed class TestBannerOverlay : Component
{
    public const string BannerName = "advertBanner";

    /// <summary>The banner's height in canvas units: 15 % of the screen's width.</summary>
    public static readonly float Height = MathF.Round(CanvasScaler.DefaultReferenceResolution.X * 0.15f);

    private TestAdverts hub = null!;
    private Text label = null!, network = null!;
    private bool hidden;

    /// <summary>Runs when the banner is tapped.</summary>
    internal Action? Clicked;

    /// <summary>The banner's height in window pixels now.</summary>
    public float HeightPixels => PixelsFor(Engine);

    public bool IsOnScreen => !hidden && SceneObject.ActiveSelf;

    /// <summary>The banner's height in window pixels for the engine's window: the same share of the canvas at any window size.</summary>
    public static float PixelsFor(Engine engine)
    {
        var r = CanvasScaler.DefaultReferenceResolution;
        var screen = engine.Screen;
        if (screen.Width <= 0 || screen.Height <= 0) return 0f;
        return Height * MathF.Min(screen.Width / r.X, screen.Height / r.Y);
    }

    internal static TestBannerOverlay Build(TestAdverts hub, TestAdNetwork net)
    {
        var c = UIBuilder.Canvas("TestBanner", TestAdverts.BannerSortOrder);
        c.SceneObject.DontDestroyOnLoad();
        var o = c.SceneObject.AddComponent<TestBannerOverlay>();
        o.hub = hub;
        float h = Height;
        var image = UIBuilder.Image(BannerName, c.Transform, Vector2.Zero, Vector2.Zero, new Color(0.97f, 0.97f, 0.99f, 1f));
        var band = (RectTransform)image.Transform;
        band.AnchorMin = new Vector2(0f, 0f);
        band.AnchorMax = new Vector2(1f, 0f);
        band.Pivot = new Vector2(0.5f, 0f);
        band.SizeDelta = new Vector2(0f, h);
        band.AnchoredPosition = Vector2.Zero;
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.AddListener(o.Click);
        var stripe = UIBuilder.Image("advertBannerStripe", image.Transform, Vector2.Zero, Vector2.Zero, net.Accent).NoHit();
        var stripeRect = (RectTransform)stripe.Transform;
        stripeRect.AnchorMin = new Vector2(0f, 1f);
        stripeRect.AnchorMax = new Vector2(1f, 1f);
        stripeRect.Pivot = new Vector2(0.5f, 1f);
        stripeRect.SizeDelta = new Vector2(0f, MathF.Max(2f, h * 0.06f));
        float pad = h * 0.3f;
        o.label = UIBuilder.Text("advertBannerLabel", image.Transform, Vector2.Zero, Vector2.Zero, "TEST ADVERT", h * 0.36f, net.Accent, TextAnchor.MiddleLeft, Font.Black).NoHit();
        Place((RectTransform)o.label.Transform, 0f, 0.55f, pad, h);
        o.network = UIBuilder.Text("advertBannerNetwork", image.Transform, Vector2.Zero, Vector2.Zero, net.DisplayName + " · banner", h * 0.26f,
            new Color(0.25f, 0.27f, 0.33f, 1f), TextAnchor.MiddleRight, Font.Bold).NoHit();
        Place((RectTransform)o.network.Transform, 0.45f, 1f, -pad, h);
        return o;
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
