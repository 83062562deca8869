/*
 * Loads the content under TestContent.RealRoot and checks it from the outside in: first the
 * loader's reports on the world's file, then the boss level found by world and index, then the
 * boss template and walls in it, and last that the typed level name leads back to the same pair.
 * The balance test instead plays the level on a fixed range of seeds and judges the results
 * together once all are in. The tests hand nothing to each other.
 */
using Tavlo.Engine;
using Tavlo.Game.Autoplay.Balance;
using Tavlo.Game.Bosses;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Content.Bosses;
using Tavlo.Game.Arena;
using Tavlo.Game.Core;
using Tavlo.Game.Tests.Autoplay;
using Xunit.Abstractions;

namespace Tavlo.Game.Tests.Bosses;

/// <summary>
/// The grape boss's levels in the real content: the third world's, and its harder return as the sixth world's boss.
/// </summary>
public sealed class GrapeBossLevelTests(ITestOutputHelper output)
{
    [Fact]
    public void The_third_worlds_boss_level_loads_without_a_warning_and_is_reached_as_3_10()
    {
        using var log = Log.Capture();
        var content = GameScene.LoadContent(TestContent.RealRoot, GameTemplates.CreateCatalog());
        // Reports are filtered by file name, so trouble in another world's file does not fail this
        // test. They are checked before the level because they say what is wrong where a missing
        // level would not.
        Assert.DoesNotContain(content.Problems, p => p.File.EndsWith("world3.json", StringComparison.Ordinal));
        Assert.DoesNotContain(content.Warnings, w => w.File.EndsWith("world3.json", StringComparison.Ordinal));

        var level = content.Levels.GetLevelSO(LevelManager.Worlds.WORLDTHREE, LevelManager.BOSS_LEVEL_INDEX)!;
        Assert.True(level.IsPlayable, level.DescribeProblems());
        Assert.Equal("GrapeBoss", Assert.Single(level.fruit!.fruits).key);
        Assert.IsType<GrapeBoss>(level.fruit.fruits[0].template!.GetComponent<GrapeBoss>());
        Assert.Equal(3, level.wallSet!.walls.Length);
        // GrapeBossTests counts on this: its OnePillar helper expects three active obstacles with
        // this tag.
        Assert.All(level.wallSet.walls, w => Assert.Equal(Tags.WALL_HAZARD, w.template!.tag));
        Assert.Equal((LevelManager.Worlds.WORLDTHREE, LevelManager.BOSS_LEVEL_INDEX), LevelArgument.Parse("3-10", content.Levels, out var error));
        Assert.Null(error);
    }

    [Fact]
    public void The_hard_return_loads_without_a_warning_as_6_10_with_the_hard_boss_and_its_slider()
    {
        var content = GameScene.LoadContent(TestContent.RealRoot, GameTemplates.CreateCatalog());
        Assert.DoesNotContain(content.Problems, p => p.File.EndsWith("world6.json", StringComparison.Ordinal));
        Assert.DoesNotContain(content.Warnings, w => w.File.EndsWith("world6.json", StringComparison.Ordinal));
        var level = content.Levels.GetLevelSO(LevelManager.Worlds.WORLDSIX, LevelManager.BOSS_LEVEL_INDEX)!;
        Assert.True(level.IsPlayable, level.DescribeProblems());
        var boss = level.fruit!.fruits[0].template!.GetComponent<GrapeBoss>()!;
        // A volley has 2 * spread + 1 shots, so a spread of 1 fires three grapes where 0 fires
        // one.
        Assert.Equal(1, boss.spread);
        Assert.True(boss.defaultChargingSpeed > GrapeBossTemplates.GRAPE_CHARGING_SPEED);
        Assert.Equal(WallManager.WallMoveType.SLIDE_HOR, level.wallSet!.wallMoveTypes[0]);
        Assert.Equal((LevelManager.Worlds.WORLDSIX, LevelManager.BOSS_LEVEL_INDEX), LevelArgument.Parse("6-10", content.Levels, out var error));
        Assert.Null(error);
    }

    /// <summary>
    /// The hard return is beatable: the bot wins it on some seeds (fewer than the first meeting; its three-shot
    /// volleys and its faster charge are meant for a player who has come through five worlds).
    /// </summary>
    [Fact]
    [Trait("Category", "Balance")]
    public void The_bot_beats_the_hard_grape_boss_on_some_seeds()
    {
        const int seeds = 20;
        var runs = new BalanceRunResult[seeds];
        // Run i plays seed i + 1 (1 to 20) and writes only its own slot, so the results are read
        // in seed order whatever order the runs finish in.
        SideBySide.For(seeds, i => runs[i] = BalanceRun.Play(TestContent.RealRoot, BalanceLevel.OnPath(LevelManager.Worlds.WORLDSIX, LevelManager.BOSS_LEVEL_INDEX), i + 1));
        int wins = 0;
        for (int i = 0; i < seeds; i++)
        {
            var run = runs[i];
            // A run that never ended or met errors fails the test here, so it cannot pass for an
            // ordinary loss in the count.
            Assert.True(run.Settled, $"the run with seed {i + 1} never ended");
            Assert.Equal(0, run.Errors);
            if (run.Won) wins++;
            output.WriteLine($"seed {i + 1,2}: {(run.Won ? "won" : "lost")}, {run.Shots} shots fired, score {run.Score}");
        }
        output.WriteLine($"6-10: {wins}/{seeds} won");
        Assert.True(wins >= 1, $"the bot beat the hard grape boss on {wins} of {seeds} seeds");
    }
}
