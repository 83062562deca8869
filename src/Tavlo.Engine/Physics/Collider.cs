using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Tavlo.Engine;

/// <summary>
/// Base of the shapes that take part in physics contacts and queries. A collider is a footprint on the table: its
/// object's position, turn about the vertical axis and scale (x and z) place it; height is ignored. It moves with
/// the nearest <see cref="Rigidbody"/> on its object or a parent (colliders on child objects make one compound
/// body); without one it is static.
/// </summary>
public abstract class Collider : Component
{
    private bool enabledFlag = true;
    private bool triggerFlag;

    // Runtime state kept by the physics world.
    [NotCloned] internal PhysicsWorld? world;
    [NotCloned] internal int worldIndex = -1;
    /// <summary>Fresh for every registration, so a collider switched off and on again starts new contacts.</summary>
    [NotCloned] internal int serial;
    [NotCloned] internal Rigidbody? owner;
    [NotCloned] internal AetherBody? body;
    [NotCloned] internal AetherBody? staticBody;
    [NotCloned] internal readonly Fixture?[] fixtures = new Fixture?[ShapePiece.MaxPerCollider];
    [NotCloned] internal readonly ShapePiece[] pieces = new ShapePiece[ShapePiece.MaxPerCollider];
    [NotCloned] internal int fixtureCount;
    [NotCloned] internal bool builtTrigger;
    [NotCloned] internal int builtLayer = -1;
    [NotCloned] internal int builtMatrixVersion = -1;
    [NotCloned] internal readonly DistanceProxy[] proxies = new DistanceProxy[ShapePiece.MaxPerCollider];
    /// <summary>The piece each proxy was made for: a proxy is made again only when its piece changes.</summary>
    [NotCloned] internal readonly ShapePiece[] proxyPieces = new ShapePiece[ShapePiece.MaxPerCollider];
    [NotCloned] internal readonly bool[] proxyMade = new bool[ShapePiece.MaxPerCollider];
    [NotCloned] internal bool staticPoseValid;
    [NotCloned] internal Vector2 staticPosition;
    [NotCloned] internal float staticYaw;
    /// <summary>When the footprint's own settings (size, centre, trigger flag …) last changed.</summary>
    [NotCloned] internal long shapeStamp;
    /// <summary>The change stamp the world had taken in when it last synced this collider; -1 forces a sync.</summary>
    [NotCloned] internal long syncedStamp = -1;

    /// <summary>A trigger reports overlaps but does not push.</summary>
    public bool isTrigger
    {
        get => triggerFlag;
        set
        {
            if (triggerFlag == value) return;
            triggerFlag = value;
            ShapeChanged();
        }
    }

    /// <summary>Switched-off colliders take part in nothing; their contacts end at the next physics step.</summary>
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

    /// <summary>The rigid body this collider moves with (on its object or a parent), or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>(includeInactive: true);

    /// <summary>
    /// Writes the collider's footprint, in its own object's plane frame with <paramref name="scale"/> applied, and
    /// returns how many pieces it has.
    /// </summary>
    internal abstract int BuildPieces(Span<ShapePiece> output, Vector3 scale);

    /// <summary>A copy made into a scene gets its physics pieces now rather than when it is first switched on.</summary>
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        if (!gameObject.IsTemplate) PhysicsWorld.PrepareFixtures(this);
    }

    /// <summary>Subclasses call this when a setting that shapes the footprint changes.</summary>
    private protected void ShapeChanged() => shapeStamp = Transform.NextStamp();

    internal override void EngineEnable() => RefreshRegistration();
    internal override void EngineDisable() => world?.RemoveCollider(this);
    internal override void EngineDestroy() => world?.RemoveCollider(this);

    private void RefreshRegistration()
    {
        if (isActiveAndEnabled && gameObject.Scene is { } scene) PhysicsWorld.For(scene).AddCollider(this);
        else world?.RemoveCollider(this);
    }
}
