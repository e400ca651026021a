using System.Collections.Concurrent;
using System.Text.Json;

namespace Plumdrop.Tools;

/// <summary>
/// The tools on offer, read from "catalog.json" in the assets folder:
/// <c>{ "tools": [ { "kind", "id", "title", "off", "on1", "on2", "sound", "locked", "isHorn" } ] }</c>.
/// A missing or damaged file, or entries that cannot be used, give one log line naming the file
/// and every problem; the tools that could be read are kept, so the app still starts. Text that
/// cannot be decoded (invalid UTF-8, a lone surrogate) loses only its own entry, and a file that
/// breaks off or goes wrong part-way keeps the entries before the fault. Picture and sound names
/// must be plain names (<see cref="AssetName"/>), so an entry cannot reach outside the assets.
/// </summary>
public sealed class ToolCatalog
{
    public const string FileName = "catalog.json";

    private ToolCatalog(string path, List<ToolCatalogEntry> tools, string? problem)
    {
        Path = path;
        Tools = tools;
        Problem = problem;
    }

    public string Path { get; }

    public IReadOnlyList<ToolCatalogEntry> Tools { get; }

    /// <summary>What went wrong while reading, or null when the whole file was good.</summary>
    public string? Problem { get; }

    /// <summary>The tools of one kind, in file order.</summary>
    public List<ToolCatalogEntry> OfKind(ToolList.ItemType kind)
    {
        var list = new List<ToolCatalogEntry>();
        foreach (var t in Tools)
            if (t.Kind == kind) list.Add(t);
        return list;
    }

    /// <summary>The <paramref name="n"/>-th tool of a kind, or null.</summary>
    public ToolCatalogEntry? Find(ToolList.ItemType kind, int n)
    {
        if (n < 0) return null;
        foreach (var t in Tools)
            if (t.Kind == kind && n-- == 0) return t;
        return null;
    }

    public ToolCatalogEntry? FindById(string id)
    {
        foreach (var t in Tools)
            if (t.Id == id) return t;
        return null;
    }

    // A run asks for the catalogue three times (the sound set-up, the launcher and the selection
    // screen), the first on the sound loader's thread: the file is read and its problems logged
    // once, while it keeps its size and write time.
    private static readonly ConcurrentDictionary<string, (long Length, DateTime Written, ToolCatalog Catalog)> ReadBefore = new(StringComparer.Ordinal);

    /// <summary>
    /// The catalogue at <paramref name="path"/>; never throws. A file read before and unchanged
    /// since gives the same catalogue again; a file that is missing or could not be read is tried
    /// afresh every time.
    /// </summary>
    public static ToolCatalog Load(string path)
    {
        var file = new FileInfo(path);
        bool exists = file.Exists;
        if (exists && ReadBefore.TryGetValue(path, out var seen) && seen.Length == file.Length && seen.Written == file.LastWriteTimeUtc)
            return seen.Catalog;
        var catalog = ReadFile(path, out bool wasRead);
        if (exists && wasRead) ReadBefore[path] = (file.Length, file.LastWriteTimeUtc, catalog);
        return catalog;
    }

    /// <summary>
    /// Reads the catalogue at <paramref name="path"/> now, past what <see cref="Load"/> keeps: for the
    /// check of a request before the app starts, so the run itself still reads the file and logs its
    /// problems where its log goes.
    /// </summary>
    public static ToolCatalog Read(string path) => ReadFile(path, out _);

    private static ToolCatalog ReadFile(string path, out bool wasRead)
    {
        wasRead = false;
        var tools = new List<ToolCatalogEntry>();
        string? problem;
        try
        {
            var bytes = File.ReadAllBytes(path);
            wasRead = true;
            problem = Parse(bytes, tools);
        }
        catch (FileNotFoundException)
        {
            problem = "the file is missing";
        }
        catch (DirectoryNotFoundException)
        {
            problem = "the file is missing";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "the file could not be read: " + e.Message;
        }
        catch (JsonException e)
        {
            tools.Clear();
            problem = "it is not valid JSON: " + e.Message;
            try
            {
                int kept = ParseUpToFault(File.ReadAllBytes(path), tools);
                if (kept > 0) problem += $" (kept the {kept} tool{(kept == 1 ? "" : "s")} before the fault)";
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                tools.Clear();
                wasRead = false;
            }
        }
        if (problem != null)
            Log.Write($"Tool catalogue {path}: {problem}; continuing with {tools.Count} tool{(tools.Count == 1 ? "" : "s")}");
        return new ToolCatalog(path, tools, problem);
    }

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;

