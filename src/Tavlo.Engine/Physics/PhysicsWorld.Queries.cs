using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Tavlo.Engine;

public sealed partial class PhysicsWorld
{
    /// <summary>Casts without an end stop here; the table is a few units across.</summary>
    private const float FarDistance = 10000f;

    /// <summary>Below this horizontal part a cast counts as straight up or down.</summary>
    private const float VerticalTolerance = 1e-4f;

    private const float PointProbe = 1e-4f;

    private readonly List<RaycastHit> hits = new();
    private readonly List<Collider> overlaps = new();
    private readonly RayCastReportFixtureDelegate rayCallback;
    private readonly QueryReportFixtureDelegate pointCallback;
    private readonly QueryReportFixtureDelegate circleCallback;
    private readonly QueryReportFixtureDelegate castCallback;
    private readonly CircleShape probeCircle = new(0.5f, 1f);
    private AetherTransform probeCircleTransform;
    private DistanceProxy probeCircleProxy;
    private float probeProxyRadius = -1f;
    private int queryMask;
    private bool queryTriggers;
    private float queryPlaneLength;
    private float queryHorizontal;
    private float queryDownDistance;
    private AetherVector queryPoint;

    /// <summary>
    /// Every collider a ray meets, nearest first (one hit per collider). A ray with a horizontal part travels over
    /// the table and meets footprints where it crosses their edges (not those it starts inside); a ray straight down
    /// meets every footprint under its origin, at the distance where it reaches the table.
    /// </summary>
    internal List<RaycastHit> CastRay(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool triggers)
    {
        hits.Clear();
        if (!BeginCast(origin, ref direction, maxDistance, layerMask, triggers)) return hits;
        if (queryHorizontal > VerticalTolerance)
        {
            var start = new AetherVector(origin.X, origin.Z);
            var along = new AetherVector(direction.X, direction.Z) * (1f / queryHorizontal);
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.RayCast(rayCallback, start, start + along * queryPlaneLength);
            SimulationBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        else if (queryDownDistance >= 0f)
        {
            queryPoint = new AetherVector(origin.X, origin.Z);
            var box = new AABB(queryPoint - new AetherVector(PointProbe), queryPoint + new AetherVector(PointProbe));
            Search(pointCallback, ref box);
        }
        SortHits(hits);
        return hits;
    }

    /// <summary>
    /// Every collider a circle of <paramref name="radius"/> meets when moved from the origin along the direction,
    /// nearest first. Cast straight down it is the overlap of the circle with the table under the origin.
    /// </summary>
    internal List<RaycastHit> CastCircle(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, bool triggers)
    {
        hits.Clear();
        if (!(radius > 0f) || !float.IsFinite(radius)) return hits;
        if (!BeginCast(origin, ref direction, maxDistance, layerMask, triggers)) return hits;
        SetProbeCircle(new Vector2(origin.X, origin.Z), radius);
        if (queryHorizontal > VerticalTolerance)
        {
            if (probeProxyRadius != radius)
            {
                // Casts of several sizes take turns (a body's reach, a probe's): the proxy takes the new radius in place.
                if (probeProxyRadius < 0f || !Refresh(ref probeCircleProxy, probeCircle)) probeCircleProxy = new DistanceProxy(probeCircle, 0);
                probeProxyRadius = radius;
            }
            sweepStart = new Vector2(origin.X, origin.Z);
            sweepEnd = sweepStart + new Vector2(direction.X, direction.Z) / queryHorizontal * queryPlaneLength;
            sweepAngle = 0f;
            var end = new AetherTransform(PlaneMath.ToAether(sweepEnd), 0f);
            probeCircle.ComputeAABB(out var box, ref probeCircleTransform, 0);
            probeCircle.ComputeAABB(out var endBox, ref end, 0);
            box.Combine(ref endBox);
            Search(castCallback, ref box);
        }
        else if (queryDownDistance >= 0f)
        {
            probeCircle.ComputeAABB(out var box, ref probeCircleTransform, 0);
            Search(castCallback, ref box);
        }
        SortHits(hits);
        return hits;
    }

    /// <summary>The colliders a circle on the table touches, in the order they were switched on.</summary>
    internal List<Collider> OverlapCircle(Vector2 center, float radius, int layerMask, bool triggers)
    {
        overlaps.Clear();
        if (!(radius > 0f) || !float.IsFinite(radius) || !float.IsFinite(center.X) || !float.IsFinite(center.Y)) return overlaps;
        Sync(PhysicsSettings.Current);
        queryMask = layerMask;
        queryTriggers = triggers;
        SetProbeCircle(center, radius);
        probeCircle.ComputeAABB(out var box, ref probeCircleTransform, 0);
        Search(circleCallback, ref box);
        SortBySerial(overlaps);
        return overlaps;
    }

    private bool BeginCast(Vector3 origin, ref Vector3 direction, float maxDistance, int layerMask, bool triggers)
    {
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f)) return false;
        if (!float.IsFinite(origin.X) || !float.IsFinite(origin.Y) || !float.IsFinite(origin.Z)) return false;
        direction /= length;
        Sync(PhysicsSettings.Current);
        queryMask = layerMask;
        queryTriggers = triggers;
        queryHorizontal = MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z);
        float reach = float.IsFinite(maxDistance) ? MathF.Min(maxDistance, FarDistance) : FarDistance;
        queryPlaneLength = reach * queryHorizontal;
        queryDownDistance = -1f;
        if (queryHorizontal <= VerticalTolerance && direction.Y < 0f)
        {
            float down = MathF.Max(0f, origin.Y) / -direction.Y;
            if (down <= maxDistance) queryDownDistance = down;
        }
        return true;
    }

    private void SetProbeCircle(Vector2 center, float radius)
    {
        if (probeCircle.Radius != radius) probeCircle.Radius = radius;
        probeCircleTransform = new AetherTransform(PlaneMath.ToAether(center), 0f);
    }

    private bool Accepts(Collider c) =>
        c.world == this && (queryMask & (1 << c.builtLayer)) != 0 && (queryTriggers || !c.isTrigger);

    private float OnRayHit(Fixture fixture, AetherVector point, AetherVector normal, float fraction)
    {
        if (fixture.Tag is not Collider c || !Accepts(c)) return -1f;
        AddHit(c, PlaneMath.World(point), PlaneMath.World(normal), fraction * queryPlaneLength / queryHorizontal);
        return 1f;
    }

    private bool OnPointCandidate(Fixture fixture)
    {
        if (fixture.Tag is Collider c && Accepts(c) && fixture.TestPoint(ref queryPoint))
            AddHit(c, new Vector3(queryPoint.X, 0f, queryPoint.Y), Vector3.UnitY, queryDownDistance);
        return true;
    }

    private bool OnCircleCandidate(Fixture fixture)
    {
        if (fixture.Tag is not Collider c || !Accepts(c) || overlaps.Contains(c)) return true;
        fixture.Body.GetTransform(out var xf);
        if (Touch(probeCircle, ref probeCircleTransform, fixture.Shape, ref xf, out _, out _)) overlaps.Add(c);
        return true;
    }

    private bool OnCastCandidate(Fixture fixture)
    {
        if (fixture.Tag is not Collider c || !Accepts(c)) return true;
        fixture.Body.GetTransform(out var xf);
        if (queryHorizontal <= VerticalTolerance)
        {
            if (Touch(probeCircle, ref probeCircleTransform, fixture.Shape, ref xf, out _, out _))
                AddHit(c, new Vector3(probeCircleTransform.p.X, 0f, probeCircleTransform.p.Y), Vector3.UnitY, queryDownDistance);
            return true;
        }
        int index = IndexOf(c, fixture);
        if (index < 0) return true;
        EnsureProxies(c);
        if (!TimeOfContact(probeCircleProxy, c.proxies[index], fixture.Body, out float t)) return true;
        var at = new AetherTransform(PlaneMath.ToAether(Vector2.Lerp(sweepStart, sweepEnd, t)), 0f);
        Vector3 point, normal;
        if (Touch(probeCircle, ref at, fixture.Shape, ref xf, out var p, out var n))
        {
            point = PlaneMath.World(p);
            normal = PlaneMath.World(-n);
        }
        else
        {
            point = PlaneMath.World(Vector2.Lerp(sweepStart, sweepEnd, t));
            normal = -PlaneMath.World(Vector2.Normalize(sweepEnd - sweepStart));
        }
        AddHit(c, point, normal, t * queryPlaneLength / queryHorizontal);
        return true;
    }

    /// <summary>One hit per collider: the nearest of its pieces.</summary>
    private void AddHit(Collider c, Vector3 point, Vector3 normal, float distance)
    {
        for (int i = 0; i < hits.Count; i++)
        {
            if (!ReferenceEquals(hits[i].collider, c)) continue;
            if (distance < hits[i].distance) hits[i] = new RaycastHit { collider = c, point = point, normal = normal, distance = distance };
            return;
        }
        hits.Add(new RaycastHit { collider = c, point = point, normal = normal, distance = distance });
    }

    // The lists are short and List<T>.Sort with a comparer makes a delegate on every call; these sort in place
    // and, the orders being total (one hit per collider, serials unique), give the same order it would.

    /// <summary>Nearest first; equally near ones in the order their colliders were switched on.</summary>
    private static void SortHits(List<RaycastHit> list)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            int j = i - 1;
            for (; j >= 0 && Before(in item, in span[j]); j--) span[j + 1] = span[j];
            span[j + 1] = item;
        }
    }

    private static bool Before(in RaycastHit a, in RaycastHit b)
    {
        int byDistance = a.distance.CompareTo(b.distance);
        return byDistance != 0 ? byDistance < 0 : a.collider.serial < b.collider.serial;
    }

    private static void SortBySerial(List<Collider> list)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            int j = i - 1;
            for (; j >= 0 && item.serial < span[j].serial; j--) span[j + 1] = span[j];
            span[j + 1] = item;
        }
    }

    /// <summary>A search of the library's tree for a query; the tree's search stack grows with the busiest table it has seen.</summary>
    private void Search(QueryReportFixtureDelegate callback, ref AABB box)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        world.QueryAABB(callback, ref box);
        SimulationBytes += GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
