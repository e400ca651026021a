namespace Plumdrop.AssetForge.Art;

internal static class UiArt
{
    public static void Run(string dir) { }
}
