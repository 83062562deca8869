/*
 * Works out which colliders touch in a physics step and tells the behaviours on both sides.
 * SweepBody and FindContacts both feed AddPair, which collects pairs in the current array.
 * FindContacts then sorts that array by key and removes duplicates, so sweeps have to run before
 * it. RaiseContactEvents merges the sorted result with the pairs of the step before to tell new,
 * lasting and ended contacts apart, swaps the two arrays, and only then calls game code through
 * Deliver. The arrays, the receiver list and the probe fields are shared scratch state, reused
 * from step to step to avoid allocation.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherCollision = nkast.Aether.Physics2D.Collision.Collision;
using AetherComplex = nkast.Aether.Physics2D.Common.Complex;
using AetherSweep = nkast.Aether.Physics2D.Common.Sweep;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Tavlo.Engine;

public sealed partial class PhysicsWorld
{
    // Sized for a busy table from the start, so a run does not grow them while it plays.
    private ContactPair[] current = new ContactPair[256];
    /// <summary>
    /// Pairs pile up here from the sweeps and the overlap pass alike; only RaiseContactEvents sets
    /// it back to zero.
    /// </summary>
    private int currentCount;
    /// <summary>
    /// The pairs known after the last round of events, unique and in key order. The next merge
    /// relies on that order.
    /// </summary>
    private ContactPair[] previous = new ContactPair[256];
    private int previousCount;
    /// <summary>
    /// Copies of the pairs that ended in this step, held just long enough to send their exit
    /// events.
    /// </summary>
    private ContactPair[] ended = new ContactPair[64];
    private int endedCount;
    private readonly List<Behaviour> receivers = new();
    private readonly Collision collisionReport = new();
    private readonly TOIInput toiInput = new();
    /// <summary>
    /// Read by OnSweepCandidate, which the library calls with nothing but a fixture, so the
    /// collision matrix has to reach it through a field.
    /// </summary>
    private PhysicsSettings stepSettings = PhysicsSettings.Current;

    // The collider a broad-phase query is being answered for.
    private Collider probeCollider = null!;
    private Fixture probeFixture = null!;
    /// <summary>
    /// Position of the probe fixture in its collider's arrays; the same index picks its distance
    /// proxy.
    /// </summary>
    private int probeIndex;
    private Vector2 sweepStart;
    private Vector2 sweepEnd;
    private float sweepAngle;
    /// <summary>
    /// Kept in a field so that a sweep does not create a new delegate for every query.
    /// </summary>
    private readonly QueryReportFixtureDelegate sweepCallback;

    // ----- finding the pairs -----

    /// <summary>One shape's box on the plane, for the sort-and-sweep pass.</summary>
    private struct Extent
    {
        /// <summary>
        /// The lower x bound is not stored here: it is the sort key and lives in extentStarts.
        /// </summary>
        public float MaxX, MinY, MaxY;
        public Collider Collider;
        public Fixture Fixture;
        public AetherTransform Transform;
        public bool Moving;
    }

    /// <summary>
    /// Sorting moves only the starts and the order numbers, not these larger structs. Afterwards
    /// extentStarts[i] belongs to extents[extentOrder[i]], so the three arrays must keep equal
    /// lengths.
    /// </summary>
    private Extent[] extents = new Extent[128];
    private float[] extentStarts = new float[128];
    private int[] extentOrder = new int[128];

    /// <summary>
    /// Every touching pair of shapes in which at least one moves with a rigid body: boxes sorted along x, each
    /// tested against the ones whose x range it reaches, then the solver's own touch test.
    /// </summary>
    private void FindContacts(PhysicsSettings settings)
    {
        int n = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            var body = c.body;
            if (body == null || c.fixtureCount == 0) continue;
            body.GetTransform(out var xf);
            for (int k = 0; k < c.fixtureCount; k++)
            {
                var f = c.fixtures[k]!;
                f.Shape.ComputeAABB(out var box, ref xf, 0);
                if (n == extents.Length)
                {
                    Array.Resize(ref extents, n * 2);
                    Array.Resize(ref extentStarts, n * 2);
                    Array.Resize(ref extentOrder, n * 2);
                }
                extentStarts[n] = box.LowerBound.X;
                extentOrder[n] = n;
                extents[n++] = new Extent
                {
                    MaxX = box.UpperBound.X,
                    MinY = box.LowerBound.Y,
                    MaxY = box.UpperBound.Y,
                    Collider = c,
                    Fixture = f,
                    Transform = xf,
                    Moving = c.owner != null,
                };
            }
        }
        // Sorts the starts and carries the order numbers along with them.
        if (n > 1) Array.Sort(extentStarts, extentOrder, 0, n);
        for (int i = 0; i < n; i++)
        {
            ref var a = ref extents[extentOrder[i]];
            for (int j = i + 1; j < n; j++)
            {
                // Starts only grow from here on, so no later box can reach this one either. With a
                // box spanning x 0 to 2 and later starts at 1.5, 2.1 and 3, the first is tested
                // and the loop stops at 2.1. Equal edges still count as reaching.
                if (extentStarts[j] > a.MaxX) break;
                ref var b = ref extents[extentOrder[j]];
                if (!a.Moving && !b.Moving) continue;
                if (b.MinY > a.MaxY || b.MaxY < a.MinY) continue;
                var fa = a.Fixture;
                var fb = b.Fixture;
                // Pieces of one compound body, or of one collider, do not make contacts with each
                // other.
                if (fa.Body == fb.Body || ReferenceEquals(a.Collider, b.Collider)) continue;
                if (!settings.Collide(a.Collider.builtLayer, b.Collider.builtLayer)) continue;
                if (Touch(fa.Shape, ref a.Transform, fb.Shape, ref b.Transform, out var point, out var normal)) AddPair(a.Collider, b.Collider, point, normal);
            }
        }
        // Drops the references to colliders and fixtures so that the scratch array does not keep
        // them alive.
        Array.Clear(extents, 0, n);

        // The array may already hold pairs from sweeps. The sort is not stable, so which of
        // several entries with the same key survives, and thus whose point and normal are
        // reported, is not fixed.
        if (currentCount > 1) Array.Sort(current, 0, currentCount);
        // A pair touching through several pieces (or found by both a sweep and this pass) counts once.
        int write = 0;
        for (int read = 0; read < currentCount; read++)
        {
            // Equal keys are neighbours after the sort, so comparing with the last kept entry is
            // enough: keys 5, 5, 8 become 5, 8 with write ending at 2.
            if (write > 0 && current[write - 1].Key == current[read].Key) continue;
            current[write++] = current[read];
        }
        Array.Clear(current, write, currentCount - write);
        currentCount = write;
    }

    /// <summary>
    /// Puts the pair in serial order, so the same two colliders give the same key whichever was
    /// found first: serials 7 and 3 are stored as A = 3, B = 7. A collider registered again has a
    /// fresh serial, so its contacts count as new ones.
    /// </summary>
    private void AddPair(Collider first, Collider second, Vector2 point, Vector2 normal)
    {
        if (first.serial > second.serial)
        {
            (first, second) = (second, first);
            // The normal runs from A to B, so it has to turn round with the swap.
            normal = -normal;
        }
        if (currentCount == current.Length) Array.Resize(ref current, current.Length * 2);
        current[currentCount++] = new ContactPair
        {
            Key = ContactPair.KeyOf(first.serial, second.serial),
            A = first,
            B = second,
            SerialA = first.serial,
            SerialB = second.serial,
            OwnerA = first.owner?.gameObject,
            OwnerB = second.owner?.gameObject,
            Trigger = first.isTrigger || second.isTrigger,
            Point = point,
            Normal = normal,
        };
    }

    /// <summary>
    /// Whether two shapes touch (the solver's own test, skins included), with a contact point and the normal from
    /// the first towards the second.
    /// </summary>
    private static bool Touch(Shape a, ref AetherTransform xfA, Shape b, ref AetherTransform xfB, out Vector2 point, out Vector2 normal)
    {
        if (a is CircleShape circleA && b is CircleShape circleB) return TouchCircles(circleA, ref xfA, circleB, ref xfB, out point, out normal);
        // At least one shape is not a circle from here on. Anything that is neither circle nor
        // polygon would fail the casts below.
        var m = new Manifold();
        bool flipped = false;
        if (a is CircleShape ca)
        {
            if (b is CircleShape cb) AetherCollision.CollideCircles(ref m, ca, ref xfA, cb, ref xfB);
            else
            {
                // The library wants the polygon first, so the shapes trade places and the manifold
                // describes b as its shape A. The flag lets the code below read it in that order.
                AetherCollision.CollidePolygonAndCircle(ref m, (PolygonShape)b, ref xfB, ca, ref xfA);
                flipped = true;
            }
        }
        else if (b is CircleShape cb) AetherCollision.CollidePolygonAndCircle(ref m, (PolygonShape)a, ref xfA, cb, ref xfB);
        else AetherCollision.CollidePolygons(ref m, (PolygonShape)a, ref xfA, (PolygonShape)b, ref xfB);

        if (m.PointCount == 0)
        {
            point = normal = Vector2.Zero;
            return false;
        }
        // The transforms and radii must go in the same order as in the collide call, because the
        // manifold's points are local to one shape or the other.
        if (flipped) WorldContact(ref m, ref xfB, b.Radius, ref xfA, a.Radius, out point, out normal);
        else WorldContact(ref m, ref xfA, a.Radius, ref xfB, b.Radius, out point, out normal);
        // WorldContact answered from b to a; the caller expects a to b.
        if (flipped) normal = -normal;
        return true;
    }

    /// <summary>The most common pair, two circles, without building a manifold.</summary>
    private static bool TouchCircles(CircleShape a, ref AetherTransform xfA, CircleShape b, ref AetherTransform xfB, out Vector2 point, out Vector2 normal)
    {
        // Circle positions are local to their body, so both centres are brought onto the plane
        // first.
        var ca = PlaneMath.FromAether(AetherTransform.Multiply(a.Position, ref xfA));
        var cb = PlaneMath.FromAether(AetherTransform.Multiply(b.Position, ref xfB));
        var d = cb - ca;
        float reach = a.Radius + b.Radius;
        float distanceSquared = d.LengthSquared();
        // Compares squares, so a miss costs no square root. Circles that just meet count as
        // touching: radii 0.5 and 1 with centres 1.5 apart do.
        if (distanceSquared > reach * reach)
        {
            point = normal = Vector2.Zero;
            return false;
        }
        float distance = MathF.Sqrt(distanceSquared);
        // Centres that coincide give no direction and would divide by zero, so the x axis stands
        // in. For the point below, two circles of radius 1 at x = 0 and x = 1.6 have facing
        // surfaces at 1 and 0.6, which gives 0.8.
        normal = distance > 1e-6f ? d / distance : Vector2.UnitX;
        // Halfway between the two surfaces along the line of centres.
        point = 0.5f * (ca + normal * a.Radius + cb - normal * b.Radius);
        return true;
    }

    /// <summary>The contact point (the middle of the manifold's points) and the normal from shape A to shape B.</summary>
    private static void WorldContact(ref Manifold m, ref AetherTransform xfA, float radiusA, ref AetherTransform xfB, float radiusB, out Vector2 point, out Vector2 normal)
    {
        AetherVector n;
        AetherVector sum = AetherVector.Zero;
        switch (m.Type)
        {
            case ManifoldType.Circles:
            {
                // For this kind the manifold holds the two centres, each in its own shape's frame.
                var pointA = AetherTransform.Multiply(ref m.LocalPoint, ref xfA);
                var local = m.Points[0].LocalPoint;
                var pointB = AetherTransform.Multiply(ref local, ref xfB);
                n = new AetherVector(1f, 0f);
                var d = pointB - pointA;
                if (d.LengthSquared() > 1e-12f)
                {
                    n = d;
                    n.Normalize();
                }
                var cA = pointA + radiusA * n;
                var cB = pointB - radiusB * n;
                sum = 0.5f * (cA + cB);
                break;
            }
            case ManifoldType.FaceA:
            {
                // The touching face belongs to A: the normal and the plane point are in A's frame,
                // while the contact points are in B's.
                n = AetherComplex.Multiply(ref m.LocalNormal, ref xfA.q);
                var plane = AetherTransform.Multiply(ref m.LocalPoint, ref xfA);
                for (int i = 0; i < m.PointCount; i++)
                {
                    var local = m.Points[i].LocalPoint;
                    var clip = AetherTransform.Multiply(ref local, ref xfB);
                    // Moves the point along the normal onto A's surface, skin included; cB is the
                    // matching point on B's surface. With the face at y = 0, normal up, radiusA
                    // 0.01, radiusB 0.5 and the point at y = 0.5, cA lies at 0.01 and cB at 0, so
                    // 0.005 is added.
                    var cA = clip + (radiusA - Dot(clip - plane, n)) * n;
                    var cB = clip - radiusB * n;
                    sum += 0.5f * (cA + cB);
                }
                // PointCount is not zero here, since Touch returns early when the manifold is
                // empty.
                sum *= 1f / m.PointCount;
                break;
            }
            default:
            {
                // The mirror case: the face belongs to B and the contact points are in A's frame.
                n = AetherComplex.Multiply(ref m.LocalNormal, ref xfB.q);
                var plane = AetherTransform.Multiply(ref m.LocalPoint, ref xfB);
                for (int i = 0; i < m.PointCount; i++)
                {
                    var local = m.Points[i].LocalPoint;
                    var clip = AetherTransform.Multiply(ref local, ref xfA);
                    var cB = clip + (radiusB - Dot(clip - plane, n)) * n;
                    var cA = clip - radiusA * n;
                    sum += 0.5f * (cA + cB);
                }
                sum *= 1f / m.PointCount;
                // The face normal points out of B, and the result has to run from A to B.
                n = -n;
                break;
            }
        }
        point = PlaneMath.FromAether(sum);
        normal = PlaneMath.FromAether(n);
    }

    private static float Dot(AetherVector a, AetherVector b) => a.X * b.X + a.Y * b.Y;

    // ----- sweeps of fast bodies -----

    /// <summary>Reports whatever the body's shapes crossed on the straight way from where it stood after the last step.</summary>
    private void SweepBody(Rigidbody rb)
    {
        var from = rb.sweepFrom;
        var to = rb.syncedPosition;
        // Skips moves shorter than about 0.00001 units. This also guarantees a usable direction
        // where OnSweepCandidate normalizes the path.
        if (Vector2.DistanceSquared(from, to) < 1e-10f) return;
        sweepStart = from;
        sweepEnd = to;
        // The rotation the body has now is used for the whole way; turning during the step is not
        // swept.
        sweepAngle = rb.body!.Rotation;
        var start = new AetherTransform(PlaneMath.ToAether(from), sweepAngle);
        var end = new AetherTransform(PlaneMath.ToAether(to), sweepAngle);
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.owner != rb) continue;
            // The query's callback reads the proxies by index, so they must match the shapes
            // before it runs.
            EnsureProxies(c);
            probeCollider = c;
            for (int k = 0; k < c.fixtureCount; k++)
            {
                probeFixture = c.fixtures[k]!;
                probeIndex = k;
                probeFixture.Shape.ComputeAABB(out var box, ref start, 0);
                probeFixture.Shape.ComputeAABB(out var endBox, ref end, 0);
                // One box around both ends covers the whole straight path: 0 to 1 moved by 10
                // gives 0 to 11. On a slanted path it also takes in shapes the body misses, which
                // TimeOfContact weeds out.
                box.Combine(ref endBox);
                world.QueryAABB(sweepCallback, ref box);
            }
        }
        probeCollider = null!;
        probeFixture = null!;
    }

    /// <summary>
    /// Called for each fixture whose box meets the swept box. It returns true on every path,
    /// because false would end the query before the remaining candidates are seen.
    /// </summary>
    private bool OnSweepCandidate(Fixture other)
    {
        if (other.Body == probeFixture.Body || other.Tag is not Collider oc || oc == probeCollider) return true;
        if (!stepSettings.Collide(probeCollider.builtLayer, oc.builtLayer)) return true;
        int otherIndex = IndexOf(oc, other);
        if (otherIndex < 0) return true;
        EnsureProxies(oc);
        // The other shape is taken as standing still where it is now, even if its body moves.
        if (!TimeOfContact(probeCollider.proxies[probeIndex], oc.proxies[otherIndex], other.Body, out float t)) return true;

        // Places the probe where it first touches, so that point and normal come from the moment
        // of contact and not from the end of the path: from x = 0 to 10 with t = 0.3 it stands at
        // 3.
        var at = new AetherTransform(PlaneMath.ToAether(Vector2.Lerp(sweepStart, sweepEnd, t)), sweepAngle);
        other.Body.GetTransform(out var otherTransform);
        if (!Touch(probeFixture.Shape, ref at, other.Shape, ref otherTransform, out var point, out var normal))
        {
            // The shapes meet within the solver's tolerance but not its skins: report the point of arrival.
            point = Vector2.Lerp(sweepStart, sweepEnd, t);
            // The direction of travel leads from the probe towards the other shape, the order
            // AddPair expects.
            normal = Vector2.Normalize(sweepEnd - sweepStart);
        }
        AddPair(probeCollider, oc, point, normal);
        return true;
    }

    /// <summary>The fraction of the current sweep at which the probe first touches a still shape, if it does.</summary>
    private bool TimeOfContact(DistanceProxy moving, DistanceProxy still, Body stillBody, out float t)
    {
        var input = toiInput;
        input.ProxyA = moving;
        input.ProxyB = still;
        input.SweepA = new AetherSweep
        {
            C0 = PlaneMath.ToAether(sweepStart),
            C = PlaneMath.ToAether(sweepEnd),
            A0 = sweepAngle,
            A = sweepAngle,
            LocalCenter = AetherVector.Zero,
            Alpha0 = 0f,
        };
        // Start and end are the same, which keeps this shape still throughout the sweep.
        var p = stillBody.Position;
        float angle = stillBody.Rotation;
        input.SweepB = new AetherSweep { C0 = p, C = p, A0 = angle, A = angle, LocalCenter = AetherVector.Zero, Alpha0 = 0f };
        input.TMax = 1f;
        TimeOfImpact.CalculateTimeOfImpact(out var output, ref input);
        t = output.T;
        // Shapes that already overlap at the start count as a hit too; any other outcome means no
        // contact.
        return output.State is TOIOutputState.Touching or TOIOutputState.Overlapped;
    }

    /// <summary>
    /// The index found here is valid for the collider's proxies and pieces as well; -1 means the
    /// fixture is not among its current ones.
    /// </summary>
    private static int IndexOf(Collider c, Fixture f)
    {
        for (int i = 0; i < c.fixtureCount; i++)
            if (c.fixtures[i] == f) return i;
        return -1;
    }

    /// <summary>
    /// The distance proxies of a collider's shapes, brought up to date after a shape changed: in place when the
    /// proxy has room for the shape's corners (a growing or shrinking fruit allocates nothing), made anew otherwise.
    /// </summary>
    private static void EnsureProxies(Collider c)
    {
        for (int i = 0; i < c.fixtureCount; i++)
        {
            // An unchanged piece keeps its proxy, so a collider that only moves costs nothing
            // here.
            if (c.proxyMade[i] && c.proxyPieces[i].Identical(in c.pieces[i])) continue;
            var shape = c.fixtures[i]!.Shape;
            if (!c.proxyMade[i] || !Refresh(ref c.proxies[i], shape)) c.proxies[i] = new DistanceProxy(shape, 0);
            c.proxyPieces[i] = c.pieces[i];
            c.proxyMade[i] = true;
        }
    }

    /// <summary>Writes a shape's corners and radius into a proxy made for a shape of the same kind and size.</summary>
    private static bool Refresh(ref DistanceProxy proxy, Shape shape)
    {
        var corners = ProxyCorners(ref proxy);
        if (corners == null) return false;
        switch (shape)
        {
            // A circle is a single corner. A proxy made for a four-cornered box therefore does not
            // fit a circle, and false makes the caller build a new one.
            case CircleShape circle when corners.Length == 1:
                corners[0] = circle.Position;
                ProxyRadius(ref proxy) = circle.Radius;
                return true;
            case PolygonShape polygon when corners.Length == polygon.Vertices.Count:
                for (int k = 0; k < corners.Length; k++) corners[k] = polygon.Vertices[k];
                ProxyRadius(ref proxy) = polygon.Radius;
                return true;
            default:
                return false;
        }
    }

    // The proxy's fields are the library's own; its constructor is the only public way in, and it allocates.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Vertices")]
    private static extern ref AetherVector[] ProxyCorners(ref DistanceProxy proxy);

    /// <summary>
    /// The name must match the library's field exactly; a mismatch passes the compiler and throws
    /// only when the accessor is called.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Radius")]
    private static extern ref float ProxyRadius(ref DistanceProxy proxy);

    // ----- raising the events -----

    private void RaiseContactEvents()
    {
        endedCount = 0;
        int i = 0, j = 0;
        // Walks both lists in step, which works only because both are sorted by key. With previous
        // keys 1, 3 and current keys 3, 4, pair 1 has ended, 3 has stayed and 4 has begun.
        while (i < previousCount || j < currentCount)
        {
            if (j >= currentCount || (i < previousCount && previous[i].Key < current[j].Key))
            {
                AddEnded(previous[i++]);
            }
            else if (i >= previousCount || current[j].Key < previous[i].Key)
            {
                current[j++].State = ContactState.Began;
            }
            else
            {
                if (previous[i].Trigger != current[j].Trigger)
                {
                    // A collider turned into a trigger (or back): the old kind of contact ends, the new one begins.
                    AddEnded(previous[i]);
                    current[j].State = ContactState.Began;
                }
                else current[j].State = ContactState.Stayed;
                i++;
                j++;
            }
        }
        // Remembered before previousCount is overwritten: after the swap the old pairs sit in
        // current, and this many entries must be cleared.
        int stale = previousCount;
        (previous, current) = (current, previous);
        previousCount = currentCount;
        Array.Clear(current, 0, stale);
        // The lists are settled before any game code runs, so callbacks cannot disturb the merge.
        currentCount = 0;

        // Exits go out first, then enters, then stays. They are sent without a liveness check, so
        // a collider that was switched off still has its exit reported. Solid contacts end
        // silently.
        for (int k = 0; k < endedCount; k++)
            if (ended[k].Trigger) Deliver(ref ended[k], ContactEvent.TriggerExit);
        Array.Clear(ended, 0, endedCount);

        for (int k = 0; k < previousCount; k++)
        {
            ref var pair = ref previous[k];
            if (pair.State != ContactState.Began) continue;
            // An earlier callback in this round may have switched off or removed a collider.
            // Dropping the pair means nobody later gets an exit for an enter that was never
            // announced.
            if (!IsLive(in pair))
            {
                pair.State = ContactState.Dropped;
                continue;
            }
            Deliver(ref pair, pair.Trigger ? ContactEvent.TriggerEnter : ContactEvent.CollisionEnter);
        }
        for (int k = 0; k < previousCount; k++)
        {
            ref var pair = ref previous[k];
            // Pairs that began in this step get their first stay in the next one. A lasting pair
            // that is no longer live stays in the list, so the next merge can end it properly.
            if (pair.State == ContactState.Stayed && pair.Trigger && IsLive(in pair)) Deliver(ref pair, ContactEvent.TriggerStay);
        }

        // Closes the gaps left by dropped pairs without changing the order, which the next merge
        // needs.
        int write = 0;
        for (int k = 0; k < previousCount; k++)
        {
            if (previous[k].State == ContactState.Dropped) continue;
            previous[write++] = previous[k];
        }
        Array.Clear(previous, write, previousCount - write);
        previousCount = write;
    }

    private void AddEnded(in ContactPair pair)
    {
        if (endedCount == ended.Length) Array.Resize(ref ended, ended.Length * 2);
        ended[endedCount++] = pair;
    }

    /// <summary>
    /// Comparing serials as well as the world catches a collider that was switched off and on
    /// again: it is registered, but this pair belongs to its earlier registration.
    /// </summary>
    private bool IsLive(in ContactPair pair) =>
        pair.A.world == this && pair.A.serial == pair.SerialA && pair.B.world == this && pair.B.serial == pair.SerialB;

    private enum ContactEvent { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter }

    private void Deliver(ref ContactPair pair, ContactEvent kind)
    {
        // Each side gets the normal pointing towards itself. The stored one runs from A to B, so
        // it is reversed for A.
        DeliverTo(pair.A, pair.OwnerA, pair.B, kind, pair.Point, -pair.Normal);
        DeliverTo(pair.B, pair.OwnerB, pair.A, kind, pair.Point, pair.Normal);
    }

    private void DeliverTo(Collider self, GameObject? ownerObject, Collider other, ContactEvent kind, Vector2 point, Vector2 normalTowardsSelf)
    {
        var flag = kind switch
        {
            ContactEvent.CollisionEnter => CallbackSet.Collision,
            ContactEvent.TriggerStay => CallbackSet.TriggerStay,
            _ => CallbackSet.Trigger,
        };
        receivers.Clear();
        var go = self.gameObject;
        // Receivers are gathered before the first call, so components added or removed by a
        // callback do not upset the loop.
        CollectReceivers(go, flag);
        // The body's object, as recorded when the pair was found, hears the event too, but not
        // twice when the collider sits on that same object.
        if (ownerObject != null && ownerObject != go) CollectReceivers(ownerObject, flag);
        if (receivers.Count == 0) return;
        if (kind == ContactEvent.CollisionEnter)
        {
            collisionReport.collider = other;
            collisionReport.contactPoint = PlaneMath.World(point);
            collisionReport.normal = PlaneMath.World(normalTowardsSelf);
            // Velocity as seen from this side: against a still collider, a body moving at 3 along
            // x gets -3.
            collisionReport.relativeVelocity = VelocityOf(other) - VelocityOf(self);
        }
        for (int i = 0; i < receivers.Count; i++)
        {
            var r = receivers[i];
            // Checked again because an earlier receiver may have destroyed or disabled this one.
            if (r.destroyed || !r.enabledCalled) continue;
            try
            {
                switch (kind)
                {
                    case ContactEvent.TriggerEnter: r.CallOnTriggerEnter(other); break;
                    case ContactEvent.TriggerStay: r.CallOnTriggerStay(other); break;
                    case ContactEvent.TriggerExit: r.CallOnTriggerExit(other); break;
                    default: r.CallOnCollisionEnter(collisionReport); break;
                }
            }
            catch (Exception e)
            {
                // A failing callback is logged and the remaining receivers still get the event.
                Log.Error($"[{r.GetType().Name}] {kind} on {r.name} failed", e);
            }
        }
        receivers.Clear();
    }

    private void CollectReceivers(GameObject go, CallbackSet flag)
    {
        // A quick way out for objects without a matching callback, before their components are
        // walked.
        if ((go.behaviourCallbacks & flag) == 0) return;
        var components = go.components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour b && (b.callbacks & flag) != 0 && b.enabledCalled && !b.destroyed) receivers.Add(b);
    }

    private static Vector3 VelocityOf(Collider c)
    {
        var rb = c.owner;
        if (rb == null) return Vector3.Zero;
        // A kinematic body's speed is tracked in a field of its own, so that one is read instead
        // of velocity.
        return rb.isKinematic ? rb.kinematicVelocity : rb.velocity;
    }
}
