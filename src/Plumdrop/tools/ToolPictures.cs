namespace Plumdrop.Tools;

/// <summary>Where the tool pictures named in the catalogue live.</summary>
public static class ToolPictures
{
    public static string PathOf(string name) => Path.Combine("art", "tools", name + ".png");

    /// <summary>The picture, or null (the sprite loader logs which file is missing).</summary>
    public static Sprite? Load(string name) => Sprite.Load(PathOf(name), name);

    /// <summary>
    /// The name of a gun's muzzle-flash picture, which lies beside its off picture ("gun0_off" →
    /// "gun0_flash"): the flash alone, drawn in the same frame, to lay over the gun on a shot.
    /// </summary>
    public static string FlashNameOf(string offName) => (offName.EndsWith("_off", StringComparison.Ordinal) ? offName[..^4] : offName) + "_flash";
}
