namespace Plumdrop.Platform.Scene;

/// <summary>How much a log line matters; stderr shows warnings and errors unless asked for everything.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
