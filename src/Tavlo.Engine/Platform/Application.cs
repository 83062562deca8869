namespace Tavlo.Engine;

/// <summary>The program as a whole: focus, background, data folder and quitting.</summary>
public static class Application
{
    public static bool isFocused => EngineHost.Current?.IsFocused ?? true;

    /// <summary>True while the program is in the background (minimised or closing).</summary>
    public static bool isInBackground => EngineHost.Current?.IsInBackground ?? false;

    /// <summary>The folder where the player's data is kept.</summary>
    public static string persistentDataPath => EngineHost.Current?.DataPath ?? DataFolder.Default();

    /// <summary>True for the headless host used by tests and tools.</summary>
    public static bool isHeadless => EngineHost.Current?.IsHeadless ?? true;

    /// <summary>
    /// Opens a web address in the system's browser. Only absolute http and https addresses are opened; anything else
    /// is refused (false), so no text from outside can start a program or open a file.
    /// </summary>
    public static bool OpenURL(string url) => EngineHost.Current?.OpenUrl(url) ?? false;

    /// <summary>Asks the host to close after this frame.</summary>
    public static void Quit()
    {
        if (EngineHost.Current != null) EngineHost.Current.QuitRequested = true;
    }
}
