using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Tavlo.Engine.UI;
using R = Raylib_cs.Raylib;

namespace Tavlo.Engine.Raylib;

/// <summary>
/// Draws the scene top-down through the main camera: the backdrop (darker in the letterbox bars), every active
/// renderer by layer, order and registration — sprites with their shadows, particles, text — then whatever paints in
/// world space (world canvases) and screen space (the user interface) through <see cref="Painter"/>.
/// All pictures come from the atlas it is handed.
/// </summary>
public sealed class TableRenderer : IFrameRenderer
{
    /// <summary>How far up the screen a picture moves per world unit of height.</summary>
    public const float LiftPerUnit = 0.45f;
    /// <summary>How much larger a picture looks per world unit of height (it is nearer the camera).</summary>
    public const float GrowPerUnit = 0.06f;
    /// <summary>The shadow's offset (right and down) at rest and its growth with height, in world units.</summary>
    public const float ShadowOffset = 0.07f;
    public const float ShadowOffsetPerUnit = 0.35f;
    public const float ShadowGrowPerUnit = 0.25f;
    public const float ShadowAlpha = 0.34f;
    /// <summary>How much larger than its picture a contrast outline is drawn, and in what.</summary>
    public const float OutlineGrow = 1.16f;
    public static readonly Color OutlineColor = new(0.06f, 0.03f, 0.02f, 0.95f);
    /// <summary>Brightness of the backdrop inside the view and in the letterbox bars.</summary>
    public const float BackdropTint = 0.92f;
    public const float BarTint = 0.3f;
    /// <summary>Mipmap level bias in hundredths of a level: a quarter level towards the sharper one.</summary>
    public const int MipmapBiasPercent = -25;
    /// <summary>
    /// Outline images are stretched to an outline up to this share wider or narrower than they were drawn with;
    /// beyond that the glyphs are drawn eight times around, offset.
    /// </summary>
    public const float OutlineStretch = 0.5f;

    /// <summary>A sprite turned less than this (as a sine or cosine) off square still hides what is under it, pixel for pixel.</summary>
    private const float SquareTolerance = 1e-4f;

    private readonly TextureAtlas atlas;
    private readonly List<Action<IPainter>> worldPainters = new();
    private readonly List<Action<IPainter>> screenPainters = new();
    private uint[] textures = Array.Empty<uint>();
    private QuadBatch? batch;
    // Read once a frame, for every sprite drawn in it.
    private bool contrastOutlines;
    private TextDrawer? text;
    private RaylibPainter? painter;
    private AtlasRegion? missing, softDot, backdrop;
    private ulong[] keys = new ulong[256];
    private Renderer[] items = new Renderer[256];
    private readonly WindowBox[] pieces = new WindowBox[BackdropGeometry.MaxPieces];
    private string stats = "";
    private double statsAge = double.MaxValue;

    public TableRenderer(TextureAtlas atlas)
    {
        this.atlas = atlas;
    }

    /// <summary>The painter for screen-space drawing; null until loaded.</summary>
    public RaylibPainter? Painter => painter;

    /// <summary>Real font metrics for layout.</summary>
    public IFontMetrics Fonts => atlas.Font;

    /// <summary>Draw a frame-time readout in the corner.</summary>
    public bool ShowFrameStats { get; set; }

    /// <summary>Quads sent last frame (for the draw benchmark).</summary>
    public int LastQuadCount { get; private set; }

    /// <summary>Milliseconds the last frame took to build its list of quads (the scene and the interface walked, every quad written).</summary>
    public double LastListMilliseconds { get; private set; }

    /// <summary>Adds a painting done after the scene, in view pixels, for world-space canvases (map points with <see cref="Camera.WorldToScreenPoint"/>).</summary>
    public void AddWorldPainter(Action<IPainter> paint) => worldPainters.Add(paint);

