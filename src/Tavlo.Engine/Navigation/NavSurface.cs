using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// The walkable surface of a scene: a rectangle of the table (x from 0 to 9, z from 0 to 16 unless set otherwise),
/// less a margin along every edge. It moves the scene's <see cref="NavAgent"/>s in every fixed step, before the
/// physics, on straight lines across it. Made on first use (<see cref="For"/>).
/// </summary>
public sealed class NavSurface : SceneSystem
{
    /// <summary>Runs before the physics (<see cref="PhysicsWorld.SystemOrder"/>) in every fixed step.</summary>
    public const int SystemOrder = 90;

    /// <summary>The one area mask there is.</summary>
    public const int AllAreas = -1;

    public const float DefaultWidth = 9f;
    public const float DefaultDepth = 16f;

    /// <summary>How far from the walkable rectangle an agent still counts as on it, when not set otherwise.</summary>
    public const float DefaultOnSurfaceTolerance = 0.5f;

    /// <summary>Room for the agents of a busy table, so that fruit coming onto it do not grow the list.</summary>
    private const int AgentCapacity = 64;

    private readonly List<NavAgent> agents = new(AgentCapacity);
    private Rect areaValue = new(0f, 0f, DefaultWidth, DefaultDepth);
    private float marginValue;
    private float toleranceValue = DefaultOnSurfaceTolerance;

    private NavSurface()
    {
    }

    public override int Order => SystemOrder;

    /// <summary>The surface of a scene, made when first asked for.</summary>
    public static NavSurface For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetSystem<NavSurface>() ?? scene.AddSystem(new NavSurface());
    }

    /// <summary>The table rectangle before margins: x along <see cref="Rect.x"/>, z along <see cref="Rect.y"/>.</summary>
    public Rect area
    {
        get => areaValue;
        set
        {
            if (!float.IsFinite(value.x) || !float.IsFinite(value.y) || !(value.width >= 0f) || !(value.height >= 0f) || !float.IsFinite(value.width) || !float.IsFinite(value.height))
                throw new ArgumentException($"A surface needs a finite rectangle of non-negative size, got {value}.", nameof(value));
            areaValue = value;
        }
    }

    /// <summary>Strip along every edge of <see cref="area"/> that agents keep out of.</summary>
    public float margin
    {
        get => marginValue;
        set => marginValue = float.IsFinite(value) ? MathF.Max(0f, value) : throw new ArgumentException("A margin must be a finite number.", nameof(value));
    }

    /// <summary>How far outside the walkable rectangle an agent still stands on the surface.</summary>
    public float onSurfaceTolerance
    {
        get => toleranceValue;
        set => toleranceValue = float.IsFinite(value) ? MathF.Max(0f, value) : throw new ArgumentException("A tolerance must be a finite number.", nameof(value));
    }

    /// <summary>Sets the table rectangle from its corners (in any order) and the margin.</summary>
    public void SetArea(float minX, float minZ, float maxX, float maxZ, float margin = 0f)
    {
        area = new Rect(MathF.Min(minX, maxX), MathF.Min(minZ, maxZ), MathF.Abs(maxX - minX), MathF.Abs(maxZ - minZ));
        this.margin = margin;
    }

    /// <summary>The rectangle agents walk on: <see cref="area"/> less <see cref="margin"/> (a line or a point when the margin eats it).</summary>
    public Rect walkable
    {
        get
        {
            float mx = MathF.Min(marginValue, areaValue.width * 0.5f);
            float mz = MathF.Min(marginValue, areaValue.height * 0.5f);
            return new Rect(areaValue.x + mx, areaValue.y + mz, areaValue.width - 2f * mx, areaValue.height - 2f * mz);
        }
    }

    public int AgentCount => agents.Count;

    /// <summary>The point of the surface nearest to <paramref name="point"/>, on the table (y = 0).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var w = walkable;
        return new Vector3(Math.Clamp(point.X, w.xMin, w.xMax), 0f, Math.Clamp(point.Z, w.yMin, w.yMax));
    }

    /// <summary>Whether a position stands on the surface (within <see cref="onSurfaceTolerance"/> of it, height ignored).</summary>
    public bool IsOnSurface(Vector3 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Z)) return false;
        var c = ClosestPoint(position);
        float dx = position.X - c.X, dz = position.Z - c.Z;
        return dx * dx + dz * dz <= toleranceValue * toleranceValue;
    }

    /// <summary>The nearest surface point to <paramref name="point"/>; true when it lies within <paramref name="maxDistance"/>.</summary>
    public bool Sample(Vector3 point, float maxDistance, out NavHit hit)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
        {
            hit = new NavHit { position = ClosestPoint(Vector3.Zero), distance = float.PositiveInfinity };
            return false;
        }
        var nearest = ClosestPoint(point);
        float distance = Vector3.Distance(point, nearest);
        bool within = distance <= maxDistance;
        hit = new NavHit { position = nearest, distance = distance, hit = within };
        return within;
    }

    /// <summary>
    /// The nearest point of the active scene's surface to <paramref name="sourcePosition"/>, true when it lies within
    /// <paramref name="maxDistance"/>. The hit holds the nearest point either way.
    /// </summary>
    public static bool SamplePosition(Vector3 sourcePosition, out NavHit hit, float maxDistance, int areaMask = AllAreas)
    {
        if (Scene.Active is not { } scene)
        {
            hit = default;
            return false;
        }
        return For(scene).Sample(sourcePosition, maxDistance, out hit);
    }

    /// <summary>The same as <see cref="SamplePosition(Vector3, out NavHit, float, int)"/>, distance first.</summary>
    public static bool SamplePosition(Vector3 point, float maxDistance, out NavHit hit) => SamplePosition(point, out hit, maxDistance);

    internal void Add(NavAgent agent)
    {
        if (agent.surface == this) return;
        agent.surface?.Remove(agent);
        agent.surface = this;
        agent.surfaceIndex = agents.Count;
        agents.Add(agent);
    }

    internal void Remove(NavAgent agent)
    {
        if (agent.surface != this) return;
        int index = agent.surfaceIndex;
        int last = agents.Count - 1;
        agents[index] = agents[last];
        agents[index].surfaceIndex = index;
        agents.RemoveAt(last);
        agent.surface = null;
        agent.surfaceIndex = -1;
    }

    public override void FixedStep(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        for (int i = 0; i < agents.Count; i++) agents[i].Step(this, deltaTime);
    }

    public override void Dispose()
    {
        for (int i = agents.Count - 1; i >= 0; i--) Remove(agents[i]);
    }
}
