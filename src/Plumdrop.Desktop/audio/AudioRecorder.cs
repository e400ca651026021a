using Plumdrop.Platform.Scene;
using Plumdrop.Platform.Storage;
using Plumdrop.Platform.Audio;

namespace Plumdrop.Desktop.Audio;

/// <summary>
/// --record-audio: appends every block the engine frame pulls from the mixer to a 32-bit float
/// stereo WAV file, sample for sample what the mixer produced. The header is brought up to date
/// about once a second, so a run that is killed still leaves a readable file. Main thread.
///
/// The file's clock is the engine's: sample n is engine time n / 44 100. The block mixed at the end
/// of a frame covers the time since the frame before, and a sound asked for during the frame starts
/// at the frame's time within it (<see cref="AudioEngine"/> delays it to there), so a sound asked
/// for at engine time t begins at t in the file however long the frames are. A speaker would add
/// the device's buffer on top.
/// </summary>
internal sealed class AudioRecorder : IAudioFrameSink, IDisposable
{
    private readonly WavWriter writer;
    private long framesSinceHeader;
    private bool failed;

    private AudioRecorder(WavWriter writer) => this.writer = writer;

    public string Path { get; private init; } = "";

    /// <summary>Opens the file; null (and one log line) when it cannot be created.</summary>
    public static AudioRecorder? Open(string path)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            var dir = System.IO.Path.GetDirectoryName(full);
            if (dir != null) Directory.CreateDirectory(dir);
            var stream = SafeFile.CreateFresh(full, SafeFile.Ordinary, 1 << 16);
            return new AudioRecorder(new WavWriter(stream, AudioMixer.Channels, AudioMixer.SampleRate)) { Path = full };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Audio: cannot record to {path}: {e.Message}");
            return null;
        }
    }

    public long FramesWritten => writer.FramesWritten;

    /// <summary>A write or the final header failed: the file is not the whole recording.</summary>
    public bool Failed => failed;

    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (failed) return;
        try
        {
            writer.Write(interleavedStereo);
            framesSinceHeader += interleavedStereo.Length / AudioMixer.Channels;
            if (framesSinceHeader >= AudioMixer.SampleRate)
            {
                framesSinceHeader = 0;
                writer.UpdateHeader();
            }
        }
        catch (IOException e)
        {
            // A full disk ends the recording, not the app.
            failed = true;
            Log.Write($"Audio: recording to {Path} stopped: {e.Message}");
        }
    }

    public void Dispose()
    {
        try
        {
            writer.Dispose();
        }
        catch (IOException e)
        {
            failed = true;
            Log.Error($"Audio: recording to {Path} could not be finished: {e.Message}");
        }
    }
}
