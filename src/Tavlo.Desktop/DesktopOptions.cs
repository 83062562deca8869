using Tavlo.Engine;

namespace Tavlo.Desktop;

/// <summary>The command-line options of the game.</summary>
public sealed record DesktopOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public string? DataDir { get; init; }
    /// <summary>The account server to use; null embeds the service in the program.</summary>
    public string? BackendUrl { get; init; }
    public int? Seed { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool DemoUi { get; init; }
    public string? Level { get; init; }
    /// <summary>Levels to open one after another (as for <see cref="Level"/>, separated by commas); null for none.</summary>
    public string? Tour { get; init; }
    public bool Autoplay { get; init; }
    public InputScript? Keys { get; init; }
    public bool FixedStep { get; init; }
    public bool BenchDraw { get; init; }
    /// <summary>A CSV file to which every frame's timings and allocation are written.</summary>
    public string? PerfLog { get; init; }
    /// <summary>Quit once the screen after the loading screen shows and print how long the start-up took.</summary>
    public bool TimeStartup { get; init; }
    /// <summary>Play every level headless with the bot and print the balance report instead of opening the window.</summary>
    public bool Balance { get; init; }
    /// <summary>Balance runs per level; null for the default.</summary>
    public int? Seeds { get; init; }
    /// <summary>Balance runs played at once; null for one per core.</summary>
    public int? Jobs { get; init; }
    /// <summary>A CSV file the balance report's rows are also written to.</summary>
    public string? Csv { get; init; }

    /// <summary>Reads "WIDTHxHEIGHT" (e.g. 540x960); null and a reason when it is not one.</summary>
    public static (int Width, int Height)? ParseWindowSize(string text, out string? error)
    {
        error = null;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h))
        {
            if (w >= 160 && h >= 160 && w <= 16384 && h <= 16384) return (w, h);
            error = $"--window {text}: each side must be between 160 and 16384 pixels";
            return null;
        }
        error = $"--window {text}: expected WIDTHxHEIGHT, for example 540x960";
        return null;
    }
}
