/*
 * Checks the real first-world content against rules that play depends on: loadable levels, rising
 * thresholds, enough fruit, and the special settings of the hunt and endless levels. The world is
 * loaded once through a Lazy and shared by the tests, which only read it. Playable lists the
 * levels that must load, and RegularLevels supplies the indexes for the per-level theory.
 */
using Tavlo.Game.Composition;
using Tavlo.Game.Content;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;
using Tavlo.Game.Modes;
using Tavlo.Game.UI.InRun;

namespace Tavlo.Game.Tests.Modes;

/// <summary>The authored levels of the first world: they load, their numbers hang together and their missions read.</summary>
public sealed class WorldOneContentTests
{
    /// <summary>
    /// A test that changed this world would change it for the others, because they share the one
    /// loaded instance.
    /// </summary>
    private static readonly Lazy<LevelSelectionSO.World> World = new(() =>
    {
        var content = GameScene.LoadContent(TestContent.RealRoot, GameTemplates.CreateCatalog());
        return content.Levels.worlds![0];
    });

    public static TheoryData<int> RegularLevels => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8 };

    /// <summary>
    /// Yields the regular levels, then the hunt and endless. The boss level is left out because it
    /// is only required to exist.
    /// </summary>
    private static IEnumerable<LevelSO> Playable()
    {
        var world = World.Value;
        foreach (var level in world.levels) yield return level!;
        yield return world.assassinLevel!;
        yield return world.endlessLevel!;
    }

    [Fact]
    public void Every_level_but_the_waiting_boss_loads_without_a_problem_and_has_rising_thresholds()
    {
        var world = World.Value;
        Assert.Equal(9, world.levels.Count);
        Assert.NotNull(world.bossLevel);
        foreach (var level in Playable())
        {
            Assert.True(level.IsPlayable, $"{level.Label}: {level.DescribeProblems()}");
            var t = level.pointSystem!.pointPerformanceThresholds;
            Assert.Equal(3, t.Length);
            // A first threshold above zero means that a score of 0 earns no star.
            Assert.True(t[0] > 0 && t[0] < t[1] && t[1] < t[2], $"{level.Label}: {string.Join("/", t)}");
            Assert.False(string.IsNullOrWhiteSpace(level.levelName));
            Assert.False(string.IsNullOrWhiteSpace(level.levelDescription));
            Assert.False(string.IsNullOrEmpty(EnvironmentUIManager.MissionText(level)));
        }
    }

    [Theory]
    [MemberData(nameof(RegularLevels))]
    public void A_regular_level_keeps_enough_fruit_in_its_pool_for_the_table_and_a_full_skewer(int index)
    {
        var level = World.Value.levels[index]!;
        Assert.Contains(level.gameModeName, new[] { GameModeKeys.SEED_COLLECTOR, GameModeKeys.ORDERLY });
        var fruit = level.fruit!;
        int copies = fruit.limitOfNumberOfEachFruit.Sum(l => (int)l.X);
        int longest = (int)level.skewer!.limitOfNumberOfSnakePartsPerSkewer.Y;
        // The pool must cover a full table, the longest skewer and two spare copies. With 6 on the
        // table and a longest skewer of 4, that would take 12.
        Assert.True(copies >= fruit.totalFruitsAllowedOutAtOneTime + longest + 2, $"{level.Label}: {copies} copies");
        Assert.NotNull(level.basketSet);
        if (level.gameModeName != GameModeKeys.ORDERLY) return;
        // Orderly: at least two kinds with their own pictures, in equal numbers.
        var pictures = fruit.fruits.Select(f => f.template!.GetComponent<Fruit>()!.WoodSprite).Distinct().Count();
        // The orderly target is asked for by its wooden picture, so two kinds sharing one picture
        // could not be told apart.
        Assert.True(fruit.fruits.Length >= 2 && pictures == fruit.fruits.Length);
        Assert.Single(fruit.limitOfNumberOfEachFruit.Distinct());
    }

    [Fact]
    public void The_hunt_has_one_shot_one_point_targets_and_a_tour_stop_each_and_endless_grows_without_a_basket()
    {
        var hunt = World.Value.assassinLevel!;
        Assert.Equal(GameModeKeys.ASSASSINATION, hunt.gameModeName);
        Assert.Equal(1, hunt.skewer!.totalSkewerShotsAllowed);
        // A combo multiplier of 1 adds no bonus, so the hunt's score stays a plain count of
        // targets.
        Assert.Equal(1f, hunt.pointSystem!.comboMultiplier);
        int targets = AssassinationMode.CountTargets(hunt.fruit);
        Assert.True(targets >= 1);
        Assert.Equal(targets, hunt.fruit!.fruitSpeed.Length);
        // Take(targets) assumes the targets come before any Cucumber entry in the list. Each must
        // be worth one point because the needed count is one point per target.
        foreach (var target in hunt.fruit.fruits.Take(targets)) Assert.Equal(1, target.template!.GetComponent<Fruit>()!.PointValue);
        Assert.Empty(hunt.fruit.goldenFruits);

        var endless = World.Value.endlessLevel!;
        Assert.Equal(GameModeKeys.ENDLESS, endless.gameModeName);
        Assert.Null(endless.basketSet);
        Assert.Equal(1, endless.skewer!.additionalSnakePartsAdded);
        Assert.Equal(3, endless.skewer.totalSkewerShotsAllowed);
    }
}
