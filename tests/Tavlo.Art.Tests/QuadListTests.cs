/*
 * Checks how QuadList gathers quads into vertices and into runs that share a page and a clip. The
 * first test adds a short sequence with page and clip changes and compares the runs and the last
 * quad's vertices. The second repeats a large frame to prove that Clear keeps the storage for
 * reuse.
 */
using System.Numerics;
using Tavlo.Engine.Raylib;

namespace Tavlo.Art.Tests;

public sealed class QuadListTests
{
    /// <summary>
    /// Adds a unit square with its left edge at x, its texture corners listed in the same order as
    /// its positions.
    /// </summary>
    private static void Add(QuadList list, int page, float x = 0f, uint rgba = 0xFFFFFFFF) =>
        list.Add(page, new Vector2(x, 0), new Vector2(x, 1), new Vector2(x + 1, 1), new Vector2(x + 1, 0),
            new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), rgba);

    [Fact]
    public void Quads_keep_their_order_and_runs_break_only_where_the_page_or_the_clip_changes()
    {
        var list = new QuadList();
        var clip = new QuadList.Clip(10, 20, 30, 40);
        Add(list, 0);
        Add(list, 0);
        Add(list, 1);
        list.SetClip(clip);
        Add(list, 1);
        // Setting an equal clip again must not break the run, so quads 3 and 4 stay together.
        list.SetClip(clip);
        Add(list, 1);
        list.SetClip(QuadList.Clip.None);
        Add(list, 0, x: 7f, rgba: 0x80402010);

        var runs = list.Runs.ToArray().Select(r => (r.Page, r.Clip, r.FirstQuad, r.QuadCount));
        Assert.Equal(new[]
        {
            (0, QuadList.Clip.None, 0, 2), (1, QuadList.Clip.None, 2, 1), (1, clip, 3, 2), (0, QuadList.Clip.None, 5, 1),
        }, runs);
        var last = list.Vertices[^4..];
        Assert.Equal(new Vector2(7, 0), last[0].Position);
        Assert.Equal(new Vector2(8, 1), last[2].Position);
        Assert.Equal(new Vector2(1, 1), last[2].Uv);
        Assert.Equal(0x80402010u, last[3].Rgba);
        Assert.Equal(QuadList.Vertex.Size, System.Runtime.InteropServices.Marshal.SizeOf<QuadList.Vertex>());
    }

    [Fact]
    public void A_frame_as_large_as_the_last_allocates_nothing()
    {
        var list = new QuadList();
        void Frame()
        {
            list.Clear();
            for (int i = 0; i < 5000; i++)
            {
                if (i % 100 == 0) list.SetClip(i % 200 == 0 ? QuadList.Clip.None : new QuadList.Clip(0, 0, i, i));
                // The page differs from the previous quad's each time, giving 5000 runs, so the
                // storage for runs is tested at full size too.
                Add(list, i % 3, i);
            }
        }
        // The first frame may allocate while the list grows; only the second is measured.
        Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(5000, list.QuadCount);
        Assert.Equal(5000, list.Runs.ToArray().Sum(r => r.QuadCount));
    }
}
