/*
 * Renders the app's pictures as PNG files from a JSON catalog of tools. Run draws each tool's
 * frames through DrawTool, which picks the painter by kind, and then hands the ui and guide
 * folders to the other art classes. Contact sheets for viewing the results come last and only on
 * request, because they are assembled from the files just written.
 */
using System.Text.Json;
using SkiaSharp;

namespace Plumdrop.AssetForge.Art;

/// <summary>Draws every picture the app shows: tools, UI pieces and the vibration-settings guide.</summary>
public static class ArtForge
{
    public static void Run(string outDir, string catalogPath)
    {
        Directory.CreateDirectory(outDir);
        // The fonts folder is looked up beside the catalog, not beside the output, and is set up
        // before any painter runs.
        var assets = Path.GetDirectoryName(Path.GetFullPath(catalogPath))!;
        Fonts.Init(Path.Combine(assets, "fonts"));

        foreach (var tool in ReadCatalog(catalogPath))
        {
            int variant = VariantOf(tool.Id);
            // Catalog names carry no extension; ".png" is added here and again in WriteSheets, so
            // both must build the same path.
            foreach (var (frame, name) in new[] { (Frame.Off, tool.Off), (Frame.On1, tool.On1), (Frame.On2, tool.On2) })
            {
                var path = Path.Combine(outDir, "tools", name + ".png");
                Paint.Render(path, ToolPainter.Size, ToolPainter.Size, c => DrawTool(c, tool.Kind, variant, frame));
            }
            // Guns alone get a fourth picture, whose name is derived from the off picture instead
            // of being read from the catalog.
            if (tool.Kind == "gun")
                Paint.Render(Path.Combine(outDir, "tools", FlashName(tool.Off)), ToolPainter.Size, ToolPainter.Size,
                    c => DrawTool(c, tool.Kind, variant, Frame.Flash));
        }

        UiArt.Run(Path.Combine(outDir, "ui"));
        PrankIconArt.Run(Path.Combine(outDir, "ui"));
        LaunchArt.Run(Path.Combine(outDir, "ui"));
        GuideArt.Run(Path.Combine(outDir, "guide"));
        PrankGuideArt.Run(Path.Combine(outDir, "guide"));
        Console.WriteLine($"art: written to {outDir}");

        // Without this variable no sheets are written. Its value is the path of the sheet holding
        // all tools, and the other sheets take their names from it.
        var sheet = Environment.GetEnvironmentVariable("PLUMDROP_ART_SHEET");
        if (!string.IsNullOrEmpty(sheet)) WriteSheets(sheet, outDir, catalogPath);
    }

    /// <summary>
    /// Reads the catalog again and expects the pictures to be on disk already. Gun flashes are left
    /// out, since only the off, on1 and on2 names are gathered.
    /// </summary>
    static void WriteSheets(string sheet, string outDir, string catalogPath)
    {
        var background = Path.Combine(outDir, "ui", "background.png");
        var tools = ReadCatalog(catalogPath);
        foreach (var kind in tools.Select(t => t.Kind).Distinct())
        {
            var pics = tools.Where(t => t.Kind == kind)
                .SelectMany(t => new[] { t.Off, t.On1, t.On2 })
                .Select(n => Path.Combine(outDir, "tools", n + ".png")).ToList();
            // Dropping the extension first turns "out/sheet.png" into "out/sheet_gun.png" for the
            // gun kind.
            ContactSheet.Write(Path.ChangeExtension(sheet, null) + "_" + kind + ".png", pics, 6, 300, background);
        }
        var all = tools.SelectMany(t => new[] { t.Off, t.On1, t.On2 })
            .Select(n => Path.Combine(outDir, "tools", n + ".png")).ToList();
        ContactSheet.Write(sheet, all, 15, 160, background);
        // The background is excluded because it serves as the backdrop of this sheet. Sorting
        // keeps the layout stable, as GetFiles promises no order.
        var ui = Directory.Exists(Path.Combine(outDir, "ui"))
            ? Directory.GetFiles(Path.Combine(outDir, "ui"), "*.png").Where(p => !p.EndsWith("background.png")).Order().ToList()
            : [];
        ContactSheet.Write(Path.ChangeExtension(sheet, null) + "_ui.png", ui, 5, 300, background);
        var guide = Directory.Exists(Path.Combine(outDir, "guide"))
            ? Directory.GetFiles(Path.Combine(outDir, "guide"), "*.png").Order().ToList() : [];
        ContactSheet.Write(Path.ChangeExtension(sheet, null) + "_guide.png", guide, 5, 500, null);
    }

    internal static void DrawTool(SKCanvas c, string kind, int variant, Frame frame)
    {
        // One seed per picture so each frame's random arcs/sparks differ, yet every run draws the same bytes.
        var rng = new Random(kind.Length * 1009 + variant * 101 + (int)frame * 17 + 7);
        // Kinds of equal length, such as "saw" and "gun", share a seed for the same variant and
        // frame, but their painters differ. Changing how many random numbers a painter takes, or
        // in what order, alters its pictures. A new kind needs a case here, or the run stops at
        // its first tool.
        switch (kind)
        {
            case "driller": DrillerArt.Draw(c, variant, frame, rng); break;
            case "saw": SawArt.Draw(c, variant, frame, rng); break;
            case "razor": RazorArt.Draw(c, variant, frame, rng); break;
            case "electric": ElectricArt.Draw(c, variant, frame, rng); break;
            case "gun": GunArt.Draw(c, variant, frame, rng); break;
            default: throw new InvalidDataException($"Unknown tool kind '{kind}'");
        }
    }

    // The app finds a gun's flash beside its off picture: "gun0_off" → "gun0_flash.png".
    static string FlashName(string off) => (off.EndsWith("_off") ? off[..^4] : off) + "_flash.png";

    // Ids end in the variant number ("saw3"); a kind's variants are drawn by distinct recipes.
    static int VariantOf(string id)
    {
        // Walks back over the trailing digits: "saw3" stops at i = 3 and gives 3. An id without
        // trailing digits gives 0, the same variant as "saw0".
        int i = id.Length;
        while (i > 0 && char.IsDigit(id[i - 1])) i--;
        return i < id.Length ? int.Parse(id[i..]) : 0;
    }

    sealed record ToolEntry(string Kind, string Id, string Off, string On1, string On2);

    /// <summary>
    /// Keeps catalog order and duplicates. A missing "tools" array or tool property throws, so an
    /// incomplete entry stops the run before any tool is drawn. The entries hold plain strings, so
    /// they outlive the disposed document.
    /// </summary>
    static List<ToolEntry> ReadCatalog(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var list = new List<ToolEntry>();
        foreach (var t in doc.RootElement.GetProperty("tools").EnumerateArray())
            list.Add(new ToolEntry(t.GetProperty("kind").GetString()!, t.GetProperty("id").GetString()!,
                t.GetProperty("off").GetString()!, t.GetProperty("on1").GetString()!, t.GetProperty("on2").GetString()!));
        return list;
    }
}
