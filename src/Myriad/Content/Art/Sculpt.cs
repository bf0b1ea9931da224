/*
 * Paints shaded parts onto a canvas by way of a mask of the same size. A part starts with Begin,
 * gathers shapes through the Add and Cut methods, and is coloured by Paint, which shades the whole
 * mask as one body. Later parts cover earlier ones, and Paint reads what the canvas already holds
 * to darken the line where parts meet, so painting order affects the look. Ellipse, Poly and Limb
 * run that chain for a single shape, while Dot, Eye and the other detail methods draw flat colour
 * without the mask.
 */
using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>
/// Builds pixel-art figures out of shaded parts. Shapes are given in design units (a figure is designed
/// on a 64-unit square) and scaled onto the canvas, so the same drawing makes a monster and a bigger boss.
/// With <see cref="Sym"/> set every shape is also drawn mirrored about x = 32.
/// </summary>
internal sealed class Sculpt
{
    private readonly PixelCanvas _mask;

    public Sculpt(PixelCanvas canvas, float scale = 1, float ox = 0, float oy = 0)
    {
        C = canvas;
        S = scale;
        Ox = ox;
        Oy = oy;
        // Same size as the canvas, so one pair of coordinates fits both.
        _mask = new PixelCanvas(canvas.Width, canvas.Height);
    }

    public PixelCanvas C { get; }
    public float S { get; }
    public float Ox { get; }
    public float Oy { get; }
    public bool Sym { get; set; }

    /// <summary>The mirror line for <see cref="Sym"/>, in design units.</summary>
    public float Axis { get; set; } = 32;

    /// <summary>
    /// A mirrored x is M2 - x: with Axis 24, x = 6 becomes 42.
    /// </summary>
    private float M2 => 2 * Axis;

    /// <summary>Eye colour used by <see cref="Eye"/>; glowing eyes get a bright iris and a halo.</summary>
    public Color32 EyeColor { get; set; } = new(40, 30, 60);
    public bool GlowEyes { get; set; }

    /// <summary>
    /// Positions take scale and offset; lengths such as radii and widths are only multiplied by S.
    /// </summary>
    public float X(float x) => Ox + x * S;
    public float Y(float y) => Oy + y * S;

    private static readonly Color32 On = Color32.White;

    // ---- building one part out of several shapes ----

    // The region of the mask the current part may cover, so clearing and scanning stay small.
    private int _x0, _y0, _x1 = -1, _y1 = -1;

    public Sculpt Begin()
    {
        // Clears just the rectangle the last part touched. Code that adds to the mask must
        // therefore report its area through Touch, or old pixels leak into the next part. On the
        // first call the range is empty.
        for (int y = Math.Max(0, _y0); y <= Math.Min(_mask.Height - 1, _y1); y++)
        {
            int from = Math.Max(0, _x0), to = Math.Min(_mask.Width - 1, _x1);
            if (to >= from) Array.Clear(_mask.Pixels, y * _mask.Width + from, to - from + 1);
        }
        // Inverted limits mean "nothing yet": the first Touch replaces them, and a Paint before
        // any shape scans no pixels.
        _x0 = _y0 = int.MaxValue;
        _x1 = _y1 = int.MinValue;
        return this;
    }

    private void Touch(float x0, float y0, float x1, float y1)
    {
        // Two spare pixels allow for rounding in the fills. The limits may lie outside the canvas,
        // so they are clamped where they are used.
        _x0 = Math.Min(_x0, (int)MathF.Floor(Math.Min(x0, x1)) - 2);
        _y0 = Math.Min(_y0, (int)MathF.Floor(Math.Min(y0, y1)) - 2);
        _x1 = Math.Max(_x1, (int)MathF.Ceiling(Math.Max(x0, x1)) + 2);
        _y1 = Math.Max(_y1, (int)MathF.Ceiling(Math.Max(y0, y1)) + 2);
    }

    public Sculpt AddEllipse(float cx, float cy, float rx, float ry)
    {
        Touch(X(cx) - rx * S, Y(cy) - ry * S, X(cx) + rx * S, Y(cy) + ry * S);
        if (Sym) Touch(X(M2 - cx) - rx * S, Y(cy) - ry * S, X(M2 - cx) + rx * S, Y(cy) + ry * S);
        _mask.FillEllipse(X(cx), Y(cy), rx * S, ry * S, On);
        // A centred ellipse is its own mirror image, so the second fill is skipped.
        if (Sym && cx != Axis) _mask.FillEllipse(X(M2 - cx), Y(cy), rx * S, ry * S, On);
        return this;
    }

