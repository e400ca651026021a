using System.Numerics;
using Plumdrop.App;
using Plumdrop.Tools;
using Plumdrop.Platform;
using Plumdrop.Platform.UI;

using Zam;

namespace Plumdrop.Screens;

/// <summary>Shows the card the reward popup is about: its picture and its name, refreshed when the card changes.</summary>
public sealed class SelectPopupView : Component
{
    public SelectController? controller;
    public Image? picture;
    public Text? title;

    private Item? shown;

    protected override void Update()
    {
        var item = controller?.selectItem;
        if (item == shown) return;
        shown = item;
        if (picture != null)
        {
            picture.Sprite = item?.image?.Sprite;
            picture.Transform.LocalEulerAngles = item != null && item.ItemType == ToolList.ItemType.gun ? SelectCards.GunTilt : Vector3.Zero;
        }
        if (title != null) title.Value = item?.title?.Value ?? "";
    }
}
