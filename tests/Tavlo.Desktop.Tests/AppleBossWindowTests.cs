using System.Text.Json;

namespace Tavlo.Desktop.Tests;

/// <summary>
/// The first world's boss beaten from the keyboard in the real window, as a new player would: the level opened with
/// --level 1-10, Enter on the pregame board, the arrows firing and steering.
/// </summary>
public sealed class AppleBossWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// The keys of a winning run with seed 1 at a fixed step: Enter on frame 180, then every arrow the autoplay bot
    /// pressed in that run (it dodges the seeds and the boomerang and strikes the dazed boss three times). A change
    /// to the rules of play can make the run go otherwise; record it again from the bot's headless run of the level.
    /// </summary>
    private const string WinningKeys =
        "180:Enter,270:Up,278:Left,307:Up,334:Right,374:Down,389:Left,429:Up,443:Right,483:Down,497:Left,"
        + "537:Up,551:Right,591:Up,687:Left,727:Down,837:Right,877:Up,970:Left,985:Down,1078:Right,1093:Up,"
        + "1143:Left,1157:Down,1207:Right,1221:Up,1235:Left,1249:Down,1263:Right,1277:Up,1305:Left,"
        + "1330:Down,1337:Left,1344:Down,1365:Right,1397:Up,1440:Left,1454:Down,1497:Right,1511:Up,"
        + "1534:Left,1548:Down,1571:Right,1585:Up,1599:Left,1613:Down,1627:Right,1641:Up,1751:Left,"
        + "1791:Down,1805:Right,1820:Up,1834:Left,1848:Down,1958:Right,1997:Up,2107:Left,2308:Up,2316:Left,"
        + "2342:Up,2356:Right,2393:Up,2501:Left,2541:Down,2575:Right,2582:Down,2656:Right,2670:Up,"
        + "2754:Right,2773:Up,2797:Left,2811:Down";

    private const int Frames = 3200;

    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-boss-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void The_apple_boss_is_beaten_by_keyboard_and_the_win_is_paid_and_kept()
    {
        string data = Path.Combine(folder, "data");
        string shot = Path.Combine(folder, "results.png");
        var result = GameProcess.Run(Timeout, "--level", "1-10", "--seed", "1", "--fixed-step", "--keys", WinningKeys,
            "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains("Pregame -> Play", result.Output);
        Assert.Contains("Play -> PostGame", result.Output);

        // Defeated with one of its three shots left: two stars, the second threshold's 250 Seeds, and the world's boss
        // highscore.
        Assert.Equal(250, Preferences.Ints(data)["TotalSeedCount13"]);
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        string highscores = saved.RootElement.GetProperty("HighScores13").GetProperty("string").GetString()!;
        Assert.Contains("\"BossHighscore\":250", highscores);
        Assert.True(PngImage.Load(shot).DistinctColours() > 100, "the results screen should be drawn");
    }
}