    public Sculpt AddPoly(params ReadOnlySpan<(float X, float Y)> pts)
    {
        Span<(float X, float Y)> p = stackalloc (float, float)[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            p[i] = (X(pts[i].X), Y(pts[i].Y));
            Touch(p[i].X, p[i].Y, p[i].X, p[i].Y);
        }
        _mask.FillPolygon(p, On);
        if (Sym)
        {
            for (int i = 0; i < pts.Length; i++)
            {
                p[i] = (X(M2 - pts[i].X), Y(pts[i].Y));
                Touch(p[i].X, p[i].Y, p[i].X, p[i].Y);
            }
            // Filled separately from the first polygon, so an overlap of the two halves is joined;
            // as one path, the even-odd rule would leave a hole there.
            _mask.FillPolygon(p, On);
        }
        return this;
    }

    public Sculpt AddLine(float x0, float y0, float x1, float y1, float w)
    {
        // Half the stroke, at least one pixel wide in full, plus one pixel of margin for the
        // touched area.
        float hw = Math.Max(1, w * S) / 2 + 1;
        Touch(Math.Min(X(x0), X(x1)) - hw, Math.Min(Y(y0), Y(y1)) - hw, Math.Max(X(x0), X(x1)) + hw, Math.Max(Y(y0), Y(y1)) + hw);
        if (Sym) Touch(Math.Min(X(M2 - x0), X(M2 - x1)) - hw, Math.Min(Y(y0), Y(y1)) - hw, Math.Max(X(M2 - x0), X(M2 - x1)) + hw, Math.Max(Y(y0), Y(y1)) + hw);
        _mask.Line(X(x0), Y(y0), X(x1), Y(y1), Math.Max(1, w * S), On);
        if (Sym) _mask.Line(X(M2 - x0), Y(y0), X(M2 - x1), Y(y1), Math.Max(1, w * S), On);
        return this;
    }

    public Sculpt AddRect(float x, float y, float w, float h) => AddPoly((x, y), (x + w, y), (x + w, y + h), (x, y + h));

    /// <summary>Removes an ellipse from the part being built.</summary>
    public Sculpt CutEllipse(float cx, float cy, float rx, float ry)
    {
        // Affects only what the mask holds now, so cut after the shape to be cut and before adding
        // shapes that should stay whole.
        Erase(X(cx), Y(cy), rx * S, ry * S);
        if (Sym && cx != Axis) Erase(X(M2 - cx), Y(cy), rx * S, ry * S);
        return this;
    }

    /// <summary>Keeps only the part of the shape above design row <paramref name="y"/>.</summary>
    public Sculpt CutBelow(float y)
    {
        int from = Math.Max(0, (int)MathF.Ceiling(Y(y)));
        // Clears whole rows to the end of the array. The limits cover a cut below the canvas: on
        // 48 x 48 with from = 50, the start is held at 2304 and the length at 0.
        Array.Clear(_mask.Pixels, Math.Min(_mask.Pixels.Length, from * _mask.Width), Math.Max(0, _mask.Pixels.Length - from * _mask.Width));
        return this;
    }

    private void Erase(float cx, float cy, float rx, float ry)
    {
        for (int y = (int)(cy - ry - 1); y <= (int)(cy + ry + 1); y++)
            for (int x = (int)(cx - rx - 1); x <= (int)(cx + rx + 1); x++)
            {
                if ((uint)x >= (uint)_mask.Width || (uint)y >= (uint)_mask.Height) continue;
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                // Written directly because Set ignores colours with alpha 0 and so cannot erase.
                if (dx * dx + dy * dy <= 1f) _mask.Pixels[y * _mask.Width + x] = 0;
            }
    }

    /// <summary>
    /// Outside the canvas counts as not covered, so a part touching the lower border gets a rim
    /// there.
    /// </summary>
    private bool M(int x, int y) => (uint)x < (uint)_mask.Width && (uint)y < (uint)_mask.Height && _mask.Pixels[y * _mask.Width + x] != 0;

