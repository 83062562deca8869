using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Xunit.Abstractions;

namespace Tavlo.Game.Tests.Autoplay;

/// <summary>
/// The Royal Banquet can be won: on fourteen seeds the bot reaches the first star of every regular level and of the
/// endless level on at least half of them, and on six plays the assassination hunt to a settled end. The seeds are
/// fixed, so a level that falls below this has changed (or the bot has), not the luck.
/// </summary>
[Trait("Category", "Balance")]
public sealed class WorldSixWinRateTests
{
    private const LevelManager.Worlds World = LevelManager.Worlds.WORLDSIX;
    private const int Seeds = 6;
    /// <summary>
    /// Seeds for each regular level and the endless one: enough that one unlucky seed more or less leaves a level that
    /// is won on well over half its runs above the bar, while a level the bot seldom wins still falls below it.
    /// </summary>
    private const int LevelSeeds = 14;
    private const double RequiredWinRate = 0.5;

    private readonly ITestOutputHelper output;

    public WorldSixWinRateTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_bot_reaches_a_star_on_every_regular_level_and_the_endless_level_of_the_banquet()
    {
        const int levels = LevelManager.BOSS_LEVEL_INDEX + 1;
        var runs = new BotRun.Result[levels, LevelSeeds];
        SideBySide.For(levels * LevelSeeds, i =>
        {
            int level = i / LevelSeeds, seed = i % LevelSeeds + 1;
            runs[level, seed - 1] = level < LevelManager.BOSS_LEVEL_INDEX
                ? BotRun.Play(level, seed, untilFirstStar: true, World)
                : BotRun.PlaySpecial(GameMode.Type.Endless, seed, World);
        });

        var weak = new List<string>();
        for (int level = 0; level < levels; level++)
        {
            string name = level < LevelManager.BOSS_LEVEL_INDEX ? $"6-{level + 1}" : "6-endless";
            int wins = Enumerable.Range(0, LevelSeeds).Count(s => runs[level, s].Won);
            output.WriteLine($"{name}: {wins}/{LevelSeeds} won, scores {string.Join(' ', Enumerable.Range(0, LevelSeeds).Select(s => runs[level, s].Score))}");
            if (wins < RequiredWinRate * LevelSeeds) weak.Add($"{name} ({wins}/{LevelSeeds})");
        }
        Assert.True(weak.Count == 0, "levels the bot seldom wins: " + string.Join(", ", weak));
    }

    [Fact]
    public void The_bot_plays_the_banquet_hunt_to_a_settled_end()
    {
        var runs = new BotRun.Result[Seeds];
        SideBySide.For(Seeds, i => runs[i] = BotRun.PlaySpecial(GameMode.Type.Assassin, i + 1, World));
        for (int i = 0; i < Seeds; i++) output.WriteLine($"seed {i + 1}: {(runs[i].Won ? "won" : "lost")}, score {runs[i].Score}");
        Assert.All(runs, r => Assert.True(r.Settled));
    }
}
