using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// Conversions between Euler angles in degrees and quaternions. Angles follow the table's convention:
/// a positive yaw (about +y) turns +z towards +x, so 0° faces +z and 90° faces +x. The rotation order is
/// roll (z) first, then pitch (x), then yaw (y).
/// </summary>
public static class Rotation
{
    public static Quaternion FromEuler(Vector3 eulerDegrees) => FromEuler(eulerDegrees.X, eulerDegrees.Y, eulerDegrees.Z);

    public static Quaternion FromEuler(float x, float y, float z)
    {
        // System.Numerics rotates +z to +x for a positive angle about +y, matching the yaw convention.
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * Mathx.Deg2Rad);
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * Mathx.Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * Mathx.Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Quaternion FromYaw(float yawDegrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * Mathx.Deg2Rad);

    /// <summary>Euler angles of a rotation, each kept in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        // Matrix of q (row-vector convention of System.Numerics: v' = v * M).
        var m = Matrix4x4.CreateFromQuaternion(q);
        // With R = Ry * Rx * Rz applied to column vectors, the element linking z to y gives the pitch.
        // In System.Numerics' row-vector form that element is M32.
        float sinX = -m.M32;
        sinX = Math.Clamp(sinX, -1f, 1f);
        float x, y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Gimbal lock: fold the roll into the yaw.
            x = MathF.Asin(sinX);
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0f;
        }
        return new Vector3(Mathx.NormalizeAngle(x * Mathx.Rad2Deg), Mathx.NormalizeAngle(y * Mathx.Rad2Deg), Mathx.NormalizeAngle(z * Mathx.Rad2Deg));
    }

    /// <summary>The yaw (degrees in [0, 360)) of a rotation's forward direction projected on the table.</summary>
    public static float Yaw(Quaternion q) => Vec3.Yaw(Vector3.Transform(Vector3.UnitZ, q));

    public static Vector3 Forward(Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);
    public static Vector3 Right(Quaternion q) => Vector3.Transform(Vector3.UnitX, q);
    public static Vector3 Up(Quaternion q) => Vector3.Transform(Vector3.UnitY, q);

    /// <summary>Angle in degrees between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return dot > 0.999999f ? 0f : MathF.Acos(dot) * 2f * Mathx.Rad2Deg;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegreesDelta / angle));
    }

    /// <summary>A rotation whose forward points along the direction, keeping +y up.</summary>
    public static Quaternion LookRotation(Vector3 forward)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        Vector3 f = Vector3.Normalize(forward);
        float yaw = MathF.Atan2(f.X, f.Z);
        float pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f));
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch));
    }
}
