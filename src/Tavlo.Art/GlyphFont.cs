using SkiaSharp;
using Tavlo.Engine;

namespace Tavlo.Art;

/// <summary>
/// Reads the game's shipped TTF into an <see cref="AtlasFont"/>: advance widths and vertical metrics (exact at any
/// size), and, for the atlas, the glyph images at the sizes of <see cref="TierSizes"/>.
/// </summary>
public static class GlyphFont
{
    /// <summary>Em sizes in pixels the glyphs are drawn at.</summary>
    public static readonly IReadOnlyList<int> TierSizes = new[] { 20, 32, 52, 84 };

    public const string RegularFile = "Quicksand-Medium.ttf";
    public const string BoldFile = "Quicksand-Bold.ttf";

    /// <summary>Characters with images: printable ASCII, Latin-1 letters and the punctuation a game's text uses.</summary>
    public const string Characters =
        " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~" +
        "¡£¥©®°±²³´·¹º»«¼½¾¿×÷ÀÁÂÃÄÅÆÇÈÉÊËÌÍÎÏÑÒÓÔÕÖØÙÚÛÜÝßàáâãäåæçèéêëìíîïñòóôõöøùúûüýÿ" +
        "–—‘’“”•…€™";

    private const float MarginPixels = 1f;

    /// <summary>
    /// How far the outline images reach beyond the bold glyphs, per em: one twelfth, the outline the table's floating
    /// texts are given (0.05 units around 0.6-unit letters). Text drawn with another outline width grows or shrinks
    /// the outline images to match, which stays faithful for widths near this one.
    /// </summary>
    public const float OutlineEm = 1f / 12f;

    /// <summary>Which face has outline images: outlined text on the table is bold.</summary>
    public const FontStyle OutlinedStyle = FontStyle.Bold;

    /// <summary>The folder the font files are shipped in, beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>Reads the metrics of the shipped font (no images); used for layout without a window.</summary>
    public static AtlasFont LoadMetrics(string? folder = null) => Load(folder, null).Build(_ => null!);

    /// <summary>Reads the font and draws its glyph images; each image gets a slot in <paramref name="images"/>.</summary>
    internal static Drawn Load(string? folder, List<(ArtImage Image, int Tier)>? images)
    {
        folder ??= DefaultFolder;
        var regular = Face.Read(Path.Combine(folder, RegularFile), images, FontStyle.Regular);
        var bold = Face.Read(Path.Combine(folder, BoldFile), images, FontStyle.Bold);
        return new Drawn(regular, bold);
    }

    /// <summary>The font as read, waiting for its glyph images' places in the atlas.</summary>
    internal sealed class Drawn
    {
        private readonly Face regular, bold;

        public Drawn(Face regular, Face bold)
        {
            this.regular = regular;
            this.bold = bold;
        }

        /// <summary>The font, its glyphs pointing at the regions their images were packed into.</summary>
        public AtlasFont Build(Func<int, AtlasRegion> regionOfImage) => new(TierSizes, regular.Build(regionOfImage), bold.Build(regionOfImage), OutlineEm);
    }

    internal sealed class Face
    {
        private string characters = "";
        private float[] advanceEm = Array.Empty<float>();
        private GlyphImage[] images = Array.Empty<GlyphImage>();
        private int[] imageSlots = Array.Empty<int>();
        private GlyphImage[] outlines = Array.Empty<GlyphImage>();
        private int[] outlineSlots = Array.Empty<int>();
        private float ascentEm, descentEm, lineEm;

        public AtlasFontFace Build(Func<int, AtlasRegion> regionOfImage) =>
            new(characters, advanceEm, ascentEm, descentEm, lineEm, TierSizes.Count, Placed(images, imageSlots, regionOfImage), Placed(outlines, outlineSlots, regionOfImage));

        private static GlyphImage[] Placed(GlyphImage[] drawn, int[] slots, Func<int, AtlasRegion> regionOfImage)
        {
            var placed = new GlyphImage[drawn.Length];
            for (int i = 0; i < placed.Length; i++)
                placed[i] = slots[i] >= 0 ? drawn[i] with { Region = regionOfImage(slots[i]) } : drawn[i];
            return placed;
        }

