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

    /// <summary>Asks the host to close after this frame.</summary>
    public static void Quit()
    {
        if (EngineHost.Current != null) EngineHost.Current.QuitRequested = true;
    }
}
