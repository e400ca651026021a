namespace Plumdrop.Platform.Device;

/// <summary>A change of the proximity sensor's distance (centimetres, as phones report it).</summary>
public readonly record struct ProximityReading(double Time, float Distance);
