using System.Numerics;

namespace Plumdrop.Desktop.Scripting;

/// <summary>Where a scripted pointer goes: the centre of a named object, or window pixels from the top-left.</summary>
public readonly record struct ScriptPoint(string? ObjectName, Vector2 WindowPixels)
{
    public override string ToString() => ObjectName ?? $"{WindowPixels.X:0.#} {WindowPixels.Y:0.#}";
}
