namespace Plumdrop.Platform.UI.Widgets;

/// <summary>A named, short keyframed change of an element ("Show", "Hide"): some tracks, played once or looped.</summary>
public sealed class AnimationState
{
    public AnimationState(string name, bool loop = false, params AnimationTrack[] tracks)
    {
        Name = name;
        Loop = loop;
        Tracks = tracks;
        float d = 0f;
        foreach (var t in tracks) d = MathF.Max(d, t.Duration);
        Duration = d;
    }

    public string Name { get; }

    public bool Loop { get; }

    public AnimationTrack[] Tracks { get; }

    public float Duration { get; }
}