    /// <summary>Adds a painting done last, on top of everything: the screen-space user interface.</summary>
    public void AddScreenPainter(Action<IPainter> paint) => screenPainters.Add(paint);

    public void RemovePainter(Action<IPainter> paint)
    {
        worldPainters.Remove(paint);
        screenPainters.Remove(paint);
    }

    public unsafe void Load(WindowHost host)
    {
        var pages = new AtlasPage[atlas.Pages.Count];
        textures = new uint[pages.Length];
        for (int i = 0; i < pages.Length; i++)
        {
            var page = atlas.Pages[i];
            pages[i] = page;
            // Mipmaps made ahead go up with the page; otherwise the driver makes them, here, on this thread.
            var pixels = page.MipmapChain ?? page.Rgba ?? throw new InvalidOperationException("The atlas pages were already uploaded and released.");
            int levels = page.MipmapChain != null ? page.MipmapLevels : 1;
            fixed (byte* data = pixels)
            {
                uint id = Rlgl.LoadTexture(data, page.Width, page.Height, PixelFormat.UncompressedR8G8B8A8, levels);
                if (id == 0) throw new InvalidOperationException($"The atlas page {i} ({page.Width} × {page.Height}) could not be uploaded.");
                var texture = new Texture2D { Id = id, Width = page.Width, Height = page.Height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
                if (levels == 1) R.GenTextureMipmaps(ref texture);
                // Bilinear from the one mipmap level nearest the drawn size: a picture drawn near its own size reads
                // the full-size pixels as plain bilinear filtering would, one drawn at half size reads the half-size
                // level. Blending two levels (trilinear) cost a third of the frame under software GL; the bias keeps
                // pictures between two levels as sharp as blending made them.
                R.SetTextureFilter(texture, TextureFilter.Bilinear);
                Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR_MIP_NEAREST);
                Rlgl.TextureParameters(id, Rlgl.TEXTURE_MIPMAP_BIAS_RATIO, MipmapBiasPercent);
                R.SetTextureWrap(texture, TextureWrap.Clamp);
                textures[i] = id;
            }
            page.ReleasePixels();
        }
        batch = new QuadBatch(textures, pages);
        batch.Load();
        text = new TextDrawer(atlas.Font, batch);
        painter = new RaylibPainter(batch, text, atlas);
        missing = atlas.Missing;
        softDot = atlas.SoftDot;
        backdrop = atlas.Backdrop;
    }

    public void Unload()
    {
        batch?.Unload();
        foreach (uint id in textures) Rlgl.UnloadTexture(id);
        textures = Array.Empty<uint>();
    }

    public void Render(WindowHost host, ViewRect view)
    {
        if (batch == null || painter == null || text == null) return;
        if (host.Input.GetKeyDown(Key.F3)) ShowFrameStats = !ShowFrameStats;
        long started = Stopwatch.GetTimestamp();
        batch.Begin();
        contrastOutlines = RenderOptions.ContrastOutlines;
        var camera = Camera.main;
        var registry = RenderRegistry.For(host.Scene);
        if (camera == null || registry == null) DrawBackdrop(view, default);
        else
        {
            var world = WorldView.Of(camera, view);
            int n = DrawOrder.Collect(registry.Renderers, ref keys, ref items);
            DrawBackdrop(view, LargestCover(n, world));
            int start = 0;
            while (start < n)
            {
                int layer = DrawOrder.LayerOf(keys[start]);
                int end = start;
                while (end < n && DrawOrder.LayerOf(keys[end]) == layer) end++;
                // Shadows of a layer go under all of that layer's pictures.
                for (int i = start; i < end; i++)
                    if (items[i] is SpriteRenderer s && s.castShadow) DrawShadow(s, world);
                for (int i = start; i < end; i++) DrawRenderer(items[i], world);
                start = end;
            }
        }
        painter.BeginFrame(view);
        var ui = UISystem.For(host.Scene);
        if (camera != null) ui.PaintWorld(painter, WorldToScreenMapping.FromCamera(camera, view.Width, view.Height));
        foreach (var paint in worldPainters) paint(painter);
        ui.Paint(painter);
        foreach (var paint in screenPainters) paint(painter);
        painter.EndFrame();
        if (ShowFrameStats) DrawStats(host, view);
        LastQuadCount = batch.QuadCount;
        LastListMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        batch.End();
    }

