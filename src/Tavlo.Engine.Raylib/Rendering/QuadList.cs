using System.Numerics;
using System.Runtime.InteropServices;

namespace Tavlo.Engine.Raylib;

/// <summary>
/// A frame's quads as plain vertex data, in drawing order, cut into runs that share an atlas page and a clip. Nothing
/// here touches the graphics library, so building the list is just writing structs; <see cref="QuadBatch"/> sends it
/// in one upload and one draw call per run. The arrays grow when a frame needs more and are then reused, so a
/// steady scene allocates nothing.
/// </summary>
internal sealed class QuadList
{
    private Vertex[] vertices = new Vertex[4 * 1024];
    private Run[] runs = new Run[32];
    private int quadCount, runCount;
    private int page = -1;
    private Clip clip = Clip.None;

    public int QuadCount => quadCount;

    public ReadOnlySpan<Vertex> Vertices => vertices.AsSpan(0, quadCount * 4);

    public ReadOnlySpan<Run> Runs => runs.AsSpan(0, runCount);

    /// <summary>Empties the list; the next quad starts a run, unclipped.</summary>
    public void Clear()
    {
        quadCount = runCount = 0;
        page = -1;
        clip = Clip.None;
    }

    /// <summary>Quads added from now on are clipped to <paramref name="next"/> (window pixels, y down), or not at all.</summary>
    public void SetClip(Clip next)
    {
        if (next == clip) return;
        clip = next;
        page = -1;
    }

    /// <summary>A quad with corners top-left, bottom-left, bottom-right, top-right (window pixels) and their texture coordinates.</summary>
    public void Add(int quadPage, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, uint rgba)
    {
        if (quadPage != page || runCount == 0) StartRun(quadPage);
        int v = quadCount * 4;
        if (v + 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        vertices[v] = new Vertex(p0, t0, rgba);
        vertices[v + 1] = new Vertex(p1, t1, rgba);
        vertices[v + 2] = new Vertex(p2, t2, rgba);
        vertices[v + 3] = new Vertex(p3, t3, rgba);
        quadCount++;
        runs[runCount - 1].QuadCount++;
    }

    private void StartRun(int quadPage)
    {
        page = quadPage;
        if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[runCount++] = new Run { Page = quadPage, Clip = clip, FirstQuad = quadCount };
    }

    /// <summary>One corner: position in window pixels, texture coordinates, and colour as bytes R, G, B, A in memory order.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public readonly struct Vertex(Vector2 position, Vector2 uv, uint rgba)
    {
        public const int Size = 20;

        public readonly Vector2 Position = position;
        public readonly Vector2 Uv = uv;
        public readonly uint Rgba = rgba;
    }

    /// <summary>Quads drawn with one page bound and one clip.</summary>
    public struct Run
    {
        public int Page;
        public Clip Clip;
        public int FirstQuad;
        public int QuadCount;
    }

    /// <summary>A clip rectangle in window pixels (y down); a negative width means none.</summary>
    public readonly record struct Clip(int X, int Y, int Width, int Height)
    {
        public static readonly Clip None = new(0, 0, -1, -1);

        public bool IsOn => Width >= 0;
    }
}
