namespace Plumdrop.Platform.Audio;

/// <summary>
/// Reads a clip's samples as floats. The mixer's loops take the reader as a struct type argument,
/// so each kind of clip gets its own specialised loop and a read costs no call.
/// </summary>
internal interface ISampleReader
{
    float this[int index] { get; }
}

internal readonly struct FloatReader(float[] samples) : ISampleReader
{
    public float this[int index] => samples[index];
}

internal readonly struct Pcm16Reader(short[] samples) : ISampleReader
{
    // Exact: s / 32768 is a power-of-two scale, so a 16-bit clip mixes bit for bit as its floats did.
    public float this[int index] => samples[index] * AudioClip.Pcm16Scale;
}
