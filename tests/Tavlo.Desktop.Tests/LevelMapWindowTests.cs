using System.Text.RegularExpressions;

namespace Tavlo.Desktop.Tests;

/// <summary>The level map in the real program, walked with the display's keyboard after levels were won.</summary>
[Collection(nameof(DisplayKeyboard))]
public sealed class LevelMapWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);
    private const ulong UP_KEYSYM = 0xFF52;
    private const ulong DOWN_KEYSYM = 0xFF54;
    /// <summary>From the first level of world one to its boss: eight levels, the endless and the assassination levels, the boss.</summary>
    private static readonly string[] UpWorldOne = ["1-2", "1-3", "1-4", "1-5", "1-endless", "1-6", "1-7", "1-8", "1-9", "1-assassin", "1-10"];
    private readonly string folder = Directory.CreateTempSubdirectory("tavlo-map-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [KeyboardFact]
    public void Walking_world_one_by_keyboard_shows_the_stars_won_and_the_levels_still_locked()
    {
        string data = Path.Combine(folder, "data");
        // The demo wins the first level (and perhaps more) and keeps it in the folder; in a small window, which is
        // quicker to draw.
        var played = GameProcess.Run(Timeout, "--level", "1-1", "--autoplay", "--seed", "2", "--fixed-step", "--frames", "6000", "--window", "270x480", "--data-dir", data);
        Assert.True(played.ExitCode == 0, $"exit {played.ExitCode}: {played.Errors}");
        int won = Preferences.Ints(data)["TotalLevelTokenCount13"];
        Assert.True(won >= 1, "the demo should have won 1-1");

        using var game = RunningGame.Start("--data-dir", data, "--seed", "1");
        game.WaitForOutput("Loading -> Title", Timeout);
        using var keyboard = FakeKeyboard.Open()!;
        keyboard.FocusMiddle();
        Thread.Sleep(2500);
        keyboard.Tap(FakeKeyboard.RETURN_KEYSYM);
        game.WaitForOutput("Title -> LevelSelect", TimeSpan.FromSeconds(10));
        // The map comes in under its cover and then takes keys.
        Thread.Sleep(1500);
        // Down to the first level (the map opens on the level to play next), then up the whole path to the boss.
        for (int i = 0; i < UpWorldOne.Length + 2; i++) Tap(keyboard, DOWN_KEYSYM);
        game.WaitForOutput("Chosen: 1-1,", TimeSpan.FromSeconds(10));
        int start = game.Output.LastIndexOf("Chosen: 1-1,", StringComparison.Ordinal);
        foreach (var _ in UpWorldOne) Tap(keyboard, UP_KEYSYM);
        game.WaitForOutput("Chosen: 1-10,", TimeSpan.FromSeconds(10));
        game.Signal(15);
        var result = game.WaitForExit(Timeout);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Errors}");

        var walked = Regex.Matches(result.Output[start..], @"Chosen: (\S+), (locked|\d) ?(?:stars)?")
            .Select(m => (Level: m.Groups[1].Value, Shown: m.Groups[2].Value)).ToList();
        Assert.Equal(["1-1", .. UpWorldOne], walked.Select(w => w.Level));
        var path = walked.Where(w => char.IsDigit(w.Level[^1])).ToList();
        for (int i = 0; i < path.Count; i++)
        {
            var (level, shown) = path[i];
            if (i < won) Assert.True(shown is "1" or "2" or "3", $"{level} was won and should show its stars, not {shown}");
            else if (i == won) Assert.True(shown == "0", $"{level} is the level to play next: open without stars, not {shown}");
            else Assert.Equal((level, "locked"), (level, shown));
        }
        // The assassination level waits for three stars everywhere; the endless level for five levels won.
        Assert.Equal("locked", walked.Single(w => w.Level == "1-assassin").Shown);
        Assert.Equal(won >= 5 ? "0" : "locked", walked.Single(w => w.Level == "1-endless").Shown);
    }

    private static void Tap(FakeKeyboard keyboard, ulong keysym)
    {
        keyboard.Tap(keysym);
        // One key a few frames apart, as a player walks.
        Thread.Sleep(120);
    }
}
