/*
 * Turns script text into a time-sorted list of steps that ScriptedInputBackend later plays. Load
 * reads a file and passes its text to Parse, which drops comments and blank lines and hands each
 * remaining line to ParseLine; that checks the arguments, using TryPoint and TryNumber for places
 * and numbers. A helper reports only the reason for a failure, and Parse adds the source and line
 * number. Parsing never touches the engine, so a misspelt object name passes here and shows up
 * only when its step is played.
 */
using System.Globalization;
using System.Numerics;
using Plumdrop.Platform.UI.Input;

namespace Plumdrop.Desktop.Scripting;

/// <summary>
/// A timed input script, one step per line: "SECONDS COMMAND ARGS". Steps run in time order (lines
/// with the same time in file order). Any line that is not understood makes the whole script fail,
/// naming the line, before anything runs.
/// </summary>
public sealed class InputScript
{
    /// <summary>
    /// Private so that Parse, which sorts first, is the way to build one. The backend walks Steps
    /// with a forward-only index and stops at the first step not yet due, so an unsorted list would
    /// delay steps behind a later one.
    /// </summary>
    private InputScript(string source, List<ScriptStep> steps)
    {
        Source = source;
        Steps = steps;
    }

    public string Source { get; }

    public IReadOnlyList<ScriptStep> Steps { get; }

    /// <summary>How long a "wait" step holds the script at most when it names no time.</summary>
    public const double DefaultWaitSeconds = 30;

