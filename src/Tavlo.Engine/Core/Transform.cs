using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// Position, rotation and scale of an object, and its place in the hierarchy. Rotations are kept as a quaternion
/// together with the Euler angles they were set from, so angles set on the table (yaw about +y, 0° facing +z,
/// 90° facing +x) read back exactly, always within [0, 360).
/// </summary>
public sealed class Transform : Component
{
    internal readonly List<Transform> children = new();
    private Transform? parentTransform;
    private Vector3 localPos;
    private Quaternion localRot = Quaternion.Identity;
    private Vector3 localEuler;
    private Vector3 localScl = Vector3.One;

    /// <summary>
    /// Source of change stamps; stamps only grow, so "changed since" is one comparison. Each thread counts its own:
    /// a host runs on one thread, and hosts side by side on other threads neither share nor contend for a counter
    /// (whoever compares stamps handed out on two threads must take everything as changed, as the physics does
    /// when its host moves to another thread).
    /// </summary>
    [ThreadStatic] private static long latestStamp;

    /// <summary>
    /// Stamp of the last change of this transform's own placement, scale, parent or layer. A world placement has
    /// changed since a moment when any transform up the chain carries a later stamp (see <see cref="ChainStamps"/>).
    /// </summary>
    internal long changeStamp;

    /// <summary>Stamp of the last time this transform was given another parent.</summary>
    internal long parentStamp;

    /// <summary>The latest stamp handed out on this thread; everything changed on it so far carries this one or an earlier one.</summary>
    internal static long LatestStamp => latestStamp;

    /// <summary>A stamp later than every one handed out on this thread so far.</summary>
    internal static long NextStamp() => ++latestStamp;

    /// <summary>Marks the transform as changed now.</summary>
    internal void Touch() => changeStamp = NextStamp();