    /// <summary>Colours the part built since <see cref="Begin"/>.</summary>
    public void Paint(Ramp r, Finish finish = Finish.Shaded, float lightX = 0.32f, float lightY = 0.26f)
    {
        int w = _mask.Width, h = _mask.Height;
        // Finds the tight box of the pixels really set, since the tracked area includes margins
        // and cut-away parts. Shading is measured against this box.
        int minX = w, minY = h, maxX = -1, maxY = -1;
        for (int y = Math.Max(0, _y0); y <= Math.Min(h - 1, _y1); y++)
            for (int x = Math.Max(0, _x0); x <= Math.Min(w - 1, _x1); x++)
                if (_mask.Pixels[y * w + x] != 0)
                {
                    if (x < minX) minX = x;
                    if (x > maxX) maxX = x;
                    if (y < minY) minY = y;
                    if (y > maxY) maxY = y;
                }
        if (maxX < 0) return;
        float bw = maxX - minX + 1, bh = maxY - minY + 1;
        // The light spot as a fraction of the box; the defaults put it in the upper left.
        float lx = minX + bw * lightX, ly = minY + bh * lightY;
        // Parts under 6 pixels in either direction get no shine tone from the distance test.
        bool small = bw < 6 || bh < 6;
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                if (!M(x, y)) continue;
                int tone;
                if (finish == Finish.Flat)
                {
                    tone = 2;
                }
                else
                {
                    // Distances are fractions of the box, so the tone bands keep their proportions
                    // at any size.
                    float dx = (x + 0.5f - lx) / bw, dy = (y + 0.5f - ly) / bh;
                    // The Bayer term shifts the value by pixel position, which mixes tones at band
                    // borders instead of leaving hard rings.
                    float d = MathF.Sqrt(dx * dx + dy * dy) / 0.95f + Tint.Bayer(x, y) * 0.1f;
                    // Before the Bayer shift, a pixel 0.5 box units from the light gives 0.53,
                    // which is tone 2.
                    tone = d < 0.17f && !small ? 4 : d < 0.42f ? 3 : d < 0.72f ? 2 : 1;
                    if (finish == Finish.Glow) tone = Math.Min(4, tone + 1);
                }
                // Pixels with nothing of the part below or to the lower right form the shaded
                // edge, away from the light.
                bool rim = !M(x + 1, y + 1) || !M(x, y + 1);
                if (rim && finish != Finish.Glow) tone = Math.Min(tone, 1);
                if (finish != Finish.Glow)
                {
                    for (int k = 0; k < 4; k++)
                    {
                        int nx = x + (k == 0 ? 1 : k == 1 ? -1 : 0), ny = y + (k == 2 ? 1 : k == 3 ? -1 : 0);
                        // A neighbour outside this part but already opaque on the canvas belongs
                        // to something painted earlier, so the deepest tone separates the two.
                        // Pixels written by this Paint lie inside the mask and do not trigger it.
                        if (!M(nx, ny) && (C.Get(nx, ny).A > 128)) { tone = 0; break; }
                    }
                }
                C.Set(x, y, r[tone]);
            }
    }

    // ---- one-shape parts (mirrored parts are shaded each on their own) ----

    public void Ellipse(float cx, float cy, float rx, float ry, Ramp r, Finish f = Finish.Shaded)
    {
        bool sym = Sym;
        // Switched off so that AddEllipse adds one side only; the caller's setting is put back at
        // the end.
        Sym = false;
        Begin().AddEllipse(cx, cy, rx, ry).Paint(r, f);
        // The copy is its own part with the light spot moved from 0.32 to 0.68, so the pair looks
        // truly mirrored.
        if (sym && cx != Axis) Begin().AddEllipse(M2 - cx, cy, rx, ry).Paint(r, f, 1 - 0.32f);
        Sym = sym;
    }

    public void Poly(Ramp r, Finish f, params ReadOnlySpan<(float X, float Y)> pts)
    {
        bool sym = Sym;
        Sym = false;
        Begin().AddPoly(pts).Paint(r, f);
        if (sym)
        {
            Span<(float X, float Y)> m = stackalloc (float, float)[pts.Length];
            for (int i = 0; i < pts.Length; i++) m[i] = (M2 - pts[i].X, pts[i].Y);
            // There is no test for a centred shape, so with Sym set one would be painted again
            // with the light on the right; turn Sym off for those.
            Begin().AddPoly(m).Paint(r, f, 1 - 0.32f);
        }
        Sym = sym;
    }

    public void Limb(float x0, float y0, float x1, float y1, float width, Ramp r, Finish f = Finish.Shaded)
    {
        bool sym = Sym;
        Sym = false;
        Begin().AddLine(x0, y0, x1, y1, width).Paint(r, f);
        // Begin starts a fresh mask, so where the two limbs overlap, the mirrored one lies on top
        // with its own contact line.
        if (sym) Begin().AddLine(M2 - x0, y0, M2 - x1, y1, width).Paint(r, f, 1 - 0.32f);
        Sym = sym;
    }

    // ---- unshaded details ----

    public void Dot(float x, float y, float r, Color32 c)
    {
        // The floor of 0.6 pixel limits how far a small scale can shrink the detail.
        C.FillCircle(X(x), Y(y), Math.Max(0.6f, r * S), c);
        if (Sym && x != Axis) C.FillCircle(X(M2 - x), Y(y), Math.Max(0.6f, r * S), c);
    }

    public void Oval(float x, float y, float rx, float ry, Color32 c)
    {
        C.FillEllipse(X(x), Y(y), Math.Max(0.6f, rx * S), Math.Max(0.6f, ry * S), c);
        if (Sym && x != Axis) C.FillEllipse(X(M2 - x), Y(y), Math.Max(0.6f, rx * S), Math.Max(0.6f, ry * S), c);
    }

    public void Stroke(float x0, float y0, float x1, float y1, float w, Color32 c)
    {
        C.Line(X(x0), Y(y0), X(x1), Y(y1), Math.Max(1, w * S), c);
        if (Sym) C.Line(X(M2 - x0), Y(y0), X(M2 - x1), Y(y1), Math.Max(1, w * S), c);
    }

    public void Pixel(float x, float y, Color32 c)
    {
        C.Set((int)X(x), (int)Y(y), c);
        if (Sym) C.Set((int)X(M2 - x), (int)Y(y), c);
    }

    public void Shape(Color32 c, params ReadOnlySpan<(float X, float Y)> pts)
    {
        Span<(float X, float Y)> p = stackalloc (float, float)[pts.Length];
        for (int i = 0; i < pts.Length; i++) p[i] = (X(pts[i].X), Y(pts[i].Y));
        // Goes straight to the canvas, so it gets neither shading nor contact lines; the point
        // buffer is reused for the mirrored copy.
        C.FillPolygon(p, c);
        if (Sym)
        {
            for (int i = 0; i < pts.Length; i++) p[i] = (X(M2 - pts[i].X), Y(pts[i].Y));
            C.FillPolygon(p, c);
        }
    }

    /// <summary>
    /// A round eye: white with a shaded lower edge, the iris in <see cref="EyeColor"/>, a dark pupil
    /// and a glint. Glowing eyes are all iris with a bright core.
    /// </summary>
    public void Eye(float x, float y, float r, float look = 0.4f)
    {
        var white = new Color32(250, 250, 255);
        var shade = new Color32(190, 195, 220);
        if (GlowEyes)
        {
            var glow = EyeColor;
            // Three ovals from dark and large to bright and small. This branch returns early, so
            // look and the glint do not apply.
            Oval(x, y, r * 1.05f, r * 1.05f, Tint.Scale(glow, 0.55f));
            Oval(x, y, r * 0.8f, r * 0.8f, glow);
            Oval(x, y - r * 0.1f, r * 0.4f, r * 0.4f, Tint.Mix(glow, Color32.White, 0.8f));
            return;
        }
        Oval(x, y, r, r, shade);
        // Smaller and moved up, the white leaves a crescent of shade 0.27 r high at the bottom.
        Oval(x, y - r * 0.12f, r * 0.92f, r * 0.85f, white);
        // look moves iris and pupil down together: r = 5 and look = 0.4 give 1 unit, and a
        // negative value moves them up.
        Oval(x, y + r * look * 0.5f, r * 0.62f, r * 0.66f, EyeColor);
        Oval(x, y + r * look * 0.5f, r * 0.32f, r * 0.36f, new Color32(15, 10, 25));
        float g = Math.Max(0.5f, r * 0.22f * S);
        C.FillCircle(X(x - r * 0.3f), Y(y - r * 0.3f), g, Color32.White);
        // The glint keeps its offset to the left in the mirrored eye too, as if one light fell on
        // both.
        if (Sym && x != Axis) C.FillCircle(X(M2 - x - r * 0.3f), Y(y - r * 0.3f), g, Color32.White);
    }
}
