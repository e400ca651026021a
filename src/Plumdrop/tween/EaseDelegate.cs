namespace Zam;

/// <summary>An easing curve: the eased value between <paramref name="startValue"/> and <paramref name="endValue"/> at <paramref name="progress"/>.</summary>
public delegate float EaseDelegate(float startValue, float endValue, float progress);
