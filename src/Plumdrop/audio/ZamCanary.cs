using System.Numerics;
using Plumdrop.Platform.Audio;

namespace Zam;

/// <summary>
/// The process-wide audio manager, on the scene object built from the template "Canary" and kept
/// across scene loads. It plays named sound effects on the pool of its <see cref="VopSoundData"/>,
/// keeps the stored switches "tSound" and "tMusic", mutes and resumes everything, fades single
/// sources out, and owns the music tracks (the music itself is in the other part of this class).
/// Everything runs on the main thread: the static operations from their callers, the per-frame
/// step from the engine, the volume ramps from the timer service's tick.
/// </summary>
public sealed partial class ZamCanary : Component
{
    public enum TrackType
    {
        Ruby = 0,
        Topaz = 1,
        Emerald = 2,
        Sapphire = 3,
        Ivory = 4,
        Obsidian = 5,
    }

    public const string TemplateName = "Canary";
    public const string MainCameraTag = "MainCamera";

    private static readonly TrackType[] AllTrackTypes =
        { TrackType.Ruby, TrackType.Topaz, TrackType.Emerald, TrackType.Sapphire, TrackType.Ivory, TrackType.Obsidian };

    /// <summary>The music set now playing.</summary>
    public VopSet? currentSet;

    /// <summary>Settings key of the sound-effect switch.</summary>
    public const string tSound = "tSound";

    /// <summary>Settings key of the music switch.</summary>
    public const string tMusic = "tMusic";

    /// <summary>Names of the map pieces.</summary>
    public string[] mapMusics = { "Overworld1", "Overworld2" };

    /// <summary>Zone number of the background loop last asked for; −1 for none.</summary>
    public int bgMusicId = -1;

    private bool _IsSoundEnabled;
    private bool _IsMusicEnabled;

    /// <summary>Name of the rendered piece last asked for.</summary>
    public string? currentRenderTrackId;

    /// <summary>Sources being faded out by the per-frame step.</summary>
    public List<AudioSource> fadeOutList = new();

    /// <summary>The source of the last <see cref="PlaySoundGameClips(string, bool, float)"/>, none included.</summary>
    public static AudioSource? currentGameSource;

    private bool _SoundEffectDataFirstGet;
    private VopSoundData? _SoundEffectData;
    private List<VopTrack>? _Tracks;

    public VopTrack RenderedTrack1 = null!;
    public VopTrack RenderedTrack2 = null!;
    public VopTrack BGAmbientTrack = null!;

    private static SceneObject? mainCamera;

    /// <summary>The manager, made from the template "Canary" on first use.</summary>
    public static ZamCanary Singleton
    {
        get
        {
            var live = EngineSingleton<ZamCanary>.Live;
            if (live != null) return live;
            Create();
            return EngineSingleton<ZamCanary>.Live!;
        }
    }

    public static bool IsSoundEnabled
    {
        get => Singleton._IsSoundEnabled;
        set => Singleton._IsSoundEnabled = value;
    }

    public static bool IsMusicEnabled
    {
        get => Singleton._IsMusicEnabled;
        set => Singleton._IsMusicEnabled = value;
    }

