namespace Zam;

/// <summary>
/// One set of the layered music, on the manager's object: its clips per track, its bar length and
/// the sets that may follow it. Filled in by the template that builds the manager.
/// </summary>
public sealed partial class VopSet : Component
{
    private readonly List<VopMiniClip> scratch = new();

    /// <summary>Authoring label; not read.</summary>
    public string name = "";

    public ZamCanary.SetType type;

    /// <summary>Possible successors, used when <see cref="canGoToAllSets"/> is false; a type listed twice is drawn twice as often.</summary>
    public ZamCanary.SetType[] setsToGoTo = Array.Empty<ZamCanary.SetType>();

    public bool canGoToAllSets;

    /// <summary>Bar length in seconds; 0 stands for the manager's default.</summary>
    public float lengthInSeconds;

    public VopMiniClip[] clips = Array.Empty<VopMiniClip>();

    /// <summary>Authoring field; not read.</summary>
    public VopMiniClip? currentClip;

    /// <summary>One of this set's clips for <paramref name="trackType"/>, drawn at random; none when the set has none.</summary>
    public VopMiniClip? RandomClipForTrack(ZamCanary.TrackType trackType)
    {
        scratch.Clear();
        for (int i = 0; i < clips.Length; i++)
            if (clips[i] != null && clips[i].track == trackType) scratch.Add(clips[i]);
        if (scratch.Count == 0) return null;
        var picked = ZamDice.TrueRandomMemberOf(scratch, false);
        scratch.Clear();
        return picked;
    }
}
