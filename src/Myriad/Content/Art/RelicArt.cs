/*
 * Draws the eight relic icons from shapes in code. Relic turns a number into a table slot, and the
 * table's factory calls Make, which sets up a canvas with a Sculpt over it and lets one shape
 * method paint from back to front. Make then adds the outline, a halo for two of the relics, and
 * sparkles. Scale 1 and no offset make design units equal to pixels, and the shape methods rely on
 * this when they draw straight on the canvas through s.C.
 */
using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>The eight relics (48 x 48): ring, amulet, crown, hourglass, coin pouch, lamp, scroll and orb.</summary>
public static class RelicArt
{
    public const int Count = 8;
    public const int Size = 48;

    /// <summary>
    /// Slots count from 0 and relics from 1. The lambda uses Ink and Gold, which are initialised
    /// after this field, so it must not run while the table is being constructed.
    /// </summary>
    private static readonly ArtTable<Sprite> s_table = new(Count, i => Make(i + 1));

    /// <summary>Relics 1..8.</summary>
    public static Sprite Relic(int number) => s_table[Math.Clamp(number, 1, Count) - 1];

    private static readonly Color32 Ink = new(24, 14, 30);
    private static readonly Ramp Gold = new(44, 0.8f, 1f);
    private static readonly Ramp Silver = new(215, 0.1f, 0.9f);

    internal static Sprite Make(int number)
    {
        var c = new PixelCanvas(Size, Size);
        // The mirror line must be the middle of the 48-pixel canvas; Sculpt's default of 32 suits
        // a 64-unit square.
        var s = new Sculpt(c) { Axis = 24 };
        switch (number)
        {
            case 1: Ring(s); break;
            case 2: Amulet(s); break;
            case 3: Crown(s); break;
            case 4: Hourglass(s); break;
            case 5: Pouch(s); break;
            case 6: Lamp(s); break;
            case 7: Scroll(s); break;
            default: Orb(s); break;
        }
        // The outline goes first because Halo and Twinkle look for transparent pixels, and so
        // settle around the outlined figure.
        c.OutlineTinted(Ink);
        // Centred on the lamp's flame.
        if (number == 6) Halo(c, 42, 15, 8, new Color32(255, 200, 80));
        // Shares the ball's centre. The ball has radius 13 and the outline adds one, so the
        // visible light starts near d = 0.7 with alpha about 39.
        if (number == 8) Halo(c, 24, 20, 20, new Color32(190, 120, 255));
        Twinkle(c, number);
        return c.ToSprite($"relic.{number}");
    }

