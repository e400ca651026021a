namespace Plumdrop.AssetForge.Art;

public static class ArtForge
{
    public static void Run(string outDir, string catalogPath) => Directory.CreateDirectory(outDir);
}
