using Plumdrop.Platform.Audio;
using Plumdrop.Tools;
using Zam;

namespace Plumdrop.App;

/// <summary>
/// Registers the resource template "Canary": the audio manager's object with its
/// <see cref="ZamCanary"/> and its <see cref="VopSoundData"/>. Effects by clip name are every tool's
/// sound (the "sound" names of the <see cref="ToolCatalog"/>), "click", "effect_cut" and "unlock"; the named
/// effect "NormalClick" has the three variations NormalClick_0, _1 and _2. The app's template has no music.
///
/// The WAV files are read from the "sounds" folder under <see cref="AssetLocator.Root"/> (so
/// PLUMDROP_ASSETS moves sounds and pictures together) once per process and shared by every
/// object built from the template. A missing or unreadable file is logged once, naming the file,
/// and the template is built without it (a play of that name then plays the silent "noClip").
/// The tools' loops and the cut are read from their headers only, their samples once a screen
/// prepares them (<see cref="PrepareSound"/>) or they are first played: a run keeps in memory the
/// loops of the tools it opened, not all 25.
/// </summary>
public static class CanaryTemplate
{
    public const string NormalClick = "NormalClick";
    public const int NormalClickVariations = 3;

    /// <summary>The razor's cut, played while it cuts.</summary>
    public const string CutSound = "effect_cut";

    private static readonly object Gate = new();
    private static readonly Dictionary<string, LoadedClips> LoadedByFolder = new(StringComparer.Ordinal);

    /// <summary>Registers "Canary" with the clips of the app's assets folder.</summary>
    public static void Register(Engine e) => Register(e, null);

    /// <summary>Registers "Canary" with the clips of <paramref name="assetsFolder"/> (the app's own when null).</summary>
    public static void Register(Engine e, string? assetsFolder) =>
        e.RegisterTemplate(ZamCanary.TemplateName, _ => Build(assetsFolder ?? AssetLocator.Root));

    private static SceneObject Build(string assetsFolder)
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

    /// <summary>
    /// Starts decoding the clips of <paramref name="assetsFolder"/> (the app's own when null) on a
    /// worker thread, so that the first build of the template (the first use of the audio manager)
    /// finds them decoded.
    /// </summary>
    public static Task Preload(string? assetsFolder = null)
    {
        var folder = assetsFolder ?? AssetLocator.Root;
        return Task.Run(() => Load(folder));
    }

    /// <summary>
    /// Starts reading the samples of the clip named <paramref name="name"/> on a worker thread, for a
    /// screen that is about to play it, so its first play finds them in memory. Nothing happens for
    /// an unknown name or one already read. The task ends when it is read.
    /// </summary>
    public static Task PrepareSound(string? name, string? assetsFolder = null)
    {
        if (string.IsNullOrEmpty(name)) return Task.CompletedTask;
        var folder = assetsFolder ?? AssetLocator.Root;
        return Task.Run(() =>
        {
            try
            {
                foreach (var clip in Load(folder).GameClips)
                    if (string.Equals(clip.Name, name, StringComparison.Ordinal)) clip.Decode();
            }
            catch (Exception e)
            {
                Log.Exception(e, "preparing a sound");
            }
        });
    }

    private static LoadedClips Load(string assetsFolder)
    {
        string key = assetsFolder;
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

    private static LoadedClips LoadFrom(string assetsFolder)
    {
        if (!Directory.Exists(assetsFolder))
        {
            Log.Warning($"Canary: the assets folder {assetsFolder} was not found; sound effects are silent");
            return new LoadedClips(Array.Empty<AudioClip>(), Array.Empty<AudioClip>());
        }
        var sounds = Path.Combine(assetsFolder, "sounds");
        var names = new List<string>();
        var characters = new Dictionary<string, VoiceCharacter>(StringComparer.Ordinal);
        // The catalogue logs its own problems; the tools it could read still bring their sounds.
        foreach (var tool in ToolCatalog.Load(Path.Combine(assetsFolder, ToolCatalog.FileName)).Tools)
        {
            if (!names.Contains(tool.Sound)) names.Add(tool.Sound);
            if (CharacterOf(tool.Kind) is { } character) characters.TryAdd(tool.Sound, character);
        }
        // A tool's loop (three seconds, a quarter of a MiB each) and the razor's cut are read only
        // once a screen uses them (PrepareSound, or the first play); the short effects are read now.
        int toolSounds = names.Count;
        names.Add("click");
        names.Add(CutSound);
        names.Add("unlock");

        int effectCount = names.Count;
        for (int i = 0; i < NormalClickVariations; i++) names.Add(NormalClick + "_" + i);

        // What is read now is a few short files (the rest only their headers): one after the
        // other on this worker, in the catalogue's order.
        var loaded = new AudioClip?[names.Count];
        for (int i = 0; i < names.Count; i++) loaded[i] = TryLoad(sounds, names[i], deferred: i < toolSounds || names[i] == CutSound);
        foreach (var clip in loaded)
            if (clip != null && characters.TryGetValue(clip.Name, out var character)) clip.Character = character;
        var gameClips = new List<AudioClip>();
        var variations = new List<AudioClip>();
        for (int i = 0; i < loaded.Length; i++)
        {
            if (loaded[i] is not { } clip) continue;
            (i < effectCount ? gameClips : variations).Add(clip);
        }
        return new LoadedClips(gameClips.ToArray(), variations.ToArray());
    }

    /// <summary>How the mixer animates a tool's running sound: drills and saws spin, clippers buzz up and off, stun guns crackle.</summary>
    private static VoiceCharacter? CharacterOf(ToolList.ItemType kind) => kind switch
    {
        ToolList.ItemType.driller or ToolList.ItemType.saw => VoiceCharacter.Motor,
        ToolList.ItemType.razor => VoiceCharacter.SmallMotor,
        ToolList.ItemType.electric => VoiceCharacter.Spark,
        _ => null,
    };

    private static AudioClip? TryLoad(string folder, string name, bool deferred)
    {
        var path = Path.Combine(folder, name + ".wav");
        try
        {
            var clip = deferred ? AudioClip.LoadWavLater(path) : AudioClip.LoadWav(path);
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

    private sealed record LoadedClips(AudioClip[] GameClips, AudioClip[] NormalClick);
}
