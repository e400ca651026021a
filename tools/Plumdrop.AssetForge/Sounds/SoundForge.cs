namespace Plumdrop.AssetForge.Sounds;

public static class SoundForge
{
    public static void Run(string outDir) => Directory.CreateDirectory(outDir);
}
