/*
 * Hashes a name into bytes, paints a 96 by 96 pixel array from them, and packs such arrays into
 * PNG files or reads them back. Draw takes every choice from the hash, so equal hashes give equal
 * pixels; DrawPng passes the result to Png.Encode. Encode frames its data through Chunk, and
 * Decode walks the same framing in reverse, checking each chunk with the same Crc. The only state
 * shared between calls is a pair of static arrays, the PNG signature and the checksum table, which
 * are filled once and then only read.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Myriad.ScoreStore;

/// <summary>
/// A player's profile picture, drawn from the player's name: a symmetric pixel creature in two colours of the
/// name's own hue on a round plate. The game's local profile and the score service draw the same picture for the
/// same name. Pixels are packed RGBA with red in the low byte, row 0 at the top.
/// </summary>
public static class ProfilePicture
{
    public const int Size = 96;
    private const int Cells = 12;
    /// <summary>
    /// 96 / 12 gives 8 pixels a cell. Size must stay a multiple of Cells: with a Size of 100 the
    /// last pixels would fall in cell 99 / 8 = 12, past the end of the mask.
    /// </summary>
    private const int Cell = Size / Cells;

    public static uint[] Draw(string name)
    {
        // Hashing the unique key, not the raw name, gives "Hero" and "HERO" one picture. Any
        // change to UniqueKey or to the use of these bytes changes the pictures of existing
        // players.
        var seed = SHA256.HashData(Encoding.UTF8.GetBytes(DisplayName.UniqueKey(name)));
        float hue = seed[0] / 255f;
        uint plate = Hsv(hue, 0.35f, 0.95f), body = Hsv(hue + 0.5f, 0.7f, 0.8f), shade = Hsv(hue + 0.5f, 0.8f, 0.45f), eye = Pack(250, 250, 250);

        // A 12 x 12 mask mirrored about the middle: cells 2..9 across, 2..9 down, with eyes in the upper half.
        var mask = new bool[Cells, Cells];
        int bit = 0;
        for (int y = 2; y < 10; y++)
        {
            for (int x = 2; x < 6; x++)
            {
                // Eight rows of four cells use 32 bits, low bit first, from seed[1] to seed[4].
                // Column 5 is forced on in rows 4 to 8, and its mirror is column 6, so the two
                // halves always join at the middle.
                bool on = (seed[1 + bit / 8] >> (bit % 8) & 1) == 1 || (x == 5 && y is > 3 and < 9);
                bit++;
                mask[y, x] = mask[y, Cells - 1 - x] = on;
            }
        }
        int eyeRow = 4 + seed[6] % 2, eyeCol = 4 + seed[7] % 2;

        var pixels = new uint[Size * Size];
        // The centre, 47.5, lies between two pixels because Size is even. With a radius of 47,
        // column 0 is 47.5 away and stays clear, while column 1 at 46.5 can be painted.
        float c = (Size - 1) / 2f, r = Size / 2f - 1;
        for (int py = 0; py < Size; py++)
        {
            for (int px = 0; px < Size; px++)
            {
                float dx = px - c, dy = py - c;
                if (dx * dx + dy * dy > r * r) continue; // outside the plate: clear
                int cx = px / Cell, cy = py / Cell;
                uint colour = plate;
                if (mask[cy, cx])
                {
                    bool edge = px % Cell == 0 || py % Cell == 0 || px % Cell == Cell - 1 || py % Cell == Cell - 1;
                    // The eye test comes before the edge test, so an eye fills its whole cell
                    // without a shaded rim.
                    colour = cy == eyeRow && (cx == eyeCol || cx == Cells - 1 - eyeCol) ? eye : edge ? shade : body;
                }
                else if (Neighbour(mask, cx, cy))
                {
                    colour = shade;
                }
                pixels[py * Size + px] = colour;
            }
        }
        return pixels;
    }

    /// <summary>The picture as a PNG file.</summary>
    public static byte[] DrawPng(string name) => Png.Encode(Draw(name), Size, Size);

    /// <summary>
    /// Only the four cells that share a side count, not the diagonals. Draw asks this for cells
    /// that are off, which puts a shaded outline around the body.
    /// </summary>
    private static bool Neighbour(bool[,] mask, int x, int y)
    {
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((dx != 0 || dy != 0) && nx is >= 0 and < Cells && ny is >= 0 and < Cells && mask[ny, nx] && Math.Abs(dx) + Math.Abs(dy) == 1) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// 255 &lt;&lt; 24 is a negative int, and the cast keeps its bits as the opaque alpha byte. In
    /// a checked context the cast would throw.
    /// </summary>
    private static uint Pack(int r, int g, int b) => (uint)(r | g << 8 | b << 16 | 255 << 24);

    private static uint Hsv(float h, float s, float v)
    {
        // Wraps any hue into 0 up to 6, since callers pass hue + 0.5. For example 1.25 becomes
        // 0.25, then 1.5: sector 1, with f = 0.5.
        h = (h % 1f + 1f) % 1f * 6f;
        int i = (int)h;
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        var (r, g, b) = i switch { 0 => (v, t, p), 1 => (q, v, p), 2 => (p, v, t), 3 => (p, q, v), 4 => (t, p, v), _ => (v, p, q) };
        return Pack((int)(r * 255), (int)(g * 255), (int)(b * 255));
    }
}

/// <summary>PNG files of 8-bit RGBA pictures: written unfiltered, read with every filter; other kinds are refused.</summary>
public static class Png
{
    private static readonly byte[] s_signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] s_crc = MakeCrcTable();

    /// <summary>The largest picture <see cref="Decode"/> accepts, per side.</summary>
    public const int MaxSide = 1024;

    public static byte[] Encode(uint[] pixels, int width, int height)
    {
        // Each row has one extra leading byte for its filter type, left at 0 for unfiltered. A 96
        // pixel row takes 385 bytes.
        var raw = new byte[height * (width * 4 + 1)];
        for (int y = 0; y < height; y++)
        {
            int o = y * (width * 4 + 1) + 1;
            for (int x = 0; x < width; x++) BinaryPrimitives.WriteUInt32LittleEndian(raw.AsSpan(o + x * 4), pixels[y * width + x]);
        }
        using var z = new MemoryStream();
        // The stream must be disposed before z is read, because closing it writes the last
        // compressed data and the zlib checksum.
        using (var deflate = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) deflate.Write(raw);
        using var file = new MemoryStream();
        file.Write(s_signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", z.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>Reads an 8-bit RGBA PNG; false for anything else or a damaged file.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> file, out uint[] pixels, out int width, out int height)
    {
        pixels = [];
        width = height = 0;
        try
        {
            // Decode writes straight into the out values, so after a false they may already hold a
            // size or partly filled pixels. Use them only when the result is true.
            return Decode(file, ref pixels, ref width, ref height);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException or IndexOutOfRangeException or OverflowException)
        {
            return false;
        }
    }

    private static bool Decode(ReadOnlySpan<byte> file, ref uint[] pixels, ref int width, ref int height)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(s_signature)) return false;
        // PNG may split one zlib stream over several IDAT chunks, so their data is joined here and
        // inflated after the loop.
        using var idat = new MemoryStream();
        int at = 8;
        bool header = false;
        while (at + 12 <= file.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(file[at..]);
            // A chunk is 12 bytes plus its data: length, type and checksum take 4 each.
            if (length < 0 || at + 12 + length > file.Length) return false;
            var type = Encoding.ASCII.GetString(file.Slice(at + 4, 4));
            var data = file.Slice(at + 8, length);
            if (Crc(file.Slice(at + 4, 4 + length)) != BinaryPrimitives.ReadUInt32BigEndian(file[(at + 8 + length)..])) return false;
            at += 12 + length;
            if (type == "IHDR")
            {
                if (length != 13) return false;
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // The side limit is checked before anything is sized from the header, which keeps
                // raw to at most 1024 * 4097 = 4,195,328 bytes. A non-zero data[12] means
                // interlaced rows, which the loop below can't read.
                if (width is < 1 or > MaxSide || height is < 1 or > MaxSide || data[8] != 8 || data[9] != 6 || data[12] != 0) return false;
                header = true;
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
        }
        if (!header) return false;
        int stride = width * 4;
        var raw = new byte[height * (stride + 1)];
        idat.Position = 0;
        using (var inflate = new ZLibStream(idat, CompressionMode.Decompress)) inflate.ReadExactly(raw);
        // Starts as zeros, which is what PNG filters take as the row above the first. The two
        // buffers swap after each row, and the old contents are fully overwritten.
        var prev = new byte[stride];
        var line = new byte[stride];
        pixels = new uint[width * height];
        for (int y = 0; y < height; y++)
        {
            int o = y * (stride + 1);
            byte filter = raw[o];
            for (int i = 0; i < stride; i++)
            {
                int a = i >= 4 ? line[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                int predicted = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException("unknown PNG filter"),
                };
                // The sum wraps modulo 256, as PNG filters require: 250 + 10 gives 4.
                line[i] = (byte)(raw[o + 1 + i] + predicted);
            }
            for (int x = 0; x < width; x++) pixels[y * width + x] = BinaryPrimitives.ReadUInt32LittleEndian(line.AsSpan(x * 4));
            (prev, line) = (line, prev);
        }
        return true;
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties must go to a, then b, then c, or rows decode wrongly. With a = 10, b = 20, c = 10,
        // p is 20 and b is chosen.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        // Type and data share one buffer because the checksum covers both, while the length
        // written before them counts the data alone.
        var body = new byte[4 + data.Length];
        Encoding.ASCII.GetBytes(type, body);
        data.CopyTo(body, 4);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(four, Crc(body));
        s.Write(four);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in bytes) c = s_crc[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Reflected CRC-32, one bit per step. For n = 128, seven shifts bring the set bit down
            // to 1 and the eighth step yields 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