    private void DrawRenderer(Renderer renderer, in WorldView world)
    {
        switch (renderer)
        {
            case SpriteRenderer sprite:
                DrawSprite(sprite, world);
                break;
            case TextRenderer label:
                DrawLabel(label, world);
                break;
            default:
                DrawParticles(renderer, world);
                break;
        }
    }

    /// <summary>The largest window rectangle one of the first <paramref name="count"/> sorted renderers paints opaque.</summary>
    private PixelRect LargestCover(int count, in WorldView world)
    {
        var best = default(PixelRect);
        for (int i = 0; i < count; i++)
        {
            if (items[i] is not SpriteRenderer sprite) continue;
            var cover = OpaqueCover(sprite, world);
            if (cover.Area > best.Area) best = cover;
        }
        return best;
    }

    /// <summary>
    /// The backdrop tiled over the window, dim in the letterbox bars and bright in the view, except where
    /// <paramref name="hidden"/> (window pixels) will be painted over opaque.
    /// </summary>
    private void DrawBackdrop(ViewRect view, PixelRect hidden)
    {
        int windowW = R.GetRenderWidth(), windowH = R.GetRenderHeight();
        if (backdrop == null)
        {
            var bg = QuadBatch.Premultiply(Camera.main?.backgroundColor ?? Color.Black);
            batch!.Solid(0, new Vector2(view.X, view.Y), new Vector2(view.X, view.Y + view.Height), new Vector2(view.X + view.Width, view.Y + view.Height), new Vector2(view.X + view.Width, view.Y), bg);
            return;
        }
        // One backdrop tile spans a fixed share of the view's height so the pattern scales with the window.
        float tile = MathF.Max(8f, view.Height / 12f);
        var dim = QuadBatch.Premultiply(new Color(BarTint, BarTint * 0.9f, BarTint * 0.85f));
        var bright = QuadBatch.Premultiply(new Color(BackdropTint, BackdropTint, BackdropTint));
        if (view.X > 0 || view.Y > 0 || view.Width < windowW || view.Height < windowH)
        {
            Tile(backdrop, new WindowBox(0, 0, view.X, windowH), hidden, tile, view, dim);
            Tile(backdrop, new WindowBox(view.X + view.Width, 0, windowW, windowH), hidden, tile, view, dim);
            Tile(backdrop, new WindowBox(view.X, 0, view.X + view.Width, view.Y), hidden, tile, view, dim);
            Tile(backdrop, new WindowBox(view.X, view.Y + view.Height, view.X + view.Width, windowH), hidden, tile, view, dim);
        }
        Tile(backdrop, new WindowBox(view.X, view.Y, view.X + view.Width, view.Y + view.Height), hidden, tile, view, bright);
    }

    private void Tile(AtlasRegion region, WindowBox box, PixelRect hidden, float tile, ViewRect view, Raylib_cs.Color color)
    {
        int n = BackdropGeometry.Around(box, hidden, pieces);
        for (int i = 0; i < n; i++) Tile(region, pieces[i].X0, pieces[i].Y0, pieces[i].X1, pieces[i].Y1, tile, view, color);
    }

