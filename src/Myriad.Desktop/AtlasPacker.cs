namespace Myriad.Desktop;

/// <summary>
/// Places glyph images on shelves in one texture whose size is worked out from the images' area and grown until
/// every one fits: no glyph is ever dropped for want of room. A packing can be carried on later (<see cref="TryPlace"/>
/// from where it ended), so that a few new glyphs go into the room left without moving the others.
/// </summary>
public static class AtlasPacker
{
    /// <summary>Where a packing stands: the open shelf's top, its height so far, and the next place on it.</summary>
    public record struct Shelves(int X, int Y, int Height);

    /// <summary>The texture size and each image's top-left corner; the images should come tallest first.</summary>
    public static (int Width, int Height, (int X, int Y)[] Places) Pack(IReadOnlyList<(int W, int H)> sizes, int padding, int maxSize) =>
        Pack(sizes, padding, maxSize, out _);

    /// <summary>As <see cref="Pack(IReadOnlyList{ValueTuple{int, int}}, int, int)"/>, with where the packing ended.</summary>
    public static (int Width, int Height, (int X, int Y)[] Places) Pack(IReadOnlyList<(int W, int H)> sizes, int padding, int maxSize, out Shelves end)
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
        while (!TryPack(sizes, padding, width, height, places, out end))
        {
            if (height < width) height *= 2;
            else width *= 2;
            if (width > maxSize || height > maxSize)
                throw new InvalidOperationException($"{sizes.Count} glyphs do not fit into a {maxSize}-pixel font atlas");
        }
        return (width, height, places);
    }

    private static bool TryPack(IReadOnlyList<(int W, int H)> sizes, int padding, int width, int height, (int X, int Y)[] places, out Shelves end)
    {
        end = default;
        for (int i = 0; i < sizes.Count; i++)
        {
            if (!TryPlace(ref end, sizes[i], padding, width, height, out places[i])) return false;
        }
        return true;
    }

    /// <summary>Places one image after those already on the shelves of a <paramref name="width"/> x
    /// <paramref name="height"/> texture; false (and <paramref name="at"/> unchanged) when it does not fit.</summary>
    public static bool TryPlace(ref Shelves at, (int W, int H) size, int padding, int width, int height, out (int X, int Y) place)
    {
        place = default;
        var s = at;
        int w = size.W + 2 * padding, h = size.H + 2 * padding;
        if (s.X + w > width) s = new Shelves(0, s.Y + s.Height, 0);
        if (s.Y + h > height || w > width) return false;
        place = (s.X + padding, s.Y + padding);
        at = new Shelves(s.X + w, s.Y, Math.Max(s.Height, h));
        return true;
    }
}
