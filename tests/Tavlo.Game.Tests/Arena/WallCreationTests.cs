/*
 * Checks what the wall manager creates from a walls section, before any wall moves. Each test
 * describes groups with WallSetBuilder, hands the built set to the scene, and then reads the
 * manager's obstacles and the per-wall lists kept beside them. Most tests start with live off, so
 * no manager update runs and the walls are seen just as creation left them. Positions in a group
 * are fractions of a table 9 wide and 16 deep, which is where the expected ranges come from.
 */
using Tavlo.Engine;
using Tavlo.Game.Arena;
using Tavlo.Game.Content.Arena;
using Tavlo.Game.Core;
using Group = Tavlo.Game.Tests.Arena.WallSetBuilder.Group;

namespace Tavlo.Game.Tests.Arena;

/// <summary>How many walls a group makes, what they are called, and where, how turned and how large they stand.</summary>
public sealed class WallCreationTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so every case gets its own
    /// host, started from the scene's default seed, and Dispose ends it.
    /// </summary>
    private readonly WallScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The allowed array lists the wall counts a case may produce. Limits of 2 and 4 give two or
    /// three attempts, while equal limits give exactly that number. With four attempts at a
    /// threshold of 50, each may pass or fail, so any count from 0 to 4 can turn up.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 100f, new[] { 1 })]
    [InlineData(2f, 2f, 100f, new[] { 2 })]
    [InlineData(0f, 1f, 100f, new[] { 0 })]
    [InlineData(2f, 4f, 100f, new[] { 2, 3 })] // the maximum is never drawn
    [InlineData(3f, 3f, 0f, new[] { 0 })] // a draw of exactly 0 is all a threshold of 0 lets through
    [InlineData(4f, 4f, 50f, new[] { 0, 1, 2, 3, 4 })]
    public void A_group_makes_its_drawn_number_of_attempts_each_passing_the_threshold(float min, float max, float threshold, int[] allowed)
    {
        var set = WallSetBuilder.One(scene, new Group { Limits = new(min, max), Threshold = threshold });
        var seen = new HashSet<int>();
        scene.Walls.set = set;
        // The count is random, so the same set is started 40 times to see a spread of results.
        for (int attempt = 0; attempt < 40; attempt++)
        {
            scene.Walls.StartManaged();
            seen.Add(scene.Walls.obstacles.Count);
            // Walls keep the attempt that made them, so a skipped attempt leaves a gap in the numbering.
            int last = -1;
            foreach (var wall in scene.Walls.obstacles)
            {
                // Starting from -1, each number must be strictly greater than the one before,
                // which rejects duplicates and wrong order but accepts gaps.
                Assert.True(wall.wallID > last);
                Assert.Equal(0, wall.wallGroupID);
                Assert.Equal($"Wall Hazard #0-{wall.wallID}", wall.name);
                last = wall.wallID;
            }
            // Each round is torn down and given a frame before the next StartManaged, so the count
            // covers one round only.
            scene.Walls.DestroyManaged();
            scene.Host.Step();
        }
        Assert.Subset(allowed.ToHashSet(), seen);
        // Not every allowed count is sure to turn up in 40 rounds, so the test asks only for more
        // than one distinct value.
        if (allowed.Length > 1) Assert.True(seen.Count > 1, $"only ever {string.Join(", ", seen)} walls");
    }

    /// <summary>
    /// The angle is divided by 45, rounded and multiplied back: 67.5 is 1.5 steps and goes to 2,
    /// giving 90, while 112.5 is 2.5 steps and also goes to 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(22.5f, 0f)] // halves go to the even multiple
    [InlineData(30f, 45f)]
    [InlineData(67.5f, 90f)]
    [InlineData(112.5f, 90f)]
    [InlineData(157.5f, 180f)]
    [InlineData(-30f, -45f)]
    public void Turns_snap_to_the_nearest_eighth_of_a_circle(float drawn, float snapped)
        => Assert.Equal(snapped, WallPlacement.SnapYaw(drawn));

    [Fact]
    public void Walls_stand_within_their_groups_ranges_turned_by_eighths_and_flat()
    {
        // Equal limits of 30 at the default threshold of 100 make exactly 30 walls per group,
        // enough to sample the ranges.
        var set = new WallSetBuilder(scene)
            .Add(new Group { Limits = new(30, 30), X = new(0.25f, 0.75f), Z = new(0.25f, 0.75f), Yaw = new(0, 90), ScaleX = new(1, 2.5f), ScaleZ = new(0.5f, 1) })
            .Add(new Group { Template = ArenaTemplates.DESTRUCTO_BAR, Limits = new(30, 30), X = new(0f, 0.1f), Z = new(0.9f, 1f) })
            .Build();
        scene.Start(set, live: false);

        var yaws = new HashSet<float>();
        foreach (var wall in scene.Walls.obstacles)
        {
            var t = wall.transform;
            var p = t.position;
            if (wall.wallGroupID == 0)
            {
                // The fractions 0.25 to 0.75 become 2.25 to 6.75 across the width of 9 and 4 to 12
                // along the depth of 16.
                Assert.InRange(p.X, 2.25f, 6.75f);
                Assert.InRange(p.Z, 4f, 12f);
                Assert.InRange(t.localScale.X, 1f, 2.5f);
                Assert.InRange(t.localScale.Z, 0.5f, 1f);
                // Rounding removes small float errors, so the set comparison below can use whole
                // degrees.
                yaws.Add(MathF.Round(t.yaw));
            }
            else
            {
                Assert.InRange(p.X, 0f, 0.9f);
                Assert.InRange(p.Z, 14.4f, 16f);
                Assert.Equal("Wall Destructo #1-" + wall.wallID, wall.name);
            }
            Assert.Equal(0f, p.Y);
            Assert.Equal(1f, t.localScale.Y);
        }
        Assert.Subset(new HashSet<float> { 0f, 45f, 90f }, yaws);
        // Both collections hold one entry per wall, so two groups of 30 give 60.
        Assert.Equal(60, scene.Walls.wallStartPositions.Count);
        Assert.Equal(60, scene.Walls.fallTimerSeconds.Length);
    }

    [Theory]
    [InlineData(ArenaTemplates.BLOCK, Tags.WALL_HAZARD, typeof(WallHazard))]
    [InlineData(ArenaTemplates.CHEESE_BLOCK, Tags.WALL_HAZARD, typeof(WallHazard))]
    [InlineData(ArenaTemplates.DESTRUCTO_BLOCK, Tags.WALL_DESTRUCTO, typeof(Wall))]
    [InlineData(ArenaTemplates.DESTRUCTO_BAR, Tags.WALL_DESTRUCTO, typeof(Wall))]
    [InlineData(ArenaTemplates.DESTRUCTO_CORNER, Tags.WALL_DESTRUCTO, typeof(Wall))]
    public void Every_wall_template_is_a_tagged_kinematic_wall_with_solid_and_trigger_boxes_and_a_picture(string key, string tag, Type kind)
    {
        var set = WallSetBuilder.One(scene, new Group { Template = key });
        scene.Start(set, live: false);
        var wall = Assert.Single(scene.Walls.obstacles);

        // GetType compares the exact class, so a WallHazard would not pass where a plain Wall is
        // expected.
        Assert.Equal(kind, wall.GetType());
        Assert.Equal(tag, wall.tag);
        Assert.True(wall.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Contains(wall.allColliders, c => c.isTrigger);
        Assert.Contains(wall.allColliders, c => !c.isTrigger);
        Assert.All(wall.allColliders, c => Assert.Equal(tag, c.tag));
        Assert.NotNull(wall.spriteRenderer);
        Assert.Same(wall.spriteRenderer, scene.Walls.spriteRenderers[0]);
        Assert.Equal(SortingLayer.Foreground, wall.spriteRenderer!.sortingLayerName);
    }

    [Fact]
    public void Rising_and_falling_walls_start_with_their_pictures_hidden()
    {
        var set = new WallSetBuilder(scene)
            .Add(new Group { Move = WallManager.WallMoveType.RISING, NextStep = 4, Speed = 2 })
            .Add(new Group { Template = ArenaTemplates.CHEESE_BLOCK, Move = WallManager.WallMoveType.FALLING, NextStep = 2, Speed = 3 })
            .Add(new Group { Move = WallManager.WallMoveType.SLIDE_HOR, NextStep = 3, Speed = 1, Pause = 2 })
            .Add(new Group())
            .Build();
        scene.Start(set, live: false);

        // Each group makes one wall, so the renderers follow the order in which the groups were
        // added: rising, falling, sliding, static.
        var shown = scene.Walls.spriteRenderers.Select(r => r!.gameObject.activeSelf).ToArray();
        Assert.Equal(new[] { false, false, true, true }, shown);
        Assert.All(scene.Walls.warningFallingObstacleMarkers, m => Assert.False(m.gameObject.activeSelf));
    }

    [Fact]
    public void A_group_whose_template_cannot_be_found_is_left_out_with_a_warning()
    {
        // Capture opens before the set is built and started, so a warning from either step is
        // caught.
        using var capture = Log.Capture();
        var set = new WallSetBuilder(scene).Add(new Group { Template = "Nowhere" }).Add(new Group()).Build();
        scene.Start(set, live: false);

        var wall = Assert.Single(scene.Walls.obstacles);
        // The surviving wall keeps its group's index in the section, 1, and is not renumbered
        // after group 0 drops out.
        Assert.Equal(1, wall.wallGroupID);
        Assert.Contains(capture.Lines, l => l.Contains("'Nowhere'"));
    }
}
