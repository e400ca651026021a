namespace Plumdrop.Tools;

/// <summary>A tool picture on the tool screen or in a razor row.</summary>
public sealed class Tool : Component
{
    public Image? toolImage;
    public int index;
}
