/*
 * Turns user interface drawing calls into quads in a shared batch, which are drawn in the order
 * they were added. BeginFrame stores the view that all conversions to window pixels use, so it has
 * to run before any drawing, and EndFrame drops clips left open. Pictures and rounded rectangles
 * are cut into pieces that meet in Piece, while radial fills add their triangles to the batch
 * directly and text goes through the text drawer. The clip stack and the scratch arrays are shared
 * between calls, so one painter cannot serve two threads at once.
 */
using System.Numerics;

namespace Tavlo.Engine.Raylib;

/// <summary>
/// Paints screen-space drawing (the user interface) into the letterboxed view: coordinates are view pixels with y up,
/// as <see cref="IPainter"/> defines. Everything comes from the atlas, so panels, icons and text share one texture.
/// </summary>
public sealed class RaylibPainter : IPainter
{
    /// <summary>Nine-slice borders are drawn for a view this many pixels high and scale with the view.</summary>
    public const float ReferenceViewHeight = 1920f;

    private readonly QuadBatch batch;
    private readonly TextDrawer text;
    /// <summary>
    /// Stands in for a picture that has no atlas region; when this is null too, such a picture
    /// draws nothing.
    /// </summary>
    private readonly AtlasRegion? missing;
    private readonly AtlasRegion? disc;
    /// <summary>
    /// Each entry is already intersected with the ones below it, so the top entry alone is the clip
    /// in force.
    /// </summary>
    private readonly Rect[] clips = new Rect[32];
    /// <summary>
    /// Scratch for one nine-slice, three rows of three; the next sliced call overwrites it, so its
    /// contents must be used up before then.
    /// </summary>
    private readonly SlicePiece[] pieces = new SlicePiece[9];
    private readonly Vector2[] fan = new Vector2[FillGeometry.MaxRadialPoints];
    private int clipDepth;
    private ViewRect view;

    internal RaylibPainter(QuadBatch batch, TextDrawer text, TextureAtlas atlas)
    {
        this.batch = batch;
        this.text = text;
        missing = atlas.Missing;
        disc = atlas.Disc;
    }

    public IFontMetrics Fonts => text.Font;

    /// <summary>Scale of nine-slice borders: view pixels per picture pixel (the view's height over <see cref="ReferenceViewHeight"/>).</summary>
    public float SliceScale { get; set; } = 0.5f;

    /// <summary>The view painted into this frame.</summary>
    public ViewRect View => view;

    internal void BeginFrame(ViewRect frameView)
    {
        view = frameView;
        // A view 960 pixels high gives 960 / 1920 = 0.5.
        SliceScale = frameView.Height / ReferenceViewHeight;
        clipDepth = 0;
    }

    internal void EndFrame()
    {
        // Only a push without its pop leaves the depth above zero; the batch would otherwise go on
        // clipping whatever is added to it next.
        if (clipDepth > 0) batch.ClearClip();
        clipDepth = 0;
    }

    // View pixels (y up) to window pixels (y down).
    private Vector2 ToWindow(float x, float y) => new(view.X + x, view.Y + view.Height - y);

    private AtlasRegion? RegionOf(Picture? picture) => picture?.RenderData as AtlasRegion ?? missing;

    public void DrawPicture(Picture picture, Rect rect, Color tint, float rotationDegrees = 0f, Vector2 pivot = default, bool sliced = false, float borderScale = 1f)
    {
        var region = RegionOf(picture);
        if (region == null || rect.width <= 0f || rect.height <= 0f) return;
        var color = QuadBatch.Premultiply(tint);
        // Alpha is tested after rounding to a byte, so a tint too faint to reach 1/255 adds no
        // quads.
        if (color.A == 0) return;
        // Built from the whole rectangle and shared by all the pieces, so a sliced picture turns
        // as one body about one pivot.
        var turn = new Turning(rect, rotationDegrees, pivot);
        var border = picture.Border;
        if (sliced && picture.RenderData != null && border != Vector4.Zero)
        {
            // Borders become fractions of the picture: 24 pixels of a picture 96 wide is 0.25. The
            // scale affects only the drawn size, never which part of the picture is sampled.
            var sourceBorder = new Vector4(border.X / picture.Width, border.Y / picture.Height, border.Z / picture.Width, border.W / picture.Height);
            int n = SliceGeometry.NineSlice(rect, border * borderScale, sourceBorder, pieces);
            for (int i = 0; i < n; i++) Piece(region, pieces[i], color, turn);
            return;
        }
        Piece(region, new SlicePiece(rect, new Rect(0f, 0f, 1f, 1f)), color, turn);
    }

