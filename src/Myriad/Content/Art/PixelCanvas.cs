/*
 * Holds a picture as a row-major array of packed colours and draws into it in memory. The shape
 * fills work out which pixels they cover and pass them to Set, which clips to the canvas and
 * blends, so shapes may hang over the edge. Outline, OutlineTinted and Glow are finishing steps:
 * they read the alpha in the top byte of a packed pixel to tell figure from background, and write
 * the array directly. Their order matters, because an outline drawn first becomes part of the
 * figure that Glow surrounds. ToSprite passes on the result.
 */
using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>Drawing primitives over a sprite's pixels, for the game's generated art. Row 0 is the top.</summary>
public sealed class PixelCanvas
{
    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        // The new array is zero-filled and zero has alpha 0, so a canvas starts fully transparent.
        Pixels = new uint[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public uint[] Pixels { get; }

    public void Set(int x, int y, Color32 c)
    {
        // The cast turns a negative number into a huge one (-1 becomes 4294967295), so one
        // comparison per axis rejects both sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        if (c.A == 255) { Pixels[y * Width + x] = c.Packed; return; }
        if (c.A == 0) return;
        var d = Color32.FromPacked(Pixels[y * Width + x]);
        // Source-over blending with straight alpha: oa is the combined cover. Over an opaque pixel
        // it comes to 1; over an empty one it equals a, and the source colour is kept apart from
        // rounding down.
        float a = c.A / 255f, da = d.A / 255f, oa = a + da * (1 - a);
        if (oa <= 0) return;
        // Dividing by oa takes the alpha weight out again, so the stored colour is not
        // premultiplied.
        byte Mix(byte s, byte t) => (byte)((s * a + t * da * (1 - a)) / oa);
        Pixels[y * Width + x] = new Color32(Mix(c.R, d.R), Mix(c.G, d.G), Mix(c.B, d.B), (byte)(oa * 255)).Packed;
    }

    public Color32 Get(int x, int y) =>
        (uint)x >= (uint)Width || (uint)y >= (uint)Height ? Color32.Clear : Color32.FromPacked(Pixels[y * Width + x]);

    public void FillRect(int x, int y, int w, int h, Color32 c)
    {
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++) Set(i, j, c);
    }

