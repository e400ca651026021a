namespace Plumdrop.Platform.Audio;

/// <summary>
/// Receives the mix while the engine frame pulls the mixer (headless runs, recording): each frame's
/// block, on the main thread, in order and without gaps. The span is only valid during the call.
/// </summary>
public interface IAudioFrameSink
{
    void Write(ReadOnlySpan<float> interleavedStereo);
}
