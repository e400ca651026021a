using Plumdrop.Platform.Device;

namespace Plumdrop.Platform.Services.Ads;

/// <summary>Where a banner is anchored.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}

/// <summary>A banner size: the full width of the screen, its height adapted to the width.</summary>
public readonly record struct AdSize(int Width, bool Adaptive)
{
    public const int FullWidth = -1;

    public static AdSize AnchoredAdaptive(int width) => new(width, true);
}

/// <summary>
/// A banner of the primary test network, shaped like the network's SDK: made for a unit, a size
/// and a position, then loaded; it appears at the bottom of the window once loaded and fires
/// loaded, failed to load, opened, closed and paid. Events run on the main thread in a later frame.
/// </summary>
public sealed class TestBannerView
{
    private readonly TestAdNetwork network;
    private TestBannerOverlay? overlay;
    private bool hidden;
    private bool destroyed;

    public TestBannerView(string unitId, AdSize size, AdPosition position) : this(TestAdverts.Current.Primary, unitId, size, position) { }

    public TestBannerView(TestAdNetwork network, string unitId, AdSize size, AdPosition position)
    {
        this.network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action? Opened;
    public event Action? Closed;
    public event Action<AdValue>? Paid;

    /// <summary>Whether the banner is on the screen now.</summary>
    public bool IsShowing => overlay != null && overlay.IsAlive && overlay.IsOnScreen;

    internal bool IsHidden => hidden;

    public void LoadAd()
    {
        if (destroyed) return;
        var hub = TestAdverts.For(network.Engine);
        if (hub.BannerFresh(UnitId))
        {
            // The banner served moments ago comes back as it was: no new load, no new impression.
            ScreenFront.For(network.Engine).WhenNoDialog(() => Appear(hub, again: true));
            return;
        }
        hub.BannerLoading(this);
        network.Load(AdFormat.Banner, UnitId, error =>
        {
            if (destroyed) return;
            if (error != null)
            {
                hub.BannerLoadEnded(this, false);
                LoadFailed?.Invoke(error);
                return;
            }
            // A loaded banner does not come up (nor is paid) while a dialog has the screen.
            ScreenFront.For(network.Engine).WhenNoDialog(() => Appear(hub, again: false));
        });
    }

    private void Appear(TestAdverts hub, bool again)
    {
        if (destroyed) return;
        if (overlay == null || !overlay.IsAlive)
        {
            overlay = TestBannerOverlay.Build(hub, network);
            overlay.Clicked = Click;
        }
        hub.ShowBanner(overlay);
        hub.BannerLoadEnded(this, true);
        overlay.SetHidden(hidden);
        if (again)
        {
            Log.Write($"Test advert: {network.DisplayName} shows its banner again");
            Loaded?.Invoke();
            return;
        }
        Log.Write($"Test advert: {network.DisplayName} shows a banner");
        hub.BannerServed(UnitId);
        Loaded?.Invoke();
        if (!hidden) Paid?.Invoke(network.PaidValue());
    }

    private void Click()
    {
        Opened?.Invoke();
        Closed?.Invoke();
    }

    public void Hide()
    {
        hidden = true;
        overlay?.SetHidden(true);
    }

    public void Show()
    {
        hidden = false;
        overlay?.SetHidden(false);
    }

    public void Destroy()
    {
        destroyed = true;
        TestAdverts.For(network.Engine).BannerLoadEnded(this, null);
        overlay?.Remove();
        overlay = null;
    }
}
