using System.Text.Json.Nodes;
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
/// The grape boss's levels: the third world's, in the real content, and its harder return as the sixth world's boss,
/// written as a fixture world file beside the real content (the sixth world is made elsewhere).
/// </summary>
public sealed class GrapeBossLevelTests(ITestOutputHelper output)
{
    private static string HardWorldFixture => Path.Combine(AppContext.BaseDirectory, "TestContent", "fixtures", "world6-grape-boss.json");

    [Fact]
    public void The_third_worlds_boss_level_loads_without_a_warning_and_is_reached_as_3_10()
    {
        using var log = Log.Capture();
        var content = GameScene.LoadContent(TestContent.RealRoot, GameTemplates.CreateCatalog());
        Assert.DoesNotContain(content.Problems, p => p.File.EndsWith("world3.json", StringComparison.Ordinal));
        Assert.DoesNotContain(content.Warnings, w => w.File.EndsWith("world3.json", StringComparison.Ordinal));

        var level = content.Levels.GetLevelSO(LevelManager.Worlds.WORLDTHREE, LevelManager.BOSS_LEVEL_INDEX)!;
        Assert.True(level.IsPlayable, level.DescribeProblems());
        Assert.Equal("GrapeBoss", Assert.Single(level.fruit!.fruits).key);
        Assert.IsType<GrapeBoss>(level.fruit.fruits[0].template!.GetComponent<GrapeBoss>());
        Assert.Equal(3, level.wallSet!.walls.Length);
        Assert.All(level.wallSet.walls, w => Assert.Equal(Tags.WALL_HAZARD, w.template!.tag));
        Assert.Equal((LevelManager.Worlds.WORLDTHREE, LevelManager.BOSS_LEVEL_INDEX), LevelArgument.Parse("3-10", content.Levels, out var error));
        Assert.Null(error);
    }

    [Fact]
    public void The_hard_return_loads_without_a_warning_with_the_hard_boss_and_its_slider()
    {
        string root = HardContentRoot();
        try
        {
            var content = GameScene.LoadContent(root, GameTemplates.CreateCatalog());
            Assert.Empty(content.Problems);
            Assert.DoesNotContain(content.Warnings, w => w.File.EndsWith("world6.json", StringComparison.Ordinal));
            var level = content.Levels.GetLevelSO(LevelManager.Worlds.WORLDSIX, LevelManager.BOSS_LEVEL_INDEX)!;
            Assert.True(level.IsPlayable, level.DescribeProblems());
            var boss = level.fruit!.fruits[0].template!.GetComponent<GrapeBoss>()!;
            Assert.Equal(1, boss.spread);
            Assert.True(boss.defaultChargingSpeed > GrapeBossTemplates.GRAPE_CHARGING_SPEED);
            Assert.Equal(WallManager.WallMoveType.SLIDE_HOR, level.wallSet!.wallMoveTypes[0]);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The hard return is beatable: the bot wins it on some seeds (far fewer than the first meeting; its three-shot
    /// volleys and its faster charge are meant for a player who has come through five worlds).
    /// </summary>
    [Fact]
    [Trait("Category", "Balance")]
    public void The_bot_beats_the_hard_grape_boss_on_some_seeds()
    {
        const int seeds = 20;
        string root = HardContentRoot();
        try
        {
            var runs = new BalanceRunResult[seeds];
            Parallel.For(0, seeds, i => runs[i] = BalanceRun.Play(root, BalanceLevel.OnPath(LevelManager.Worlds.WORLDSIX, LevelManager.BOSS_LEVEL_INDEX), i + 1));
            int wins = 0;
            for (int i = 0; i < seeds; i++)
            {
                var run = runs[i];
                Assert.True(run.Settled, $"the run with seed {i + 1} never ended");
                Assert.Equal(0, run.Errors);
                if (run.Won) wins++;
                output.WriteLine($"seed {i + 1,2}: {(run.Won ? "won" : "lost")}, {run.Shots} shots fired, score {run.Score}");
            }
            output.WriteLine($"6-10: {wins}/{seeds} won");
            Assert.True(wins >= 1, $"the bot beat the hard grape boss on {wins} of {seeds} seeds");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// A copy of the real content with the fixture as the sixth world's file, and the fourth and fifth as worlds still
    /// being made (the list of worlds runs in order).
    /// </summary>
    internal static string HardContentRoot()
    {
        string root = Directory.CreateTempSubdirectory("tavlo-grape-hard-").FullName;
        foreach (var file in Directory.EnumerateFiles(TestContent.RealRoot, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(root, Path.GetRelativePath(TestContent.RealRoot, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        string worlds = Path.Combine(root, "worlds");
        File.WriteAllText(Path.Combine(worlds, "world4.json"), """{"world": "WORLDFOUR", "unfinished": true}""");
        File.WriteAllText(Path.Combine(worlds, "world5.json"), """{"world": "WORLDFIVE", "unfinished": true}""");
        File.Copy(HardWorldFixture, Path.Combine(worlds, "world6.json"), overwrite: true);
        string list = Path.Combine(root, "worlds.json");
        var catalogue = JsonNode.Parse(File.ReadAllText(list))!;
        var files = catalogue["worlds"]!.AsArray();
        while (files.Count < 6) files.Add($"worlds/world{files.Count + 1}.json");
        File.WriteAllText(list, catalogue.ToJsonString());
        return root;
    }
}
