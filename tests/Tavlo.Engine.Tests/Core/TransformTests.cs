/*
 * Checks the engine's angle convention, the parent and child arithmetic and the conversion between
 * Euler angles and quaternions. The tests set one side of a Transform, such as its yaw or local
 * position, and read the derived side back, with small tolerances where float rounding enters. The
 * host field must exist first, as the tests create GameObjects.
 */
using System.Numerics;

namespace Tavlo.Engine.Tests.Core;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(270f, -1f, 0f)]
    [InlineData(-90f, -1f, 0f)]
    [InlineData(450f, 1f, 0f)]
    public void Yaw_faces_plus_z_at_zero_and_plus_x_at_ninety(float yaw, float fx, float fz)
    {
        var t = new GameObject("t").transform;
        t.eulerAngles = new Vector3(0, yaw, 0);
        Assert.True(Vec3.Approximately(new Vector3(fx, 0, fz), t.forward) || Vector3.Distance(new Vector3(fx, 0, fz), t.forward) < 1e-5f);
        Assert.InRange(t.eulerAngles.Y, 0f, 359.9999f);
        // The angle reads back wrapped into [0, 360): -90 gives 270 and 450 gives 90.
        Assert.Equal(Mathx.NormalizeAngle(yaw), t.eulerAngles.Y);
        Assert.Equal(Mathx.NormalizeAngle(yaw), Vec3.Yaw(t.forward), 3);
        Assert.True(Vector3.Distance(Vec3.FromYaw(yaw + 90f), t.right) < 1e-5f);
    }

    [Fact]
    public void Children_follow_the_parent_and_reparenting_keeps_the_world_placement()
    {
        var parent = new GameObject("p").transform;
        parent.position = new Vector3(1, 0, 1);
        parent.yaw = 90f;
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).transform;
        child.localPosition = new Vector3(0, 0, 1);
        child.localEulerAngles = new Vector3(0, 30, 0);
        // The local (0, 0, 1) is scaled to (0, 0, 2), turned by yaw 90 to (2, 0, 0) and moved by
        // (1, 0, 1).
        Assert.True(Vector3.Distance(new Vector3(3, 0, 1), child.position) < 1e-5f);
        Assert.Equal(120f, child.eulerAngles.Y, 4);

        child.SetParent(null);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 1), child.position) < 1e-5f);
        Assert.Equal(120f, child.eulerAngles.Y, 4);
        // Without a parent the child must carry the parent's scale of 2 itself to keep its world
        // size.
        Assert.Equal(new Vector3(2, 2, 2), child.localScale);
        Assert.Null(child.parent);

        child.SetParent(parent, worldPositionStays: false);
        // The local numbers are kept, so the former world position is now read relative to the
        // parent.
        Assert.True(Vector3.Distance(new Vector3(3, 0, 1), child.localPosition) < 1e-5f);
    }

    [Fact]
    public void Euler_angles_round_trip_through_quaternions()
    {
        var t = new GameObject("t").transform;
        var e = new Vector3(20, 135, 10);
        t.localRotation = Rotation.FromEuler(e);
        var back = t.localEulerAngles;
        Assert.Equal(e.X, back.X, 3);
        Assert.Equal(e.Y, back.Y, 3);
        Assert.Equal(e.Z, back.Z, 3);
        t.Rotate(new Vector3(0, 0, 0));
        t.localEulerAngles = new Vector3(0, 350, 0);
        t.Rotate(new Vector3(0, 20, 0));
        // 350 + 20 = 370, which wraps to 10.
        Assert.Equal(10f, t.localEulerAngles.Y, 4);
    }
}
