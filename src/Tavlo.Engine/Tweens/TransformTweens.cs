using System.Numerics;

namespace Tavlo.Engine;

/// <summary>
/// Tween shortcuts for transforms. Each targets the transform (so <c>transform.KillTweens()</c> stops them, and a
/// destroyed object ends them) and allocates nothing. Rotations work on Euler angles in degrees.
/// </summary>
public static class TransformTweens
{
    private static Tween Start(Transform t, TransformProperty property, Vector4 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Tween.Start(TransformBinding.For(property), t, null, null, end, duration, t);
    }

    private static Vector4 V(Vector3 v) => new(v, 0f);
    private static Vector4 V(float f) => new(f, 0f, 0f, 0f);

    /// <summary>Moves to a world position.</summary>
    public static Tween TweenMove(this Transform t, Vector3 end, float duration) => Start(t, TransformProperty.Position, V(end), duration);
    public static Tween TweenMoveX(this Transform t, float end, float duration) => Start(t, TransformProperty.PositionX, V(end), duration);
    public static Tween TweenMoveY(this Transform t, float end, float duration) => Start(t, TransformProperty.PositionY, V(end), duration);
    public static Tween TweenMoveZ(this Transform t, float end, float duration) => Start(t, TransformProperty.PositionZ, V(end), duration);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween TweenLocalMove(this Transform t, Vector3 end, float duration) => Start(t, TransformProperty.LocalPosition, V(end), duration);
    public static Tween TweenLocalMoveX(this Transform t, float end, float duration) => Start(t, TransformProperty.LocalPositionX, V(end), duration);
    public static Tween TweenLocalMoveY(this Transform t, float end, float duration) => Start(t, TransformProperty.LocalPositionY, V(end), duration);
    public static Tween TweenLocalMoveZ(this Transform t, float end, float duration) => Start(t, TransformProperty.LocalPositionZ, V(end), duration);

    /// <summary>Scales (local scale) to a value.</summary>
    public static Tween TweenScale(this Transform t, Vector3 end, float duration) => Start(t, TransformProperty.LocalScale, V(end), duration);
    /// <summary>Scales uniformly to a value on all three axes.</summary>
    public static Tween TweenScale(this Transform t, float end, float duration) => Start(t, TransformProperty.LocalScale, V(new Vector3(end)), duration);
    public static Tween TweenScaleX(this Transform t, float end, float duration) => Start(t, TransformProperty.LocalScaleX, V(end), duration);
    public static Tween TweenScaleY(this Transform t, float end, float duration) => Start(t, TransformProperty.LocalScaleY, V(end), duration);
    public static Tween TweenScaleZ(this Transform t, float end, float duration) => Start(t, TransformProperty.LocalScaleZ, V(end), duration);

    /// <summary>Turns to world Euler angles (or by them, with <see cref="RotateMode.Relative"/>).</summary>
    public static Tween TweenRotate(this Transform t, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Shortest)
        => Start(t, TransformProperty.Rotation, V(eulerAngles), duration).WithRotateMode(mode);

    /// <summary>Turns to local Euler angles (or by them, with <see cref="RotateMode.Relative"/>).</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.Shortest)
        => Start(t, TransformProperty.LocalRotation, V(eulerAngles), duration).WithRotateMode(mode);

    /// <summary>Turns the heading on the table (world yaw: 0 faces +z, 90 faces +x).</summary>
    public static Tween TweenYaw(this Transform t, float yaw, float duration, RotateMode mode = RotateMode.Shortest)
        => Start(t, TransformProperty.Yaw, V(yaw), duration).WithRotateMode(mode);

    private static Tween Path(Transform t, TweenKind kind, TransformProperty property, Vector3 strength, float duration, int vibrato, float randomness, bool fadeOut, float elasticity)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Tween.StartPath(kind, TransformBinding.For(property), t, null, null, strength, duration, vibrato, randomness, fadeOut, elasticity, t);
    }

    /// <summary>Shakes the local position about where it is at the start and returns there.</summary>
    /// <remarks>
    /// <paramref name="strength"/>: Largest offset per axis (zero axes stay still).<br/>
    /// <paramref name="vibrato"/>: Vibrations per second.<br/>
    /// <paramref name="randomness"/>: Degrees (0–180) by which each swing may turn away from straight back.<br/>
    /// <paramref name="fadeOut"/>: Whether the swings shrink towards the end.<br/>
    /// </remarks>
    public static Tween TweenShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Path(t, TweenKind.Shake, TransformProperty.LocalPosition, strength, duration, vibrato, randomness, fadeOut, 0f);

    /// <summary>Shakes the local position on the table plane (x and z) by up to <paramref name="strength"/>.</summary>
    public static Tween TweenShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => TweenShakePosition(t, duration, new Vector3(strength, 0f, strength), vibrato, randomness, fadeOut);

    public static Tween TweenShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Path(t, TweenKind.Shake, TransformProperty.LocalScale, strength, duration, vibrato, randomness, fadeOut, 0f);

    /// <summary>Shakes the local Euler angles; <c>new Vector3(0, 30, 0)</c> shakes the heading by up to 30°.</summary>
    public static Tween TweenShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Path(t, TweenKind.Shake, TransformProperty.LocalRotation, strength, duration, vibrato, randomness, fadeOut, 0f);

    /// <summary>Punches the local position by an offset and springs back to the start.</summary>
    /// <remarks>
    /// <paramref name="vibrato"/>: Swings per second.<br/>
    /// <paramref name="elasticity"/>: 0–1: how far each swing back passes the start.<br/>
    /// </remarks>
    public static Tween TweenPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Path(t, TweenKind.Punch, TransformProperty.LocalPosition, punch, duration, vibrato, 0f, false, elasticity);

    /// <summary>Punches the local scale by an amount (added to the scale at the start) and springs back.</summary>
    public static Tween TweenPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Path(t, TweenKind.Punch, TransformProperty.LocalScale, punch, duration, vibrato, 0f, false, elasticity);

    /// <summary>Punches the local Euler angles by an amount and springs back.</summary>
    public static Tween TweenPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Path(t, TweenKind.Punch, TransformProperty.LocalRotation, punch, duration, vibrato, 0f, false, elasticity);
}
