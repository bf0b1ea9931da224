/*
 * Draws the monster art from hand-placed coordinates and supplies the default palette and a head
 * position for each kind. A kind number is the shared key: it picks the entry in Looks, the entry
 * in Heads and the branch in Draw, so the three orders must agree. Draw hands the sculpt and
 * palette to one private method, which paints from back to front, so later calls cover earlier
 * ones and statement order is part of the picture. The sculpt's Sym flag is state carried between
 * calls: while it is on, a shape given on one side is mirrored about x = 32, and it stays on until
 * switched off. Y grows downward.
 */
using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>The twelve monster kinds, drawn on a 64-unit square facing the viewer.</summary>
internal static class Creatures
{
    /// <summary>
    /// Looks, Heads and the cases in Draw are not sized from this number. A new kind means changing
    /// the four together, and the demon would then need its own case, since it is reached through
    /// the default branch.
    /// </summary>
    public const int Count = 12;

    /// <summary>
    /// Indexed by kind, so reordering rows gives monsters each other's colours. The arguments
    /// follow the order the drawing methods read them in: Main for the body, Second for the
    /// contrasting part, Accent for details, then the Eye colour.
    /// </summary>
    public static readonly Look[] Looks =
    [
        new(new Ramp(128, 0.62f, 0.86f), new Ramp(160, 0.3f, 0.95f), new Ramp(340, 0.45f, 1f), new Color32(30, 60, 40)),       // slime
        new(new Ramp(272, 0.45f, 0.62f), new Ramp(300, 0.5f, 0.5f), new Ramp(20, 0.2f, 1f), new Color32(220, 40, 60)),         // bat
        new(new Ramp(2, 0.78f, 0.9f), new Ramp(36, 0.28f, 0.98f), new Ramp(50, 0.08f, 1f), new Color32(70, 40, 30)),           // mushroom
        new(new Ramp(30, 0.16f, 0.66f), new Ramp(100, 0.5f, 0.6f), new Ramp(185, 0.8f, 1f), new Color32(90, 240, 255)),        // golem
        new(new Ramp(210, 0.12f, 0.98f), new Ramp(250, 0.25f, 0.9f), new Ramp(330, 0.4f, 1f), new Color32(30, 30, 60)),        // ghost
        new(new Ramp(220, 0.14f, 0.62f), new Ramp(40, 0.1f, 0.95f), new Ramp(350, 0.45f, 0.95f), new Color32(250, 200, 40)),   // wolf
        new(new Ramp(45, 0.1f, 0.95f), new Ramp(30, 0.2f, 0.6f), new Ramp(0, 0.8f, 1f), new Color32(255, 60, 50)),             // skeleton
        new(new Ramp(105, 0.65f, 0.7f), new Ramp(345, 0.7f, 0.9f), new Ramp(50, 0.2f, 1f), new Color32(60, 30, 20)),           // plant
        new(new Ramp(190, 0.75f, 0.7f), new Ramp(230, 0.4f, 0.35f), new Ramp(160, 0.5f, 1f), new Color32(255, 220, 80)),       // beetle
        new(new Ramp(22, 0.9f, 1f), new Ramp(45, 0.85f, 1f), new Ramp(55, 0.3f, 1f), new Color32(120, 30, 10)),                // fire spirit
        new(new Ramp(195, 0.45f, 0.98f), new Ramp(210, 0.7f, 0.8f), new Ramp(180, 0.1f, 1f), new Color32(20, 90, 160)),        // ice elemental
        new(new Ramp(352, 0.75f, 0.78f), new Ramp(280, 0.4f, 0.32f), new Ramp(45, 0.5f, 1f), new Color32(255, 230, 60)),       // demon
    ];

    /// <summary>
    /// Indexed by kind like Looks. The second number sits close to the top of the drawn head, so it
    /// must follow when a head is moved. For the demon, the head ellipse is centred at y = 28 with
    /// a vertical radius of 11.5, so its top is at 16.5 and the entry says 16.
    /// </summary>
    public static readonly Head[] Heads =
    [
        new(32, 22, 11), new(32, 23, 9), new(32, 12, 12), new(32, 9, 9), new(32, 10, 11), new(32, 15, 9),
        new(32, 8, 10), new(32, 12, 10), new(32, 15, 7), new(32, 7, 7), new(32, 8, 7), new(32, 16, 8),
    ];

