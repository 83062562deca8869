/*
 * Checks that the art kit's catalogue, the packed atlas, the picture library and the glyph font
 * agree with one another. The tests read one AtlasFixture, which xUnit builds once for the class
 * and hands to the new test object it makes for each case. Some tests compare objects by
 * reference, because names may share a region and the library must carry the atlas's own regions.
 * Others read pixels through the fixture to check that the bounds, shadows and outlines stored
 * with a region match what was drawn.
 */
using Tavlo.Engine;

namespace Tavlo.Art.Tests;

public sealed class ArtKitTests : IClassFixture<AtlasFixture>
{
    private readonly AtlasFixture fixture;

    public ArtKitTests(AtlasFixture fixture) => this.fixture = fixture;

    /// <summary>Every picture the game and the interface demo ask for by name.</summary>
    public static TheoryData<string> RequiredNames()
    {
        // xUnit turns each name into a test case of its own, so one missing picture fails under
        // its name and does not hide the others. The method is static because MemberData reads it
        // without a test object.
        var names = new TheoryData<string>();
        foreach (string kind in ArtNames.FruitKinds)
        {
            names.Add(ArtNames.FruitBody(kind));
            names.Add(ArtNames.FruitWood(kind));
        }
        foreach (string mood in ArtNames.FaceMoods) names.Add(ArtNames.Face(mood));
        for (int i = 0; i < ArtNames.SplatCount; i++) names.Add(ArtNames.Splat(i));
        foreach (string boost in ArtNames.Boosts) names.Add(ArtNames.Boost(boost));
        foreach (string colour in ArtNames.ButtonColours)
        {
            names.Add(ArtNames.Button(colour));
            names.Add(ArtNames.Button(colour, pressed: true));
        }
        foreach (string name in new[]
                 {
                     ArtNames.SkewerHead, ArtNames.SkewerBody, ArtNames.Launcher, ArtNames.SelectionRing, ArtNames.Basket,
                     ArtNames.WallBlock, ArtNames.WallCracked, ArtNames.WallCheese, ArtNames.Warning, ArtNames.TableTop, ArtNames.TableWood, ArtNames.Cloth,
                     "icon/seed", "icon/cherry", "icon/heart", "icon/heart_empty", "icon/star", "icon/star_empty", "icon/level", "icon/clock",
                     "icon/lock", "icon/settings", "icon/pause", "icon/play", "icon/replay", "icon/home", "icon/shop", "icon/close",
                     "icon/arrow_left", "icon/arrow_right", "icon/sound_on", "icon/sound_off", "icon/music_on", "icon/music_off",
                     "ui/panel", "ui/button", "ui/button_pressed", "ui/tab", "ui/tab_active", "ui/bar_frame", "ui/bar_fill",
                     "ui/circle", "ui/glow", "ui/ribbon", "ui/ribbon_grey", "ui/star", ArtNames.SoftDot, ArtNames.Sparkle, ArtNames.Missing,
                 })
            names.Add(name);
        return names;
    }

    [Theory]
    [MemberData(nameof(RequiredNames))]
    public void Every_required_picture_is_drawn_defined_and_has_ink(string name)
    {
        // The lookup comes first because the later checks need the region, and its message names
        // the picture that is absent.
        Assert.True(fixture.Atlas.Regions.TryGetValue(name, out var region), $"no region for {name}");
        Assert.True(PictureLibrary.Contains(name));
        var picture = PictureLibrary.Get(name);
        // The library must hold the very region object of the atlas; an equal copy would fail
        // here.
        Assert.Same(region, picture.RenderData);
        Assert.InRange(picture.Width, 32, 1100);
        Assert.InRange(picture.Height, 32, 1100);
        Assert.Equal(picture.Width, region!.Width);
        Assert.Equal(picture.Height, region.Height);
        Assert.InRange(picture.WorldSize.X, 0.2f, 10f);
        // The lower limit makes a blank or nearly blank picture fail even though its name and
        // sizes are right.
        Assert.InRange(fixture.Covered(region), 0.05f, 1f);
    }

    [Fact]
    public void Bodies_are_solid_in_the_middle_and_faces_leave_the_body_showing()
    {
        foreach (string kind in ArtNames.FruitKinds)
        {
            var body = fixture.Atlas.Regions[ArtNames.FruitBody(kind)];
            // The sample lies a little below the centre: a body 100 pixels high is read at row 60.
            Assert.True(fixture.AlphaAt(body, body.Width / 2, body.Height * 3 / 5) > 240, $"{kind} is not opaque at its middle");
            // A pixel just inside the corner must be wholly clear, so a body that fills its
            // rectangle fails.
            Assert.Equal(0, fixture.AlphaAt(body, 1, 1));
            Assert.NotNull(body.Shadow);
        }
        foreach (string mood in ArtNames.FaceMoods)
            Assert.InRange(fixture.Covered(fixture.Atlas.Regions[ArtNames.Face(mood)]), 0.01f, 0.25f);
    }