    /// <summary>A soft light around a point, behind the picture.</summary>
    private static void Halo(PixelCanvas c, float cx, float cy, float r, Color32 col)
    {
        for (int y = (int)(cy - r); y <= (int)(cy + r); y++)
            for (int x = (int)(cx - r); x <= (int)(cx + r); x++)
            {
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy)) / r;
                // Skipping non-transparent pixels is what puts the light behind the picture. The
                // lamp's halo runs past the right edge, where Set drops it.
                if (d >= 1 || c.Get(x, y).A != 0) continue;
                c.Set(x, y, col.WithAlpha((byte)(130 * (1 - d))));
            }
    }

    private static void Twinkle(PixelCanvas c, int number)
    {
        // Built from a fixed word and the relic's number, with no clock or shared state passed in.
        var rng = new ArtRandom("relic", number);
        for (int i = 0; i < 3; i++)
        {
            // The minimum offsets leave room for arms of length 2: at (4, 3) the tips reach x = 2
            // and y = 1.
            int x = 4 + rng.Int(40), y = 3 + rng.Int(20);
            // The centre and both horizontal tips must be transparent. A rejected spot is not
            // tried again, so a relic gets from zero to three sparkles.
            if (c.Get(x, y).A == 0 && c.Get(x + 2, y).A == 0 && c.Get(x - 2, y).A == 0) c.Sparkle(x, y, 2, new Color32(255, 250, 210, 230), Color32.White);
        }
    }

    private static void Gem(Sculpt s, float x, float y, float r, float hue)
    {
        var g = new Ramp(hue, 0.85f, 0.95f);
        s.Begin().AddPoly((x, y - r), (x + r, y), (x, y + r), (x - r, y)).Paint(g, Finish.Shaded, 0.3f, 0.25f);
        // A flat facet in the lit upper left, drawn after Paint so that shading does not touch it.
        s.C.FillPolygon([(x - r * 0.5f, y - r * 0.1f), (x - r * 0.05f, y - r * 0.55f), (x, y - r * 0.1f)], g.Shine);
    }

    private static void Ring(Sculpt s)
    {
        // The hole sits one pixel lower than the outer ellipse, so the band is 5.5 thick at the
        // top and 3.5 at the bottom.
        s.Begin().AddEllipse(24, 30, 15, 13).CutEllipse(24, 31, 10, 8.5f).Paint(Gold, Finish.Shaded, 0.3f, 0.2f);
        s.Begin().AddPoly((17, 16), (31, 16), (28, 21), (20, 21)).Paint(Gold);
        Gem(s, 24, 12, 7, 350);
    }

    private static void Amulet(Sculpt s)
    {
        // Thirteen beads hang in a half ellipse from (39, 6) through (24, 22) to (9, 6).
        for (int i = 0; i <= 12; i++)
        {
            float a = MathF.PI * i / 12;
            s.Ellipse(24 + MathF.Cos(a) * 15, 6 + MathF.Sin(a) * 16, 1.7f, 1.7f, Gold, Finish.Flat);
        }
        s.Ellipse(24, 30, 12, 12, Gold);
        // Covers the middle of the gold disc and leaves a 3.5-pixel rim.
        s.Ellipse(24, 30, 8.5f, 8.5f, new Ramp(160, 0.7f, 0.75f));
        s.C.FillCircle(21.5f, 27.5f, 2.5f, new Color32(200, 255, 230));
        s.Sym = true;
        s.Poly(Gold, Finish.Flat, (14, 38), (10, 44), (17, 41));
        s.Sym = false;
        s.Ellipse(24, 43.5f, 2.5f, 2.5f, Gold);
    }

    private static void Crown(Sculpt s)
    {
        s.Begin().AddPoly((6, 18), (14, 26), (24, 10), (34, 26), (42, 18), (40, 38), (8, 38)).Paint(Gold, Finish.Shaded, 0.3f, 0.2f);
        s.Begin().AddRect(7, 34, 34, 6).Paint(Gold.Shift(-6, 1, 0.9f));
        s.Sym = true;
        s.Ellipse(6, 17, 2.5f, 2.5f, Gold);
        s.Sym = false;
        s.Ellipse(24, 9, 2.8f, 2.8f, Gold);
        Gem(s, 24, 28, 4.5f, 350);
        // The side gems are placed by hand rather than with Sym, since their hues differ.
        Gem(s, 14, 37, 2.6f, 210);
        Gem(s, 34, 37, 2.6f, 130);
    }

    private static void Hourglass(Sculpt s)
    {
        var wood = new Ramp(25, 0.6f, 0.6f);
        var glass = new Ramp(195, 0.2f, 0.95f);
        // One outline with a waist 4 pixels wide at y = 24 forms both bulbs.
        s.Begin().AddPoly((13, 9), (35, 9), (26, 24), (35, 39), (13, 39), (22, 24)).Paint(glass, Finish.Shaded, 0.3f, 0.3f);
        var sand = new Ramp(42, 0.6f, 1f);
        s.Begin().AddPoly((17, 14), (31, 14), (25, 22), (23, 22)).Paint(sand, Finish.Flat);
        s.Begin().AddPoly((24, 30), (31, 38), (17, 38)).Paint(sand);
        // Starts inside the upper sand and ends inside the heap, so the stream joins them.
        s.C.Line(24, 22, 24, 32, 1, sand.Light);
        // The frame is painted after the glass to cover its ends.
        s.Begin().AddRect(9, 5, 30, 5).Paint(wood);
        s.Begin().AddRect(9, 38, 30, 5).Paint(wood);
        s.Sym = true;
        // Both posts go into one mask and are shaded as a single part with one light spot.
        s.Begin().AddRect(10, 9, 3, 30).Paint(wood);
        s.Sym = false;
        s.C.Line(16, 12, 20, 18, 1, glass.Shine);
    }

    private static void Pouch(Sculpt s)
    {
        var cloth = new Ramp(28, 0.55f, 0.7f);
        // The ellipse and the polygon share one mask, so no seam shows between belly and neck.
        s.Begin().AddEllipse(24, 32, 16, 12).AddPoly((16, 20), (32, 20), (38, 30), (10, 30)).Paint(cloth, Finish.Shaded, 0.3f, 0.25f);
        s.Sym = true;
        // Poly paints the two flaps separately, and the mirrored one has its light spot flipped.
        s.Poly(cloth, Finish.Shaded, (18, 20), (12, 11), (20, 14), (23, 18));
        s.Sym = false;
        s.Begin().AddRect(15, 19, 18, 3).Paint(new Ramp(0, 0.7f, 0.7f));
        s.Ellipse(24, 9, 4.5f, 3, Gold);
        s.Ellipse(29, 11, 3.5f, 2.6f, Gold);
        s.Ellipse(24, 34, 6, 6, Gold);
        s.C.FillRect(23, 31, 2, 6, Gold.Dark);
    }

    private static void Lamp(Sculpt s)
    {
        s.Begin().AddEllipse(22, 30, 14, 8).AddPoly((32, 28), (42, 22), (40, 26), (34, 33)).Paint(Gold, Finish.Shaded, 0.3f, 0.2f);
        // Cutting the inner ellipse leaves a loop for the handle.
        s.Begin().AddEllipse(8, 30, 5, 6).CutEllipse(8, 30, 2.5f, 3.5f).Paint(Gold);
        s.Begin().AddEllipse(22, 22, 7, 3).Paint(Gold.Shift(0, 1, 0.9f));
        s.Ellipse(22, 18, 2.5f, 2.5f, Gold);
        s.Begin().AddPoly((14, 38), (30, 38), (33, 42), (11, 42)).Paint(Gold.Shift(-5, 1, 0.85f));
        var flame = new Ramp(30, 0.9f, 1f);
        // Finish.Glow skips the dark rim and the contact line, so the flame stays bright to its
        // edge.
        s.Begin().AddPoly((39, 21), (42, 10), (45, 21)).AddEllipse(42, 20, 3, 2.5f).Paint(flame, Finish.Glow);
        Gem(s, 22, 31, 3, 200);
    }

    private static void Scroll(Sculpt s)
    {
        var paper = new Ramp(42, 0.3f, 0.98f);
        var wood = new Ramp(18, 0.6f, 0.55f);
        s.Begin().AddRect(10, 10, 28, 28).Paint(paper, Finish.Shaded, 0.3f, 0.3f);
        // Rows at y = 16, 21, 26 and 31. The last is only 12 wide and ends at x = 26, clear of the
        // seal whose edge is at 27.5.
        for (int i = 0; i < 4; i++) s.C.FillRect(14, 16 + i * 5, i == 3 ? 12 : 20, 1, paper.Dark);
        s.C.FillCircle(31, 31, 3.5f, new Color32(200, 40, 50));
        s.C.FillCircle(30, 30, 1.3f, new Color32(255, 130, 130));
        // The rollers follow the paper so that they overlap its ends.
        s.Begin().AddEllipse(24, 9, 17, 3.5f).Paint(wood);
        s.Begin().AddEllipse(24, 39, 17, 3.5f).Paint(wood);
        s.Sym = true;
        s.Ellipse(6, 9, 2.5f, 3.5f, Gold);
        s.Ellipse(6, 39, 2.5f, 3.5f, Gold);
        s.Sym = false;
    }

    private static void Orb(Sculpt s)
    {
        // The stand comes first; the ball reaches down to y = 33 and overlaps its top at 32.
        s.Begin().AddPoly((14, 40), (34, 40), (30, 32), (18, 32)).Paint(Gold);
        s.Begin().AddRect(11, 40, 26, 4).Paint(Gold.Shift(-5, 1, 0.85f));
        var orb = new Ramp(275, 0.6f, 0.95f);
        s.Ellipse(24, 20, 13, 13, orb);
        s.C.FillCircle(20, 16, 3.5f, orb.Shine);
        s.C.FillCircle(28, 25, 1.5f, new Color32(255, 220, 255));
        s.C.FillCircle(22, 24, 1, new Color32(255, 220, 255));
        s.C.FillCircle(29, 16, 1, new Color32(255, 255, 255));
    }
}