    /// <summary>
    /// The palette comes from the caller and is not looked up here, so a kind can be drawn in
    /// colours other than its own row of Looks; the kind decides only the geometry.
    /// </summary>
    public static void Draw(int kind, Sculpt s, Look k)
    {
        switch (kind)
        {
            case 0: Slime(s, k); break;
            case 1: Bat(s, k); break;
            case 2: Mushroom(s, k); break;
            case 3: Golem(s, k); break;
            case 4: Ghost(s, k); break;
            case 5: Wolf(s, k); break;
            case 6: Skeleton(s, k); break;
            case 7: Plant(s, k); break;
            case 8: Beetle(s, k); break;
            case 9: FireSpirit(s, k); break;
            case 10: IceElemental(s, k); break;
            // Takes 11 and also any number outside 0 to 10, so an out-of-range kind draws a demon
            // and does not throw.
            default: Demon(s, k); break;
        }
    }

    /// <summary>
    /// Ink and Blush are fixed, not taken from the Look, so mouths and cheeks keep their colour
    /// when a monster is drawn with another palette.
    /// </summary>
    private static readonly Color32 Ink = new(24, 14, 34);
    private static readonly Color32 Blush = new(255, 140, 165, 200);

    private static void Slime(Sculpt s, Look k)
    {
        s.Sym = true;
        s.Begin().AddEllipse(32, 47, 25, 13).AddEllipse(32, 38, 19, 17).AddPoly((24, 26), (33, 14), (40, 26)).Paint(k.Main, Finish.Shaded, 0.3f, 0.2f);
        // Mirroring goes off here so that the two highlights appear on the left only, as if lit
        // from one side.
        s.Sym = false;
        s.Oval(21, 32, 2.5f, 4.5f, k.Main.Shine);
        s.Oval(24, 26, 1.5f, 1.5f, k.Main.Shine);
        s.Oval(32, 57, 18, 2.2f, k.Main.Dark);
        s.Sym = true;
        s.Eye(25, 41, 4.5f);
        s.Oval(20, 48, 3, 1.6f, Blush);
        s.Sym = false;
        s.Stroke(29, 49, 32, 51, 1.1f, Ink);
        s.Stroke(32, 51, 35, 49, 1.1f, Ink);
    }

    private static void Bat(Sculpt s, Look k)
    {
        s.Sym = true;
        // The wings come before the body so that the body ellipse, which reaches left to x = 19,
        // hides their inner edge at x = 22 to 26.
        s.Poly(k.Second, Finish.Shaded, (26, 30), (12, 16), (2, 20), (1, 34), (6, 32), (9, 40), (14, 36), (18, 44), (22, 38), (26, 42));
        s.Stroke(24, 32, 12, 17, 1, k.Second.Deep);
        s.Stroke(14, 20, 9, 38, 0.8f, k.Second.Dark);
        s.Stroke(18, 24, 17, 42, 0.8f, k.Second.Dark);
        s.Poly(k.Main, Finish.Shaded, (22, 28), (19, 12), (30, 23));
        s.Shape(k.Accent.Dark, (22.5f, 24), (21, 16), (26.5f, 23));
        s.Sym = false;
        s.Ellipse(32, 35, 13, 12.5f, k.Main);
        s.Ellipse(32, 41, 7, 6, k.Main.Shift(10, 0.6f, 1.15f));
        s.Sym = true;
        s.Eye(26.5f, 33, 3.6f);
        s.Limb(28, 46, 27, 51, 2.2f, k.Second);
        s.Shape(Color32.White, (28.5f, 40), (30.5f, 40), (29.5f, 43.5f));
        s.Sym = false;
        // Drawn after the fangs, along y = 40 where they begin, so the mouth line covers their
        // flat tops and they seem to hang from it.
        s.Stroke(28, 40, 36, 40, 1, Ink);
    }

