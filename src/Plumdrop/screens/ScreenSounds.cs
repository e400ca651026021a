using Plumdrop.Platform.Audio;

namespace Plumdrop.Screens;

/// <summary>Sounds the prepared screens carry, loaded once per process (clips are read-only data).</summary>
public static class ScreenSounds
{
    public const float CueVolume = 0.55f;

    private static AudioClip? loading;
    private static bool loadingTried;

    /// <summary>The "loading" cue a screen plays as it moves on; null (one log line) when the file is missing.</summary>
    public static AudioClip? Loading
    {
        get
        {
            if (loadingTried) return loading;
            loadingTried = true;
            var path = AssetLocator.Resolve("sounds/loading.wav");
            try
            {
                loading = AudioClip.LoadWav(path);
                loading.Name = "loading";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Error($"Sound file {path} could not be read: {e.Message}");
            }
            return loading;
        }
    }

    /// <summary>
    /// The scene's controller object: tagged "GameController" (the navigation looks it up by that
    /// tag) and carrying the audio source the "loading" cue plays on.
    /// </summary>
    public static SceneObject ControllerObject(string name)
    {
        var o = new SceneObject(name) { Tag = App.NLoadLevel.ControllerTag };
        // The cue is feedback, not an event: it sits well under the tools' sounds.
        o.AddComponent<AudioSource>().Volume = CueVolume;
        return o;
    }

    /// <summary>A navigation control on <paramref name="host"/> that loads <paramref name="levelName"/> with the "loading" cue.</summary>
    public static App.NLoadLevel Navigation(SceneObject host, string levelName, float loadDelay)
    {
        var nav = host.AddComponent<App.NLoadLevel>();
        nav.levelName = levelName;
        nav.loadDelay = loadDelay;
        nav.soundLoad = Loading;
        return nav;
    }
}
