namespace Plumdrop.AssetForge.Art;

internal static class GuideArt
{
    public static void Run(string dir) { }
}