    [Fact]
    public void Sliced_pictures_have_borders_that_leave_a_middle()
    {
        foreach (var spec in ArtKit.Catalogue)
        {
            // A default border marks a picture that is not sliced, so there is nothing to measure.
            if (spec.Border == default) continue;
            // X and Z are taken from the width, Y and W from the height; a picture 64 wide with 20
            // on either side keeps 24 to stretch.
            Assert.True(spec.Border.X + spec.Border.Z <= spec.Width, spec.Name);
            Assert.True(spec.Border.Y + spec.Border.W <= spec.Height, spec.Name);
        }
        // The loop skips pictures without borders and would pass if none had any, so two that need
        // them are named here.
        Assert.NotEqual(default, PictureLibrary.Get("ui/panel").Border);
        Assert.NotEqual(default, PictureLibrary.Get("ui/button").Border);
    }

    [Fact]
    public void Packed_regions_stay_on_their_page_and_never_overlap()
    {
        var atlas = fixture.Atlas;
        var distinct = new List<(string Name, AtlasRegion Region)>();
        // Aliases lead to the same region object. Comparing by reference keeps one entry for each,
        // as an alias would otherwise be reported as overlapping its original.
        var seen = new HashSet<AtlasRegion>(ReferenceEqualityComparer.Instance);
        void Take(string name, AtlasRegion r)
        {
            // The first name met for a region is the one that failure messages show.
            if (seen.Add(r)) distinct.Add((name, r));
        }
        foreach (var (name, r) in atlas.Regions)
        {
            Take(name, r);
            if (r.Shadow != null) Take(name + "#shadow", r.Shadow);
        }
        var page0 = atlas.Pages[0];
        foreach (var (name, r) in distinct)
        {
            var page = atlas.Pages[r.Page];
            // At least one pixel stays free on every side: on a page 100 wide, a region at x = 1
            // may be 98 wide, since 1 + 98 < 100 leaves column 99 empty.
            Assert.True(r.X >= 1 && r.Y >= 1 && r.X + r.Width < page.Width && r.Y + r.Height < page.Height, $"{name} leaves its page");
            // The white square sits in the page's top left corner. Regions extend right and down
            // from X and Y, so one clears the square, with a pixel to spare, as soon as either
            // coordinate reaches WhiteSquare + 1.
            Assert.False(r.X < ArtKit.WhiteSquare + 1 && r.Y < ArtKit.WhiteSquare + 1, $"{name} covers the white square");
        }
        // Starting j after i compares each pair once and never a region with itself.
        for (int i = 0; i < distinct.Count; i++)
            for (int j = i + 1; j < distinct.Count; j++)
            {
                var (a, b) = (distinct[i].Region, distinct[j].Region);
                // The comparisons are strict, so regions that only touch pass: one at x = 1 with
                // width 10 ends where one at x = 11 begins. Regions on different pages cannot
                // overlap.
                bool overlap = a.Page == b.Page && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
                Assert.False(overlap, $"{distinct[i].Name} overlaps {distinct[j].Name}");
            }
        Assert.Single(atlas.Pages);
        // Pixels are four bytes each, row after row, with alpha last; this reads the alpha at
        // column 2, row 2, inside the white square.
        Assert.Equal(255, page0.Rgba![(2 * page0.Width + 2) * 4 + 3]);
    }

    [Fact]
    public void Ink_bounds_leave_out_only_clear_pixels_and_opaque_bounds_hold_only_opaque_ones()
    {
        var page = fixture.Atlas.Pages[0];
        foreach (var (name, picture) in fixture.Atlas.Regions)
            foreach (var r in new[] { picture, picture.Shadow })
            {
                // Only some pictures have a shadow; those that do have its bounds checked in the
                // same way.
                if (r == null) continue;
                var ink = r.Ink;
                var opaque = r.Opaque;
                for (int y = 0; y < r.Height; y++)
                    for (int x = 0; x < r.Width; x++)
                    {
                        byte alpha = fixture.AlphaAt(r, x, y);
                        bool inInk = x >= ink.X && x < ink.X + ink.Width && y >= ink.Y && y < ink.Y + ink.Height;
                        // The rule runs one way: clear pixels inside the ink bounds are allowed,
                        // but a visible one outside them would be lost by a renderer that draws
                        // only the ink.
                        if (!inInk) Assert.True(alpha == 0, $"{name} has ink at ({x}, {y}) outside {ink}");
                        // Filtering reads up to the margin past the opaque part, so that must be opaque too.
                        bool nearOpaque = !opaque.IsEmpty && x >= opaque.X - ArtKit.FilterMargin && x < opaque.X + opaque.Width + ArtKit.FilterMargin
                            && y >= opaque.Y - ArtKit.FilterMargin && y < opaque.Y + opaque.Height + ArtKit.FilterMargin;
                        if (nearOpaque) Assert.True(alpha == 255, $"{name} is not opaque at ({x}, {y}) near {opaque}");
                    }
            }
        // The table hides the backdrop under it only if it says how much of it is opaque.
        var table = fixture.Atlas.Regions[ArtNames.TableTop];
        // Empty opaque bounds would pass the loop above, so the table must also claim more than
        // nine tenths of its area.
        Assert.True(table.Opaque.Area > 0.9 * table.Width * table.Height, $"the table's opaque part is only {table.Opaque}");
        var face = fixture.Atlas.Regions[ArtNames.Face("default")];
        // Likewise, ink bounds covering the whole picture would pass the loop; a face has to have
        // tighter ones.
        Assert.True(face.Ink.Area < 0.5 * face.Width * face.Height, "a face overlay is mostly clear and should be drawn as such");
    }

