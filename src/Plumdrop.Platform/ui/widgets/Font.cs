namespace Plumdrop.Platform.UI.Widgets;

/// <summary>
/// A TrueType font file. The renderer rasterises it at each pixel size it is drawn at, so text is
/// sharp at every window size.
/// </summary>
public sealed class Font
{
    private static readonly Dictionary<string, Font> ByPath = new(StringComparer.Ordinal);
    private static Font? regular, bold, black;

    private Font(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>Absolute path of the .ttf file.</summary>
    public string Path { get; }

    public static Font Regular => regular ??= Load("fonts/Lato-Regular.ttf");

    public static Font Bold => bold ??= Load("fonts/Lato-Bold.ttf");

    public static Font Black => black ??= Load("fonts/Lato-Black.ttf");

    /// <summary>The font of a file (relative paths under the assets folder), one per path.</summary>
    public static Font Load(string path)
    {
        var full = System.IO.Path.GetFullPath(AssetLocator.Resolve(path));
        if (!ByPath.TryGetValue(full, out var f))
        {
            f = new Font(System.IO.Path.GetFileNameWithoutExtension(full), full);
            ByPath[full] = f;
        }
        return f;
    }

    public override string ToString() => Name;
}
