using System.Globalization;
using System.Text;

namespace Plumdrop.Platform.Scene;

/// <summary>
/// The log's file sink: lines appended to one file, opened without following a link and written
/// straight through (a killed run keeps every line). When the file reaches
/// <see cref="RotateAtBytes"/> it becomes "NAME.1" (replacing the older one) and a fresh file is
/// started, so a long-lived install never fills the disk with its log. Nothing here throws past
/// <see cref="TryWrite"/>: a failure is returned for the log to report. Called under the log's lock.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const long DefaultRotateAtBytes = 1 << 20;

    private readonly byte[] scratch = new byte[4096];
    private FileStream? stream;
    private long length;

    private LogFile(string path, long rotateAtBytes)
    {
        Path = path;
        RotateAtBytes = rotateAtBytes;
    }

    public string Path { get; }

    public long RotateAtBytes { get; }

    /// <summary>The rotated-out older file.</summary>
    public static string OldFileOf(string path) => path + ".1";

    /// <summary>Opens (or creates) the file; null with <paramref name="problem"/> when it cannot be.</summary>
    public static LogFile? Open(string path, long rotateAtBytes, out string? problem)
    {
        var file = new LogFile(path, rotateAtBytes);
        try
        {
            SafeFile.CreateFolder(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path))!);
            file.OpenStream();
            if (file.length >= rotateAtBytes && file.stream!.CanSeek) file.Rotate();
            problem = null;
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            file.Dispose();
            problem = e.Message;
            return null;
        }
    }

    /// <summary>What starts every line: the time in UTC to the millisecond, then a space.</summary>
    public const string StampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z '";

    /// <summary>Appends one line after its time <paramref name="stamp"/>; false with <paramref name="problem"/> when the file could not take it.</summary>
    public bool TryWrite(DateTime stamp, string line, out string? problem)
    {
        problem = null;
        try
        {
            if (stream == null) throw new IOException("the file is closed");
            if (length >= RotateAtBytes && stream.CanSeek) Rotate();
            const int StampBytes = 25;
            int max = Encoding.UTF8.GetMaxByteCount(line.Length) + StampBytes + 1;
            byte[] buffer = max <= scratch.Length ? scratch : new byte[max];
            // Formatted straight into the line's bytes: a line costs no garbage.
            if (!stamp.TryFormat(buffer, out int n, StampFormat, CultureInfo.InvariantCulture)) n = 0;
            n += Encoding.UTF8.GetBytes(line, buffer.AsSpan(n));
            buffer[n++] = (byte)'\n';
            stream!.Write(buffer, 0, n);
            length += n;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return false;
        }
    }

    private void OpenStream()
    {
        stream = SafeFile.OpenAppend(Path);
        length = stream.CanSeek ? stream.Length : 0;
    }

    private void Rotate()
    {
        CloseStream();
        // A rename replaces whatever is at the old name, a link included, without writing through it.
        File.Move(Path, OldFileOf(Path), overwrite: true);
        OpenStream();
    }

    private void CloseStream()
    {
        var s = stream;
        stream = null;
        try
        {
            s?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Every line was written through already; a close that fails loses nothing.
        }
    }

    public void Dispose() => CloseStream();
}
