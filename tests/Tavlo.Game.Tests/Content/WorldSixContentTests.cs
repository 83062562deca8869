/*
 * Loads the real content and checks the world in the WORLDSIX slot: no problems or warnings,
 * playable levels with descriptions and distinct names, and the expected modes. The checks share
 * one loaded content object and run from general to specific.
 */
using Tavlo.Game.Core;

namespace Tavlo.Game.Tests.Content;

/// <summary>The Royal Banquet as authored: it loads without a problem or a warning, in its place, every level playable and told apart.</summary>
public sealed class WorldSixContentTests
{
    [Fact]
    public void The_royal_banquet_loads_cleanly_in_the_sixth_place()
    {
        var content = TestContent.LoadReal();
        Assert.Empty(content.Problems);
        Assert.Empty(content.Warnings);
        var world = content.Levels.worlds![(int)LevelManager.Worlds.WORLDSIX];

        // The count pins world.levels at BOSS_LEVEL_INDEX entries, since the assassin and endless
        // levels add the other two.
        var levels = world.levels.Append(world.assassinLevel).Append(world.endlessLevel).ToList();
        Assert.Equal(LevelManager.BOSS_LEVEL_INDEX + 2, levels.Count);
        Assert.All(levels, l =>
        {
            Assert.NotNull(l);
            Assert.True(l.IsPlayable, l.DescribeProblems());
            Assert.Equal(LevelManager.Worlds.WORLDSIX, l.world);
            Assert.False(string.IsNullOrWhiteSpace(l.levelDescription), l.levelName);
        });
        Assert.Equal(levels.Count, levels.Select(l => l!.levelName).Distinct().Count());
        // Indices are zero-based, so these are the fifth and ninth levels.
        Assert.Equal(new[] { GameModeKeys.ORDERLY, GameModeKeys.ORDERLY }, new[] { world.levels[4]!.gameModeName, world.levels[8]!.gameModeName });
        Assert.Null(world.endlessLevel!.basketSet);
    }
}
