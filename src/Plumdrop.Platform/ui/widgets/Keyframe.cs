namespace Plumdrop.Platform.UI.Widgets;

/// <summary>A value at a time (seconds from the start of its state).</summary>
public readonly record struct Keyframe(float Time, float Value);