    /// <summary>Covers a window rectangle with a picture repeated on a grid anchored at the view's corner.</summary>
    private void Tile(AtlasRegion region, float x0, float y0, float x1, float y1, float tile, ViewRect view, Raylib_cs.Color color)
    {
        if (x1 <= x0 || y1 <= y0) return;
        float gx = MathF.Floor((x0 - view.X) / tile) * tile + view.X;
        float gy = MathF.Floor((y0 - view.Y) / tile) * tile + view.Y;
        float du = region.U1 - region.U0, dv = region.V1 - region.V0;
        for (float ty = gy; ty < y1; ty += tile)
            for (float tx = gx; tx < x1; tx += tile)
            {
                float ax = MathF.Max(tx, x0), ay = MathF.Max(ty, y0), bx = MathF.Min(tx + tile, x1), by = MathF.Min(ty + tile, y1);
                if (bx <= ax || by <= ay) continue;
                batch!.Rect(region.Page, ax, ay, bx, by,
                    region.U0 + (ax - tx) / tile * du, region.V0 + (ay - ty) / tile * dv,
                    region.U0 + (bx - tx) / tile * du, region.V0 + (by - ty) / tile * dv, color);
            }
    }

    private AtlasRegion? RegionOf(Picture? picture) => picture == null ? null : picture.RenderData as AtlasRegion ?? missing;

    private void DrawSprite(SpriteRenderer sprite, in WorldView world)
    {
        var picture = sprite.sprite;
        var region = RegionOf(picture);
        if (picture == null || region == null) return;
        var color = QuadBatch.Premultiply(sprite.color);
        if (color.A == 0) return;
        var box = SpriteBox.Of(sprite, picture, world);
        if (sprite.contrastOutline && contrastOutlines)
        {
            // The picture's own shape, larger and dark, under it.
            var ink = QuadBatch.Premultiply(OutlineColor.WithAlpha(OutlineColor.a * sprite.color.a));
            float g = OutlineGrow;
            Inked(region, region.Ink, box.Centre, box.Left * g, box.Right * g, box.Bottom * g, box.Top * g, box.Place, ink);
        }
        Inked(region, region.Ink, box.Centre, box.Left, box.Right, box.Bottom, box.Top, box.Place, color);
    }

    /// <summary>
    /// The window pixels a sprite is sure to cover with opaque paint this frame (its picture's opaque part, drawn
    /// untinted and square to the window), or an empty rectangle.
    /// </summary>
    private PixelRect OpaqueCover(SpriteRenderer sprite, in WorldView world)
    {
        var picture = sprite.sprite;
        if (picture?.RenderData is not AtlasRegion region || region.Opaque.IsEmpty) return default;
        if (QuadBatch.Premultiply(sprite.color).A != 255) return default;
        var box = SpriteBox.Of(sprite, picture, world);
        var place = box.Place;
        if (MathF.Abs(place.Sin) > SquareTolerance && MathF.Abs(place.Cos) > SquareTolerance) return default;
        var part = InkBox.Of(region, region.Opaque, place.FlipU, place.FlipV);
        float l = box.Left + (box.Right - box.Left) * part.X0, r = box.Left + (box.Right - box.Left) * part.X1;
        float b = box.Bottom + (box.Top - box.Bottom) * part.Y0, t = box.Bottom + (box.Top - box.Bottom) * part.Y1;
        Corners(box.Centre, l, r, b, t, place.Cos, place.Sin, out var p0, out _, out var p2, out _);
        // Only whole pixels inside the box count: a pixel the picture covers in part may still show what is under it.
        int x0 = (int)MathF.Ceiling(MathF.Min(p0.X, p2.X)), x1 = (int)MathF.Floor(MathF.Max(p0.X, p2.X));
        int y0 = (int)MathF.Ceiling(MathF.Min(p0.Y, p2.Y)), y1 = (int)MathF.Floor(MathF.Max(p0.Y, p2.Y));
        return x1 > x0 && y1 > y0 ? new PixelRect(x0, y0, x1 - x0, y1 - y0) : default;
    }

