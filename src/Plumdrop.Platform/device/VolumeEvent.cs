namespace Plumdrop.Platform.Device;

/// <summary>A change of the media volume: the new step and whether the volume panel was asked for.</summary>
public readonly record struct VolumeEvent(double Time, int Step, bool ShowPanel);
