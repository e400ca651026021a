/*
 * Looks up typed key names, ignoring case, in a table built once from the enum's own names, then
 * digits and aliases.
 */
namespace Plumdrop.Platform.UI.Input;

/// <summary>Key names as people type them in scripts: "space", "escape" (or "back"), "p", "7", "left".</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> ByName = Build();

    public const int Count = (int)Key.Insert + 1;

    public static bool TryParse(string name, out Key key) => ByName.TryGetValue(name, out key);

    private static Dictionary<string, Key> Build()
    {
        var d = new Dictionary<string, Key>(StringComparer.OrdinalIgnoreCase);
        foreach (var k in Enum.GetValues<Key>())
        {
            // Leaves "none" out, so parsing it returns false.
            if (k == Key.None) continue;
            d[k.ToString()] = k;
        }
        // "7" gives Alpha0 + 7, so the digit keys must stay consecutive in the enum.
        for (int i = 0; i <= 9; i++) d[i.ToString()] = Key.Alpha0 + i;
        // Indexer writes replace an equal name instead of throwing.
        d["back"] = Key.Escape;
        d["esc"] = Key.Escape;
        d["return"] = Key.Enter;
        d["shift"] = Key.LeftShift;
        d["ctrl"] = Key.LeftControl;
        d["control"] = Key.LeftControl;
        d["alt"] = Key.LeftAlt;
        return d;
    }
}
