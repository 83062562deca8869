using Tavlo.Game.Arena;
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.Core.Loading;
using Tavlo.Game.Fruits;
using Tavlo.Game.Fruits.Kinds;
using Tavlo.Game.Modes;
using static Tavlo.Game.Core.LevelManager.Worlds;

namespace Tavlo.Game.Tests.Modes;

/// <summary>
/// The authored levels of the Deli Counter (world three) and the Backyard BBQ (world five): they load without a word
/// from the loader, their numbers hang together, and their bosses are still to come.
/// </summary>
public sealed class WorldsThreeAndFiveContentTests
{
    private static readonly Lazy<GameContent> Content = new(() => GameScene.LoadContent(TestContent.RealRoot, GameTemplates.CreateCatalog()));

    private static LevelSelectionSO.World World(LevelManager.Worlds world) => Content.Value.Levels.worlds![(int)world];

    public static TheoryData<LevelManager.Worlds> Worlds => new() { WORLDTHREE, WORLDFIVE };

    public static TheoryData<LevelManager.Worlds, int> RegularLevels()
    {
        var data = new TheoryData<LevelManager.Worlds, int>();
        foreach (var world in new[] { WORLDTHREE, WORLDFIVE })
            for (int i = 0; i < LevelManager.BOSS_LEVEL_INDEX; i++) data.Add(world, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void Every_level_loads_without_a_warning_and_has_rising_thresholds(LevelManager.Worlds world)
    {
        string file = $"world{(int)world + 1}.json";
        Assert.DoesNotContain(Content.Value.Warnings, w => w.File.EndsWith(file, StringComparison.Ordinal));
        Assert.DoesNotContain(Content.Value.Problems, p => p.File.EndsWith(file, StringComparison.Ordinal));
        var levels = World(world);
        Assert.Equal(LevelManager.BOSS_LEVEL_INDEX, levels.levels.Count);
        foreach (var level in levels.levels.Append(levels.assassinLevel).Append(levels.endlessLevel))
        {
            Assert.NotNull(level);
            Assert.True(level.IsPlayable, $"{level.Label}: {level.DescribeProblems()}");
            var t = level.pointSystem!.pointPerformanceThresholds;
            Assert.True(t.Length == 3 && t[0] > 0 && t[0] < t[1] && t[1] < t[2], $"{level.Label}: {string.Join("/", t)}");
            Assert.False(string.IsNullOrWhiteSpace(level.levelName));
            Assert.False(string.IsNullOrWhiteSpace(level.levelDescription));
        }
    }

    [Theory]
    [MemberData(nameof(RegularLevels))]
    public void A_regular_level_keeps_enough_fruit_for_the_table_and_a_full_skewer_and_an_orderly_one_only_kinds_it_can_ask_for(LevelManager.Worlds world, int index)
    {
        var level = World(world).levels[index]!;
        var fruit = level.fruit!;
        int copies = fruit.limitOfNumberOfEachFruit.Sum(l => (int)l.X);
        int longest = (int)level.skewer!.limitOfNumberOfSnakePartsPerSkewer.Y;
        Assert.True(copies >= fruit.totalFruitsAllowedOutAtOneTime + longest + 2, $"{level.Label}: {copies} copies");
        Assert.NotNull(level.basketSet);
        if (level.gameModeName != GameModeKeys.ORDERLY) return;
        var kinds = fruit.fruits.Select(f => f.template!.GetComponent<Fruit>()!).ToArray();
        // A cucumber kills, an orange's value turns positive with its power off, an avocado rots while it is the target.
        Assert.DoesNotContain(kinds, k => k is Cucumber or Orange or Avocado);
        Assert.Equal(kinds.Length, kinds.Select(k => k.WoodSprite).Distinct().Count());
        Assert.Single(fruit.limitOfNumberOfEachFruit.Distinct());
    }

    /// <summary>
    /// Two sliding walls of one level cross each other's way, and walls that meet crush one another. Sharing one
    /// period (a pause and a leg out, a pause and a leg back), the vertical one passes the horizontal one's band
    /// while that one is away from its column, every time round.
    /// </summary>
    [Fact]
    public void The_sliding_walls_of_a_level_keep_one_period_so_they_never_meet()
    {
        int checkedLevels = 0;
        foreach (var world in new[] { WORLDTHREE, WORLDFIVE })
        {
            var levels = World(world);
            foreach (var level in levels.levels.Append(levels.assassinLevel).Append(levels.endlessLevel))
            {
                var walls = level!.wallSet;
                if (walls == null) continue;
                var periods = Enumerable.Range(0, walls.wallMoveTypes.Length)
                    .Where(g => walls.wallMoveTypes[g] is WallManager.WallMoveType.SLIDE_HOR or WallManager.WallMoveType.SLIDE_VERT)
                    .Select(g => 2f * (walls.wallMovePauseBetweenStepTimes[g] + walls.wallMoveNextStepTimes[g]))
                    .ToArray();
                if (periods.Length < 2) continue;
                checkedLevels++;
                Assert.True(periods.Distinct().Count() == 1, $"{level.Label}: sliding periods {string.Join(", ", periods)} s");
            }
        }
        Assert.True(checkedLevels >= 3);
    }

    [Theory]
    [MemberData(nameof(Worlds))]
    public void The_hunt_has_one_shot_and_one_point_targets_before_its_guards_and_endless_grows_without_a_basket(LevelManager.Worlds world)
    {
        var hunt = World(world).assassinLevel!;
        Assert.Equal(1, hunt.skewer!.totalSkewerShotsAllowed);
        Assert.Equal(1f, hunt.pointSystem!.comboMultiplier);
        int targets = AssassinationMode.CountTargets(hunt.fruit);
        var kinds = hunt.fruit!.fruits.Select(f => f.template!.GetComponent<Fruit>()!).ToArray();
        Assert.Equal(2, targets);
        Assert.Equal(targets, hunt.fruit.fruitSpeed.Length);
        Assert.All(kinds.Take(targets), k => Assert.Equal(1, k.PointValue));
        Assert.All(kinds.Skip(targets), k => Assert.IsType<Cucumber>(k));
        Assert.Empty(hunt.fruit.goldenFruits);
        // No bonus can fire: the body is longer than twice the load the hunt brings home.
        Assert.Equal(2 * targets + 1, (int)hunt.skewer.limitOfNumberOfSnakePartsPerSkewer.X);

        var endless = World(world).endlessLevel!;
        Assert.Null(endless.basketSet);
        Assert.Equal(1, endless.skewer!.additionalSnakePartsAdded);
        Assert.Equal(3, endless.skewer.totalSkewerShotsAllowed);
    }
}