    /// <summary>
    /// Returns null exactly when error is set. Only I/O and access failures become an error text;
    /// other exceptions, such as the one for an empty path, reach the caller.
    /// </summary>
    public static InputScript? Load(string path, out string? error)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot read script {path}: {e.Message}";
            return null;
        }
        return Parse(text, path, out error);
    }

    public static InputScript? Parse(string text, string source, out string? error)
    {
        var steps = new List<ScriptStep>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            // Trim also removes the '\r' that Windows line endings leave after the split.
            var line = lines[n].Trim();
            // A '#' starts a comment anywhere in the line, even inside typed text: "2 type a#b"
            // types "a".
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash].Trim();
            if (line.Length == 0) continue;
            var step = ParseLine(line, n + 1, out var why);
            if (step == null)
            {
                error = $"{source} line {n + 1}: {why} in \"{lines[n].Trim()}\"";
                return null;
            }
            steps.Add(step);
        }
        error = null;
        // A stable sort: equal times keep their file order.
        var ordered = steps.OrderBy(s => s.Time).ToList();
        return new InputScript(source, ordered);
    }

    private static ScriptStep? ParseLine(string line, int number, out string why)
    {
        // The line is trimmed and not empty, so t[0] exists. From here t[0] is the time, t[1] the
        // command and t[2] onwards its arguments.
        var t = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        why = "";
        if (!TryNumber(t[0], out double time) || time < 0)
        {
            why = $"expected a time in seconds, found '{t[0]}'";
            return null;
        }
        if (t.Length < 2)
        {
            why = "a command is missing after the time";
            return null;
        }
        var args = t.AsSpan(2);
        switch (t[1].ToLowerInvariant())
        {
            case "tap":
                if (!TryPoint(args, out var p, out why)) return null;
                return new ScriptStep(number, time, ScriptCommand.Tap) { From = p };
            case "key":
                if (args.Length != 1) { why = "key takes one key name"; return null; }
                if (!KeyNames.TryParse(args[0], out var key)) { why = $"unknown key '{args[0]}'"; return null; }
                return new ScriptStep(number, time, ScriptCommand.Key) { Key = key };
            case "hold":
            {
                // The last argument is the duration and what precedes it is the target: "3 hold
                // 100 200 1.5" presses at 100, 200 for 1.5 seconds.
                if (args.Length < 2 || !TryNumber(args[^1], out double seconds) || seconds <= 0)
                {
                    why = "hold takes a key (or object) and a duration in seconds";
                    return null;
                }
                var target = args[..^1];
                // Key names are tried first, so an object whose name is also a key name cannot be
                // held by pointer.
                if (target.Length == 1 && KeyNames.TryParse(target[0], out var k))
                    return new ScriptStep(number, time, ScriptCommand.HoldKey) { Key = k, Seconds = seconds };
                if (!TryPoint(target, out var hp, out why)) return null;
                return new ScriptStep(number, time, ScriptCommand.HoldPointer) { From = hp, Seconds = seconds };
            }
            case "drag":
            {
                // The first lower-case "to" divides the two points. In "1 drag from 10 20 to 30
                // 40" it is t[5], so A is t[3..5] and B is t[6..]. Since t[2] must be "from", to
                // is at least 3 and the slice length cannot go negative.
                int to = Array.IndexOf(t, "to", 2);
                if (args.Length < 4 || !args[0].Equals("from", StringComparison.OrdinalIgnoreCase) || to < 0)
                {
                    why = "drag takes \"from A to B\"";
                    return null;
                }
                if (!TryPoint(t.AsSpan(3, to - 3), out var a, out why)) return null;
                if (!TryPoint(t.AsSpan(to + 1), out var b, out why)) return null;
                return new ScriptStep(number, time, ScriptCommand.Drag) { From = a, To = b };
            }
            case "screenshot":
                if (args.Length != 1) { why = "screenshot takes one file name"; return null; }
                return new ScriptStep(number, time, ScriptCommand.Screenshot) { Path = args[0] };
            case "app":
                if (args.Length != 1 || args[0].ToLowerInvariant() is not ("pause" or "resume"))
                {
                    why = "app takes \"pause\" or \"resume\"";
                    return null;
                }
                return new ScriptStep(number, time, args[0].ToLowerInvariant() == "pause" ? ScriptCommand.AppPause : ScriptCommand.AppResume);
            case "quit":
                if (args.Length != 0) { why = "quit takes nothing"; return null; }
                return new ScriptStep(number, time, ScriptCommand.Quit);
            case "type":
            {
                // Everything after the command, as written (inner spaces kept).
                int at = line.IndexOf(t[1], line.IndexOf(t[0], StringComparison.Ordinal) + t[0].Length, StringComparison.Ordinal) + t[1].Length;
                // Cut from the line rather than joined from t, which would collapse runs of
                // spaces. The text travels in Path, as a screenshot's file name does.
                var text = line[at..].Trim();
                if (text.Length == 0) { why = "type takes the text to type"; return null; }
                return new ScriptStep(number, time, ScriptCommand.Type) { Path = text };
            }
            case "wheel":
                // Whole notches of the mouse wheel, positive up (away from the user), as one turn in one frame.
                if (args.Length != 1 || !int.TryParse(args[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int notches) || notches == 0)
                {
                    why = "wheel takes a whole number of notches other than 0 (positive is up)";
                    return null;
                }
                return new ScriptStep(number, time, ScriptCommand.Wheel) { Notches = notches };
            case "wait":
            {
                // "wait NAME [SECONDS]": the script holds until the object is up (30 s at most).
                double most = DefaultWaitSeconds;
                // With one argument TryNumber is not called and most keeps its default; with two
                // it is overwritten.
                if (args.Length is < 1 or > 2 || (args.Length == 2 && (!TryNumber(args[1], out most) || most <= 0)))
                {
                    why = "wait takes an object name and, optionally, the most seconds to wait";
                    return null;
                }
                // Built without TryPoint, so a name that looks like a number is accepted here.
                return new ScriptStep(number, time, ScriptCommand.Wait) { From = new ScriptPoint(args[0], default), Seconds = most };
            }
            case "network":
                if (args.Length != 1 || args[0] is not ("on" or "off")) { why = "network takes on or off"; return null; }
                return new ScriptStep(number, time, ScriptCommand.Network) { On = args[0] == "on" };
            default:
                why = $"unknown command '{t[1]}'";
                return null;
        }
    }

    /// <summary>
    /// Exactly one of the two forms is filled in, and a null ObjectName tells the backend to use
    /// the pixels.
    /// </summary>
    private static bool TryPoint(ReadOnlySpan<string> args, out ScriptPoint point, out string why)
    {
        point = default;
        why = "";
        // A lone number is refused, so "tap 120" with its Y forgotten is an error and not a search
        // for an object named "120".
        if (args.Length == 1 && !TryNumber(args[0], out _))
        {
            point = new ScriptPoint(args[0], default);
            return true;
        }
        if (args.Length == 2 && TryNumber(args[0], out double x) && TryNumber(args[1], out double y))
        {
            point = new ScriptPoint(null, new Vector2((float)x, (float)y));
            return true;
        }
        why = "expected an object name or two pixel coordinates X Y";
        return false;
    }

    /// <summary>
    /// The invariant culture makes "1.5" read alike on every machine. The finite check refuses
    /// "NaN", "Infinity" and overflowing values, which would otherwise upset the sorting or give a
    /// step that never comes due.
    /// </summary>
    private static bool TryNumber(string s, out double v) =>
        double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && double.IsFinite(v);
}
