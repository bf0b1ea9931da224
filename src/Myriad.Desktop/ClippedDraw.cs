using System.Numerics;
using Raylib_cs;

namespace Myriad.Desktop;

/// <summary>
/// Draw calls cut to a rectangle on the CPU rather than by the scissor: a quad that reaches past the rectangle is drawn
/// as its part inside it, with its texture coordinates cut in proportion. A scissor change ends raylib's batch (every
/// change is a flush, and each flush costs the software rasteriser a pass of its own), so a frame drawn this way is one
/// batch whatever its clips and however many pieces of the window it draws again. Coordinates are the camera's (y
/// down); a quad entirely inside the rectangle is drawn exactly as given.
/// </summary>
public static unsafe class ClippedDraw
{
    /// <summary>How far, in target pixels, the picture is drawn up and to the left of the view. A pixel-art texel
    /// edge that falls exactly on a pixel's centre (as at half size, where every other canvas pixel is a pixel centre)
    /// would leave the texel to the rounding of the interpolation, which differs between a quad and its cut pieces;
    /// moved by a hair, the pixel takes the texel after the edge every time, as it would on an exact tie, and so does
    /// an edge of a shape that falls on a centre.</summary>
    public const float Nudge = 1f / 64;

    /// <summary>A rectangle of camera space from (X0, Y0) to (X1, Y1).</summary>
    public readonly record struct Area(float X0, float Y0, float X1, float Y1)
    {
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

        /// <summary>The camera-space rectangle that covers exactly these target pixels through the view.</summary>
        public static Area Of(PixelRect r, CanvasView view)
        {
            float k = 1f / view.Scale, x = view.X - Nudge, y = view.Y - Nudge;
            return new Area((r.X0 - x) * k, (r.Y0 - y) * k, (r.X1 - x) * k, (r.Y1 - y) * k);
        }
    }

    /// <summary>A plain rectangle, cut to the area.</summary>
    public static void Rectangle(Rectangle dest, Color tint, Area area)
    {
        float x0 = Math.Max(dest.X, area.X0), y0 = Math.Max(dest.Y, area.Y0);
        float x1 = Math.Min(dest.X + dest.Width, area.X1), y1 = Math.Min(dest.Y + dest.Height, area.Y1);
        if (x1 <= x0 || y1 <= y0) return;
        Raylib.DrawRectangleRec(new Rectangle(x0, y0, x1 - x0, y1 - y0), tint);
    }

    /// <summary>A texture's source rectangle (in texels; a negative width or height mirrors it, as raylib reads it)
    /// drawn over a destination, cut to the area.</summary>
    public static void Quad(Texture2D texture, Rectangle source, Rectangle dest, Color tint, Area area)
    {
        if (Cut(source, dest, area, out var src, out var dst)) Raylib.DrawTexturePro(texture, src, dst, Vector2.Zero, 0, tint);
    }

    /// <summary>How near, in texels, a pixel centre of a point-filtered quad may come to a texel edge. Nearer, the
    /// texel the pixel shows is left to the rounding of the interpolation, which differs between a quad and the pieces
    /// it is cut into where only part of the window is drawn again; past it, both take the same texel.</summary>
    public const double TexelMargin = 1.0 / 4096;

    /// <summary>The source of a point-filtered quad moved by the least part of a texel that keeps every pixel centre it
    /// covers at least <see cref="TexelMargin"/> from a texel edge, along each axis (unmoved where none is nearer).
    /// The quad then shows the same texel at every pixel whether it is drawn whole or cut (<see cref="Cut"/>).</summary>
    public static Rectangle Settle(Rectangle source, Rectangle dest, CanvasView view)
    {
        double du = Shift(dest.X, dest.Width, source.X, source.Width, view.X, view.Scale);
        double dv = Shift(dest.Y, dest.Height, source.Y, source.Height, view.Y, view.Scale);
        if (du == 0 && dv == 0) return source;
        return new Rectangle((float)(source.X + du), (float)(source.Y + dv), source.Width, source.Height);
    }

