using System.Numerics;
using Plumdrop.Tools;

namespace Plumdrop.Screens;

/// <summary>
/// Shows the card the reward popup is about (its picture and name) and what each button can do
/// now: the coin button says how many coins are missing when the wallet cannot pay, and the advert
/// button says when no advert can be shown. Both stay bound to their steps; their labels and tints
/// change only when the card, the balance or the advert's availability does.
/// </summary>
public sealed class SelectPopupView : Component
{
    public const string CoinText = "Unlock for 50 coins";
    public const string AdvertText = "Watch an advert";
    public const string NoAdvertText = "No advert available now";

    private static readonly Color Dimmed = new(0.62f, 0.62f, 0.7f, 0.75f);

    public SelectController? controller;
    public Image? picture;
    public Text? title;
    public Image? coinButton;
    public Text? coinLabel;
    public Image? advertButton;
    public Text? advertLabel;
    public Color advertColor = Color.White;

    private Item? shown;
    private Vector2? pictureHome;
    private int shownBalance = int.MinValue;
    private int shownAdvert = -1;

    protected override void Update()
    {
        var item = controller?.selectItem;
        if (item != shown)
        {
            shown = item;
            if (picture != null)
            {
                picture.Sprite = item?.image?.Sprite;
                bool gun = item != null && item.ItemType == ToolList.ItemType.gun;
                picture.Transform.LocalEulerAngles = gun ? SelectCards.GunTilt : Vector3.Zero;
                if (picture.Transform is RectTransform rt)
                {
                    if (pictureHome == null) pictureHome = rt.AnchoredPosition;
                    rt.AnchoredPosition = pictureHome.Value + new Vector2(gun ? rt.SizeDelta.X * SelectCards.GunPictureLift : 0f, 0f);
                }
            }
            if (title != null) title.Value = item?.title?.Value ?? "";
        }

        int balance = NCoin.Instance?.coin ?? 0;
        if (balance != shownBalance)
        {
            shownBalance = balance;
            bool canPay = balance >= SelectController.UnlockPrice;
            if (coinLabel != null)
                coinLabel.Value = canPay ? CoinText : $"Need {SelectController.UnlockPrice} coins, you have {Math.Max(0, balance)}";
            if (coinButton != null) coinButton.Color = canPay ? Color.White : Dimmed;
        }

        int advert = controller != null && controller.CanShowAdvert() ? 1 : 0;
        if (advert != shownAdvert)
        {
            shownAdvert = advert;
            if (advertLabel != null) advertLabel.Value = advert == 1 ? AdvertText : NoAdvertText;
            if (advertButton != null) advertButton.Color = advert == 1 ? advertColor : Dimmed;
        }
    }
}
