using Tavlo.Engine;

namespace Tavlo.Art.Tests;

/// <summary>Draws the art kit once for all the tests that look at its output.</summary>
public sealed class AtlasFixture
{
    public AtlasFixture() => Atlas = ArtKit.Build();

    public TextureAtlas Atlas { get; }

    /// <summary>The alpha of a pixel of a region (x, y from its top-left).</summary>
    public byte AlphaAt(AtlasRegion r, int x, int y) => Atlas.Pages[r.Page].Rgba![((r.Y + y) * Atlas.Pages[r.Page].Width + r.X + x) * 4 + 3];

    /// <summary>The share of a region's pixels with any coverage.</summary>
    public float Covered(AtlasRegion r)
    {
        int covered = 0;
        for (int y = 0; y < r.Height; y++)
            for (int x = 0; x < r.Width; x++)
                if (AlphaAt(r, x, y) > 0) covered++;
        return covered / (float)(r.Width * r.Height);
    }
}
