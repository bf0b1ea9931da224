/*
 * Draws the interface icons in code and hands them out as sprites. A property or Skill turns an Id
 * into an index of s_table, whose factory calls Make; Make sets up a canvas and a Sculpt on it,
 * runs the one drawing method chosen by the Id, outlines the result and converts it to a sprite.
 * The drawing methods share a pattern: Begin opens a shape, Add and Cut calls build it, Paint
 * colours it, and later shapes cover earlier ones, so their order is the depth order. MakeByIndex
 * takes the same path without the table.
 */
using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>The interface icons (40 x 40 outlined pixel art): skills, tabs, locks, arrows and the rest.</summary>
public static class IconArt
{
    /// <summary>
    /// The drawing methods use literal coordinates laid out for 40 pixels, and Arrow mirrors with a
    /// literal 40, so changing this resizes the canvas but not the pictures.
    /// </summary>
    public const int Size = 40;

    /// <summary>
    /// Order and names both matter. Skill adds an offset to Skill1, so the four skills must stay
    /// adjacent, and Count must stay last because it sizes the table. The lower-cased names become
    /// sprite names, and a member without its own case in Make is drawn as the cross.
    /// </summary>
    private enum Id
    {
        Skill1, Skill2, Skill3, Skill4, Fever, Lock, Unlock, Boss, Book, Sword, Gear, Gift, Calendar,
        Coupon, Ticket, Shop, Quest, Star, Beaten, ArrowLeft, ArrowRight, Close, Profile, Count,
    }

    /// <summary>
    /// The factory reads Ink and the ramps, which are static fields initialised after this one, so
    /// it must not run before a lookup asks for a picture.
    /// </summary>
    private static readonly ArtTable<Sprite> s_table = new((int)Id.Count, i => Make((Id)i));

    /// <summary>Skills 1..4: gold doubling (coin stack), double kill (twin arrows), double damage (sword), critical (eye and star).</summary>
    public static Sprite Skill(int n) => s_table[(int)Id.Skill1 + Math.Clamp(n, 1, 4) - 1];

    public static Sprite Fever => s_table[(int)Id.Fever];
    public static Sprite Lock => s_table[(int)Id.Lock];
    public static Sprite Unlock => s_table[(int)Id.Unlock];
    public static Sprite Boss => s_table[(int)Id.Boss];
    public static Sprite Book => s_table[(int)Id.Book];
    public static Sprite Sword => s_table[(int)Id.Sword];
    public static Sprite Gear => s_table[(int)Id.Gear];
    public static Sprite Gift => s_table[(int)Id.Gift];
    public static Sprite Calendar => s_table[(int)Id.Calendar];
    public static Sprite Coupon => s_table[(int)Id.Coupon];
    public static Sprite Ticket => s_table[(int)Id.Ticket];
    public static Sprite Shop => s_table[(int)Id.Shop];
    public static Sprite Quest => s_table[(int)Id.Quest];
    public static Sprite Star => s_table[(int)Id.Star];
    public static Sprite Beaten => s_table[(int)Id.Beaten];
    public static Sprite ArrowLeft => s_table[(int)Id.ArrowLeft];
    public static Sprite ArrowRight => s_table[(int)Id.ArrowRight];
    public static Sprite Close => s_table[(int)Id.Close];

    /// <summary>The outline of a player (head and shoulders): the profile picture's place before sign-in.</summary>
    public static Sprite Profile => s_table[(int)Id.Profile];

    /// <summary>Every icon, in a fixed order (for sheets and tests).</summary>
    internal static int IconCount => (int)Id.Count;
    /// <summary>
    /// The index runs from 0 to IconCount - 1 and is passed on as it is, unlike Skill, which clamps
    /// its number first.
    /// </summary>
    internal static Sprite ByIndex(int i) => s_table[i];
    /// <summary>
    /// Draws a new sprite on each call instead of taking the table's. An index with no case of its
    /// own still yields the cross.
    /// </summary>
    internal static Sprite MakeByIndex(int i) => Make((Id)i);

    private static readonly Color32 Ink = new(24, 14, 30);
    /// <summary>
    /// The ramps take hue in degrees, saturation and brightness. Shift adds to the hue and scales
    /// the other two, so Shift(0, 1, 0.8f) is the same colour, darker.
    /// </summary>
    private static readonly Ramp Gold = new(44, 0.8f, 1f);
    private static readonly Ramp Steel = new(212, 0.1f, 0.92f);
    private static readonly Ramp Red = new(355, 0.75f, 0.92f);
    private static readonly Ramp Wood = new(26, 0.6f, 0.65f);