        public static Face Read(string path, List<(ArtImage Image, int Tier)>? images, FontStyle style)
        {
            if (!File.Exists(path)) throw new FileNotFoundException($"The font file {Path.GetFileName(path)} is missing from {Path.GetDirectoryName(path)}.", path);
            using var typeface = SKTypeface.FromFile(path) ?? throw new InvalidDataException($"The font file {path} cannot be read.");
            var face = new Face();
            int reference = TierSizes[^1];
            using var metricsFont = MakeFont(typeface, reference);
            var m = metricsFont.Metrics;
            face.ascentEm = -m.Ascent / reference;
            face.descentEm = m.Descent / reference;
            face.lineEm = (m.Descent - m.Ascent + Math.Max(0f, m.Leading)) / reference;

            var chars = new List<char>();
            foreach (char c in Characters)
                if (c == ' ' || typeface.ContainsGlyph(c)) chars.Add(c);
            face.characters = new string(chars.ToArray());
            face.advanceEm = new float[chars.Count];
            var glyphIds = new ushort[1];
            var widths = new float[1];
            var bounds = new SKRect[1];
            for (int i = 0; i < chars.Count; i++)
            {
                glyphIds[0] = metricsFont.GetGlyph(chars[i]);
                metricsFont.GetGlyphWidths(glyphIds, widths, bounds);
                face.advanceEm[i] = widths[0] / reference;
            }
            if (images == null) return face;

            int tiers = TierSizes.Count;
            face.images = new GlyphImage[chars.Count * tiers];
            face.imageSlots = new int[face.images.Length];
            Array.Fill(face.imageSlots, -1);
            bool outlined = style == OutlinedStyle;
            if (outlined)
            {
                face.outlines = new GlyphImage[face.images.Length];
                face.outlineSlots = new int[face.images.Length];
                Array.Fill(face.outlineSlots, -1);
            }
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            for (int t = 0; t < tiers; t++)
            {
                using var font = MakeFont(typeface, TierSizes[t]);
                // The outline is the glyph stroked on both sides of its edge, so the stroke is twice as wide as the outline.
                float reach = OutlineEm * TierSizes[t];
                using var outline = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.StrokeAndFill, StrokeWidth = reach * 2f, StrokeJoin = SKStrokeJoin.Round };
                for (int i = 0; i < chars.Count; i++)
                {
                    glyphIds[0] = font.GetGlyph(chars[i]);
                    font.GetGlyphWidths(glyphIds, widths, bounds);
                    var b = bounds[0];
                    if (b.Width <= 0 || b.Height <= 0) continue;
                    string text = chars[i].ToString();
                    int slot = i * tiers + t;
                    face.images[slot] = DrawGlyph($"glyph/{style}/{TierSizes[t]}/{(int)chars[i]:X4}", text, b, 0f, font, paint, t, images, out face.imageSlots[slot]);
                    if (outlined)
                        face.outlines[slot] = DrawGlyph($"outline/{style}/{TierSizes[t]}/{(int)chars[i]:X4}", text, b, reach, font, outline, t, images, out face.outlineSlots[slot]);
                }
            }
            return face;
        }

        /// <summary>Draws one glyph image with room for its ink grown by <paramref name="reach"/>, and lists it for packing.</summary>
        private static GlyphImage DrawGlyph(string name, string text, SKRect bounds, float reach, SKFont font, SKPaint paint, int tier,
            List<(ArtImage Image, int Tier)> images, out int slot)
        {
            float left = MathF.Floor(bounds.Left - reach) - MarginPixels, top = MathF.Floor(bounds.Top - reach) - MarginPixels;
            int w = (int)MathF.Ceiling(bounds.Right + reach - left + MarginPixels), h = (int)MathF.Ceiling(bounds.Bottom + reach - top + MarginPixels);
            var image = ArtImage.Draw(name, w, h, canvas => canvas.DrawText(text, -left, -top, font, paint));
            slot = images.Count;
            images.Add((image, tier));
            return new GlyphImage(null, left, top, w, h, TierSizes[tier]);
        }

        private static SKFont MakeFont(SKTypeface typeface, float size) => new(typeface, size)
        {
            Subpixel = true,
            LinearMetrics = true,
            Hinting = SKFontHinting.None,
            Edging = SKFontEdging.Antialias,
        };
    }
}
