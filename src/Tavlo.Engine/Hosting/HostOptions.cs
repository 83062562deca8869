namespace Tavlo.Engine;

/// <summary>How a host starts.</summary>
public sealed record HostOptions
{
    /// <summary>Seed of the gameplay random generator.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Folder for preferences, logs and saves; null keeps everything in memory.</summary>
    public string? DataPath { get; init; }

    /// <summary>Size of the game's view in pixels.</summary>
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;

    public string SceneName { get; init; } = "Game";
}
