using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherComplex = nkast.Aether.Physics2D.Common.Complex;
using AetherSweep = nkast.Aether.Physics2D.Common.Sweep;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Tavlo.Engine;

/// <summary>
/// The physics of one scene, made on first use (<see cref="For"/>). Each fixed step it takes the transforms as they
/// are, simulates the bodies on the table plane, writes the dynamic ones back, finds every pair of touching
/// colliders in which at least one has a rigid body (kinematic and static pairs included, which the solver alone
/// would not report) and then raises the contact callbacks in a fixed order: ends first, then beginnings, then the
/// trigger stays, each group sorted by the order in which the colliders were switched on.
/// </summary>
public sealed partial class PhysicsWorld : SceneSystem
{
    /// <summary>Runs after navigation (<see cref="NavSurface.SystemOrder"/>) in every fixed step.</summary>
    public const int SystemOrder = 100;

    private const float ShapeDensity = 1f;
    private const float ContactFriction = 0.4f;

    /// <summary>A body moving more than this share of its narrowest width in one step gets the solver's time of impact.</summary>
    private const float FastFraction = 0.5f;

    private readonly AetherWorld world;
    private readonly AetherBody anchor;
    // Room for the bodies and colliders of a busy table (a long snake, full fruit pools), so switching pooled
    // objects on in play does not grow the lists.
    private readonly List<Rigidbody> bodies = new(256);
    private readonly List<Collider> colliders = new(512);
    private int nextSerial;
    private int appliedMatrixVersion = -1;
    /// <summary>The change stamp everything registered had been synced to at the last sync.</summary>
    private long syncedStamp = -1;
    /// <summary>The thread of the last sync: stamps count per thread, so on another one every stamp is taken as changed.</summary>
    private int syncedThread;
    private bool needsContactFlush;

    private PhysicsWorld()
    {
        world = new AetherWorld(AetherVector.Zero);
        // Triggers are tracked by our own overlap pass; the solver only needs solid pairs.
        world.ContactManager.ContactFilter = SolidPairsOnly;
        anchor = world.CreateBody(AetherVector.Zero, 0f, BodyType.Static);
        sweepCallback = OnSweepCandidate;
        rayCallback = OnRayHit;
        pointCallback = OnPointCandidate;
        circleCallback = OnCircleCandidate;
        castCallback = OnCastCandidate;
    }

    public override int Order => SystemOrder;

    /// <summary>The physics world of a scene, made when first asked for.</summary>
    public static PhysicsWorld For(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.GetSystem<PhysicsWorld>() ?? scene.AddSystem(new PhysicsWorld());
    }

    /// <summary>Rigid bodies taking part now.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Colliders taking part now.</summary>
    public int ColliderCount => colliders.Count;

    /// <summary>Pairs of colliders found touching in the last step.</summary>
    public int ContactCount => previousCount;

    /// <summary>
    /// Contacts the solver holds now. It pools them, making a new one only when more are open at once than ever
    /// before, so a frame that raises this to a new peak may allocate while the pool grows to the game's size.
    /// </summary>
    internal int SolverContactCount => world.ContactManager.ContactCount;

    /// <summary>
    /// Bytes the thread allocated inside the simulation: the physics library's step and searches, the bringing of its
    /// bodies and shapes up to date with the table (bodies joining and leaving it included), and the gathering of
    /// touching pairs and hits (not the callbacks). The library grows its pools, trees and buffers to the busiest table it
    /// has seen and allocates only then, so a check of steady play leaves out the frames in which this grew.
    /// </summary>
    public long SimulationBytes { get; private set; }

    private static bool SolidPairsOnly(Fixture a, Fixture b) => !a.IsSensor && !b.IsSensor;

    // ----- the step -----

    public override void FixedStep(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        var settings = PhysicsSettings.Current;
        stepSettings = settings;
        currentCount = 0;
        Sync(settings);
        for (int i = 0; i < bodies.Count; i++) PrepareBody(bodies[i], deltaTime);
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(deltaTime);
        SimulationBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        for (int i = 0; i < bodies.Count; i++) FinishBody(bodies[i], deltaTime, settings.Gravity.Y);
        KeepWrittenBackInSync();
        before = GC.GetAllocatedBytesForCurrentThread();
        FindContacts(settings);
        SimulationBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        RaiseContactEvents();
    }

