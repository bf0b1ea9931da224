using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>
/// The application's icon: the title emblem (a crystal over two crossed swords) on a rounded night-blue tile, drawn
/// at 64 pixels and resampled to each size an icon file carries.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes the icon file holds, largest first.</summary>
    public static readonly int[] Sizes = [256, 48, 32, 16];

    private const int Native = 64;

    /// <summary>The icon at its drawn size of 64 pixels.</summary>
    public static PixelCanvas Draw()
    {
        var c = new PixelCanvas(Native, Native);
        var deep = new Color32(16, 22, 52);
        var rim = new Color32(70, 110, 220);
        RoundedTile(c, 0, rim);
        RoundedTile(c, 2, deep);
        // A soft light behind the crystal.
        for (int y = 0; y < Native; y++)
            for (int x = 0; x < Native; x++)
            {
                float dx = x + 0.5f - 32, dy = y + 0.5f - 30;
                float glow = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy) / 30f, 0f, 1f);
                if (glow > 0 && c.Get(x, y).A == 255) c.Set(x, y, new Color32(90, 150, 255, (byte)(glow * glow * 120)));
            }
        var emblem = TitleArt.Emblem;
        for (int y = 0; y < emblem.Height; y++)
            for (int x = 0; x < emblem.Width; x++)
            {
                int tx = x * 52 / emblem.Width + 6, ty = y * 52 / emblem.Height + 5;
                var p = emblem[x, y];
                if (p.A > 0) c.Set(tx, ty, p);
            }
        return c;
    }

    /// <summary>A square tile with rounded corners, <paramref name="inset"/> pixels in from the edges.</summary>
    private static void RoundedTile(PixelCanvas c, int inset, Color32 colour)
    {
        float r = 12 - inset, lo = inset, hi = Native - inset;
        for (int y = inset; y < hi; y++)
            for (int x = inset; x < hi; x++)
            {
                float cx = Math.Clamp(x + 0.5f, lo + r, hi - r), cy = Math.Clamp(y + 0.5f, lo + r, hi - r);
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= r * r) c.Set(x, y, colour);
            }
    }

    /// <summary>The icon at <paramref name="size"/> pixels: whole-pixel enlargement above its drawn size, the mean of the
    /// covered pixels below it.</summary>
    public static PixelCanvas At(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var src = Draw();
        var dst = new PixelCanvas(size, size);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                int x0 = x * Native / size, x1 = Math.Max(x0 + 1, (x + 1) * Native / size);
                int y0 = y * Native / size, y1 = Math.Max(y0 + 1, (y + 1) * Native / size);
                float r = 0, g = 0, b = 0, a = 0;
                for (int j = y0; j < y1; j++)
                    for (int i = x0; i < x1; i++)
                    {
                        var p = src.Get(i, j);
                        float w = p.A / 255f;
                        r += p.R * w; g += p.G * w; b += p.B * w; a += w;
                    }
                int n = (x1 - x0) * (y1 - y0);
                if (a > 0) dst.Pixels[y * size + x] = new Color32((byte)(r / a), (byte)(g / a), (byte)(b / a), (byte)MathF.Round(a / n * 255)).Packed;
            }
        return dst;
    }

    /// <summary>A Windows icon file holding every size of <see cref="Sizes"/> as 32-bit pictures with alpha.</summary>
    public static byte[] IcoFile()
    {
        var images = Sizes.Select(s => Bitmap(At(s))).ToArray();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon
        w.Write((ushort)images.Length);
        int offset = 6 + 16 * images.Length;
        for (int i = 0; i < images.Length; i++)
        {
            int s = Sizes[i];
            w.Write((byte)(s >= 256 ? 0 : s));
            w.Write((byte)(s >= 256 ? 0 : s));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // planes
            w.Write((ushort)32); // bits per pixel
            w.Write(images[i].Length);
            w.Write(offset);
            offset += images[i].Length;
        }
        foreach (var img in images) w.Write(img);
        w.Flush();
        return ms.ToArray();
    }

    /// <summary>One icon picture: a device-independent bitmap of twice its height (colour, then the transparency
    /// mask), rows from the bottom up, BGRA.</summary>
    private static byte[] Bitmap(PixelCanvas c)
    {
        int s = c.Width;
        int maskStride = (s + 31) / 32 * 4;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write(40); // header size
        w.Write(s);
        w.Write(s * 2);
        w.Write((ushort)1);
        w.Write((ushort)32);
        w.Write(0); // no compression
        w.Write(s * s * 4 + maskStride * s);
        w.Write(0);
        w.Write(0);
        w.Write(0);
        w.Write(0);
        for (int y = s - 1; y >= 0; y--)
            for (int x = 0; x < s; x++)
            {
                var p = c.Get(x, y);
                w.Write(p.B);
                w.Write(p.G);
                w.Write(p.R);
                w.Write(p.A);
            }
        var mask = new byte[maskStride];
        for (int y = s - 1; y >= 0; y--)
        {
            Array.Clear(mask);
            for (int x = 0; x < s; x++)
                if (c.Get(x, y).A == 0) mask[x / 8] |= (byte)(0x80 >> (x % 8));
            w.Write(mask);
        }
        w.Flush();
        return ms.ToArray();
    }
}
