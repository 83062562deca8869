using Tavlo.Game.Autoplay.Balance;
using Tavlo.Game.Core;
using Xunit.Abstractions;
using static Tavlo.Game.Core.LevelManager.Worlds;

namespace Tavlo.Game.Tests.Autoplay;

/// <summary>
/// Every world's boss can be beaten: on a handful of seeds the bot wins each boss level (at least one star) on at
/// least half the runs, and every run comes to its end without an error. The runs of a level are played side by side.
/// </summary>
[Trait("Category", "Balance")]
public sealed class BossLevelsWinRateTests(ITestOutputHelper output)
{
    private const int Seeds = 16;
    private const double RequiredWinRate = 0.5;

    [Theory]
    [InlineData(WORLDONE)]
    [InlineData(WORLDTWO)]
    [InlineData(WORLDTHREE)]
    [InlineData(WORLDFOUR)]
    [InlineData(WORLDFIVE)]
    [InlineData(WORLDSIX)]
    public void The_bot_beats_the_worlds_boss_on_at_least_half_the_seeds(LevelManager.Worlds world)
    {
        var level = BalanceLevel.OnPath(world, LevelManager.BOSS_LEVEL_INDEX);
        var runs = new BalanceRunResult[Seeds];
        SideBySide.For(Seeds, i => runs[i] = BalanceRun.Play(TestContent.RealRoot, level, i + 1));
        int wins = 0;
        for (int i = 0; i < Seeds; i++)
        {
            var run = runs[i];
            Assert.True(run.Errors == 0, $"the run with seed {i + 1} caught {run.Errors} error(s); the first: {run.FirstError}");
            if (run.Won) wins++;
            output.WriteLine($"seed {i + 1,2}: {(run.Won ? "won" : run.Settled ? "lost" : "cut off")}, {run.Shots} shots fired, score {run.Score}");
        }
        output.WriteLine($"{level.Label}: {wins}/{Seeds} won");
        Assert.True(wins >= Seeds * RequiredWinRate, $"the bot beat {level.Label} on {wins} of {Seeds} seeds");
    }
}
