using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Plumdrop.Platform.Storage;

/// <summary>
/// The user's settings: integers, floats and strings by key, persisted as one JSON file.
/// Writes land in memory; the file is replaced atomically (temporary file, flush to disk, rename)
/// at the end of any frame that changed the store, on <see cref="Save"/> and at exit, so the file
/// always holds either the old state or the new one. A damaged file is moved aside, the store
/// starts empty and the log says so once.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, string> strings = new();
    private string? lastWriteError;

    /// <param name="path">The settings file; null keeps everything in memory.</param>
    public SettingsStore(string? path)
    {
        Path = path;
        if (path != null) Load(path);
    }

    public string? Path { get; }

    /// <summary>The store has changes that are not yet on disk.</summary>
    public bool IsDirty { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => floats.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue = "") => strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ints.TryGetValue(key, out var old) && old == value) return;
        floats.Remove(key);
        strings.Remove(key);
        ints[key] = value;
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        ints.Remove(key);
        strings.Remove(key);
        floats[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (strings.TryGetValue(key, out var old) && old == value) return;
        ints.Remove(key);
        floats.Remove(key);
        strings[key] = value;
        IsDirty = true;
    }

    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key) || strings.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (ints.Remove(key) | floats.Remove(key) | strings.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        if (ints.Count + floats.Count + strings.Count == 0) return;
        ints.Clear();
        floats.Clear();
        strings.Clear();
        IsDirty = true;
    }

    /// <summary>Writes the store to disk now. Returns false (and logs) when the write failed.</summary>
    public bool Save()
    {
        IsDirty = true;
        return Flush();
    }

    /// <summary>Called by the engine at the end of every frame.</summary>
    public void FlushIfDirty()
    {
        if (IsDirty) Flush();
    }

    /// <summary>Writes pending changes. Returns false when a write was needed and failed.</summary>
    public bool Flush()
    {
        if (!IsDirty) return true;
        if (Path == null)
        {
            IsDirty = false;
            return true;
        }
        try
        {
            WriteAtomically(Path, Serialize());
            IsDirty = false;
            lastWriteError = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stay dirty so the next frame tries again; log each distinct failure once.
            if (lastWriteError != e.Message) Log.Write($"Settings could not be written to {Path}: {e.Message}");
            lastWriteError = e.Message;
            return false;
        }
    }

    /// <summary>The store's content as the JSON text that goes to disk.</summary>
    public byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", 1);
            w.WriteStartObject("ints");
            foreach (var kv in Sorted(ints)) w.WriteNumber(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var kv in Sorted(floats))
            {
                // Non-finite floats have no JSON number; keep them as text so nothing is lost.
                if (float.IsFinite(kv.Value)) w.WriteNumber(kv.Key, kv.Value);
                else w.WriteString(kv.Key, kv.Value.ToString(CultureInfo.InvariantCulture));
            }
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var kv in Sorted(strings)) w.WriteString(kv.Key, kv.Value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    private static List<KeyValuePair<string, T>> Sorted<T>(Dictionary<string, T> d)
    {
        var list = new List<KeyValuePair<string, T>>(d);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    private void Load(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(path, e.Message);
            return;
        }
        try
        {
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or InvalidDataException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            MoveAside(path, e.Message);
        }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not an object");
        if (root.TryGetProperty("ints", out var i))
            foreach (var p in RequireObject(i, "ints").EnumerateObject()) ints[p.Name] = p.Value.GetInt32();
        if (root.TryGetProperty("floats", out var f))
            foreach (var p in RequireObject(f, "floats").EnumerateObject())
                floats[p.Name] = p.Value.ValueKind == JsonValueKind.String
                    ? float.Parse(p.Value.GetString()!, CultureInfo.InvariantCulture)
                    : p.Value.GetSingle();
        if (root.TryGetProperty("strings", out var s))
            foreach (var p in RequireObject(s, "strings").EnumerateObject())
                strings[p.Name] = p.Value.GetString() ?? throw new InvalidDataException($"string '{p.Name}' is null");
    }

    private static JsonElement RequireObject(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object ? e : throw new InvalidDataException($"'{name}' is not an object");

    private static void MoveAside(string path, string reason)
    {
        string aside = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmssfff", CultureInfo.InvariantCulture);
        try
        {
            File.Move(path, aside, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            aside = "(could not be moved: " + e.Message + ")";
        }
        Log.Write($"Settings file {path} is damaged ({reason}); kept it as {aside} and started from defaults");
    }

    public override string ToString() => Encoding.UTF8.GetString(Serialize());
}
