using Plumdrop.Tools;

namespace Plumdrop.Desktop.Cli;

/// <summary>What the command line asked for; null means "not given, use the default".</summary>
public sealed class DesktopOptions
{
    public string? DataDirectory { get; set; }
    public string? Scene { get; set; }

    /// <summary>The tool kind of --tool KIND:N (driller, saw, razor, electric, gun).</summary>
    public ToolList.ItemType? ToolKind { get; set; }

    /// <summary>The card index of --tool KIND:N.</summary>
    public int? ToolIndex { get; set; }

    public bool Offline { get; set; }

    /// <summary>Debug lines reach stderr too (--verbose).</summary>
    public bool Verbose { get; set; }
    public int? Frames { get; set; }
    public string? ScreenshotPath { get; set; }

    /// <summary>WAV file the desktop audio output tees the mix into (--record-audio).</summary>
    public string? RecordAudioPath { get; set; }

    public string? ScriptPath { get; set; }
    public int WindowWidth { get; set; } = 540;
    public int WindowHeight { get; set; } = 960;

    /// <summary>--window was given: its size wins over the one kept from the last run, and this run's is not kept.</summary>
    public bool WindowGiven { get; set; }
    public bool Help { get; set; }
}