    private static Sprite Make(Id id)
    {
        var c = new PixelCanvas(Size, Size);
        // Axis is the line that shapes are mirrored about while Sym is on; 20 is the middle of the
        // canvas. The Sculpt paints straight onto c, which the drawing methods also reach as s.C.
        var s = new Sculpt(c) { Axis = 20 };
        switch (id)
        {
            case Id.Skill1: Coins(s); break;
            case Id.Skill2: TwinArrows(s); break;
            case Id.Skill3: DoubleSword(s); break;
            case Id.Skill4: CritEye(s); break;
            case Id.Fever: Flame(s); break;
            case Id.Lock: Padlock(s, false); break;
            case Id.Unlock: Padlock(s, true); break;
            case Id.Boss: SkullCrown(s); break;
            case Id.Book: BookIcon(s); break;
            case Id.Sword: SwordIcon(s, 20, 20, 1); break;
            case Id.Gear: GearIcon(s); break;
            case Id.Gift: GiftIcon(s); break;
            case Id.Calendar: CalendarIcon(s); break;
            case Id.Coupon: CouponIcon(s); break;
            case Id.Ticket: TicketIcon(s); break;
            case Id.Shop: ShopIcon(s); break;
            case Id.Quest: QuestIcon(s); break;
            case Id.Star: StarIcon(s, 20, 21, 17, Gold); break;
            case Id.Beaten: Check(s); break;
            case Id.ArrowLeft: Arrow(s, -1); break;
            case Id.ArrowRight: Arrow(s, 1); break;
            case Id.Profile: Silhouette(s); break;
            // Close arrives here, having no case of its own.
            default: Cross(s); break;
        }
        // The outline has to come after the drawing method, since it follows the finished figure.
        // ArrowLeft then gets the name "icon.arrowleft".
        c.OutlineTinted(Ink, 0.8f);
        return c.ToSprite($"icon.{id.ToString().ToLowerInvariant()}");
    }

    private static void Coin(Sculpt s, float x, float y, float rx, float ry)
    {
        // The darker side is the same ellipse 2 pixels lower, with a rectangle filling the gap at
        // its widest points; the bright face then covers all but the lower edge.
        s.Begin().AddEllipse(x, y + 2, rx, ry).AddRect(x - rx, y, rx * 2, 2).Paint(Gold.Shift(-8, 1, 0.8f), Finish.Flat);
        s.Begin().AddEllipse(x, y, rx, ry).Paint(Gold);
    }

    private static void Coins(Sculpt s)
    {
        // Stacks grow from the bottom up, so each coin overlaps the one below. The left faces lie
        // at y 33, 29, 25 and 21, the right ones at 33 and 29, which leaves room above the short
        // stack for the badge.
        for (int i = 0; i < 4; i++) Coin(s, 13, 33 - i * 4, 9, 3.5f);
        for (int i = 0; i < 2; i++) Coin(s, 27, 33 - i * 4, 9, 3.5f);
        TimesTwo(s.C, 30, 9);
    }

    /// <summary>A red "x2" badge centred at (x, y).</summary>
    private static void TimesTwo(PixelCanvas c, int x, int y)
    {
        c.FillEllipse(x + 0.5f, y + 1f, 7.5f, 5.5f, new Color32(140, 16, 36));
        c.FillEllipse(x + 0.5f, y + 0.5f, 7, 5, new Color32(235, 50, 70));
        c.FillEllipse(x - 1.5f, y - 1.5f, 3, 1.5f, new Color32(255, 120, 130));
        // "x" and "2" as small pixel glyphs.
        ReadOnlySpan<string> glyphs = ["....", "....", "X.X.", ".X..", "X.X.", "XXX", "..X", "XXX", "X..", "XXX"];
        // Entries 0 to 4 are the rows of the "x" and 5 to 9 those of the "2". Three columns of
        // each row are read, so the fourth character of the "x" rows is ignored. With x = 30 the
        // glyphs fill columns 27 to 29 and 31 to 33, one blank column apart.
        for (int g = 0; g < 2; g++)
            for (int row = 0; row < 5; row++)
                for (int col = 0; col < 3; col++)
                    if (glyphs[g * 5 + row][col] == 'X')
                        c.Set(x - 3 + g * 4 + col, y - 2 + row, Color32.White);
    }

