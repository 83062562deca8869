/*
 * Checks ray casts, sphere casts and overlaps against one fixed row of shapes that the constructor
 * lays out along x. The tests vary layer mask, trigger handling, distance and radius, and compare
 * the names of the colliders found. Where two queries should agree, such as Raycast with the first
 * result of RaycastAll, or a downward sphere cast with OverlapSphere, both are run on the same
 * input.
 */
using System.Numerics;
using PhysicsQueries = Tavlo.Engine.Physics;

namespace Tavlo.Engine.Tests.Physics;

public sealed class PhysicsQueryTests : IDisposable
{
    private readonly HeadlessHost host = new();

    /// <summary>
    /// Runs before each test case. No step follows, so most tests query shapes that have only just
    /// been created.
    /// </summary>
    public PhysicsQueryTests()
    {
        // Along +x from the origin: a box at 2 (layer 0), a trigger at 4 (layer 0), a ball at 6 (layer 12), a box
        // on the ignore-raycast layer at 8.
        Shapes.Box("near", new Vector3(2f, 0f, 5f), Vector3.One);
        Shapes.Box("trigger", new Vector3(4f, 0f, 5f), Vector3.One, trigger: true);
        var ball = Shapes.Ball("ball", new Vector3(6f, 0f, 5f));
        ball.layer = 12;
        ball.Body(kinematic: true);
        Shapes.Box("hidden", new Vector3(8f, 0f, 5f), Vector3.One).layer = 2;
    }

    public void Dispose() => host.Dispose();

    private static readonly Vector3 Origin = new(0f, 0f, 5f);

    /// <summary>
    /// The near faces lie at distances 1.5, 3.5, 5.5 and 7.5. A reach of 3.6 therefore ends just
    /// past the trigger's face, and a reach of 1 meets nothing.
    /// </summary>
    [Theory]
    [InlineData(PhysicsQueries.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, float.PositiveInfinity, "near trigger ball")]
    [InlineData(PhysicsQueries.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, float.PositiveInfinity, "near ball")]
    [InlineData(PhysicsQueries.AllLayers, QueryTriggerInteraction.Collide, float.PositiveInfinity, "near trigger ball hidden")]
    [InlineData(1 << 12, QueryTriggerInteraction.Collide, float.PositiveInfinity, "ball")]
    [InlineData(PhysicsQueries.AllLayers, QueryTriggerInteraction.Collide, 3.6f, "near trigger")]
    [InlineData(PhysicsQueries.AllLayers, QueryTriggerInteraction.Collide, 1f, "")]
    public void Ray_casts_report_hits_nearest_first_through_the_filters(int mask, QueryTriggerInteraction triggers, float maxDistance, string expected)
    {
        var hits = PhysicsQueries.RaycastAll(Origin, Vector3.UnitX, maxDistance, mask, triggers);
        Assert.Equal(expected, string.Join(" ", hits.Select(h => h.collider.name)));

        // The single cast must pick the same collider as the head of the full list, under the same
        // filters.
        bool any = PhysicsQueries.Raycast(Origin, Vector3.UnitX, out var first, maxDistance, mask, triggers);
        Assert.Equal(expected.Length > 0, any);
        // With no hit there is no hits[0] to compare.
        if (!any) return;
        Assert.Equal(hits[0].collider, first.collider);
        if (first.collider.name == "near")
        {
            Assert.Equal(1.5f, first.distance, 2);
            Assert.Equal(new Vector3(1.5f, 0f, 5f), first.point, new Vec3Comparer(0.02f));
            Assert.Equal(-1f, first.normal.X, 3);
        }
    }

    [Fact]
    public void Hits_name_their_rigid_body_and_the_triggers_default_can_be_switched()
    {
        var hit = PhysicsQueries.RaycastAll(Origin, Vector3.UnitX, 10f, 1 << 12)[0];
        Assert.Equal("ball", hit.transform.name);
        Assert.NotNull(hit.rigidbody);
        Assert.Equal(5.5f, hit.distance, 2);

        // Acts on queries that leave the trigger argument out. Of the three shapes on the default
        // layers only the box and the ball remain.
        PhysicsQueries.queriesHitTriggers = false;
        Assert.Equal(2, PhysicsQueries.RaycastAll(Origin, Vector3.UnitX).Length);
    }

