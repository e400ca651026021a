using SkiaSharp;

namespace Plumdrop.AssetForge.Art;

internal static class GunArt
{
    public static void Draw(SKCanvas c, int variant, Frame f, Random rng) { }
}