    /// <summary>The shift of the texel coordinate along one axis (see <see cref="Settle"/>): 0 when no covered pixel
    /// centre is near a texel edge (one pass, nothing kept: the usual case), else the smallest that clears them all,
    /// or failing that the middle of the widest clear gap.</summary>
    private static double Shift(float d0, float dw, float s0, float sw, float origin, float scale)
    {
        if (dw <= 0 || scale <= 0) return 0;
        // The texel coordinate at the quad's near and far edge (a mirrored source runs from its far side).
        double u0 = sw < 0 ? s0 - sw : s0, u1 = sw < 0 ? s0 : s0 + sw;
        double t0 = origin - Nudge + (double)d0 * scale, t1 = origin - Nudge + ((double)d0 + dw) * scale;
        double first = Math.Ceiling(t0 - 0.5), last = Math.Ceiling(t1 - 0.5) - 1; // pixels whose centre is inside
        int n = (int)Math.Min(last - first + 1, 4096);
        if (n <= 0) return 0;
        double perPixel = (u1 - u0) / ((double)dw * scale), start = u0 + (first + 0.5 - t0) * perPixel;
        bool near = false;
        for (int i = 0; i < n && !near; i++) near = Distance(start + i * perPixel, 0) < TexelMargin;
        if (!near) return 0;
        // The shifts that would put a pixel centre on an edge, in [0, 1), in order; each forbids the margin around it.
        // First only those close to 0 (a stretched texture can tie at many centres at once): enough when the shift
        // they give stays clear of the ones left out.
        const double close = 32 * TexelMargin;
        Span<double> few = stackalloc double[64];
        int m = 0;
        for (int i = 0; i < n && m <= few.Length; i++)
        {
            double t = Tie(start + i * perPixel);
            if (t < close || t > 1 - close)
            {
                if (m < few.Length) few[m] = t;
                m++;
            }
        }
        if (m <= few.Length)
        {
            var near0 = few[..m];
            near0.Sort();
            double s = Clear(near0);
            if (Math.Abs(s) < close - TexelMargin) return s;
        }
        Span<double> ties = stackalloc double[n];
        for (int i = 0; i < n; i++) ties[i] = Tie(start + i * perPixel);
        ties.Sort();
        double clear = Clear(ties);
        if (!double.IsNaN(clear)) return clear;
        // No shift of under half a texel clears them all: the middle of the widest gap between ties.
        double best = (ties[0] + 1 + ties[n - 1]) / 2, widest = ties[0] + 1 - ties[n - 1];
        for (int i = 1; i < n; i++)
        {
            if (ties[i] - ties[i - 1] > widest) (widest, best) = (ties[i] - ties[i - 1], (ties[i] + ties[i - 1]) / 2);
        }
        return best - Math.Round(best);
    }

    /// <summary>The shift, in [0, 1), that puts a texel coordinate on a texel edge.</summary>
    private static double Tie(double u)
    {
        double t = Math.Ceiling(u) - u;
        return t >= 1 ? t - 1 : t;
    }

