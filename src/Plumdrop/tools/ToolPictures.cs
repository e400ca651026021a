using Plumdrop.Platform.UI;

namespace Plumdrop.Tools;

/// <summary>Where the tool pictures named in the catalogue live.</summary>
public static class ToolPictures
{
    public static string PathOf(string name) => Path.Combine("art", "tools", name + ".png");

    /// <summary>The picture, or null (the sprite loader logs which file is missing).</summary>
    public static Sprite? Load(string name) => Sprite.Load(PathOf(name), name);
}
