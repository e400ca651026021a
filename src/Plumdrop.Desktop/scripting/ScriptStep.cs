using Plumdrop.Platform.UI.Input;

namespace Plumdrop.Desktop.Scripting;

/// <summary>One line of an input script.</summary>
public sealed record ScriptStep(int Line, double Time, ScriptCommand Command)
{
    public ScriptPoint From { get; init; }
    public ScriptPoint To { get; init; }
    public Key Key { get; init; }
    public double Seconds { get; init; }
    public string? Path { get; init; }
    public bool On { get; init; }

    /// <summary>Mouse-wheel notches of a "wheel" step, positive up.</summary>
    public int Notches { get; init; }
}
