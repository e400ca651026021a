using System.Numerics;
using Plumdrop.Tools;

namespace Plumdrop.Screens;

/// <summary>
/// The selection screen's cards: a card template (frame, tool picture, caption, lock badge) and
/// one card per catalogue tool in catalogue order (razors, electric tools, saws, drills), then the
/// guns. Caption, sound, burst flag and the lock a card starts with come from the catalogue file.
/// </summary>
public static class SelectCards
{
    private static readonly ToolList.ItemType[] Order =
    {
        ToolList.ItemType.razor, ToolList.ItemType.electric, ToolList.ItemType.saw, ToolList.ItemType.driller, ToolList.ItemType.gun,
    };

    /// <summary>The quarter turn a gun's upright picture is shown with, on its card, in the popup and on its screen.</summary>
    public static readonly Vector3 GunTilt = new(0f, 0f, -90f);

    /// <summary>
    /// A gun's picture keeps room above its muzzle for the flash, so once turned the gun itself sits
    /// left of the picture's middle by about this share of its width; moving it right by as much centres it.
    /// </summary>
    public const float GunPictureLift = 0.09f;

    /// <summary>An inactive card under <paramref name="parent"/>, to be copied.</summary>
    public static SceneObject Template(Transform parent)
    {
        const float w = SelectScene.CardWidth, h = SelectScene.CardHeight;
        var frame = UIBuilder.Image("cardTemplate", parent, Vector2.Zero, new Vector2(w, h), Color.White, SelectScene.Load("art/ui/card_frame.png"));
        var button = frame.SceneObject.AddComponent<Button>();
        button.Colors = new ColorBlock
        {
            Normal = Color.White,
            Highlighted = new Color(1f, 1f, 1f, 1f),
            Pressed = new Color(0.82f, 0.82f, 0.9f, 1f),
            Disabled = Color.White,
        };
        var picture = UIBuilder.Image("picture", frame.Transform, new Vector2(0, h * 0.08f), new Vector2(w - 70, w - 70), Color.White).NoHit();
        picture.PreserveAspect = true;
        // The frame's dark band is its bottom fifth.
        var title = UIBuilder.Text("title", frame.Transform, new Vector2(0, -h * 0.4f), new Vector2(w - 30, h * 0.2f - 8), "", 44, SelectScene.Ink, TextAnchor.MiddleCenter, Font.Bold).NoHit();
        title.WordWrap = false;
        var badge = UIBuilder.Image("lock", frame.Transform, new Vector2(w * 0.5f - 58, h * 0.5f - 58), new Vector2(92, 92), Color.White, SelectScene.Load("art/ui/lock_badge.png")).NoHit();
        badge.PreserveAspect = true;

        var item = frame.SceneObject.AddComponent<Item>();
        item.image = picture;
        item.locked = badge;
        item.title = title;
        frame.SceneObject.AddComponent<NPlayClick>();
        frame.SceneObject.SetActive(false);
        return frame.SceneObject;
    }

    /// <summary>One card per usable catalogue tool. A tool whose pictures are missing gets no card; the loader logs the file.</summary>
    public static void Build(ItemController list, ToolCatalog catalog)
    {
        list.toolList?.Fill(catalog);
        int position = 0;
        foreach (var kind in Order)
        {
            foreach (var entry in catalog.OfKind(kind))
            {
                var off = ToolPictures.Load(entry.Off);
                var on1 = ToolPictures.Load(entry.On1);
                var on2 = ToolPictures.Load(entry.On2);
                if (off == null || on1 == null || on2 == null) continue;
                var item = list.AddCard(position, off, on1, on2, kind);
                if (item == null) return;
                position++;
                if (item.title != null) item.title.Value = entry.Title;
                item.sound = entry.Sound;
                item.isHorn = entry.IsHorn;
                item.isLock = entry.Locked;
                item.locked?.SceneObject.SetActive(entry.Locked);
                // A gun lies across its card, muzzle to the right, as it does on its own screen.
                if (kind == ToolList.ItemType.gun && item.image != null)
                {
                    item.image.Transform.LocalEulerAngles = GunTilt;
                    var picture = (RectTransform)item.image.Transform;
                    picture.AnchoredPosition += new Vector2(picture.SizeDelta.X * GunPictureLift, 0f);
                }
            }
        }
    }

    /// <summary>Lines the cards up from the left and sizes the list to hold them.</summary>
    public static void LayOut(RectTransform content)
    {
        const float w = SelectScene.CardWidth, gap = SelectScene.CardGap, pad = SelectScene.ListPadding;
        int n = content.ChildCount;
        for (int i = 0; i < n; i++)
        {
            if (content.GetChild(i) is not RectTransform card) continue;
            card.AnchorMin = card.AnchorMax = new Vector2(0f, 0.5f);
            card.Pivot = new Vector2(0f, 0.5f);
            card.AnchoredPosition = new Vector2(pad + i * (w + gap), 0f);
        }
        float width = 2f * pad + n * w + Math.Max(0, n - 1) * gap;
        content.SizeDelta = new Vector2(Math.Max(width, SelectScene.ViewWidth), 0f);
    }
}
