using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavlo.Engine;

namespace Tavlo.Benchmarks;

/// <summary>
/// A busy table: 60 dynamic bodies, each with a solid and a trigger circle and a behaviour that listens to its
/// contacts, between 10 walls (the four edges and six inside). Two thirds wander on navigation agents (which turn
/// them to face their way), the rest bounce about on their own velocity. One operation is one whole frame.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int BodyCount = 60;
    private const float Speed = 4f;

    private HeadlessHost host = null!;
    private readonly List<Rigidbody> bodies = new();
    private readonly List<NavAgent> agents = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(seed: 7);
        Wall(4.5f, -0.25f, 9.5f, 0.5f);
        Wall(4.5f, 16.25f, 9.5f, 0.5f);
        Wall(-0.25f, 8f, 0.5f, 16.5f);
        Wall(9.25f, 8f, 0.5f, 16.5f);
        for (int i = 0; i < 6; i++) Wall(i % 2 == 0 ? 2.5f : 6.5f, 2.5f + 2.2f * i, 2.5f, 0.3f, trigger: i % 3 == 0);
        for (int i = 0; i < BodyCount; i++)
        {
            var go = new GameObject("body " + i);
            go.transform.position = new Vector3(0.8f + (i % 8) * 1.05f, 0f, 1.2f + (i / 8) * 1.9f);
            go.layer = 12;
            go.AddComponent<SphereCollider>().radius = 0.25f;
            var sensor = go.AddComponent<SphereCollider>();
            sensor.radius = 0.45f;
            sensor.isTrigger = true;
            var rb = go.AddComponent<Rigidbody>();
            rb.constraints = RigidbodyConstraints.FreezeRotationY;
            go.AddComponent<ContactCounter>();
            if (i % 3 == 0)
            {
                bodies.Add(rb);
                continue;
            }
            var agent = go.AddComponent<NavAgent>();
            agent.speed = Speed;
            agents.Add(agent);
        }
        // Let the contact pools and buffers reach their working size before measuring.
        for (int i = 0; i < 3000; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "one frame, 60 bodies, 10 walls")]
    public void Frame()
    {
        int frame = host.Clock.FrameCount;
        for (int i = 0; i < agents.Count; i++)
        {
            // Each walker picks a new spot about every second, at its own moment.
            if ((frame + i * 7) % 60 != 0) continue;
            int spot = (frame / 60 + i * 13) % 40;
            agents[i].SetDestination(new Vector3(1f + spot % 8, 0f, 1.5f + spot / 8 * 3f));
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var v = rb.velocity;
            if (v.X * v.X + v.Z * v.Z < Speed * Speed * 0.25f)
            {
                // Bodies that lost their speed against a wall get a new heading, different for each body.
                float yaw = (frame * 37 + i * 71) % 360;
                rb.velocity = Vec3.FromYaw(yaw) * Speed;
            }
        }
        host.Step();
    }

    private static void Wall(float x, float z, float width, float depth, bool trigger = false)
    {
        var go = new GameObject("wall");
        go.transform.position = new Vector3(x, 0f, z);
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(width, 1f, depth);
        box.isTrigger = trigger;
    }

    private sealed class ContactCounter : Behaviour
    {
        public int enters, stays, exits, hits;
        protected override void OnTriggerEnter(Collider other) => enters++;
        protected override void OnTriggerStay(Collider other) => stays++;
        protected override void OnTriggerExit(Collider other) => exits++;
        protected override void OnCollisionEnter(Collision collision) => hits++;
    }
}
