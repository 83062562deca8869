using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Tavlo.Engine;

/// <summary>
/// A body moved by physics on the table plane. Between physics steps the transform is the truth: when game code
/// moves or turns the object, the body jumps there before the next step; after a step a dynamic body writes its
/// position and heading back. Height (y) is not simulated on the plane: a body given an upward velocity, or standing
/// above the table, flies a simple ballistic arc under <see cref="Physics.gravity"/> and lands on the table (y = 0).
/// Angular velocities are in radians per second about the vertical axis, positive turning +z towards +x (the
/// direction in which the heading grows).
/// </summary>
public class Rigidbody : Component
{
    /// <summary>Mass used when none is set.</summary>
    public const float DefaultMass = 1f;

    private float massValue = DefaultMass;
    private Vector3 linearVelocity;
    private Vector3 spin;
    private float maxSpin = 7f;

    // Runtime state kept by the physics world.
    [NotCloned] internal PhysicsWorld? world;
    [NotCloned] internal int worldIndex = -1;
    [NotCloned] internal AetherBody? body;
    [NotCloned] internal bool massDirty = true;
    [NotCloned] internal bool poseValid;
    /// <summary>The change stamp the world had taken in when it last read the pose; -1 forces a read.</summary>
    [NotCloned] internal long syncedStamp = -1;
    [NotCloned] internal Vector2 syncedPosition;
    [NotCloned] internal float syncedHeight;
    [NotCloned] internal float syncedYaw;
    [NotCloned] internal Vector2 sweepFrom;
    [NotCloned] internal float stepStartAngle;
    [NotCloned] internal float minExtent;
    [NotCloned] internal Vector3 pendingForce;
    [NotCloned] internal float pendingTorque;
    [NotCloned] internal float pendingTorqueImpulse;
    [NotCloned] internal bool hasMoveTarget;
    [NotCloned] internal Vector3 moveTarget;
    [NotCloned] internal bool hasTurnTarget;
    [NotCloned] internal Quaternion turnTarget;
    /// <summary>How fast a kinematic body really moved in the last step (it ignores <see cref="velocity"/>).</summary>
    [NotCloned] internal Vector3 kinematicVelocity;

    /// <summary>
    /// A kinematic body is moved only by game code (its transform, <see cref="MovePosition"/>, <see cref="MoveRotation"/>):
    /// forces and <see cref="velocity"/> do not move it, and it pushes dynamic bodies out of its way.
    /// </summary>
    public bool isKinematic { get; set; }

    /// <summary>Whether the height falls back to the table under gravity.</summary>
    public bool useGravity { get; set; } = true;

    /// <summary>Mass in arbitrary units (never zero or less).</summary>
    public float mass
    {
        get => massValue;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentException("A mass must be a number.", nameof(value));
            massValue = MathF.Max(value, 1e-7f);
            massDirty = true;
        }
    }

    /// <summary>Damping of the velocity per second (0 keeps it).</summary>
    public float drag { get; set; }

    /// <summary>Damping of the spin per second.</summary>
    public float angularDrag { get; set; } = 0.05f;

    /// <summary>The spin is kept at or below this many radians per second.</summary>
    public float maxAngularVelocity
    {
        get => maxSpin;
        set => maxSpin = MathF.Max(0f, value);
    }

    public RigidbodyConstraints constraints { get; set; }

    public CollisionDetectionMode collisionDetectionMode { get; set; }

    /// <summary>Velocity in units per second: x and z on the table, y the height's rate of change.</summary>
    public Vector3 velocity
    {
        get => linearVelocity;
        set => linearVelocity = Finite(value, nameof(value));
    }

    /// <summary>Spin in radians per second; only y (the vertical axis) is simulated.</summary>
    public Vector3 angularVelocity
    {
        get => spin;
        set
        {
            var v = Finite(value, nameof(value));
            spin = new Vector3(0f, Math.Clamp(v.Y, -maxSpin, maxSpin), 0f);
        }
    }

    /// <summary>The body's world position; setting it jumps there at once (no sweep, whatever the detection mode).</summary>
    public Vector3 position
    {
        get => transform.position;
        set
        {
            transform.position = Finite(value, nameof(value));
            world?.Teleported(this);
        }
    }

    /// <summary>The body's world rotation; setting it turns at once.</summary>
    public Quaternion rotation
    {
        get => transform.rotation;
        set
        {
            transform.rotation = value;
            world?.Teleported(this);
        }
    }

    /// <summary>
    /// Moves a kinematic body to the position during the next physics step, pushing dynamic bodies on the way.
    /// A dynamic body simply jumps there.
    /// </summary>
    public void MovePosition(Vector3 target)
    {
        target = Finite(target, nameof(target));
        if (!isKinematic)
        {
            position = target;
            return;
        }
        hasMoveTarget = true;
        moveTarget = target;
    }

    /// <summary>Turns a kinematic body to the rotation during the next physics step; a dynamic body turns at once.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (!isKinematic)
        {
            rotation = target;
            return;
        }
        hasTurnTarget = true;
        turnTarget = target;
    }

    /// <summary>Pushes the body (ignored for kinematic bodies). The vertical part lifts it off the table.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        force = Finite(force, nameof(force));
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingForce += force; break;
            case ForceMode.Acceleration: pendingForce += force * massValue; break;
            case ForceMode.Impulse: linearVelocity += force / massValue; break;
            case ForceMode.VelocityChange: linearVelocity += force; break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Spins the body about the vertical axis (only the y part counts; ignored for kinematic bodies).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        torque = Finite(torque, nameof(torque));
        if (isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: pendingTorque += torque.Y; break;
            case ForceMode.Acceleration: pendingTorque += torque.Y * Inertia(); break;
            case ForceMode.Impulse: pendingTorqueImpulse += torque.Y; break;
            case ForceMode.VelocityChange: angularVelocity = spin + new Vector3(0f, torque.Y, 0f); break;
            default: throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }
    }

    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>Whether the body is off the table in its ballistic arc.</summary>
    public bool isAirborne => transform.position.Y > 0f || linearVelocity.Y > 0f;

    private float Inertia() => body is { } b && b.Inertia > 0f ? b.Inertia : massValue;

    internal void SetVelocityFromPhysics(Vector3 v) => linearVelocity = v;
    internal void SetSpinFromPhysics(float y) => spin = new Vector3(0f, Math.Clamp(y, -maxSpin, maxSpin), 0f);

    internal override void EngineEnable()
    {
        if (gameObject.Scene is { } scene) PhysicsWorld.For(scene).AddBody(this);
    }

    internal override void EngineDisable() => world?.RemoveBody(this);

    internal override void EngineDestroy()
    {
        world?.RemoveBody(this);
        body = null;
    }

    private static Vector3 Finite(Vector3 v, string name)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z))
            throw new ArgumentException($"Expected a finite vector, got {v}.", name);
        return v;
    }
}
