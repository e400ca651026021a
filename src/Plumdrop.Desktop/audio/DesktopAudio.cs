using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Plumdrop.Platform.Scene;
using Plumdrop.Platform.Audio;
using Raylib_cs;

namespace Plumdrop.Desktop.Audio;

/// <summary>
/// The desktop's sound output (44 100 Hz, 32-bit float, stereo), filled on an audio thread straight
/// from the mixer, one device period at a time, so our side adds no buffer of its own and the
/// latency is the device's buffer. On Linux the ALSA default device is opened with an 11.6 ms
/// buffer (14.5 ms without real-time priority) in periods of 3.9 to 5.8 ms (<see cref="AlsaOutput"/>);
/// where that is refused or there is no ALSA, a raylib
/// audio stream plays instead (miniaudio's 10 ms periods, about 10 to 30 ms depending on the backend).
///
/// With --record-audio the engine frame pulls the mixer instead (deterministic, and it works with
/// no sound card at all): each frame's block goes to the WAV file and, when there is a device, into
/// a small ring that the callback plays from, about two frames (~33 ms) behind.
/// With no audio device the app runs silently and says so in one log line; a
/// <see cref="NullAudioOutput"/> then pulls the mix from a thread of its own, as the device's
/// callback would, so such runs go through the same threaded path (unless recording, where the
/// frame pulls as always).
/// </summary>
internal sealed unsafe class DesktopAudio : IEngineSystem, IAudioFrameSink, IDisposable
{
    /// <summary>Frames the ring holds before playback starts, and again after it ran dry.</summary>
    private const int RingPrefillFrames = 1470;

    private static volatile DesktopAudio? active;

    private readonly AudioEngine audio;
    private readonly AudioRecorder? recorder;
    private readonly FrameRing? ring;
    private AudioStream stream;
    private AlsaOutput? alsa;
    private bool hasDevice;
    private volatile bool ringPrimed;
    private bool callbackFailed;
    private bool disposed;
    private NullAudioOutput? nullOutput;

    private readonly bool recordingAsked;

    private DesktopAudio(AudioEngine audio, AudioRecorder? recorder, bool useRing, bool recordingAsked)
    {
        this.audio = audio;
        this.recorder = recorder;
        this.recordingAsked = recordingAsked;
        if (useRing) ring = new FrameRing(8192 * AudioMixer.Channels);
    }

    /// <summary>Starts the output for <paramref name="engine"/>; the returned system stops it at shutdown.</summary>
    public static DesktopAudio Start(Engine engine, string? recordPath)
    {
        var audio = AudioEngine.Of(engine);
        var recorder = recordPath == null ? null : AudioRecorder.Open(recordPath);
        var output = new DesktopAudio(audio, recorder, useRing: recorder != null, recordingAsked: recordPath != null);
        if (recorder != null)
        {
            audio.AddSink(recorder);
            Log.Write($"Audio: recording to {recorder.Path}");
        }
        output.OpenDevice();
        return output;
    }

    public bool HasDevice => hasDevice;

    /// <summary>The ALSA output when that is what plays (not raylib's stream, not silence).</summary>
    internal AlsaOutput? Alsa => alsa;

    /// <summary>--record-audio was given and the file could not be opened, written or finished (the run exits with code 1).</summary>
    public bool RecordingFailed => recordingAsked && (recorder == null || recorder.Failed);

    private void OpenDevice()
    {
        if (Environment.GetEnvironmentVariable("PLUMDROP_AUDIO") != "raylib" && AlsaOutput.TryOpen(FillSafely) is { } output)
        {
            alsa = output;
            hasDevice = true;
            if (ring != null) audio.AddSink(this);
            // The frame must stop pulling before the audio thread starts: the two never mix at once.
            else audio.PulledByFrame = false;
            output.Start();
            return;
        }
        try
        {
            AlsaMessages.Silence();
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("Audio: no sound device; the app runs silently");
                PlayIntoNothing();
                return;
            }
            Raylib.SetAudioStreamBufferSizeDefault(512);
            stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Log.Warning("Audio: the sound device refused the output stream; the app runs silently");
                Raylib.CloseAudioDevice();
                PlayIntoNothing();
                return;
            }
            hasDevice = true;
            if (ring != null) audio.AddSink(this);
            // The frame must stop pulling before the audio thread starts: the two never mix at once.
            else audio.PulledByFrame = false;
            active = this;
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Write($"Audio: raylib audio is unavailable ({e.GetType().Name}); the app runs silently");
            hasDevice = false;
            PlayIntoNothing();
        }
    }

    /// <summary>Without a device, the mix is pulled by a thread of its own; a recording keeps the frame pulling.</summary>
    private void PlayIntoNothing()
    {
        if (ring != null || nullOutput != null) return;
        // The frame must stop pulling before the output's thread starts: the two never mix at once.
        audio.PulledByFrame = false;
        nullOutput = NullAudioOutput.Start(audio.Mixer);
    }

    // Main thread, recording with a device: the frame's block is also queued for the speakers.
    void IAudioFrameSink.Write(ReadOnlySpan<float> interleavedStereo) => ring!.Write(interleavedStereo);

    // Audio thread: raylib asks for the next frames of the stream.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * AudioMixer.Channels);
        var self = active;
        if (self == null)
        {
            span.Clear();
            return;
        }
        self.FillSafely(span);
    }

    // Both outputs' callbacks: an exception must not unwind into the native audio thread, so the
    // period plays silence and the first failure is logged once.
    private void FillSafely(Span<float> span)
    {
        try
        {
            FillOnAudioThread(span);
        }
        catch (Exception e)
        {
            span.Clear();
            if (!callbackFailed)
            {
                callbackFailed = true;
                Log.Exception(e, "the audio callback");
            }
        }
    }

    private void FillOnAudioThread(Span<float> span)
    {
        if (ring == null)
        {
            audio.Mixer.Mix(span);
            return;
        }
        if (!ringPrimed)
        {
            if (ring.Available < RingPrefillFrames * AudioMixer.Channels)
            {
                span.Clear();
                return;
            }
            ringPrimed = true;
        }
        int got = ring.Read(span);
        if (got < span.Length)
        {
            span[got..].Clear();
            ringPrimed = false;
        }
    }

    int IEngineSystem.Order => SystemOrder.AudioOutput;

    void IEngineSystem.Shutdown(Engine engine) => Dispose();

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        if (hasDevice)
        {
            try
            {
                if (alsa != null)
                {
                    alsa.Dispose();
                    if (alsa.Underruns > 1) Log.Write($"Audio: the output ran dry {alsa.Underruns} times in all");
                }
                else
                {
                    Raylib.StopAudioStream(stream);
                    Raylib.UnloadAudioStream(stream);
                    Raylib.CloseAudioDevice();
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, "closing the sound device");
            }
            hasDevice = false;
            if (ring == null) Log.Write($"Audio: the sound device played {audio.Mixer.FramesMixed} frames");
        }
        active = null;
        nullOutput?.Dispose();
        nullOutput = null;
        audio.PulledByFrame = true;
        if (recorder != null)
        {
            audio.RemoveSink(recorder);
            recorder.Dispose();
            Log.Write($"Audio: recorded {recorder.FramesWritten} frames to {recorder.Path}");
        }
        if (ring != null) audio.RemoveSink(this);
    }
}
