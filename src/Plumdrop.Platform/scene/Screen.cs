namespace Plumdrop.Platform.Scene;

/// <summary>The window the engine draws into, in pixels. The host keeps it current.</summary>
public sealed class Screen
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public float Dpi { get; set; } = 96f;
}
