/*
 * Checks the rounding, vector and angle helpers against values worked out by hand, with attention
 * to ties, overshoot and wrap-around.
 */
using System.Numerics;

namespace Tavlo.Engine.Tests.Mathematics;

public sealed class MathTests
{
    /// <summary>
    /// Ties go to the even integer, so 1.5 and 2.5 both give 2, while 2.51 is past the tie and
    /// gives 3.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.51f, 3)]
    [InlineData(-0.4f, 0)]
    public void Rounding_sends_halves_to_the_even_neighbour(float value, int expected) => Assert.Equal(expected, Mathx.RoundToInt(value));

    [Fact]
    public void Vector_helpers()
    {
        Assert.True(Vec3.Approximately(new Vector3(1, 2, 3), new Vector3(1, 2, 3.000005f)));
        Assert.False(Vec3.Approximately(new Vector3(1, 2, 3), new Vector3(1, 2, 3.0001f)));
        Assert.Equal(new Vector3(1, 0, 0), Vec3.MoveTowards(Vector3.Zero, new Vector3(5, 0, 0), 1));
        // A step longer than the distance stops at the target.
        Assert.Equal(new Vector3(5, 0, 0), Vec3.MoveTowards(Vector3.Zero, new Vector3(5, 0, 0), 10));
        Assert.Equal(new Vector3(1, 0, 0), Vec3.Lerp(Vector3.Zero, new Vector3(2, 0, 0), 0.5f));
        // A factor above 1 is clamped, so 3 gives the end point.
        Assert.Equal(new Vector3(2, 0, 0), Vec3.Lerp(Vector3.Zero, new Vector3(2, 0, 0), 3f));
        var mid = Vec3.Slerp(new Vector3(0, 0, 1), new Vector3(1, 0, 0), 0.5f);
        Assert.Equal(45f, Vec3.Yaw(mid), 3);
        // A straight blend would have length 0.707; turning along the arc keeps it at 1.
        Assert.Equal(1f, mid.Length(), 4);
        Assert.Equal(3, Mathx.Clamp(5, 0, 3));
        // 355 - 5 = 350, and the shorter way round is -10.
        Assert.Equal(-10f, Mathx.DeltaAngle(5, 355), 4);
        Assert.Equal(0f, Mathx.NormalizeAngle(360f));
        Assert.Equal(350f, Mathx.NormalizeAngle(-10f));
    }
}
