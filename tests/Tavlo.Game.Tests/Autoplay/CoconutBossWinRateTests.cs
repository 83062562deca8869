using Tavlo.Game.Core;
using Xunit.Abstractions;

namespace Tavlo.Game.Tests.Autoplay;

/// <summary>
/// The second world's boss can be beaten: the autoplay bot, knocking the coconut boss's bombs back into it and
/// striking while it is dazed, wins its level (at least one star) on at least half the seeds. The runs are played
/// side by side, one host per run.
/// </summary>
[Trait("Category", "Balance")]
public sealed class CoconutBossWinRateTests(ITestOutputHelper output)
{
    private const int Seeds = 20;
    private const double RequiredWinRate = 0.5;

    [Fact]
    public void The_bot_beats_the_coconut_boss_on_at_least_half_the_seeds()
    {
        var runs = new BotRun.Result[Seeds];
        SideBySide.For(Seeds, i => runs[i] = BotRun.Play(LevelManager.BOSS_LEVEL_INDEX, i + 1, untilFirstStar: false, LevelManager.Worlds.WORLDTWO));
        int wins = 0;
        for (int seed = 1; seed <= Seeds; seed++)
        {
            var run = runs[seed - 1];
            if (run.Won) wins++;
            output.WriteLine($"seed {seed,2}: {(run.Won ? "won" : run.Settled ? "lost" : "cut off")}, {run.Shots} shots fired, score {run.Score}");
        }
        output.WriteLine($"2-10: {wins}/{Seeds} won");
        Assert.True(wins >= Seeds * RequiredWinRate, $"the bot beat the coconut boss on {wins} of {Seeds} seeds");
    }
}
