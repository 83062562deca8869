namespace Tavlo.Engine.Raylib;

/// <summary>How the window host opens and runs.</summary>
public sealed record WindowOptions
{
    public string Title { get; init; } = "Tavlo";
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }

    /// <summary>Aspect ratio (width / height) of the game's letterboxed view.</summary>
    public float ViewAspect { get; init; } = 9f / 16f;

    /// <summary>Run this many frames, then close (null: until the window is closed).</summary>
    public int? Frames { get; init; }

    /// <summary>With <see cref="Frames"/>: save the last frame to this PNG file.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames per second the host keeps to by waiting after each frame; zero or less never waits.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Advance every frame by exactly 1/60 s of game time whatever the real clock says, so a run with a seed
    /// and scripted input plays out the same every time.</summary>
    public bool FixedStep { get; init; }

    /// <summary>
    /// Keep playing when the window loses the focus (automated checks, where other windows come and go on the same
    /// display and a player's pause would only stop the check).
    /// </summary>
    public bool IgnoreFocus { get; init; }

    /// <summary>Input fed by frame number, for automated checks.</summary>
    public InputScript? Script { get; init; }
}
