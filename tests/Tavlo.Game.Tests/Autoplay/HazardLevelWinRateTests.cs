using Tavlo.Game.Core;
using Xunit.Abstractions;

namespace Tavlo.Game.Tests.Autoplay;

/// <summary>
/// The test level where the fire, the wave, the smoke and the portals come to the table together can be won:
/// the bot, steering clear of what the hazards' warnings mark, reaches the first star on most seeds.
/// </summary>
[Trait("Category", "Balance")]
public sealed class HazardLevelWinRateTests
{
    private const int Seeds = 20;
    private const double RequiredWinRate = 0.7;

    private readonly ITestOutputHelper output;

    public HazardLevelWinRateTests(ITestOutputHelper output) => this.output = output;

    [Fact]
    public void The_bot_reaches_a_star_on_the_first_level_with_hazards()
    {
        var runs = new BotRun.Result[Seeds];
        SideBySide.For(Seeds, i => runs[i] = BotRun.Play(0, i + 1, untilFirstStar: true, LevelManager.Worlds.WORLDTWO, TestContent.HazardRoot));
        int wins = runs.Count(r => r.Won);
        for (int i = 0; i < Seeds; i++)
            output.WriteLine($"seed {i + 1}: {(runs[i].Won ? "won" : "lost")}, score {runs[i].Score}, {runs[i].Shots} shots, first star at {runs[i].FirstStarSeconds?.ToString("0.0") ?? "-"} s");
        output.WriteLine($"hazard level: {wins}/{Seeds} won");
        Assert.True(wins >= RequiredWinRate * Seeds, $"the bot won {wins} of {Seeds} runs of the hazard level");
    }
}
