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

    public static void Write(string line) => Write(line, debug: false, isError: false);

    /// <summary>A line at the debug level: kept in the file and in memory, on stderr only when asked for.</summary>
    public static void Debug(string line) => Write(line, debug: true, isError: false);

    /// <summary>
    /// A line about something that went wrong. Kept in memory exactly as given, so tests match it
    /// like any other line; stderr and the log file mark it with <see cref="ErrorMark"/>.
    /// </summary>
    public static void Error(string line) => Write(line, debug: false, isError: true);

    /// <summary>What starts an error line on stderr and in the log file.</summary>
    public const string ErrorMark = "error: ";

    private static readonly List<string> ErrorLinesKept = new();

    /// <summary>A copy of the error lines kept in memory, oldest first.</summary>
    public static List<string> ErrorLines
    {
        get
        {
            lock (Gate) return new List<string>(ErrorLinesKept);
        }
    }

    private static void Write(string line, bool debug, bool isError)
    {
        lock (Gate)
        {
            if (MemoryLines.Count >= MemoryCapacity) MemoryLines.RemoveRange(0, MemoryCapacity / 4);
            MemoryLines.Add(line);
            if (isError)
            {
                if (ErrorLinesKept.Count >= MemoryCapacity) ErrorLinesKept.RemoveRange(0, MemoryCapacity / 4);
                ErrorLinesKept.Add(line);
            }
            var shown = isError ? ErrorMark + line : line;
            if (ToStandardError && (!debug || DebugToStandardError)) Console.Error.WriteLine(shown);
            if (file != null && !file.TryWrite(shown, out var problem)) DropFile($"Log file {file.Path} could not be written ({problem}); logging to stderr only");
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
        lock (Gate)
        {
            MemoryLines.Clear();
            ErrorLinesKept.Clear();
        }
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
