namespace Tavlo.Desktop.Tests;

/// <summary>What tells a player what is going on, seen in the real window: the cue to go, why a shot was lost, the switches for comfort.</summary>
public sealed class GameFeelWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-feel-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void The_cue_to_go_shows_as_the_controls_open_and_a_lost_shot_says_why()
    {
        // 1-1 started from its board, and the first shot fired straight up the table once the cue says go, past the
        // blender and off the far edge. (A fixed-step run waits for the account's replies each frame, so the script's
        // frames fall at the same moments on any machine.)
        var run = GameProcess.Run(Timeout, "--level", "1-1", "--fixed-step", "--seed", "3", "--keys", "200:Enter,400:Up,450:Up",
            "--frames", "700", "--data-dir", Path.Combine(folder, "data"));
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        int cue = run.Output.IndexOf("[GoCue] Go!", StringComparison.Ordinal);
        int died = run.Output.IndexOf("[SkewerSnake] Died: Out of the table!", StringComparison.Ordinal);
        Assert.True(cue >= 0, "no cue when the controls opened");
        Assert.True(died > cue, "the straight shot was not told as lost off the table");
    }

    [WindowFact]
    public void Reduced_motion_and_high_contrast_switched_on_the_options_page_are_kept()
    {
        // The title's settings button, then the two switches under full screen (view pixels from the bottom-left).
        string data = Path.Combine(folder, "data");
        string shot = Path.Combine(folder, "settings.png");
        var result = GameProcess.Run(Timeout, "--keys", "260:tap@270;451,360:tap@270;483,380:tap@270;418", "--frames", "420",
            "--screenshot", shot, "--data-dir", data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        var prefs = Preferences.Ints(data);
        Assert.Equal(1, prefs["ReducedMotion"]);
        Assert.Equal(1, prefs["HighContrast"]);
        // The page stays readable: its switches sit inside the panel, none cut off at its edge.
        var image = PngImage.Load(shot);
        var panel = image.Mean(60, 700, 420, 100);
        Assert.True(panel.R > 230 && panel.G > 220, $"the panel's paper should show below the switches, got {panel}");
    }
}
