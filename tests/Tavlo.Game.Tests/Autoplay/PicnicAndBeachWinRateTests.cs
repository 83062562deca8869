using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Xunit.Abstractions;

namespace Tavlo.Game.Tests.Autoplay;

/// <summary>
/// The picnic blanket (world two) and the beach bar (world four) can be won: on fourteen fixed seeds the bot reaches
/// the first star of every regular level on at least half of them; on six it beats the beach bar's Apple Boss and
/// plays the hunts and endless levels to a settled end with a win among them. The runs are played side by side.
/// </summary>
[Trait("Category", "Balance")]
public sealed class PicnicAndBeachWinRateTests
{
    private const int Seeds = 6;
    /// <summary>
    /// Seeds for each regular level: enough that one unlucky seed more or less leaves a level that is won on well
    /// over half its runs above the bar, while a level the bot seldom wins still falls below it.
    /// </summary>
    private const int LevelSeeds = 14;
    private const double RequiredWinRate = 0.5;

    private readonly ITestOutputHelper output;

    public PicnicAndBeachWinRateTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(LevelManager.Worlds.WORLDTWO)]
    [InlineData(LevelManager.Worlds.WORLDFOUR)]
    public void The_bot_reaches_a_star_on_most_seeds_of_every_regular_level(LevelManager.Worlds world)
    {
        const int levels = LevelManager.LEVELS_PER_WORLD_PATH - 1;
        var runs = new BotRun.Result[levels, LevelSeeds];
        SideBySide.For(levels * LevelSeeds, i => runs[i / LevelSeeds, i % LevelSeeds] = BotRun.Play(i / LevelSeeds, i % LevelSeeds + 1, untilFirstStar: true, world));

        var weak = new List<string>();
        for (int level = 0; level < levels; level++)
        {
            int wins = 0;
            for (int seed = 0; seed < LevelSeeds; seed++)
                if (runs[level, seed].Won) wins++;
            string label = $"{(int)world + 1}-{level + 1}";
            output.WriteLine($"{label}  {wins}/{LevelSeeds}");
            if (wins < RequiredWinRate * LevelSeeds) weak.Add($"{label} ({wins}/{LevelSeeds})");
        }
        Assert.True(weak.Count == 0, "levels the bot seldom wins: " + string.Join(", ", weak));
    }

    public static TheoryData<LevelManager.Worlds, GameMode.Type> SpecialLevels => new()
    {
        { LevelManager.Worlds.WORLDTWO, GameMode.Type.Assassin },
        { LevelManager.Worlds.WORLDTWO, GameMode.Type.Endless },
        { LevelManager.Worlds.WORLDFOUR, GameMode.Type.Assassin },
        { LevelManager.Worlds.WORLDFOUR, GameMode.Type.Endless },
        { LevelManager.Worlds.WORLDFOUR, GameMode.Type.Boss },
    };

    /// <summary>
    /// On this seed the cucumber of the picnic's guard level settles beside the launcher, watching the waiting skewer:
    /// the bot fires past it after a while, so the run ends with its shots rather than waiting on with them for good.
    /// </summary>
    [Fact]
    public void The_bot_uses_up_its_shots_on_the_guard_level_when_the_guard_watches_the_launcher()
    {
        const int guardLevel = 7, seed = 7;
        var run = BotRun.Play(guardLevel, seed, untilFirstStar: false, LevelManager.Worlds.WORLDTWO);
        output.WriteLine($"seed {seed}: {(run.Won ? "won" : "lost")}, score {run.Score}, {run.Shots} shots");
        Assert.True(run.Settled, "the run was cut off before the game settled it");
    }

    [Theory]
    [MemberData(nameof(SpecialLevels))]
    public void The_bot_plays_the_special_levels_to_a_settled_end_and_wins_one(LevelManager.Worlds world, GameMode.Type mode)
    {
        var runs = new BotRun.Result[Seeds];
        SideBySide.For(Seeds, i => runs[i] = mode == GameMode.Type.Boss
            ? BotRun.Play(LevelManager.BOSS_LEVEL_INDEX, i + 1, untilFirstStar: false, world)
            : BotRun.PlaySpecial(mode, i + 1, world));
        for (int i = 0; i < Seeds; i++)
            output.WriteLine($"{world} {mode} seed {i + 1}: {(runs[i].Won ? "won" : "lost")}, score {runs[i].Score}, {runs[i].Shots} shots");
        Assert.All(runs, r => Assert.True(r.Settled, "a run was cut off before the game settled it"));
        Assert.Contains(runs, r => r.Won);
    }
}
