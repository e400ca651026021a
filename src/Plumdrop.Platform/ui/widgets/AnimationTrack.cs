namespace Plumdrop.Platform.UI.Widgets;

/// <summary>
/// One property's keyframes within a state. Between keys the value moves linearly, or eased in
/// and out when <see cref="Smooth"/>; before the first key it holds the first value, after the
/// last the last.
/// </summary>
public sealed class AnimationTrack
{
    public AnimationTrack(AnimatedProperty property, Keyframe[] keys, bool smooth = false)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one keyframe.", nameof(keys));
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].Time < keys[i - 1].Time) throw new ArgumentException("Keyframes must be in time order.", nameof(keys));
        Property = property;
        Keys = keys;
        Smooth = smooth;
    }

    public AnimatedProperty Property { get; }

    public Keyframe[] Keys { get; }

    public bool Smooth { get; }

    public float Duration => Keys[^1].Time;

    public float Sample(float time)
    {
        var k = Keys;
        if (time <= k[0].Time) return k[0].Value;
        for (int i = 1; i < k.Length; i++)
        {
            if (time > k[i].Time) continue;
            float span = k[i].Time - k[i - 1].Time;
            float t = span <= 0f ? 1f : (time - k[i - 1].Time) / span;
            if (Smooth) t = t * t * (3f - 2f * t);
            return k[i - 1].Value + (k[i].Value - k[i - 1].Value) * t;
        }
        return k[^1].Value;
    }
}
