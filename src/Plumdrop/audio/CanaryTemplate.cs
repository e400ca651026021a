using System.Text.Json;
using Plumdrop.Platform;
using Plumdrop.Platform.Audio;
using Plumdrop.Platform.UI;

namespace Zam;

/// <summary>
/// Registers the resource template "Canary": the audio manager's object with its
/// <see cref="ZamCanary"/> and its <see cref="VopSoundData"/>. Effects by clip name are every tool's
/// sound (the "sound" names of catalog.json), "click" and "effect_cut"; the named effect
/// "NormalClick" has the three variations NormalClick_0, _1 and _2. The app's template has no music.
///
/// The WAV files are read from the assets' "sounds" folder once per process and shared by every
/// object built from the template. A missing or unreadable file is logged once, naming the file,
/// and the template is built without it (a play of that name then plays the silent "noClip").
/// </summary>
public static class CanaryTemplate
{
    public const string NormalClick = "NormalClick";
    public const int NormalClickVariations = 3;

    private static readonly object Gate = new();
    private static readonly Dictionary<string, LoadedClips> LoadedByFolder = new(StringComparer.Ordinal);

    /// <summary>Registers "Canary" with the clips of the app's assets folder.</summary>
    public static void Register(Engine e) => Register(e, null);

    /// <summary>Registers "Canary" with the clips of <paramref name="assetsFolder"/> (the app's own when null).</summary>
    public static void Register(Engine e, string? assetsFolder) =>
        e.RegisterTemplate(ZamCanary.TemplateName, _ => Build(assetsFolder ?? FindAssetsFolder()));

    private static SceneObject Build(string? assetsFolder)
    {
        var clips = Load(assetsFolder);
        var obj = new SceneObject(ZamCanary.TemplateName);
        obj.AddComponent<ZamCanary>();
        var data = obj.AddComponent<VopSoundData>();
        data.GameClips = clips.GameClips;
        // Each manager gets its own effect records: they carry the variation index and the frame flag.
        data.clips = new[] { new VopSoundData.VopSoundEffectClip(NormalClick, clips.NormalClick) };
        return obj;
    }

    /// <summary>The app's assets folder: PLUMDROP_ASSETS (as for the pictures), beside the executable, else in the source tree holding Plumdrop.slnx.</summary>
    public static string? FindAssetsFolder()
    {
        var env = Environment.GetEnvironmentVariable("PLUMDROP_ASSETS");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(Path.Combine(beside, "sounds"))) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Plumdrop.slnx"))) return Path.Combine(dir.FullName, "assets");
        return null;
    }

    private static LoadedClips Load(string? assetsFolder)
    {
        string key = assetsFolder ?? "";
        lock (Gate)
        {
            if (!LoadedByFolder.TryGetValue(key, out var loaded))
            {
                loaded = LoadFrom(assetsFolder);
                LoadedByFolder[key] = loaded;
            }
            return loaded;
        }
    }

    private static LoadedClips LoadFrom(string? assetsFolder)
    {
        if (assetsFolder == null)
        {
            Log.Write("Canary: the assets folder was not found; sound effects are silent");
            return new LoadedClips(Array.Empty<AudioClip>(), Array.Empty<AudioClip>());
        }
        var sounds = Path.Combine(assetsFolder, "sounds");
        var names = new List<string>();
        foreach (var n in ToolSoundNames(Path.Combine(assetsFolder, "catalog.json")))
            if (!names.Contains(n)) names.Add(n);
        names.Add("click");
        names.Add("effect_cut");

        var gameClips = new List<AudioClip>();
        foreach (var n in names)
        {
            var clip = TryLoad(sounds, n);
            if (clip != null) gameClips.Add(clip);
        }
        var variations = new List<AudioClip>();
        for (int i = 0; i < NormalClickVariations; i++)
        {
            var clip = TryLoad(sounds, NormalClick + "_" + i);
            if (clip != null) variations.Add(clip);
        }
        return new LoadedClips(gameClips.ToArray(), variations.ToArray());
    }

    private static AudioClip? TryLoad(string folder, string name)
    {
        var path = Path.Combine(folder, name + ".wav");
        try
        {
            var clip = AudioClip.LoadWav(path);
            clip.Name = name;
            return clip;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Write(e is FileNotFoundException or DirectoryNotFoundException
                ? $"Canary: sound file {path} is missing"
                : $"Canary: sound file {path} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// The "sound" names of the catalogue. Whatever the file holds, this returns what it could
    /// read: an entry whose text cannot be decoded or whose name is not a plain file name is left
    /// out, and one log line names the file and what was wrong.
    /// </summary>
    internal static List<string> ToolSoundNames(string catalogPath)
    {
        var names = new List<string>();
        var problems = new List<string>();
        try
        {
            var bytes = File.ReadAllBytes(catalogPath);
            var text = bytes.AsMemory();
            if (text.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) text = text[3..];
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("tools", out var tools) && tools.ValueKind == JsonValueKind.Array)
            {
                int index = 0;
                foreach (var tool in tools.EnumerateArray())
                {
                    try
                    {
                        if (tool.ValueKind == JsonValueKind.Object && tool.TryGetProperty("sound", out var sound) && sound.ValueKind == JsonValueKind.String)
                        {
                            var name = sound.GetString()!;
                            if (AssetName.IsPlain(name)) names.Add(name);
                            else problems.Add($"tool {index} names the sound \"{name}\", which is not a plain name");
                        }
                    }
                    catch (InvalidOperationException)
                    {
                        problems.Add($"tool {index} holds text that is not valid UTF-8 or UTF-16");
                    }
                    index++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            problems.Add(e.Message);
        }
        if (problems.Count > 0)
            Log.Write($"Canary: the tool catalogue {catalogPath} could not be read whole ({string.Join("; ", problems)}); loading {names.Count} tool sounds");
        return names;
    }

    private sealed record LoadedClips(AudioClip[] GameClips, AudioClip[] NormalClick);
}
