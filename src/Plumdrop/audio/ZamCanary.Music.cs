using Plumdrop.Platform.Audio;

namespace Zam;

/// <summary>
/// The music of the audio manager: layered sets played bar by bar on the six tracks (the bar clock
/// is one timer in the <c>System</c> space that re-arms itself every bar), mood cross-fades, rendered
/// pieces on two alternating tracks, and background loops. Main thread.
/// </summary>
public sealed partial class ZamCanary
{
    public enum SetType
    {
        Set1 = 0,
        Set2 = 1,
        Set3 = 2,
        Set4 = 3,
        Set5 = 4,
        Set6 = 5,
        Set7 = 6,
        Set8 = 7,
        Set9 = 8,
        Set10 = 9,
        Set11 = 10,
        Set12 = 11,
    }

    private static readonly SetType[] AllSetTypes =
    {
        SetType.Set1, SetType.Set2, SetType.Set3, SetType.Set4, SetType.Set5, SetType.Set6,
        SetType.Set7, SetType.Set8, SetType.Set9, SetType.Set10, SetType.Set11, SetType.Set12,
    };

    /// <summary>Bar length for sets that give none.</summary>
    public float defaultSetLength = 25.6f;

    /// <summary>Clips of rendered pieces and background loops.</summary>
    public AudioClip[] renderedClips = Array.Empty<AudioClip>();

    /// <summary><see cref="renderedClips"/> by clip name, built at start-up.</summary>
    public Dictionary<string, AudioClip> clipDictionary = new(StringComparer.Ordinal);

    private VopSet[]? _Sets;
    private VopTrack? _RenderedTrack;
    private readonly List<VopSet?> candidates = new();
    private VoidDelegate? executeNextBar;

    private VoidDelegate ExecuteNextBarDelegate => executeNextBar ??= ExecuteNextBar;

    // ---- static operations ---------------------------------------------------------------

    /// <summary>Every layered track up to 1 over 5 s.</summary>
    public static void StartMusic()
    {
        var tracks = Singleton.Tracks;
        for (int i = 0; i < tracks.Count; i++) tracks[i].SetVolumeTarget(1f, 5f, null);
    }

    /// <summary>Every layered track down to 0 over 5 s.</summary>
    public static void StopMusic()
    {
        var tracks = Singleton.Tracks;
        for (int i = 0; i < tracks.Count; i++) tracks[i].SetVolumeTarget(0f, 5f, null);
    }

    public static void PlayRenderedMusic(string trackName) => PlayRenderedMusic(trackName, 3f, 3f);

    public static void PlayRenderedMusic(string trackName, float fadeOut) => PlayRenderedMusic(trackName, 0f, fadeOut);

    /// <summary>
    /// Fades the layered music down and cross-fades to the rendered piece <paramref name="trackName"/>
    /// on the other rendered track; asking for the piece already playing only fades the layers down.
    /// </summary>
    public static void PlayRenderedMusic(string trackName, float fadeIn, float fadeOut)
    {
        var s = Singleton;
        if (!s._IsMusicEnabled) return;
        StopMusic();
        if (s.currentRenderTrackId == trackName) return;
        s.RenderedTrack.FadeOut(fadeOut);
        s.SwitchRenderedTrack();
        var track = s.RenderedTrack;
        track.StopAll();
        if (s.clipDictionary.TryGetValue(trackName, out var clip))
        {
            track.SetAndPlayClip(clip, true, 0f);
            track.Volume = 0f;
            track.SetVolumeTarget(1f, fadeIn, null);
        }
        else
        {
            Log.Write("Error Track  is not found in the track list.");
        }
        s.currentRenderTrackId = trackName;
    }

    public static void EnableMusic()
    {
        var s = Singleton;
        s.Engine.Settings.SetInt(tMusic, 1);
        s.Engine.Settings.Save();
        StartMusic();
        s._IsMusicEnabled = true;
    }

    public static void DisableMusic()
    {
        var s = Singleton;
        s.Engine.Settings.SetInt(tMusic, 0);
        s.Engine.Settings.Save();
        Mute();
        s.StopBGMusic();
        s._IsMusicEnabled = false;
    }

    // ---- sets and bars -------------------------------------------------------------------

    /// <summary>The manager's music sets in component order, looked up once; a length of 0 becomes <see cref="defaultSetLength"/>.</summary>
    public VopSet[] Sets
    {
        get
        {
            if (_Sets == null)
            {
                var found = SceneObject.GetComponents<VopSet>();
                for (int i = 0; i < found.Count; i++)
                    if (found[i].lengthInSeconds == 0f) found[i].lengthInSeconds = defaultSetLength;
                _Sets = found.ToArray();
            }
            return _Sets;
        }
    }

    public VopSet? SetOf(SetType type)
    {
        var sets = Sets;
        for (int i = 0; i < sets.Length; i++)
            if (sets[i].type == type) return sets[i];
        return null;
    }