    private static void Mushroom(Sculpt s, Look k)
    {
        s.Sym = true;
        s.Ellipse(24, 58, 6.5f, 3.5f, k.Second.Shift(-8, 1.3f, 0.85f));
        s.Begin().AddEllipse(32, 45, 14, 13).AddRect(20, 32, 24, 10).Paint(k.Second);
        s.Ellipse(18, 46, 3, 4, k.Second);
        s.Sym = false;
        // A shadow under the cap. It spans y = 30.5 to 37.5, and the cap painted next is cut at
        // 34, so only the lower strip stays visible on the stem.
        s.Oval(32, 34, 20, 3.5f, k.Second.Dark);
        s.Sym = true;
        // The full ellipse would reach from y = 11 to 49; cutting it at 34 leaves a dome with a
        // flat underside and keeps the face below clear.
        s.Begin().AddEllipse(32, 30, 28, 19).CutBelow(34).Paint(k.Main, Finish.Shaded, 0.3f, 0.15f);
        s.Sym = false;
        var spot = k.Accent;
        // The spots are placed one by one with mirroring off, which keeps the pattern uneven.
        s.Ellipse(18, 25, 4.5f, 3.5f, spot, Finish.Flat);
        s.Ellipse(33, 17, 5.5f, 3.8f, spot, Finish.Flat);
        s.Ellipse(46, 27, 4.5f, 3.2f, spot, Finish.Flat);
        s.Ellipse(29, 29, 2.6f, 2, spot, Finish.Flat);
        s.Ellipse(54, 31, 2.2f, 1.8f, spot, Finish.Flat);
        s.Ellipse(9, 31, 2.2f, 1.8f, spot, Finish.Flat);
        s.Sym = true;
        s.Eye(27, 44, 3.2f);
        s.Oval(23, 50, 2.4f, 1.3f, Blush);
        s.Sym = false;
        s.Oval(32, 51, 2.4f, 1.6f, Ink);
        s.Oval(32, 51.8f, 1.4f, 0.7f, new Color32(230, 90, 100));
    }

    private static void Golem(Sculpt s, Look k)
    {
        var stone = k.Main;
        s.Sym = true;
        // The parts share one stone ramp, so the last Shift factor keeps overlapping pieces apart:
        // 0.85 for the legs, 0.92 for the arms, the plain ramp for the torso and 1.06 for the
        // head.
        s.Begin().AddRect(17, 48, 11, 12).Paint(stone.Shift(0, 1, 0.85f));
        s.Sym = false;
        s.Begin().AddPoly((15, 24), (49, 24), (53, 34), (50, 52), (14, 52), (11, 34)).Paint(stone);
        s.Sym = true;
        s.Ellipse(11, 28, 7, 6.5f, stone);
        s.Begin().AddPoly((5, 32), (15, 32), (16, 46), (4, 46)).Paint(stone.Shift(0, 1, 0.92f));
        s.Ellipse(9, 50, 7.5f, 6.5f, stone);
        s.Sym = false;
        s.Begin().AddPoly((22, 8), (42, 8), (44, 14), (43, 26), (21, 26), (20, 14)).Paint(stone.Shift(0, 1, 1.06f));
        s.Sym = true;
        // A heavy brow over deep-set glowing eyes.
        s.Shape(stone.Dark, (22, 13.5f), (31, 15), (31, 16.5f), (22, 15.5f));
        s.Shape(Tint.Scale(k.Eye, 0.35f), (24, 16), (30, 17.5f), (30, 20.5f), (24, 19.5f));
        // Lies about one unit inside the dark socket painted just before, so a rim of the socket
        // remains around the glow. Move both shapes together.
        s.Shape(k.Eye, (25, 17), (29, 18), (29, 19.8f), (25, 19));
        s.Pixel(25.5f, 17.3f, Tint.Mix(k.Eye, Color32.White, 0.7f));
        s.Sym = false;
        s.Stroke(27, 23, 37, 23, 1, stone.Deep);
        s.Stroke(29, 24.2f, 35, 24.2f, 0.8f, stone.Dark);
        s.Shape(k.Accent.Dark, (32, 31), (37, 37), (32, 44), (27, 37));
        // Sits inside the darker diamond, 6 units wide against 10, which leaves the darker one
        // showing as a border.
        s.Shape(k.Accent.Light, (32, 33), (35, 37), (32, 41.5f), (29, 37));
        s.Stroke(18, 28, 22, 36, 0.9f, stone.Deep);
        s.Stroke(22, 36, 19, 42, 0.9f, stone.Deep);
        s.Stroke(44, 40, 47, 47, 0.9f, stone.Deep);
        s.Stroke(38, 10, 36, 14, 0.9f, stone.Deep);
        var moss = k.Second;
        s.Ellipse(26, 9, 5, 2.2f, moss, Finish.Flat);
        s.Ellipse(37, 8.6f, 3.5f, 1.8f, moss, Finish.Flat);
        s.Ellipse(8, 23.5f, 4, 2, moss, Finish.Flat);
        s.Ellipse(46, 25, 5, 2, moss, Finish.Flat);
    }

