namespace Glimmerwright.Engine.Art;

/// <summary>Where a packed rectangle landed: its page and the top-left of the picture itself (padding excluded).</summary>
public readonly record struct PackedRect(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// Shelf packing of sprite rectangles onto square pages. Every picture gets <c>padding</c> free pixels on each side
/// (so neighbours are at least twice that apart), which the atlas fills with extruded edge pixels against bleeding.
/// Deterministic: the same sizes always give the same layout.
/// </summary>
public static class AtlasPacker
{
    /// <param name="sizes">width and height of each picture, in pixels</param>
    /// <param name="names">names for error messages, parallel to <paramref name="sizes"/></param>
    /// <param name="pageSize">width and height of a page in pixels</param>
    /// <param name="padding">free pixels on each side of every picture</param>
    /// <param name="groups">each picture's packing group, parallel to <paramref name="sizes"/>: groups are packed in
    /// ascending order, each starting on a fresh page; null packs everything as one group</param>
    /// <returns>one placement per input, in input order</returns>
    public static PackedRect[] Pack(IReadOnlyList<(int Width, int Height)> sizes, IReadOnlyList<string> names, int pageSize, int padding, IReadOnlyList<int>? groups = null)
    {
        int GroupOf(int i) => groups is null ? 0 : groups[i];
        if (pageSize <= 0 || padding < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(pageSize), $"page size {pageSize} and padding {padding} must be positive");
        }
        var order = new int[sizes.Count];
        for (int i = 0; i < order.Length; i++)
        {
            var (w, h) = sizes[i];
            if (w <= 0 || h <= 0)
            {
                throw new ArtException($"{names[i]}: picture size {w}x{h} is empty");
            }
            if (w + 2 * padding > pageSize || h + 2 * padding > pageSize)
            {
                throw new ArtException($"{names[i]}: picture of {w}x{h} px does not fit an atlas page of {pageSize}x{pageSize} px with {padding} px padding; lower the scale or enlarge the page");
            }
            order[i] = i;
        }
        // Tallest first keeps shelves tight; name breaks ties so the layout never depends on input order.
        Array.Sort(order, (a, b) =>
        {
            int c = GroupOf(a).CompareTo(GroupOf(b));
            if (c != 0)
            {
                return c;
            }
            c = sizes[b].Height.CompareTo(sizes[a].Height);
            if (c != 0)
            {
                return c;
            }
            c = sizes[b].Width.CompareTo(sizes[a].Width);
            return c != 0 ? c : string.CompareOrdinal(names[a], names[b]);
        });

        var result = new PackedRect[sizes.Count];
        int page = 0, shelfY = 0, shelfHeight = 0, cursorX = 0;
        int? group = null;
        foreach (int i in order)
        {
            if (group is { } g && g != GroupOf(i) && (cursorX > 0 || shelfY > 0))
            {
                page++;
                shelfY = 0;
                cursorX = 0;
                shelfHeight = 0;
            }
            group = GroupOf(i);
            int cellW = sizes[i].Width + 2 * padding;
            int cellH = sizes[i].Height + 2 * padding;
            if (cursorX + cellW > pageSize)
            {
                shelfY += shelfHeight;
                cursorX = 0;
                shelfHeight = 0;
            }
            if (shelfY + cellH > pageSize)
            {
                page++;
                shelfY = 0;
                cursorX = 0;
                shelfHeight = 0;
            }
            result[i] = new PackedRect(page, cursorX + padding, shelfY + padding, sizes[i].Width, sizes[i].Height);
            cursorX += cellW;
            shelfHeight = Math.Max(shelfHeight, cellH);
        }
        return result;
    }
}
