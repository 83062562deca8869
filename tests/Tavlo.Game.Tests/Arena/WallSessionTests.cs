/*
 * Builds sets of wall groups, starts them in a WallScene and steps its host to see where the walls
 * go. xUnit makes a new instance of the class for each test and disposes it afterwards, so no test
 * sees another's scene. The checks pair a wall with its start position by its index in obstacles,
 * while wallGroupID tells which group made it.
 */
using System.Numerics;
using Tavlo.Game.Content.Arena;
using Group = Tavlo.Game.Tests.Arena.WallSetBuilder.Group;
using MoveType = Tavlo.Game.Arena.WallManager.WallMoveType;

namespace Tavlo.Game.Tests.Arena;

/// <summary>Walls across attempts, groups that make several walls or skip some, and the production scene.</summary>
public sealed class WallSessionTests : IDisposable
{
    private readonly WallScene scene = new();

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_moving_group_of_two_moves_both_its_walls_and_none_of_the_static_groups()
    {
        // Walls that cannot be destroyed remove nothing, so walls on the same spot all stay.
        var ghost = scene.BlockVariant("Ghost", 1, cantBeDestroyed: true);
        var set = new WallSetBuilder(scene)
            .Add(new Group { Template = ghost, Limits = new(2, 2), X = new(0.2f, 0.2f), Z = new(0.1f, 0.1f) })
            .Add(new Group { Template = ghost, Limits = new(2, 2), Move = MoveType.SLIDE_HOR, X = new(0.1f, 0.1f), NextStep = 2, Speed = 1, Pause = 0.5f })
            .Build();
        scene.Start(set);
        // The array has one entry per wall, not per group: two groups of exactly two walls give 4.
        Assert.Equal(4, scene.Walls.isMovePausedTime.Length);
        scene.Host.StepSeconds(2f);

        foreach (var (wall, k) in scene.Walls.obstacles.Select((w, k) => (w, k)))
        {
            var start = scene.Walls.wallStartPositions[k];
            var at = wall.transform.position;
            if (wall.wallGroupID == 0) Assert.Equal(start, at);
            else Assert.InRange(at.X - start.X, 4f, 8.1f);
        }
    }

    [Fact]
    public void A_skipped_attempt_does_not_hand_a_later_groups_wall_another_groups_movement()
    {
        var ghost = scene.BlockVariant("Ghost", 1, cantBeDestroyed: true);
        // Threshold 0 keeps the first group from making its wall, so the only wall has index 0 but
        // group ID 1. Movement looked up by wall index would come from the static group 0.
        var set = new WallSetBuilder(scene)
            .Add(new Group { Template = ghost, Threshold = 0 })
            .Add(new Group { Template = ghost, Move = MoveType.RISING, NextStep = 1, Speed = 2 })
            .Build();
        scene.Start(set);
        var riser = Assert.Single(scene.Walls.obstacles);
        Assert.Equal(1, riser.wallGroupID);

        scene.Host.Step();
        Assert.Equal(Vector3.Zero, riser.transform.localScale);
        scene.Host.StepSeconds(3f);
        Assert.InRange(riser.transform.localScale.X, 0.9f, 1f);
    }

    [Fact]
    public void Each_attempt_starts_its_walls_afresh_and_ending_one_leaves_only_the_markers()
    {
        // The order of the groups fixes the indexes used below: 0 rises, 1 falls, 2 slides. Their
        // X values keep them apart, so all three stand together.
        var set = new WallSetBuilder(scene)
            .Add(new Group { Move = MoveType.RISING, X = new(0.2f, 0.2f), NextStep = 4, Speed = 2 })
            .Add(new Group { Template = ArenaTemplates.CHEESE_BLOCK, Move = MoveType.FALLING, X = new(0.8f, 0.8f), NextStep = 1, Speed = 3, FadeRestart = 2 })
            .Add(new Group { Move = MoveType.SLIDE_VERT, X = new(0.5f, 0.5f), Z = new(0.1f, 0.1f), NextStep = 2, Speed = 1, Pause = 0.5f })
            .Build();
        var manager = scene.Walls;
        var markers = manager.warningFallingObstacleMarkers;
        scene.Start(set);
        scene.Host.StepSeconds(5f);
        var first = scene.Standing();
        Assert.Equal(3, first.Count);
        Assert.Contains(markers, m => m.gameObject.activeSelf);

        scene.Live = false;
        manager.DestroyManaged();
        scene.Host.Step();
        // The list still holds its references, so this relies on the engine's own == treating a
        // destroyed object as null; Assert.Null would look at the bare reference.
        Assert.All(first, w => Assert.True(w == null));
        Assert.Equal(1, manager.transform.childCount);
        Assert.Same(markers, manager.warningFallingObstacleMarkers);
        Assert.All(markers, m => Assert.False(m.gameObject.activeSelf));

        scene.Start(set);
        var second = scene.Standing();
        Assert.Equal(3, second.Count);
        // The first attempt ran for five seconds, so a timer carried over from it would show here
        // as more than zero.
        Assert.All(manager.risingTimerSeconds.Concat(manager.fallTimerSeconds).Concat(manager.verticalSlideTimerSeconds), t => Assert.Equal(0f, t));
        Assert.False(second[0].spriteRenderer!.gameObject.activeSelf);
        scene.Host.Step();
        Assert.Equal(Vector3.Zero, second[0].transform.localScale);
        // The falling wall gets the first marker again, which shows that the ended attempt no
        // longer holds it.
        Assert.Same(markers[0], manager.warningMarkersForEachFallingObstacle[0]);
        Assert.Equal(manager.wallStartPositions[2], second[2].transform.position);
    }
}