    private static void Create()
    {
        SceneObject? obj = null;
        try
        {
            obj = Engine.Current.Instantiate(TemplateName);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"building the template {TemplateName}");
        }
        if (obj == null || !obj.IsAlive)
        {
            // Without its template the manager still works, with an empty effect pool, so callers never meet none.
            obj = new SceneObject(TemplateName);
            obj.AddComponent<ZamCanary>();
            obj.AddComponent<VopSoundData>();
        }
        obj.Name = TemplateName;
        obj.SetActive(true);
        obj.DontDestroyOnLoad();
        var canary = obj.GetComponent<ZamCanary>() ?? obj.AddComponent<ZamCanary>();
        // A source left over from an earlier manager belongs to a dead object.
        currentGameSource = null;
        mainCamera = null;
        EngineSingleton<ZamCanary>.Set(canary);
        // The engine's mixer comes with the manager, so the first play (a tap) does not build it.
        _ = AudioEngine.Of(canary.Engine);
        canary._Initialize();
    }

    /// <summary>Start-up, in this order: switches, the three extra tracks, the first bar, mute, position, clip map.</summary>
    private void _Initialize()
    {
        var settings = Engine.Settings;
        _IsMusicEnabled = settings.GetInt(tMusic, 1) == 1;
        _IsSoundEnabled = settings.GetInt(tSound, 1) == 1;
        RenderedTrack1 = new VopTrack(TrackType.Emerald, SceneObject);
        RenderedTrack2 = new VopTrack(TrackType.Emerald, SceneObject);
        BGAmbientTrack = new VopTrack(TrackType.Emerald, SceneObject);
        fadeOutList = new List<AudioSource>();
        try
        {
            var sets = Sets;
            if (sets.Length > 0)
            {
                currentSet = ZamDice.TrueRandomMemberOf(sets, false);
                ExecuteNextBar();
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, "starting the music");
        }
        Mute();
        SetPosition();
        BuildClipDictionary();
    }

    /// <summary>Does nothing: start-up runs when the manager is made.</summary>
    public void Initialize()
    {
    }

    // ---- sound effects -------------------------------------------------------------------

    /// <summary>The sound-effect pool, looked up (and built) on the first read.</summary>
    public VopSoundData? SoundEffectData
    {
        get
        {
            if (!_SoundEffectDataFirstGet)
            {
                _SoundEffectDataFirstGet = true;
                _SoundEffectData = GetComponent<VopSoundData>();
                _SoundEffectData?.Initialize();
            }
            return _SoundEffectData;
        }
    }

    /// <summary>Plays an effect by clip name at the main camera; the result becomes <see cref="currentGameSource"/>.</summary>
    public static AudioSource? PlaySoundGameClips(string soundEffect, bool randomPitch, float volume)
    {
        var s = Singleton;
        currentGameSource = s._PlaySoundEffect(soundEffect, CameraXY(), randomPitch, volume);
        return currentGameSource;
    }

    public static AudioSource? PlaySoundGameClips(string soundEffect, Vector2 position, bool randomPitch) =>
        Singleton._PlaySoundEffect(soundEffect, position, randomPitch, 1f);

    /// <summary>Plays a named effect (next variation, once per frame) at the main camera.</summary>
    public static AudioSource? PlaySoundEffect(string soundEffect, bool randomPitch) =>
        Singleton._PlaySoundEffectID(soundEffect, CameraXY(), randomPitch);

    public static AudioSource? PlaySoundClips(string soundEffect, bool randomPitch) =>
        Singleton._PlaySoundEffectClips(soundEffect, CameraXY(), randomPitch);

    public AudioSource? _PlaySoundEffect(string soundEffect, Vector2 position, bool randomPitch, float volume) =>
        _IsSoundEnabled ? SoundEffectData?.PlaySound(soundEffect, position, randomPitch, volume) : null;

    public AudioSource? _PlaySoundEffectID(string soundEffect, Vector2 position, bool randomPitch) =>
        _IsSoundEnabled ? SoundEffectData?.PlaySoundById(soundEffect, position, randomPitch) : null;

    public AudioSource? _PlaySoundEffectClips(string soundEffect, Vector2 position, bool randomPitch) =>
        _PlaySoundEffectID(soundEffect, position, randomPitch);

    public static void SetLoopCurrentLoop()
    {
        if (currentGameSource != null) currentGameSource.Loop = true;
    }

    public static void SetLoopCurrentLoop(AudioSource? audioSource)
    {
        if (audioSource != null) audioSource.Loop = true;
    }

    /// <summary>Silences the music tracks at once and stops and mutes every pooled source.</summary>
    public static void Mute()
    {
        var s = Singleton;
        var tracks = s.Tracks;
        for (int i = 0; i < tracks.Count; i++) tracks[i].SetVolumeTarget(0f, 0f, null);
        s.RenderedTrack1.SetVolumeTarget(0f, 0f, null);
        s.RenderedTrack2.SetVolumeTarget(0f, 0f, null);
        s.SoundEffectData?.MuteAll();
    }

    /// <summary>Brings the music tracks back; the pooled sources stay muted until a play takes them.</summary>
    public static void Resume()
    {
        var s = Singleton;
        var tracks = s.Tracks;
        for (int i = 0; i < tracks.Count; i++) tracks[i].SetVolumeTarget(1f, 1f, null);
        s.RenderedTrack1.SetVolumeTarget(1f, 0f, null);
        s.RenderedTrack2.SetVolumeTarget(1f, 1f, null);
    }

    /// <summary>Fades <paramref name="audioSource"/> to volume 0 over a second per unit of volume, without stopping it.</summary>
    public static void FadeAudioOut(AudioSource? audioSource)
    {
        var s = Singleton;
        if (s._IsSoundEnabled && audioSource != null) s.fadeOutList.Add(audioSource);
    }

    public static void SetPosition() => Singleton.Transform.Position = MainCameraPosition();

    public static void SetPosition(Vector3 position) => Singleton.Transform.Position = position;

    public static void EnableSoundEffects() => SetSoundSwitch(true);

    public static void DisableSoundEffects() => SetSoundSwitch(false);

    private static void SetSoundSwitch(bool on)
    {
        var s = Singleton;
        s.Engine.Settings.SetInt(tSound, on ? 1 : 0);
        s.Engine.Settings.Save();
        s._IsSoundEnabled = on;
    }

    // ---- tracks --------------------------------------------------------------------------

    /// <summary>The six layered tracks, one per <see cref="TrackType"/> in value order, made on the first read.</summary>
    public List<VopTrack> Tracks
    {
        get
        {
            if (_Tracks == null)
            {
                _Tracks = new List<VopTrack>(AllTrackTypes.Length);
                for (int i = 0; i < AllTrackTypes.Length; i++) _Tracks.Add(new VopTrack(AllTrackTypes[i], SceneObject));
            }
            return _Tracks;
        }
    }

    public VopTrack? TrackOf(TrackType type)
    {
        var tracks = Tracks;
        for (int i = 0; i < tracks.Count; i++)
            if (tracks[i].type == type) return tracks[i];
        return null;
    }

    // ---- per frame -----------------------------------------------------------------------

    // Fades run in the frame's update.
    protected override void Update()
    {
        float dt = Engine.Time.DeltaTime;
        for (int i = fadeOutList.Count - 1; i >= 0; i--)
        {
            var source = fadeOutList[i];
            if (source == null || !source.IsAlive)
            {
                fadeOutList.RemoveAt(i);
                continue;
            }
            float volume = source.Volume - dt;
            if (volume <= 0f)
            {
                source.Volume = 0f;
                fadeOutList.RemoveAt(i);
            }
            else
            {
                source.Volume = volume;
            }
        }
    }

    // The once-per-frame flags are cleared after every update of the frame has run, so a frame's
    // window holds the UI events and all updates of that frame whatever the components' order.
    protected override void LateUpdate() => SoundEffectData?.ResetPlayStatus();

    // ---- the main camera -----------------------------------------------------------------

    /// <summary>The position of the object tagged "MainCamera"; the origin when there is none.</summary>
    internal static Vector3 MainCameraPosition()
    {
        if (mainCamera == null || !mainCamera.IsAlive || mainCamera.Tag != MainCameraTag)
            mainCamera = Engine.Current.FindWithTag(MainCameraTag);
        return mainCamera?.Transform.Position ?? Vector3.Zero;
    }

    private static Vector2 CameraXY()
    {
        var p = MainCameraPosition();
        return new Vector2(p.X, p.Y);
    }
}
