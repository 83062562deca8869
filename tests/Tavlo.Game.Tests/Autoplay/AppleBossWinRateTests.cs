using Tavlo.Game.Core;
using Xunit.Abstractions;

namespace Tavlo.Game.Tests.Autoplay;

/// <summary>
/// The first world's boss can be beaten: the autoplay bot, dodging the apple boss's seeds and boomerang and striking
/// while it is dazed, wins its level (at least one star) on at least half the seeds. The runs are played side by
/// side, one host per run.
/// </summary>
[Trait("Category", "Balance")]
public sealed class AppleBossWinRateTests(ITestOutputHelper output)
{
    private const int Seeds = 20;
    private const double RequiredWinRate = 0.5;

    [Fact]
    public void The_bot_beats_the_apple_boss_on_at_least_half_the_seeds()
    {
        var runs = new BotRun.Result[Seeds];
        SideBySide.For(Seeds, i => runs[i] = BotRun.Play(LevelManager.BOSS_LEVEL_INDEX, i + 1, untilFirstStar: false));
        int wins = 0;
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var run = runs[seed - 1];
            Assert.True(run.Settled, $"the run with seed {seed} never ended");
            if (run.Won) wins++;
            output.WriteLine($"seed {seed,2}: {(run.Won ? "won" : "lost")}, {run.Shots} shots fired, score {run.Score}");
        }
        output.WriteLine($"1-10: {wins}/{Seeds} won");
        Assert.True(wins >= Seeds * RequiredWinRate, $"the bot beat the apple boss on {wins} of {Seeds} seeds");
    }
}
