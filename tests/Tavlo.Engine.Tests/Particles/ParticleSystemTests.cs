/*
 * Checks how ParticleSystem emits, moves, colours and removes particles, and what it costs per
 * frame. Make builds a system with a cone of zero radius and angle, so a particle leaves the
 * origin straight along forward at 2 units per second, and its expected place follows from its
 * age. The tests configure the system, step the host at 60 steps per second and read the particles
 * back; the motion tests take the age from the particle itself, since it can lag the clock by a
 * step.
 */
using System.Numerics;

namespace Tavlo.Engine.Tests.Particles;

/// <summary>
/// xUnit runs the classes of one collection one after another, so they do not overlap with the
/// allocation measurement below.
/// </summary>
[Collection(AllocationChecks.NAME)]
public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>A system that shoots particles straight forward from a point, so positions are predictable.</summary>
    private static ParticleSystem Make(Action<ParticleSystem>? setup = null, bool active = true)
    {
        var go = new GameObject("fx");
        // Kept inactive until setup has run, since activation starts the system and must find the
        // final settings.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.shape = ParticleShape.Cone;
        ps.shapeRadius = 0f;
        ps.shapeAngle = 0f;
        ps.startSpeed = 2f;
        ps.startLifetime = 10f;
        setup?.Invoke(ps);
        go.SetActive(active);
        return ps;
    }

    [Fact]
    public void Particles_come_out_at_the_emission_rate_and_die_at_their_lifetime()
    {
        var ps = Make(p => { p.emissionRate = 10f; p.startLifetime = 0.5f; });
        host.Step(30);
        // 10 per second living 0.5 s keep about 5 alive, and the count is the same after 2 s as
        // after 0.5 s.
        Assert.InRange(ps.particleCount, 4, 5);
        host.Step(90);
        Assert.InRange(ps.particleCount, 4, 5);
        for (int i = 0; i < ps.particleCount; i++)
            Assert.True(ps.GetParticle(i).age < 0.5f);

        var longLived = Make(p => p.emissionRate = 10f);
        host.Step(180);
        // 3 s at 10 per second give 30, none old enough to die; 29 allows for rounding in the
        // emission clock.
        Assert.InRange(longLived.particleCount, 29, 30);
    }

    [Fact]
    public void Particles_move_along_the_shape_in_local_or_world_space()
    {
        var local = Make(p => { p.emissionRate = 0f; p.bursts = new[] { new ParticleBurst(0f, 1) }; });
        var world = Make(p => { p.emissionRate = 0f; p.bursts = new[] { new ParticleBurst(0f, 1) }; p.simulationSpace = ParticleSimulationSpace.World; });
        local.transform.yaw = 90f;
        world.transform.yaw = 90f;
        host.Step(30);
        // Facing +x (yaw 90), at 2 units per second for the particle's age so far.
        float travelled = 2f * local.GetParticle(0).age;
        Assert.InRange(travelled, 0.9f, 1f);
        AssertClose(new Vector3(travelled, 0f, 0f), local.GetParticle(0).position);
        AssertClose(new Vector3(travelled, 0f, 0f), world.GetParticle(0).position);

        // Moving the systems separates the two spaces: the local particle is carried along to z =
        // 5, the world one stays on its line.
        local.transform.position = new Vector3(0f, 0f, 5f);
        world.transform.position = new Vector3(0f, 0f, 5f);
        host.Step(30);
        travelled = 2f * local.GetParticle(0).age;
        AssertClose(new Vector3(travelled, 0f, 5f), local.GetParticle(0).position);
        AssertClose(new Vector3(travelled, 0f, 0f), world.GetParticle(0).position);
    }

    [Fact]
    public void A_particle_shows_where_its_system_stood_at_the_last_step_until_the_next()
    {
        // What is shown is worked out when read: a system moved after its step must not drag its particles along.
        var local = Make(p => { p.emissionRate = 0f; p.bursts = new[] { new ParticleBurst(0f, 1) }; });
        host.Step(30);
        local.transform.position = new Vector3(0f, 0f, 5f);
        float travelled = 2f * local.GetParticle(0).age;
        AssertClose(new Vector3(0f, 0f, travelled), local.GetParticle(0).position);
        AssertClose(new Vector3(0f, 0f, travelled), local.Particles[0].position);

        host.Step();
        travelled = 2f * local.GetParticle(0).age;
        AssertClose(new Vector3(0f, 0f, travelled + 5f), local.GetParticle(0).position);
    }

    [Theory]
    [InlineData("move", 0f, 3f)]
    [InlineData("turn", 90f, 0f)]
    public void New_particles_start_where_the_system_stands_after_its_parent_moved(string change, float yaw, float z)
    {
        var holder = new GameObject("holder");
        var ps = Make(p => { p.emissionRate = 0f; p.simulationSpace = ParticleSimulationSpace.World; });
        ps.transform.SetParent(holder.transform, worldPositionStays: false);
        ps.transform.localPosition = new Vector3(1f, 0f, 0f);
        // This particle and step come before the move, so a pose remembered from them would give
        // the next particle a wrong start.
        ps.Emit(1);
        host.Step();
        if (change == "move") holder.transform.position = new Vector3(0f, 0f, z);
        else holder.transform.yaw = yaw;
        ps.Clear();
        ps.Emit(1);
        // Turned a quarter about the holder, the system stands at z = -1 and shoots along +x.
        var expected = change == "move" ? new Vector3(1f, 0f, z) : new Vector3(0f, 0f, -1f);
        AssertClose(expected, ps.GetParticle(0).position);
        host.Step(30);
        float travelled = 2f * ps.GetParticle(0).age;
        var along = change == "move" ? new Vector3(0f, 0f, travelled) : new Vector3(travelled, 0f, 0f);
        AssertClose(expected + along, ps.GetParticle(0).position);
    }

    [Fact]
    public void Gravity_pulls_the_height_down_and_leaves_the_table_motion_alone()
    {
        var ps = Make(p => { p.emissionRate = 0f; p.bursts = new[] { new ParticleBurst(0f, 1) }; p.gravityModifier = 1f; });
        host.Step(30);
        var p = ps.GetParticle(0);
        Assert.True(p.position.Y < -0.5f, $"height {p.position.Y}");
        // Gravity acts on Y only, so the forward distance is still speed times age.
        Assert.Equal(2f * p.age, p.position.Z, 3);
        Assert.Equal(0f, p.position.X, 3);
    }

    [Fact]
    public void Bursts_fire_once_per_cycle_and_a_cycle_that_does_not_loop_ends()
    {
        var bursts = new[] { new ParticleBurst(0f, 5), new ParticleBurst(0.5f, 3) };
        var looping = Make(p => { p.emissionRate = 0f; p.duration = 1f; p.bursts = bursts; });
        var once = Make(p => { p.emissionRate = 0f; p.duration = 1f; p.bursts = bursts; p.loop = false; p.startLifetime = 1.5f; });
        // 6 steps are 0.1 s, so only the burst at 0 has fired. At 0.6 s the second adds 3, and at
        // 1.1 s the looping system starts over with 5 more, 13 in all, while the other stays at 8.
        host.Step(6);
        Assert.Equal((5, 5), (looping.particleCount, once.particleCount));
        host.Step(30);
        Assert.Equal((8, 8), (looping.particleCount, once.particleCount));
        host.Step(30);
        Assert.Equal((13, 8), (looping.particleCount, once.particleCount));
        // Emission has ended but the particles live on, which still counts as playing.
        Assert.True(once.isPlaying);
        Assert.False(once.isEmitting);
        // At 2.1 s the particles of the 0.5 s burst have passed their 1.5 s lifetime.
        host.Step(60);
        Assert.Equal(0, once.particleCount);
        Assert.False(once.isPlaying);
        Assert.True(looping.isPlaying);
    }

    [Fact]
    public void Stop_lets_particles_live_out_and_clearing_removes_them()
    {
        var ps = Make(p => { p.emissionRate = 20f; p.startLifetime = 0.5f; });
        host.Step(30);
        int alive = ps.particleCount;
        ps.Stop();
        // Unlike a cycle that ran out, an explicit Stop ends isPlaying at once, even with
        // particles alive.
        Assert.False(ps.isPlaying || ps.isEmitting);
        host.Step(6);
        Assert.InRange(ps.particleCount, 1, alive);
        // 36 steps since Stop are 0.6 s, longer than the 0.5 s lifetime.
        host.Step(30);
        Assert.Equal(0, ps.particleCount);

        ps.Play();
        host.Step(30);
        Assert.True(ps.particleCount > 0);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
        Assert.True(ps.isEmitting);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
        host.Step(30);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Activation_plays_on_awake_and_deactivation_clears()
    {
        var waiting = Make(p => p.playOnAwake = false);
        var ps = Make(p => p.emissionRate = 30f, active: false);
        Assert.False(ps.isPlaying);
        ps.gameObject.SetActive(true);
        Assert.True(ps.isPlaying);
        // Activation also registers the system as a renderer, and deactivation takes it out again.
        Assert.Contains(ps, RenderRegistry.For(host.Scene)!.Renderers);
        host.Step(30);
        ps.gameObject.SetActive(false);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
        Assert.DoesNotContain(ps, RenderRegistry.For(host.Scene)!.Renderers);
        host.Step(10);
        Assert.False(waiting.isPlaying);
        Assert.Equal(0, waiting.particleCount);
    }

    [Fact]
    public void Colour_and_size_change_over_life_and_new_particles_take_the_current_start_colour()
    {
        var ps = Make(p =>
        {
            p.emissionRate = 0f;
            p.bursts = new[] { new ParticleBurst(0f, 1) };
            p.startLifetime = 1f;
            p.startColor = new Color(1f, 1f, 1f, 1f);
            p.colorOverLifetime = new ParticleGradient(Color.White, new Color(1f, 0f, 0f, 1f), new Color(1f, 0f, 0f, 0f), 0.5f);
            p.startSize = 2f;
            p.sizeOverLifetime = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        });
        // About 0.5 s of a 1 s life: the gradient is at its middle colour, opaque red, and the
        // size is 2 x 0.5 = 1.
        host.Step(31);
        var p = ps.GetParticle(0);
        Assert.Equal(0f, p.color.g, 2);
        Assert.Equal(1f, p.color.a, 2);
        Assert.Equal(1f, p.size, 2);

        ps.startColor = new MinMaxColor(Color.Blue, Color.Green);
        // Emitted without a step, the new particles are at age 0, where the gradient is white and
        // shows the start colour. A mix of blue and green keeps g + b at 1; particle 0 keeps its
        // old colour.
        ps.Emit(20);
        Assert.Equal(0f, ps.GetParticle(0).color.b, 2);
        for (int i = 1; i < ps.particleCount; i++)
        {
            var c = ps.GetParticle(i).color;
            Assert.Equal(0f, c.r, 4);
            Assert.Equal(1f, c.g + c.b, 4);
        }
    }

    [Fact]
    public void The_pool_never_exceeds_its_maximum()
    {
        var ps = Make(p => { p.maxParticles = 7; p.emissionRate = 100f; });
        host.Step(60);
        // 100 are due in 1 s and none dies, so only the limit holds the count at 7.
        Assert.Equal(7, ps.particleCount);
        Assert.Equal(7, ps.Particles.Length);
    }

    [Fact]
    public void Unscaled_systems_run_while_the_time_scale_is_zero()
    {
        var scaled = Make(p => p.emissionRate = 10f);
        var unscaled = Make(p => { p.emissionRate = 10f; p.useUnscaledTime = true; });
        Time.timeScale = 0f;
        host.Step(60);
        Assert.Equal(0, scaled.particleCount);
        Assert.InRange(unscaled.particleCount, 9, 10);
    }

    [Fact]
    public void A_playing_effect_allocates_nothing_per_frame_once_its_pool_is_full()
    {
        var ps = Make(p => { p.emissionRate = 100f; p.startLifetime = 0.5f; p.shape = ParticleShape.Circle; p.shapeRadius = 1f; });
        // 2 s of warm-up are four lifetimes, so the pool has settled at about 50 before measuring.
        host.Step(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        // The counter covers this thread only, the one that steps the host.
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(ps.particleCount > 40);
    }

    /// <summary>
    /// The tolerance absorbs rounding that adds up over the steps; a whole step of travel, 2 / 60 =
    /// 0.033, would still fail.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
