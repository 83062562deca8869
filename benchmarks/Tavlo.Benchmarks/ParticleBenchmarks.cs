/*
 * Measures one engine frame with several particle systems kept at their particle limit, so
 * spawning, ageing and the curves over lifetime all have work to do. Setup fills the systems
 * first, and the measured calls keep stepping the same scene.
 */
using BenchmarkDotNet.Attributes;
using Tavlo.Engine;

namespace Tavlo.Benchmarks;

/// <summary>One frame of five particle systems holding 200 particles each.</summary>
[MemoryDiagnoser]
public class ParticleBenchmarks
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int i = 0; i < 5; i++)
        {
            var go = new GameObject("fx" + i);
            // Inactive while it is configured, so the system first becomes active with all its
            // settings in place.
            go.SetActive(false);
            var ps = go.AddComponent<ParticleSystem>();
            ps.maxParticles = 200;
            // At 400 a second and a lifetime of at least 0.5 s, emission alone would sustain 200
            // or more particles, so maxParticles sets the count.
            ps.emissionRate = 400f;
            ps.startLifetime = new MinMaxFloat(0.5f, 0.6f);
            ps.startSpeed = new MinMaxFloat(1f, 3f);
            ps.shape = i % 2 == 0 ? ParticleShape.Circle : ParticleShape.Cone;
            ps.colorOverLifetime = new ParticleGradient(Color.White, Color.Clear);
            ps.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
            ps.gravityModifier = 0.2f;
            go.SetActive(true);
        }
        host.Step(60);
    }

    [Benchmark]
    public void FiveSystemsOfTwoHundred()
    {
        host.MakeCurrent();
        host.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