    /// <summary>
    /// Draws the part <paramref name="part"/> of a region (region pixels) where it falls in a box given relative to
    /// <paramref name="centre"/> in window-scaled pixels with y up, the whole turned and flipped as placed.
    /// </summary>
    private void Inked(AtlasRegion region, PixelRect part, Vector2 centre, float left, float right, float bottom, float top, in SpritePlace place, Raylib_cs.Color color) =>
        Inked(region, part, centre, left, right, bottom, top, place.Cos, place.Sin, place.FlipU, place.FlipV, color);

    private void Inked(AtlasRegion region, PixelRect part, Vector2 centre, float left, float right, float bottom, float top, float cos, float sin, bool flipU, bool flipV, Raylib_cs.Color color)
    {
        var ink = InkBox.Of(region, part, flipU, flipV);
        float w = right - left, h = top - bottom;
        Corners(centre, left + w * ink.X0, left + w * ink.X1, bottom + h * ink.Y0, bottom + h * ink.Y1, cos, sin, out var p0, out var p1, out var p2, out var p3);
        batch!.Quad(region.Page, p0, p1, p2, p3, new Vector2(ink.ULeft, ink.VTop), new Vector2(ink.ULeft, ink.VBottom),
            new Vector2(ink.URight, ink.VBottom), new Vector2(ink.URight, ink.VTop), color);
    }

    private void DrawShadow(SpriteRenderer sprite, in WorldView world)
    {
        var picture = sprite.sprite;
        if (picture?.RenderData is not AtlasRegion region || region.Shadow == null) return;
        var place = SpritePlace.Of(sprite, picture);
        float alpha = ShadowAlpha * sprite.color.a / (1f + place.Height * 0.8f);
        if (alpha <= 0.004f) return;
        float offset = ShadowOffset + place.Height * ShadowOffsetPerUnit, grow = 1f + place.Height * ShadowGrowPerUnit;
        float w = place.Width * grow * world.PixelsPerUnit, h = place.Depth * grow * world.PixelsPerUnit;
        // The shadow is centred under the picture's middle, which is off the pivot when the pivot is not central.
        var pivot = picture.Pivot;
        float mx = (0.5f - pivot.X) * w, my = (0.5f - pivot.Y) * h;
        var anchor = world.ToWindow(place.Position.X + offset, place.Position.Z - offset);
        var centre = new Vector2(anchor.X + mx * place.Cos + my * place.Sin, anchor.Y - (-mx * place.Sin + my * place.Cos));
        float sw = w * region.ShadowScaleX * 0.5f, sh = h * region.ShadowScaleY * 0.5f;
        var shadow = region.Shadow;
        Inked(shadow, shadow.Ink, centre, -sw, sw, -sh, sh, place, QuadBatch.Premultiply(new Color(0f, 0f, 0f, alpha)));
    }

    /// <summary>Corners (top-left, bottom-left, bottom-right, top-right on screen) of a box given in world-scaled pixels with y up, turned clockwise.</summary>
    private static void Corners(Vector2 centre, float left, float right, float bottom, float top, float cos, float sin, out Vector2 p0, out Vector2 p1, out Vector2 p2, out Vector2 p3)
    {
        p0 = Turn(centre, left, top, cos, sin);
        p1 = Turn(centre, left, bottom, cos, sin);
        p2 = Turn(centre, right, bottom, cos, sin);
        p3 = Turn(centre, right, top, cos, sin);
    }

    // Clockwise with y up, then to window pixels (y down).
    private static Vector2 Turn(Vector2 centre, float x, float y, float cos, float sin) =>
        new(centre.X + x * cos + y * sin, centre.Y - (-x * sin + y * cos));


