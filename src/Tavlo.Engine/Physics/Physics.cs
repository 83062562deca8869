using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// Physics settings and queries over the active scene. The table is a plane: casts with a horizontal part travel
/// over it, casts straight down land on it, and every collider is its footprint. Queries see transforms as they are
/// now, moves made earlier in the frame included.
/// </summary>
public static class Physics
{
    /// <summary>Layer 2 is left out of the default query mask.</summary>
    public const int IgnoreRaycastLayer = 1 << 2;

    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    /// <summary>Pulls airborne bodies back to the table; only y is used. Kept per host.</summary>
    public static Vector3 gravity
    {
        get => PhysicsSettings.Current.Gravity;
        set => PhysicsSettings.Current.Gravity = value;
    }

    /// <summary>Whether queries report triggers when they are not told (<see cref="QueryTriggerInteraction.UseGlobal"/>).</summary>
    public static bool queriesHitTriggers
    {
        get => PhysicsSettings.Current.QueriesHitTriggers;
        set => PhysicsSettings.Current.QueriesHitTriggers = value;
    }

    /// <summary>Makes two layers pass through each other (or collide again), contacts and events included. Kept per host.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true) => PhysicsSettings.Current.SetIgnore(layer1, layer2, ignore);

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        if ((uint)layer1 > 31u) throw new ArgumentOutOfRangeException(nameof(layer1), layer1, "Layers run from 0 to 31.");
        if ((uint)layer2 > 31u) throw new ArgumentOutOfRangeException(nameof(layer2), layer2, "Layers run from 0 to 31.");
        return !PhysicsSettings.Current.Collide(layer1, layer2);
    }

    /// <summary>Brings the physics up to date with the transforms now (queries do this themselves).</summary>
    public static void SyncTransforms()
    {
        if (World is { } w) w.Sync(PhysicsSettings.Current);
    }

    // ----- rays -----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(origin, direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>The nearest collider along the ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        hitInfo = default;
        if (World is not { } w) return false;
        var found = w.CastRay(origin, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction));
        if (found.Count == 0) return false;
        hitInfo = found[0];
        return true;
    }

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out hitInfo, maxDistance, layerMask, queryTriggerInteraction);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => Raycast(ray.origin, ray.direction, out _, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Every collider along the ray, nearest first (a new array; see <see cref="RaycastNonAlloc(Vector3, Vector3, RaycastHit[], float, int, QueryTriggerInteraction)"/>).</summary>
    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (World is not { } w) return Array.Empty<RaycastHit>();
        var found = w.CastRay(origin, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction));
        return found.Count == 0 ? Array.Empty<RaycastHit>() : found.ToArray();
    }

    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queryTriggerInteraction);

    /// <summary>Fills <paramref name="results"/> with the nearest hits along the ray, nearest first, and returns how many.</summary>
    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (World is not { } w) return 0;
        return CopyInto(w.CastRay(origin, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction)), results);
    }

    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => RaycastNonAlloc(ray.origin, ray.direction, results, maxDistance, layerMask, queryTriggerInteraction);

    // ----- circles -----

    /// <summary>
    /// Every collider a ball of <paramref name="radius"/> meets when moved along the direction, nearest first. Cast
    /// straight down it reports what the ball's circle covers on the table under the origin.
    /// </summary>
    public static RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (World is not { } w) return Array.Empty<RaycastHit>();
        var found = w.CastCircle(origin, radius, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction));
        return found.Count == 0 ? Array.Empty<RaycastHit>() : found.ToArray();
    }

    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (World is not { } w) return 0;
        return CopyInto(w.CastCircle(origin, radius, direction, maxDistance, layerMask, HitsTriggers(queryTriggerInteraction)), results);
    }

    /// <summary>The colliders whose footprint the circle of <paramref name="radius"/> around the position (x, z) touches.</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        if (World is not { } w) return Array.Empty<Collider>();
        var found = w.OverlapCircle(new Vector2(position.X, position.Z), radius, layerMask, HitsTriggers(queryTriggerInteraction));
        return found.Count == 0 ? Array.Empty<Collider>() : found.ToArray();
    }

    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (World is not { } w) return 0;
        var found = w.OverlapCircle(new Vector2(position.X, position.Z), radius, layerMask, HitsTriggers(queryTriggerInteraction));
        int n = Math.Min(found.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = found[i];
        return n;
    }

    /// <summary>The same as <see cref="OverlapSphere"/> with a point on the table.</summary>
    public static Collider[] OverlapCircle(Vector2 pointXz, float radius, int layerMask = AllLayers, QueryTriggerInteraction queryTriggerInteraction = QueryTriggerInteraction.UseGlobal)
        => OverlapSphere(new Vector3(pointXz.X, 0f, pointXz.Y), radius, layerMask, queryTriggerInteraction);

    private static PhysicsWorld? World => Scene.Active is { } scene ? PhysicsWorld.For(scene) : null;

    private static bool HitsTriggers(QueryTriggerInteraction q) => q switch
    {
        QueryTriggerInteraction.Collide => true,
        QueryTriggerInteraction.Ignore => false,
        _ => PhysicsSettings.Current.QueriesHitTriggers,
    };

    private static int CopyInto(List<RaycastHit> found, RaycastHit[] results)
    {
        int n = Math.Min(found.Count, results.Length);
        for (int i = 0; i < n; i++) results[i] = found[i];
        return n;
    }
}
