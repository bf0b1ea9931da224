/*
 * Decodes a screenshot into plain RGB bytes and answers questions about its colours. Read walks
 * the file's chunks, joins and inflates the pixel data, undoes each row's filter and drops alpha,
 * then hands the result to the private constructor. Mask turns a canvas rectangle into flags by
 * running a caller's test on each pixel through the indexer, and Near is the usual body of such a
 * test.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Myriad.Desktop.Tests;

/// <summary>A decoded 8-bit RGB or RGBA PNG, enough to read the game's screenshots.</summary>
public sealed class Png
{
    private Png(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        Rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Three bytes a pixel, row 0 at the top.</summary>
    public byte[] Rgb { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
        }
    }

    public static Png Read(string path)
    {
        var b = File.ReadAllBytes(path);
        ReadOnlySpan<byte> sig = [137, 80, 78, 71, 13, 10, 26, 10];
        if (!b.AsSpan(0, 8).SequenceEqual(sig)) throw new InvalidDataException("not a PNG");
        int pos = 8, width = 0, height = 0, channels = 0;
        // The data chunks are pieces of a single zlib stream, so they are joined here before
        // anything is inflated.
        using var idat = new MemoryStream();
        while (pos + 8 <= b.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(b, pos + 4, 4);
            var data = b.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]}") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // Besides its data a chunk has 12 bytes: length, type and a trailing checksum, which
            // is stepped over unread.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var px = raw.ToArray();
        int stride = width * channels;
        var img = new byte[height * stride];
        // Starts as zeros, which is what the filters take as the row above the first one.
        var prev = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            // Each inflated row is one filter byte and then its pixels, so rows lie stride + 1
            // bytes apart.
            int filter = px[y * (stride + 1)];
            var line = px.AsSpan(y * (stride + 1) + 1, stride);
            var cur = img.AsSpan(y * stride, stride);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are taken from bytes already decoded, one pixel (channels bytes) to
                // the left; left of the row they count as 0.
                int a = i >= channels ? cur[i - channels] : 0, up = prev[i], c = i >= channels ? prev[i - channels] : 0;
                int v = filter switch
                {
                    0 => line[i],
                    1 => line[i] + a,
                    2 => line[i] + up,
                    3 => line[i] + (a + up) / 2,
                    4 => line[i] + Paeth(a, up, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                };
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                cur[i] = (byte)v;
            }
            cur.CopyTo(prev);
        }
        var rgb = new byte[width * height * 3];
        for (int i = 0, j = 0; i < rgb.Length; i += 3, j += channels)
        {
            rgb[i] = img[j];
            rgb[i + 1] = img[j + 1];
            rgb[i + 2] = img[j + 2];
        }
        return new Png(width, height, rgb);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b: for 10, 20, 15 the
    /// estimate is 15, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    /// <summary>Pixels of a canvas rectangle (left, bottom, width, height; y up) close to a colour.</summary>
    public bool[] Mask(float left, float bottom, float w, float h, Func<(byte R, byte G, byte B), bool> inked)
    {
        // Flips y: with Height 1920, bottom 100 and h 50, rows 1770 to 1819 are read, top row
        // first. Fractions are cut off.
        int x0 = (int)left, y0 = Height - (int)(bottom + h), iw = (int)w, ih = (int)h;
        var m = new bool[iw * ih];
        for (int y = 0; y < ih; y++)
            for (int x = 0; x < iw; x++)
                m[y * iw + x] = inked(this[x0 + x, y0 + y]);
        return m;
    }

    public static bool Near((byte R, byte G, byte B) p, (int R, int G, int B) c, int tolerance) =>
        Math.Abs(p.R - c.R) <= tolerance && Math.Abs(p.G - c.G) <= tolerance && Math.Abs(p.B - c.B) <= tolerance;
}
