namespace Plumdrop.Platform.Scene;

/// <summary>
/// The engine's debug log: plain text lines. Lines go to stderr (when enabled), to an optional
/// log file and to an in-memory sink that tests read to assert exact lines.
/// Safe to call from any thread (the audio thread reports device trouble through it).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<string> MemoryLines = new();
    private static LogFile? file;

    /// <summary>Upper bound of the in-memory sink, so a long run does not grow without end.</summary>
    public const int MemoryCapacity = 20000;

    public static bool ToStandardError { get; set; }

    /// <summary>
    /// Whether debug lines (<see cref="Debug"/>) reach stderr too. Off by default: they are many (one
    /// per sound played) and matter when reading the log file, which keeps them like every other line.
    /// </summary>
    public static bool DebugToStandardError { get; set; }

    /// <summary>Raised after a line is written; the desktop's console overlay and tests may listen.</summary>
    public static event Action<string>? LineWritten;

    public static void Write(string line) => Write(line, debug: false);

    /// <summary>A line at the debug level: kept in the file and in memory, on stderr only when asked for.</summary>
    public static void Debug(string line) => Write(line, debug: true);

    private static void Write(string line, bool debug)
    {
        lock (Gate)
        {
            if (MemoryLines.Count >= MemoryCapacity) MemoryLines.RemoveRange(0, MemoryCapacity / 4);
            MemoryLines.Add(line);
            if (ToStandardError && (!debug || DebugToStandardError)) Console.Error.WriteLine(line);
            if (file != null && !file.TryWrite(line, out var problem)) DropFile($"Log file {file.Path} could not be written ({problem}); logging to stderr only");
        }
        LineWritten?.Invoke(line);
    }

    /// <summary>Writes an exception caught at a boundary that must not let it reach the user.</summary>
    public static void Exception(Exception e, string where) => Write($"Exception in {where}: {e}");

    /// <summary>A copy of the lines kept in memory, oldest first.</summary>
    public static List<string> Lines
    {
        get
        {
            lock (Gate) return new List<string>(MemoryLines);
        }
    }

    public static bool Contains(string line)
    {
        lock (Gate) return MemoryLines.Contains(line);
    }

    public static int Count(string line)
    {
        lock (Gate)
        {
            int n = 0;
            foreach (var l in MemoryLines) if (l == line) n++;
            return n;
        }
    }

    public static void Clear()
    {
        lock (Gate) MemoryLines.Clear();
    }

    /// <summary>
    /// Appends every later line to <paramref name="path"/> (rotated at
    /// <paramref name="rotateAtBytes"/>, one older file kept); null closes the file. A file that
    /// cannot be opened leaves stderr as the only sink, and one line there says so. Never throws.
    /// </summary>
    /// <returns>False when the file could not be opened.</returns>
    public static bool OpenFile(string? path, long rotateAtBytes = LogFile.DefaultRotateAtBytes)
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
            if (path == null) return true;
            file = LogFile.Open(path, rotateAtBytes, out var problem);
            if (file != null) return true;
            DropFile($"Log file {path} could not be opened ({problem}); logging to stderr only");
            return false;
        }
    }

    /// <summary>Closes a file sink that failed and says so once, on stderr and in memory. Under the lock.</summary>
    private static void DropFile(string line)
    {
        file?.Dispose();
        file = null;
        if (MemoryLines.Count >= MemoryCapacity) MemoryLines.RemoveRange(0, MemoryCapacity / 4);
        MemoryLines.Add(line);
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
        }
    }
}