    /// <summary>Re-times the bar clock to the playback time of the <c>Ruby</c> track's current source.</summary>
    public void RecalibrateTimers()
    {
        if (currentSet == null) return;
        float remaining = currentSet.lengthInSeconds - Tracks[0].CurrentAudioSource.Time;
        if (remaining > 0f) ZamTime.Add(ZamTime.TimeSpaceType.System, ExecuteNextBarDelegate, remaining, 0);
    }

    private void AutoChangeToNewSet()
    {
        var from = currentSet!;
        candidates.Clear();
        if (from.canGoToAllSets)
        {
            for (int i = 0; i < AllSetTypes.Length; i++) candidates.Add(SetOf(AllSetTypes[i]));
        }
        else
        {
            for (int i = 0; i < from.setsToGoTo.Length; i++) candidates.Add(SetOf(from.setsToGoTo[i]));
        }
        var next = ZamDice.TrueRandomMemberOf(candidates, false);
        candidates.Clear();
        if (next == null)
        {
            // A successor list naming no existing set: the music stays on this set rather than stopping.
            Log.Write($"Music set {from.type} has no set to go to; it plays again");
            return;
        }
        currentSet = next;
    }

    /// <summary>One bar: change set, start a clip of the new set on every layered track that has one, re-arm the clock.</summary>
    private void ExecuteNextBar()
    {
        if (currentSet == null) return;
        AutoChangeToNewSet();
        var set = currentSet;
        var tracks = Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            var clip = set.RandomClipForTrack(tracks[i].type);
            if (clip != null) tracks[i].SetAndPlayClip(clip.audioClip, false, 0f);
        }
        ZamTime.Add(ZamTime.TimeSpaceType.System, ExecuteNextBarDelegate, set.lengthInSeconds, 0);
    }

    // ---- moods ---------------------------------------------------------------------------

    public void SwitchToCombat() => SwitchMood(0.3f, 1f, 20f);

    public void SwitchToAmbience() => SwitchMood(1f, 0f, 8f);

    private void SwitchMood(float ruby, float obsidian, float time)
    {
        if (!_IsMusicEnabled) return;
        TrackOf(TrackType.Ruby)?.SetVolumeTarget(ruby, time, null);
        TrackOf(TrackType.Obsidian)?.SetVolumeTarget(obsidian, time, null);
        RenderedTrack1.SetVolumeTarget(0f, 3f, null);
        RenderedTrack2.SetVolumeTarget(0f, 3f, null);
        BGAmbientTrack.SetVolumeTarget(0f, 3f, null);
        currentRenderTrackId = "";
    }

    // ---- rendered pieces and background loops --------------------------------------------

    /// <summary>Plays one of <see cref="mapMusics"/> unless one of them is the current piece.</summary>
    public void PlayMapMusic()
    {
        if (mapMusics.Length == 0) return;
        for (int i = 0; i < mapMusics.Length; i++)
            if (mapMusics[i] == currentRenderTrackId) return;
        PlayRenderedMusic(mapMusics[ZamDice.RegularRange(0, mapMusics.Length)], 3f, 3f);
    }

    /// <summary>Loops the clip "BG_Z" + <paramref name="zoneID"/> on the background track, unless that zone plays already.</summary>
    public void PlayBGMusic(int zoneID)
    {
        if (!_IsMusicEnabled || zoneID == bgMusicId) return;
        bgMusicId = zoneID;
        string name = "BG_Z" + zoneID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (clipDictionary.TryGetValue(name, out var clip))
        {
            Log.Write("Play " + name);
            BGAmbientTrack.SetAndPlayClip(clip, true, 0f);
        }
    }

    public void PlayBGMusic(string ambientName)
    {
        Log.Write("IsMusicEnabled " + (_IsMusicEnabled ? "True" : "False"));
        if (_IsMusicEnabled && clipDictionary.TryGetValue(ambientName, out var clip))
        {
            Log.Write("PlayBGMusic" + ambientName);
            BGAmbientTrack.SetAndPlayClip(clip, true, 0f);
        }
    }

    public void StopBGMusic()
    {
        BGAmbientTrack.StopAll();
        bgMusicId = -1;
    }

    private VopTrack RenderedTrack => _RenderedTrack ??= RenderedTrack1;

    private void SwitchRenderedTrack() => _RenderedTrack = RenderedTrack == RenderedTrack1 ? RenderedTrack2 : RenderedTrack1;

    /// <summary>Start-up's last step: every rendered clip's name to the log and into the map. A repeated name is logged and skipped.</summary>
    private void BuildClipDictionary()
    {
        clipDictionary = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        for (int i = 0; i < renderedClips.Length; i++)
        {
            var clip = renderedClips[i];
            if (clip == null) continue;
            Log.Write(clip.Name);
            if (!clipDictionary.TryAdd(clip.Name, clip))
                Log.Write($"Rendered clip {clip.Name} is listed twice; the first one is kept");
        }
    }
}
