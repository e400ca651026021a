using System.Numerics;
using Zam;

namespace Plumdrop.Tools;

/// <summary>
/// The list of cards on the selection screen; it sits on the scroll view's content, the object
/// whose position is the scroll position. When the screen starts it stops every timer the tool
/// screen left running and puts the list back where it was at the last card tap of this run.
/// </summary>
public sealed class ItemController : Component
{
    /// <summary>The running engine's list while it is alive, else null.</summary>
    public static ItemController? Instance => EngineSingleton<ItemController>.Live;

    /// <summary>World position of the list at the last card tap; (0, 0) means none. Kept for the run only.</summary>
    public static Vector2 lastScrollPos;

    /// <summary>A card: an object carrying an <see cref="Item"/>, copied once per card.</summary>
    public SceneObject? itemTemplate;
    public ToolList? toolList;
    public NPopup? iappopup;

    protected override void Start()
    {
        ZamTime.RemoveAll();
        ScrollToIndex();
        EngineSingleton<ItemController>.Set(this);
    }

    public void ScrollToIndex()
    {
        if (lastScrollPos.LengthSquared() < 1e-10f) return;
        Transform.Position = new Vector3(lastScrollPos.X, lastScrollPos.Y, 0f);
    }

    /// <summary>Builds one unlocked card per catalogue tool, in catalogue order.</summary>
    public void CreateItem()
    {
        if (toolList == null) return;
        var offs = toolList.GetSpriteOffList();
        for (int i = 0; i < offs.Count; i++)
        {
            var item = AddCard(i, offs[i], ToolList.itemOn1[i], ToolList.itemOn2[i], ToolList.itemTypes[i]);
            if (item == null) return;
            item.SetLock();
            BoolSetting.Set(item.ID, false);
            item.SetLock();
        }
    }

    /// <summary>
    /// A copy of the template placed under the list, filled with one tool: its off picture,
    /// on pictures, kind and catalogue position, named kind + position, its ID kind + the names of
    /// its on pictures. Null (with a log line) when there is no usable template.
    /// </summary>
    public Item? AddCard(int index, Sprite off, Sprite on1, Sprite on2, ToolList.ItemType kind)
    {
        if (itemTemplate == null || itemTemplate.GetComponent<Item>() == null)
        {
            Log.Write("ItemController: no card template with an Item");
            return null;
        }
        var copy = itemTemplate.Clone();
        var item = copy.GetComponent<Item>()!;
        item.index = index;
        if (item.image != null) item.image.Sprite = off;
        item.spriteOn1 = on1;
        item.spriteOn2 = on2;
        item.ItemType = kind;
        copy.Name = KindText(kind) + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        item.ID = KindText(kind) + on1.Name + on2.Name;
        copy.Transform.SetParent(Transform, worldPositionStays: true);
        var s = copy.Transform.LocalScale;
        copy.Transform.LocalScale = new Vector3(1f, 1f, s.Z);
        copy.SetActive(true);
        return item;
    }

    /// <summary>The kind's name exactly as written in card names and lock keys.</summary>
    public static string KindText(ToolList.ItemType kind) => kind switch
    {
        ToolList.ItemType.driller => "driller",
        ToolList.ItemType.saw => "saw",
        ToolList.ItemType.razor => "razor",
        ToolList.ItemType.electric => "electric",
        ToolList.ItemType.gun => "gun",
        _ => ((int)kind).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };
}
