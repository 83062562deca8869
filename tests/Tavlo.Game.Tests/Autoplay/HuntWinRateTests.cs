using Tavlo.Game.Core;
using Tavlo.Game.Modes;
using Xunit.Abstractions;

namespace Tavlo.Game.Tests.Autoplay;

/// <summary>
/// Every world's hunt can be won: on the seeds of the balance report the bot brings the targets home on at least half
/// of them, and fast enough for three stars at least once (a hunt's stars come from the time left). A hunt is one
/// skewer, won or lost outright, so a few seeds say little: the check plays as many as the report. The seeds are
/// fixed, so a hunt that falls below this has changed (or the bot has), not the luck.
/// </summary>
[Trait("Category", "Balance")]
public sealed class HuntWinRateTests
{
    private const int Seeds = 20;
    private const double RequiredWinRate = 0.5;
    private const int AllStars = 3;

    private readonly ITestOutputHelper output;

    public HuntWinRateTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(LevelManager.Worlds.WORLDONE)]
    [InlineData(LevelManager.Worlds.WORLDTWO)]
    [InlineData(LevelManager.Worlds.WORLDTHREE)]
    [InlineData(LevelManager.Worlds.WORLDFOUR)]
    [InlineData(LevelManager.Worlds.WORLDFIVE)]
    [InlineData(LevelManager.Worlds.WORLDSIX)]
    public void The_bot_wins_the_hunt_on_half_the_seeds_with_three_stars_among_them(LevelManager.Worlds world)
    {
        var runs = new BotRun.Result[Seeds];
        SideBySide.For(Seeds, i => runs[i] = BotRun.PlaySpecial(GameMode.Type.Assassin, i + 1, world));
        for (int i = 0; i < Seeds; i++)
            output.WriteLine($"{(int)world + 1}-assassin seed {i + 1}: {(runs[i].Won ? "won" : "lost")}, {runs[i].Stars} star(s)");

        Assert.All(runs, r => Assert.True(r.Settled, "a run was cut off before the game settled it"));
        int wins = runs.Count(r => r.Won);
        Assert.True(wins >= RequiredWinRate * Seeds, $"the bot won the hunt on {wins} of {Seeds} seeds");
        Assert.Contains(runs, r => r.Stars == AllStars);
    }
}