    [Fact]
    public void The_non_allocating_cast_fills_the_callers_array_and_stops_at_its_end()
    {
        // Four shapes match these filters but the array holds two, so the count returned is what
        // was written, and the entries are the nearest two.
        var results = new RaycastHit[2];
        int n = PhysicsQueries.RaycastNonAlloc(Origin, Vector3.UnitX, results, 100f, PhysicsQueries.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(2, n);
        Assert.Equal(new[] { "near", "trigger" }, results.Select(h => h.collider.name));
    }

    [Theory]
    [InlineData(2f, 5f, "near")]
    [InlineData(2.6f, 5f, "")]
    [InlineData(6.2f, 5.2f, "ball")]
    public void A_ray_straight_down_meets_the_footprint_under_it(float x, float z, string expected)
    {
        // A downward ray hits at y 0 after exactly 20 units, although the boxes are given a height
        // of 1: the footprint lies flat on the table. For the ball, (6.2, 5.2) is 0.28 from the
        // centre, within its radius of 0.5.
        var hits = PhysicsQueries.RaycastAll(new Vector3(x, 20f, z), -Vector3.UnitY, 50f);
        Assert.Equal(expected, string.Join(" ", hits.Select(h => h.collider.name)));
        if (hits.Length > 0)
        {
            Assert.Equal(20f, hits[0].distance, 3);
            Assert.Equal(new Vector3(x, 0f, z), hits[0].point);
        }
        // A ray that stops short of the table meets nothing.
        Assert.False(PhysicsQueries.Raycast(new Vector3(x, 20f, z), -Vector3.UnitY, 10f));
    }

    /// <summary>
    /// At x 3 the box and the trigger are both 0.5 away, so radius 0.4 meets neither and 0.6 meets
    /// both. At x 5 the same gap lies between the trigger and the ball, and radius 1.2 still falls
    /// short of the other boxes.
    /// </summary>
    [Theory]
    [InlineData(3f, 0.4f, "")]
    [InlineData(3f, 0.6f, "near trigger")]
    [InlineData(5f, 1.2f, "ball trigger")]
    public void A_sphere_cast_straight_down_is_a_circle_on_the_table(float x, float radius, string expected)
    {
        var hits = PhysicsQueries.SphereCastAll(new Vector3(x, 20f, 5f), radius, -Vector3.UnitY, 50f, PhysicsQueries.AllLayers, QueryTriggerInteraction.Collide);
        // Names are sorted because this test is about which shapes are met, not about their order.
        Assert.Equal(expected, string.Join(" ", hits.Select(h => h.collider.name).Order()));
        var overlaps = PhysicsQueries.OverlapSphere(new Vector3(x, 0f, 5f), radius, PhysicsQueries.AllLayers, QueryTriggerInteraction.Collide);
        Assert.Equal(expected, string.Join(" ", overlaps.Select(c => c.name).Order()));
    }

    [Fact]
    public void A_sphere_cast_across_the_table_meets_what_its_width_sweeps()
    {
        // Passing 0.8 beside the box line: a thin ray misses, a ball of radius 0.5 grazes the boxes.
        var start = new Vector3(0f, 0f, 5.8f);
        Assert.Empty(PhysicsQueries.RaycastAll(start, Vector3.UnitX, 20f));
        var hits = PhysicsQueries.SphereCastAll(start, 0.5f, Vector3.UnitX, 20f, PhysicsQueries.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        // The two radii add up to 1, more than the 0.8 between the lines, so the ball is met as
        // well. The trigger is left out by the Ignore argument and the last box by the layer mask.
        Assert.Equal(new[] { "near", "ball" }, hits.Select(h => h.collider.name));
        // It first touches the box's corner (1.5, 5.5): 0.3 below its centre line, 0.4 before the face.
        Assert.InRange(hits[0].distance, 1.09f, 1.11f);
    }

    [Fact]
    public void Queries_see_transforms_moved_in_the_same_frame()
    {
        var mover = Shapes.Box("mover", new Vector3(1f, 0f, 12f), Vector3.One);
        host.Step();
        // No step runs after this move or after the collider is disabled below, so the queries
        // themselves must take up the change.
        mover.transform.position = new Vector3(5f, 0f, 12f);
        Assert.True(PhysicsQueries.Raycast(new Vector3(5f, 10f, 12f), -Vector3.UnitY, out var hit));
        Assert.Equal("mover", hit.collider.name);
        mover.GetComponent<BoxCollider>()!.enabled = false;
        Assert.False(PhysicsQueries.Raycast(new Vector3(5f, 10f, 12f), -Vector3.UnitY));
    }

    /// <summary>
    /// Compares by distance, so vectors that differ slightly count as equal. The hash is constant
    /// because equal values must share one, and rounding could split close neighbours.
    /// </summary>
    private sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