    [Fact]
    public void The_atlas_hands_the_renderer_the_pictures_it_draws_itself()
    {
        var atlas = fixture.Atlas;
        // These properties must be the same objects as the named regions, so what the renderer
        // draws by itself comes from the same place on the page as the picture asked for by name.
        Assert.Same(atlas.Regions[ArtNames.Missing], atlas.Missing);
        Assert.Same(atlas.Regions[ArtNames.SoftDot], atlas.SoftDot);
        Assert.Same(atlas.Regions[ArtNames.Cloth], atlas.Backdrop);
        Assert.Same(atlas.Regions[ArtNames.Circle], atlas.Disc);
    }

    [Fact]
    public void The_window_backend_knows_no_art_kit()
    {
        // The assembly's own list of references is read, which holds direct references only, by
        // simple name.
        var referenced = typeof(Tavlo.Engine.Raylib.TableRenderer).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.DoesNotContain(typeof(ArtKit).Assembly.GetName().Name, referenced);
        Assert.DoesNotContain("SkiaSharp", referenced);
    }

    [Fact]
    public void Aliases_share_their_original()
    {
        var regions = fixture.Atlas.Regions;
        // Sharing the region object means the picture takes up room on the page once, however many
        // names it has.
        Assert.Same(regions[ArtNames.Button("green")], regions["ui/button"]);
        Assert.Same(regions[ArtNames.Button("green", pressed: true)], regions["ui/button_pressed"]);
        Assert.Same(regions["icon/star"], regions["ui/star"]);
    }

    [Fact]
    public void Defining_without_drawing_gives_the_same_sizes()
    {
        ArtKit.DefinePictures();
        foreach (var spec in ArtKit.Catalogue)
        {
            var picture = PictureLibrary.Get(spec.Name);
            // The library must give the catalogue's sizes after a call that only defines pictures,
            // so code that lays things out can rely on them without an atlas being drawn.
            Assert.Equal((spec.Width, spec.Height, spec.PixelsPerUnit), (picture.Width, picture.Height, picture.PixelsPerUnit));
        }
        // Regions has a key for each alias too, so the counts match only if the catalogue lists
        // aliases as entries.
        Assert.Equal(fixture.Atlas.Regions.Count, ArtKit.Catalogue.Count);
    }

    [Fact]
    public void Font_measures_in_proportion_to_size_and_has_every_printable_glyph()
    {
        var font = fixture.Atlas.Font;
        // Sizes 20 and 40 fall in different tiers, so this also shows that a width does not depend
        // on the tier the glyphs are drawn from. The last argument compares to three decimal
        // places.
        Assert.Equal(2f * font.MeasureWidth("Score 1250", 20f), font.MeasureWidth("Score 1250", 40f), 3);
        Assert.True(font.MeasureWidth("iiii", 30f) < font.MeasureWidth("WWWW", 30f));
        Assert.True(font.MeasureWidth("Bold", 30f, FontStyle.Bold) >= font.MeasureWidth("Bold", 30f));
        Assert.InRange(font.LineHeight(20f), 20f, 32f);
        Assert.Equal(0f, font.MeasureWidth("", 30f));
        for (int tier = 0; tier < GlyphFont.TierSizes.Count; tier++)
            for (char c = '!'; c <= '~'; c++)
            {
                Assert.True(font.TryGetGlyph(c, FontStyle.Regular, tier, out var g), $"no glyph '{c}' at tier {tier}");
                Assert.True(font.TryGetGlyph(c, FontStyle.Bold, tier, out _));
                // A glyph must come from the tier asked for, not from a neighbouring one.
                Assert.Equal(GlyphFont.TierSizes[tier], g.TierSize);
            }
        Assert.False(font.TryGetGlyph(' ', FontStyle.Regular, 0, out _));
        // A character the font lacks is drawn as a question mark, and measured like one.
        Assert.True(font.TryGetGlyph('\u4E2D', FontStyle.Regular, 1, out var fallback));
        Assert.True(font.TryGetGlyph('?', FontStyle.Regular, 1, out var question));
        // The fallback shares the question mark's region, so an unknown character needs no picture
        // of its own.
        Assert.Same(question.Region, fallback.Region);
        Assert.Equal(font.MeasureWidth("?", 30f), font.MeasureWidth("\u4E2D", 30f));
    }