    private void DrawLabel(TextRenderer label, in WorldView world)
    {
        if (string.IsNullOrEmpty(label.text)) return;
        var t = label.transform;
        var position = t.position;
        float scale = MathF.Abs(t.lossyScale.X);
        float height = MathF.Max(0f, position.Y);
        float size = label.fontSize * scale * world.PixelsPerUnit * (1f + height * GrowPerUnit);
        if (size < 1f) return;
        var font = atlas.Font;
        var anchor = world.ToWindow(position.X, position.Z + height * LiftPerUnit);
        float width = font.MeasureWidth(label.text, size, label.fontStyle);
        float penX = label.alignment switch { TextRenderer.Alignment.Left => 0f, TextRenderer.Alignment.Right => -width, _ => -width * 0.5f };
        float baseline = (font.AscentEm - (font.AscentEm + font.DescentEm) * 0.5f) * size;
        float yaw = t.eulerAngles.Y * (MathF.PI / 180f);
        float cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
        float outline = label.outlineWidth * scale * world.PixelsPerUnit;
        float baked = font.OutlineEm * size, grow = outline - baked;
        if (outline >= 0.5f && text!.HasOutlines(label.fontStyle) && MathF.Abs(grow) <= baked * OutlineStretch)
        {
            // One pass of outline images, grown or shrunk from the width they were drawn with to the width asked for.
            text.Outline(label.text, anchor, penX, baseline, size, label.fontStyle, QuadBatch.Premultiply(label.outlineColor), grow, cos, sin);
        }
        else if (outline >= 0.5f)
        {
            var oc = QuadBatch.Premultiply(label.outlineColor);
            for (int i = 0; i < 8; i++)
            {
                float a = i * (MathF.PI / 4f);
                text!.Line(label.text, anchor, penX + MathF.Cos(a) * outline, baseline + MathF.Sin(a) * outline, size, label.fontStyle, oc, cos, sin);
            }
        }
        text!.Line(label.text, anchor, penX, baseline, size, label.fontStyle, QuadBatch.Premultiply(label.color), cos, sin);
    }

    private void DrawParticles(Renderer renderer, in WorldView world)
    {
        int count = ParticleAdapter.Count(renderer);
        if (count <= 0) return;
        var region = RegionOf(ParticleAdapter.PictureOf(renderer)) ?? softDot;
        if (region == null) return;
        for (int i = 0; i < count; i++)
        {
            var p = ParticleAdapter.Get(renderer, i);
            var color = QuadBatch.Premultiply(p.Color);
            if (color.A == 0 || p.Size <= 0f) continue;
            float height = MathF.Max(0f, p.Position.Y);
            var centre = world.ToWindow(p.Position.X, p.Position.Z + height * LiftPerUnit);
            float half = p.Size * 0.5f * world.PixelsPerUnit * (1f + height * GrowPerUnit);
            float a = p.Rotation * (MathF.PI / 180f);
            float cos = p.Rotation == 0f ? 1f : MathF.Cos(a), sin = p.Rotation == 0f ? 0f : MathF.Sin(a);
            Inked(region, region.Ink, centre, -half, half, -half, half, cos, sin, false, false, color);
        }
    }

    private void DrawStats(WindowHost host, ViewRect view)
    {
        // The readout string is rebuilt twice a second, not every frame.
        statsAge += host.DrawMilliseconds + host.LogicMilliseconds + host.WaitMilliseconds;
        if (statsAge > 500.0 || stats.Length == 0)
        {
            stats = string.Create(CultureInfo.InvariantCulture,
                $"{host.MeasuredFps:0} fps  logic {host.LogicMilliseconds:0.00} ms  draw {host.DrawMilliseconds:0.00} ms  wait {host.WaitMilliseconds:0.00} ms  {LastQuadCount} quads");
            statsAge = 0;
        }
        painter!.FillRect(new Rect(4, view.Height - 30, atlas.Font.MeasureWidth(stats, 16f) + 12, 26), new Color(0f, 0f, 0f, 0.45f), 6f);
        painter.DrawText(stats, new Vector2(10, view.Height - 10), 16f, Color.White);
    }

