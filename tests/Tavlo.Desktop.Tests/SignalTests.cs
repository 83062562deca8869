namespace Tavlo.Desktop.Tests;

/// <summary>Signals close the real program the way closing its window does.</summary>
public sealed class SignalTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-signal-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowTheory]
    [InlineData(15, "SIGTERM")]
    [InlineData(1, "SIGHUP")]
    [InlineData(2, "SIGINT")]
    public void A_close_signal_runs_the_close_path_and_exits_0(int number, string name)
    {
        string data = Path.Combine(folder, "data");
        using var game = RunningGame.Start("--data-dir", data, "--seed", "1");
        // The menus log their changes from the game loop: by then the window runs.
        game.WaitForOutput("[UIManager]", Timeout);
        game.Signal(number);
        var result = game.WaitForExit(Timeout);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains($"{name} received: closing.", result.Output);
        Assert.Contains("[Tavlo] Closed.", result.Output);
        Assert.Contains("[Tavlo] Closed.", File.ReadAllText(Path.Combine(data, DesktopApp.LogFileName)));
        // Told it was going to the background, the game saved.
        Assert.True(File.Exists(Path.Combine(data, "preferences.json")), "the game should have saved on its way out");
    }
}
