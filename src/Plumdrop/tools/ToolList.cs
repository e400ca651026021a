using Zam;

namespace Plumdrop.Tools;

/// <summary>
/// The catalogue of tool pictures by kind. Each kind list holds one triple per tool: off picture,
/// first on picture, second on picture. A tool's catalogue position counts razors first, then
/// electric tools, saws and drills; guns never come from here (their cards are prepared directly).
/// </summary>
public sealed class ToolList : Component
{
    public enum ItemType
    {
        driller = 0,
        saw = 1,
        razor = 2,
        electric = 3,
        gun = 4,
    }

    /// <summary>The running engine's picture list while it is alive, else null.</summary>
    public static ToolList? Instance => EngineSingleton<ToolList>.Live;

    /// <summary>The kind last chosen by a category button.</summary>
    public static ItemType itemType = ItemType.razor;

    public static List<Sprite> itemOn1 = new();
    public static List<Sprite> itemOn2 = new();
    public static List<ItemType> itemTypes = new();

    public List<Sprite> drillerList = new();
    public List<Sprite> razorList = new();
    public List<Sprite> electricList = new();
    public List<Sprite> sawList = new();

    protected override void Start() => EngineSingleton<ToolList>.Set(this);

    /// <summary>Off pictures of every catalogue tool by position; rebuilds the shared on-picture and kind lists to match.</summary>
    public List<Sprite> GetSpriteOffList()
    {
        itemOn1.Clear();
        itemOn2.Clear();
        itemTypes.Clear();
        var result = new List<Sprite>();
        result.AddRange(ItemOffList(razorList, ItemType.razor));
        result.AddRange(ItemOffList(electricList, ItemType.electric));
        result.AddRange(ItemOffList(sawList, ItemType.saw));
        result.AddRange(ItemOffList(drillerList, ItemType.driller));
        return result;
    }

    public List<Sprite> ItemOffList(List<Sprite> itemList, ItemType itemType)
    {
        var result = new List<Sprite>();
        for (int i = 0; i < itemList.Count; i++)
        {
            switch (i % 3)
            {
                case 0:
                    result.Add(itemList[i]);
                    itemTypes.Add(itemType);
                    break;
                case 1:
                    itemOn1.Add(itemList[i]);
                    break;
                default:
                    itemOn2.Add(itemList[i]);
                    break;
            }
        }
        return result;
    }

    /// <summary>Fills the kind lists from the catalogue file's tools (pictures under art/tools); guns are left out.</summary>
    public void Fill(ToolCatalog catalog)
    {
        drillerList.Clear();
        razorList.Clear();
        electricList.Clear();
        sawList.Clear();
        foreach (var t in catalog.Tools)
        {
            var list = t.Kind switch
            {
                ItemType.driller => drillerList,
                ItemType.razor => razorList,
                ItemType.electric => electricList,
                ItemType.saw => sawList,
                _ => null,
            };
            if (list == null) continue;
            var off = ToolPictures.Load(t.Off);
            var on1 = ToolPictures.Load(t.On1);
            var on2 = ToolPictures.Load(t.On2);
            // A tool with a missing picture is left out whole, so the triples stay aligned.
            if (off == null || on1 == null || on2 == null) continue;
            list.Add(off);
            list.Add(on1);
            list.Add(on2);
        }
    }
}
