namespace Plumdrop.Tools;

/// <summary>
/// One tool of the catalogue file: its kind, the card ID (also its lock key), caption, the names of
/// its three pictures and its sound, whether it starts locked, and for guns whether a tap fires a burst.
/// </summary>
public sealed record ToolCatalogEntry(
    ToolList.ItemType Kind,
    string Id,
    string Title,
    string Off,
    string On1,
    string On2,
    string Sound,
    bool Locked,
    bool IsHorn);
