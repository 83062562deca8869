using System.Numerics;
using AetherVector = nkast.Aether.Physics2D.Common.Vector2;

namespace Tavlo.Engine;

/// <summary>
/// The mapping between the world and the physics plane: world x → plane x, world z → plane y. Plane angles turn
/// counter-clockwise (+x towards +y), the heading turns +z towards +x, so one is the other negated.
/// </summary>
internal static class PlaneMath
{
    public static AetherVector ToAether(Vector2 v) => new(v.X, v.Y);
    public static Vector2 FromAether(AetherVector v) => new(v.X, v.Y);
    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
    public static Vector3 World(Vector2 v, float height = 0f) => new(v.X, height, v.Y);
    public static Vector3 World(AetherVector v, float height = 0f) => new(v.X, height, v.Y);

    public static float YawToAngle(float yawDegrees) => -yawDegrees * Mathx.Deg2Rad;
    public static float AngleToYaw(float radians) => Mathx.NormalizeAngle(-radians * Mathx.Rad2Deg);

    public static Vector2 Rotate(Vector2 v, float radians)
    {
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }

    /// <summary>Position on the plane, height and heading of a transform.</summary>
    public static void ReadPose(Transform t, out Vector2 position, out float height, out float yaw)
    {
        Vector3 p = t.position;
        position = new Vector2(p.X, p.Z);
        height = p.Y;
        yaw = t.eulerAngles.Y;
    }

    /// <summary>Sets the heading, keeping any tilt the object has.</summary>
    public static void SetYaw(Transform t, float yaw)
    {
        Vector3 e = t.eulerAngles;
        if (e.X == 0f && e.Z == 0f) t.yaw = yaw;
        else t.rotation = Rotation.FromYaw(Mathx.DeltaAngle(e.Y, yaw)) * t.rotation;
    }
}