    private static void Ghost(Sculpt s, Look k)
    {
        s.Sym = true;
        s.Ellipse(12, 38, 4.5f, 6.5f, k.Main.Shift(0, 1, 0.95f));
        s.Sym = false;
        // The round head and the body with its ragged hem go through one Paint and so form a
        // single silhouette. The hem comes from the bottom points alternating between y = 59 or 60
        // and y = 53.
        s.Begin().AddEllipse(32, 28, 19, 18)
            .AddPoly((13, 28), (51, 28), (53, 52), (48, 59), (43, 53), (37.5f, 60), (32, 53), (26.5f, 60), (21, 53), (16, 59), (11, 52))
            .Paint(k.Main, Finish.Shaded, 0.3f, 0.2f);
        s.Sym = true;
        s.Oval(25, 27, 3.4f, 4.6f, Ink);
        s.Sym = false;
        // These glints go straight to the canvas, so position and radius are converted by hand
        // with X, Y and S, and mirroring has no part in it. Both lie one unit left of their eye
        // centre: the eyes are at 25 and, mirrored, 39, the glints at 24 and 38. A mirrored glint
        // would land at 40.
        s.C.FillCircle(s.X(24), s.Y(25.3f), 1.1f * s.S, Color32.White);
        s.C.FillCircle(s.X(38), s.Y(25.3f), 1.1f * s.S, Color32.White);
        // Must follow the dark eye ovals, since the glow is a smaller oval painted inside them;
        // before them it would be hidden.
        if (s.GlowEyes)
        {
            s.Sym = true;
            s.Oval(25, 27.5f, 2.2f, 3, k.Accent.Light);
            s.Sym = false;
        }
        s.Oval(32, 38, 3.6f, 4.6f, Ink);
        s.Oval(32, 40.2f, 2.2f, 1.9f, k.Accent.Mid);
        s.Sym = true;
        s.Oval(19.5f, 34, 3, 1.6f, Blush);
        s.Sym = false;
        s.Oval(22, 16, 3.5f, 2.2f, k.Main.Shine);
    }

