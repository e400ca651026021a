using System.Globalization;
using System.Text.Json;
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
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var r = doc.RootElement;
            var p = new WindowPlacement(r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(),
                r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32(), r.GetProperty("fullScreen").GetBoolean());
            if (p.Width is < MinSize or > MaxSize || p.Height is < MinSize or > MaxSize)
            {
                Log.Write($"Window: the size kept in {path} ({p.Width}x{p.Height}) is out of range; the default is used");
                return null;
            }
            return p;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or KeyNotFoundException
            or InvalidOperationException or FormatException)
        {
            Log.Write($"Window: {path} could not be read ({e.Message}); the default is used");
            return null;
        }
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
