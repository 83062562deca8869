/*
 * Checks two sides of the random numbers: the bounds of what a RandomStream returns, and the
 * repeatability of streams and of the shared Rng, which a new HeadlessHost or InitState restarts
 * from a seed.
 */
namespace Tavlo.Engine.Tests.Randomness;

public sealed class RandomTests
{
    [Fact]
    public void Integer_ranges_exclude_the_maximum_and_float_ranges_include_both_ends()
    {
        var r = new RandomStream(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 10_000; i++)
        {
            int v = r.Range(0, 4);
            Assert.InRange(v, 0, 3);
            seen.Add(v);
            float f = r.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
            Assert.InRange(r.Value, 0f, 1f);
            Assert.True(r.InsideUnitCircle().LengthSquared() <= 1f);
            Assert.True(r.InsideUnitSphere().LengthSquared() <= 1f);
        }
        // With 10,000 draws, all of 0 to 3 turn up, so no value in the range is out of reach.
        Assert.Equal(4, seen.Count);
        Assert.Equal(5, r.Range(5, 5));
        // Reversed bounds still leave out the second one: 5, 4 and 3 are allowed, 2 is not.
        Assert.InRange(r.Range(5, 2), 3, 5);
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence_and_the_cosmetic_stream_is_separate()
    {
        var a = new RandomStream(42);
        var b = new RandomStream(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.NextUInt(), b.NextUInt());

        using var host = new HeadlessHost(5);
        float first = Rng.Value;
        using var again = new HeadlessHost(5);
        // Had these draws advanced the main stream, the next Rng.Value would no longer equal the
        // first host's.
        _ = Rng.Cosmetic.Value;
        _ = Rng.Cosmetic.Value;
        Assert.Equal(first, Rng.Value);
        Rng.InitState(5);
        Assert.Equal(first, Rng.Value);
    }
}
