namespace Zam;

/// <summary>The easing curves a tween can follow; <see cref="ZamEase.FunctionFor"/> maps each to its function.</summary>
public enum EaseType
{
    Linear = 0,
    Out = 1,
    In = 2,
    InOut = 3,
    BounceOut = 4,
    BounceIn = 5,
    BounceInOut = 6,
    BackOut = 7,
    BackIn = 8,
    BackInOut = 9,
    ElasticOut = 10,
    ElasticIn = 11,
    ElasticInOut = 12,
    SinIn = 13,
    SinOut = 14,
    SinInOut = 15,
    CircInOut = 16,
    QuadInOut = 17,
    QuartInOut = 18,
}
