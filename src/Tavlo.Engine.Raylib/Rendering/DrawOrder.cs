namespace Tavlo.Engine.Raylib;

/// <summary>
/// The order renderers draw in: by layer (<see cref="SortingLayer"/>, back to front), then by order within the layer,
/// then by when they were registered, so ties never flicker. Packed into one number so sorting moves no objects.
/// </summary>
public static class DrawOrder
{
    private const int LayerShift = 61;
    private const int OrderShift = 29;
    private const ulong SequenceMask = (1UL << OrderShift) - 1;

    /// <summary>The sort key of a renderer: its layer's rank, its order, and its place in the registration list.</summary>
    public static ulong Key(int layerRank, int sortingOrder, int sequence) =>
        ((ulong)(uint)Math.Clamp(layerRank, 0, 7) << LayerShift)
        | ((ulong)((uint)sortingOrder ^ 0x8000_0000u) << OrderShift)
        | ((ulong)(uint)sequence & SequenceMask);

    public static int LayerOf(ulong key) => (int)(key >> LayerShift);

    /// <summary>
    /// Fills <paramref name="keys"/> and <paramref name="items"/> with the active renderers of a list, sorted, growing
    /// the arrays when needed (so a steady scene allocates nothing). Returns how many there are.
    /// </summary>
    public static int Collect(IReadOnlyList<Renderer> renderers, ref ulong[] keys, ref Renderer[] items)
    {
        int count = renderers.Count;
        if (keys.Length < count)
        {
            int size = Math.Max(count, keys.Length * 2);
            keys = new ulong[size];
            items = new Renderer[size];
        }
        int n = 0;
        for (int i = 0; i < count; i++)
        {
            var r = renderers[i];
            if (!r.isActiveAndEnabled) continue;
            keys[n] = Key(SortingLayer.Rank(r.sortingLayerName), r.sortingOrder, i);
            items[n++] = r;
        }
        Array.Sort(keys, items, 0, n);
        // Drop references past the end so destroyed renderers are not kept alive by the arrays.
        Array.Clear(items, n, items.Length - n);
        return n;
    }
}
