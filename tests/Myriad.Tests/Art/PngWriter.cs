/*
 * Writes sprites to PNG files for viewing by eye. ContactSheet collects sprites in order, Compose
 * paints the backdrop and has Blit scale and blend each one into a single packed pixel array, and
 * PngWriter turns that array into a file. Write emits the signature and then the header, data and
 * end chunks in the order PNG requires, each framed by Chunk with its length and checksum.
 */
using System.IO.Compression;
using Myriad.Engine;

namespace Myriad.Tests.Art;

/// <summary>A minimal PNG encoder (8-bit RGBA, no filtering) for looking at the generated art.</summary>
internal static class PngWriter
{
    public static void Write(string path, uint[] pixels, int width, int height)
    {
        using var fs = File.Create(path);
        fs.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // Bytes 8 and 9 set 8 bits per channel and colour type 6, RGBA. The last three stay 0:
        // standard compression, standard filtering, no interlacing.
        var ihdr = new byte[13];
        BigEndian(ihdr, 0, (uint)width);
        BigEndian(ihdr, 4, (uint)height);
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(fs, "IHDR", ihdr);
        using var raw = new MemoryStream();
        // The inner block closes the compressor before raw is read, because the end of the zlib
        // stream is only written on disposal.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            // Each row starts with a filter byte, 0 for none, followed by four bytes per pixel, so
            // a width of 2 gives 9 bytes.
            var row = new byte[1 + width * 4];
            for (int y = 0; y < height; y++)
            {
                row[0] = 0;
                for (int x = 0; x < width; x++)
                {
                    var c = Color32.FromPacked(pixels[y * width + x]);
                    row[1 + x * 4] = c.R;
                    row[2 + x * 4] = c.G;
                    row[3 + x * 4] = c.B;
                    row[4 + x * 4] = c.A;
                }
                z.Write(row);
            }
        }
        Chunk(fs, "IDAT", raw.ToArray());
        Chunk(fs, "IEND", []);
    }

    /// <summary>
    /// PNG stores numbers with the highest byte first, whatever the byte order of the machine.
    /// </summary>
    private static void BigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24);
        b[at + 1] = (byte)(v >> 16);
        b[at + 2] = (byte)(v >> 8);
        b[at + 3] = (byte)v;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, (uint)data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum covers the type and the data but not the length, hence the slice from 4.
        // The first result feeds the second call, and only the end value is inverted.
        uint crc = Crc(head.AsSpan(4), 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        var tail = new byte[4];
        BigEndian(tail, 0, crc);
        s.Write(tail);
    }

    /// <summary>
    /// Works bit by bit from the lowest bit with the reflected CRC-32 polynomial. It neither sets
    /// the start value nor inverts the end, so calls can be chained.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc;
    }
}

/// <summary>Lays sprites out in a grid, scaled up, over a checkerboard, and writes the sheet as a PNG.</summary>
internal sealed class ContactSheet(int columns, int cell, int scale, uint background = 0)
{
    private readonly List<Sprite?> _items = [];

    /// <summary>
    /// A null keeps its place in the grid and leaves that cell empty.
    /// </summary>
    public ContactSheet Add(Sprite? s)
    {
        _items.Add(s);
        return this;
    }

    /// <summary>
    /// Arguments are evaluated from left to right, so Compose has set w and h before they are
    /// passed on.
    /// </summary>
    public void Save(string path) => PngWriter.Write(path, Compose(out int w, out int h), w, h);

    /// <summary>Saves a one-picture sheet with another sprite drawn over it, its bottom centre at (x, y) of the first.</summary>
    public void SaveWithOverlay(string path, Sprite top, int x, int y)
    {
        var px = Compose(out int w, out int h);
        var under = _items[0]!;
        // The first sprite's corner is found as in Compose, with 4 as the same padding. A top
        // sprite 32 wide and 40 high placed at (50, 90) starts at (34, 50) of the lower one,
        // before scaling.
        int ox = 4 + (cell - under.Width) * scale / 2 + (x - top.Width / 2) * scale, oy = 4 + (cell - under.Height) * scale / 2 + (y - top.Height) * scale;
        Blit(px, w, h, top, ox, oy);
        PngWriter.Write(path, px, w, h);
    }

    private uint[] Compose(out int w, out int h)
    {
        // Rounds up, so 7 items in 3 columns take 3 rows.
        int rows = (_items.Count + columns - 1) / columns, pad = 4;
        int cw = cell * scale + pad;
        w = columns * cw + pad;
        h = rows * cw + pad;
        var px = new uint[w * h];
        // The backdrop has to come first because Blit mixes with what is already there. A
        // background of 0 selects the checkerboard, with squares 8 pixels wide.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                px[y * w + x] = background != 0 ? background : ((x / 8 + y / 8) % 2 == 0 ? 0xFF3A3A46u : 0xFF2E2E38u);
        for (int i = 0; i < _items.Count; i++)
        {
            var s = _items[i];
            if (s == null) continue;
            int ox = pad + (i % columns) * cw + (cell - s.Width) * scale / 2, oy = pad + (i / columns) * cw + (cell - s.Height) * scale / 2;
            Blit(px, w, h, s, ox, oy);
        }
        return px;
    }

    private void Blit(uint[] px, int w, int h, Sprite s, int ox, int oy)
    {
        for (int y = 0; y < s.Height * scale; y++)
            for (int x = 0; x < s.Width * scale; x++)
            {
                int tx = ox + x, ty = oy + y;
                // The cast turns a negative position into a huge number, so one comparison clips
                // both sides.
                if ((uint)tx >= (uint)w || (uint)ty >= (uint)h) continue;
                // Dividing by scale repeats each source pixel in a square block, which keeps pixel
                // edges sharp.
                var src = Color32.FromPacked(s.Pixels[y / scale * s.Width + x / scale]);
                var dst = Color32.FromPacked(px[ty * w + tx]);
                // Alpha 0 keeps the backdrop and 255 replaces it. At 128, a source of 200 over 58
                // gives 129.
                float a = src.A / 255f;
                px[ty * w + tx] = new Color32((byte)(src.R * a + dst.R * (1 - a)), (byte)(src.G * a + dst.G * (1 - a)), (byte)(src.B * a + dst.B * (1 - a))).Packed;
            }
    }
}
