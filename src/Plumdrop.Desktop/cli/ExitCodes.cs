namespace Plumdrop.Desktop.Cli;

/// <summary>The executable's exit codes, one rule for every way a run ends (listed in --help and the README).</summary>
public static class ExitCodes
{
    /// <summary>A normal run (the window was closed, the app quit, or --frames was reached).</summary>
    public const int Ok = 0;

    /// <summary>Something asked for could not be done: a screenshot or recording was not written, or the host failed.</summary>
    public const int Failed = 1;

    /// <summary>A usage problem: a bad flag, script, scene or tool, a data folder that is a file, no display.</summary>
    public const int Usage = 2;

    /// <summary>Another copy of Plumdrop is running with the same data folder; nothing was touched.</summary>
    public const int AlreadyRunning = 3;

    /// <summary>Name of the lock file in the data folder where a folder itself cannot be locked (the folder is locked on Linux).</summary>
    public const string LockFileName = "plumdrop.lock";
}
