using System.Numerics;
using Tavlo.Engine;
using PhysicsQueries = Tavlo.Engine.Physics;

namespace Tavlo.Engine.Tests.Physics;

/// <summary>
/// The physics takes in only what changed since it last looked; whatever changed between two queries (or between
/// a query and a step) must still be seen by the next one.
/// </summary>
public sealed class SyncTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly GameObject rig;
    private readonly GameObject box;

    public SyncTests()
    {
        // A unit box two to the right of an empty parent: the box covers x 3.5–4.5 at z 8.
        rig = new GameObject("rig");
        rig.transform.position = new Vector3(2f, 0f, 8f);
        box = Shapes.Box("box", Vector3.Zero, Vector3.One);
        box.transform.SetParent(rig.transform, worldPositionStays: false);
        box.transform.localPosition = new Vector3(2f, 0f, 0f);
    }

    public void Dispose() => host.Dispose();

    private static bool HitAt(float x, float z, int mask = PhysicsQueries.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.Collide)
        => PhysicsQueries.RaycastAll(new Vector3(x, 10f, z), -Vector3.UnitY, 20f, mask, triggers).Any(h => h.collider.name == "box");

    [Theory]
    [InlineData("move the box", 7f, 8f)]
    [InlineData("move the parent", 6f, 8f)]
    [InlineData("turn the parent", 2f, 6f)]
    [InlineData("scale the parent", 7.5f, 8f)]
    [InlineData("resize the box", 5.2f, 8f)]
    [InlineData("give the box another parent", 1f, 2f)]
    public void A_change_between_two_queries_is_seen_by_the_second(string change, float x, float z)
    {
        Assert.True(HitAt(4f, 8f));
        Assert.False(HitAt(x, z));
        Apply(change);
        Assert.True(HitAt(x, z));
        if (change != "resize the box") Assert.False(HitAt(4f, 8f));
        // A second change of the same kind is seen too, once more.
        rig.transform.position += new Vector3(0f, 0f, 1f);
        Assert.False(HitAt(x, z));
        Assert.True(HitAt(x, z + 1f));
    }

    private void Apply(string change)
    {
        switch (change)
        {
            case "move the box": box.transform.position = new Vector3(7f, 0f, 8f); break;
            case "move the parent": rig.transform.position = new Vector3(4f, 0f, 8f); break;
            case "turn the parent": rig.transform.yaw = 90f; break;
            case "scale the parent": rig.transform.localScale = new Vector3(3f, 1f, 1f); break;
            case "resize the box": box.GetComponent<BoxCollider>()!.size = new Vector3(3.5f, 1f, 1f); break;
            default:
                var other = new GameObject("other");
                other.transform.position = new Vector3(-1f, 0f, 2f);
                box.transform.SetParent(other.transform, worldPositionStays: false);
                // Keeps following the rig's moves in the test's second step, as the box did before.
                other.transform.SetParent(rig.transform, worldPositionStays: true);
                break;
        }
    }

    [Fact]
    public void A_host_carried_to_another_thread_still_sees_what_moves_there()
    {
        // Change stamps are counted per thread. Here the first thread's count runs far ahead of the second's, whose
        // first stamps are lower than everything the physics has taken in so far.
        for (int i = 0; i < 500; i++)
        {
            rig.transform.position = new Vector3(2f, 0f, 9f);
            rig.transform.position = new Vector3(2f, 0f, 8f);
        }
        Assert.True(HitAt(4f, 8f));

        bool movedThere = false, leftHere = false;
        Exception? failed = null;
        var other = new Thread(() =>
        {
            try
            {
                host.MakeCurrent();
                box.transform.position = new Vector3(7f, 0f, 8f);
                movedThere = HitAt(7f, 8f);
                leftHere = !HitAt(4f, 8f);
            }
            catch (Exception e)
            {
                failed = e;
            }
        });
        other.Start();
        other.Join();
        host.MakeCurrent();
        Assert.Null(failed);
        Assert.True(movedThere);
        Assert.True(leftHere);
        // Back on the first thread, a move is seen as well.
        box.transform.position = new Vector3(4f, 0f, 8f);
        Assert.True(HitAt(4f, 8f));
        Assert.False(HitAt(7f, 8f));
    }

    [Fact]
    public void Layer_and_trigger_changes_are_filtered_by_the_next_query()
    {
        const int layer = 9;
        Assert.True(HitAt(4f, 8f, ~(1 << layer), QueryTriggerInteraction.Ignore));
        box.layer = layer;
        Assert.False(HitAt(4f, 8f, ~(1 << layer), QueryTriggerInteraction.Ignore));
        box.layer = 0;
        box.GetComponent<BoxCollider>()!.isTrigger = true;
        Assert.False(HitAt(4f, 8f, ~(1 << layer), QueryTriggerInteraction.Ignore));
        Assert.True(HitAt(4f, 8f, ~(1 << layer), QueryTriggerInteraction.Collide));
    }

    [Fact]
    public void A_collider_follows_a_rigid_body_given_to_its_parent_and_stays_behind_when_it_goes()
    {
        Assert.True(HitAt(4f, 8f));
        var rb = rig.Body();
        rb.velocity = new Vector3(0f, 0f, 3f);
        host.Step(60);
        float z = rig.transform.position.Z;
        Assert.InRange(z, 10.5f, 11.5f);
        Assert.True(HitAt(4f, z));
        Assert.False(HitAt(4f, 8f));

        EngineObject.Destroy(rb);
        host.Step();
        rig.transform.position = new Vector3(2f, 0f, 8f);
        host.Step(10);
        // Static again: it is where its transform is, and it no longer moves on.
        Assert.True(HitAt(4f, 8f));
        Assert.False(HitAt(4f, z));
    }

    [Theory]
    [InlineData("box", "switch", false)]
    [InlineData("box", "hide", true)]
    [InlineData("ball", "switch", true)]
    [InlineData("ball", "hide", false)]
    [InlineData("capsule", "switch", false)]
    [InlineData("capsule", "hide", true)]
    public void A_collider_switched_off_and_on_again_keeps_its_footprint_layer_and_trigger_flag(string shape, string toggle, bool withBody)
    {
        const int layer = 12;
        var go = new GameObject("blinker") { layer = layer };
        go.transform.position = new Vector3(4f, 0f, 12f);
        go.transform.yaw = 30f;
        go.transform.localScale = new Vector3(1.5f, 1f, 0.8f);
        Collider collider = shape switch
        {
            "box" => go.AddComponent<BoxCollider>(),
            "ball" => go.AddComponent<SphereCollider>(),
            _ => go.AddComponent<CapsuleCollider>(),
        };
        switch (collider)
        {
            case BoxCollider b: b.size = new Vector3(2f, 1f, 1f); b.center = new Vector3(0.5f, 0f, 0.3f); break;
            case SphereCollider b: b.radius = 0.7f; b.center = new Vector3(-0.4f, 0f, 0.2f); break;
            case CapsuleCollider b: b.direction = 0; b.radius = 0.4f; b.height = 2.5f; b.center = new Vector3(0f, 0f, 0.5f); break;
        }
        collider.isTrigger = true;
        if (withBody) go.Body(kinematic: true);
        host.Step();
        string before = Footprint();
        Assert.Contains("x", before);

        for (int i = 0; i < 2; i++)
        {
            if (toggle == "switch") collider.enabled = false;
            else go.SetActive(false);
            host.Step();
            Assert.DoesNotContain("x", Footprint());
            if (toggle == "switch") collider.enabled = true;
            else go.SetActive(true);
            host.Step();
            Assert.Equal(before, Footprint());
        }
        // Still on its layer and still a trigger.
        Assert.Empty(PhysicsQueries.RaycastAll(new Vector3(4f, 10f, 12f), -Vector3.UnitY, 20f, ~(1 << layer), QueryTriggerInteraction.Collide));
        Assert.Empty(PhysicsQueries.RaycastAll(new Vector3(4f, 10f, 12f), -Vector3.UnitY, 20f, PhysicsQueries.AllLayers, QueryTriggerInteraction.Ignore));
    }

    [Fact]
    public void Changes_made_while_a_collider_is_switched_off_count_when_it_comes_back()
    {
        var collider = box.GetComponent<BoxCollider>()!;
        collider.isTrigger = true;
        host.Step();
        collider.enabled = false;
        collider.isTrigger = false;
        collider.size = new Vector3(3f, 1f, 1f);
        host.Step();
        collider.enabled = true;
        Assert.True(HitAt(5.2f, 8f, PhysicsQueries.AllLayers, QueryTriggerInteraction.Ignore));

        // Solid again for the solver too: a ball rolled at it stops in front of it.
        var ball = Shapes.Ball("ball", new Vector3(4f, 0f, 5f), radius: 0.3f).Body();
        ball.velocity = new Vector3(0f, 0f, 4f);
        host.Step(90);
        Assert.InRange(ball.transform.position.Z, 6.5f, 7.3f);
    }

    /// <summary>Which points of a grid around the blinker a ray straight down finds it at.</summary>
    private static string Footprint()
    {
        var map = new System.Text.StringBuilder();
        for (float z = 10f; z <= 14f; z += 0.25f)
        {
            for (float x = 2f; x <= 6f; x += 0.25f)
                map.Append(PhysicsQueries.RaycastAll(new Vector3(x, 10f, z), -Vector3.UnitY, 20f, PhysicsQueries.AllLayers, QueryTriggerInteraction.Collide).Any(h => h.collider.name == "blinker") ? 'x' : '.');
            map.Append('\n');
        }
        return map.ToString();
    }
}
