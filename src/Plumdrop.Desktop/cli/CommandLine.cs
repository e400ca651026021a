/*
 * Turns the argument list into a DesktopOptions, or into one line of error text and no options.
 * Parse walks the arguments once, left to right, splitting a "--flag=value" form and letting its
 * local function Value fetch a value from that form or from the next argument. Each mistake leaves
 * through Fail, so the first one found ends the parse and the half-filled options are dropped.
 * Nothing here opens a file, checks a scene name or prints; values are only checked for shape.
 */
using System.Globalization;
using Plumdrop.Screens;

namespace Plumdrop.Desktop.Cli;

/// <summary>Parses the executable's flags. Any mistake gives one line naming it, for an exit with code 2.</summary>
public static class CommandLine
{
    /// <summary>
    /// The text can be a constant because its only interpolated part is itself a constant. With a
    /// single $ before the quotes, a brace in the text starts an interpolation, so literal braces
    /// would need a second $. The flags, the default size and the exit codes are repeated here by
    /// hand and must be kept in step with the switch below, DesktopOptions and ExitCodes.
    /// </summary>
    public const string Usage = $"""
        Usage: Plumdrop.Desktop [options]

          --data-dir DIR        keep settings.json and plumdrop.log in DIR
                                (default: settings in $XDG_DATA_HOME/plumdrop or ~/.local/share/plumdrop,
                                 log in $XDG_STATE_HOME/plumdrop or ~/.local/state/plumdrop)
          --scene NAME          start in scene NAME: Splash (the default; Start is the same), Enter,
                                Select, Game, Gallery (every widget), Showcase (tweens and buttons)
          --tool KIND:N         open tool KIND (driller, saw, razor, electric, gun), card N
          --offline             the network counts as unreachable
          --frames N            run N frames, then exit
          --screenshot FILE     write a PNG of the last frame at exit
          --record-audio FILE   write what the app plays to a WAV file
          --script FILE         play timed input from FILE (see below)
          --window WxH          window size in pixels (default 540x960, or the size the last run left);
                                a run with --window does not change the size kept for the next
          --verbose             write every log line to stderr, not only warnings and errors;
                                the log file always has them all
          --help                show this text

        Script lines: "SECONDS COMMAND ...", blank lines and "# comments" allowed.
          0.5 tap NAME          tap the centre of the object named NAME
          0.5 tap X Y           tap window pixel X, Y (from the top-left, as in a screenshot)
          1.0 key KEY           press and release a key (space, escape or back, enter, p, 1, left, ...)
          1.2 hold KEY SECONDS  hold a key down (a name that is not a key holds a press on that object)
          2.0 drag from A to B  drag between two objects (or "X Y" points) over several frames
          3.0 screenshot FILE   write a PNG of that frame
          3.5 app pause         pause the app, as when the window loses the focus ("app resume" resumes it)
          4.0 quit              end the run
          5.0 network off       the network becomes unreachable ("network on": reachable again)
          5.5 type TEXT         type TEXT into the field that has the keyboard
          6.0 wheel N           turn the mouse wheel N notches (positive is up, negative down)

        Keys:
          Space, a click        on the tool screen: switch the tool on and off (a gun fires)
          F, V, H               torch switch, vibrator switch, the guide
          Up, Down, the wheel   rev a running drill, saw, clipper or stun gun (8 steps; each start is at the middle)
          T                     prank timer: 5 s, 15 s, 30 s, 60 s, off (the tool starts as a tap would)
          D                     disguise: an armed timer turns the window into a sleeping black screen;
                                any key or click then stops the tool and brings the window back
          P                     hold: something near the sensor (the razor cuts)
          F11                   full screen on the window's monitor, and back
          Escape                leave full screen; else close the guide, cancel a countdown, go back

        Exit codes:
          0  a normal run (also when ended by SIGTERM or SIGINT: the run finishes as a quit does)
          1  something asked for could not be done (a screenshot or recording was not written,
             or the data folder could not be locked)
          2  a usage problem (a bad flag, script, scene or tool number, a data folder that is a file, no display)
          3  Plumdrop is already running with that data folder (nothing was touched)

        Without a display, run it under a virtual one:
          {DisplayCheck.XvfbRunHint}
        """;

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> is one line and the result null.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        // An index loop, because Value moves i forward when it takes the next argument; a foreach
        // could not skip the consumed value.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string? inline = null;
            // Only the first '=' splits, so "--data-dir=a=b" gives the flag "--data-dir" and the
            // value "a=b". The test eq > 2 demands at least one character of name after the
            // dashes: "--=x" stays whole and ends up as an unknown option.
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inline = arg[(eq + 1)..];
                arg = arg[..eq];
            }

            // An empty value ("--data-dir ''") is no value: a usage problem, like a missing one.
            string? Value()
            {
                if (inline != null) return inline.Length == 0 ? null : inline;
                // An argument starting with "--" is taken as the next flag, so "--scene --offline"
                // reports a missing scene name; such a value can still be given as
                // "--scene=--offline". A single dash is accepted as a value. The ++i comes first,
                // so args[i] at the end of the line is the value just consumed.
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i].Length == 0 ? null : args[i];
                return null;
            }

            switch (arg)
            {
                case "--help":
                case "-h":
                    // Parsing goes on after this flag, so a mistake later on the line still makes
                    // the whole parse fail.
                    o.Help = true;
                    break;
                case "--offline":
                    o.Offline = true;
                    break;
                case "--verbose":
                    o.Verbose = true;
                    break;
                case "--data-dir":
                    // The assignment happens inside the test. A repeated flag simply overwrites
                    // the earlier value, so the last one wins.
                    if ((o.DataDirectory = Value()) == null) return Fail(out error, "--data-dir needs a folder");
                    break;
                case "--scene":
                    if ((o.Scene = Value()) == null) return Fail(out error, "--scene needs a scene name");
                    break;
                case "--screenshot":
                    if ((o.ScreenshotPath = Value()) == null) return Fail(out error, "--screenshot needs a file name");
                    break;
                case "--record-audio":
                    if ((o.RecordAudioPath = Value()) == null) return Fail(out error, "--record-audio needs a file name");
                    break;
                case "--script":
                    if ((o.ScriptPath = Value()) == null) return Fail(out error, "--script needs a file name");
                    break;
                case "--frames":
                {
                    var v = Value();
                    // NumberStyles.None admits digits only, so "-5", "+5" and " 5" fail to parse,
                    // as does a number too large for an int. "0" parses and is turned away by n <=
                    // 0.
                    if (v == null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                        return Fail(out error, $"--frames needs a positive whole number, not '{v}'");
                    o.Frames = n;
                    break;
                }
                case "--tool":
                {
                    var v = Value();
                    if (v == null || !ToolLauncher.TryParse(v, out var kind, out int index))
                        return Fail(out error, $"--tool needs KIND:N with KIND one of {ToolLauncher.KindList} and N a card number, not '{v}'");
                    o.ToolKind = kind;
                    o.ToolIndex = index;
                    break;
                }
                case "--window":
                {
                    var v = Value();
                    if (!TryParseSize(v, out int w, out int h))
                        return Fail(out error, $"--window needs WIDTHxHEIGHT in pixels (64 to 8192), such as 540x960, not '{v}'");
                    o.WindowWidth = w;
                    o.WindowHeight = h;
                    // Set apart from the size, since an explicit 540x960 equals the defaults and
                    // could not be told from no flag at all.
                    o.WindowGiven = true;
                    break;
                }
                default:
                    // A stray word lands here too: in "--offline yes" the flag takes no value, so
                    // "yes" is read next as an unexpected argument.
                    return Fail(out error, arg.StartsWith('-') ? $"unknown option '{arg}' (see --help)" : $"unexpected argument '{arg}' (see --help)");
            }
            // The pattern's "or" parts group together before the &&, so this fires only for a
            // switch given with "=", such as "--offline=1". It must follow the switch statement,
            // which is where an unknown name is rejected first.
            if (inline != null && arg is "--help" or "-h" or "--offline" or "--verbose")
                return Fail(out error, $"{arg} takes no value");
        }
        return o;
    }

    /// <summary>
    /// Sets the error and returns null in one expression, so that callers can write a single return
    /// statement.
    /// </summary>
    private static DesktopOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }

    /// <summary>
    /// Accepts two digit-only numbers around one x or X, each from 64 to 8192. "540x" fails on its
    /// empty second part and "1x2x3" on its three parts. The outputs count only when the result is
    /// true: "540x10" returns false yet leaves 540 and 10 in them.
    /// </summary>
    public static bool TryParseSize(string? v, out int width, out int height)
    {
        width = height = 0;
        if (v == null) return false;
        var parts = v.Split('x', 'X');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
