using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Xunit.Abstractions;

namespace Tavlo.Game.Tests.Autoplay;

/// <summary>
/// Every regular level of the first world can be won: the autoplay bot, playing through the keys from what is on
/// the table, reaches the first star within the level's shots on most seeds. The rate per level is printed.
/// The runs are played side by side, one host per run on the machine's cores.
/// </summary>
[Trait("Category", "Balance")]
public sealed class WorldOneWinRateTests
{
    private const int Seeds = 20;
    /// <summary>The share of seeded runs a level must give the bot at least one star on.</summary>
    private const double RequiredWinRate = 0.7;

    private readonly ITestOutputHelper output;

    public WorldOneWinRateTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_bot_reaches_a_star_on_every_regular_level_of_the_first_world()
    {
        const int levels = LevelManager.LEVELS_PER_WORLD_PATH - 1;
        var runs = new BotRun.Result[levels, Seeds];
        SideBySide.For(levels * Seeds, i => runs[i / Seeds, i % Seeds] = BotRun.Play(i / Seeds, i % Seeds + 1, untilFirstStar: true));

        var weak = new List<string>();
        output.WriteLine("level  wins  rate  mean s to 1st star");
        for (int level = 0; level < levels; level++)
        {
            int wins = 0;
            float seconds = 0f;
            for (int seed = 0; seed < Seeds; seed++)
            {
                var run = runs[level, seed];
                if (!run.Won) continue;
                wins++;
                seconds += run.FirstStarSeconds ?? 0f;
            }
            double rate = wins / (double)Seeds;
            output.WriteLine($"1-{level}   {wins,2}/{Seeds}  {rate,4:P0}  {(wins > 0 ? seconds / wins : 0f),5:0.0}");
            if (rate < RequiredWinRate) weak.Add($"1-{level} ({rate:P0})");
        }
        Assert.True(weak.Count == 0, "levels the bot seldom wins: " + string.Join(", ", weak));
    }

    [Theory]
    [InlineData(GameMode.Type.Assassin)]
    [InlineData(GameMode.Type.Endless)]
    public void The_bot_plays_the_special_levels_to_a_settled_end(GameMode.Type mode)
    {
        const int seeds = 10;
        var runs = new BotRun.Result[seeds];
        SideBySide.For(seeds, i => runs[i] = BotRun.PlaySpecial(mode, i + 1));
        int wins = 0, settled = 0;
        for (int seed = 1; seed <= seeds; seed++)
        {
            var run = runs[seed - 1];
            if (run.Settled) settled++;
            if (run.Won) wins++;
            output.WriteLine($"{mode} seed {seed}: {(run.Won ? "won" : "lost")}, score {run.Score}, {run.Shots} shots");
        }
        output.WriteLine($"{mode}: {wins}/{seeds} won");
        Assert.Equal(seeds, settled);
        Assert.True(wins >= 1, $"the bot never won the {mode} level");
    }
}
