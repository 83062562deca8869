using System.Diagnostics;
using Tavlo.Engine;

namespace Tavlo.Art;

/// <summary>
/// Draws every picture of the game with our own vector code at start-up, packs them with the font's glyphs into
/// atlas pages and defines them in <see cref="PictureLibrary"/>, each with its region as render data. Without a
/// window, <see cref="DefinePictures"/> defines the same names and sizes without drawing anything.
/// </summary>
public static class ArtKit
{
    /// <summary>Pages are this wide and at most <see cref="MaxPageHeight"/> high, cut to the height their images reach:
    /// everything fits one page, so the whole game draws from one texture. (4096 is a texture size every graphics
    /// card of the last decade takes; the page grows in height only as far as the pictures need.)</summary>
    public const int PageWidth = 4096;
    public const int MaxPageHeight = 4096;

    /// <summary>Empty pixels around every packed image; the outermost ring repeats the image's edge against filtering seams.</summary>
    public const int Padding = 3;

    /// <summary>Glyphs carry a transparent margin of their own, so they need little more.</summary>
    public const int GlyphPadding = 1;

    /// <summary>Side of the white square at the top-left of every page, used for solid fills.</summary>
    public const int WhiteSquare = 8;

    /// <summary>
    /// Clear pixels kept around a picture's ink, and kept off the edges of its opaque part, when the atlas says where
    /// those are: bilinear filtering from the mipmap levels pictures are drawn at (a level-n texel spans 2^n pixels)
    /// never reaches further.
    /// </summary>
    public const int FilterMargin = 4;

    /// <summary>Shadows are drawn at this fraction of the picture's size: they are soft anyway.</summary>
    public const float ShadowScale = 0.5f;
    public const float ShadowBlurPixels = 3.5f;