    /// <summary>
    /// Where a sprite's picture goes this frame: the window point its pivot lands on and the picture's edges around
    /// it, in window-scaled pixels with y up, before turning.
    /// </summary>
    private readonly struct SpriteBox
    {
        public SpritePlace Place { get; init; }
        public Vector2 Centre { get; init; }
        public float Left { get; init; }
        public float Right { get; init; }
        public float Bottom { get; init; }
        public float Top { get; init; }

        public static SpriteBox Of(SpriteRenderer sprite, Picture picture, in WorldView world)
        {
            var place = SpritePlace.Of(sprite, picture);
            float lift = place.Height * LiftPerUnit, grow = 1f + place.Height * GrowPerUnit;
            float w = place.Width * grow * world.PixelsPerUnit, h = place.Depth * grow * world.PixelsPerUnit;
            var pivot = picture.Pivot;
            return new SpriteBox
            {
                Place = place,
                Centre = world.ToWindow(place.Position.X, place.Position.Z + lift),
                Left = -pivot.X * w,
                Right = (1f - pivot.X) * w,
                Bottom = -pivot.Y * h,
                Top = (1f - pivot.Y) * h,
            };
        }
    }

    /// <summary>
    /// A part of a region: where it sits in the region's unit square as drawn (y up, after flipping) and the texture
    /// coordinates of the drawn box's left, right, top and bottom edges.
    /// </summary>
    private readonly struct InkBox
    {
        public float X0 { get; init; }
        public float X1 { get; init; }
        public float Y0 { get; init; }
        public float Y1 { get; init; }
        public float ULeft { get; init; }
        public float URight { get; init; }
        public float VTop { get; init; }
        public float VBottom { get; init; }

        public static InkBox Of(AtlasRegion r, PixelRect part, bool flipU, bool flipV)
        {
            float du = (r.U1 - r.U0) / r.Width, dv = (r.V1 - r.V0) / r.Height;
            float u0 = r.U0 + part.X * du, u1 = r.U0 + (part.X + part.Width) * du;
            float v0 = r.V0 + part.Y * dv, v1 = r.V0 + (part.Y + part.Height) * dv;
            float x0 = part.X / (float)r.Width, x1 = (part.X + part.Width) / (float)r.Width;
            // Region rows run down, the box's y up.
            float y0 = 1f - (part.Y + part.Height) / (float)r.Height, y1 = 1f - part.Y / (float)r.Height;
            return new InkBox
            {
                X0 = flipU ? 1f - x1 : x0,
                X1 = flipU ? 1f - x0 : x1,
                Y0 = flipV ? 1f - y1 : y0,
                Y1 = flipV ? 1f - y0 : y1,
                ULeft = flipU ? u1 : u0,
                URight = flipU ? u0 : u1,
                VTop = flipV ? v1 : v0,
                VBottom = flipV ? v0 : v1,
            };
        }
    }

    /// <summary>Where a sprite is and how it is turned, scaled and flipped this frame.</summary>
    private readonly struct SpritePlace
    {
        public Vector3 Position { get; init; }
        public float Height { get; init; }
        public float Width { get; init; }
        public float Depth { get; init; }
        public float Cos { get; init; }
        public float Sin { get; init; }
        public bool FlipU { get; init; }
        public bool FlipV { get; init; }

        public static SpritePlace Of(SpriteRenderer sprite, Picture picture)
        {
            var t = sprite.transform;
            var position = t.position;
            var scale = t.lossyScale;
            var size = sprite.size == Vector2.Zero ? picture.WorldSize : sprite.size;
            float yaw = t.eulerAngles.Y * (MathF.PI / 180f);
            return new SpritePlace
            {
                Position = position,
                Height = MathF.Max(0f, position.Y),
                Width = size.X * MathF.Abs(scale.X),
                Depth = size.Y * MathF.Abs(scale.Z),
                Cos = MathF.Cos(yaw),
                Sin = MathF.Sin(yaw),
                FlipU = sprite.flipX ^ (scale.X < 0f),
                FlipV = sprite.flipY ^ (scale.Z < 0f),
            };
        }
    }
}