    public void DrawPictureFilled(Picture picture, Rect rect, Color tint, ImageFill fill, float rotationDegrees = 0f, Vector2 pivot = default)
    {
        var region = RegionOf(picture);
        if (region == null || rect.width <= 0f || rect.height <= 0f) return;
        var color = QuadBatch.Premultiply(tint);
        if (color.A == 0) return;
        var turn = new Turning(rect, rotationDegrees, pivot);
        if (fill.Method != ImageFillMethod.Radial360)
        {
            var part = FillGeometry.Linear(fill.Method, fill.Amount, fill.Origin);
            if (part.width <= 0f || part.height <= 0f) return;
            // Destination and source shrink by the same part, so the picture is uncovered, not
            // squeezed. A quarter filled from the right in a rectangle at x 100, 200 wide, gives x
            // 100 + 0.75 × 200 = 250 and width 50.
            var dest = new Rect(rect.x + part.x * rect.width, rect.y + part.y * rect.height, part.width * rect.width, part.height * rect.height);
            Piece(region, new SlicePiece(dest, part), color, turn);
            return;
        }
        int count = FillGeometry.Radial(fill.Amount, fill.Origin, fill.Clockwise, fan);
        // A quarter from the top, clockwise, yields four points (centre, top middle, corner, right
        // middle) and so two triangles. An empty fill returns 0 points and the loop never runs.
        for (int i = 1; i + 1 < count; i++)
        {
            Vector2 a = Point(rect, fan[0], turn), b = Point(rect, fan[i], turn), c = Point(rect, fan[i + 1], turn);
            Vector2 ta = Uv(region, fan[0]), tb = Uv(region, fan[i]), tc = Uv(region, fan[i + 1]);
            // The batch takes only quads, so the last corner is repeated and the quad's second
            // triangle has no area.
            batch.Quad(region.Page, a, b, c, c, ta, tb, tc, tc, color);
        }
    }

    private Vector2 Point(Rect rect, Vector2 unit, Turning turn)
    {
        float x = rect.x + unit.X * rect.width, y = rect.y + unit.Y * rect.height;
        return turn.Active ? ToWindow(turn.Apply(x, y)) : ToWindow(x, y);
    }

    /// <summary>
    /// Unit y points up while V0 is the region's top edge, so y = 0 maps to V1.
    /// </summary>
    private static Vector2 Uv(AtlasRegion r, Vector2 unit) => new(r.U0 + unit.X * (r.U1 - r.U0), r.V1 - unit.Y * (r.V1 - r.V0));

    public void FillRect(Rect rect, Color color, float cornerRadius = 0f)
    {
        if (rect.width <= 0f || rect.height <= 0f) return;
        var c = QuadBatch.Premultiply(color);
        if (c.A == 0) return;
        // Held to half the shorter side so opposite corners cannot overlap: 100 × 40 with radius
        // 30 gets 20.
        float radius = MathF.Min(cornerRadius, MathF.Min(rect.width, rect.height) * 0.5f);
        if (radius < 0.5f || disc == null)
        {
            var p0 = ToWindow(rect.x, rect.yMax);
            var p2 = ToWindow(rect.xMax, rect.y);
            batch.Solid(0, p0, new Vector2(p0.X, p2.Y), p2, new Vector2(p2.X, p0.Y), c);
            return;
        }
        // Rounded corners come from the white disc, nine-sliced through its middle: anti-aliased for free.
        int n = SliceGeometry.NineSlice(rect, new Vector4(radius), new Vector4(0.5f), pieces);
        // A default Turning is inactive, so the pieces stay upright.
        for (int i = 0; i < n; i++) Piece(disc, pieces[i], c, default);
    }

