using System.Globalization;
using Plumdrop.Platform.Scene;
using Plumdrop.Platform.Storage;

namespace Plumdrop.Desktop.Window;

/// <summary>
/// Where the window was at the end of the last run: its windowed position and size (full screen
/// or not) and whether it was full screen, kept in "window.json" in the data folder. A file that is
/// missing, damaged or out of range is the same as none: the window opens at its default. Written
/// through <see cref="SafeFile"/>, so it is whole or not there.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>Sizes a window may be given back (as --window accepts).</summary>
    public const int MinSize = 64, MaxSize = 8192;

    public static WindowPlacement? Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path)) return null;
        try
        {
            var p = Parse(File.ReadAllBytes(path));
            if (p == null)
            {
                Log.Write($"Window: {path} could not be read (a value is missing); the default is used");
                return null;
            }
            if (p.Width is < MinSize or > MaxSize || p.Height is < MinSize or > MaxSize)
            {
                Log.Write($"Window: the size kept in {path} ({p.Width}x{p.Height}) is out of range; the default is used");
                return null;
            }
            return p;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Log.Write($"Window: {path} could not be read ({e.Message}); the default is used");
            return null;
        }
    }

    // The file is read on the thread that opens the window, before it opens: the first JSON read
    // of a process costs that thread well over 10 ms (the JSON library's start and code compiled
    // at run time), so this one flat object of numbers and booleans is read here by hand. Null when
    // a value is missing; anything else that is not such an object throws FormatException.
    private static WindowPlacement? Parse(ReadOnlySpan<byte> json)
    {
        int? x = null, y = null, width = null, height = null;
        bool? fullScreen = null;
        int i = json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        Expect(json, ref i, (byte)'{');
        if (Peek(json, ref i) == '}') i++;
        else
        {
            while (true)
            {
                var name = ReadString(json, ref i);
                Expect(json, ref i, (byte)':');
                if (Peek(json, ref i) == '"') ReadString(json, ref i);
                else
                {
                    int from = i;
                    while (i < json.Length && (json[i] is (byte)'-' or (>= (byte)'0' and <= (byte)'9') or (>= (byte)'a' and <= (byte)'z'))) i++;
                    var value = json[from..i];
                    if (value.SequenceEqual("true"u8) || value.SequenceEqual("false"u8))
                    {
                        if (name.SequenceEqual("fullScreen"u8)) fullScreen = value[0] == 't';
                    }
                    else if (!value.SequenceEqual("null"u8))
                    {
                        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n)) throw new FormatException("a value is not a whole number");
                        if (name.SequenceEqual("x"u8)) x = n;
                        else if (name.SequenceEqual("y"u8)) y = n;
                        else if (name.SequenceEqual("width"u8)) width = n;
                        else if (name.SequenceEqual("height"u8)) height = n;
                    }
                }
                if (Peek(json, ref i) == ',')
                {
                    i++;
                    continue;
                }
                Expect(json, ref i, (byte)'}');
                break;
            }
        }
        if (Peek(json, ref i) != -1) throw new FormatException("more after the object");
        return x is { } px && y is { } py && width is { } w && height is { } h && fullScreen is { } f
            ? new WindowPlacement(px, py, w, h, f)
            : null;
    }

    /// <summary>The next byte after white space, or -1 at the end.</summary>
    private static int Peek(ReadOnlySpan<byte> json, ref int i)
    {
        while (i < json.Length && json[i] is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n') i++;
        return i < json.Length ? json[i] : -1;
    }

    private static void Expect(ReadOnlySpan<byte> json, ref int i, byte what)
    {
        if (Peek(json, ref i) != what) throw new FormatException($"'{(char)what}' expected at byte {i}");
        i++;
    }

    /// <summary>A string's bytes as written (escapes left in: no name read here has one).</summary>
    private static ReadOnlySpan<byte> ReadString(ReadOnlySpan<byte> json, ref int i)
    {
        Expect(json, ref i, (byte)'"');
        int from = i;
        while (i < json.Length && json[i] != '"')
        {
            if (json[i] < 0x20) throw new FormatException("a control character in a string");
            i += json[i] == '\\' ? 2 : 1;
        }
        if (i >= json.Length) throw new FormatException("a string is not closed");
        return json[from..i++];
    }

    public void Save(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            SafeFile.ReplaceText(path, w => w.Write(string.Create(CultureInfo.InvariantCulture,
                $"{{ \"x\": {X}, \"y\": {Y}, \"width\": {Width}, \"height\": {Height}, \"fullScreen\": {(FullScreen ? "true" : "false")} }}\n")));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Window: the placement could not be kept in {path}: {e.Message}");
        }
    }

    /// <summary>Whether the windowed rectangle lies wholly on one of <paramref name="monitors"/> (x, y, width, height).</summary>
    public bool FitsOn(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors)
    {
        foreach (var m in monitors)
            if (X >= m.X && Y >= m.Y && X + Width <= m.X + m.Width && Y + Height <= m.Y + m.Height) return true;
        return false;
    }
}
