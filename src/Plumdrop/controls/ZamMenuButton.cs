namespace Zam;

/// <summary>
/// Lays out a labelled menu button with an optional price and currency icon. Every frame it sizes its
/// rectangles and applies the caption; the texts are rebuilt only when the label or price changed.
/// </summary>
public class ZamMenuButton : Component
{
    public float sizeX;
    public float sizeY;
    public bool sideLabel;
    public bool hasPrice;
    public bool isHardCurrency;
    public string label = "Button";
    public int price;
    public Text? bodyText;
    public Text? priceText;
    public Graphic? scIconGraphic;
    public Graphic? hcIconGraphic;
    public RectTransform? holder;

    private RectTransform? _rectTransform;
    private ZamButtonCore? _ButtonCore;

    // What the texts and the object's name were last built from, so an unchanged frame allocates nothing.
    private string? shownLabel;
    private int shownPrice = int.MinValue;

    public RectTransform? rectTransform => _rectTransform ??= Transform as RectTransform;

    public ZamButtonCore? ButtonCore => _ButtonCore ??= GetComponent<ZamButtonCore>();

    protected override void Update()
    {
        Size(rectTransform);
        Size(holder);
        Size(bodyText?.Transform as RectTransform);
        if (!ReferenceEquals(shownLabel, label)) SceneObject.Name = "B: " + label;
        Calibrate();
    }

    private void Size(RectTransform? rt)
    {
        if (rt == null) return;
        rt.SetSizeWithCurrentAnchors(0, sizeX);
        rt.SetSizeWithCurrentAnchors(1, sizeY);
    }

    public void Calibrate()
    {
        if (!ReferenceEquals(shownLabel, label))
        {
            shownLabel = label;
            if (bodyText != null) bodyText.Value = (label ?? "").ToUpperInvariant();
        }
        if (shownPrice != price)
        {
            shownPrice = price;
            if (priceText != null) priceText.Value = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Show(scIconGraphic, false);
        Show(hcIconGraphic, false);
        if (hasPrice)
        {
            Show(priceText, true);
            Show(isHardCurrency ? hcIconGraphic : scIconGraphic, true);
        }
        else
        {
            Show(priceText, false);
        }
        if (bodyText != null)
        {
            bodyText.Alignment = sideLabel ? TextAnchor.MiddleRight : TextAnchor.MiddleCenter;
            if (bodyText.Transform is RectTransform rt) rt.AnchoredPosition = new System.Numerics.Vector2(sideLabel ? -20f : 0f, 1f);
        }
    }

    private static void Show(Graphic? g, bool visible)
    {
        if (g != null && g.Enabled != visible) g.Enabled = visible;
    }
}