    public void DrawText(ReadOnlySpan<char> line, Vector2 topLeft, float size, Color color, FontStyle style = FontStyle.Regular)
    {
        var c = QuadBatch.Premultiply(color);
        var top = ToWindow(topLeft.X, topLeft.Y);
        // Only the position is converted: view and window pixels have the same scale, so sizes
        // pass through unchanged.
        text.Line(line, top, 0f, text.Font.AscentEm * size, size, style, c);
    }

    public void PushClip(Rect rect)
    {
        // A nested clip can only narrow the one around it.
        var clip = clipDepth > 0 ? clips[clipDepth - 1].Intersect(rect) : rect;
        if (clipDepth < clips.Length) clips[clipDepth] = clip;
        clipDepth++;
        ApplyClip(clip);
    }

    public void PopClip()
    {
        // A pop without a matching push is ignored.
        if (clipDepth == 0) return;
        clipDepth--;
        if (clipDepth == 0) batch.ClearClip();
        else ApplyClip(clips[Math.Min(clipDepth, clips.Length) - 1]);
    }

    private void ApplyClip(Rect clip)
    {
        var topLeft = ToWindow(clip.x, clip.yMax);
        // Edges round outwards so partly covered pixels stay visible: left 10.4 and width 5.2 give
        // x 10 and w = 16 − 10 = 6. Sizes stop at zero, which hides everything, because a negative
        // width would mean no clip.
        int x = (int)MathF.Floor(topLeft.X), y = (int)MathF.Floor(topLeft.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(topLeft.X + clip.width) - x), h = Math.Max(0, (int)MathF.Ceiling(topLeft.Y + clip.height) - y);
        batch.SetClip(x, y, w, h);
    }

    /// <summary>Draws one piece (destination in view pixels, source in the picture's unit square), turned if asked.</summary>
    private void Piece(AtlasRegion region, SlicePiece piece, Raylib_cs.Color color, Turning turn)
    {
        var d = piece.Destination;
        var s = piece.Source;
        float u0 = region.U0 + s.x * (region.U1 - region.U0), u1 = region.U0 + s.xMax * (region.U1 - region.U0);
        // The piece's upper edge, yMax, gets the smaller v, matching the top-left corner that both
        // batch calls start from.
        float v0 = region.V1 - s.yMax * (region.V1 - region.V0), v1 = region.V1 - s.y * (region.V1 - region.V0);
        if (!turn.Active)
        {
            var tl = ToWindow(d.x, d.yMax);
            var br = ToWindow(d.xMax, d.y);
            batch.Rect(region.Page, tl.X, tl.Y, br.X, br.Y, u0, v0, u1, v1, color);
            return;
        }
        batch.Quad(region.Page, ToWindow(turn.Apply(d.x, d.yMax)), ToWindow(turn.Apply(d.x, d.y)), ToWindow(turn.Apply(d.xMax, d.y)), ToWindow(turn.Apply(d.xMax, d.yMax)),
            new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), color);
    }

    private Vector2 ToWindow(Vector2 p) => ToWindow(p.X, p.Y);

    /// <summary>A clockwise turn about a pivot, in view pixels (y up).</summary>
    private readonly struct Turning
    {
        private readonly float cos, sin, px, py;

        public Turning(Rect rect, float degrees, Vector2 pivot)
        {
            Active = degrees != 0f;
            float a = degrees * (MathF.PI / 180f);
            cos = MathF.Cos(a);
            sin = MathF.Sin(a);
            // The pivot is a fraction of the rectangle: (0, 0) is its bottom-left corner, (0.5,
            // 0.5) its centre.
            px = rect.x + pivot.X * rect.width;
            py = rect.y + pivot.Y * rect.height;
        }

        public bool Active { get; }

        // Clockwise with y up: (x, y) → (x cos + y sin, −x sin + y cos).
        public Vector2 Apply(float x, float y)
        {
            float dx = x - px, dy = y - py;
            // At 90° a point one pixel right of the pivot lands one pixel below it.
            return new Vector2(px + dx * cos + dy * sin, py - dx * sin + dy * cos);
        }
    }
}
