namespace Tavlo.Desktop.Tests;

/// <summary>Signals close the real program the way closing its window does.</summary>
public sealed class SignalTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-signal-").FullName;

    private const int SIGTERM = 15;
    private static readonly TimeSpan IgnoredSignalGrace = TimeSpan.FromSeconds(1);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Whether this process ignores the signal (a child started from here inherits that).</summary>
    private static bool IgnoredHere(int number)
    {
        foreach (string line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (number - 1))) != 0;
        return false;
    }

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
        if (IgnoredHere(number))
        {
            // Started from a background job, the checks ignore Ctrl+C and so does the game they start, as any
            // program would: it plays on, and the close path is shown by the signal a service manager sends.
            Thread.Sleep(IgnoredSignalGrace);
            Assert.False(game.HasExited, $"{name} is ignored here, so the game should have played on");
            game.Signal(SIGTERM);
            name = "SIGTERM";
        }
        var result = game.WaitForExit(Timeout);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains($"{name} received: closing.", result.Output);
        Assert.Contains("[Tavlo] Closed.", result.Output);
        Assert.Contains("[Tavlo] Closed.", File.ReadAllText(Path.Combine(data, DesktopApp.LogFileName)));
        // Told it was going to the background, the game saved.
        Assert.True(File.Exists(Path.Combine(data, "preferences.json")), "the game should have saved on its way out");
    }
}
