namespace Tavlo.Engine;

/// <summary>The size of the game's view in pixels (the letterboxed area of the window, or the headless size).</summary>
public static class Screen
{
    public static int width => EngineHost.Current?.ScreenWidth ?? 540;
    public static int height => EngineHost.Current?.ScreenHeight ?? 960;
    public static float dpi => EngineHost.Current?.ScreenDpi ?? 96f;

    /// <summary>The window fills the screen; setting it switches the window (a headless host only remembers it).</summary>
    public static bool fullScreen
    {
        get => EngineHost.Current?.IsFullScreen ?? false;
        set => EngineHost.Current?.SetFullScreen(value);
    }
}
