using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Plumdrop.Platform.Storage;

/// <summary>
/// The user's settings: integers, floats and strings by key, persisted as one JSON file.
/// Writes land in memory; the file is replaced atomically through <see cref="SafeFile"/> (a
/// temporary file unique to this process, flushed to disk, renamed over the old one) at the end of
/// any frame that changed the store, on <see cref="Save"/> and at exit, so the file always holds
/// either the old state or the new one, and a reader never sees it empty or half-written.
///
/// Reading is lenient with a file edited by hand (a byte-order mark, comments, trailing commas);
/// a key whose value has the wrong type is skipped with one log line, the rest is kept. A file
/// that is not JSON at all is moved aside and the store starts empty. A file that exists but
/// cannot be read (permissions, I/O) is left untouched and the store runs without saving, so the
/// user's real file is never overwritten with defaults. Non-finite floats are never stored.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    private readonly Dictionary<string, int> ints = new();
    private readonly Dictionary<string, float> floats = new();
    private readonly Dictionary<string, string> strings = new();
    /// <summary>Far more than a store of coins and switches ever takes: a larger file is not read.</summary>
    public const int MaxFileBytes = 16 * 1024 * 1024;

    private readonly Action<string, byte[]> write;

    /// <param name="path">The settings file; null keeps everything in memory.</param>
    public SettingsStore(string? path) : this(path, null, null)
    {
    }

    /// <summary>Tests pass their own file reader and writer to stand in for a failing disk.</summary>
    internal SettingsStore(string? path, Func<string, byte[]>? read, Action<string, byte[]>? write)
    {
        Path = path;
        this.write = write ?? (static (p, bytes) => SafeFile.Replace(p, bytes));
        if (path != null) Load(path, read ?? (static p => SafeFile.ReadAll(p, MaxFileBytes)));
    }

    /// <summary>
    /// True when the file exists but could not be read: nothing is written to it this run, so
    /// whatever it holds survives until it can be read again.
    /// </summary>
    public bool IsReadOnly { get; private set; }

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

    /// <summary>Stores a finite <paramref name="value"/>; NaN and the infinities are refused with a log line (JSON has no number for them).</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            Log.Warning($"Settings: float '{key}' was not stored: {value.ToString(CultureInfo.InvariantCulture)} is not a finite number");
            return;
        }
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
        if (IsReadOnly)
        {
            // Said once at start; the changes of this run stay in memory.
            IsDirty = false;
            return false;
        }
        try
        {
            write(Path, Serialize());
            IsDirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Stay dirty so the next frame tries again; each cause is written once and counted at exit.
            Log.ErrorOnce($"Settings could not be written to {Path}: {e.Message}");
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
            foreach (var kv in Sorted(floats)) w.WriteNumber(kv.Key, kv.Value);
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

    private void Load(string path, Func<string, byte[]> read)
    {
        // Leftovers of a run that was killed mid-write; each write has a fresh name, so they only take space.
        SafeFile.RemoveStaleTemporaries(path);
        byte[] bytes;
        try
        {
            bytes = read(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            IsReadOnly = true;
            Log.Error($"Settings file {path} could not be read ({e.Message}); it is left untouched and this run's changes will not be saved");
            return;
        }
        var skipped = new List<string>();
        try
        {
            Parse(bytes, skipped);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            ints.Clear();
            floats.Clear();
            strings.Clear();
            MoveAside(path, e.Message);
            return;
        }
        if (skipped.Count > 0)
            Log.Warning($"Settings file {path}: {string.Join("; ", skipped)}; the other values were read");
    }

    private void Parse(byte[] bytes, List<string> skipped)
    {
        var text = bytes.AsMemory();
        // A byte-order mark, as some editors write.
        if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
        using var doc = JsonDocument.Parse(text, LenientJson.Document);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not an object");
        ReadSection(root, "ints", skipped, (name, v) =>
        {
            if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)) return Keep(ints, name, n);
            // A whole number beyond the limits (a hand-edited balance) is held at the limit, not thrown away.
            if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d) && d == Math.Floor(d))
            {
                int held = d > 0 ? int.MaxValue : int.MinValue;
                Keep(ints, name, held);
                return $"is beyond the integer limits, kept as {held.ToString(CultureInfo.InvariantCulture)}";
            }
            return "is not a whole number, skipped";
        });
        ReadSection(root, "floats", skipped, (name, v) =>
        {
            // Older files kept non-finite floats as text; they read as missing now.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f)) return "is not a number, skipped";
            return float.IsFinite(f) ? Keep(floats, name, f) : "is out of range, skipped";
        });
        ReadSection(root, "strings", skipped, (name, v) =>
            v.ValueKind == JsonValueKind.String ? Keep(strings, name, v.GetString()!) : "is not text, skipped");
    }

    private static string? Keep<T>(Dictionary<string, T> d, string name, T value)
    {
        d[name] = value;
        return null;
    }

    /// <summary>Reads one section key by key; a key that <paramref name="read"/> rejects, or whose text cannot be decoded, is skipped.</summary>
    private static void ReadSection(JsonElement root, string section, List<string> skipped, Func<string, JsonElement, string?> read)
    {
        if (!root.TryGetProperty(section, out var e)) return;
        if (e.ValueKind != JsonValueKind.Object)
        {
            skipped.Add($"\"{section}\" is not an object, skipped");
            return;
        }
        int index = 0;
        foreach (var p in e.EnumerateObject())
        {
            string? name = null;
            string? why;
            try
            {
                name = p.Name;
                why = read(name, p.Value);
            }
            catch (InvalidOperationException)
            {
                // Invalid UTF-8 or a lone surrogate in the key or the value.
                why = "holds text that cannot be decoded, skipped";
            }
            if (why != null) skipped.Add(name != null ? $"{section} \"{Log.Shown(name)}\" {why}" : $"{section} key {index} {why}");
            index++;
        }
    }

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
        Log.Warning($"Settings file {path} is damaged ({reason}); kept it as {aside} and started from defaults");
    }

    public override string ToString() => Encoding.UTF8.GetString(Serialize());
}
