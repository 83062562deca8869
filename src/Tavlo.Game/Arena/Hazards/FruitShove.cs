using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Core;
using Tavlo.Game.Fruits;

namespace Tavlo.Game.Arena.Hazards;

/// <summary>
/// Moves free fruit out of a hazard's rectangle on the table. Contact alone does not do it: a strip of fire that
/// grows along its length shoves the fruit at its tip all the way to the table's edge and pins them there in the
/// flames, and a fruit walking against a wave slips through it.
/// </summary>
internal static class FruitShove
{
    /// <summary>How far outside the rectangle a fruit is put: about a fruit's reach.</summary>
    public const float CLEARANCE = 0.45f;

    /// <summary>
    /// Every free fruit within the rectangle (centre, half extents along <paramref name="axis"/> and
    /// <paramref name="side"/>, both flat unit vectors) is put just outside it across <paramref name="axis"/>: ahead
    /// of it with <paramref name="ahead"/>, otherwise on whichever side of it is nearer.
    /// </summary>
    public static void Out(Vector3 centre, Vector3 axis, float halfAxis, Vector3 side, float halfSide, bool ahead)
    {
        var fruitManager = GameGod.mFruit;
        if (fruitManager == null) return;
        Out(fruitManager.FruitGamePool, centre, axis, halfAxis, side, halfSide, ahead);
        Out(fruitManager.HazardFruitGamePool, centre, axis, halfAxis, side, halfSide, ahead);
        var golden = fruitManager.GoldenFruitGamePool;
        if (golden != null) Out(golden, centre, axis, halfAxis, side, halfSide, ahead);
    }

    private static void Out(Fruit?[] pool, Vector3 centre, Vector3 axis, float halfAxis, Vector3 side, float halfSide, bool ahead)
    {
        float reachAxis = halfAxis + CLEARANCE, reachSide = halfSide + CLEARANCE;
        for (int i = 0; i < pool.Length; i++)
        {
            var fruit = pool[i];
            if (fruit == null || fruit.HasBeenHit || !fruit.gameObject.activeInHierarchy) continue;
            var p = fruit.transform.position;
            var offset = p - centre;
            offset.Y = 0f;
            float along = Vector3.Dot(offset, axis);
            if (MathF.Abs(Vector3.Dot(offset, side)) >= reachSide || MathF.Abs(along) >= reachAxis) continue;
            float to = ahead || along >= 0f ? reachAxis : -reachAxis;
            var moved = p + axis * (to - along);
            fruit.transform.position = moved;
            var body = fruit.ThisRigidbody;
            if (body != null) body.position = moved;
        }
    }

    /// <summary>A direction laid flat on the table and made a unit; zero when it has no flat part.</summary>
    public static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(v);
    }
}
