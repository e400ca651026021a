namespace Plumdrop.Platform.Scene;

/// <summary>
/// The engine's global random generator (xorshift128), seedable so tests repeat exactly.
/// Float draws in [0, 1] include both ends; integer ranges exclude the end; float ranges include it.
/// </summary>
public sealed class EngineRandom
{
    private uint x, y, z, w;

    public EngineRandom(int seed) => InitState(seed);

    public void InitState(int seed)
    {
        // Spread the seed over the four words so nearby seeds give unrelated sequences.
        uint s = (uint)seed;
        x = s;
        y = x * 1812433253u + 1;
        z = y * 1812433253u + 1;
        w = z * 1812433253u + 1;
        if ((x | y | z | w) == 0) w = 0x9E3779B9u;
    }

    public uint NextUInt()
    {
        uint t = x ^ (x << 11);
        x = y; y = z; z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>Uniform in [0, 1], both ends reachable.</summary>
    public float Value => (NextUInt() & 0x7FFFFFu) / 8388607f;

    /// <summary>Uniform integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        return min + (int)(NextUInt() % (uint)(max - min));
    }

    /// <summary>Uniform float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;
}
