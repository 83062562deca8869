/*
 * Checks that NavAgent walks to a destination on the scene's NavSurface, whether it moves a bare
 * transform, a dynamic body or a kinematic one. Walker builds an agent with known speed,
 * acceleration and turning rate, so positions and times can be worked out by hand; the walking
 * tests then set a destination, step the host and wait for hasPath to turn false, which marks
 * arrival. The last two tests query the surface itself, a rectangle that SetArea can resize and
 * inset by a margin.
 */
using System.Numerics;

namespace Tavlo.Engine.Tests.Navigation;

public sealed class NavAgentTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    public enum Carrier { Transform, DynamicBody, KinematicBody }

    private static NavAgent Walker(Vector3 at, Carrier carrier)
    {
        var go = new GameObject("walker");
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.4f;
        if (carrier != Carrier.Transform) go.AddComponent<Rigidbody>().isKinematic = carrier == Carrier.KinematicBody;
        var agent = go.AddComponent<NavAgent>();
        agent.speed = 4f;
        agent.acceleration = 8f;
        agent.angularSpeed = 120f;
        return agent;
    }

    [Theory]
    [InlineData(Carrier.Transform)]
    [InlineData(Carrier.DynamicBody)]
    [InlineData(Carrier.KinematicBody)]
    public void An_agent_speeds_up_turns_brakes_and_arrives(Carrier carrier)
    {
        var agent = Walker(new Vector3(2f, 0f, 2f), carrier);
        agent.transform.yaw = 90f;
        Assert.True(agent.SetDestination(new Vector3(2f, 0f, 12f)));
        Assert.True(agent.hasPath);
        Assert.Equal(10f, agent.remainingDistance, 3);

        host.Step(15);
        // 15 steps are 0.25 s: 8 x 0.25 = 2 units per second, and 120 x 0.25 = 30 degrees turned
        // from 90 towards 0.
        Assert.Equal(2f, agent.velocity.Length(), 1);
        Assert.Equal(60f, agent.transform.yaw, 0);

        // 0.5 s up to speed, 2 s at 4 units per second, 0.5 s braking: 10 units in 3 s.
        host.Step(150);
        // 165 steps are 2.75 s, so the agent is still braking; the next 30 steps take it past the
        // 3 s mark.
        Assert.True(agent.hasPath);
        Assert.True(host.StepUntil(() => !agent.hasPath, 30));
        Assert.Equal(new Vector3(2f, 0f, 12f), agent.transform.position, new Near(0.02f));
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.Equal(0f, agent.transform.yaw, 0);
        host.Step(10);
        Assert.Equal(new Vector3(2f, 0f, 12f), agent.transform.position, new Near(0.02f));
    }

    [Fact]
    public void A_stopped_agent_leaves_its_body_to_physics_and_resumes_when_told()
    {
        var agent = Walker(new Vector3(4f, 0f, 2f), Carrier.DynamicBody);
        var rb = agent.GetComponent<Rigidbody>()!;
        agent.SetDestination(new Vector3(4f, 0f, 12f));
        host.Step(60);
        float z = agent.transform.position.Z;

        agent.isStopped = true;
        // At 3 units per second for 0.5 s the body should drift about 1.5 units, from x = 4 to
        // beyond 5.
        rb.velocity = new Vector3(3f, 0f, 0f);
        host.Step(30);
        Assert.Equal(z, agent.transform.position.Z, 1);
        Assert.True(agent.transform.position.X > 5f, "the push was not left to physics");
        // This is the agent's own walking velocity, so it reads zero although physics moved the
        // body.
        Assert.Equal(Vector3.Zero, agent.velocity);
        Assert.True(agent.hasPath);

        agent.isStopped = false;
        Assert.True(host.StepUntil(() => !agent.hasPath, 300));
        Assert.Equal(new Vector3(4f, 0f, 12f), agent.transform.position, new Near(0.02f));
    }

    [Fact]
    public void A_stopping_distance_ends_the_walk_short_of_the_destination()
    {
        var agent = Walker(new Vector3(4f, 0f, 2f), Carrier.Transform);
        agent.stoppingDistance = 1f;
        agent.SetDestination(new Vector3(4f, 0f, 8f));
        Assert.True(host.StepUntil(() => !agent.hasPath, 300));
        // The walk should end at z = 8 - 1 = 7, give or take the last step.
        Assert.InRange(agent.transform.position.Z, 6.9f, 7.05f);
    }

    [Theory]
    [InlineData(4f, 0f, 8f, 0.1f, true, 4f, 8f)]
    [InlineData(4f, 3f, 8f, 2f, false, 4f, 8f)]
    [InlineData(-1f, 0f, 8f, 2f, true, 0f, 8f)]
    [InlineData(-3f, 0f, -2f, 2f, false, 0f, 0f)]
    [InlineData(12f, 0f, 20f, 5f, true, 9f, 16f)]
    public void Sampling_finds_the_nearest_surface_point_within_the_distance(float x, float y, float z, float maxDistance, bool found, float nx, float nz)
    {
        // The surface spans x 0 to 9 and z 0 to 16, and height counts towards the distance: a
        // point 3 above it is out of reach at 2. For (12, 20) the corner (9, 16) is exactly 5
        // away, which still counts. The nearest point is filled in even when it is too far and the
        // result is false.
        Assert.Equal(found, NavSurface.SamplePosition(new Vector3(x, y, z), out var hit, maxDistance, NavSurface.AllAreas));
        Assert.Equal(found, hit.hit);
        Assert.Equal(new Vector3(nx, 0f, nz), hit.position);
    }

    [Fact]
    public void Margins_shrink_the_surface_and_agents_off_it_refuse_to_move()
    {
        var surface = NavSurface.For(host.Scene);
        surface.SetArea(0f, 0f, 9f, 16f, margin: 1f);
        Assert.True(NavSurface.SamplePosition(new Vector3(0f, 0f, 0f), out var hit, 2f));
        Assert.Equal(new Vector3(1f, 0f, 1f), hit.position);

        var agent = Walker(new Vector3(4f, 0f, 8f), Carrier.Transform);
        Assert.True(agent.SetDestination(new Vector3(4f, 0f, 30f)));
        // The margin of 1 leaves z from 1 to 15, so a goal at 30 is pulled back to 15.
        Assert.Equal(new Vector3(4f, 0f, 15f), agent.destination);

        var lost = Walker(new Vector3(30f, 0f, 8f), Carrier.Transform);
        Assert.False(lost.isOnNavMesh);
        Assert.False(lost.SetDestination(new Vector3(4f, 0f, 8f)));
        Assert.False(lost.Warp(new Vector3(40f, 0f, 8f)));
        // Warp accepts a point near the surface and snaps it on: z = 0.7 becomes 1.
        Assert.True(lost.Warp(new Vector3(4.5f, 0f, 0.7f)));
        Assert.Equal(new Vector3(4.5f, 0f, 1f), lost.transform.position);
        Assert.True(lost.isOnNavMesh);

        lost.enabled = false;
        Assert.False(lost.isOnNavMesh);
        Assert.False(lost.SetDestination(new Vector3(4f, 0f, 8f)));
    }

    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Points within the tolerance count as equal and equal values need equal hashes, so one
        /// constant serves.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
