using Tavlo.Game.Core;
using Xunit.Abstractions;

namespace Tavlo.Game.Tests.Autoplay;

/// <summary>
/// The third world's boss can be beaten: the autoplay bot, dodging the grape boss's volleys, keeping out of the line
/// of its charge and striking while it is dazed from a crash, wins its level (at least one star) on at least half
/// the seeds. The runs are played side by side, one host per run.
/// </summary>
[Trait("Category", "Balance")]
public sealed class GrapeBossWinRateTests(ITestOutputHelper output)
{
    private const int Seeds = 20;
    private const double RequiredWinRate = 0.5;

    [Fact]
    public void The_bot_beats_the_grape_boss_on_at_least_half_the_seeds()
    {
        var runs = new BotRun.Result[Seeds];
        SideBySide.For(Seeds, i => runs[i] = BotRun.Play(LevelManager.BOSS_LEVEL_INDEX, i + 1, untilFirstStar: false, LevelManager.Worlds.WORLDTHREE));
        int wins = 0;
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var run = runs[seed - 1];
            Assert.True(run.Settled, $"the run with seed {seed} never ended");
            if (run.Won) wins++;
            output.WriteLine($"seed {seed,2}: {(run.Won ? "won" : "lost")}, {run.Shots} shots fired, score {run.Score}");
        }
        output.WriteLine($"3-10: {wins}/{Seeds} won");
        Assert.True(wins >= Seeds * RequiredWinRate, $"the bot beat the grape boss on {wins} of {Seeds} seeds");
    }
}
