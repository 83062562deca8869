using SkiaSharp;
using Tavlo.Engine;

namespace Tavlo.Art;

/// <summary>
/// The game's font: advance widths and vertical metrics of the shipped TTF (exact at any size, so layout needs no
/// window), and, once the art kit has drawn it, the glyph images at a few sizes in the atlas. Text is drawn from the
/// smallest size at least as large as asked, so it is only ever scaled down a little and stays crisp.
/// </summary>
public sealed class GlyphFont : IFontMetrics
{
    /// <summary>Em sizes in pixels the glyphs are drawn at.</summary>
    public static readonly int[] TierSizes = { 20, 32, 52, 84 };

    public const string RegularFile = "Quicksand-Medium.ttf";
    public const string BoldFile = "Quicksand-Bold.ttf";

    /// <summary>Characters with images: printable ASCII, Latin-1 letters and the punctuation a game's text uses.</summary>
    public const string Characters =
        " !\"#$%&'()*+,-./0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[\\]^_`abcdefghijklmnopqrstuvwxyz{|}~" +
        "¡£¥©®°±²³´·¹º»«¼½¾¿×÷ÀÁÂÃÄÅÆÇÈÉÊËÌÍÎÏÑÒÓÔÕÖØÙÚÛÜÝßàáâãäåæçèéêëìíîïñòóôõöøùúûüýÿ" +
        "–—‘’“”•…€™";

    private const int MapSize = 0x2200;
    private const float MarginPixels = 1f;

    private readonly Face[] faces;

    private GlyphFont(Face regular, Face bold)
    {
        faces = new[] { regular, bold };
    }

    /// <summary>Ascent above the baseline, as a fraction of the em size.</summary>
    public float AscentEm => faces[0].AscentEm;

    /// <summary>Descent below the baseline, as a fraction of the em size.</summary>
    public float DescentEm => faces[0].DescentEm;

    public float MeasureWidth(ReadOnlySpan<char> text, float size, FontStyle style = FontStyle.Regular)
    {
        var face = FaceOf(style);
        float em = 0f;
        foreach (char c in text) em += face.Advance(c);
        return em * size;
    }

    public float LineHeight(float size) => faces[0].LineEm * size;

    /// <summary>The advance of one character in pixels at a size.</summary>
    public float Advance(char c, float size, FontStyle style = FontStyle.Regular) => FaceOf(style).Advance(c) * size;

    /// <summary>Which of <see cref="TierSizes"/> to draw text of a size from.</summary>
    public static int TierFor(float size)
    {
        for (int i = 0; i < TierSizes.Length; i++)
            if (TierSizes[i] >= size * 0.95f) return i;
        return TierSizes.Length - 1;
    }

    /// <summary>The image of a character at a tier; false for characters with no ink (spaces) or none at all.</summary>
    public bool TryGetGlyph(char c, FontStyle style, int tier, out GlyphImage glyph)
    {
        var face = FaceOf(style);
        int index = face.IndexOf(c);
        if (index < 0) index = face.IndexOf('?');
        glyph = index < 0 ? default : face.Images[index * TierSizes.Length + tier];
        return glyph.Region != null;
    }

    private Face FaceOf(FontStyle style) => style == FontStyle.Bold ? faces[1] : faces[0];

    /// <summary>The folder the font files are shipped in, beside the program.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>Reads the metrics of the shipped font (no images); used for layout without a window.</summary>
    public static GlyphFont LoadMetrics(string? folder = null) => Load(folder, null);

    /// <summary>Reads the font and draws its glyph images; each image gets a slot in <paramref name="images"/>.</summary>
    internal static GlyphFont Load(string? folder, List<(ArtImage Image, int Tier)>? images)
    {
        folder ??= DefaultFolder;
        var regular = Face.Read(Path.Combine(folder, RegularFile), images, FontStyle.Regular);
        var bold = Face.Read(Path.Combine(folder, BoldFile), images, FontStyle.Bold);
        return new GlyphFont(regular, bold);
    }

