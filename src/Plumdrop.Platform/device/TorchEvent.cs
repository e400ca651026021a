namespace Plumdrop.Platform.Device;

/// <summary>One switch of the torch: when (device seconds) and to which state.</summary>
public readonly record struct TorchEvent(double Time, bool On);
