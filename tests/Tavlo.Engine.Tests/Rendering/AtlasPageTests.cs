namespace Tavlo.Engine.Tests.Rendering;

public class AtlasPageTests
{
    [Fact]
    public void Mipmaps_halve_each_level_to_one_pixel_each_pixel_the_rounded_mean_of_what_it_covers()
    {
        // 5 × 2: an odd width, so the last column of level 1 repeats the page's last column.
        byte[] rgba = new byte[5 * 2 * 4];
        for (int i = 0; i < 10; i++)
        {
            rgba[i * 4] = (byte)(i * 20);      // red: 0, 20, … 180 across the rows
            rgba[i * 4 + 3] = 255;             // opaque
        }
        var page = new AtlasPage(0, 5, 2, rgba, 0, 0);
        page.MakeMipmaps();

        // 5 × 2, 2 × 1, 1 × 1: three levels, back to back.
        Assert.Equal(3, page.MipmapLevels);
        var chain = page.MipmapChain!;
        Assert.Equal((10 + 2 + 1) * 4, chain.Length);
        Assert.Equal(rgba, chain[..40]);
        // Level 1, pixel 0: (0 + 20 + 100 + 120) / 4 = 60; pixel 1: (40 + 60 + 140 + 160) / 4 = 100.
        Assert.Equal(new byte[] { 60, 0, 0, 255, 100, 0, 0, 255 }, chain[40..48]);
        // Level 2: the one pixel of level 1 row 0, repeated for the missing row and column: (60 + 100 + 60 + 100 + 2) / 4 = 80.
        Assert.Equal(new byte[] { 80, 0, 0, 255 }, chain[48..52]);

        page.ReleasePixels();
        Assert.Null(page.Rgba);
        Assert.Null(page.MipmapChain);
        Assert.Throws<InvalidOperationException>(page.MakeMipmaps);
    }

    [Fact]
    public void A_large_page_made_on_several_threads_matches_the_mean_of_its_level_above()
    {
        var random = new Random(7);
        byte[] rgba = new byte[256 * 300 * 4];
        random.NextBytes(rgba);
        var page = new AtlasPage(0, 256, 300, rgba, 0, 0);
        page.MakeMipmaps();
        var chain = page.MipmapChain!;
        Assert.Equal(9, page.MipmapLevels); // 300 → 150 → 75 → 37 → 18 → 9 → 4 → 2 → 1
        // Level 1 (128 × 150) checked pixel by pixel against level 0.
        int level1 = 256 * 300 * 4;
        for (int y = 0; y < 150; y++)
            for (int x = 0; x < 128; x++)
                for (int c = 0; c < 4; c++)
                {
                    int Px(int xx, int yy) => rgba[(yy * 256 + xx) * 4 + c];
                    int mean = (Px(2 * x, 2 * y) + Px(2 * x + 1, 2 * y) + Px(2 * x, 2 * y + 1) + Px(2 * x + 1, 2 * y + 1) + 2) >> 2;
                    Assert.Equal(mean, chain[level1 + (y * 128 + x) * 4 + c]);
                }
    }
}