    /// <summary>The latest change and the latest parent change over this transform and everything above it.</summary>
    internal void ChainStamps(out long changed, out long reparented)
    {
        long c = changeStamp, p = parentStamp;
        for (var t = parentTransform; t != null; t = t.parentTransform)
        {
            if (t.changeStamp > c) c = t.changeStamp;
            if (t.parentStamp > p) p = t.parentStamp;
        }
        changed = c;
        reparented = p;
    }

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentTransform != null) t = t.parentTransform;
            return t;
        }
    }

    public int childCount => children.Count;

    /// <summary>The child at an index, or null outside the range.</summary>
    public Transform? GetChild(int index) => (uint)index < (uint)children.Count ? children[index] : null;

    public int GetSiblingIndex() => parentTransform?.children.IndexOf(this) ?? gameObject.scene?.RootIndex(gameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        var list = parentTransform?.children;
        if (list == null) { gameObject.scene?.SetRootIndex(gameObject, index); return; }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>A descendant by name, or by a path of names separated by '/'.</summary>
    /// <summary>Makes room for <paramref name="count"/> children, for a holder that takes many in play (a blender's fruit).</summary>
    public void ReserveChildren(int count)
    {
        if (children.Capacity < count) children.Capacity = count;
    }

    public Transform? Find(string path)
    {
        var current = this;
        var rest = path.AsSpan();
        // Walked name by name in place: binding animations looks paths up, and that must not allocate.
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            foreach (var c in current.children)
                if (!c.destroyed && part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next == null) return null;
            current = next;
            if (slash < 0) return current;
            rest = rest[(slash + 1)..];
        }
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parentTransform)
            if (t == other) return true;
        return false;
    }

    /// <summary>Moves the transform under a new parent, keeping its world placement unless asked not to.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (destroyed || newParent == parentTransform) return;
        if (newParent != null && newParent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        if (newParent != null && newParent.gameObject.IsTemplate != gameObject.IsTemplate)
            throw new InvalidOperationException("Templates and scene objects cannot be parented to one another.");
        Vector3 worldPos = position;
        Quaternion worldRot = rotation;
        Vector3 worldEuler = eulerAngles;
        Vector3 worldScale = lossyScale;
        var scene = gameObject.scene;
        if (parentTransform == null) scene?.RemoveRoot(gameObject);
        SetParentInternal(newParent);
        if (newParent == null) scene?.AddRoot(gameObject);
        if (worldPositionStays)
        {
            position = worldPos;
            if (IsYawOnlyChain(newParent) && IsYawOnly(worldEuler)) localEulerAngles = new Vector3(0f, worldEuler.Y - (newParent?.eulerAngles.Y ?? 0f), 0f);
            else rotation = worldRot;
            Vector3 ps = newParent?.lossyScale ?? Vector3.One;
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        Lifecycle.RefreshActivation(gameObject);
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    internal void SetParentInternal(Transform? newParent)
    {
        parentTransform?.children.Remove(this);
        parentTransform = newParent;
        newParent?.children.Add(this);
        parentStamp = changeStamp = NextStamp();
    }

    // ----- local placement -----

    public Vector3 localPosition
    {
        get => localPos;
        set => SetLocalPosition(value);
    }

    public Quaternion localRotation
    {
        get => localRot;
        set
        {
            var (rotationBefore, eulerBefore) = (localRot, localEuler);
            localRot = Quaternion.Normalize(value);
            localEuler = Rotation.ToEuler(localRot);
            if (localRot != rotationBefore || localEuler != eulerBefore) Touch();
        }
    }

    /// <summary>Local Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        get => localEuler;
        set
        {
            var (rotationBefore, eulerBefore) = (localRot, localEuler);
            localEuler = new Vector3(Mathx.NormalizeAngle(value.X), Mathx.NormalizeAngle(value.Y), Mathx.NormalizeAngle(value.Z));
            localRot = Rotation.FromEuler(localEuler);
            if (localRot != rotationBefore || localEuler != eulerBefore) Touch();
        }
    }

    public Vector3 localScale
    {
        get => localScl;
        set
        {
            bool same = localScl == value;
            localScl = value;
            if (!same) Touch();
        }
    }

    private void SetLocalPosition(Vector3 value)
    {
        // Setting the same place again is no change (bodies written back every step often stand still).
        bool same = localPos == value;
        localPos = value;
        if (!same) Touch();
    }

    // ----- world placement -----

    public Vector3 position
    {
        get
        {
            Vector3 p = localPos;
            for (var t = parentTransform; t != null; t = t.parentTransform)
                p = Vector3.Transform(p * t.localScl, t.localRot) + t.localPos;
            return p;
        }
        set => SetLocalPosition(parentTransform == null ? value : parentTransform.InverseTransformPoint(value));
    }

    public Quaternion rotation
    {
        get
        {
            Quaternion q = localRot;
            for (var t = parentTransform; t != null; t = t.parentTransform) q = t.localRot * q;
            return q;
        }
        set
        {
            localRotation = parentTransform == null ? value : Quaternion.Inverse(parentTransform.rotation) * value;
        }
    }

    /// <summary>World Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        get
        {
            if (IsYawOnlyChain(this))
            {
                float yaw = 0f;
                for (var t = this; t != null; t = t.parentTransform) yaw += t.localEuler.Y;
                return new Vector3(0f, Mathx.NormalizeAngle(yaw), 0f);
            }
            return Rotation.ToEuler(rotation);
        }
        set
        {
            if (IsYawOnly(value) && IsYawOnlyChain(parentTransform))
            {
                localEulerAngles = new Vector3(0f, value.Y - (parentTransform?.eulerAngles.Y ?? 0f), 0f);
                return;
            }
            rotation = Rotation.FromEuler(value);
        }
    }

    /// <summary>The heading on the table in degrees, [0, 360): 0 faces +z, 90 faces +x.</summary>
    public float yaw
    {
        get => eulerAngles.Y;
        set => eulerAngles = new Vector3(0f, value, 0f);
    }

    /// <summary>Approximate world scale (the product of local scales up the chain).</summary>
    public Vector3 lossyScale
    {
        get
        {
            Vector3 s = localScl;
            for (var t = parentTransform; t != null; t = t.parentTransform) s *= t.localScl;
            return s;
        }
    }

    public Vector3 forward => IsYawOnlyChain(this) ? Vec3.FromYaw(eulerAngles.Y) : Rotation.Forward(rotation);
    public Vector3 right => IsYawOnlyChain(this) ? Vec3.FromYaw(eulerAngles.Y + 90f) : Rotation.Right(rotation);
    public Vector3 up => Rotation.Up(rotation);

    private static bool IsYawOnly(Vector3 euler) => euler.X == 0f && euler.Z == 0f;

    private static bool IsYawOnlyChain(Transform? t)
    {
        for (; t != null; t = t.parentTransform)
            if (!IsYawOnly(t.localEuler)) return false;
        return true;
    }

    // ----- conversions and moves -----

    public Vector3 TransformPoint(Vector3 local)
    {
        Vector3 p = local;
        for (var t = this; t != null; t = t.parentTransform)
            p = Vector3.Transform(p * t.localScl, t.localRot) + t.localPos;
        return p;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 p = parentTransform == null ? world : parentTransform.InverseTransformPoint(world);
        p = Vector3.Transform(p - localPos, Quaternion.Inverse(localRot));
        return new Vector3(Div(p.X, localScl.X), Div(p.Y, localScl.Y), Div(p.Z, localScl.Z));
    }

    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>Moves by a world-space offset.</summary>
    public void Translate(Vector3 offset) => position += offset;

    /// <summary>Turns by Euler angles about the object's own axes (a pure yaw simply adds to the heading).</summary>
    public void Rotate(Vector3 eulerDegrees)
    {
        if (IsYawOnly(eulerDegrees) && IsYawOnly(localEuler))
        {
            localEulerAngles = new Vector3(0f, localEuler.Y + eulerDegrees.Y, 0f);
            return;
        }
        localRotation = localRot * Rotation.FromEuler(eulerDegrees);
    }

    /// <summary>Turns the object to face a world point on the table (about the vertical axis only).</summary>
    public void LookAtFlat(Vector3 worldPoint)
    {
        Vector3 d = worldPoint - position;
        d.Y = 0f;
        if (d.LengthSquared() < 1e-12f) return;
        yaw = Vec3.Yaw(d);
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        position = worldPosition;
        rotation = worldRotation;
    }

    internal void CopyLocalFrom(Transform other)
    {
        localPos = other.localPos;
        localRot = other.localRot;
        localEuler = other.localEuler;
        localScl = other.localScl;
        Touch();
    }
}