    private static void Wolf(Sculpt s, Look k)
    {
        var fur = k.Main;
        var pale = k.Second;
        s.Sym = false;
        // A bushy tail behind, the seated body, the front legs and the pale chest ruff.
        s.Begin().AddEllipse(50, 46, 6, 11).AddEllipse(54, 38, 4.5f, 6).Paint(fur.Shift(0, 1, 0.85f), Finish.Shaded, 0.6f, 0.2f);
        s.Oval(55, 34.5f, 2.6f, 3, pale.Light);
        s.Begin().AddEllipse(32, 50, 15, 11).Paint(fur.Shift(0, 1, 0.9f));
        s.Sym = true;
        s.Begin().AddLine(24, 47, 23.5f, 58, 7).Paint(fur);
        s.Ellipse(23, 60, 5, 2.6f, pale);
        s.Stroke(21.5f, 60.5f, 21.5f, 61.8f, 0.8f, pale.Dark);
        s.Stroke(24.5f, 60.5f, 24.5f, 61.8f, 0.8f, pale.Dark);
        s.Sym = false;
        // Painted after the legs so that the ruff overlaps their inner upper edges; the triangle
        // draws the ellipse down to a point at y = 56.
        s.Begin().AddEllipse(32, 45, 8.5f, 9).AddPoly((24, 40), (40, 40), (32, 56)).Paint(pale);
        s.Sym = true;
        // Ears and cheek fur come before the head, whose ellipse then hides their inner edges and
        // leaves the tips sticking out.
        s.Poly(fur, Finish.Shaded, (19, 22), (16, 3), (30, 15));
        s.Shape(k.Accent.Mid, (20, 17), (18.5f, 8), (26, 15));
        s.Poly(fur, Finish.Shaded, (19, 24), (8, 36), (16, 35), (12, 42), (24, 36));
        s.Sym = false;
        s.Begin().AddEllipse(32, 27, 15.5f, 13).Paint(fur);
        s.Begin().AddEllipse(32, 36.5f, 8.5f, 6).Paint(pale);
        s.Sym = true;
        s.Oval(24.5f, 30.5f, 3.4f, 2, pale.Mid);
        s.Eye(24.5f, 25.5f, 3.6f, 0.15f);
        s.Stroke(20, 20.5f, 28, 23, 1.4f, fur.Deep);
        s.Shape(Color32.White, (27.5f, 39), (29.5f, 39), (28.5f, 42.5f));
        s.Sym = false;
        s.Oval(32, 32.5f, 3.4f, 2.3f, Ink);
        s.Dot(31, 31.8f, 0.7f, new Color32(140, 140, 160));
        s.Stroke(32, 34, 32, 37, 1, Ink);
        s.Stroke(27, 38.5f, 37, 38.5f, 1, Ink);
    }

    private static void Skeleton(Sculpt s, Look k)
    {
        var bone = k.Main;
        s.Sym = true;
        s.Limb(27, 51, 25, 61, 3, bone);
        s.Ellipse(24, 61, 3.5f, 1.8f, bone);
        s.Limb(23, 35, 15, 44, 3, bone);
        s.Limb(15, 44, 14, 53, 2.6f, bone);
        s.Ellipse(14, 54, 2.6f, 2.4f, bone);
        s.Sym = false;
        s.Limb(32, 32, 32, 51, 3.2f, bone);
        s.Sym = true;
        // Makes three ribs on the left, mirrored to the right. They start at y = 37, 41.2 and
        // 45.4, and their outer bend moves in from x = 24 to 24.8 and 25.6, so the cage narrows
        // downward. Each rib is two joined lines in one Paint: out from the spine, then curling
        // back.
        for (int i = 0; i < 3; i++)
        {
            float y = 37 + i * 4.2f;
            s.Begin().AddLine(31, y, 24 + i * 0.8f, y + 1.2f, 2.2f).AddLine(24 + i * 0.8f, y + 1.2f, 25 + i * 1.2f, y + 3.4f, 2f).Paint(bone);
        }
        s.Ellipse(23, 35, 3.4f, 2.6f, bone);
        s.Sym = false;
        s.Begin().AddEllipse(32, 52, 8, 3.8f).Paint(bone);
        s.Begin().AddEllipse(32, 18, 13.5f, 12.5f).AddRect(23.5f, 22, 17, 11).Paint(bone, Finish.Shaded, 0.3f, 0.18f);
        s.Sym = true;
        s.Oval(26.5f, 19, 4, 4.3f, k.Second.Deep);
        s.Oval(26.8f, 19.8f, 1.6f, 1.6f, k.Eye);
        s.Dot(26.2f, 19.2f, 0.6f, Tint.Mix(k.Eye, Color32.White, 0.7f));
        s.Sym = false;
        s.Shape(k.Second.Deep, (32, 23), (34, 27), (30, 27));
        // Five tooth gaps at x = 25.5, 28.7, 31.9, 35.1 and 38.3. They already cover both sides of
        // the jaw, so mirroring must be off here.
        for (int i = 0; i < 5; i++) s.Stroke(25.5f + i * 3.2f, 29.5f, 25.5f + i * 3.2f, 32.6f, 0.8f, bone.Deep);
        s.Stroke(24, 29.5f, 40, 29.5f, 0.8f, bone.Dark);
    }

