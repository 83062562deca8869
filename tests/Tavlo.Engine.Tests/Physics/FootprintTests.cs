/*
 * Checks the flat outline a collider has on the table by casting rays straight down at points just
 * inside and just outside its edge. The theory builds the same world placement in four ways, with
 * and without a parent and a rigid body, and expects the same answer from all of them. The second
 * test changes size and scale between queries without running a step.
 */
using System.Numerics;
using PhysicsQueries = Tavlo.Engine.Physics;

namespace Tavlo.Engine.Tests.Physics;

/// <summary>Footprints follow the collider's offset and size, the object's scale and turn, and a parent's placement.</summary>
public sealed class FootprintTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The shape stands at (4, 8). A quarter turn makes the 2 × 1 box reach z 8.9, and an offset of
    /// 1 along its own x then moves its centre to (4, 7). A sphere takes the larger scale, so scale
    /// 2 gives radius 1. The lying capsule's end is round about (5, 8): (5.3, 8.3) is 0.42 away and
    /// inside, (5.4, 8.4) is 0.57 away and outside.
    /// </summary>
    [Theory]
    [InlineData("box", 0f, 1f, 1f, 0f, 4.9f, 8f, true)]
    [InlineData("box", 0f, 1f, 1f, 0f, 4f, 8.6f, false)]
    [InlineData("box", 90f, 1f, 1f, 0f, 4f, 8.9f, true)]
    [InlineData("box", 90f, 1f, 1f, 0f, 4.9f, 8f, false)]
    [InlineData("box", 0f, 0.5f, 3f, 0f, 4.4f, 9.4f, true)]
    [InlineData("box", 0f, 0.5f, 3f, 0f, 4.6f, 8f, false)]
    [InlineData("box", 90f, 1f, 1f, 1f, 4f, 7f, true)]
    [InlineData("box", 90f, 1f, 1f, 1f, 5f, 8f, false)]
    [InlineData("sphere", 0f, 2f, 1f, 0f, 4.9f, 8f, true)]
    [InlineData("sphere", 0f, 2f, 1f, 0f, 5.1f, 8f, false)]
    [InlineData("capsule-x", 0f, 1f, 1f, 0f, 5.3f, 8.3f, true)]
    [InlineData("capsule-x", 0f, 1f, 1f, 0f, 5.4f, 8.4f, false)]
    [InlineData("capsule-x", 0f, 1f, 1f, 0f, 4f, 8.45f, true)]
    [InlineData("capsule-x", 90f, 1f, 1f, 0f, 4f, 6.7f, true)]
    [InlineData("capsule-y", 0f, 1f, 1f, 0f, 4.4f, 8.2f, true)]
    [InlineData("capsule-y", 0f, 1f, 1f, 0f, 4f, 8.6f, false)]
    public void A_ray_straight_down_finds_the_footprint_where_it_should_be(string shape, float yaw, float scaleX, float scaleZ, float offsetX, float x, float z, bool inside)
    {
        // Box: 2 × 1 (x × z); sphere: radius 0.5; capsule: radius 0.5, 3 long.
        foreach (var (onChild, withBody) in new[] { (false, false), (false, true), (true, false), (true, true) })
        {
            var owner = new GameObject("owner");
            owner.transform.position = new Vector3(onChild ? 3f : 4f, 0f, 8f);
            if (withBody) owner.AddComponent<Rigidbody>().isKinematic = true;
            var target = owner;
            if (onChild)
            {
                // A parent one unit to the left carries the shape's object.
                target = new GameObject("shape", owner.transform);
                target.transform.localPosition = new Vector3(1f, 0f, 0f);
            }
            // Turn and scale go on the object that holds the collider, not on the parent, so the
            // shape turns about its own place and all four variants stay comparable.
            target.transform.yaw = yaw;
            target.transform.localScale = new Vector3(scaleX, 1f, scaleZ);
            Collider collider = shape switch
            {
                "box" => Configure(target.AddComponent<BoxCollider>(), b => { b.size = new Vector3(2f, 1f, 1f); b.center = new Vector3(offsetX, 0f, 0f); }),
                "sphere" => target.AddComponent<SphereCollider>(),
                "capsule-x" => Configure(target.AddComponent<CapsuleCollider>(), c => { c.direction = 0; c.height = 3f; }),
                _ => target.AddComponent<CapsuleCollider>(),
            };
            host.Step();
            bool hit = PhysicsQueries.Raycast(new Vector3(x, 10f, z), -Vector3.UnitY, out var found);
            // The message names the variant because the four combinations run inside one test case
            // and its data does not show which of them failed.
            Assert.True(inside == hit, $"{shape} (child: {onChild}, body: {withBody}) at ({x}, {z}): expected inside = {inside}");
            if (hit) Assert.Same(collider, found.collider);
            // Removal has to be immediate: the next variant stands in the same place, and its ray
            // could otherwise find this shape.
            EngineObject.DestroyImmediate(owner);
        }
    }

    /// <summary>
    /// Returns the collider it was given, so an arm of the switch expression can both set it up and
    /// yield it.
    /// </summary>
    private static T Configure<T>(T collider, Action<T> set)
    {
        set(collider);
        return collider;
    }

    [Fact]
    public void Resizing_a_collider_or_scaling_its_object_counts_from_the_next_query()
    {
        var go = Shapes.Box("box", new Vector3(4f, 0f, 8f), Vector3.One);
        go.Body();
        // The ray falls at x 5.2. The unit box ends at 4.5 and is missed, size 3 moves the edge to
        // 5.5 and is hit, and scale 0.5 brings it back to 4.75.
        var probe = new Vector3(5.2f, 10f, 8f);
        host.Step();
        Assert.False(PhysicsQueries.Raycast(probe, -Vector3.UnitY));
        go.GetComponent<BoxCollider>()!.size = new Vector3(3f, 1f, 1f);
        Assert.True(PhysicsQueries.Raycast(probe, -Vector3.UnitY));
        go.transform.localScale = new Vector3(0.5f, 1f, 1f);
        Assert.False(PhysicsQueries.Raycast(probe, -Vector3.UnitY));
    }
}
