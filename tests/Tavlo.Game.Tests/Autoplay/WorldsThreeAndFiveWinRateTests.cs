using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Xunit.Abstractions;
using static Tavlo.Game.Core.LevelManager.Worlds;

namespace Tavlo.Game.Tests.Autoplay;

/// <summary>
/// The Deli Counter's and the Backyard BBQ's levels can be won: on fixed seeds (fourteen for each regular level, six
/// for the endless ones) the bot, keeping clear of the sliding walls, the cheese's marks, the fire and the cucumbers,
/// reaches the first star on at least half of the runs of every regular level, and settles the endless levels with a
/// star. The runs are played side by side.
/// </summary>
[Trait("Category", "Balance")]
public sealed class WorldsThreeAndFiveWinRateTests
{
    private const int Seeds = 6;
    /// <summary>
    /// Seeds for each regular level: enough that one unlucky seed more or less leaves a level that is won on well
    /// over half its runs above the bar, while a level the bot seldom wins still falls below it.
    /// </summary>
    private const int LevelSeeds = 14;
    /// <summary>The share of seeded runs a level must give the bot at least one star on.</summary>
    private const double RequiredWinRate = 0.5;

    private static readonly LevelManager.Worlds[] Worlds = { WORLDTHREE, WORLDFIVE };

    private readonly ITestOutputHelper output;

    public WorldsThreeAndFiveWinRateTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_bot_reaches_a_star_on_at_least_half_the_runs_of_every_regular_level()
    {
        const int levels = LevelManager.BOSS_LEVEL_INDEX;
        int count = Worlds.Length * levels;
        var runs = new BotRun.Result[count, LevelSeeds];
        SideBySide.For(count * LevelSeeds, i =>
        {
            int level = i / LevelSeeds;
            runs[level, i % LevelSeeds] = BotRun.Play(level % levels, i % LevelSeeds + 1, untilFirstStar: true, Worlds[level / levels]);
        });

        var weak = new List<string>();
        for (int level = 0; level < count; level++)
        {
            string label = $"{(int)Worlds[level / levels] + 1}-{level % levels + 1}";
            int wins = Enumerable.Range(0, LevelSeeds).Count(seed => runs[level, seed].Won);
            output.WriteLine($"{label}  {wins}/{LevelSeeds}");
            if (wins < RequiredWinRate * LevelSeeds) weak.Add($"{label} ({wins}/{LevelSeeds})");
        }
        Assert.True(weak.Count == 0, "levels the bot seldom wins: " + string.Join(", ", weak));
    }

    [Theory]
    [InlineData(WORLDTHREE)]
    [InlineData(WORLDFIVE)]
    public void The_bot_plays_the_endless_level_to_a_won_end(LevelManager.Worlds world)
    {
        var runs = new BotRun.Result[Seeds];
        SideBySide.For(Seeds, i => runs[i] = BotRun.PlaySpecial(GameMode.Type.Endless, i + 1, world));
        for (int i = 0; i < Seeds; i++) output.WriteLine($"seed {i + 1}: {(runs[i].Won ? "won" : "lost")}, score {runs[i].Score}");
        Assert.All(runs, r => Assert.True(r.Settled));
        Assert.True(runs.Count(r => r.Won) >= RequiredWinRate * Seeds);
    }
}
