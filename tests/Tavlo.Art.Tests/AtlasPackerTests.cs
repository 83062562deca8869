/*
 * Checks AtlasPacker.Pack through the slots and page heights it returns. One test packs seeded
 * random images and compares their slots pair by pair with Overlap, another pins down group order
 * and the spill onto a second page, and the last passes unusable sizes and groups. The tests share
 * no state.
 */
namespace Tavlo.Art.Tests;

public sealed class AtlasPackerTests
{
    /// <summary>
    /// Widens the rectangle test by gap, so images that are merely too close count as overlapping
    /// too. With a gap of 4, an image ending at x = 12 clashes with a neighbour in the same rows at
    /// 15, but not at 16.
    /// </summary>
    private static bool Overlap(AtlasSlot a, AtlasSlot b, int gap) =>
        a.Page == b.Page && a.X < b.X + b.Width + gap && b.X < a.X + a.Width + gap && a.Y < b.Y + b.Height + gap && b.Y < a.Y + a.Height + gap;

    [Theory]
    [InlineData(1, 300, 2)]
    [InlineData(2, 1200, 0)]
    [InlineData(3, 80, 5)]
    public void Random_images_fit_without_touching_each_other(int seed, int count, int padding)
    {
        var random = new Random(seed);
        var sizes = new (int, int)[count];
        for (int i = 0; i < count; i++) sizes[i] = (random.Next(1, 120), random.Next(1, 120));
        var first = Enumerable.Range(0, count / 2).ToArray();
        // Subtracting keeps the last image when count is odd; Pack refuses an index that is in no
        // group.
        var second = Enumerable.Range(count / 2, count - count / 2).ToArray();
        const int width = 512, height = 512;
        var (slots, heights) = AtlasPacker.Pack(sizes, new[] { new AtlasGroup(first, padding), new AtlasGroup(second, padding) }, width, height, reserved: 8);
        for (int i = 0; i < count; i++)
        {
            var s = slots[i];
            Assert.Equal(sizes[i], (s.Width, s.Height));
            // Measured against the page's own returned height, which may be less than the 512
            // allowed.
            Assert.True(s.X >= padding && s.Y >= padding && s.X + s.Width + padding <= width && s.Y + s.Height + padding <= heights[s.Page], $"image {i} leaves its page");
            Assert.False(s.X < 9 && s.Y < 9, $"image {i} is in the reserved corner");
            for (int j = i + 1; j < count; j++) Assert.False(Overlap(s, slots[j], padding * 2), $"images {i} and {j} overlap");
        }
        Assert.All(heights, h => Assert.InRange(h, 1, height));
    }

    [Fact]
    public void Images_spill_onto_a_new_page_only_when_full_and_groups_keep_their_order()
    {
        // Nine 100-pixel squares alone would fill a 300 by 300 page exactly. The small image's
        // group is placed first and takes the corner, so eight squares fit and the ninth spills.
        var sizes = Enumerable.Repeat((100, 100), 9).Append((10, 10)).ToArray();
        var (slots, heights) = AtlasPacker.Pack(sizes, new[] { new AtlasGroup(new[] { 9 }, 0), new AtlasGroup(Enumerable.Range(0, 9).ToArray(), 0) }, 300, 300);
        Assert.Equal(0, slots[9].Page);
        Assert.Equal((0, 0), (slots[9].X, slots[9].Y));
        Assert.Equal(2, heights.Length);
        Assert.Equal(8, slots.Take(9).Count(s => s.Page == 0));
    }

    [Fact]
    public void Bad_input_is_refused_with_a_reason()
    {
        var big = Assert.Throws<ArgumentException>(() => AtlasPacker.Pack(new[] { (600, 10) }, new[] { new AtlasGroup(new[] { 0 }, 1) }, 512, 512));
        Assert.Contains("does not fit", big.Message);
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack(new[] { (0, 10) }, new[] { new AtlasGroup(new[] { 0 }, 1) }, 512, 512));
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack(new[] { (5, 5), (5, 5) }, new[] { new AtlasGroup(new[] { 0 }, 1) }, 512, 512));
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack(new[] { (5, 5) }, new[] { new AtlasGroup(new[] { 0, 0 }, 1) }, 512, 512));
        // Assert.Throws wants exactly ArgumentException, so a derived type such as
        // ArgumentOutOfRangeException would fail here.
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack(new[] { (5, 5) }, new[] { new AtlasGroup(new[] { 3 }, 1) }, 512, 512));
    }
}