    private static void ArrowShape(Sculpt s, float y, Ramp r)
    {
        // The shaft ends at 27 and the head starts at 25; the overlap joins them into one shape
        // that is shaded as a whole. The feathers are painted separately, over the shaft's tail.
        s.Begin().AddRect(5, y - 2, 22, 4).AddPoly((25, y - 7), (36, y), (25, y + 7)).Paint(r, Finish.Shaded, 0.3f, 0.3f);
        s.Begin().AddPoly((3, y - 6), (9, y - 6), (12, y - 2), (12, y + 2), (9, y + 6), (3, y + 6), (6, y)).Paint(r.Shift(0, 1, 0.85f));
    }

    private static void TwinArrows(Sculpt s)
    {
        // An arrow reaches 7 pixels above and below its centre line, so centres 12 and 28 cover 5
        // to 19 and 21 to 35 without touching.
        ArrowShape(s, 12, new Ramp(200, 0.7f, 1f));
        ArrowShape(s, 28, new Ramp(140, 0.7f, 0.9f));
    }

    private static void SwordIcon(Sculpt s, float cx, float cy, float size)
    {
        // P turns sword coordinates by 45 degrees: u runs along the blade to the upper right, v
        // across it, and 0.7071 is the cosine of 45 degrees. The shift of 2 to the lower left
        // offsets the blade being longer than the hilt. At size 1 and centre (20, 20) the tip
        // P(23, 0) lands near (34.3, 5.7).
        float k = 0.7071f * size;
        (float, float) P(float u, float v) => (cx + (u + v) * k - 2 * size, cy + (-u + v) * k + 2 * size);
        s.Begin().AddPoly(P(-3, -3), P(18, -3), P(23, 0), P(18, 3), P(-3, 3)).Paint(Steel, Finish.Shaded, 0.35f, 0.3f);
        var a = P(-2, -1.5f);
        var b = P(18, -1.5f);
        s.C.Line(a.Item1, a.Item2, b.Item1, b.Item2, 1, Steel.Shine);
        // The guard is painted after the blade to hide its base, which starts at u = -3, inside
        // the guard's -5 to -2.
        s.Begin().AddPoly(P(-5, -8), P(-2, -8), P(-2, 8), P(-5, 8)).Paint(Gold);
        s.Begin().AddPoly(P(-13, -2), P(-5, -2), P(-5, 2), P(-13, 2)).Paint(Wood);
        var pm = P(-15, 0);
        // The pommel's radius stays 3 at any size; its position alone follows the scale.
        s.Ellipse(pm.Item1, pm.Item2, 3, 3, Gold);
    }

    private static void DoubleSword(Sculpt s)
    {
        SwordIcon(s, 19, 22, 0.95f);
        // The blade points to the upper right, which leaves the lower right corner free for the
        // badge.
        TimesTwo(s.C, 30, 31);
    }

    private static void CritEye(Sculpt s)
    {
        s.Begin().AddEllipse(20, 22, 17, 10).Paint(new Ramp(220, 0.06f, 1f), Finish.Flat);
        s.Ellipse(20, 22, 8, 8, new Ramp(0, 0.85f, 0.95f));
        s.C.FillCircle(20, 22, 3.5f, new Color32(30, 10, 20));
        s.C.FillCircle(17.5f, 19.5f, 1.6f, Color32.White);
        StarIcon(s, 32, 9, 7, Gold);
    }

    private static void StarIcon(Sculpt s, float x, float y, float r, Ramp ramp)
    {
        Span<(float, float)> p = stackalloc (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            // Ten points alternate between the outer radius and 0.47 of it, 36 degrees apart.
            // Starting at minus 90 degrees puts the first tip straight up, as y grows downwards:
            // for (20, 21) and r = 17 it is (20, 4).
            float a = i * MathF.PI / 5 - MathF.PI / 2, rr = i % 2 == 0 ? r : r * 0.47f;
            p[i] = (x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr);
        }
        s.Begin().AddPoly(p).Paint(ramp, Finish.Shaded, 0.35f, 0.3f);
        // Small stars go without the highlight: the ones of radius 7 on the eye and the ticket
        // skip it, the 17 pixel star icon has it.
        if (r > 10) s.C.FillCircle(x - r * 0.2f, y - r * 0.15f, r * 0.14f, ramp.Shine);
    }

