using System.Globalization;
using Plumdrop.Tools;

using Zam;

namespace Plumdrop.Screens;

/// <summary>
/// Opens the tool screen on a tool from the catalogue, writing the tool screen's shared fields the
/// way a tap on a selection card does. Used by the command line's "--tool KIND:N".
/// </summary>
public static class ToolLauncher
{
    /// <summary>The catalogue file in the assets folder.</summary>
    public static string CatalogPath => AssetLocator.Resolve(ToolCatalog.FileName);

    /// <summary>The kinds as the command line spells them, for its messages.</summary>
    public static string KindList => string.Join(", ", Enum.GetNames<ToolList.ItemType>());

    /// <summary>
    /// Parses "KIND:N" (N counts from 0 within the kind, in file order). The one parser of the
    /// argument: the command line checks it with this before a window opens.
    /// </summary>
    public static bool TryParse(string text, out ToolList.ItemType kind, out int n)
    {
        kind = default;
        n = -1;
        int colon = text.IndexOf(':');
        if (colon <= 0) return false;
        return ToolCatalog.TryParseKind(text[..colon], out kind)
            && int.TryParse(text[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out n);
    }

    /// <summary>Chooses the tool and loads "Game" now. False (with a log line) when it cannot.</summary>
    public static bool Open(Engine engine, string argument)
    {
        if (!TryParse(argument, out var kind, out int n))
        {
            Log.Write($"--tool {argument}: expected KIND:N with KIND one of {KindList}");
            return false;
        }
        return Open(engine, kind, n);
    }

    /// <summary>Chooses the <paramref name="n"/>-th tool of a kind and loads "Game" now. False (with a log line) when the catalogue lacks it.</summary>
    public static bool Open(Engine engine, ToolList.ItemType kind, int n)
    {
        var catalog = ToolCatalog.Load(CatalogPath);
        var entry = catalog.Find(kind, n);
        if (entry == null)
        {
            Log.Write($"--tool {kind}:{n}: the catalogue has {catalog.OfKind(kind).Count} {kind} tools");
            return false;
        }
        Choose(entry);
        // The start screens that would have built the audio manager are skipped: build it now, so
        // the first tap plays at once instead of loading every sound inside a frame.
        _ = ZamCanary.Singleton;
        engine.LoadSceneNow(GameScreen.SceneName);
        return true;
    }

    /// <summary>Writes the tool screen's shared fields for <paramref name="entry"/>.</summary>
    public static void Choose(ToolCatalogEntry entry)
    {
        var card = new SceneObject("chosen " + entry.Id, o => new RectTransform(o));
        var item = card.AddComponent<Item>();
        item.ID = entry.Id;
        item.ItemType = entry.Kind;
        item.sound = entry.Sound;
        item.isHorn = entry.IsHorn;
        item.isLock = false;
        item.spriteOn1 = ToolPictures.Load(entry.On1);
        item.spriteOn2 = ToolPictures.Load(entry.On2);
        item.title = card.AddComponent<Text>();
        item.title.Value = entry.Title;
        card.SetActive(false);

        GameController.itemOff = ToolPictures.Load(entry.Off);
        GameController.itemOn1 = item.spriteOn1;
        GameController.itemOn2 = item.spriteOn2;
        GameController.itemType = entry.Kind;
        GameController.item = item;
    }
}