    private static void Plant(Sculpt s, Look k)
    {
        var leaf = k.Main;
        var head = k.Second;
        s.Sym = true;
        s.Poly(leaf, Finish.Shaded, (32, 58), (6, 46), (12, 42), (24, 46), (30, 52));
        s.Stroke(30, 55, 12, 45, 0.8f, leaf.Dark);
        s.Sym = false;
        s.Begin().AddLine(32, 60, 33, 50, 5).AddLine(33, 50, 31, 38, 4.2f).Paint(leaf.Shift(10, 1, 0.9f));
        s.Ellipse(32, 60, 10, 3, new Ramp(28, 0.55f, 0.5f));
        s.Begin().AddEllipse(32, 34, 17, 7.5f).Paint(head.Shift(-5, 1, 0.8f));
        s.Oval(32, 31.5f, 14, 4.5f, head.Deep);
        s.Oval(32, 33, 11, 2.5f, new Color32(120, 20, 50));
        s.Sym = true;
        // The upper teeth are mirrored, so the four must stay left of x = 32: the last spans 28.6
        // to 31.2. Their roots at y = 29.5 match the lower edge of the head painted afterwards, so
        // changing one height means changing the other.
        for (int i = 0; i < 4; i++) s.Shape(Color32.White, (19 + i * 3.2f, 29.5f), (21.6f + i * 3.2f, 29.5f), (20.3f + i * 3.2f, 32.5f));
        for (int i = 0; i < 3; i++) s.Shape(new Color32(235, 230, 220), (21 + i * 3.4f, 35.5f), (23.4f + i * 3.4f, 35.5f), (22.2f + i * 3.4f, 32.8f));
        s.Sym = false;
        // The ellipse alone is only about 13 units wide to each side at the cut, y = 29.5. The
        // added polygon ends on that same line but reaches 16 units out, giving the upper jaw
        // squarer corners.
        s.Begin().AddEllipse(32, 22, 19, 10.5f).CutBelow(29.5f).AddPoly((13, 22), (51, 22), (48, 29.5f), (16, 29.5f)).Paint(head, Finish.Shaded, 0.3f, 0.15f);
        var spot = k.Accent;
        s.Oval(17, 24, 2, 1.5f, spot.Light);
        s.Oval(32, 13.5f, 2.6f, 1.6f, spot.Light);
        s.Oval(47, 25, 1.8f, 1.3f, spot.Light);
        s.Oval(41, 13.8f, 1.4f, 1, spot.Light);
        s.Sym = true;
        s.Eye(25.5f, 20, 3.9f);
        s.Poly(leaf, Finish.Flat, (14, 24), (7, 18), (13, 20));
    }

    private static void Beetle(Sculpt s, Look k)
    {
        var shell = k.Main;
        var dark = k.Second;
        s.Sym = true;
        // The three pairs of legs are painted first, so the shell, which reaches left to x = 14,
        // covers where they join the body.
        s.Begin().AddLine(21, 38, 10, 33, 2).AddLine(10, 33, 5, 40, 1.8f).Paint(dark);
        s.Begin().AddLine(20, 45, 8, 48, 2).AddLine(8, 48, 6, 56, 1.8f).Paint(dark);
        s.Begin().AddLine(22, 51, 14, 57, 2).AddLine(14, 57, 14, 62, 1.8f).Paint(dark);
        s.Sym = false;
        s.Begin().AddEllipse(32, 22, 10.5f, 7.5f).Paint(dark);
        // The horn leans to one side and is painted with mirroring off; mirrored, it would become
        // two crossing horns.
        s.Begin().AddPoly((29, 18), (30, 9), (27, 3), (33, 6), (35, 18)).Paint(dark.Shift(0, 1, 1.3f));
        s.Sym = true;
        s.Begin().AddLine(27, 26, 24, 30, 1.8f).AddLine(24, 30, 27, 32, 1.4f).Paint(dark);
        s.Eye(26.5f, 21, 2.4f, 0);
        s.Sym = false;
        // Follows the head so that the shell's top edge at y = 25 overlaps the back of the head,
        // which reaches down to 29.5.
        s.Begin().AddEllipse(32, 43, 18, 18).CutBelow(61).Paint(shell, Finish.Shaded, 0.3f, 0.2f);
        s.Stroke(32, 26, 32, 60, 1, shell.Deep);
        s.Sym = true;
        s.Oval(23, 36, 2.5f, 5, shell.Shine);
        s.Oval(24, 50, 2.2f, 2.2f, k.Accent.Light);
        s.Oval(38, 41, 1.6f, 1.6f, k.Accent.Light);
        s.Sym = false;
    }

