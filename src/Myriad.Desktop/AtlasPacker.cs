namespace Myriad.Desktop;

/// <summary>
/// Places glyph images on shelves in one texture whose size is worked out from the images' area and grown until
/// every one fits: no glyph is ever dropped for want of room.
/// </summary>
public static class AtlasPacker
{
    /// <summary>The texture size and each image's top-left corner; the images should come tallest first.</summary>
    public static (int Width, int Height, (int X, int Y)[] Places) Pack(IReadOnlyList<(int W, int H)> sizes, int padding, int maxSize)
    {
        long area = 0;
        int widest = 1;
        foreach (var (w, h) in sizes)
        {
            area += (long)(w + 2 * padding) * (h + 2 * padding);
            widest = Math.Max(widest, w + 2 * padding);
        }
        int width = 64;
        while ((long)width * width < area * 1.15 || width < widest) width *= 2;
        int height = width / 2 >= 64 ? width / 2 : width;

        var places = new (int X, int Y)[sizes.Count];
        while (!TryPack(sizes, padding, width, height, places))
        {
            if (height < width) height *= 2;
            else width *= 2;
            if (width > maxSize || height > maxSize)
                throw new InvalidOperationException($"{sizes.Count} glyphs do not fit into a {maxSize}-pixel font atlas");
        }
        return (width, height, places);
    }

    private static bool TryPack(IReadOnlyList<(int W, int H)> sizes, int padding, int width, int height, (int X, int Y)[] places)
    {
        int x = 0, y = 0, shelf = 0;
        for (int i = 0; i < sizes.Count; i++)
        {
            int w = sizes[i].W + 2 * padding, h = sizes[i].H + 2 * padding;
            if (x + w > width)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            if (y + h > height || w > width) return false;
            places[i] = (x + padding, y + padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        return true;
    }
}