    /// <summary>Points the glyph images at their packed regions once the atlas is laid out.</summary>
    internal void AttachRegions(Func<int, AtlasRegion> regionOfImage)
    {
        foreach (var face in faces)
            for (int i = 0; i < face.Images.Length; i++)
                if (face.ImageSlots[i] >= 0) face.Images[i] = face.Images[i] with { Region = regionOfImage(face.ImageSlots[i]) };
    }

    private sealed class Face
    {
        public readonly short[] Map = new short[MapSize];
        public float[] AdvanceEmOf = Array.Empty<float>();
        public GlyphImage[] Images = Array.Empty<GlyphImage>();
        public int[] ImageSlots = Array.Empty<int>();
        public float AscentEm, DescentEm, LineEm, FallbackAdvance;

        public int IndexOf(char c) => c < MapSize ? Map[c] - 1 : -1;

        public float Advance(char c)
        {
            int i = IndexOf(c);
            return i >= 0 ? AdvanceEmOf[i] : FallbackAdvance;
        }

        public static Face Read(string path, List<(ArtImage Image, int Tier)>? images, FontStyle style)
        {
            if (!File.Exists(path)) throw new FileNotFoundException($"The font file {Path.GetFileName(path)} is missing from {Path.GetDirectoryName(path)}.", path);
            using var typeface = SKTypeface.FromFile(path) ?? throw new InvalidDataException($"The font file {path} cannot be read.");
            var face = new Face();
            int reference = TierSizes[^1];
            using var metricsFont = MakeFont(typeface, reference);
            var m = metricsFont.Metrics;
            face.AscentEm = -m.Ascent / reference;
            face.DescentEm = m.Descent / reference;
            face.LineEm = (m.Descent - m.Ascent + Math.Max(0f, m.Leading)) / reference;

            var chars = new List<char>();
            foreach (char c in Characters)
                if (c == ' ' || typeface.ContainsGlyph(c)) chars.Add(c);
            face.AdvanceEmOf = new float[chars.Count];
            face.Images = new GlyphImage[chars.Count * TierSizes.Length];
            face.ImageSlots = new int[face.Images.Length];
            Array.Fill(face.ImageSlots, -1);
            var glyphIds = new ushort[1];
            var widths = new float[1];
            var bounds = new SKRect[1];
            for (int i = 0; i < chars.Count; i++)
            {
                char c = chars[i];
                face.Map[c] = (short)(i + 1);
                glyphIds[0] = metricsFont.GetGlyph(c);
                metricsFont.GetGlyphWidths(glyphIds, widths, bounds);
                face.AdvanceEmOf[i] = widths[0] / reference;
            }
            face.FallbackAdvance = face.IndexOf('?') >= 0 ? face.AdvanceEmOf[face.IndexOf('?')] : 0.5f;
            if (images == null) return face;

            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            for (int t = 0; t < TierSizes.Length; t++)
            {
                using var font = MakeFont(typeface, TierSizes[t]);
                for (int i = 0; i < chars.Count; i++)
                {
                    glyphIds[0] = font.GetGlyph(chars[i]);
                    font.GetGlyphWidths(glyphIds, widths, bounds);
                    var b = bounds[0];
                    if (b.Width <= 0 || b.Height <= 0) continue;
                    float left = MathF.Floor(b.Left) - MarginPixels, top = MathF.Floor(b.Top) - MarginPixels;
                    int w = (int)MathF.Ceiling(b.Right - left + MarginPixels), h = (int)MathF.Ceiling(b.Bottom - top + MarginPixels);
                    string text = chars[i].ToString();
                    var image = ArtImage.Draw($"glyph/{style}/{TierSizes[t]}/{(int)chars[i]:X4}", w, h, canvas => canvas.DrawText(text, -left, -top, font, paint));
                    face.ImageSlots[i * TierSizes.Length + t] = images.Count;
                    images.Add((image, t));
                    face.Images[i * TierSizes.Length + t] = new GlyphImage(null, left, top, w, h, TierSizes[t]);
                }
            }
            return face;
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

/// <summary>
/// One glyph image: its atlas region and where it sits relative to the pen on the baseline, in pixels of its tier
/// (y down: a negative <see cref="OffsetY"/> is above the baseline).
/// </summary>
public readonly record struct GlyphImage(AtlasRegion? Region, float OffsetX, float OffsetY, int Width, int Height, int TierSize);
