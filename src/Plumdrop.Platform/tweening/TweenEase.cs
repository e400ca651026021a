namespace Plumdrop.Platform.Tweening;

/// <summary>Easing curves of the tween package.</summary>
public enum TweenEase
{
    Linear = 0,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InBack,
    OutBack,
    InOutBack,
}
