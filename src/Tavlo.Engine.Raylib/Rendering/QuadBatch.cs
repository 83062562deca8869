using System.Numerics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Tavlo.Engine.Raylib;

/// <summary>
/// Feeds textured quads to raylib's batch. Every quad comes from an atlas page; raylib keeps one draw call going for
/// as long as the page stays the same, so a frame drawn from one page is one draw call per flush. Colours are
/// premultiplied, like the atlas.
/// </summary>
internal sealed class QuadBatch
{
    private readonly uint[] textures;
    private readonly AtlasPage[] pages;

    public QuadBatch(uint[] textures, AtlasPage[] pages)
    {
        this.textures = textures;
        this.pages = pages;
    }

    public int QuadCount { get; private set; }

    public void Begin()
    {
        QuadCount = 0;
        Rlgl.DrawRenderBatchActive();
        // Mirrored sprites turn their quads over; nothing here is meant to be culled.
        Rlgl.DisableBackfaceCulling();
        R.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    public void End()
    {
        Rlgl.SetTexture(0);
        R.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Texture coordinates of a page's white texels, for solid fills.</summary>
    public Vector2 White(int page) => new(pages[page].WhiteU, pages[page].WhiteV);

    /// <summary>A colour premultiplied by its alpha, as bytes.</summary>
    public static Raylib_cs.Color Premultiply(Color c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new Raylib_cs.Color(ToByte(c.r * a), ToByte(c.g * a), ToByte(c.b * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>A quad with corners top-left, bottom-left, bottom-right, top-right (window pixels) and their texture coordinates.</summary>
    public void Quad(int page, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Raylib_cs.Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(textures[page]);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(t0.X, t0.Y);
        Rlgl.Vertex2f(p0.X, p0.Y);
        Rlgl.TexCoord2f(t1.X, t1.Y);
        Rlgl.Vertex2f(p1.X, p1.Y);
        Rlgl.TexCoord2f(t2.X, t2.Y);
        Rlgl.Vertex2f(p2.X, p2.Y);
        Rlgl.TexCoord2f(t3.X, t3.Y);
        Rlgl.Vertex2f(p3.X, p3.Y);
        Rlgl.End();
        QuadCount++;
    }

    /// <summary>An upright rectangle (window pixels, y down) showing a texture rectangle.</summary>
    public void Rect(int page, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Raylib_cs.Color color) =>
        Quad(page, new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0),
            new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), color);

    /// <summary>A solid triangle or quad from the page's white texels.</summary>
    public void Solid(int page, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Raylib_cs.Color color)
    {
        var w = White(page);
        Quad(page, p0, p1, p2, p3, w, w, w, w, color);
    }
}
