using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// Walks its object over the scene's <see cref="NavSurface"/> to a destination, in a straight line, speeding up and
/// slowing down at <see cref="acceleration"/> and turning to face its motion. With a dynamic rigid body on the same
/// object the agent sets the body's velocity each physics step (a kinematic body is moved, a bodiless object is
/// placed); a stopped or switched-off agent leaves the body to physics, so it can be bumped and pushed.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Closer than this to its destination an agent has arrived.</summary>
    public const float ArrivalDistance = 0.01f;

    /// <summary>Below this speed an agent does not turn.</summary>
    private const float TurningSpeed = 0.05f;

    private bool enabledFlag = true;
    private bool stoppedFlag;
    private float speedValue = 3.5f;
    private float accelerationValue = 8f;
    private float angularSpeedValue = 120f;
    private float stoppingDistanceValue;

    [NotCloned] internal NavSurface? surface;
    [NotCloned] internal int surfaceIndex = -1;
    [NotCloned] private bool hasTarget;
    [NotCloned] private Vector3 target;
    [NotCloned] private Vector3 currentVelocity;
    [NotCloned] private Vector3 wantedVelocity;
    [NotCloned] private Rigidbody? body;

    /// <summary>Top speed in units per second.</summary>
    public float speed
    {
        get => speedValue;
        set => speedValue = NonNegative(value, nameof(speed));
    }

    /// <summary>Units per second per second, both for speeding up and for slowing down.</summary>
    public float acceleration
    {
        get => accelerationValue;
        set => accelerationValue = NonNegative(value, nameof(acceleration));
    }

    /// <summary>Degrees per second at which the object turns to face its motion.</summary>
    public float angularSpeed
    {
        get => angularSpeedValue;
        set => angularSpeedValue = NonNegative(value, nameof(angularSpeed));
    }

    /// <summary>The agent stops this far short of its destination.</summary>
    public float stoppingDistance
    {
        get => stoppingDistanceValue;
        set => stoppingDistanceValue = NonNegative(value, nameof(stoppingDistance));
    }

    /// <summary>Slow down in time to stop at the destination (otherwise arrive at full speed and stop dead).</summary>
    public bool autoBraking { get; set; } = true;

    /// <summary>Whether the agent turns its object to face its motion.</summary>
    public bool updateRotation { get; set; } = true;

    /// <summary>A switched-off agent forgets its destination and moves nothing.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            RefreshRegistration();
        }
    }

    public override bool isActiveAndEnabled => enabledFlag && base.isActiveAndEnabled;

    /// <summary>A stopped agent keeps its destination but does not move; its object is left to physics.</summary>
    public bool isStopped
    {
        get => stoppedFlag;
        set
        {
            stoppedFlag = value;
            if (value) currentVelocity = wantedVelocity = Vector3.Zero;
        }
    }

    /// <summary>Where the agent is going (its own position when it has nowhere to go). Setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 destination
    {
        get => hasTarget ? target : transform.position;
        set => SetDestination(value);
    }

    /// <summary>The velocity the agent moves at (it may be set, e.g. to zero after a bump).</summary>
    public Vector3 velocity
    {
        get => currentVelocity;
        set => currentVelocity = float.IsFinite(value.X) && float.IsFinite(value.Z) ? new Vector3(value.X, 0f, value.Z) : Vector3.Zero;
    }

    /// <summary>The velocity the agent would like to have now.</summary>
    public Vector3 desiredVelocity => wantedVelocity;

    /// <summary>Distance left to the destination on the table (0 without one).</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasTarget) return 0f;
            var p = transform.position;
            float dx = target.X - p.X, dz = target.Z - p.Z;
            return MathF.Sqrt(dx * dx + dz * dz);
        }
    }

    /// <summary>Whether the agent has a destination it has not reached.</summary>
    public bool hasPath => hasTarget;

    /// <summary>Paths are straight lines, found at once.</summary>
    public bool pathPending => false;

    /// <summary>Whether the agent is switched on and stands on its scene's surface.</summary>
    public bool isOnNavMesh => isActiveAndEnabled && surface != null && surface.IsOnSurface(transform.position);

    /// <summary>
    /// Heads for the surface point nearest to <paramref name="target"/>. False (and nothing changes) when the agent
    /// is switched off, off the surface, or the point is not a finite position.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!isOnNavMesh || !float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z)) return false;
        this.target = surface!.ClosestPoint(target);
        hasTarget = true;
        return true;
    }

    /// <summary>Forgets the destination.</summary>
    public void ResetPath()
    {
        hasTarget = false;
        wantedVelocity = Vector3.Zero;
    }

    /// <summary>
    /// Moves the agent at once to the surface point nearest to <paramref name="position"/> (keeping its height) and
    /// forgets its destination. False when the agent is switched off or the point is farther than the surface's
    /// tolerance from the surface.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (!isActiveAndEnabled || surface == null) return false;
        if (!surface.Sample(new Vector3(position.X, 0f, position.Z), surface.onSurfaceTolerance, out var hit)) return false;
        var place = new Vector3(hit.position.X, position.Y, hit.position.Z);
        var rb = Body();
        if (rb != null) rb.position = place;
        else transform.position = place;
        hasTarget = false;
        currentVelocity = wantedVelocity = Vector3.Zero;
        return true;
    }

    internal void Step(NavSurface s, float dt)
    {
        var t = transform;
        Vector3 position = t.position;
        if (stoppedFlag || !s.IsOnSurface(position))
        {
            currentVelocity = wantedVelocity = Vector3.Zero;
            return;
        }
        var here = new Vector2(position.X, position.Z);
        var desired = Vector2.Zero;
        var toTarget = Vector2.Zero;
        float distance = 0f;
        if (hasTarget)
        {
            toTarget = new Vector2(target.X, target.Z) - here;
            distance = toTarget.Length();
            float free = distance - stoppingDistanceValue;
            if (free > ArrivalDistance)
            {
                float top = speedValue;
                if (autoBraking) top = MathF.Min(top, MathF.Sqrt(2f * accelerationValue * free));
                desired = toTarget / distance * top;
            }
        }
        wantedVelocity = new Vector3(desired.X, 0f, desired.Y);

        var v = Step2(new Vector2(currentVelocity.X, currentVelocity.Z), desired, accelerationValue * dt);
        var move = v * dt;
        if (hasTarget && distance > 0f && move.LengthSquared() >= distance * distance && Vector2.Dot(move, toTarget) > 0f) move = toTarget;
        var w = s.walkable;
        var next = new Vector2(Math.Clamp(here.X + move.X, w.xMin, w.xMax), Math.Clamp(here.Y + move.Y, w.yMin, w.yMax));
        if (hasTarget && Vector2.Distance(next, new Vector2(target.X, target.Z)) <= MathF.Max(stoppingDistanceValue, ArrivalDistance)
            && (stoppingDistanceValue <= ArrivalDistance || v.Length() <= accelerationValue * dt))
        {
            hasTarget = false;
            v = Vector2.Zero;
        }
        currentVelocity = new Vector3(v.X, 0f, v.Y);

        var moved = (next - here) / dt;
        var rb = Body();
        if (rb != null && !rb.isKinematic)
        {
            var bv = rb.velocity;
            rb.velocity = new Vector3(moved.X, bv.Y, moved.Y);
        }
        else if (rb != null)
        {
            rb.MovePosition(new Vector3(next.X, position.Y, next.Y));
        }
        else if (next != here)
        {
            t.position = new Vector3(next.X, position.Y, next.Y);
        }

        if (updateRotation && v.LengthSquared() > TurningSpeed * TurningSpeed)
        {
            float yaw = t.eulerAngles.Y;
            float wanted = Vec3.Yaw(new Vector3(v.X, 0f, v.Y));
            float turned = Mathx.MoveTowardsAngle(yaw, wanted, angularSpeedValue * dt);
            if (turned != yaw) PlaneMath.SetYaw(t, turned);
        }
    }

    private static Vector2 Step2(Vector2 current, Vector2 wanted, float maxDelta)
    {
        var d = wanted - current;
        float len = d.Length();
        return len <= maxDelta || len == 0f ? wanted : current + d / len * maxDelta;
    }

    private Rigidbody? Body()
    {
        if (body == null || body.destroyed || !ReferenceEquals(body.gameObject, gameObject)) body = GetComponent<Rigidbody>();
        return body;
    }

    internal override void EngineEnable() => RefreshRegistration();
    internal override void EngineDisable() => Unregister();
    internal override void EngineDestroy() => Unregister();

    private void RefreshRegistration()
    {
        if (isActiveAndEnabled && gameObject.Scene is { } scene) NavSurface.For(scene).Add(this);
        else Unregister();
    }

    private void Unregister()
    {
        surface?.Remove(this);
        hasTarget = false;
        currentVelocity = wantedVelocity = Vector3.Zero;
    }

    private static float NonNegative(float value, string name) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of at least 0.");
}
