using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// Emits and moves particles on the table (simulated once per frame after LateUpdate; drawn by the window host
/// through <see cref="GetParticle"/> with the renderer's layer and order). Particles live in a fixed pool inside
/// the system, so a playing effect allocates nothing per frame. Motion is on the x–z plane of the object, with
/// gravity pulling the height (y) down. Randomness is cosmetic and never touches the gameplay generator.
/// <para>
/// A system plays when its object becomes active if <see cref="playOnAwake"/> is set, and is stopped and cleared
/// when the object is deactivated. <see cref="isPlaying"/> stays true while it emits and, after a cycle that does
/// not loop, until its last particle dies; <see cref="Stop"/> ends it at once (emitted particles live out their life).
/// </para>
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>Gravity in units per second squared, scaled by <see cref="gravityModifier"/>.</summary>
    public const float Gravity = 9.81f;

    private const int InitialCapacity = 32;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public bool useUnscaledTime;

    public MinMaxFloat startLifetime = 1f;
    /// <summary>Units per second along the shape's direction.</summary>
    public MinMaxFloat startSpeed = 2f;
    /// <summary>Diameter in world units.</summary>
    public MinMaxFloat startSize = 0.25f;
    /// <summary>Degrees.</summary>
    public MinMaxFloat startRotation = 0f;
    /// <summary>Colour of new particles; may be changed while playing (living particles keep theirs).</summary>
    public MinMaxColor startColor = Color.White;

    /// <summary>Multiplies each particle's start colour over its life, or null for none.</summary>
    public ParticleGradient? colorOverLifetime;
    /// <summary>Multiplies each particle's start size over its life (time 0–1), or null for none.</summary>
    public AnimationCurve? sizeOverLifetime;

    public float gravityModifier;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;

    /// <summary>Particles alive at most; emissions beyond it are dropped.</summary>
    public int maxParticles = 200;

    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate = 10f;
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    public ParticleShape shape = ParticleShape.Cone;
    public float shapeRadius = 0.5f;
    /// <summary>Cone: largest turn away from forward, in degrees.</summary>
    public float shapeAngle = 25f;
    /// <summary>Stretches the emission shape along the object's axes (x across, z forward).</summary>
    public Vector3 shapeScale = Vector3.One;

    /// <summary>The picture drawn for each particle, or null for a soft round dot.</summary>
    public Picture? picture;

    [NotCloned] private Particle[] particles = Array.Empty<Particle>();
    [NotCloned] private int count;
    [NotCloned] private bool playing;
    [NotCloned] private bool emitting;
    [NotCloned] private float cycleTime;
    [NotCloned] private bool freshCycle;
    [NotCloned] private float emissionDebt;
    // What the renderer reads (world position, size, turn, colour) is worked out when it is read, from the
    // system's placement as it was at the step: a host that draws nothing never pays for it.
    [NotCloned] private Frame shownFrame;
    [NotCloned] private bool shownStale;
    // The placement is worked out again only when a transform up the chain changed: most effects stand still.
    [NotCloned] private Frame placedFrame;
    [NotCloned] private bool placedValid;
    [NotCloned] private long placedStamp;
    [NotCloned] private int placedThread;

    /// <summary>Playing: emitting, or finishing a cycle that does not loop.</summary>
    public bool isPlaying => playing;

    /// <summary>Emitting new particles now.</summary>
    public bool isEmitting => emitting;

    /// <summary>Playing, or with particles still alive: the system is still being simulated.</summary>
    public bool isSimulating => playing || count > 0;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    public int particleCount => count;

    /// <summary>A live particle, 0 ≤ <paramref name="index"/> &lt; <see cref="particleCount"/>.</summary>
    public ref readonly Particle GetParticle(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        RefreshShown();
        return ref particles[index];
    }

    /// <summary>The live particles (valid until the next simulation step).</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            RefreshShown();
            return new(particles, 0, count);
        }
    }

    // ----- control -----

    /// <summary>Starts a new cycle from time 0 (a system already emitting carries on).</summary>
    public void Play()
    {
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        freshCycle = true;
        emissionDebt = 0f;
    }

    /// <summary>Stops emitting; living particles fade out their life unless <paramref name="clear"/> removes them.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        if (clear) count = 0;
    }

    /// <summary>Removes every living particle (emission goes on if playing).</summary>
    public void Clear() => count = 0;

    /// <summary>Clears and plays from the start.</summary>
    public void Restart()
    {
        Stop(clear: true);
        Play();
    }

    /// <summary>Emits particles now, playing or not.</summary>
    public void Emit(int particleCountToEmit)
    {
        if (particleCountToEmit <= 0) return;
        var frame = Placement();
        var rng = Random();
        for (int i = 0; i < particleCountToEmit; i++) Spawn(frame, rng);
        MarkShown(frame);
    }

    // ----- simulation -----

    /// <summary>The system's placement, resolved once per step so each particle costs no walk up the hierarchy.</summary>
    private readonly struct Frame
    {
        public readonly Vector3 origin, x, y, z;
        public readonly float yaw;

        private Frame(Transform t)
        {
            origin = t.TransformPoint(Vector3.Zero);
            x = t.TransformPoint(Vector3.UnitX) - origin;
            y = t.TransformPoint(Vector3.UnitY) - origin;
            z = t.TransformPoint(Vector3.UnitZ) - origin;
            yaw = t.yaw;
        }

        public static Frame Of(Transform t) => new(t);

        public Vector3 Point(Vector3 p) => origin + x * p.X + y * p.Y + z * p.Z;

        public Vector3 Direction(Vector3 d)
        {
            Vector3 w = x * d.X + y * d.Y + z * d.Z;
            float len = w.Length();
            return len > 1e-6f ? w / len : d;
        }
    }

    private RandomStream Random() => gameObject.scene?.Host.CosmeticRandom ?? Rng.Cosmetic;

    internal void Simulate(float dt)
    {
        if (count == 0 && !playing) return;
        if (dt < 0f || float.IsNaN(dt)) dt = 0f;
        var frame = Placement();

        float fall = Gravity * gravityModifier * dt;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.velocity.Y -= fall;
            p.simulatedPosition += p.velocity * dt;
        }

        if (emitting) Emission(frame, dt);
        if (playing && !emitting && count == 0) playing = false;
        MarkShown(frame);
    }

    /// <summary>Where the system stands now: the placement worked out last time, unless its transforms changed since.</summary>
    private Frame Placement()
    {
        var t = transform;
        t.ChainStamps(out long changed, out _);
        // Stamps are counted per thread: one handed out on another thread says nothing here.
        int thread = Environment.CurrentManagedThreadId;
        if (!placedValid || changed != placedStamp || thread != placedThread)
        {
            placedFrame = Frame.Of(t);
            placedStamp = changed;
            placedThread = thread;
            placedValid = true;
        }
        return placedFrame;
    }

    private void MarkShown(in Frame frame)
    {
        shownFrame = frame;
        shownStale = true;
    }

    private void RefreshShown()
    {
        if (!shownStale) return;
        shownStale = false;
        Refresh(shownFrame, 0, count);
    }

    private void Emission(in Frame frame, float dt)
    {
        var rng = Random();
        float cycle = MathF.Max(duration, 1e-3f);
        float remaining = dt;
        int guard = 0;
        while (emitting && guard++ < 64)
        {
            float span = MathF.Min(remaining, MathF.Max(0f, cycle - cycleTime));
            float from = cycleTime, to = cycleTime + span;

            emissionDebt += MathF.Max(0f, emissionRate) * span;
            int n = (int)emissionDebt;
            emissionDebt -= n;
            for (int i = 0; i < n; i++) Spawn(frame, rng);

            for (int b = 0; b < bursts.Length; b++)
            {
                float t = bursts[b].time;
                if ((freshCycle ? t >= from : t > from) && t <= to && t <= cycle)
                    for (int i = 0; i < bursts[b].count; i++) Spawn(frame, rng);
            }
            freshCycle = false;
            cycleTime = to;
            remaining -= span;

            if (cycleTime < cycle - 1e-6f) break;
            if (!loop)
            {
                emitting = false;
                break;
            }
            cycleTime = 0f;
            freshCycle = true;
            if (remaining <= 0f) break;
        }
    }

    private void Spawn(in Frame frame, RandomStream rng)
    {
        int cap = Math.Max(0, maxParticles);
        if (count >= cap) return;
        if (count >= particles.Length)
        {
            var grown = new Particle[Math.Min(cap, Math.Max(InitialCapacity, particles.Length * 2))];

            Array.Copy(particles, grown, count);
            particles = grown;
        }
        Vector3 local, dir;
        if (shape == ParticleShape.Circle)
        {
            float angle = rng.Range(0f, 360f);
            float r = shapeRadius * MathF.Sqrt(rng.Value);
            dir = Vec3.FromYaw(angle);
            local = new Vector3(dir.X * r * shapeScale.X, 0f, dir.Z * r * shapeScale.Z);
        }
        else
        {
            local = new Vector3(rng.Range(-1f, 1f) * shapeRadius * shapeScale.X, 0f, 0f);
            dir = Vec3.FromYaw(rng.Range(-shapeAngle, shapeAngle));
        }
        float speed = startSpeed.Pick(rng);
        ref var p = ref particles[count++];
        p.age = 0f;
        p.lifetime = MathF.Max(1e-3f, startLifetime.Pick(rng));
        p.startSize = startSize.Pick(rng);
        p.startRotation = startRotation.Pick(rng);
        p.startColor = startColor.Pick(rng);
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            p.simulatedPosition = frame.Point(local);
            p.velocity = frame.Direction(dir) * speed;
            p.startRotation += frame.yaw;
        }
        else
        {
            p.simulatedPosition = local;
            p.velocity = dir * speed;
        }
    }

    /// <summary>Works out what the renderer reads: world position, size, turn and colour.</summary>
    private void Refresh(in Frame frame, int from, int to)
    {
        bool local = simulationSpace == ParticleSimulationSpace.Local;
        var gradient = colorOverLifetime;
        var sizeCurve = sizeOverLifetime;
        for (int i = from; i < to; i++)
        {
            ref var p = ref particles[i];
            float t = p.NormalizedAge;
            p.position = local ? frame.Point(p.simulatedPosition) : p.simulatedPosition;
            p.rotation = local ? p.startRotation + frame.yaw : p.startRotation;
            p.size = sizeCurve == null ? p.startSize : p.startSize * sizeCurve.Evaluate(t);
            p.color = gradient.HasValue ? p.startColor * gradient.Value.Evaluate(t) : p.startColor;
        }
    }

    // ----- activation -----

    /// <summary>
    /// A copy made into a scene gets room for as many particles as its settings can have alive at once, so an
    /// effect pooled with its object allocates nothing when it first plays (<see cref="Emit"/> beyond that grows it).
    /// </summary>
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        if (!gameObject.IsTemplate) Reserve();
    }

    /// <summary>
    /// Makes room now for as many particles as the settings can have alive at once, so that the first play
    /// allocates nothing; a system built in a scene calls it once its settings are made.
    /// </summary>
    public void Reserve()
    {
        int peak = PeakAlive();
        if (peak > particles.Length) particles = new Particle[peak];
    }

    /// <summary>The most particles the emission rate and bursts can have alive at once, up to <see cref="maxParticles"/>.</summary>
    private int PeakAlive()
    {
        float life = MathF.Max(MathF.Max(startLifetime.min, startLifetime.max), 1e-3f);
        float cycle = MathF.Max(duration, 1e-3f);
        double rate = Math.Max(0f, emissionRate);
        double steady = Math.Ceiling(rate * (loop ? life : MathF.Min(life, cycle))) + 1;
        long burst = 0;
        for (int b = 0; b < bursts.Length; b++) burst += Math.Max(0, bursts[b].count);
        double cycles = loop ? Math.Ceiling(life / cycle) + 1 : 1;
        return (int)Math.Min(Math.Max(0, maxParticles), steady + burst * cycles);
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        ParticleSimulationSystem.For(gameObject.scene)?.Add(this);
        if (playOnAwake) Play();
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        ParticleSimulationSystem.For(gameObject.scene)?.Remove(this);
        Stop(clear: true);
    }

    internal override void EngineDestroy()
    {
        base.EngineDestroy();
        ParticleSimulationSystem.For(gameObject.scene)?.Remove(this);
        count = 0;
    }
}