    private static void Flame(Sculpt s)
    {
        // The round base and three tongues form one shape, so the glow runs across them without
        // seams. The yellow flame and the pale core are then layered inside it.
        s.Begin().AddEllipse(20, 27, 12, 10).AddPoly((8, 27), (10, 12), (16, 19)).AddPoly((14, 20), (20, 1), (27, 18)).AddPoly((25, 22), (32, 10), (32, 27))
            .Paint(new Ramp(14, 0.9f, 1f), Finish.Glow, 0.5f, 0.5f);
        s.Begin().AddEllipse(20, 29, 8, 7).AddPoly((13, 28), (19, 10), (26, 28)).Paint(new Ramp(42, 0.9f, 1f), Finish.Glow, 0.5f, 0.6f);
        s.C.FillEllipse(20, 31, 4, 4, new Color32(255, 250, 210));
    }

    private static void Silhouette(Sculpt s)
    {
        // Cutting the ellipse at its own centre line leaves a dome for the shoulders, and the
        // rectangle squares off its lower ends at the same width, 5 to 35.
        s.Begin().AddEllipse(20, 37, 15, 13).CutBelow(37).AddRect(5, 33, 30, 4).Paint(Steel.Shift(0, 1, 0.6f), Finish.Shaded, 0.3f, 0.3f);
        s.Begin().AddEllipse(20, 14, 8, 9).Paint(Steel.Shift(0, 1, 0.7f), Finish.Shaded, 0.3f, 0.3f);
    }