    [Fact]
    public void Bold_glyphs_have_outlines_that_reach_past_them_on_every_side()
    {
        var font = fixture.Atlas.Font;
        Assert.Equal(GlyphFont.OutlineEm, font.OutlineEm);
        Assert.True(font.FaceOf(FontStyle.Bold).HasOutlines);
        Assert.False(font.FaceOf(FontStyle.Regular).HasOutlines);
        for (int tier = 0; tier < GlyphFont.TierSizes.Count; tier++)
        {
            // The outline's width is given in ems, so its reach in pixels grows with the tier: 0.1
            // em at a tier of 40 would be 4 pixels.
            float reach = GlyphFont.OutlineEm * GlyphFont.TierSizes[tier];
            foreach (char c in "+15x2BONUS!g")
            {
                Assert.True(font.TryGetGlyph(c, FontStyle.Bold, tier, out var glyph));
                Assert.True(font.FaceOf(FontStyle.Bold).TryGetOutline(c, tier, out var outline), $"no outline of '{c}' at tier {tier}");
                // One pixel of slack allows for rounding to whole pixels. With a reach of 4, a
                // glyph at offset 3 needs its outline at 3 − 4 + 1 = 0 or less.
                Assert.True(outline.OffsetX <= glyph.OffsetX - reach + 1 && outline.OffsetY <= glyph.OffsetY - reach + 1, $"'{c}' at tier {tier}");
                // The right and bottom edges are offset plus size, and here the slack is taken
                // off: the outline may fall one pixel short of the full reach.
                Assert.True(outline.OffsetX + outline.Width >= glyph.OffsetX + glyph.Width + reach - 1, $"'{c}' at tier {tier}");
                Assert.True(outline.OffsetY + outline.Height >= glyph.OffsetY + glyph.Height + reach - 1, $"'{c}' at tier {tier}");
                // Wherever the glyph is solid, the outline under it is too, so no outline colour shows through the letter.
                int dx = (int)(glyph.OffsetX - outline.OffsetX), dy = (int)(glyph.OffsetY - outline.OffsetY);
                // Adding dx and dy turns a glyph pixel into the outline pixel beneath it: with the
                // glyph at offset 3 and the outline at −1, glyph column 0 lies over outline column
                // 4. Partly clear pixels on the letter's rim are left out.
                for (int y = 0; y < glyph.Height; y++)
                    for (int x = 0; x < glyph.Width; x++)
                        if (fixture.AlphaAt(glyph.Region!, x, y) == 255)
                            Assert.True(fixture.AlphaAt(outline.Region!, x + dx, y + dy) > 250, $"'{c}' at tier {tier} is not outlined under ({x}, {y})");
            }
        }
    }

    /// <summary>
    /// Size 20 still uses tier 0 while 22 moves to tier 1, and 300 stays in tier 3 with 84, so text
    /// larger than the tiers provide for is enlarged from there.
    /// </summary>
    [Theory]
    [InlineData(10f, 0)]
    [InlineData(20f, 0)]
    [InlineData(22f, 1)]
    [InlineData(50f, 2)]
    [InlineData(84f, 3)]
    [InlineData(300f, 3)]
    public void Text_is_drawn_from_the_smallest_tier_not_much_smaller_than_asked(float size, int tier) =>
        Assert.Equal(tier, fixture.Atlas.Font.TierFor(size));

    [Fact]
    public void Metrics_alone_match_the_drawn_font()
    {
        var metrics = GlyphFont.LoadMetrics();
        // Text measured without an atlas must come out as wide as text that is drawn, or a layout
        // made from metrics alone would not fit.
        Assert.Equal(fixture.Atlas.Font.MeasureWidth("Tavlo!", 37f), metrics.MeasureWidth("Tavlo!", 37f), 3);
        Assert.Equal(fixture.Atlas.Font.LineHeight(37f), metrics.LineHeight(37f), 3);
    }

    [Fact]
    public void A_missing_font_folder_is_reported_by_name()
    {
        // The folder under the temporary path must not exist for this test to mean anything.
        var e = Assert.Throws<FileNotFoundException>(() => GlyphFont.LoadMetrics(Path.Combine(Path.GetTempPath(), "no-such-fonts")));
        // The message has to contain the regular font's file name, so the reader learns which file
        // was looked for.
        Assert.Contains(GlyphFont.RegularFile, e.Message);
    }
}
