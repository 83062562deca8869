/*
 * Puts walls and other objects on the same spot and checks which walls are left after the physics
 * has reported the contacts. Survivors does this for two one-wall groups and returns the group
 * indexes still standing, so an expected 0 or 1 names the first or second group. Most cases run
 * with live off, because contacts need only host frames, not manager updates; the slider case runs
 * live. The last test builds the table's boundary and measures it with rays.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Content.Arena;
using Tavlo.Game.Core;
using Group = Tavlo.Game.Tests.Arena.WallSetBuilder.Group;

namespace Tavlo.Game.Tests.Arena;

/// <summary>Which of two overlapping walls gives way, and the table's boundary.</summary>
public sealed class WallOverlapTests : IDisposable
{
    private readonly WallScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>Two groups of one wall each on the same spot; the survivors' groups after the first contacts.</summary>
    private int[] Survivors(string first, string second)
    {
        var set = new WallSetBuilder(scene).Add(new Group { Template = first }).Add(new Group { Template = second }).Build();
        scene.Start(set, live: false);
        scene.Host.Step(2);
        return scene.Standing().Select(w => w.wallGroupID).ToArray();
    }

    /// <summary>
    /// The higher number wins: priorities 1 and 2 leave group 1, and swapping them leaves group 0.
    /// If either wall cannot be destroyed, both stay, whichever has the higher priority.
    /// </summary>
    [Theory]
    [InlineData(1, false, 2, false, new[] { 1 })]
    [InlineData(2, false, 1, false, new[] { 0 })]
    [InlineData(1, false, 2, true, new[] { 0, 1 })] // a wall that cannot be destroyed pushes nothing aside either
    [InlineData(2, true, 1, false, new[] { 0, 1 })]
    public void The_lower_priority_wall_gives_way_unless_the_other_cannot_be_destroyed(int p0, bool cant0, int p1, bool cant1, int[] survivors)
    {
        // The variants must be registered before Survivors builds its set, which refers to them by
        // key.
        var a = scene.BlockVariant("A", p0, cant0);
        var b = scene.BlockVariant("B", p1, cant1);
        Assert.Equal(survivors, Survivors(a, b));
    }

    [Fact]
    public void Of_two_walls_of_equal_priority_exactly_one_stays()
    {
        var a = scene.BlockVariant("A", 1);
        var b = scene.BlockVariant("B", 1);
        Assert.Single(Survivors(a, b));
        // A removed wall keeps its slot in obstacles and compares equal to null, so code that
        // walks the list has to skip such entries.
        Assert.Single(scene.Walls.obstacles, w => w == null);
    }

    /// <summary>
    /// The last number is the index of the surviving group. In the third case the stronger wall
    /// comes first, so creation order does not decide the outcome.
    /// </summary>
    [Theory]
    [InlineData(ArenaTemplates.DESTRUCTO_BLOCK, ArenaTemplates.BLOCK, 1)]
    [InlineData(ArenaTemplates.BLOCK, ArenaTemplates.CHEESE_BLOCK, 1)]
    [InlineData(ArenaTemplates.CHEESE_BLOCK, ArenaTemplates.DESTRUCTO_CORNER, 0)]
    public void Cracked_blocks_give_way_to_blocks_and_blocks_to_cheese(string first, string second, int survivor)
        => Assert.Equal(new[] { survivor }, Survivors(first, second));

    /// <summary>
    /// Removal takes both a tag other than Untagged on the touching part and a Wall on its parent;
    /// the cases with only one of these leave the wall standing.
    /// </summary>
    [Theory]
    [InlineData("Fruit", false, true)]
    [InlineData("Originator", false, true)]
    [InlineData("Basket", false, true)]
    [InlineData("Fruit", true, false)]
    [InlineData("Untagged", true, true)]
    public void Other_objects_remove_a_wall_only_when_they_belong_to_a_wall_of_their_own(string tag, bool underAWall, bool stays)
    {
        scene.Start(WallSetBuilder.One(scene, new Group()), live: false);
        var holder = new GameObject("Holder");
        holder.transform.position = new Vector3(4.5f, 0f, 8f);
        holder.AddComponent<Rigidbody>().isKinematic = true;
        // This wall is added by hand and is not in the manager's obstacles, so Standing counts
        // only the wall under test.
        if (underAWall) holder.AddComponent<Wall>().priority = 5;
        var part = new GameObject("Part", holder.transform) { tag = tag };
        part.AddComponent<SphereCollider>().isTrigger = true;

        scene.Host.Step(2);
        Assert.Equal(stays ? 1 : 0, scene.Standing().Count);
    }

    [Fact]
    public void A_slider_that_runs_into_a_stronger_wall_gives_way()
    {
        // The slider starts at x 0.9 and heads for x 9, with the cheese block in its way at 6.3.
        // At an even pace it is near 4.1 after 1 s, still clear, and would pass the block's centre
        // at about 1.5 s.
        var set = new WallSetBuilder(scene)
            .Add(new Group { Move = WallManager.WallMoveType.SLIDE_HOR, X = new(0.1f, 0.1f), NextStep = 2, Speed = 1, Pause = 0.2f })
            .Add(new Group { Template = ArenaTemplates.CHEESE_BLOCK, X = new(0.7f, 0.7f) })
            .Build();
        scene.Start(set);
        scene.Host.StepSeconds(1f);
        Assert.Equal(2, scene.Standing().Count);
        scene.Host.StepSeconds(2f);
        Assert.Equal(new[] { 1 }, scene.Standing().Select(w => w.wallGroupID));
    }

    /// <summary>
    /// The rays start at the table's centre, so the expected distances are half its width, 4.5, and
    /// half its depth, 8. No walls are created here, so none can stop a ray early.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 4.5f)]
    [InlineData(-1f, 0f, 4.5f)]
    [InlineData(0f, 1f, 8f)]
    [InlineData(0f, -1f, 8f)]
    public void The_boundary_rings_the_table_at_its_edges(float dx, float dz, float distance)
    {
        ArenaBoundary.Build();
        Assert.True(Physics.Raycast(new Vector3(4.5f, 0f, 8f), new Vector3(dx, 0f, dz), out var hit, 20f));
        Assert.Equal(Tags.BOUNDARY, hit.collider.tag);
        Assert.Equal(distance, hit.distance, 3);
    }
}