    private static readonly Lazy<ArtCatalogue> catalogue = new(ArtCatalogue.Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Every picture the kit makes.</summary>
    public static IReadOnlyList<PictureSpec> Catalogue
    {
        get
        {
            var recipes = catalogue.Value.Recipes;
            var specs = new PictureSpec[recipes.Count];
            for (int i = 0; i < specs.Length; i++) specs[i] = recipes[i].Spec;
            return specs;
        }
    }

    /// <summary>Defines every picture's name, size, pivot and border, without pixels (for headless runs).</summary>
    public static void DefinePictures()
    {
        foreach (var recipe in catalogue.Value.Recipes) Define(recipe.Spec);
    }

    /// <summary>
    /// Draws, packs and defines every picture, and names the pictures a renderer draws on its own account;
    /// <paramref name="fontFolder"/> defaults to the fonts beside the program.
    /// </summary>
    public static TextureAtlas Build(string? fontFolder = null)
    {
        var clock = Stopwatch.StartNew();
        var recipes = catalogue.Value.Recipes;

        // Pictures are independent, so they are drawn in parallel while the font is drawn on this thread.
        var drawn = new ArtImage?[recipes.Count];
        var shadows = new ArtImage?[recipes.Count];
        var shadowGrow = new (float X, float Y)[recipes.Count];
        var inks = new PixelRect[recipes.Count];
        var opaques = new PixelRect[recipes.Count];
        var shadowInks = new PixelRect[recipes.Count];
        var drawing = Task.Run(() => Parallel.For(0, recipes.Count, i =>
        {
            var recipe = recipes[i];
            if (recipe.Draw == null) return;
            var image = recipe.Render();
            drawn[i] = image;
            inks[i] = image.InkBounds(FilterMargin);
            opaques[i] = image.OpaqueBounds(FilterMargin);
            if (recipe.Spec.CastsShadow)
            {
                var shadow = image.Silhouette(ShadowScale, ShadowBlurPixels, out float gx, out float gy);
                shadows[i] = shadow;
                shadowGrow[i] = (gx, gy);
                shadowInks[i] = shadow.InkBounds(FilterMargin);
            }
        }));
        var glyphImages = new List<(ArtImage Image, int Tier)>();
        var font = GlyphFont.Load(fontFolder, glyphImages);
        drawing.Wait();

        // Lay out: the table's pictures and their shadows first, then the interface, then the glyphs.
        var images = new List<ArtImage>();
        var tableGroup = new List<int>();
        var interfaceGroup = new List<int>();
        var pictureImage = new int[recipes.Count];
        var shadowImage = new int[recipes.Count];
        for (int i = 0; i < recipes.Count; i++)
        {
            pictureImage[i] = shadowImage[i] = -1;
            if (drawn[i] == null) continue;
            var group = recipes[i].Group == ArtGroup.Table ? tableGroup : interfaceGroup;
            pictureImage[i] = images.Count;
            group.Add(images.Count);
            images.Add(drawn[i]!);
            if (shadows[i] != null)
            {
                shadowImage[i] = images.Count;
                group.Add(images.Count);
                images.Add(shadows[i]!);
            }
        }
        // The glyphs of the sizes text is usually drawn at come before the largest size, so they are the ones that
        // share the pictures' page when not all fit.
        int firstGlyph = images.Count;
        var usualGlyphs = new List<int>();
        var largeGlyphs = new List<int>();
        foreach (var (glyph, tier) in glyphImages)
        {
            (tier < GlyphFont.TierSizes.Count - 1 ? usualGlyphs : largeGlyphs).Add(images.Count);
            images.Add(glyph);
        }

        var sizes = new (int, int)[images.Count];
        for (int i = 0; i < images.Count; i++) sizes[i] = (images[i].Width, images[i].Height);
        var groups = new[]
        {
            new AtlasGroup(tableGroup, Padding), new AtlasGroup(interfaceGroup, Padding),
            new AtlasGroup(usualGlyphs, GlyphPadding), new AtlasGroup(largeGlyphs, GlyphPadding),
        };
        var (slots, heights) = AtlasPacker.Pack(sizes, groups, PageWidth, MaxPageHeight, WhiteSquare);

        var pages = new AtlasPage[heights.Length];
        for (int p = 0; p < pages.Length; p++)
        {
            int height = Math.Min(MaxPageHeight, (heights[p] + 15) / 16 * 16);
            var page = new AtlasPage(p, PageWidth, height, new byte[PageWidth * height * 4], WhiteSquare * 0.5f / PageWidth, WhiteSquare * 0.5f / height);
            FillWhite(page.Rgba!, PageWidth, WhiteSquare);
            pages[p] = page;
        }
        Parallel.For(0, images.Count, i => Blit(images[i], slots[i], pages[slots[i].Page].Rgba!, PageWidth));

        AtlasRegion RegionOf(int image, PixelRect? ink = null, PixelRect opaque = default, AtlasRegion? shadow = null, float shadowScaleX = 1f, float shadowScaleY = 1f)
        {
            var s = slots[image];
            return new AtlasRegion(s.Page, s.X, s.Y, s.Width, s.Height, PageWidth, pages[s.Page].Height)
            {
                Ink = ink ?? new PixelRect(0, 0, s.Width, s.Height),
                Opaque = opaque,
                Shadow = shadow,
                ShadowScaleX = shadowScaleX,
                ShadowScaleY = shadowScaleY,
            };
        }

        var regions = new Dictionary<string, AtlasRegion>(StringComparer.Ordinal);
        for (int i = 0; i < recipes.Count; i++)
        {
            if (pictureImage[i] < 0) continue;
            var shadow = shadowImage[i] < 0 ? null : RegionOf(shadowImage[i], shadowInks[i]);
            regions[recipes[i].Name] = shadow == null
                ? RegionOf(pictureImage[i], inks[i], opaques[i])
                : RegionOf(pictureImage[i], inks[i], opaques[i], shadow, shadowGrow[i].X, shadowGrow[i].Y);
        }
        foreach (var recipe in recipes)
        {
            var spec = recipe.Spec;
            if (spec.AliasOf != null) regions[spec.Name] = regions[spec.AliasOf];
            Define(spec).RenderData = regions[spec.Name];
        }
        var atlas = new TextureAtlas(pages, regions, font.Build(index => RegionOf(firstGlyph + index)))
        {
            Missing = regions.GetValueOrDefault(ArtNames.Missing),
            SoftDot = regions.GetValueOrDefault(ArtNames.SoftDot),
            Backdrop = regions.GetValueOrDefault(ArtNames.Cloth),
            Disc = regions.GetValueOrDefault(ArtNames.Circle),
        };
        // Skia keeps the fonts' glyph caches and drawing scratch for later drawing; there is none.
        SkiaSharp.SKGraphics.PurgeAllCaches();
        Log.Info($"[Art] {recipes.Count} pictures drawn in {clock.Elapsed.TotalMilliseconds:0} ms.");
        return atlas;
    }

    private static Picture Define(PictureSpec spec) =>
        PictureLibrary.Define(spec.Name, spec.Width, spec.Height, spec.PixelsPerUnit, spec.Pivot, spec.Border);

    private static void FillWhite(byte[] page, int pageWidth, int side)
    {
        for (int y = 0; y < side; y++)
            page.AsSpan((y * pageWidth) * 4, side * 4).Fill(255);
    }

    /// <summary>Copies an image into its slot and repeats its outermost pixels one ring outwards (every slot has at least one pixel of padding).</summary>
    private static void Blit(ArtImage image, AtlasSlot slot, byte[] page, int pageWidth)
    {
        int w = image.Width, h = image.Height, stride = pageWidth * 4;
        var src = image.Pixels;
        for (int y = 0; y < h; y++)
        {
            int dst = (slot.Y + y) * stride + slot.X * 4;
            src.AsSpan(y * w * 4, w * 4).CopyTo(page.AsSpan(dst));
            // Left and right edge pixels.
            src.AsSpan(y * w * 4, 4).CopyTo(page.AsSpan(dst - 4));
            src.AsSpan((y * w + w - 1) * 4, 4).CopyTo(page.AsSpan(dst + w * 4));
        }
        int rowStart = slot.X * 4 - 4, rowBytes = (w + 2) * 4;
        page.AsSpan(slot.Y * stride + rowStart, rowBytes).CopyTo(page.AsSpan((slot.Y - 1) * stride + rowStart));
        page.AsSpan((slot.Y + h - 1) * stride + rowStart, rowBytes).CopyTo(page.AsSpan((slot.Y + h) * stride + rowStart));
    }
}
