using System.Numerics;
using Plumdrop.Platform.Audio;

namespace Zam;

/// <summary>
/// The sound-effect pool of the audio manager: 35 sources used in strict rotation, effects looked up
/// by clip name (<see cref="GameClips"/>) or as named effects with variations (<see cref="clips"/>).
/// Lives on the manager's scene object; everything here runs on the main thread.
///
/// Every play starts its source unlooped and unmuted: a pooled source would otherwise keep the loop
/// flag of a tool sound it once played and loop a short effect for ever, or stay silent after
/// <see cref="MuteAll"/>. Callers that want a loop set it after the play.
/// </summary>
public sealed partial class VopSoundData : Component
{
    public const int PoolSize = 35;
    public const string SourceNamePrefix = "Sound Effect Source ";

    private static AudioClip? noClip;

    /// <summary>Named effects with variations, for <see cref="PlaySoundById"/>.</summary>
    public VopSoundEffectClip[] clips = Array.Empty<VopSoundEffectClip>();

    /// <summary>Effects looked up by the clip's own name, for <see cref="PlaySound"/>.</summary>
    public AudioClip[] GameClips = Array.Empty<AudioClip>();

    public Dictionary<string, VopSoundEffectClip> soundDictionary = new(StringComparer.Ordinal);
    public AudioSource[] audioSources = Array.Empty<AudioSource>();
    public int currentSourceIndex;

    /// <summary>The silent one-second clip that plays for a name no clip has.</summary>
    public static AudioClip NoClip => noClip ??= AudioClip.Create("noClip", 44100, 1, 44100);

    public AudioSource CurrentAudioSource => audioSources[currentSourceIndex];

    /// <summary>Builds the name map and the pool. A duplicate name or an effect without variations is logged and left out.</summary>
    public void Initialize()
    {
        soundDictionary = new Dictionary<string, VopSoundEffectClip>(StringComparer.Ordinal);
        for (int i = 0; i < clips.Length; i++)
        {
            var effect = clips[i];
            if (effect == null) continue;
            if (string.IsNullOrEmpty(effect.name))
            {
                // Nobody can ask for it by name; say so rather than drop it unseen.
                Log.Write("A sound effect without a name cannot be played");
                continue;
            }
            if (effect.audioClip == null || effect.audioClip.Length == 0)
            {
                Log.Write($"Sound effect {effect.name} has no clip and cannot be played");
                continue;
            }
            if (!soundDictionary.TryAdd(effect.name, effect))
                Log.Write($"Sound effect {effect.name} is listed twice; the first one is kept");
        }

        audioSources = new AudioSource[PoolSize];
        for (int i = 0; i < PoolSize; i++)
        {
            var holder = new SceneObject(SourceNamePrefix + i);
            var source = holder.AddComponent<AudioSource>();
            audioSources[i] = source;
            holder.Transform.SetParent(Transform);
            source.DopplerLevel = 0f;
            source.MaxDistance = 800f;
            source.SpatialBlend = 0.5f;
            source.RolloffMode = AudioRolloffMode.Linear;
        }
        currentSourceIndex = 0;
    }

    /// <summary>Plays the clip named <paramref name="soundName"/> (or "noClip") on the next pooled source and returns it.</summary>
    public AudioSource? PlaySound(string soundName, Vector2 position, bool randomPitch, float volume)
    {
        if (audioSources.Length == 0) return null;
        AudioClip? clip = null;
        for (int i = 0; i < GameClips.Length; i++)
        {
            var c = GameClips[i];
            if (c != null && string.Equals(c.Name, soundName, StringComparison.Ordinal))
            {
                clip = c;
                break;
            }
        }
        clip ??= NoClip;

        var source = audioSources[currentSourceIndex];
        source.Mute = false;
        source.Loop = false;
        source.Volume = volume;
        source.Clip = clip;
        source.Pitch = NextPitch(randomPitch);
        source.Play();
        Place(source, position);
        AdvanceSource();
        // At the debug level, so stderr is not flooded by them: which sound, then the source it plays on.
        Log.Debug(PlayLine(clip));
        Log.Debug(source.Name);
        return source;
    }

    /// <summary>
    /// Plays the next variation of a named effect on the next pooled source, at most once per frame
    /// for each name. An unknown name is logged and plays nothing.
    /// </summary>
    public AudioSource? PlaySoundById(string soundName, Vector2 position, bool randomPitch)
    {
        if (!soundDictionary.TryGetValue(soundName, out var effect))
        {
            Log.Write($"Sound effect {soundName} is not in the sound list");
            return null;
        }
        if (effect.hasBeenPlayed || audioSources.Length == 0) return null;
        effect.hasBeenPlayed = true;

        var source = audioSources[currentSourceIndex];
        source.Mute = false;
        source.Loop = false;
        source.Volume = 1f;
        source.Clip = effect.audioClip[effect.currentIndex];
        source.Pitch = NextPitch(randomPitch);
        source.Play();
        Place(source, position);
        effect.currentIndex = (effect.currentIndex + 1) % effect.audioClip.Length;
        AdvanceSource();
        return source;
    }

    /// <summary>Stops and mutes every pooled source.</summary>
    public void MuteAll()
    {
        for (int i = 0; i < audioSources.Length; i++)
        {
            audioSources[i].Stop();
            audioSources[i].Mute = true;
        }
    }

    /// <summary>Lets every named effect play again; the manager calls it once per frame.</summary>
    public void ResetPlayStatus()
    {
        for (int i = 0; i < clips.Length; i++)
            if (clips[i] != null) clips[i].hasBeenPlayed = false;
    }

    // Made once per clip: a play writes its line without allocating.
    private readonly Dictionary<AudioClip, string> playLines = new();

    private string PlayLine(AudioClip clip)
    {
        if (!playLines.TryGetValue(clip, out var line)) playLines[clip] = line = "Playing sound " + clip.Name;
        return line;
    }

    private float NextPitch(bool randomPitch) => randomPitch ? 0.75f + 0.5f * Engine.Random.Value : 1f;

    private static void Place(AudioSource source, Vector2 position) =>
        source.Transform.Position = new Vector3(position.X, position.Y, ZamCanary.MainCameraPosition().Z);

    private void AdvanceSource()
    {
        currentSourceIndex++;
        if (currentSourceIndex >= PoolSize) currentSourceIndex = 0;
    }
}
