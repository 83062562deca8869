namespace Tavlo.Desktop.Tests;

/// <summary>Keys typed on the display's keyboard, as a player types them.</summary>
[Collection(nameof(DisplayKeyboard))]
public sealed class KeyboardTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-keys-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [KeyboardFact]
    public void A_key_pressed_and_released_between_two_frames_still_counts()
    {
        using var game = RunningGame.Start("--data-dir", Path.Combine(folder, "data"), "--seed", "1");
        game.WaitForOutput("Loading -> Title", Timeout);
        using var keyboard = FakeKeyboard.Open()!;
        keyboard.FocusMiddle();
        // The title's keys are live once its rows have slid in, which takes longer on a busy machine: each quick tap
        // on Enter given after that plays.
        Thread.Sleep(2500);
        for (int tap = 0; tap < 8 && !game.Output.Contains("Title -> LevelSelect", StringComparison.Ordinal); tap++)
        {
            keyboard.Tap(FakeKeyboard.RETURN_KEYSYM);
            Thread.Sleep(1000);
        }
        game.WaitForOutput("Title -> LevelSelect", TimeSpan.FromSeconds(10));
        game.Signal(15);
        var result = game.WaitForExit(Timeout);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
    }
}
