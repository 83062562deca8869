namespace Tavlo.Desktop;

/// <summary>The program's exit codes.</summary>
public static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>The game stopped because of an error it could not go on from.</summary>
    public const int Failure = 1;

    /// <summary>No display, bad options, an unknown level, no usable data folder, or one in use: the program could not start what was asked.</summary>
    public const int BadOptions = 2;
    public const int NoDisplay = 2;

    /// <summary>The run finished but the screenshot could not be written.</summary>
    public const int ScreenshotFailed = 3;

    /// <summary>A run under <c>--frames</c> finished, but errors were caught on the way (a failing callback, routine, tween…).</summary>
    public const int GameErrors = 4;
}