    private static void Padlock(Sculpt s, bool open)
    {
        // A radius 10 disc with a radius 6 hole leaves a band 4 pixels thick, matching the 4 pixel
        // legs. The left leg is added after CutBelow, so the cut does not shorten it.
        s.Begin().AddEllipse(20, 15, 10, 10).CutEllipse(20, 15, 6, 6).CutBelow(16).AddRect(10, 15, 4, 5).Paint(Steel);
        if (!open) s.Begin().AddRect(26, 15, 4, 5).Paint(Steel);
        else s.Begin().AddRect(26, 10, 4, 4).Paint(Steel);
        s.Begin().AddRect(7, 18, 26, 19).Paint(open ? new Ramp(130, 0.6f, 0.85f) : Gold, Finish.Shaded, 0.3f, 0.3f);
        s.C.FillCircle(20, 25, 3, new Color32(50, 30, 20));
        s.C.FillRect(19, 26, 2, 6, new Color32(50, 30, 20));
        if (open)
        {
            // Lifted shackle: shift the top up by redrawing it higher.
            var tmp = s.C.Clone();
            // The clone holds the picture while the canvas is emptied; without the clearing, the
            // shackle's old rows would remain under the moved ones.
            s.C.Clear();
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    var p = tmp.Get(x, y);
                    if (p.A == 0) continue;
                    // The body begins at row 18, so the rows above it move up by 3 and the body
                    // stays put. The shackle's top goes from row 5 to 2, still on the canvas, and
                    // rows 15 to 17 are left empty.
                    int ty = y < 18 ? y - 3 : y;
                    s.C.Set(x, ty, p);
                }
        }
    }

    private static void SkullCrown(Sculpt s)
    {
        var bone = new Ramp(45, 0.1f, 0.96f);
        s.Begin().AddEllipse(20, 24, 13, 11).AddRect(13, 28, 14, 9).Paint(bone, Finish.Shaded, 0.3f, 0.2f);
        // With Sym on, the eye at x = 15 is repeated at 25. It is switched off again before the
        // nose, which is already centred.
        s.Sym = true;
        s.Oval(15, 25, 3.5f, 3.8f, new Color32(40, 20, 40));
        s.Oval(15, 25.5f, 1.3f, 1.3f, new Color32(255, 60, 60));
        s.Sym = false;
        s.Shape(new Color32(40, 20, 40), (20, 29), (22, 32), (18, 32));
        // The cast drops the half pixels, so the gaps between the teeth stand at x = 14, 17, 21
        // and 24.
        for (int i = 0; i < 4; i++) s.C.FillRect((int)(14 + i * 3.5f), 34, 1, 3, bone.Deep);
        s.Begin().AddPoly((8, 15), (8, 3), (14, 9), (20, 1), (26, 9), (32, 3), (32, 15)).Paint(Gold, Finish.Shaded, 0.3f, 0.2f);
        s.C.FillCircle(20, 11, 2, new Color32(255, 60, 90));
        s.C.Set(19, 10, Color32.White);
    }

    private static void BookIcon(Sculpt s)
    {
        var cover = new Ramp(215, 0.7f, 0.8f);
        s.Begin().AddRect(8, 5, 26, 31).Paint(cover, Finish.Shaded, 0.3f, 0.3f);
        s.Begin().AddRect(10, 33, 23, 4).Paint(new Ramp(40, 0.15f, 0.98f), Finish.Flat);
        // The spine goes over the left ends of the cover and the page edges, so it must be painted
        // after both.
        s.Begin().AddRect(6, 4, 5, 33).Paint(cover.Shift(0, 1, 0.75f));
        // A gold frame with a little slime: the book of the monsters met so far.
        s.C.FillRect(14, 10, 16, 13, Gold.Dark);
        s.C.FillRect(15, 11, 14, 11, new Color32(250, 240, 215));
        s.C.FillEllipse(22, 18.5f, 5.5f, 3.5f, new Color32(80, 190, 90));
        s.C.FillEllipse(22, 16.5f, 3.8f, 3.5f, new Color32(80, 190, 90));
        s.C.FillEllipse(21, 16, 1.5f, 1.2f, new Color32(170, 240, 160));
        s.C.Set(20, 18, new Color32(20, 40, 25));
        s.C.Set(24, 18, new Color32(20, 40, 25));
        s.C.FillRect(28, 2, 3, 8, new Color32(230, 50, 70));
    }

    private static void GearIcon(Sculpt s)
    {
        var m = new Ramp(210, 0.15f, 0.8f);
        // The shape stays open across the loop: disc, teeth and hole are gathered first and
        // painted once, which shades the gear as one piece.
        s.Begin().AddEllipse(20, 20, 12, 12);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4, ca = MathF.Cos(a), sa = MathF.Sin(a);
            float px = -sa, py = ca;
            // A tooth is a tapered block from radius 10, inside the disc of 12, out to 17. (px,
            // py) is the direction across it. For i = 0 the corners are (30, 23.5), (37, 22.8),
            // (37, 17.2) and (30, 16.5).
            s.AddPoly((20 + ca * 10 + px * 3.5f, 20 + sa * 10 + py * 3.5f), (20 + ca * 17 + px * 2.8f, 20 + sa * 17 + py * 2.8f),
                (20 + ca * 17 - px * 2.8f, 20 + sa * 17 - py * 2.8f), (20 + ca * 10 - px * 3.5f, 20 + sa * 10 - py * 3.5f));
        }
        s.CutEllipse(20, 20, 5, 5).Paint(m, Finish.Shaded, 0.3f, 0.3f);
    }

    private static void GiftIcon(Sculpt s)
    {
        var box = new Ramp(350, 0.75f, 0.9f);
        var ribbon = Gold;
        s.Begin().AddRect(6, 18, 28, 19).Paint(box, Finish.Shaded, 0.3f, 0.3f);
        s.Begin().AddRect(4, 13, 32, 7).Paint(box.Shift(0, 1, 1.08f));
        // The band runs over both lid and box, so it follows them. The bow's left loop is mirrored
        // from x = 13 to 27, and the knot comes last to cover the place where the loops meet.
        s.Begin().AddRect(17, 13, 6, 24).Paint(ribbon, Finish.Flat);
        s.Sym = true;
        s.Begin().AddEllipse(13, 9, 6, 4).CutEllipse(13, 9, 2.5f, 1.5f).Paint(ribbon);
        s.Sym = false;
        s.Ellipse(20, 11, 3, 3, ribbon);
    }

    private static void CalendarIcon(Sculpt s)
    {
        s.Begin().AddRect(5, 7, 30, 29).Paint(new Ramp(220, 0.05f, 1f), Finish.Flat);
        s.Begin().AddRect(5, 7, 30, 8).Paint(Red, Finish.Flat);
        s.Sym = true;
        s.Begin().AddRect(11, 3, 3, 8).Paint(Steel);
        s.Sym = false;
        // Day cells start at x = 8, 15, 22 and 29 and y = 18, 24 and 30, inside the page; the cell
        // at (22, 24) is the red one.
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 4; i++)
                s.C.FillRect(8 + i * 7, 18 + j * 6, 4, 3, i == 2 && j == 1 ? Red.Mid : new Color32(150, 160, 190));
    }

    private static void CouponIcon(Sculpt s)
    {
        var paper = new Ramp(150, 0.55f, 0.85f);
        // The notches sit at 20.5, half-way down the paper's 10 to 31, and are cut before painting
        // so that the shading follows them.
        s.Begin().AddRect(2, 10, 36, 21).CutEllipse(2, 20.5f, 4, 4).CutEllipse(38, 20.5f, 4, 4).Paint(paper, Finish.Shaded, 0.3f, 0.3f);
        // Six dashes of 2 pixels with 1 pixel gaps, from y = 12 to 28, make the tear line.
        for (int y = 12; y < 30; y += 3) s.C.FillRect(12, y, 1, 2, paper.Deep);
        s.C.FillRect(17, 15, 16, 2, Color32.White);
        s.C.FillRect(17, 20, 12, 2, Color32.White);
        s.C.FillRect(17, 25, 14, 2, paper.Light);
    }

    private static void TicketIcon(Sculpt s)
    {
        var t = new Ramp(275, 0.6f, 0.9f);
        s.Begin().AddRect(3, 9, 34, 22).CutEllipse(20, 9, 3.5f, 3.5f).CutEllipse(20, 31, 3.5f, 3.5f).Paint(t, Finish.Shaded, 0.3f, 0.3f);
        // Radius 7 keeps the star between y = 13 and 27, just clear of the notches, which reach
        // 12.5 and 27.5.
        StarIcon(s, 20, 20, 7, Gold);
        s.C.FillRect(7, 13, 1, 14, t.Light);
        s.C.FillRect(32, 13, 1, 14, t.Light);
    }

    private static void ShopIcon(Sculpt s)
    {
        s.Begin().AddRect(6, 18, 28, 19).Paint(Wood, Finish.Shaded, 0.3f, 0.3f);
        s.C.FillRect(16, 24, 8, 13, Wood.Deep);
        s.C.FillRect(8, 22, 6, 6, new Color32(170, 220, 255));
        s.C.FillRect(26, 22, 6, 6, new Color32(170, 220, 255));
        for (int i = 0; i < 5; i++)
        {
            var ramp = i % 2 == 0 ? Red : new Ramp(40, 0.05f, 1f);
            // Stripes are 7 pixels wide and run from x = 3 to 38, each ending in a half-round
            // scallop. They are painted after the wall, whose top edge at 18 they hide. An odd
            // number of stripes puts red at both ends.
            s.Begin().AddPoly((3 + i * 7, 8), (10 + i * 7, 8), (10 + i * 7, 17), (3 + i * 7, 17)).AddEllipse(6.5f + i * 7, 17, 3.5f, 3).Paint(ramp, Finish.Flat);
        }
    }

    private static void QuestIcon(Sculpt s)
    {
        var paper = new Ramp(42, 0.3f, 0.98f);
        s.Begin().AddRect(7, 4, 26, 33).Paint(paper, Finish.Shaded, 0.3f, 0.3f);
        for (int i = 0; i < 4; i++)
        {
            // The first two boxes are green and the others tan. The text bar starts 1 pixel lower
            // and is 2 high, which centres it on the 4 pixel box.
            s.C.FillRect(11, 10 + i * 7, 4, 4, i < 2 ? new Color32(70, 180, 90) : new Color32(190, 170, 140));
            s.C.FillRect(17, 11 + i * 7, 12, 2, paper.Dark);
        }
        s.C.FillRect(16, 2, 8, 5, Steel.Mid);
        s.C.FillRect(18, 3, 4, 2, Steel.Shine);
    }

    private static void Check(Sculpt s)
    {
        var g = new Ramp(135, 0.7f, 0.85f);
        s.Begin().AddEllipse(20, 20, 17, 17).CutEllipse(20, 20, 14, 14).Paint(Red.Shift(0, 1, 0.95f));
        // Both strokes meet at (17, 28) within one shape, so the elbow shows no seam. The tick is
        // painted after the ring because its upper end crosses it.
        s.Begin().AddLine(10, 20, 17, 28, 5).AddLine(17, 28, 31, 11, 5).Paint(g, Finish.Shaded, 0.3f, 0.3f);
    }

    private static void Arrow(Sculpt s, int dir)
    {
        var b = new Ramp(45, 0.75f, 1f);
        // The arrow is laid out pointing right and mirrored for the left: the tip at 36 moves to
        // 4. A dir of zero also mirrors.
        float X(float x) => dir > 0 ? x : 40 - x;
        s.Begin().AddPoly((X(18), 3), (X(36), 20), (X(18), 37)).AddPoly((X(4), 14), (X(20), 14), (X(20), 26), (X(4), 26)).Paint(b, Finish.Shaded, 0.3f, 0.3f);
    }

    private static void Cross(Sculpt s)
    {
        // Both bars belong to one shape, so neither appears to lie on top of the other.
        s.Begin().AddLine(9, 9, 31, 31, 7).AddLine(31, 9, 9, 31, 7).Paint(Red, Finish.Shaded, 0.3f, 0.3f);
    }
}
