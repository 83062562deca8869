/*
 * Draws many random positions under a host with a fixed seed and compares each with the bounds
 * expected for its margin or fractional limits. Those bounds all follow from an arena that spans 0
 * to 9 in x and 0 to 16 in z.
 */
using System.Numerics;
using Tavlo.Engine;
using Tavlo.Game.Arena;

namespace Tavlo.Game.Tests;

public sealed class PlacementTests : IDisposable
{
    private readonly HeadlessHost host = new(seed: 3);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// A negative offset pulls in both ends of each axis: -2 turns 0 to 9 into 2 to 7, and 0 to 16
    /// into 2 to 14.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f, 8f, 1f, 15f)]
    [InlineData(-2f, 2f, 7f, 2f, 14f)]
    [InlineData(0f, 0f, 9f, 0f, 16f)]
    public void Random_positions_keep_their_margin(float offset, float xMin, float xMax, float zMin, float zMax)
    {
        float lowX = float.MaxValue, highX = float.MinValue;
        for (int i = 0; i < 2000; i++)
        {
            var p = ObjectPlacement.GetRandomPosition(offset);
            Assert.InRange(p.X, xMin, xMax);
            Assert.InRange(p.Z, zMin, zMax);
            Assert.Equal(0f, p.Y);
            lowX = MathF.Min(lowX, p.X);
            highX = MathF.Max(highX, p.X);
        }
        // A constant position would pass the range checks, so the draws must also come within 0.1
        // of both x ends.
        Assert.True(lowX < xMin + 0.1f && highX > xMax - 0.1f, "the whole range is used");
    }

    /// <summary>
    /// The extension is in units and widens both ends, so 1 turns 0 to 9 into -1 to 10. At -100 the
    /// ends would cross, and the result is the middle, 4.5 and 8.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.75f, 0f, 2.25f, 6.75f, 4f, 12f)]
    [InlineData(0f, 1f, 0f, 0f, 9f, 0f, 16f)]
    [InlineData(0.5f, 0.5f, 0f, 4.5f, 4.5f, 8f, 8f)]
    [InlineData(0f, 1f, 1f, -1f, 10f, -1f, 17f)]
    [InlineData(0f, 1f, -100f, 4.5f, 4.5f, 8f, 8f)]
    public void Fractional_limits_span_the_arena(float from, float to, float extension, float xMin, float xMax, float zMin, float zMax)
    {
        var limits = new Vector2(from, to);
        for (int i = 0; i < 500; i++)
        {
            Assert.InRange(ObjectPlacement.DetermineRandomXPosValueBasedOnPercentageLimits(limits, extension), xMin - 1e-4f, xMax + 1e-4f);
            Assert.InRange(ObjectPlacement.DetermineRandomZPosValueBasedOnPercentageLimits(limits, extension), zMin - 1e-4f, zMax + 1e-4f);
        }
    }

    [Fact]
    public void The_arena_is_nine_by_sixteen_from_the_origin()
    {
        Assert.Equal(new Vector2(9f, 16f), ObjectPlacement.SCREEN_MAX);
        Assert.Equal(new Vector3(4.5f, 0f, 8f), ObjectPlacement.SCREEN_CENTER);
    }
}
