using System.Numerics;
using Plumdrop.Platform.Services.Ads;

namespace Plumdrop.Screens;

/// <summary>
/// Keeps a screen's controls out of the band a banner covers (or is kept for it) at the bottom of
/// the screen. The
/// screen's content (all but its background) sits in one element hung from the top centre of the
/// canvas; while a banner shows, that element shrinks evenly until its bottom meets the banner's
/// top, and it grows back when the banner goes. Checked every frame after the per-frame calls; it
/// touches the layout only when the band changes.
/// </summary>
public sealed class BannerSafeArea : Component
{
    public const string AreaName = "safeArea";

    private TestAdverts adverts = null!;
    private RectTransform canvasRect = null!;
    private Canvas canvas = null!;
    private RectTransform area = null!;
    private float appliedScale = 1f;

    /// <summary>The scale the content has now: 1 without a banner.</summary>
    public float ContentScale => appliedScale;

    /// <summary>
    /// Moves every child of <paramref name="canvas"/>'s root except those in
    /// <paramref name="keepOutside"/> (the background, popups that stay clear of the band) into a
    /// new element named <see cref="AreaName"/>, in their order and in the place of the first of
    /// them, and keeps it above the banner. Call it at the end of a screen's build.
    /// </summary>
    public static BannerSafeArea Wrap(Canvas canvas, params Transform?[] keepOutside)
    {
        var root = (RectTransform)canvas.Transform;
        var move = new List<Transform>();
        int first = -1;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (Array.IndexOf(keepOutside, child) >= 0) continue;
            if (first < 0) first = i;
            move.Add(child);
        }
        var area = UIBuilder.Stretched(AreaName, root);
        area.Pivot = new Vector2(0.5f, 1f);
        area.AnchoredPosition = Vector2.Zero;
        area.SetSiblingIndex(Math.Max(0, first));
        foreach (var child in move) child.SetParent(area);
        var keeper = canvas.SceneObject.AddComponent<BannerSafeArea>();
        keeper.canvas = canvas;
        keeper.canvasRect = root;
        keeper.area = area;
        // A banner that outlived the last screen is there from the first frame on.
        keeper.Fit();
        return keeper;
    }

    protected override void Awake() => adverts = TestAdverts.For(Engine);

    protected override void LateUpdate() => Fit();

    private void Fit()
    {
        float band = adverts.BannerHeight;
        float scale = 1f;
        if (band > 0f && canvas.ScaleFactor > 0f)
        {
            // The band sits at the bottom of the phone's screen, which this canvas fills.
            float height = canvasRect.Height;
            float covered = band / canvas.ScaleFactor;
            if (height > 0f) scale = Math.Clamp((height - covered) / height, 0.5f, 1f);
        }
        if (MathF.Abs(scale - appliedScale) < 1e-4f) return;
        appliedScale = scale;
        area.LocalScale = new Vector3(scale, scale, 1f);
    }
}