    private static string? Parse(byte[] bytes, List<ToolCatalogEntry> tools)
    {
        using var doc = JsonDocument.Parse(WithoutByteOrderMark(bytes), LenientJson.Document);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("tools", out var list) || list.ValueKind != JsonValueKind.Array)
            return "it has no \"tools\" list";
        var problems = new List<string>();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        int index = 0;
        foreach (var e in list.EnumerateArray())
        {
            Add(e, index, tools, ids, problems);
            index++;
        }
        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    private static void Add(JsonElement e, int index, List<ToolCatalogEntry> tools, HashSet<string> ids, List<string> problems)
    {
        ToolCatalogEntry? entry;
        string? why;
        try
        {
            entry = ReadEntry(e, index, out why);
        }
        catch (InvalidOperationException)
        {
            entry = null;
            why = $"tool {index} holds text that is not valid UTF-8 or UTF-16";
        }
        if (entry != null && !ids.Add(entry.Id))
        {
            why = $"tool {index}: the id \"{Shown(entry.Id)}\" is used twice";
            entry = null;
        }
        if (entry != null) tools.Add(entry);
        else problems.Add(why!);
    }

    /// <summary>
    /// For a file that is not valid JSON: the tools whose objects lie whole before the fault, read
    /// one by one. Returns how many were kept.
    /// </summary>
    private static int ParseUpToFault(byte[] bytes, List<ToolCatalogEntry> tools)
    {
        var data = WithoutByteOrderMark(bytes);
        var ranges = new List<(int Start, int Length)>();
        var reader = new Utf8JsonReader(data.Span, LenientJson.Reader);
        bool inTools = false;
        int start = -1;
        try
        {
            while (reader.Read())
            {
                if (!inTools)
                {
                    if (reader.TokenType == JsonTokenType.PropertyName && reader.CurrentDepth == 1 && reader.ValueTextEquals("tools"u8)
                        && reader.Read() && reader.TokenType == JsonTokenType.StartArray)
                        inTools = true;
                    continue;
                }
                if (reader.CurrentDepth == 1 && reader.TokenType == JsonTokenType.EndArray) break;
                if (reader.CurrentDepth != 2) continue;
                if (reader.TokenType == JsonTokenType.StartObject) start = (int)reader.TokenStartIndex;
                else if (reader.TokenType == JsonTokenType.EndObject && start >= 0)
                {
                    ranges.Add((start, (int)reader.BytesConsumed - start));
                    start = -1;
                }
            }
        }
        catch (JsonException)
        {
            // The fault: what lies before it is kept.
        }
        var ids = new HashSet<string>(StringComparer.Ordinal);
        var problems = new List<string>();
        for (int i = 0; i < ranges.Count; i++)
        {
            using var doc = JsonDocument.Parse(data.Slice(ranges[i].Start, ranges[i].Length), LenientJson.Document);
            Add(doc.RootElement, i, tools, ids, problems);
        }
        return tools.Count;
    }

    private static ToolCatalogEntry? ReadEntry(JsonElement e, int index, out string? problem)
    {
        problem = null;
        if (e.ValueKind != JsonValueKind.Object)
        {
            problem = $"tool {index} is not an object";
            return null;
        }
        string? kindText = Text(e, "kind");
        if (kindText == null || !TryParseKind(kindText, out var kind))
        {
            problem = $"tool {index} has an unknown kind \"{Shown(kindText)}\"";
            return null;
        }
        string? id = Text(e, "id");
        if (string.IsNullOrEmpty(id))
        {
            problem = $"tool {index} has no id";
            return null;
        }
        string? off = Text(e, "off"), on1 = Text(e, "on1"), on2 = Text(e, "on2");
        if (string.IsNullOrEmpty(off) || string.IsNullOrEmpty(on1) || string.IsNullOrEmpty(on2))
        {
            problem = $"tool {index} ({Shown(id)}) lacks one of its pictures off, on1, on2";
            return null;
        }
        string sound = Text(e, "sound") ?? id;
        foreach (var name in (ReadOnlySpan<string>)[off, on1, on2, sound])
        {
            if (!AssetName.IsPlain(name))
            {
                problem = $"tool {index} ({Shown(id)}) names the file \"{Shown(name)}\", which is not a plain name";
                return null;
            }
        }
        string title = Text(e, "title") ?? id;
        return new ToolCatalogEntry(kind, id, title, off, on1, on2, sound, Flag(e, "locked"), Flag(e, "isHorn"));
    }

    /// <summary>Text from the file as it may appear in a log line: control characters escaped, so a name cannot start a line of its own.</summary>
    private static string Shown(string? text)
    {
        if (text == null) return "";
        var sb = new System.Text.StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>The kind's exact spelling only: the names are also text in card names and lock keys.</summary>
    public static bool TryParseKind(string text, out ToolList.ItemType kind)
    {
        foreach (ToolList.ItemType k in Enum.GetValues<ToolList.ItemType>())
        {
            if (k.ToString() == text)
            {
                kind = k;
                return true;
            }
        }
        kind = default;
        return false;
    }

    private static string? Text(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static bool Flag(JsonElement e, string name) =>
        e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.True;
}