    /// <summary>
    /// Brings the simulation up to date with the transforms (also done before every query). Only bodies and
    /// colliders whose transform, parent chain, layer or shape settings changed since they were last synced are
    /// looked at again, so a query between steps costs little when little moved.
    /// </summary>
    internal void Sync(PhysicsSettings settings)
    {
        long now = Transform.LatestStamp;
        int thread = Environment.CurrentManagedThreadId;
        bool rethreaded = thread != syncedThread;
        bool refilter = settings.MatrixVersion != appliedMatrixVersion;
        if (!refilter && !needsContactFlush && !rethreaded && now == syncedStamp) return;
        long before = GC.GetAllocatedBytesForCurrentThread();
        appliedMatrixVersion = settings.MatrixVersion;
        syncedThread = thread;
        bool moved = needsContactFlush;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (!rethreaded && rb.poseValid && rb.syncedStamp >= ChangedAt(rb.transform)) continue;
            moved |= SyncBodyPose(rb);
            rb.syncedStamp = now;
        }
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.transform.ChainStamps(out long changed, out long reparented);
            bool stale = rethreaded || c.body == null || c.syncedStamp < changed || c.syncedStamp < c.shapeStamp;
            if (!stale && !refilter) continue;
            moved |= SyncCollider(c, settings, refilter, findOwner: rethreaded || c.body == null || c.syncedStamp < reparented);
            c.syncedStamp = now;
        }
        if (moved)
        {
            // Setting any transform makes the solver look for pairs among everything that moved.
            var zero = AetherVector.Zero;
            anchor.SetTransform(ref zero, 0f);
        }
        needsContactFlush = false;
        syncedStamp = now;
        SimulationBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Writing the bodies back moved their transforms, but not away from the simulation: the bodies read their
    /// poses back as they wrote them, and colliders on a body's own object have footprints that do not depend on
    /// where it stands. Those need no sync for that move.
    /// </summary>
    private void KeepWrittenBackInSync()
    {
        // Everything was in sync after the step's own sync, and nothing but the write-back has run since.
        long now = Transform.LatestStamp;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.owner is { } owner && c.syncedStamp >= 0 && ReferenceEquals(c.transform, owner.transform)) c.syncedStamp = now;
        }
    }

    private static long ChangedAt(Transform t)
    {
        t.ChainStamps(out long changed, out _);
        return changed;
    }

    private static bool SyncBodyPose(Rigidbody rb)
    {
        PlaneMath.ReadPose(rb.transform, out var position, out float height, out float yaw);
        rb.syncedHeight = height;
        if (rb.poseValid && position == rb.syncedPosition && yaw == rb.syncedYaw) return false;
        var p = PlaneMath.ToAether(position);
        rb.body!.SetTransformIgnoreContacts(ref p, PlaneMath.YawToAngle(yaw));
        rb.syncedPosition = position;
        rb.syncedYaw = yaw;
        rb.poseValid = true;
        return true;
    }

    private void PrepareBody(Rigidbody rb, float dt)
    {
        var b = rb.body!;
        var type = rb.isKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        if (b.BodyType != type)
        {
            b.BodyType = type;
            rb.massDirty = true;
        }
        bool fixedRotation = (rb.constraints & RigidbodyConstraints.FreezeRotationY) != 0;
        if (b.FixedRotation != fixedRotation)
        {
            b.FixedRotation = fixedRotation;
            rb.massDirty = true;
        }
        b.LinearDamping = rb.drag;
        b.AngularDamping = rb.angularDrag;
        rb.stepStartAngle = b.Rotation;

        if (type == BodyType.Kinematic)
        {
            b.IsBullet = false;
            b.IgnoreCCD = true;
            rb.pendingForce = Vector3.Zero;
            rb.pendingTorque = rb.pendingTorqueImpulse = 0f;
            b.LinearVelocity = rb.hasMoveTarget ? PlaneMath.ToAether((PlaneMath.Flat(rb.moveTarget) - rb.syncedPosition) / dt) : AetherVector.Zero;
            b.AngularVelocity = rb.hasTurnTarget
                ? PlaneMath.YawToAngle(Mathx.DeltaAngle(rb.syncedYaw, Rotation.ToEuler(rb.turnTarget).Y)) / dt
                : 0f;
            // The solver's step of a kinematic body that stands still and touches nothing changes nothing, yet costs
            // an island of its own: such a body rests through the step. Anything that could touch it wakes it (a new
            // contact does), and the next step looks again.
            bool idle = b.AngularVelocity == 0f && b.LinearVelocity == AetherVector.Zero && b.ContactList == null && !SignedZeroPose(b);
            if (b.Awake == idle) b.Awake = !idle;
            return;
        }

        if (rb.massDirty)
        {
            rb.minExtent = SmallestExtent(rb);
            ApplyMass(rb);
        }
        var constraints = rb.constraints;
        Vector3 v = rb.velocity;
        v.Y += rb.pendingForce.Y / rb.mass * dt;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        rb.SetVelocityFromPhysics(v);
        b.LinearVelocity = new AetherVector(v.X, v.Z);
        // The solver's time of impact is costly (and allocates), so only bodies that could skip a wall this step
        // use it; slower ones are caught by the ordinary contacts.
        bool fast = rb.collisionDetectionMode != CollisionDetectionMode.Discrete
            || (rb.minExtent > 0f && (v.X * v.X + v.Z * v.Z) * dt * dt > FastFraction * FastFraction * rb.minExtent * rb.minExtent);
        b.IsBullet = fast;
        b.IgnoreCCD = !fast;
        b.AngularVelocity = fixedRotation ? 0f : -rb.angularVelocity.Y;
        if (!fixedRotation && rb.pendingTorqueImpulse != 0f) b.ApplyAngularImpulse(-rb.pendingTorqueImpulse);
        if (rb.pendingForce.X != 0f || rb.pendingForce.Z != 0f) b.ApplyForce(new AetherVector(rb.pendingForce.X, rb.pendingForce.Z), b.WorldCenter);
        if (!fixedRotation && rb.pendingTorque != 0f) b.ApplyTorque(-rb.pendingTorque);
        rb.pendingForce = Vector3.Zero;
        rb.pendingTorque = rb.pendingTorqueImpulse = 0f;
    }

    /// <summary>The narrowest footprint among the body's shapes, which sets how fast it may go without a time of impact.</summary>
    private float SmallestExtent(Rigidbody rb)
    {
        float smallest = float.PositiveInfinity;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.owner != rb || c.isTrigger) continue;
            for (int k = 0; k < c.fixtureCount; k++)
            {
                ref var piece = ref c.pieces[k];
                float extent = piece.IsBox ? 2f * MathF.Min(piece.HalfSize.X, piece.HalfSize.Y) : 2f * piece.Radius;
                smallest = MathF.Min(smallest, extent);
            }
        }
        return float.IsPositiveInfinity(smallest) ? 0f : smallest;
    }

    /// <summary>Gives the body the rigid body's mass, scaling the turning inertia the shapes give it to match.</summary>
    private static void ApplyMass(Rigidbody rb)
    {
        var b = rb.body!;
        if (b.BodyType != BodyType.Dynamic) return;
        b.ResetMassData();
        float shapeMass = b.Mass;
        float shapeInertia = b.Inertia;
        b.Mass = rb.mass;
        if (!b.FixedRotation && shapeInertia > 0f && shapeMass > 0f) b.Inertia = shapeInertia * rb.mass / shapeMass;
        rb.massDirty = false;
    }

    private void FinishBody(Rigidbody rb, float dt, float gravityY)
    {
        var b = rb.body!;
        var t = rb.transform;
        var previous = rb.syncedPosition;
        if (b.BodyType == BodyType.Kinematic)
        {
            FinishKinematic(rb, b, t, dt);
        }
        else
        {
            var constraints = rb.constraints;
            AetherVector p = b.Position;
            AetherVector v = b.LinearVelocity;
            bool clamp = false;
            if ((constraints & RigidbodyConstraints.FreezePositionX) != 0) { p.X = previous.X; v.X = 0f; clamp = true; }
            if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0) { p.Y = previous.Y; v.Y = 0f; clamp = true; }
            if (clamp)
            {
                float angle = b.Rotation;
                b.SetTransformIgnoreContacts(ref p, angle);
                b.LinearVelocity = v;
            }
            float height = rb.syncedHeight;
            float vy = rb.velocity.Y;
            Ballistic(rb, ref height, ref vy, gravityY, dt);
            rb.SetVelocityFromPhysics(new Vector3(v.X, vy, v.Y));
            rb.SetSpinFromPhysics(-b.AngularVelocity);

            var position = PlaneMath.FromAether(p);
            if (position != previous || height != rb.syncedHeight) t.position = new Vector3(position.X, height, position.Y);
            if (!b.FixedRotation && b.Rotation != rb.stepStartAngle) PlaneMath.SetYaw(t, PlaneMath.AngleToYaw(b.Rotation));
            PlaneMath.ReadPose(t, out rb.syncedPosition, out rb.syncedHeight, out rb.syncedYaw);
            // Read back after its own write; a body further up written later still counts as a change.
            rb.syncedStamp = Transform.LatestStamp;
        }
        if (rb.collisionDetectionMode != CollisionDetectionMode.Discrete) SweepBody(rb);
        rb.sweepFrom = rb.syncedPosition;
    }

    private static void FinishKinematic(Rigidbody rb, AetherBody b, Transform t, float dt)
    {
        if (rb.hasMoveTarget)
        {
            t.position = rb.moveTarget;
            rb.hasMoveTarget = false;
        }
        if (rb.hasTurnTarget)
        {
            t.rotation = rb.turnTarget;
            rb.hasTurnTarget = false;
        }
        b.LinearVelocity = AetherVector.Zero;
        b.AngularVelocity = 0f;
        PlaneMath.ReadPose(t, out rb.syncedPosition, out rb.syncedHeight, out rb.syncedYaw);
        var p = PlaneMath.ToAether(rb.syncedPosition);
        float angle = PlaneMath.YawToAngle(rb.syncedYaw);
        // Most kinematic bodies (a basket, a wall at rest) stand where the step left them; placing them there again
        // would write the same values and find every shape's box inside the tree's already.
        if (!StandsStillAt(b, p, angle)) b.SetTransformIgnoreContacts(ref p, angle);
        rb.syncedStamp = Transform.LatestStamp;
        // Whatever moved it since the last step, a move target or its transform, counts as its speed.
        rb.kinematicVelocity = PlaneMath.World(rb.syncedPosition - rb.sweepFrom) / dt;
    }

    /// <summary>
    /// Whether the body already stands exactly as placing it at <paramref name="position"/> and <paramref name="angle"/>
    /// would leave it: its pose, both ends of its sweep (it did not move in the step), and no offset of its centre.
    /// </summary>
    private static bool StandsStillAt(AetherBody b, AetherVector position, float angle)
    {
        ref readonly var sweep = ref SweepOf(b);
        ref readonly var xf = ref PoseOf(b);
        var turn = AetherComplex.FromAngle(angle);
        return Same(xf.p, position) && Same(sweep.C, position) && Same(sweep.C0, position)
            && Same(sweep.A, angle) && Same(sweep.A0, angle)
            && Same(sweep.LocalCenter.X, 0f) && Same(sweep.LocalCenter.Y, 0f)
            && Same(xf.q.R, turn.R) && Same(xf.q.i, turn.i);
    }

    /// <summary>
    /// A coordinate or angle of -0, which the solver's step turns into +0 even when the body does not move: such a
    /// body is stepped, so that it comes out bit for bit as it always has.
    /// </summary>
    private static bool SignedZeroPose(AetherBody b)
    {
        ref readonly var sweep = ref SweepOf(b);
        return IsNegativeZero(sweep.C.X) || IsNegativeZero(sweep.C.Y) || IsNegativeZero(sweep.A);
    }

    private static bool IsNegativeZero(float value) => BitConverter.SingleToInt32Bits(value) == int.MinValue;

    // Bit for bit, so that not even the sign of a zero differs from what placing the body would write.
    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    private static bool Same(AetherVector a, AetherVector b) => Same(a.X, b.X) && Same(a.Y, b.Y);

    // The body's own fields: its public pose and centre properties do not show both ends of the sweep.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    private static extern ref AetherSweep SweepOf(AetherBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_xf")]
    private static extern ref AetherTransform PoseOf(AetherBody body);

    /// <summary>
    /// The height is not on the plane: a body above the table or moving upwards flies an arc and lands on the table,
    /// where it stays.
    /// </summary>
    private static void Ballistic(Rigidbody rb, ref float height, ref float vy, float gravityY, float dt)
    {
        if ((rb.constraints & RigidbodyConstraints.FreezePositionY) != 0)
        {
            vy = 0f;
            return;
        }
        if (height > 0f || vy > 0f)
        {
            if (rb.useGravity) vy += gravityY * dt;
            if (rb.drag > 0f) vy *= 1f / (1f + dt * rb.drag);
            height += vy * dt;
            if (height <= 0f)
            {
                height = 0f;
                vy = 0f;
            }
        }
        else if (vy < 0f)
        {
            vy = 0f;
        }
    }

    // ----- registration -----

    internal void AddBody(Rigidbody rb)
    {
        if (rb.world == this) return;
        rb.world?.RemoveBody(rb);
        rb.world = this;
        rb.worldIndex = bodies.Count;
        bodies.Add(rb);
        var b = rb.body;
        if (b == null)
        {
            b = new AetherBody { Tag = rb };
            rb.body = b;
        }
        b.BodyType = rb.isKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.Add(b);
        SimulationBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        b.SleepingAllowed = false;
        rb.poseValid = false;
        SyncBodyPose(rb);
        rb.syncedStamp = Transform.LatestStamp;
        rb.sweepFrom = rb.syncedPosition;
        rb.massDirty = true;
        rb.hasMoveTarget = rb.hasTurnTarget = false;
        rb.kinematicVelocity = Vector3.Zero;
        rb.pendingForce = Vector3.Zero;
        rb.pendingTorque = rb.pendingTorqueImpulse = 0f;
        // Colliders on this object or below that were static (or moved with a body further up) join it at the next sync.
        var t = rb.transform;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].transform.IsChildOf(t)) colliders[i].syncedStamp = -1;
        needsContactFlush = true;
    }

    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.world != this) return;
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].owner == rb) Detach(colliders[i]);
        if (rb.body is { World: not null } b)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Remove(b);
            SimulationBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        int index = rb.worldIndex;
        int last = bodies.Count - 1;
        bodies[index] = bodies[last];
        bodies[index].worldIndex = index;
        bodies.RemoveAt(last);
        rb.world = null;
        rb.worldIndex = -1;
        rb.poseValid = false;
        rb.pendingForce = Vector3.Zero;
        rb.pendingTorque = rb.pendingTorqueImpulse = 0f;
        // Its colliders stay behind as static ones (or join a body further up) at the next sync.
        needsContactFlush = true;
    }

    internal void AddCollider(Collider c)
    {
        if (c.world == this) return;
        c.world?.RemoveCollider(c);
        c.world = this;
        c.worldIndex = colliders.Count;
        colliders.Add(c);
        c.serial = ++nextSerial;
        c.owner = null;
        c.body = null;
        c.fixtureCount = 0;
        c.staticPoseValid = false;
        c.syncedStamp = -1;
        needsContactFlush = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.world != this) return;
        Detach(c);
        int index = c.worldIndex;
        int last = colliders.Count - 1;
        colliders[index] = colliders[last];
        colliders[index].worldIndex = index;
        colliders.RemoveAt(last);
        c.world = null;
        c.worldIndex = -1;
        c.serial = 0;
    }

    /// <summary>A rigid body was placed by its position or rotation property: jump, and sweep nothing.</summary>
    internal void Teleported(Rigidbody rb)
    {
        SyncBodyPose(rb);
        rb.syncedStamp = Transform.LatestStamp;
        rb.sweepFrom = rb.syncedPosition;
        rb.hasMoveTarget = false;
        needsContactFlush = true;
    }

    // ----- colliders and their shapes -----

    private bool SyncCollider(Collider c, PhysicsSettings settings, bool refilter, bool findOwner)
    {
        var t = c.transform;
        // The owner changes only with the parent chain or with rigid bodies joining or leaving, which resets it.
        var owner = findOwner ? FindOwner(t) : c.owner;
        bool changed = false;
        if (owner != c.owner || c.body == null)
        {
            Detach(c);
            Attach(c, owner);
            changed = true;
        }
        if (owner == null)
        {
            PlaneMath.ReadPose(t, out var position, out _, out float yaw);
            if (!c.staticPoseValid || position != c.staticPosition || yaw != c.staticYaw)
            {
                var p = PlaneMath.ToAether(position);
                c.body!.SetTransformIgnoreContacts(ref p, PlaneMath.YawToAngle(yaw));
                c.staticPosition = position;
                c.staticYaw = yaw;
                c.staticPoseValid = true;
                changed = true;
            }
        }

        Span<ShapePiece> fresh = stackalloc ShapePiece[ShapePiece.MaxPerCollider];
        int count = c.BuildPieces(fresh, t.lossyScale);
        if (owner != null && owner.transform != t)
        {
            // A collider on a child object: place its footprint in the frame of the body it belongs to.
            PlaneMath.ReadPose(t, out var childPosition, out _, out float childYaw);
            float bodyAngle = PlaneMath.YawToAngle(owner.syncedYaw);
            var offset = PlaneMath.Rotate(childPosition - owner.syncedPosition, -bodyAngle);
            float angle = PlaneMath.YawToAngle(childYaw) - bodyAngle;
            for (int i = 0; i < count; i++) fresh[i].Place(offset, angle);
        }

        bool sameKinds = count == c.fixtureCount && c.isTrigger == c.builtTrigger;
        for (int i = 0; sameKinds && i < count; i++) sameKinds = fresh[i].SameKind(c.pieces[i]);
        if (!sameKinds)
        {
            Rebuild(c, fresh[..count]);
            changed = true;
        }
        else
        {
            bool reshaped = false;
            for (int i = 0; i < count; i++)
            {
                if (fresh[i].SameAs(c.pieces[i])) continue;
                c.pieces[i] = fresh[i];
                WriteShape(c.fixtures[i]!.Shape, fresh[i], DensityOf(c));
                reshaped = true;
            }
            if (reshaped)
            {
                // Refresh the broad-phase boxes of the body's shapes.
                var b = c.body!;
                var p = b.Position;
                b.SetTransformIgnoreContacts(ref p, b.Rotation);
                if (c.owner != null) c.owner.massDirty = true;
                changed = true;
            }
        }

        int layer = c.gameObject.layer;
        if (refilter || layer != c.builtLayer || settings.MatrixVersion != c.builtMatrixVersion)
        {
            var category = (Category)(1 << layer);
            var mask = (Category)settings.MaskOf(layer);
            for (int i = 0; i < c.fixtureCount; i++)
            {
                var f = c.fixtures[i]!;
                f.CollisionCategories = category;
                f.CollidesWith = mask;
            }
            c.builtLayer = layer;
            c.builtMatrixVersion = settings.MatrixVersion;
        }
        return changed;
    }

    /// <summary>The nearest rigid body taking part in this world on the object or its parents.</summary>
    private Rigidbody? FindOwner(Transform t)
    {
        for (Transform? x = t; x != null; x = x.parent)
        {
            var rb = x.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.world == this) return rb;
        }
        return null;
    }

    private void Attach(Collider c, Rigidbody? owner)
    {
        c.owner = owner;
        if (owner == null)
        {
            var sb = c.staticBody ??= new AetherBody { Tag = c, IgnoreCCD = true };
            if (sb.World == null) world.Add(sb);
            c.body = sb;
            c.staticPoseValid = false;
        }
        else
        {
            if (c.staticBody is { World: not null } sb) world.Remove(sb);
            c.body = owner.body;
            owner.massDirty = true;
        }
        c.fixtureCount = 0;
    }

    private void Detach(Collider c)
    {
        var b = c.body;
        if (b != null && b.World != null)
        {
            for (int i = 0; i < c.fixtureCount; i++)
                if (c.fixtures[i] is { } f && f.Body == b) b.Remove(f);
        }
        // The fixtures stay with the collider, to be put back when it is switched on again.
        c.fixtureCount = 0;
        if (c.owner != null) c.owner.massDirty = true;
        if (c.staticBody is { World: not null } sb) world.Remove(sb);
        c.owner = null;
        c.body = null;
        c.syncedStamp = -1;
    }

    private static void Rebuild(Collider c, ReadOnlySpan<ShapePiece> pieces)
    {
        var b = c.body!;
        for (int i = 0; i < c.fixtureCount; i++)
            if (c.fixtures[i] is { } old && old.Body == b) b.Remove(old);
        float density = DensityOf(c);
        for (int i = 0; i < pieces.Length; i++)
        {
            var f = c.fixtures[i];
            if (f != null && f.Body == null && (f.Shape is PolygonShape) == pieces[i].IsBox)
            {
                // A collider switched off and on again, or changed back, takes its own fixture back.
                WriteShape(f.Shape, pieces[i], density);
                f.IsSensor = c.isTrigger;
            }
            else
            {
                Shape shape = pieces[i].IsBox ? new PolygonShape(density) : new CircleShape(pieces[i].Radius, density);
                WriteShape(shape, pieces[i], density);
                f = new Fixture(shape)
                {
                    Tag = c,
                    IsSensor = c.isTrigger,
                    Friction = ContactFriction,
                    Restitution = 0f,
                };
            }
            b.Add(f);
            c.fixtures[i] = f;
            c.pieces[i] = pieces[i];
        }
        c.fixtureCount = pieces.Length;
        // Made here, with the fixtures, rather than by the first sweep that meets the collider.
        EnsureProxies(c);
        c.builtTrigger = c.isTrigger;
        c.builtLayer = -1;
        if (c.owner != null) c.owner.massDirty = true;
    }

    /// <summary>
    /// Makes a copy's fixtures and distance proxies when the copy is made, so that a pooled object first switched on
    /// during play (a fruit coming onto the table) takes them back rather than allocating them then.
    /// </summary>
    internal static void PrepareFixtures(Collider c)
    {
        Span<ShapePiece> fresh = stackalloc ShapePiece[ShapePiece.MaxPerCollider];
        int count = c.BuildPieces(fresh, c.transform.lossyScale);
        float density = DensityOf(c);
        for (int i = 0; i < count; i++)
        {
            if (c.fixtures[i] != null) continue;
            Shape shape = fresh[i].IsBox ? new PolygonShape(density) : new CircleShape(fresh[i].Radius, density);
            WriteShape(shape, fresh[i], density);
            var f = new Fixture(shape) { Tag = c, IsSensor = c.isTrigger, Friction = ContactFriction, Restitution = 0f };
            c.fixtures[i] = f;
            c.proxies[i] = new DistanceProxy(f.Shape, 0);
            c.proxyPieces[i] = fresh[i];
            c.proxyMade[i] = true;
        }
    }

    /// <summary>Triggers weigh nothing, so they do not move a body's centre or change how it turns.</summary>
    private static float DensityOf(Collider c) => c.isTrigger ? 0f : ShapeDensity;

    /// <summary>Writes a piece's geometry into a shape in place (no allocation once the shape exists).</summary>
    private static void WriteShape(Shape shape, in ShapePiece piece, float density)
    {
        if (shape is CircleShape circle)
        {
            circle.Radius = piece.Radius;
            circle.Position = PlaneMath.ToAether(piece.Center);
            if (circle.Density != density) circle.Density = density;
            return;
        }
        var polygon = (PolygonShape)shape;
        var vertices = polygon.Vertices;
        var normals = polygon.Normals;
        float c = MathF.Cos(piece.Angle), s = MathF.Sin(piece.Angle);
        var ax = new Vector2(c, s);
        var ay = new Vector2(-s, c);
        var hx = ax * piece.HalfSize.X;
        var hy = ay * piece.HalfSize.Y;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = piece.Center - hx - hy;
        corners[1] = piece.Center + hx - hy;
        corners[2] = piece.Center + hx + hy;
        corners[3] = piece.Center - hx + hy;
        Span<Vector2> outward = stackalloc Vector2[4];
        outward[0] = -ay;
        outward[1] = ax;
        outward[2] = ay;
        outward[3] = -ax;
        for (int i = 0; i < 4; i++)
        {
            if (vertices.Count <= i) vertices.Add(PlaneMath.ToAether(corners[i]));
            else vertices[i] = PlaneMath.ToAether(corners[i]);
            if (normals.Count <= i) normals.Add(PlaneMath.ToAether(outward[i]));
            else normals[i] = PlaneMath.ToAether(outward[i]);
        }
        // Setting the density recomputes the area, centroid and inertia from the new corners.
        polygon.Density = density;
    }

    public override void Dispose()
    {
        for (int i = colliders.Count - 1; i >= 0; i--) RemoveCollider(colliders[i]);
        for (int i = bodies.Count - 1; i >= 0; i--) RemoveBody(bodies[i]);
        world.Clear();
        previousCount = currentCount = 0;
    }
}