    /// <summary>The smallest shift (either way, under half a texel) clear of the margin around every tie (sorted, in
    /// [0, 1)); NaN when there is none.</summary>
    private static double Clear(ReadOnlySpan<double> ties)
    {
        int n = ties.Length;
        // Upward from 0: past every forbidden stretch that overlaps the one before it, starting with those around 0.
        double up = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                double c = ties[i] + pass - 1; // first the ties just below 1 seen as just below 0
                if (c - TexelMargin < up && c + TexelMargin > up) up = c + TexelMargin;
            }
        }
        double down = 0;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = n - 1; i >= 0; i--)
            {
                double c = ties[i] - pass; // first those just above 0, then those near 1 seen as just below 0
                if (c - TexelMargin < down && c + TexelMargin > down) down = c - TexelMargin;
            }
        }
        if (up < 0.5 || down > -0.5) return up <= -down ? up : down;
        return double.NaN;
    }

    /// <summary>How far a texel coordinate, moved by <paramref name="shift"/>, is from a texel edge.</summary>
    private static double Distance(double u, double shift)
    {
        double f = u + shift;
        f -= Math.Floor(f);
        return Math.Min(f, 1 - f);
    }

    /// <summary>The part of a textured quad inside the area: its destination, and the source that puts the same texels
    /// where they were. False when nothing of it is inside; a quad wholly inside comes back as it was.</summary>
    public static bool Cut(Rectangle source, Rectangle dest, Area area, out Rectangle src, out Rectangle dst)
    {
        float x0 = dest.X, y0 = dest.Y, x1 = dest.X + dest.Width, y1 = dest.Y + dest.Height;
        (src, dst) = (source, dest);
        if (x0 >= area.X0 && y0 >= area.Y0 && x1 <= area.X1 && y1 <= area.Y1) return true;
        float cx0 = Math.Max(x0, area.X0), cy0 = Math.Max(y0, area.Y0);
        float cx1 = Math.Min(x1, area.X1), cy1 = Math.Min(y1, area.Y1);
        if (cx1 <= cx0 || cy1 <= cy0 || dest.Width <= 0 || dest.Height <= 0) return false;
        // The texel coordinate at each edge of the destination: a mirrored source runs from its far side.
        float uL = source.Width < 0 ? source.X - source.Width : source.X, uR = source.Width < 0 ? source.X : source.X + source.Width;
        float vT = source.Height < 0 ? source.Y - source.Height : source.Y, vB = source.Height < 0 ? source.Y : source.Y + source.Height;
        float l = (cx0 - x0) / dest.Width, r = (cx1 - x0) / dest.Width;
        float t = (cy0 - y0) / dest.Height, b = (cy1 - y0) / dest.Height;
        float nl = uL + (uR - uL) * l, nr = uL + (uR - uL) * r;
        float nt = vT + (vB - vT) * t, nb = vT + (vB - vT) * b;
        src = new Rectangle(nl <= nr ? nl : nr, nt <= nb ? nt : nb, nl <= nr ? nr - nl : -(nl - nr), nt <= nb ? nb - nt : -(nt - nb));
        dst = new Rectangle(cx0, cy0, cx1 - cx0, cy1 - cy0);
        return true;
    }

    /// <summary>A nine-patch with the same border on every side, cut to the area.</summary>
    public static void NinePatch(Texture2D texture, Rectangle source, int border, Rectangle dest, Color tint, Area area)
    {
        if (dest.X >= area.X1 || dest.Y >= area.Y1 || dest.X + dest.Width <= area.X0 || dest.Y + dest.Height <= area.Y0) return;
        Span<(Rectangle Src, Rectangle Dst)> pieces = stackalloc (Rectangle, Rectangle)[9];
        int n = NinePieces(source, border, dest, pieces);
        for (int i = 0; i < n; i++) Quad(texture, pieces[i].Src, pieces[i].Dst, tint, area);
    }

    /// <summary>The pieces of a nine-patch as raylib lays one out: corners of the border's size, edges and middle
    /// stretched; where the destination is narrower or lower than both borders together, the borders (and the texels
    /// they show) shrink in proportion and the middle column or row is left out. Returns how many pieces it wrote.</summary>
    public static int NinePieces(Rectangle source, int border, Rectangle dest, Span<(Rectangle Src, Rectangle Dst)> pieces)
    {
        float w = (int)dest.Width <= 0 ? 0 : dest.Width, h = (int)dest.Height <= 0 ? 0 : dest.Height;
        float left = border, right = border, top = border, bottom = border;
        bool centre = true, middle = true;
        if (w <= left + right)
        {
            centre = false;
            left = left / (left + right) * w;
            right = w - left;
        }
        if (h <= top + bottom)
        {
            middle = false;
            top = top / (top + bottom) * h;
            bottom = h - top;
        }
        // Columns and rows: destination edges from the corner, and the texel edges they show.
        Span<float> dx = [0, left, w - right, w];
        Span<float> dy = [0, top, h - bottom, h];
        Span<float> sx = [source.X, source.X + left, source.X + source.Width - right, source.X + source.Width];
        Span<float> sy = [source.Y, source.Y + top, source.Y + source.Height - bottom, source.Y + source.Height];
        int n = 0;
        for (int row = 0; row < 3; row++)
        {
            if (row == 1 && !middle) continue;
            for (int col = 0; col < 3; col++)
            {
                if (col == 1 && !centre) continue;
                var d = new Rectangle(dest.X + dx[col], dest.Y + dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (d.Width <= 0 || d.Height <= 0) continue;
                pieces[n++] = (new Rectangle(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]), d);
            }
        }
        return n;
    }

    /// <summary>One line of UTF-8 text (up to its terminating zero) in a font of the atlas, its pen at
    /// <paramref name="position"/>, the glyphs placed as raylib's text drawing places them, cut to the area.</summary>
    public static void Text(FontAtlas atlas, Font font, ReadOnlySpan<byte> line, Vector2 position, float size, Color tint, Area area)
    {
        if (font.GlyphCount == 0) return;
        float scale = size / font.BaseSize;
        float pad = font.GlyphPadding;
        float pen = 0;
        while (!line.IsEmpty && line[0] != 0)
        {
            System.Text.Rune.DecodeFromUtf8(line, out var rune, out int used);
            line = line[Math.Max(1, used)..];
            int index = atlas.GlyphIndex(rune.Value);
            var rec = font.Recs[index];
            var info = font.Glyphs[index];
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                float x = position.X + pen, y = position.Y;
                var dest = new Rectangle(x + info.OffsetX * scale - pad * scale, y + info.OffsetY * scale - pad * scale,
                    (rec.Width + 2f * pad) * scale, (rec.Height + 2f * pad) * scale);
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
                Quad(font.Texture, src, dest, tint, area);
            }
            pen += info.AdvanceX == 0 ? rec.Width * scale : info.AdvanceX * scale;
        }
    }
}
