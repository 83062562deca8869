namespace Tavlo.Desktop;

/// <summary>The program's exit codes.</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int Failure = 1;
    /// <summary>No display, bad options, or an unknown level: the program could not start what was asked.</summary>
    public const int BadOptions = 2;
    public const int NoDisplay = 2;
    /// <summary>The run finished but the screenshot could not be written.</summary>
    public const int ScreenshotFailed = 3;
}
