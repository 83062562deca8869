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
        // Played as a player would, by the keyboard and at the game's own pace: 1-1 started from its board, and the
        // first shot fired straight up the table once the cue says go, past the blender and off the far edge.
        using var game = RunningGame.Start("--level", "1-1", "--seed", "3", "--data-dir", Path.Combine(folder, "data"));
        game.WaitForOutput("Loading -> Pregame", Timeout);
        using var keyboard = FakeKeyboard.Open()!;
        keyboard.FocusMiddle();
        // The board's start button takes Enter once the board has come in.
        for (int tap = 0; tap < 8 && !game.Output.Contains("[GoCue] Go!", StringComparison.Ordinal); tap++)
        {
            Thread.Sleep(1000);
            keyboard.Tap(FakeKeyboard.RETURN_KEYSYM);
        }
        game.WaitForOutput("[GoCue] Go!", TimeSpan.FromSeconds(10));
        keyboard.Tap(FakeKeyboard.UP_KEYSYM);
        game.WaitForOutput("[SkewerSnake] Died: Out of the table!", TimeSpan.FromSeconds(15));
        game.Signal(15);
        var result = game.WaitForExit(Timeout);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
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
