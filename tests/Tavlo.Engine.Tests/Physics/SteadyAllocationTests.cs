using System.Numerics;
using Tavlo.Engine;
using PhysicsQueries = Tavlo.Engine.Physics;

namespace Tavlo.Engine.Tests.Physics;

/// <summary>
/// Steady play allocates nothing: after a warm-up, many frames of a busy table (bodies pushing each other, triggers
/// with listeners, walkers on navigation agents, queries that find several colliders, colliders switched off and
/// on, camera lookups) leave the bytes allocated on this thread where they were.
/// </summary>
[Collection(AllocationChecks.NAME)]
public sealed class SteadyAllocationTests : IDisposable
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 300;

    private readonly HeadlessHost host = new(seed: 3);
    private readonly List<Rigidbody> bodies = new();
    private readonly List<NavAgent> walkers = new();
    private readonly List<Collider> blinkers = new();
    private readonly RaycastHit[] hits = new RaycastHit[16];
    private readonly Collider[] overlaps = new Collider[16];
    private int frame;

    public SteadyAllocationTests()
    {
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        for (int i = 0; i < 4; i++) Shapes.Box("wall " + i, new Vector3(1.5f + 2f * i, 0f, 8f), new Vector3(1.2f, 1f, 0.3f));
        Shapes.Box("pad", new Vector3(4.5f, 0f, 4f), new Vector3(9f, 1f, 2f), trigger: true).AddComponent<Listener>();
        for (int i = 0; i < 24; i++)
        {
            var go = Shapes.Ball("ball " + i, new Vector3(0.6f + i % 8 * 1.1f, 0f, 2f + i / 8 * 4f), radius: 0.3f);
            var sensor = go.AddComponent<SphereCollider>();
            sensor.radius = 0.5f;
            sensor.isTrigger = true;
            go.AddComponent<Listener>();
            var rb = go.Body();
            rb.constraints = RigidbodyConstraints.FreezeRotationY;
            if (i % 2 == 0)
            {
                bodies.Add(rb);
                continue;
            }
            var agent = go.AddComponent<NavAgent>();
            agent.speed = 3f;
            walkers.Add(agent);
        }
        // Snake parts and fruit come and go: a static trigger and a capsule on a kinematic body.
        blinkers.Add(Shapes.Box("blinking box", new Vector3(4.5f, 0f, 12f), Vector3.One, trigger: true).GetComponent<Collider>()!);
        var capsuleObject = new GameObject("blinking capsule");
        capsuleObject.transform.position = new Vector3(2f, 0f, 13f);
        var capsule = capsuleObject.AddComponent<CapsuleCollider>();
        capsule.direction = 0;
        capsuleObject.Body(kinematic: true);
        blinkers.Add(capsule);
    }

    public void Dispose() => host.Dispose();

    private sealed class Listener : Behaviour
    {
        public int events;
        protected override void OnTriggerEnter(Collider other) => events++;
        protected override void OnTriggerStay(Collider other) => events++;
        protected override void OnTriggerExit(Collider other) => events++;
        protected override void OnCollisionEnter(Collision collision) => events++;
    }

    public enum Load { Stepping, Queries, Blinking, CameraLookups }

    [Theory]
    [InlineData(Load.Stepping)]
    [InlineData(Load.Queries)]
    [InlineData(Load.Blinking)]
    [InlineData(Load.CameraLookups)]
    public void Steady_frames_allocate_nothing(Load load)
    {
        var physics = PhysicsWorld.For(Scene.Active!);
        int peak = 0;
        for (int i = 0; i < WarmUpFrames; i++)
        {
            Frame(load);
            peak = Math.Max(peak, physics.SolverContactCount);
        }
        // The solver's pool of contacts grows when more bodies touch at once than ever before; frames that set a
        // new peak are left out, and they are few.
        long allocated = 0;
        int growing = 0;
        for (int i = 0; i < MeasuredFrames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame(load);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (physics.SolverContactCount > peak)
            {
                peak = physics.SolverContactCount;
                growing++;
                continue;
            }
            allocated += bytes;
        }
        Assert.Equal(0, allocated);
        Assert.InRange(growing, 0, MeasuredFrames / 20);
    }

    private void Frame(Load load)
    {
        frame++;
        Drive();
        switch (load)
        {
            case Load.Queries:
                // Each of these meets several colliders, so its hits are sorted.
                int found = PhysicsQueries.RaycastNonAlloc(new Vector3(0f, 0f, 8f), Vector3.UnitX, hits, 20f);
                found += PhysicsQueries.SphereCastNonAlloc(new Vector3(0.5f, 0f, 2f), 0.4f, Vector3.UnitX, hits, 20f, PhysicsQueries.AllLayers, QueryTriggerInteraction.Collide);
                // A cast of another size in between, as when a body's reach and a probe's take turns.
                found += PhysicsQueries.SphereCastNonAlloc(new Vector3(0.5f, 0f, 2f), frame % 2 == 0 ? 0.95f : 0.7f, Vector3.UnitX, hits, 20f, PhysicsQueries.AllLayers, QueryTriggerInteraction.Collide);
                found += PhysicsQueries.OverlapSphereNonAlloc(new Vector3(4.5f, 0f, 4f), 3f, overlaps, PhysicsQueries.AllLayers, QueryTriggerInteraction.Collide);
                found += PhysicsQueries.RaycastNonAlloc(new Vector3(4.5f, 10f, 4f), -Vector3.UnitY, hits, 20f, PhysicsQueries.AllLayers, QueryTriggerInteraction.Collide);
                Assert.True(found > 4);
                break;
            case Load.Blinking:
                if (frame % 10 == 0)
                    for (int i = 0; i < blinkers.Count; i++) blinkers[i].enabled = !blinkers[i].enabled;
                break;
            case Load.CameraLookups:
                Assert.NotNull(Camera.main);
                break;
        }
        host.Step();
    }

    /// <summary>Walkers pick a new spot now and then; bodies that lost their speed get a new heading.</summary>
    private void Drive()
    {
        for (int i = 0; i < walkers.Count; i++)
        {
            if ((frame + i * 7) % 60 != 0) continue;
            int spot = (frame / 60 + i * 13) % 40;
            walkers[i].SetDestination(new Vector3(1f + spot % 8, 0f, 1.5f + spot / 8 * 3f));
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var v = bodies[i].velocity;
            if (v.X * v.X + v.Z * v.Z < 1f) bodies[i].velocity = Vec3.FromYaw((frame * 37 + i * 71) % 360) * 3f;
        }
    }
}
