namespace Tavlo.Art;

/// <summary>Images packed together, in order, each with <see cref="Padding"/> empty pixels around it.</summary>
public sealed record AtlasGroup(IReadOnlyList<int> Images, int Padding);

/// <summary>Where one packed image went: its page and the top-left corner of its rectangle there (y down).</summary>
public readonly record struct AtlasSlot(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// Packs rectangles into pages along a skyline: each image goes where its bottom edge ends highest (then
/// furthest left), so tall and short images share rows without leaving wide gaps. Each group is sorted tallest first
/// and packed in the order given, so the pictures drawn together most often (the table's) come first.
/// </summary>
public static class AtlasPacker
{
    /// <summary>Packs images of the given sizes; each group lists indices into <paramref name="sizes"/> and the empty
    /// pixels to keep around each of its images (against filtering bleeding between neighbours).</summary>
    /// <param name="reserved">Side of a square kept free at the top-left corner of every page (for the page's white texels).</param>
    /// <returns>One slot per size, and the height each page's images reach (its length is the number of pages).</returns>
    public static (AtlasSlot[] Slots, int[] PageHeights) Pack(IReadOnlyList<(int Width, int Height)> sizes, IReadOnlyList<AtlasGroup> groups, int pageWidth, int pageHeight, int reserved = 0)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pageWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(pageHeight);
        var heights = new List<int>();
        var slots = new AtlasSlot[sizes.Count];
        var placed = new bool[sizes.Count];
        var skyline = new List<Segment>();
        int page = 0;
        StartPage();

        foreach (var group in groups)
        {
            int padding = group.Padding;
            if (padding < 0) throw new ArgumentException("Padding cannot be negative.", nameof(groups));
            var order = new List<int>(group.Images);
            foreach (int index in order)
                if ((uint)index >= (uint)sizes.Count) throw new ArgumentException($"Group entry {index} is not an image.", nameof(groups));
            order.Sort((a, b) => sizes[b].Height != sizes[a].Height ? sizes[b].Height.CompareTo(sizes[a].Height) : sizes[b].Width.CompareTo(sizes[a].Width));
            foreach (int index in order)
            {
                var (w, h) = sizes[index];
                if (w <= 0 || h <= 0) throw new ArgumentException($"Image {index} has no area ({w} × {h}).", nameof(sizes));
                if (placed[index]) throw new ArgumentException($"Image {index} is listed in more than one group.", nameof(groups));
                int pw = w + padding * 2, ph = h + padding * 2;
                if (!TryPlace(pw, ph, out int x, out int y))
                {
                    page++;
                    StartPage();
                    if (!TryPlace(pw, ph, out x, out y))
                        throw new ArgumentException($"Image {index} ({w} × {h}) does not fit a {pageWidth} × {pageHeight} page.", nameof(sizes));
                }
                slots[index] = new AtlasSlot(page, x + padding, y + padding, w, h);
                heights[page] = Math.Max(heights[page], y + ph);
                placed[index] = true;
            }
        }
        for (int i = 0; i < placed.Length; i++)
            if (!placed[i]) throw new ArgumentException($"Image {i} is in no group.", nameof(groups));
        return (slots, heights.ToArray());

        void StartPage()
        {
            skyline.Clear();
            heights.Add(0);
            if (reserved > 0)
            {
                int r = Math.Min(Math.Min(pageWidth, pageHeight), reserved + 1);
                skyline.Add(new Segment(0, r, r));
                if (r < pageWidth) skyline.Add(new Segment(r, 0, pageWidth - r));
                heights[^1] = r;
            }
            else
            {
                skyline.Add(new Segment(0, 0, pageWidth));
            }
        }

        bool TryPlace(int w, int h, out int x, out int y)
        {
            int best = -1, bestTop = int.MaxValue, bestBottom = int.MaxValue;
            for (int i = 0; i < skyline.Count; i++)
            {
                int top = FitAt(i, w);
                if (top < 0 || top + h > pageHeight) continue;
                if (top + h < bestBottom || (top + h == bestBottom && top < bestTop))
                {
                    best = i;
                    bestTop = top;
                    bestBottom = top + h;
                }
            }
            if (best < 0) { x = y = 0; return false; }
            x = skyline[best].X;
            y = bestTop;
            Raise(best, w, bestTop + h);
            return true;
        }

        // The height an image of width w would rest at if its left edge sat at segment i, or -1 if it runs off the page.
        int FitAt(int i, int w)
        {
            int x = skyline[i].X;
            if (x + w > pageWidth) return -1;
            int top = 0, remaining = w;
            for (int j = i; remaining > 0; j++)
            {
                if (j >= skyline.Count) return -1;
                top = Math.Max(top, skyline[j].Y);
                remaining -= skyline[j].Width;
            }
            return top;
        }

        void Raise(int i, int w, int newY)
        {
            int x = skyline[i].X;
            skyline.Insert(i, new Segment(x, newY, w));
            int end = x + w;
            int j = i + 1;
            while (j < skyline.Count && skyline[j].X < end)
            {
                var s = skyline[j];
                int sEnd = s.X + s.Width;
                if (sEnd <= end) { skyline.RemoveAt(j); continue; }
                skyline[j] = new Segment(end, s.Y, sEnd - end);
                break;
            }
            // Neighbours at the same height become one segment.
            for (int k = 0; k + 1 < skyline.Count;)
            {
                if (skyline[k].Y == skyline[k + 1].Y)
                {
                    skyline[k] = new Segment(skyline[k].X, skyline[k].Y, skyline[k].Width + skyline[k + 1].Width);
                    skyline.RemoveAt(k + 1);
                }
                else k++;
            }
        }
    }

    private readonly record struct Segment(int X, int Y, int Width);
}
