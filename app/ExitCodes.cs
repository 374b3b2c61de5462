namespace Launcher;

/// <summary>Every exit code the launcher ends with; the README's option tables and --help name the same.</summary>
public static class ExitCodes
{
    /// <summary>The run did what it was asked: the module's start hook ran, the frames were shown, the help was written.</summary>
    public const int Ok = 0;

    /// <summary>An exception ended the run; it was written to the console.</summary>
    public const int Failed = 1;

    /// <summary>An unknown or malformed option, named in one line.</summary>
    public const int BadOption = 2;

    /// <summary>A window was needed and no display is reachable.</summary>
    public const int NoDisplay = 3;

    public const int Timeout = 4;
    public const int ModuleRefused = 5;
    public const int NoNetwork = 6;
    public const int NeedUpdateApp = 7;
    public const int NoScene = 8;
    public const int DownloadFailed = 9;
    public const int DiskFull = 10;
    public const int ReadOnly = 11;

    /// <summary>--screenshot could not write its picture.</summary>
    public const int ScreenshotFailed = 12;
}
