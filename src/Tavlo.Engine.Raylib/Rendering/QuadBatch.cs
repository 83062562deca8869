using System.Numerics;
using Raylib_cs;
using R = Raylib_cs.Raylib;

namespace Tavlo.Engine.Raylib;

/// <summary>
/// Collects a frame's textured quads from the atlas pages into a <see cref="QuadList"/>, then draws them with
/// raylib's default shader from a vertex buffer of its own: one upload and one draw call per run of quads that share
/// a page and a clip, instead of a dozen calls into raylib per quad. Colours are premultiplied, like the atlas.
/// </summary>
internal sealed unsafe class QuadBatch
{
    /// <summary>Quads sent in one upload. Indices are 16-bit, so one upload can address at most 16,384 quads.</summary>
    public const int QuadsPerUpload = 8192;

    private const int VerticesPerQuad = 4;
    private const int IndicesPerQuad = 6;

    private readonly uint[] textures;
    private readonly AtlasPage[] pages;
    private readonly QuadList list = new();
    private uint vao, vbo, ibo;

    public QuadBatch(uint[] textures, AtlasPage[] pages)
    {
        this.textures = textures;
        this.pages = pages;
    }

    public int QuadCount => list.QuadCount;

    /// <summary>Makes the vertex array: an empty vertex buffer and the fixed quad indices. Needs the window.</summary>
    public void Load()
    {
        var indices = new ushort[QuadsPerUpload * IndicesPerQuad];
        for (int q = 0; q < QuadsPerUpload; q++)
        {
            int v = q * VerticesPerQuad, i = q * IndicesPerQuad;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        int* locs = Rlgl.GetShaderLocsDefault();
        vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, QuadsPerUpload * VerticesPerQuad * QuadList.Vertex.Size, true);
        Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 2, Rlgl.FLOAT, false, 0);
        Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, Rlgl.FLOAT, false, 8);
        Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, Rlgl.UNSIGNED_BYTE, true, 16);
        fixed (ushort* data = indices) ibo = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        if (vao == 0 || vbo == 0 || ibo == 0) throw new InvalidOperationException("The quad buffers could not be made.");
    }

    private static void Attribute(int location, int components, int type, bool normalized, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, QuadList.Vertex.Size, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    public void Unload()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ibo);
        Rlgl.UnloadVertexArray(vao);
        vao = vbo = ibo = 0;
    }

    public void Begin() => list.Clear();

    /// <summary>Draws everything collected since <see cref="Begin"/>, in order.</summary>
    public void End()
    {
        // Whatever raylib still holds goes first, so the order on screen stays the order of the calls.
        Rlgl.DrawRenderBatchActive();
        if (list.QuadCount == 0 || vao == 0) return;
        // Mirrored sprites turn their quads over; nothing here is meant to be culled.
        Rlgl.DisableBackfaceCulling();
        R.BeginBlendMode(BlendMode.AlphaPremultiply);
        uint shader = Rlgl.GetShaderIdDefault();
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = Vector4.One;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapDiffuse], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(vao);
        Rlgl.ActiveTextureSlot(0);

        var runs = list.Runs;
        int windowHeight = R.GetRenderHeight();
        var clip = QuadList.Clip.None;
        int uploaded = -1;
        foreach (ref readonly var run in runs)
        {
            if (run.Clip != clip)
            {
                clip = run.Clip;
                ApplyClip(clip, windowHeight);
            }
            Rlgl.EnableTexture(textures[run.Page]);
            // A run can straddle two uploads; each upload draws its share of it.
            for (int q = run.FirstQuad, end = run.FirstQuad + run.QuadCount; q < end;)
            {
                int chunk = q / QuadsPerUpload;
                if (chunk != uploaded)
                {
                    Upload(chunk);
                    uploaded = chunk;
                }
                int upTo = Math.Min(end, (chunk + 1) * QuadsPerUpload);
                Rlgl.DrawVertexArrayElements((q - chunk * QuadsPerUpload) * IndicesPerQuad, (upTo - q) * IndicesPerQuad, null);
                q = upTo;
            }
        }

        if (clip.IsOn) Rlgl.DisableScissorTest();
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        R.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    private void Upload(int chunk)
    {
        int first = chunk * QuadsPerUpload, count = Math.Min(QuadsPerUpload, list.QuadCount - first);
        fixed (QuadList.Vertex* data = list.Vertices.Slice(first * VerticesPerQuad, count * VerticesPerQuad))
            Rlgl.UpdateVertexBuffer(vbo, data, count * VerticesPerQuad * QuadList.Vertex.Size, 0);
    }

    // The clip is kept in window pixels with y down; the graphics library counts rows from the bottom.
    private static void ApplyClip(QuadList.Clip clip, int windowHeight)
    {
        if (!clip.IsOn)
        {
            Rlgl.DisableScissorTest();
            return;
        }
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(clip.X, windowHeight - (clip.Y + clip.Height), clip.Width, clip.Height);
    }

    /// <summary>Clips the quads that follow to a window rectangle (pixels, y down).</summary>
    public void SetClip(int x, int y, int width, int height) => list.SetClip(new QuadList.Clip(x, y, Math.Max(0, width), Math.Max(0, height)));

    /// <summary>The quads that follow are not clipped.</summary>
    public void ClearClip() => list.SetClip(QuadList.Clip.None);

    /// <summary>Texture coordinates of a page's white texels, for solid fills.</summary>
    public Vector2 White(int page) => new(pages[page].WhiteU, pages[page].WhiteV);

    /// <summary>A colour premultiplied by its alpha, as bytes.</summary>
    public static Raylib_cs.Color Premultiply(Color c)
    {
        float a = Math.Clamp(c.a, 0f, 1f);
        return new Raylib_cs.Color(ToByte(c.r * a), ToByte(c.g * a), ToByte(c.b * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    // Bytes R, G, B, A in memory order, as the vertex colour attribute reads them.
    private static uint Pack(Raylib_cs.Color c) => c.R | (uint)c.G << 8 | (uint)c.B << 16 | (uint)c.A << 24;

    /// <summary>A quad with corners top-left, bottom-left, bottom-right, top-right (window pixels) and their texture coordinates.</summary>
    public void Quad(int page, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, Raylib_cs.Color color) =>
        list.Add(page, p0, p1, p2, p3, t0, t1, t2, t3, Pack(color));

    /// <summary>An upright rectangle (window pixels, y down) showing a texture rectangle.</summary>
    public void Rect(int page, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, Raylib_cs.Color color) =>
        list.Add(page, new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0),
            new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0), Pack(color));

    /// <summary>A solid triangle or quad from the page's white texels.</summary>
    public void Solid(int page, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Raylib_cs.Color color)
    {
        var w = White(page);
        list.Add(page, p0, p1, p2, p3, w, w, w, w, Pack(color));
    }
}
