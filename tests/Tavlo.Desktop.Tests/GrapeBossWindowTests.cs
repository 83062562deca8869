using System.Text.Json;

namespace Tavlo.Desktop.Tests;

/// <summary>
/// The third world's boss beaten from the keyboard in the real window, as a new player would: the level opened with
/// --level 3-10, Enter on the agreement and on the pregame board, the arrows firing and steering.
/// </summary>
public sealed class GrapeBossWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    /// <summary>
    /// The keys of a winning run with seed 3 at a fixed step: Enter on frame 180 (the agreement), then every key the
    /// autoplay bot pressed in that run in the window, one frame after it pressed it (its press shows on the next
    /// frame): Enter on the pregame board, then the arrows that dodge the grapes, keep out of the charges' way and
    /// strike the boss three times while it is dazed from a crash. A change to the rules of play can make the run go
    /// otherwise; record it again from the bot's run of the level in the window (--autoplay --fixed-step --seed 3).
    /// </summary>
    private const string WinningKeys =
        "180:Enter,376:Enter,470:Up,482:Right,501:Up,526:Left,540:Down,551:Left,558:Down,565:Left,579:Up,"
        + "593:Right,628:Down,642:Left,673:Up,687:Right,717:Up,731:Left,754:Up,778:Right,785:Up,792:Right,"
        + "809:Up,846:Left,874:Down,893:Left,907:Up,921:Right,963:Up,977:Left,991:Down,1027:Left,1036:Down,"
        + "1100:Right,1123:Up,1137:Left,1151:Down,1165:Right,1179:Up,1193:Left,1217:Up,1258:Right,1282:Up,"
        + "1318:Left,1332:Down,1359:Left,1368:Down,1432:Right,1455:Up,1469:Left,1488:Down,1502:Left,"
        + "1516:Up,1532:Right,1540:Up,1547:Right,1572:Down,1595:Left,1626:Up,1642:Right,1649:Up,1656:Right,"
        + "1680:Down,1694:Left,1702:Down,1711:Left,1734:Up,1748:Right,1762:Down,1776:Left,1790:Up,"
        + "1806:Right,1837:Down,1853:Left,1867:Up,1874:Left,1883:Up,1931:Right,1954:Up,1990:Left,2004:Down";

    private const int Frames = 2700;

    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-grape-boss-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void The_grape_boss_is_beaten_by_keyboard_and_the_win_is_paid_and_kept()
    {
        string data = Path.Combine(folder, "data");
        string shot = Path.Combine(folder, "results.png");
        var result = GameProcess.Run(Timeout, "--level", "3-10", "--seed", "3", "--fixed-step", "--keys", WinningKeys,
            "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data-dir", data);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");
        Assert.Contains("Pregame -> Play", result.Output);
        Assert.Contains("Play -> PostGame", result.Output);

        // Defeated with shots to spare: three stars, the top threshold's 700 Seeds, and the third world's boss highscore.
        Assert.Equal(700, Preferences.Ints(data)["TotalSeedCount13"]);
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "preferences.json")));
        string highscores = saved.RootElement.GetProperty("HighScores13").GetProperty("string").GetString()!;
        using var worlds = JsonDocument.Parse(highscores);
        Assert.Equal(700, worlds.RootElement.GetProperty("WorldHighscores")[2].GetProperty("BossHighscore").GetInt32());
        Assert.True(PngImage.Load(shot).DistinctColours() > 100, "the results screen should be drawn");
    }
}