    /// <summary>
    /// Does not set Sym before its first shapes, so the caller must hand over a sculpt with
    /// mirroring off; otherwise the uneven flame tongues would be doubled.
    /// </summary>
    private static void FireSpirit(Sculpt s, Look k)
    {
        var outer = k.Main;
        var inner = k.Second;
        s.Begin().AddEllipse(32, 45, 18, 15)
            .AddPoly((15, 44), (11, 20), (24, 32))
            .AddPoly((21, 36), (27, 4), (37, 30))
            .AddPoly((38, 32), (48, 14), (50, 44))
            .AddPoly((46, 50), (56, 34), (49, 56))
            .AddPoly((18, 50), (8, 38), (15, 56))
            .Paint(outer, Finish.Glow, 0.5f, 0.5f);
        // A smaller flame over the outer one, with a pale core on top. The base ellipses shrink
        // from 18 by 15 to 13 by 11 to 8 by 6.5 while their centres sink from y = 45 to 47 to 50,
        // so the outer colour shows mostly above.
        s.Begin().AddEllipse(32, 47, 13, 11).AddPoly((21, 44), (25, 22), (31, 36)).AddPoly((32, 38), (35, 14), (42, 40)).AddPoly((40, 44), (44, 30), (45, 50))
            .Paint(inner, Finish.Glow, 0.5f, 0.6f);
        s.Oval(32, 50, 8, 6.5f, k.Accent.Shine);
        SpiritEyes(s, k, 27, 42, 2.8f);
        s.Stroke(29.5f, 49, 32, 50.5f, 1, k.Eye);
        s.Stroke(32, 50.5f, 34.5f, 49, 1, k.Eye);
        // Loose sparks are written as canvas pixels, so the converted positions are cut down to
        // whole numbers.
        s.C.Set((int)s.X(14), (int)s.Y(14), outer.Light);
        s.C.Set((int)s.X(52), (int)s.Y(8), inner.Light);
        s.C.Set((int)s.X(44), (int)s.Y(4), outer.Light);
    }

    /// <summary>The tall oval eyes of the elementals (or glowing ones on a boss).</summary>
    private static void SpiritEyes(Sculpt s, Look k, float x, float y, float r)
    {
        // Takes the left eye's position and mirrors it to get the other. Mirroring is off again on
        // return, and both callers rely on that for the mouth and details that follow.
        s.Sym = true;
        if (s.GlowEyes) s.Eye(x, y, r);
        else
        {
            // The factors make the eye taller than wide: a radius of 2.8 gives 2.24 across and
            // about 3.42 down, measured from the centre.
            s.Oval(x, y, r * 0.8f, r * 1.22f, k.Eye);
            s.Dot(x - r * 0.22f, y - r * 0.35f, r * 0.25f, Color32.White);
        }
        s.Sym = false;
    }

