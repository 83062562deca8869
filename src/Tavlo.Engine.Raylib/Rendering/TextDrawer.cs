using System.Numerics;

namespace Tavlo.Engine.Raylib;

/// <summary>Lays out one line of text as glyph quads from the atlas, optionally turned about an anchor.</summary>
internal sealed class TextDrawer
{
    private readonly AtlasFont font;
    private readonly QuadBatch batch;

    public TextDrawer(AtlasFont font, QuadBatch batch)
    {
        this.font = font;
        this.batch = batch;
    }

    public AtlasFont Font => font;

    /// <summary>
    /// Draws a line whose pen starts at (<paramref name="penX"/>, <paramref name="baseline"/>) relative to
    /// <paramref name="anchor"/> (window pixels, y down), the whole turned clockwise by the angle whose cosine and sine
    /// are given.
    /// </summary>
    public void Line(ReadOnlySpan<char> text, Vector2 anchor, float penX, float baseline, float size, FontStyle style, Raylib_cs.Color color, float cos = 1f, float sin = 0f) =>
        Draw(text, anchor, penX, baseline, size, style, color, cos, sin, outline: false, grow: 0f);

    /// <summary>Whether lines of a style can be outlined in one pass, from outline images.</summary>
    public bool HasOutlines(FontStyle style) => font.FaceOf(style).HasOutlines;

    /// <summary>
    /// Draws the outline of a line laid out as <see cref="Line"/> lays it out, from the outline images, each grown by
    /// <paramref name="grow"/> pixels on every side (negative to shrink) to reach the width asked for.
    /// </summary>
    public void Outline(ReadOnlySpan<char> text, Vector2 anchor, float penX, float baseline, float size, FontStyle style, Raylib_cs.Color color, float grow, float cos = 1f, float sin = 0f) =>
        Draw(text, anchor, penX, baseline, size, style, color, cos, sin, outline: true, grow);

    private void Draw(ReadOnlySpan<char> text, Vector2 anchor, float penX, float baseline, float size, FontStyle style, Raylib_cs.Color color, float cos, float sin, bool outline, float grow)
    {
        if (size <= 0.5f || color.A == 0) return;
        int tier = font.TierFor(size);
        bool turned = sin != 0f || cos != 1f;
        var face = font.FaceOf(style);
        foreach (char c in text)
        {
            if (outline ? face.TryGetOutline(c, tier, out var g) : face.TryGetGlyph(c, tier, out g))
            {
                var r = g.Region!;
                float k = size / g.TierSize;
                float x0 = penX + g.OffsetX * k - grow, y0 = baseline + g.OffsetY * k - grow;
                float x1 = penX + (g.OffsetX + g.Width) * k + grow, y1 = baseline + (g.OffsetY + g.Height) * k + grow;
                if (!turned)
                {
                    batch.Rect(r.Page, anchor.X + x0, anchor.Y + y0, anchor.X + x1, anchor.Y + y1, r.U0, r.V0, r.U1, r.V1, color);
                }
                else
                {
                    batch.Quad(r.Page, Turn(anchor, x0, y0, cos, sin), Turn(anchor, x0, y1, cos, sin), Turn(anchor, x1, y1, cos, sin), Turn(anchor, x1, y0, cos, sin),
                        new Vector2(r.U0, r.V0), new Vector2(r.U0, r.V1), new Vector2(r.U1, r.V1), new Vector2(r.U1, r.V0), color);
                }
            }
            penX += font.Advance(c, size, style);
        }
    }

    /// <summary>A point relative to an anchor, turned clockwise on screen (y down).</summary>
    public static Vector2 Turn(Vector2 anchor, float x, float y, float cos, float sin) => new(anchor.X + x * cos - y * sin, anchor.Y + x * sin + y * cos);
}
