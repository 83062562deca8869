using System.Text.Json;

namespace Tavlo.Desktop.Tests;

/// <summary>
/// The second world's boss beaten in the real window: the level opened with --level 2-10 and played by the autoplay
/// bot at a fixed step (it knocks the coconut boss's bombs back into its armour and strikes it while dazed), the win
/// paid and kept like a player's.
/// </summary>
public sealed class CoconutBossWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(600);

    /// <summary>A seed on which the bot beats the boss with every shot left to spare for three stars; long enough for the fight.</summary>
    private const string Seed = "1";
    private const int Frames = 14000;
    private const int TopThreshold = 550;

    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-coconut-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void The_coconut_boss_is_beaten_in_the_window_and_the_win_is_paid_and_kept()
    {
        string data = Path.Combine(folder, "data");
        string shot = Path.Combine(folder, "last.png");
        var result = GameProcess.Run(Timeout, "--level", "2-10", "--seed", Seed, "--fixed-step", "--autoplay",
            "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains("Pregame -> Play", result.Output);
        Assert.Contains("Play -> PostGame", result.Output);

        // Won with two shots or more left: three stars, the top threshold's Seeds, and the second world's boss highscore.
        Assert.Equal(TopThreshold, Preferences.Ints(data)["TotalSeedCount13"]);
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        string highscores = saved.RootElement.GetProperty("HighScores13").GetProperty("string").GetString()!;
        Assert.Contains($"\"BossHighscore\":{TopThreshold}", highscores);
        Assert.True(PngImage.Load(shot).DistinctColours() > 100, "the last frame should be drawn");
    }
}