    public void FillCircle(float cx, float cy, float r, Color32 c)
    {
        for (int y = (int)(cy - r - 1); y <= (int)(cy + r + 1); y++)
            for (int x = (int)(cx - r - 1); x <= (int)(cx + r + 1); x++)
            {
                // Tests the pixel's centre. A circle at (24, 28) with radius 2 gets a 4 x 4 block
                // without its corners: offsets 1.5 and 0.5 give 2.5, which is within 4, but 1.5
                // and 1.5 give 4.5.
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= r * r) Set(x, y, c);
            }
    }

    public void FillEllipse(float cx, float cy, float rx, float ry, Color32 c)
    {
        for (int y = (int)(cy - ry - 1); y <= (int)(cy + ry + 1); y++)
            for (int x = (int)(cx - rx - 1); x <= (int)(cx + rx + 1); x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                // Dividing by the radii reduces the ellipse to a unit circle. A zero radius yields
                // infinity or NaN, which fail the test, so nothing is drawn.
                if (dx * dx + dy * dy <= 1f) Set(x, y, c);
            }
    }

    /// <summary>Fills a convex or concave polygon by the even-odd rule.</summary>
    public void FillPolygon(ReadOnlySpan<(float X, float Y)> pts, Color32 c)
    {
        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in pts) { minY = Math.Min(minY, p.Y); maxY = Math.Max(maxY, p.Y); }
        // A scan line crosses an edge at most once, so one slot per point is enough.
        Span<float> xs = stackalloc float[pts.Length];
        for (int y = (int)minY; y <= (int)maxY; y++)
        {
            float sy = y + 0.5f;
            int n = 0;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var a = pts[i];
                var b = pts[j];
                // The strict test on both ends counts a shared vertex consistently, which keeps
                // the crossings even, and it skips horizontal edges, so the division never meets
                // zero.
                if ((a.Y > sy) != (b.Y > sy)) xs[n++] = a.X + (sy - a.Y) / (b.Y - a.Y) * (b.X - a.X);
            }
            xs[..n].Sort();
            // Fills between pairs of crossings. Triangle (24, 30), (31, 38), (17, 38) at row 33
            // crosses at 20.94 and 27.06, which round to 21 and 27, so pixels 21 to 26 are set.
            for (int k = 0; k + 1 < n; k += 2)
                for (int x = (int)MathF.Round(xs[k]); x < (int)MathF.Round(xs[k + 1]); x++) Set(x, y, c);
        }
    }

    public void Line(float x0, float y0, float x1, float y1, float width, Color32 c)
    {
        // The floor of 1 gives at least two steps, so t is defined even when both ends coincide.
        float len = MathF.Max(1, MathF.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0)));
        int steps = (int)(len * 2);
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            // Stamps overlap at about half-pixel spacing, so a translucent colour builds up where
            // they do.
            FillCircle(x0 + (x1 - x0) * t, y0 + (y1 - y0) * t, width / 2, c);
        }
    }

    /// <summary>Draws a dark outline around every opaque region (the pixel-art look).</summary>
    public void Outline(Color32 c)
    {
        // Neighbours are read from a snapshot; otherwise fresh outline pixels would count as
        // figure and the outline would spread along the scan.
        var copy = (uint[])Pixels.Clone();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                if ((copy[y * Width + x] >> 24) != 0) continue;
                bool edge = false;
                for (int k = 0; k < 4 && !edge; k++)
                {
                    int nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0), ny = y + (k == 2 ? 1 : k == 3 ? -1 : 0);
                    // Only the four direct neighbours count, so diagonal corners stay open. The
                    // neighbour needs alpha above 128, so faint pixels get no outline of their
                    // own.
                    if ((uint)nx < (uint)Width && (uint)ny < (uint)Height && (copy[ny * Width + nx] >> 24) > 128) edge = true;
                }
                if (edge) Pixels[y * Width + x] = c.Packed;
            }
    }

    /// <summary>
    /// Outlines every opaque region with a dark tone of the colour it borders (the softer, "selective"
    /// outline of pixel art) that leans towards <paramref name="ink"/>.
    /// </summary>
    public void OutlineTinted(Color32 ink, float inkShare = 0.72f)
    {
        var copy = (uint[])Pixels.Clone();
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Pixels with alpha up to 128 are overwritten here, whereas Outline leaves any
                // non-transparent pixel alone.
                if ((copy[y * Width + x] >> 24) > 128) continue;
                uint best = 0;
                for (int k = 0; k < 4; k++)
                {
                    int nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0), ny = y + (k == 2 ? 1 : k == 3 ? -1 : 0);
                    if ((uint)nx >= (uint)Width || (uint)ny >= (uint)Height) continue;
                    uint n = copy[ny * Width + nx];
                    // The first hit wins in the order right, left, below, above, which settles the
                    // tint between two colours.
                    if ((n >> 24) > 128) { best = n; break; }
                }
                // Zero can only mean that no neighbour matched, since a match has alpha above 128.
                if (best == 0) continue;
                var near = Color32.FromPacked(best);
                var c = Color32.Lerp(near, ink, inkShare);
                Pixels[y * Width + x] = c.WithAlpha(255).Packed;
            }
    }

    /// <summary>
    /// A soft halo of <paramref name="c"/> around the opaque pixels, drawn only where the picture is
    /// transparent (behind it), fading over <paramref name="radius"/> pixels.
    /// </summary>
    public void Glow(Color32 c, float radius, float strength = 1f)
    {
        // Measured before any halo pixel is written, so the halo cannot feed itself.
        var dist = DistanceToOpaque();
        for (int i = 0; i < Pixels.Length; i++)
        {
            if ((Pixels[i] >> 24) != 0) continue;
            float d = dist[i] / 10f;
            if (d > radius) continue;
            // Using radius + 1 keeps the outer edge visible. With radius 2 and alpha 150, distance
            // 1 gives 66 and distance 2 gives 16.
            float t = 1 - d / (radius + 1);
            byte a = (byte)Math.Clamp(c.A * t * t * strength, 0, 255);
            if (a == 0) continue;
            Pixels[i] = c.WithAlpha(a).Packed;
        }
    }

    /// <summary>Chamfer distance (tenths of a pixel) from each pixel to the nearest opaque one.</summary>
    public int[] DistanceToOpaque()
    {
        // Large enough to lie beyond normal radii, yet adding 14 cannot overflow. A canvas without
        // opaque pixels keeps this value throughout.
        const int Inf = 1 << 20;
        var d = new int[Pixels.Length];
        for (int i = 0; i < d.Length; i++) d[i] = (Pixels[i] >> 24) > 128 ? 0 : Inf;
        // The first pass carries distances down and to the right, with 10 for a straight step and
        // 14 for a diagonal. Three across and one down costs 34, against a true 31.6.
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = y * Width + x, v = d[i];
                if (x > 0) v = Math.Min(v, d[i - 1] + 10);
                if (y > 0)
                {
                    v = Math.Min(v, d[i - Width] + 10);
                    if (x > 0) v = Math.Min(v, d[i - Width - 1] + 14);
                    if (x < Width - 1) v = Math.Min(v, d[i - Width + 1] + 14);
                }
                d[i] = v;
            }
        // The second pass runs in reverse to bring in distances from the right and below; it needs
        // the first pass's results.
        for (int y = Height - 1; y >= 0; y--)
            for (int x = Width - 1; x >= 0; x--)
            {
                int i = y * Width + x, v = d[i];
                if (x < Width - 1) v = Math.Min(v, d[i + 1] + 10);
                if (y < Height - 1)
                {
                    v = Math.Min(v, d[i + Width] + 10);
                    if (x < Width - 1) v = Math.Min(v, d[i + Width + 1] + 14);
                    if (x > 0) v = Math.Min(v, d[i + Width - 1] + 14);
                }
                d[i] = v;
            }
        return d;
    }

    /// <summary>A four-pointed twinkle: a plus of the given arm length with a bright centre.</summary>
    public void Sparkle(int x, int y, int arm, Color32 c, Color32 core)
    {
        for (int k = 1; k <= arm; k++)
        {
            // The arms fade outwards without reaching zero: arm 2 with alpha 230 gives 230, then
            // 153.
            var t = c.WithAlpha((byte)(c.A * (1 - (k - 1) / (float)(arm + 1))));
            Set(x + k, y, t);
            Set(x - k, y, t);
            Set(x, y + k, t);
            Set(x, y - k, t);
        }
        Set(x, y, core);
    }

    /// <summary>Copies another canvas onto this one at (x, y), blending by alpha.</summary>
    public void Draw(PixelCanvas src, int x, int y)
    {
        for (int j = 0; j < src.Height; j++)
            for (int i = 0; i < src.Width; i++)
            {
                uint p = src.Pixels[j * src.Width + i];
                if ((p >> 24) != 0) Set(x + i, y + j, Color32.FromPacked(p));
            }
    }

    /// <summary>Multiplies the alpha of every pixel by <paramref name="f"/> (for fading frames).</summary>
    public void Fade(float f)
    {
        f = Math.Clamp(f, 0, 1);
        for (int i = 0; i < Pixels.Length; i++)
        {
            uint p = Pixels[i];
            // Works on the current alpha, so calls add up: 0.5 twice takes 255 to 127 and then 63.
            // The colour bits stay as they are.
            uint a = (uint)((p >> 24) * f);
            Pixels[i] = (p & 0xFFFFFF) | a << 24;
        }
    }

    public void Clear() => Array.Clear(Pixels);

    public int CountOpaque(byte threshold = 128)
    {
        int n = 0;
        foreach (var p in Pixels) if ((p >> 24) > threshold) n++;
        return n;
    }

    public PixelCanvas Clone()
    {
        var c = new PixelCanvas(Width, Height);
        Pixels.CopyTo(c.Pixels, 0);
        return c;
    }

    /// <summary>
    /// Passes the live pixel array without cloning it here, so finish drawing first.
    /// </summary>
    public Sprite ToSprite(string name, bool pixelArt = true, int border = 0) =>
        new(name, Width, Height, Pixels) { PixelArt = pixelArt, Border = border };
}