    private static void IceElemental(Sculpt s, Look k)
    {
        var ice = k.Main;
        var deep = k.Second;
        s.Sym = true;
        s.Poly(deep, Finish.Shaded, (12, 32), (17, 20), (24, 30), (24, 54), (13, 52));
        s.Shape(ice.Shine, (15, 30), (17, 24), (19, 30), (17, 46));
        s.Poly(deep, Finish.Shaded, (5, 44), (7, 38), (13, 44), (12, 56), (6, 54));
        s.Sym = false;
        s.Ellipse(32, 58, 22, 4.5f, new Ramp(200, 0.12f, 1f));
        // The two facets that follow reuse this outline's points, (32, 5), (20, 20) and (22, 54)
        // on the left and their counterparts on the right. Changing the outline alone would leave
        // the facets sticking out or falling short; the strip between them keeps this base paint.
        s.Begin().AddPoly((32, 5), (44, 20), (42, 54), (22, 54), (20, 20)).Paint(ice, Finish.Shaded, 0.3f, 0.2f);
        s.Shape(ice.Light, (32, 5), (20, 20), (22, 54), (28, 54), (27, 22));
        s.Shape(ice.Dark, (32, 5), (44, 20), (42, 54), (37, 54), (38, 22));
        s.Shape(ice.Shine, (26, 12), (29, 9), (25, 22), (23, 21));
        SpiritEyes(s, k, 28, 30, 2.4f);
        s.Stroke(29, 37, 35, 37, 1, k.Eye);
        // The two floating shards differ in size and height, so they are given separately with
        // mirroring off.
        s.Shape(ice.Light, (52, 12), (55, 16), (52, 20), (49, 16));
        s.Shape(ice.Light, (10, 10), (12, 13), (10, 16), (8, 13));
    }

    private static void Demon(Sculpt s, Look k)
    {
        var skin = k.Main;
        var wing = k.Second;
        s.Sym = true;
        s.Poly(wing, Finish.Shaded, (24, 34), (8, 14), (6, 20), (1, 24), (4, 30), (1, 36), (8, 38), (10, 46), (22, 44));
        s.Stroke(22, 36, 8, 16, 1, wing.Deep);
        s.Sym = false;
        // The tail is on the right only, and the body painted later reaches to x = 42.5 and hides
        // its root at x = 40.
        s.Begin().AddLine(40, 52, 50, 56, 1.6f).AddLine(50, 56, 56, 48, 1.6f).Paint(skin);
        s.Shape(skin.Dark, (53, 46), (59, 44), (57, 50));
        s.Sym = true;
        s.Limb(27, 52, 26, 60, 3.6f, skin.Shift(0, 1, 0.85f));
        s.Ellipse(25.5f, 61, 3.6f, 1.8f, new Ramp(280, 0.3f, 0.3f));
        s.Limb(24, 40, 18, 48, 3, skin);
        s.Ellipse(17.5f, 49, 2.6f, 2.4f, skin);
        s.Sym = false;
        s.Begin().AddEllipse(32, 46, 10.5f, 9.5f).Paint(skin.Shift(0, 1, 0.92f));
        s.Oval(32, 47, 5.5f, 5, skin.Light);
        s.Sym = true;
        s.Poly(skin, Finish.Shaded, (21, 26), (13, 24), (21, 31));
        s.Sym = false;
        s.Begin().AddEllipse(32, 28, 12.5f, 11.5f).Paint(skin);
        s.Sym = true;
        var horn = k.Accent;
        // Unlike the ears, the horns come after the head, so their bases lie over the skull
        // instead of being covered by it.
        s.Poly(horn, Finish.Shaded, (23, 20), (15, 12), (15, 4), (19, 10), (28, 17));
        s.Eye(26.5f, 27, 3, 0);
        s.Stroke(22.5f, 22.5f, 29.5f, 25.5f, 1.4f, skin.Deep);
        s.Shape(Color32.White, (27, 34), (29, 34), (28, 37));
        s.Sym = false;
        // Covers the tops of the fangs; the two short strokes after it lift the corners from y =
        // 33.6 to 32.5, turning the line into a grin.
        s.Stroke(26, 33.6f, 38, 33.6f, 1, Ink);
        s.Stroke(26, 33.6f, 25, 32.5f, 1, Ink);
        s.Stroke(38, 33.6f, 39, 32.5f, 1, Ink);
    }
}
