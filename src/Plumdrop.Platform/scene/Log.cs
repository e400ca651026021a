using System.Globalization;
using System.Text;

namespace Plumdrop.Platform.Scene;

/// <summary>
/// The engine's log: plain text lines at four levels (debug, info, warning, error). Every line
/// goes to an in-memory sink that tests read to assert exact lines, and to an optional log file
/// with the time in front ("2027-01-02T18:20:01.123Z "); warnings and errors are marked there
/// ("warning: ", "error: "). On stderr (when enabled) only warnings and errors appear, one line
/// each, unless <see cref="Verbose"/> asks for everything.
///
/// A line never carries a control character: a line feed or escape in outside text (a remote key,
/// a file name, typed text) is shown as "\u000a", so nothing can forge a line of its own. A sink
/// that fails (a full disk, a closed stderr) is dropped with one line on the other sinks, and the
/// app goes on. Safe to call from any thread (the audio thread reports device trouble through it).
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static readonly List<string> MemoryLines = new();
    private static readonly Dictionary<string, int> Repeats = new(StringComparer.Ordinal);
    private static LogFile? file;
    // stderr's writer is taken at the first line shown there: making it costs the start a few
    // milliseconds, and a normal launch shows no line there at all.
    private static bool toConsole;
    private static TextWriter? console;

    /// <summary>Upper bound of the in-memory sink, so a long run does not grow without end.</summary>
    public const int MemoryCapacity = 20000;

    /// <summary>What starts an error line on stderr and in the log file.</summary>
    public const string ErrorMark = "error: ";

    /// <summary>What starts a warning line on stderr and in the log file.</summary>
    public const string WarningMark = "warning: ";

    /// <summary>Whether lines reach stderr at all (the desktop host turns it on).</summary>
    public static bool ToStandardError
    {
        get
        {
            lock (Gate) return toConsole;
        }
        set
        {
            lock (Gate)
            {
                toConsole = value;
                console = null;
            }
        }
    }

    /// <summary>Whether every line reaches stderr, not only warnings and errors (--verbose). The log file has them all either way.</summary>
    public static bool Verbose { get; set; }

    /// <summary>Raised after a line is written; the desktop's console overlay and tests may listen.</summary>
    public static event Action<string>? LineWritten;

    /// <summary>A line at the info level: in the file and in memory, on stderr with <see cref="Verbose"/>.</summary>
    public static void Write(string line) => Write(line, LogLevel.Info);

    /// <summary>A line at the debug level: in the file and in memory, on stderr with <see cref="Verbose"/>.</summary>
    public static void Debug(string line) => Write(line, LogLevel.Debug);

    /// <summary>Something that is not as it should be, but the app carries on as documented: on stderr by default.</summary>
    public static void Warning(string line) => Write(line, LogLevel.Warning);

    /// <summary>
    /// A line about something that failed. Kept in memory exactly as given, so tests match it
    /// like any other line; stderr and the log file mark it with <see cref="ErrorMark"/>.
    /// </summary>
    public static void Error(string line) => Write(line, LogLevel.Error);

    /// <summary>
    /// An error that may happen again and again (each frame's settings write on a full disk): the
    /// first time it is written, later times only counted, and <see cref="Close"/> writes how
    /// often it happened in all.
    /// </summary>
    public static void ErrorOnce(string line)
    {
        lock (Gate)
        {
            if (Repeats.TryGetValue(line, out int n))
            {
                Repeats[line] = n + 1;
                return;
            }
            Repeats[line] = 1;
        }
        Error(line);
    }

    private static readonly List<string> ErrorLinesKept = new();

    /// <summary>A copy of the error lines kept in memory, oldest first.</summary>
    public static List<string> ErrorLines
    {
        get
        {
            lock (Gate) return new List<string>(ErrorLinesKept);
        }
    }

    /// <summary>
    /// <paramref name="text"/> with every control character written as "\uXXXX", so outside text
    /// cannot start a line of its own or move the terminal's cursor. The same string when it has none.
    /// </summary>
    public static string Shown(string? text)
    {
        if (text == null) return "";
        int i = 0;
        while (i < text.Length && !IsEscaped(text[i])) i++;
        if (i == text.Length) return text;
        var sb = new StringBuilder(text.Length + 16);
        sb.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (IsEscaped(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    // C0 and C1 controls, and the Unicode line and paragraph separators some terminals break on.
    private static bool IsEscaped(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    // The time on a file line is the machine's wall clock, not an engine's: the log outlives
    // engines and serves every thread.
    private static void Write(string line, LogLevel level)
    {
        line = Shown(line);
        lock (Gate)
        {
            if (MemoryLines.Count >= MemoryCapacity) MemoryLines.RemoveRange(0, MemoryCapacity / 4);
            MemoryLines.Add(line);
            if (level == LogLevel.Error)
            {
                if (ErrorLinesKept.Count >= MemoryCapacity) ErrorLinesKept.RemoveRange(0, MemoryCapacity / 4);
                ErrorLinesKept.Add(line);
            }
            var shown = level switch
            {
                LogLevel.Error => ErrorMark + line,
                LogLevel.Warning => WarningMark + line,
                _ => line,
            };
            if (level >= LogLevel.Warning || Verbose) ToConsole(shown);
            if (file != null && !file.TryWrite(DateTime.UtcNow, shown, out var problem))
                DropFile($"Log file {Shown(file.Path)} could not be written ({Shown(problem)}); logging to stderr only");
        }
        LineWritten?.Invoke(line);
    }

    /// <summary>Writes to stderr; a stderr that fails (a full device, a closed pipe) is dropped, never thrown. Under the lock.</summary>
    private static void ToConsole(string line)
    {
        if (!toConsole) return;
        try
        {
            console ??= System.Console.Error;
            console.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException)
        {
            toConsole = false;
            console = null;
            var note = ErrorMark + $"stderr could not be written ({Shown(e.Message)}); logging to the log file only";
            if (file != null && !file.TryWrite(DateTime.UtcNow, note, out _)) DropFileQuietly();
        }
    }

    /// <summary>Writes an exception caught at a boundary that must not let it reach the user: one error line, the stack trace at the debug level.</summary>
    public static void Exception(Exception e, string where)
    {
        var what = new StringBuilder($"Exception in {where}: {e.GetType().FullName}: {e.Message}");
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException)
            what.Append($" (from {inner.GetType().FullName}: {inner.Message})");
        Error(what.ToString());
        if (e.StackTrace is { } trace)
            foreach (var frame in trace.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                Debug("  " + frame);
    }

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
            Repeats.Clear();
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
            DropFile($"Log file {Shown(path)} could not be opened ({Shown(problem)}); logging to stderr only");
            return false;
        }
    }

    /// <summary>The end of a run: errors that happened more than once say how often, then the file is closed.</summary>
    public static void Close()
    {
        // A plain loop: the query library's first use here cost every exit about 10 ms (its
        // assembly loaded and its generic code compiled at run time, for a list that is mostly empty).
        var repeated = new List<KeyValuePair<string, int>>();
        lock (Gate)
        {
            foreach (var r in Repeats)
                if (r.Value > 1) repeated.Add(r);
            Repeats.Clear();
        }
        foreach (var (line, n) in repeated) Error($"{line} (this happened {n.ToString(CultureInfo.InvariantCulture)} times in this run)");
        OpenFile(null);
    }

    /// <summary>Closes a file sink that failed and says so once, on stderr and in memory. Under the lock.</summary>
    private static void DropFile(string line)
    {
        DropFileQuietly();
        if (MemoryLines.Count >= MemoryCapacity) MemoryLines.RemoveRange(0, MemoryCapacity / 4);
        MemoryLines.Add(line);
        ErrorLinesKept.Add(line);
        ToConsole(ErrorMark + line);
    }

    private static void DropFileQuietly()
    {
        file?.Dispose();
        file = null;
    }
}
