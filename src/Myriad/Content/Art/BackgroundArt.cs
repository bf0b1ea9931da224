/*
 * Draws the stage landscapes as small pixel pictures and hands them out from a lazily filled
 * table. Background wraps the index and reads the table, which calls Make on the first request;
 * Make paints the sky, runs the landscape method picked by the index and turns the canvas into a
 * sprite. The landscape methods paint from back to front: far shapes, near shapes, Ground, then
 * what stands on it or hangs before it. One ArtRandom, seeded by the index, is passed along by
 * ref, so a picture depends on the exact order of random draws, and a draw added midway changes
 * what follows it.
 */
using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>
/// The seventeen stage landscapes: a sky, far and near silhouettes and a ground band in the lower third
/// where the monster stands. 180 x 140 pixels, shown scaled up with nearest filtering.
/// </summary>
public static class BackgroundArt
{
    /// <summary>
    /// Sizes the table and sets the wrap in Background. A new landscape needs this raised together
    /// with a name, a theme and a case in Make; without the case it falls to the default and comes
    /// out as Heaven.
    /// </summary>
    public const int Count = 17;
    /// <summary>
    /// The landscape methods place much of their scenery by fixed numbers, such as 90 for the
    /// middle column and 50 to 130 for the monster's space, so a new size here means reworking
    /// those as well.
    /// </summary>
    public const int Width = 180;
    public const int Height = 140;

    /// <summary>Row where the ground band starts.</summary>
    public const int GroundTop = 96;

    /// <summary>Row of the worn patch in the middle of the ground where the monster's feet belong.</summary>
    public const int StandRow = 108;

    /// <summary>
    /// Building the table draws nothing, so it may stand before the arrays that Make reads. Make
    /// runs under the table's lock on whichever thread asks first; if it throws, nothing is stored
    /// and the next request tries again.
    /// </summary>
    private static readonly ArtTable<Sprite> s_table = new(Count, Make);

    /// <summary>
    /// Indexed like s_themes and the switch in Make; the name goes into the sprite's name, such as
    /// "background.snow" for index 3.
    /// </summary>
    private static readonly string[] s_names =
    [
        "meadow", "forest", "desert", "snow", "cave", "lava", "swamp", "castle", "sky", "shore",
        "graveyard", "crystal", "autumn", "city", "volcano", "void", "heaven",
    ];

    /// <summary>0 meadow, 1 forest, 2 desert, 3 snow, 4 cave, 5 lava, 6 swamp, 7 castle, 8 sky, 9 ocean shore,
    /// 10 graveyard, 11 crystal cave, 12 autumn, 13 night city, 14 volcano, 15 void, 16 heaven.</summary>
    public static Sprite Background(int index) => s_table[((index % Count) + Count) % Count];

    /// <summary>
    /// Sky blends the first two colours, the landscape methods take Far and Near for their
    /// silhouettes, and Ground uses the last three. A landscape may bend the roles: Shore uses Far
    /// and Near for the sea, Castle uses Far for its stone.
    /// </summary>
    private sealed record Theme(uint SkyTop, uint SkyBottom, uint Far, uint Near, uint Ground, uint GroundDark, uint Edge);

    /// <summary>
    /// The position in this array is the landscape's index, so the order must match s_names and the
    /// switch in Make.
    /// </summary>
    private static readonly Theme[] s_themes =
    [
        new(0x4aa8ff, 0xc8ecff, 0x8fcf8a, 0x4fa84e, 0x6cc04a, 0x3f8a3a, 0xa6e070),   // meadow
        new(0x7cc6c8, 0xdff3d6, 0x4f8f6a, 0x2d5e45, 0x4f8c3a, 0x2c5a2c, 0x7fb858),   // forest
        new(0xff9e4a, 0xffe6a0, 0xe8b070, 0xd08a4a, 0xf0c27a, 0xc8904e, 0xffe0a0),   // desert
        new(0x8ab8e8, 0xeef6ff, 0xb8cce8, 0x7a9cc8, 0xe8f0fa, 0xa8bcd8, 0xffffff),   // snow
        new(0x1a1020, 0x3a2a38, 0x4a3848, 0x2e2230, 0x5a4a50, 0x3a2e36, 0x7a6a6a),   // cave
        new(0x2a0808, 0xa02810, 0x5a1a14, 0x301010, 0x5a3a36, 0x2a1a1a, 0x8a5444),   // lava
        new(0x5a7050, 0xb0c090, 0x5a6a48, 0x38482e, 0x4a5a34, 0x2e3a22, 0x6a7a44),   // swamp
        new(0x3a2a6a, 0xe890a0, 0x6a5a8a, 0x40385e, 0x8a8a9a, 0x5a5a6e, 0xb0b0c0),   // castle
        new(0x2a8aff, 0xaee0ff, 0xe8f4ff, 0xffffff, 0xf4f8ff, 0xc0d4f0, 0xffffff),   // sky
        new(0x3aa0f0, 0xbfeaff, 0x2a7ac8, 0x3aa8d8, 0xf0dca0, 0xd0b070, 0xfff0c8),   // ocean shore
        new(0x1c0a2a, 0x6e4078, 0x3a2448, 0x1e1428, 0x3a4a3a, 0x222e26, 0x5a6a50),   // graveyard
        new(0x10102e, 0x40306a, 0x2a2050, 0x1a1438, 0x3a3060, 0x241e40, 0x6a5aa0),   // crystal cave
        new(0xf07a3a, 0xffd89a, 0xd08a50, 0xa8562e, 0xc08a3a, 0x8a5a28, 0xe8b050),   // autumn
        new(0x0a0e2a, 0x3a3a7a, 0x22224a, 0x14142e, 0x3a3a48, 0x22222c, 0x5a5a6a),   // night city
        new(0x3a2020, 0xd0603a, 0x4a2a26, 0x2a1614, 0x2e2424, 0x1a1414, 0x4e3a36),   // volcano
        new(0x05000e, 0x2a0a4a, 0x1e0a36, 0x120624, 0x24103e, 0x140828, 0x8a4aff),   // void
        new(0x7ab8f0, 0xffe6b0, 0xfff4d8, 0xffffff, 0xfaf4ea, 0xd8c8b0, 0xffffff),   // heaven
    ];

    private static Color32 H(uint rgb) => Color32.Hex(rgb);

    /// <summary>
    /// Takes an index from 0 to 16 as it stands; anything else fails on the theme array, which is
    /// why Background wraps first (-1 becomes 16, 17 becomes 0). It works on its own canvas and
    /// generator and reads the shared arrays without changing them.
    /// </summary>
    internal static Sprite Make(int index)
    {
        var c = new PixelCanvas(Width, Height);
        var th = s_themes[index];
        var rng = new ArtRandom("background", index);
        // Seeds for the noise skylines, separate from rng. They lie 97 apart, more than the
        // offsets added further down (at most 4 by a landscape plus 41 inside Fractal), so two
        // landscapes don't share a skyline.
        int seed = index * 97 + 13;
        // Comes first because it covers the whole canvas, ground rows included.
        Sky(c, H(th.SkyTop), H(th.SkyBottom));
        switch (index)
        {
            case 0: Meadow(c, th, ref rng, seed); break;
            case 1: Forest(c, th, ref rng, seed); break;
            case 2: Desert(c, th, ref rng, seed); break;
            case 3: Snow(c, th, ref rng, seed); break;
            case 4: Cave(c, th, ref rng, seed, false); break;
            case 5: Lava(c, th, ref rng, seed); break;
            case 6: Swamp(c, th, ref rng, seed); break;
            case 7: Castle(c, th, ref rng, seed); break;
            case 8: SkyRealm(c, th, ref rng, seed); break;
            case 9: Shore(c, th, ref rng, seed); break;
            case 10: Graveyard(c, th, ref rng, seed); break;
            case 11: Cave(c, th, ref rng, seed, true); break;
            case 12: Autumn(c, th, ref rng, seed); break;
            case 13: City(c, th, ref rng, seed); break;
            case 14: Volcano(c, th, ref rng, seed); break;
            case 15: Void(c, th, ref rng, seed); break;
            default: Heaven(c, th, ref rng, seed); break;
        }
        return c.ToSprite($"background.{s_names[index]}");
    }

    // ---- shared layers ----

    private static void Sky(PixelCanvas c, Color32 top, Color32 bottom)
    {
        // The blend is cut into nine flat colours, eight steps apart from top to bottom, to keep
        // the look of a small palette.
        const int bands = 9;
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Row 48 is halfway to GroundTop, so it gives 0.5 * 8 = 4 before the Bayer offset,
                // the even mix of both colours. The offset varies by pixel and tips those near a
                // band's border to one side or the other, which dithers the edge. From GroundTop
                // down the position stays at the last band.
                float t = Math.Clamp(y / (float)GroundTop, 0, 1) * (bands - 1) + Tint.Bayer(x, y) * 0.9f;
                int b = Math.Clamp((int)MathF.Round(t), 0, bands - 1);
                c.Set(x, y, Color32.Lerp(top, bottom, b / (float)(bands - 1)));
            }
    }

    /// <summary>A filled silhouette under a noisy skyline between two rows.</summary>
    private static void Hills(PixelCanvas c, float baseY, float amp, float freq, int seed, Color32 col, bool jagged = false, Color32? cap = null)
    {
        for (int x = 0; x < Width; x++)
        {
            // The height n lies between 0 and 1. With baseY 92 and amp 18, n = 0.5 puts the
            // skyline at row 83, and n = 0 leaves it at row 92. A higher freq packs more hills
            // into the width.
            float n = jagged ? Jag(x * freq, seed) : ArtRandom.Fractal(x * freq, seed);
            int top = (int)(baseY - n * amp);
            // Fills down to the bottom of the canvas, not to a base line, so farther hills must be
            // drawn before nearer ones and Ground after both.
            for (int y = Math.Max(0, top); y < Height; y++)
            {
                var k = col;
                // The cap lies on high columns alone and grows with height: n = 0.5 gives 3 + 3 =
                // 6 rows, n = 0.9 gives 3 + 5 = 8. It wins over the lighter rim, which marks the
                // top row of uncapped columns.
                if (cap is { } cc && y < top + 3 + (int)(n * 6) && n > 0.45f) k = cc;
                else if (y == top) k = Tint.Mix(col, Color32.White, 0.12f);
                c.Set(x, y, k);
            }
        }
    }

    /// <summary>
    /// Returns a ridge height from 0 to 1 for Hills. Each whole step of x is one mountain; its
    /// right end uses the same hash as the next one's left end, so neighbours meet without a gap.
    /// </summary>
    private static float Jag(float x, int seed)
    {
        // Mountain ridges: triangle waves of random heights.
        int i = (int)MathF.Floor(x);
        float f = x - i, a = ArtRandom.Hash(i, seed), b = ArtRandom.Hash(i + 1, seed);
        // Places the summit between 0.2 and 0.8 of the cell, which keeps both divisions on the
        // next line away from zero.
        float peak = ArtRandom.Hash(i, seed + 3) * 0.6f + 0.2f;
        // The left slope climbs from a towards 0.2 * a + 0.8 at the summit, so a = 0.5 reaches
        // 0.9; the right slope comes down to b at the cell's end.
        float h = f < peak ? a + (1 - a) * (f / peak) * 0.8f : b + (1 - b) * ((1 - f) / (1 - peak)) * 0.8f;
        // Five times finer noise roughens the straight slopes with 15 percent of the weight.
        return Math.Clamp(h * 0.85f + ArtRandom.Noise(x * 5, seed + 9) * 0.15f, 0, 1);
    }

    /// <summary>
    /// Paints the ground from top to the bottom edge, hiding the feet of whatever was drawn before
    /// it. The top must stay above row 135, or the range for the random flecks is empty and rng.Int
    /// divides by zero. The pale oval stays at StandRow whatever top is.
    /// </summary>
    private static void Ground(PixelCanvas c, Theme th, ref ArtRandom rng, int top = GroundTop, bool wavy = true, int seed = 0)
    {
        var g = H(th.Ground);
        var gd = H(th.GroundDark);
        var edge = H(th.Edge);
        for (int x = 0; x < Width; x++)
        {
            // Lowers the edge by 0 to 2 rows per column. Castle and City turn this off, as their
            // paving and street need a straight edge.
            int t = top + (wavy ? (int)(ArtRandom.Noise(x * 0.08f, seed + 5) * 3) : 0);
            for (int y = t; y < Height; y++)
            {
                float depth = (y - t) / (float)(Height - t);
                // Depth is rounded to thirds for flat, dithered bands. At depth 0.5 with no Bayer
                // offset, 1.5 rounds to 2, and 2 / 3 * 0.9 gives 0.6 of the way to the dark
                // colour.
                var k = Color32.Lerp(g, gd, MathF.Round(depth * 3 + Tint.Bayer(x, y) * 0.8f) / 3f * 0.9f);
                // The first two rows carry the edge colour and the third a mix, so the rim reads
                // as a lit lip of turf, sand or stone.
                if (y <= t + 1) k = edge;
                else if (y == t + 2) k = Tint.Mix(g, edge, 0.4f);
                c.Set(x, y, k);
            }
        }
        // A lighter oval where the monster stands, and texture flecks.
        c.FillEllipse(Width / 2f, StandRow, 48, 8, Tint.Mix(g, edge, 0.3f).WithAlpha(90));
        // The second, smaller oval lies within the first, so the patch fades outwards in two
        // steps.
        c.FillEllipse(Width / 2f, StandRow, 36, 5.5f, Tint.Mix(g, edge, 0.3f).WithAlpha(90));
        // Uses three random draws per fleck, 210 in all, which shifts the random numbers of
        // whatever a landscape draws after its ground.
        for (int i = 0; i < 70; i++)
        {
            int x = rng.Int(Width), y = top + 5 + rng.Int(Height - top - 5);
            c.Set(x, y, rng.Chance(0.5f) ? Tint.Mix(g, edge, 0.5f) : Tint.Scale(gd, 0.85f));
        }
    }

    private static void Sun(PixelCanvas c, float x, float y, float r, Color32 col)
    {
        // Halo rings go from large to small, so the stronger inner ones land on top: radius r + 12
        // with alpha 30 first, r + 3 with alpha 66 last.
        for (int k = 4; k >= 1; k--) c.FillCircle(x, y, r + k * 3, col.WithAlpha((byte)(30 + (4 - k) * 12)));
        c.FillCircle(x, y, r, col);
        // The bright spot sits up and to the left, the side from which the clouds, trees and rocks
        // here are mostly lit too.
        c.FillCircle(x - r * 0.25f, y - r * 0.25f, r * 0.6f, Tint.Mix(col, Color32.White, 0.5f));
    }

    /// <summary>A crescent moon: the lit disc less a shifted one, so the sky shows through the dark part.</summary>
    private static void Moon(PixelCanvas c, float x, float y, float r)
    {
        var lit = new Color32(250, 245, 220);
        // Centre and radius of the disc that bites the dark part out, moved right and slightly up,
        // so the lit crescent opens to the right.
        float sx = x + r * 0.45f, sy = y - r * 0.2f, sr = r * 0.85f;
        for (int py = (int)(y - r - 5); py <= (int)(y + r + 5); py++)
            for (int px = (int)(x - r - 5); px <= (int)(x + r + 5); px++)
            {
                // Measures from the pixel's centre, hence the 0.5, so the disc comes out even on
                // all sides.
                float dx = px + 0.5f - x, dy = py + 0.5f - y, d = MathF.Sqrt(dx * dx + dy * dy);
                float ex = px + 0.5f - sx, ey = py + 0.5f - sy;
                bool shadow = ex * ex + ey * ey <= sr * sr;
                // Outside the disc a halo of five pixels fades from alpha 56 at the rim to 6. The
                // shadow test applies there too, so no glow appears within the bite.
                if (d <= r && !shadow) c.Set(px, py, lit);
                else if (d <= r + 5 && !shadow) c.Set(px, py, new Color32(255, 255, 230, (byte)(50 * (1 - (d - r) / 5) + 6)));
            }
        // The crater lies about 0.58 r from the moon's centre and 1.07 r from the shadow's, beyond
        // the shadow's 0.85 r, so it falls wholly on the lit crescent.
        c.FillCircle(x - r * 0.5f, y + r * 0.3f, Math.Max(1, r * 0.15f), new Color32(222, 216, 190));
    }

    /// <summary>
    /// Scatters stars over rows 0 to maxY - 1; maxY must be above zero for rng.Int. Callers run it
    /// before their hills and buildings, which then cover the stars behind them.
    /// </summary>
    private static void Stars(PixelCanvas c, ref ArtRandom rng, int count, int maxY)
    {
        for (int i = 0; i < count; i++)
        {
            int x = rng.Int(Width), y = rng.Int(maxY);
            // Gives an alpha from 120 to 254, so the stars differ in brightness.
            byte a = (byte)(120 + rng.Int(135));
            if (rng.Chance(0.12f)) c.Sparkle(x, y, 1, new Color32(255, 255, 230, a), Color32.White);
            else c.Set(x, y, new Color32(255, 255, 240, a));
        }
    }

    /// <summary>
    /// All parts scale with w, so a width of 36 gives puffs with radii of about 6.5, 8.6 and 5.8.
    /// The shade goes down first and shows below the puffs, and a thin strip of it is laid over the
    /// belly at the end.
    /// </summary>
    private static void Cloud(PixelCanvas c, float x, float y, float w, Color32 light, Color32 shade)
    {
        c.FillEllipse(x, y + 2, w * 0.55f, w * 0.16f, shade);
        c.FillCircle(x - w * 0.22f, y, w * 0.18f, light);
        c.FillCircle(x + w * 0.05f, y - w * 0.08f, w * 0.24f, light);
        c.FillCircle(x + w * 0.3f, y + w * 0.02f, w * 0.16f, light);
        c.FillEllipse(x, y + w * 0.06f, w * 0.5f, w * 0.12f, light);
        c.FillEllipse(x, y + w * 0.15f, w * 0.45f, w * 0.05f, shade);
    }

    /// <summary>
    /// Here x is the trunk's middle and baseY its foot. For size 10 the trunk is 2 wide and 9 tall
    /// and the crown spans about 5 to 17 pixels above the foot. The crown is painted over the
    /// trunk's top, dark leaves first and light ones last.
    /// </summary>
    private static void RoundTree(PixelCanvas c, float x, float baseY, float size, Color32 leaf, Color32 trunk)
    {
        // The width is held to at least 2, since a tree of size 6, as on the floating islands,
        // would otherwise get a trunk 1 pixel wide.
        c.FillRect((int)(x - size * 0.12f), (int)(baseY - size * 0.9f), Math.Max(2, (int)(size * 0.24f)), (int)(size * 0.9f), trunk);
        var dark = Tint.Scale(leaf, 0.75f);
        var light = Tint.Mix(leaf, new Color32(255, 255, 200), 0.25f);
        c.FillCircle(x, baseY - size * 1.1f, size * 0.6f, dark);
        c.FillCircle(x - size * 0.35f, baseY - size * 0.95f, size * 0.42f, dark);
        c.FillCircle(x + size * 0.35f, baseY - size * 0.95f, size * 0.42f, dark);
        c.FillCircle(x - size * 0.1f, baseY - size * 1.2f, size * 0.48f, leaf);
        c.FillCircle(x - size * 0.25f, baseY - size * 1.35f, size * 0.2f, light);
    }

    private static void Pine(PixelCanvas c, float x, float baseY, float h, Color32 col, Color32? snow = null)
    {
        c.FillRect((int)x - 1, (int)(baseY - h * 0.2f), 2, (int)(h * 0.2f) + 1, Tint.Scale(col, 0.6f));
        for (int tier = 0; tier < 3; tier++)
        {
            // Tiers climb by 0.27 h and are 0.42 h tall, so each overlaps the one below. With h =
            // 40 the half-widths are 14.4, 11.2 and 8, and the tip stands about 44 pixels above
            // the foot, a little more than h.
            float ty = baseY - h * 0.15f - tier * h * 0.27f, w = h * (0.36f - tier * 0.08f);
            c.FillPolygon([(x - w, ty), (x + w, ty), (x, ty - h * 0.42f)], col);
            c.FillPolygon([(x, ty), (x + w, ty), (x, ty - h * 0.42f)], Tint.Scale(col, 0.82f));
            // At 0.22 h up, the tier is still 0.48 w wide to either side, so a snow triangle of
            // 0.45 w stays inside its outline.
            if (snow is { } s) c.FillPolygon([(x - w * 0.45f, ty - h * 0.22f), (x + w * 0.45f, ty - h * 0.22f), (x, ty - h * 0.42f)], s);
        }
    }

    private static void Flowers(PixelCanvas c, ref ArtRandom rng, int count, float hueA, float hueB)
    {
        for (int i = 0; i < count; i++)
        {
            int x = rng.Int(Width), y = GroundTop + 6 + rng.Int(Height - GroundTop - 8);
            // Keeps flowers off the monster's place. A skipped flower is not placed elsewhere, so
            // count is an upper limit, and it uses up two random draws, not three.
            if (x > 50 && x < 130 && y > StandRow - 10 && y < StandRow + 10) continue;
            var col = Tint.Hsv(rng.Chance(0.5f) ? hueA : hueB, 0.6f, 1f);
            c.Set(x, y - 1, new Color32(60, 130, 50));
            c.Set(x, y - 2, col);
            c.Set(x - 1, y - 2, Tint.Scale(col, 0.8f));
            c.Set(x + 1, y - 2, Tint.Scale(col, 0.8f));
            c.Set(x, y - 3, Tint.Scale(col, 0.8f));
        }
    }

    private static void Tufts(PixelCanvas c, ref ArtRandom rng, int count, Color32 col)
    {
        for (int i = 0; i < count; i++)
        {
            int x = rng.Int(Width), y = GroundTop + 4 + rng.Int(Height - GroundTop - 4);
            c.Set(x, y, col);
            // With x = 0 this asks for column -1; like many shapes here that cross the border, it
            // relies on the canvas accepting coordinates outside the picture.
            c.Set(x - 1, y - 1, col);
            c.Set(x + 1, y - 1, col);
            c.Set(x, y - 2, col);
        }
    }

    /// <summary>
    /// Three ovals, from dark to light, move up and left as they shrink, leaving a shaded rim at
    /// the lower right.
    /// </summary>
    private static void Rock(PixelCanvas c, float x, float y, float r, Color32 col)
    {
        c.FillEllipse(x, y, r, r * 0.7f, Tint.Scale(col, 0.7f));
        c.FillEllipse(x - r * 0.15f, y - r * 0.15f, r * 0.8f, r * 0.5f, col);
        c.FillEllipse(x - r * 0.35f, y - r * 0.3f, r * 0.3f, r * 0.2f, Tint.Mix(col, Color32.White, 0.3f));
    }

    // ---- the landscapes ----

    private static void Meadow(PixelCanvas c, Theme th, ref ArtRandom rng, int seed)
    {
        Sun(c, 142, 24, 10, new Color32(255, 240, 150));
        Cloud(c, 40, 24, 36, Color32.White, new Color32(200, 225, 250));
        Cloud(c, 110, 40, 26, Color32.White, new Color32(200, 225, 250));
        // Mixing the far hills towards the lower sky colour makes them look distant; the other
        // landscapes use the same means.
        Hills(c, 80, 26, 0.018f, seed, Tint.Mix(H(th.Far), H(th.SkyBottom), 0.35f));
        Hills(c, 92, 18, 0.03f, seed + 1, H(th.Far));
        // Trees stand 40 apart with some jitter. Their feet at row 97 lie about where the ground
        // begins, so Ground, drawn next, settles them in.
        for (int i = 0; i < 5; i++) RoundTree(c, 12 + i * 40 + rng.Range(-6, 6), 97, rng.Range(8, 12), H(th.Near), new Color32(110, 70, 40));
        Ground(c, th, ref rng, seed: seed);
        Tufts(c, ref rng, 40, Tint.Scale(H(th.Ground), 0.8f));
        Flowers(c, ref rng, 26, 50, 330);
    }

    private static void Forest(PixelCanvas c, Theme th, ref ArtRandom rng, int seed)
    {
        Hills(c, 70, 30, 0.02f, seed, Tint.Mix(H(th.Far), H(th.SkyBottom), 0.45f));
        // A paler row of 14 small pines stands behind 8 larger ones, whose feet at row 100 are
        // covered by the ground.
        for (int i = 0; i < 14; i++) Pine(c, i * 14 + rng.Range(-4, 4), 90, rng.Range(34, 46), Tint.Mix(H(th.Far), H(th.SkyBottom), 0.15f));
        for (int i = 0; i < 8; i++) Pine(c, i * 26 + rng.Range(-6, 6), 100, rng.Range(44, 58), H(th.Near));
        // Soft shafts of sun between the trunks, and the canopy overhead.
        for (int i = 0; i < 3; i++)
        {
            // The light shafts must come after the pines to fall across them, and before the
            // canopy, which hides their upper ends.
            float x = 30 + i * 55 + rng.Range(-8, 8), w = rng.Range(6, 10);
            c.FillPolygon([(x, -1), (x + w, -1), (x + w - 22, 100), (x - 30, 100)], new Color32(255, 255, 215, 18));
            c.FillPolygon([(x + w * 0.3f, -1), (x + w * 0.7f, -1), (x + w * 0.5f - 24, 100), (x - 22, 100)], new Color32(255, 255, 215, 14));
        }
        var canopy = Tint.Scale(H(th.Near), 0.8f);
        for (int i = 0; i < 14; i++)
        {
            float x = i * 14 + rng.Range(-4, 4), r = rng.Range(7, 12);
            c.FillCircle(x, rng.Range(-4, 3), r, canopy);
            c.FillCircle(x - r * 0.3f, rng.Range(-4, 1), r * 0.6f, Tint.Mix(canopy, new Color32(200, 240, 150), 0.15f));
        }
        Ground(c, th, ref rng, seed: seed);
        Tufts(c, ref rng, 50, Tint.Scale(H(th.Ground), 0.75f));
        for (int i = 0; i < 6; i++)
        {
            int x = rng.Int(Width), y = 104 + rng.Int(30);
            // No mushroom grows in the middle columns, at any depth, since a cap there would touch
            // the monster.
            if (x > 50 && x < 130) continue;
            c.FillRect(x, y - 2, 1, 3, new Color32(240, 230, 210));
            c.FillEllipse(x + 0.5f, y - 3, 2.5f, 1.5f, new Color32(220, 60, 50));
        }
    }

    private static void Desert(PixelCanvas c, Theme th, ref ArtRandom rng, int seed)
    {
        Sun(c, 46, 30, 14, new Color32(255, 250, 200));
        // The pyramid, with its right side shaded by the second polygon. Its base at row 90
        // disappears behind the dunes, whose skyline lies at row 88 or higher.
        c.FillPolygon([(104, 90), (130, 54), (156, 90)], Tint.Mix(H(th.Far), H(th.SkyBottom), 0.3f));
        c.FillPolygon([(130, 54), (156, 90), (138, 90)], Tint.Mix(H(th.Near), H(th.SkyBottom), 0.3f));
        Hills(c, 88, 14, 0.015f, seed, H(th.Far));
        Hills(c, 98, 10, 0.025f, seed + 2, H(th.Near));
        // Two cacti at fixed columns frame the scene and leave the middle free; their lowest rows
        // end up under the ground.
        foreach (float x in new[] { 22f, 160f })
        {
            var cactus = new Color32(60, 140, 70);
            c.FillRect((int)x - 2, 76, 5, 24, cactus);
            c.FillRect((int)x - 8, 84, 3, 8, cactus);
            c.FillRect((int)x - 8, 90, 8, 3, cactus);
            c.FillRect((int)x + 5, 80, 3, 9, cactus);
            c.FillRect((int)x + 2, 87, 6, 3, cactus);
            c.FillRect((int)x - 1, 77, 1, 22, new Color32(110, 190, 110));
        }
        Ground(c, th, ref rng, seed: seed);
        for (int i = 0; i < 4; i++) Rock(c, rng.Chance(0.5f) ? rng.Range(5, 45) : rng.Range(135, 175), rng.Range(110, 135), rng.Range(2, 4), new Color32(190, 140, 90));
    }

    private static void Snow(PixelCanvas c, Theme th, ref ArtRandom rng, int seed)
    {
        // Snow lies where n is above 0.45, which here means summits at row 84 - 52 * 0.45, about
        // 60, or higher.
        Hills(c, 84, 52, 0.045f, seed, Tint.Mix(H(th.Far), H(th.SkyBottom), 0.3f), jagged: true, cap: Color32.White);
        Hills(c, 94, 30, 0.06f, seed + 1, H(th.Near), jagged: true, cap: new Color32(240, 248, 255));
        for (int i = 0; i < 9; i++) Pine(c, i * 22 + rng.Range(-5, 5), 101, rng.Range(26, 36), new Color32(40, 90, 90), Color32.White);
        Ground(c, th, ref rng, seed: seed);
        // Flakes come last and over the full height, so they fall in front of the ground as well.
        for (int i = 0; i < 60; i++) c.Set(rng.Int(Width), rng.Int(Height), new Color32(255, 255, 255, (byte)(150 + rng.Int(100))));
    }

    /// <summary>
    /// Serves two landscapes: crystal false gives the plain cave with glowing mushrooms, true the
    /// crystal cave with crystals and sparkles. Everything before that choice is shared, but the
    /// theme and seeds differ.
    /// </summary>
    private static void Cave(PixelCanvas c, Theme th, ref ArtRandom rng, int seed, bool crystal)
    {
        var far = H(th.Far);
        var near = H(th.Near);
        var sky = H(th.SkyBottom);
        // Blotches on the back wall.
        for (int i = 0; i < 40; i++)
            c.FillEllipse(rng.Range(0, Width), rng.Range(0, 90), rng.Range(4, 12), rng.Range(2, 5), (rng.Chance(0.5f) ? Tint.Scale(sky, 1.25f) : Tint.Scale(sky, 0.75f)).WithAlpha(60));
        // A soft shaft of light from a crack above.
        c.FillPolygon([(78, 0), (96, 0), (120, 100), (70, 100)], new Color32(255, 240, 210, 16));
        c.FillPolygon([(82, 0), (92, 0), (108, 100), (80, 100)], new Color32(255, 240, 210, 18));
        Hills(c, 92, 44, 0.05f, seed, Tint.Mix(far, sky, 0.35f), jagged: true);
        // Short, pale stalactites go between the two ridges, so the nearer ridge and the long dark
        // stalactites further down stand before them.
        for (int i = 0; i < 24; i++)
        {
            float x = i * 8 + rng.Range(-2, 2), len = rng.Range(6, 18);
            c.FillPolygon([(x - 3, -1), (x + 3, -1), (x, len)], Tint.Mix(far, sky, 0.3f));
        }
        Hills(c, 98, 26, 0.07f, seed + 4, far, jagged: true);
        for (int i = 0; i < 14; i++)
        {
            float x = i * 14 + rng.Range(-3, 3), len = rng.Range(12, 36);
            c.FillPolygon([(x - 6, -1), (x + 6, -1), (x, len)], near);
            // Darkens the right half of the stalactite, so the flat triangle looks round.
            c.FillPolygon([(x, -1), (x + 6, -1), (x, len)], Tint.Scale(near, 0.8f));
            c.Line(x - 2, 0, x - 0.5f, len * 0.6f, 1, Tint.Mix(near, Color32.White, 0.12f));
            if (rng.Chance(0.4f)) c.Set((int)x, (int)len + 2, Tint.Mix(near, new Color32(150, 220, 255), 0.6f));
        }
        // Columns at both sides, where a stalactite met a stalagmite.
        foreach (float x in new[] { 10f, 170f })
        {
            // The outline narrows from 9 to 3 pixels either side of the middle at row 50 and
            // widens again to 8 at row 100, where the ground takes over.
            c.FillPolygon([(x - 9, -1), (x + 9, -1), (x + 3, 50), (x + 8, 100), (x - 8, 100), (x - 3, 50)], near);
            c.FillPolygon([(x, -1), (x + 9, -1), (x + 3, 50), (x + 8, 100), (x, 100)], Tint.Scale(near, 0.8f));
        }
        Ground(c, th, ref rng, seed: seed);
        for (int i = 0; i < 5; i++)
        {
            // Rocks stand at columns 6, 22 and 38 on the left and 150 and 168 on the right, at
            // rows 134 and 124 by turns.
            float x = i < 3 ? 6 + i * 16 : 150 + (i - 3) * 18;
            Rock(c, x, 134 - (i % 2) * 10, rng.Range(4, 7), Tint.Mix(H(th.Ground), Color32.White, 0.08f));
        }
        for (int i = 0; i < (crystal ? 9 : 7); i++)
        {
            float x = rng.Chance(0.5f) ? rng.Range(4, 48) : rng.Range(132, 176), y = rng.Range(40, 132);
            // The row drawn above may fall on the wall; a crystal at row 96 or higher gets a new
            // row from 98 to 128, so that it grows from the floor. That second draw takes place
            // for those crystals alone.
            if (crystal) Crystal(c, x, y > 96 ? y : 98 + rng.Range(0, 30), rng.Range(6, 14), Tint.Hsv(rng.Chance(0.5f) ? 190 : 290, 0.6f, 1f));
            else
            {
                // Replaces the row drawn above, so mushrooms stand at rows 102 to 134. The first
                // draw still counts in the random order, so dropping it would change the picture.
                y = 102 + rng.Range(0, 32);
                var glow = Tint.Hsv(150 + rng.Range(0, 50), 0.7f, 1f);
                c.FillCircle(x, y - 3, 6, glow.WithAlpha(26));
                c.FillCircle(x, y - 3, 4, glow.WithAlpha(30));
                c.FillRect((int)x, (int)y - 3, 1, 3, new Color32(200, 220, 210));
                c.FillEllipse(x + 0.5f, y - 3.5f, 3, 1.8f, glow);
                c.Set((int)x - 1, (int)y - 4, Tint.Mix(glow, Color32.White, 0.6f));
            }
        }
        if (crystal)
            for (int i = 0; i < 14; i++) c.Sparkle(rng.Int(Width), rng.Int(96), 1, new Color32(200, 180, 255, 160), new Color32(240, 230, 255));
    }

    /// <summary>
    /// Here y is the foot and h the height. The body's right half is overpainted dark to show two
    /// faces, and a side shard of about half the height leans at the left.
    /// </summary>
    private static void Crystal(PixelCanvas c, float x, float y, float h, Color32 col)
    {
        c.FillCircle(x, y - h * 0.5f, h * 0.9f, col.WithAlpha(30));
        var dark = Tint.Scale(col, 0.6f);
        var light = Tint.Mix(col, Color32.White, 0.5f);
        c.FillPolygon([(x - h * 0.25f, y), (x - h * 0.28f, y - h * 0.7f), (x, y - h), (x + h * 0.28f, y - h * 0.7f), (x + h * 0.25f, y)], col);
        c.FillPolygon([(x, y), (x, y - h), (x + h * 0.28f, y - h * 0.7f), (x + h * 0.25f, y)], dark);
        c.Line(x - h * 0.12f, y - h * 0.2f, x - h * 0.12f, y - h * 0.7f, 1, light);
        c.FillPolygon([(x - h * 0.6f, y), (x - h * 0.55f, y - h * 0.45f), (x - h * 0.35f, y - h * 0.55f), (x - h * 0.25f, y)], dark);
    }

    private static void Lava(PixelCanvas c, Theme th, ref ArtRandom rng, int seed)
    {
        Hills(c, 82, 40, 0.04f, seed, H(th.Far), jagged: true);
        Hills(c, 96, 24, 0.06f, seed + 1, H(th.Near), jagged: true);
        Ground(c, th, ref rng, seed: seed);
        var lava = new Color32(255, 110, 20);
        var hot = new Color32(255, 220, 80);
        for (int i = 0; i < 3; i++)
        {
            // Pools lie at (22, 110), (158, 120) and (40, 134). The first two have glows 20 wide
            // to a side, reaching columns 42 and 138, just where the monster's pale oval begins
            // and ends.
            float x = i switch { 0 => 22, 1 => 158, _ => 40 }, y = i == 2 ? 134 : 110 + i * 10;
            c.FillEllipse(x, y, 20, 4, new Color32(255, 80, 20, 60));
            c.FillEllipse(x, y, 16, 3, lava);
            c.FillEllipse(x - 3, y - 0.5f, 8, 1.2f, hot);
        }
        // Sparks are drawn last, over rows 0 to 99, so they also fly in front of the ridges.
        for (int i = 0; i < 40; i++) c.Set(rng.Int(Width), rng.Int(100), rng.Chance(0.5f) ? hot : lava);
    }

    private static void Swamp(PixelCanvas c, Theme th, ref ArtRandom rng, int seed)
    {
        Sun(c, 130, 34, 8, new Color32(230, 240, 190, 200));
        Hills(c, 84, 16, 0.03f, seed, Tint.Mix(H(th.Far), H(th.SkyBottom), 0.45f));
        for (int i = 0; i < 4; i++) DeadTree(c, 20 + i * 48 + rng.Range(-8, 8), 92, rng.Range(20, 28), Tint.Mix(H(th.Near), H(th.SkyBottom), 0.45f), ref rng);
        Hills(c, 94, 10, 0.05f, seed + 1, Tint.Mix(H(th.Far), H(th.SkyBottom), 0.15f));
        for (int i = 0; i < 3; i++)
        {
            float x = i switch { 0 => 14, 1 => 160, _ => 128 };
            DeadTree(c, x, 102, rng.Range(34, 44), H(th.Near), ref rng);
            // Four strands of moss hang from the branches, from 8 to 11 rows long, each starting 2
            // rows lower than the one to its left.
            for (int m = 0; m < 4; m++) c.Line(x - 10 + m * 6, 102 - 30 + m * 2, x - 10 + m * 6, 102 - 22 + m * 3, 1, new Color32(110, 130, 80, 200));
        }
        // Mist bands every 7 rows come after the trees, to veil them, and before the ground, which
        // covers the lowest.
        for (int y = 62; y < 100; y += 7) c.FillRect(0, y, Width, 2, new Color32(210, 230, 190, 36));
        Ground(c, th, ref rng, seed: seed);
        var water = new Color32(60, 92, 66);
        var shine = new Color32(140, 170, 120);
        foreach (var (x, y, w) in new[] { (26f, 130f, 28f), (158f, 113f, 22f), (150f, 136f, 18f) })
        {
            c.FillEllipse(x, y, w, w * 0.19f, water);
            c.FillEllipse(x - w * 0.2f, y - 1, w * 0.45f, 0.9f, shine);
            c.FillEllipse(x + w * 0.45f, y + 1, 3, 1.4f, new Color32(80, 150, 70));
            c.Set((int)(x + w * 0.45f), (int)y, new Color32(240, 160, 200));
        }
        for (int i = 0; i < 14; i++)
        {
            // Reeds keep to columns 0 to 44 and 135 to 179, clear of the monster.
            int x = rng.Chance(0.5f) ? rng.Int(45) : 135 + rng.Int(45), y = 104 + rng.Int(34);
            c.FillRect(x, y - 8, 1, 8, new Color32(90, 110, 50));
            c.FillRect(x, y - 10, 1, 3, new Color32(110, 70, 40));
        }
        for (int i = 0; i < 12; i++)
        {
            int x = rng.Int(Width), y = 50 + rng.Int(80);
            c.FillCircle(x, y, 2, new Color32(220, 255, 120, 50));
            c.Set(x, y, new Color32(240, 255, 160));
        }
    }

    /// <summary>
    /// Here x and baseY mark the foot and h the height. A tree takes five random draws, one for the
    /// lean and one per branch, so rng must come by ref for the next tree to differ.
    /// </summary>
    private static void DeadTree(PixelCanvas c, float x, float baseY, float h, Color32 col, ref ArtRandom rng)
    {
        c.Line(x, baseY, x + rng.Range(-2, 2), baseY - h, 3, col);
        for (int b = 0; b < 4; b++)
        {
            // Branches leave the trunk at 0.45, 0.59, 0.73 and 0.87 of its height, left and right
            // by turns; at h = 40 the lowest starts 18 pixels up.
            float by = baseY - h * (0.45f + b * 0.14f), dir = b % 2 == 0 ? -1 : 1, len = h * rng.Range(0.25f, 0.4f);
            c.Line(x, by, x + dir * len, by - len * 0.6f, 1.5f, col);
            // The twig ends slightly lower than it starts, 0.5 against 0.6 of the branch length,
            // which gives the tip a droop.
            c.Line(x + dir * len, by - len * 0.6f, x + dir * len * 1.3f, by - len * 0.5f, 1, col);
        }
    }

    private static void Castle(PixelCanvas c, Theme th, ref ArtRandom rng, int seed)
    {
        Stars(c, ref rng, 25, 40);
        Moon(c, 148, 22, 8);
        Hills(c, 92, 14, 0.03f, seed, Tint.Mix(H(th.Far), H(th.SkyBottom), 0.3f));
        var stone = H(th.Far);
        var dark = H(th.Near);
        c.FillRect(50, 52, 80, 44, stone);
        for (int i = 0; i < 5; i++)
        {
            float x = 48 + i * 21;
            // Tower heights run 40, 50, 66, 50, 40, so the keep in the middle is the tallest. All
            // stand on row 98, which the low hill and the ground cover.
            float h = i == 2 ? 66 : i % 2 == 1 ? 50 : 40;
            c.FillRect((int)x, (int)(98 - h), 10, (int)h, stone);
            c.FillPolygon([(x - 2, 98 - h), (x + 12, 98 - h), (x + 5, 98 - h - 14)], dark);
            c.FillRect((int)x + 4, (int)(98 - h + 8), 2, 4, new Color32(255, 210, 110));
        }
        for (int x = 50; x < 130; x += 6) c.FillRect(x, 48, 3, 4, stone);
        c.FillRect(86, 80, 8, 16, dark);
        c.FillCircle(90, 80, 4, dark);
        for (int i = 0; i < 6; i++) c.FillRect(58 + i * 12, 62, 2, 4, new Color32(255, 210, 110));
        Hills(c, 100, 8, 0.05f, seed + 3, dark);
        Ground(c, th, ref rng, wavy: false, seed: seed);
        for (int y = GroundTop + 8; y < Height; y += 8)
            for (int x = (y / 8 % 2) * 8; x < Width; x += 16) c.FillRect(x, y, 1, 8, Tint.Scale(H(th.GroundDark), 0.85f));
        for (int y = GroundTop + 8; y < Height; y += 8) c.FillRect(0, y, Width, 1, Tint.Scale(H(th.GroundDark), 0.85f));
        // Banners at the sides.
        foreach (int x in new[] { 14, 160 })
        {
            c.FillRect(x, 56, 2, 44, new Color32(70, 60, 60));
            // The middle point at row 70 lies above the corners at row 74 and cuts the swallowtail
            // into the cloth.
            c.FillPolygon([(x + 2, 58), (x + 16, 58), (x + 16, 74), (x + 9, 70), (x + 2, 74)], new Color32(200, 40, 60));
            c.FillRect(x + 2, 58, 14, 2, new Color32(250, 200, 80));
        }
    }

    private static void SkyRealm(PixelCanvas c, Theme th, ref ArtRandom rng, int seed)
    {
        Sun(c, 30, 22, 9, new Color32(255, 250, 210));
        for (int i = 0; i < 4; i++) Cloud(c, rng.Range(10, 170), rng.Range(30, 70), rng.Range(20, 34), new Color32(255, 255, 255, 230), new Color32(200, 225, 255));
        // Two floating islands: x and y give the middle of the grassy top and w half its width.
        // The hanging earth and the roots scale with w.
        foreach (var (x, y, w) in new[] { (40f, 60f, 22f), (140f, 48f, 28f) })
        {
            var earth = new Color32(150, 106, 80);
            c.FillPolygon([(x - w, y), (x + w, y), (x + w * 0.3f, y + w * 0.7f), (x - w * 0.2f, y + w * 0.9f)], earth);
            c.FillPolygon([(x + w * 0.1f, y), (x + w, y), (x + w * 0.3f, y + w * 0.7f), (x - w * 0.2f, y + w * 0.9f)], Tint.Scale(earth, 0.78f));
            // Layers of rock; each lies deeper and is shorter at both ends, following the island's
            // taper.
            for (int k = 1; k <= 3; k++) c.Line(x - w * (1 - k * 0.22f), y + k * w * 0.16f, x + w * (1 - k * 0.3f), y + k * w * 0.14f, 1, Tint.Scale(earth, 0.65f));
            c.Line(x - w * 0.5f, y + 2, x - w * 0.55f, y + w * 0.5f, 1, new Color32(90, 140, 60));
            c.Line(x + w * 0.6f, y + 2, x + w * 0.62f, y + w * 0.35f, 1, new Color32(90, 140, 60));
            c.FillRect((int)(x - w), (int)y - 2, (int)(w * 2), 3, new Color32(110, 200, 90));
            c.FillRect((int)(x - w), (int)y - 2, (int)(w * 2), 1, new Color32(170, 235, 120));
            RoundTree(c, x + w * 0.3f, y - 2, 6, new Color32(90, 180, 80), new Color32(110, 70, 40));
        }
        Ground(c, th, ref rng, seed: seed);
        // Runs after the ground so that white puffs 16 columns apart hide its edge and the floor
        // looks like the top of a cloud.
        for (int i = 0; i < 12; i++) c.FillCircle(i * 16 + rng.Range(-4, 4), GroundTop + rng.Range(0, 4), rng.Range(6, 10), Color32.White);
        for (int i = 0; i < 10; i++) c.FillCircle(rng.Range(0, Width), rng.Range(110, 140), rng.Range(3, 7), new Color32(225, 235, 250));
    }

    private static void Shore(PixelCanvas c, Theme th, ref ArtRandom rng, int seed)
    {
        Sun(c, 120, 30, 9, new Color32(255, 250, 200));
        Cloud(c, 40, 30, 30, Color32.White, new Color32(200, 225, 250));
        var sea = H(th.Far);
        // The sea runs to row 103 though the sand starts at rows 100 to 102, so no sky shows
        // through under the wavy beach edge.
        for (int y = 70; y < 104; y++)
            for (int x = 0; x < Width; x++)
            {
                var k = Color32.Lerp(Tint.Mix(sea, H(th.SkyBottom), 0.3f), H(th.Near), (y - 70) / 34f);
                // Marks about one pixel in 17 as foam. The y * 3 slants the pattern, and the
                // noise, seeded by the row, shifts it by 0 to 5 columns so that it doesn't form
                // straight stripes.
                if ((x + y * 3 + (int)(ArtRandom.Noise(x * 0.2f, y) * 6)) % 17 == 0) k = Tint.Mix(k, Color32.White, 0.6f);
                c.Set(x, y, k);
            }
        c.FillRect(0, 70, Width, 1, Tint.Mix(sea, Color32.White, 0.3f));
        Ground(c, th, ref rng, top: 100, seed: seed);
        // The surf line stays within rows 100 to 102 like the sand's edge but follows another
        // noise curve, so it laps on and off the beach.
        for (int x = 0; x < Width; x++) c.Set(x, 100 + (int)(ArtRandom.Noise(x * 0.1f, seed) * 3), Color32.White);
        foreach (float x in new[] { 20f, 164f }) Palm(c, x, 104);
        for (int i = 0; i < 5; i++)
        {
            int x = rng.Chance(0.5f) ? rng.Int(45) : 135 + rng.Int(45), y = 112 + rng.Int(24);
            c.FillRect(x, y, 2, 1, new Color32(250, 140, 120));
            c.Set(x, y - 1, new Color32(255, 200, 180));
        }
    }

    private static void Palm(PixelCanvas c, float x, float baseY)
    {
        var trunk = new Color32(150, 100, 60);
        for (int i = 0; i < 40; i++)
        {
            float t = i / 40f;
            // The trunk is stacked from 40 short blocks, one row higher each; the sine bends it to
            // the right, and a darker block every fourth step makes the rings.
            c.FillRect((int)(x + MathF.Sin(t * 2) * 6), (int)(baseY - t * 40), 3, 2, i % 4 == 0 ? Tint.Scale(trunk, 0.8f) : trunk);
        }
        // Repeats the trunk's curve at its end, t = 1, plus 1 for the middle of its 3 pixel width.
        // If the bend above changes, this must change too, or the leaves come off the trunk.
        float tx = x + MathF.Sin(2) * 6 + 1, ty = baseY - 40;
        var leaf = new Color32(50, 150, 70);
        for (int k = 0; k < 6; k++)
        {
            // Six leaves fan over the upper half circle, 36 degrees apart. The added 6 rows pull
            // the tips down, so the outermost end 6 rows below the crown and look heavy.
            float a = -MathF.PI + k * MathF.PI / 5;
            float ex = tx + MathF.Cos(a) * 16, ey = ty + MathF.Sin(a) * 8 + 6;
            c.Line(tx, ty, (tx + ex) / 2, ty + (ey - ty) * 0.2f - 3, 2.5f, leaf);
            c.Line((tx + ex) / 2, ty + (ey - ty) * 0.2f - 3, ex, ey, 2, Tint.Scale(leaf, 0.85f));
        }
        c.FillCircle(tx, ty + 2, 2, new Color32(110, 70, 40));
    }

    private static void Graveyard(PixelCanvas c, Theme th, ref ArtRandom rng, int seed)
    {
        Stars(c, ref rng, 40, 60);
        Moon(c, 134, 26, 12);
        Hills(c, 88, 16, 0.025f, seed, H(th.Far));
        for (int i = 0; i < 3; i++) DeadTree(c, 20 + i * 70 + rng.Range(-8, 8), 98, rng.Range(30, 40), H(th.Near), ref rng);
        Ground(c, th, ref rng, seed: seed);
        // Gravestones and crosses, each drawn on its own layer so it gets a dark outline.
        var stone = new Color32(134, 132, 156);
        // A separate canvas, because the outline must follow the stones alone and not the finished
        // scenery around them.
        var graves = new PixelCanvas(Width, Height);
        for (int i = 0; i < 6; i++)
        {
            // Three graves a side, at columns 8, 24, 40 and 128, 145, 162, on rows 108, 115 and
            // 122. The middle one of each side is the cross.
            float x = i < 3 ? 8 + i * 16 : 128 + (i - 3) * 17, y = 108 + (i % 3) * 7;
            if (i % 3 == 1)
            {
                graves.FillRect((int)x - 1, (int)y - 12, 3, 12, stone);
                graves.FillRect((int)x - 5, (int)y - 9, 11, 3, stone);
                graves.FillRect((int)x + 1, (int)y - 12, 1, 12, Tint.Scale(stone, 0.75f));
                graves.FillRect((int)x - 5, (int)y - 7, 11, 1, Tint.Scale(stone, 0.75f));
            }
            else
            {
                graves.FillRect((int)x - 5, (int)y - 10, 10, 10, stone);
                graves.FillCircle(x, y - 10, 5, stone);
                graves.FillRect((int)x + 2, (int)y - 13, 3, 13, Tint.Scale(stone, 0.75f));
                graves.FillRect((int)x - 4, (int)y - 12, 1, 10, Tint.Mix(stone, Color32.White, 0.3f));
                graves.FillRect((int)x - 2, (int)y - 8, 4, 1, Tint.Scale(stone, 0.55f));
                graves.FillRect((int)x - 2, (int)y - 6, 3, 1, Tint.Scale(stone, 0.55f));
                graves.Set((int)x - 3, (int)y - 2, new Color32(90, 130, 80));
                graves.Set((int)x + 4, (int)y - 1, new Color32(90, 130, 80));
            }
        }
        // Has to come after the last stone is drawn and before the layer is copied onto the
        // picture.
        graves.OutlineTinted(new Color32(16, 12, 26), 0.7f);
        c.Draw(graves, 0, 0);
        // Mist goes over the copied graves, so it drifts before them.
        for (int y = 96; y < 116; y += 5) c.FillRect(0, y, Width, 2, new Color32(170, 160, 220, 30));
    }

    private static void Autumn(PixelCanvas c, Theme th, ref ArtRandom rng, int seed)
    {
        // A low sun right behind the middle; the hills come after it and can cover its lower part.
        Sun(c, 90, 60, 16, new Color32(255, 220, 140));
        Hills(c, 84, 24, 0.02f, seed, Tint.Mix(H(th.Far), H(th.SkyBottom), 0.35f));
        Hills(c, 94, 14, 0.035f, seed + 1, H(th.Far));
        for (int i = 0; i < 6; i++)
            RoundTree(c, 8 + i * 33 + rng.Range(-5, 5), 99, rng.Range(9, 13), Tint.Hsv(rng.Range(5, 40), 0.8f, 0.9f), new Color32(90, 56, 36));
        Ground(c, th, ref rng, seed: seed);
        for (int i = 0; i < 40; i++)
        {
            // Leaves land anywhere, sky included, so they seem to be falling.
            int x = rng.Int(Width), y = rng.Int(Height);
            var leaf = Tint.Hsv(rng.Range(0, 45), 0.85f, 0.95f);
            c.Set(x, y, leaf);
            c.Set(x + 1, y, Tint.Scale(leaf, 0.8f));
        }
    }

    private static void City(PixelCanvas c, Theme th, ref ArtRandom rng, int seed)
    {
        Stars(c, ref rng, 50, 50);
        Moon(c, 30, 20, 7);
        for (int layer = 0; layer < 2; layer++)
        {
            var col = layer == 0 ? H(th.Far) : H(th.Near);
            // The front row of houses starts 8 columns off the left edge, so its walls don't line
            // up with the row behind.
            int x = layer * -8;
            while (x < Width)
            {
                // Far houses are 40 to 69 tall and near ones 24 to 53, so the far skyline shows
                // above the near one. At 14 columns or more per house, the loop is sure to end.
                int w = 14 + rng.Int(14), h = (layer == 0 ? 40 : 24) + rng.Int(30);
                int top = 98 - h;
                c.FillRect(x, top, w, h, col);
                if (rng.Chance(0.3f)) c.FillRect(x + w / 2, top - 6, 1, 6, col);
                // Windows sit on a grid of 4 by 5 pixels, with one random draw per cell, lit or
                // not. The number of draws therefore depends on the house's size, and changing a
                // size reshuffles the houses after it.
                for (int wy = top + 3; wy < 96; wy += 5)
                    for (int wx = x + 2; wx < x + w - 2; wx += 4)
                        if (rng.Chance(layer == 0 ? 0.25f : 0.4f)) c.FillRect(wx, wy, 2, 2, layer == 0 ? new Color32(200, 190, 120, 160) : new Color32(255, 220, 120));
                x += w + rng.Int(3);
            }
        }
        Ground(c, th, ref rng, wavy: false, seed: seed);
        for (int x = 0; x < Width; x += 14) c.FillRect(x, 118, 7, 2, new Color32(230, 210, 120));
        foreach (int x in new[] { 20, 160 })
        {
            c.FillRect(x, 76, 2, 22, new Color32(90, 90, 110));
            c.FillRect(x - 3, 74, 8, 3, new Color32(90, 90, 110));
            c.FillCircle(x + 1, 78, 8, new Color32(255, 230, 150, 40));
            c.FillRect(x - 2, 77, 6, 1, new Color32(255, 240, 180));
        }
    }

    private static void Volcano(PixelCanvas c, Theme th, ref ArtRandom rng, int seed)
    {
        // Smoke puffs climb from about row 24 to row 3 and are drawn before the mountain, so the
        // column rises from behind its rim.
        for (int i = 0; i < 8; i++) c.FillCircle(90 + rng.Range(-20, 20), 24 - i * 3 + rng.Range(-4, 4), rng.Range(8, 14), new Color32(80, 60, 60, 120));
        var mountain = H(th.Far);
        c.FillPolygon([(20, 98), (76, 34), (104, 34), (160, 98)], mountain);
        c.FillPolygon([(90, 34), (104, 34), (160, 98), (120, 98)], Tint.Scale(mountain, 0.8f));
        c.FillEllipse(90, 35, 15, 3, new Color32(255, 140, 40));
        for (int i = 0; i < 3; i++)
        {
            float x = 82 + i * 8;
            // The streams start at columns 82, 90 and 98 and end around 72, 90 and 108, spreading
            // with the slopes of the cone.
            c.Line(x, 36, x - 10 + i * 10 + rng.Range(-6, 6), 70 + rng.Range(0, 20), 2.5f, new Color32(255, 110, 20));
        }
        c.FillCircle(90, 32, 10, new Color32(255, 160, 60, 50));
        Hills(c, 98, 14, 0.05f, seed, H(th.Near), jagged: true);
        Ground(c, th, ref rng, seed: seed);
        for (int i = 0; i < 8; i++)
        {
            float x = rng.Range(0, Width), y = rng.Range(104, 138);
            // Lava cracks avoid the monster's place but may cross the middle in the front strip,
            // from row 130 down.
            if (x > 50 && x < 130 && y < 130) continue;
            c.Line(x, y, x + rng.Range(-10, 10), y + rng.Range(-2, 2), 1, new Color32(255, 120, 30));
        }
        for (int i = 0; i < 30; i++) c.Set(rng.Int(Width), rng.Int(96), new Color32(255, 180, 80));
    }

    private static void Void(PixelCanvas c, Theme th, ref ArtRandom rng, int seed)
    {
        Stars(c, ref rng, 80, 96);
        // A slowly turning galaxy.
        for (int r = 40; r > 0; r -= 2)
        {
            var k = Tint.Hsv(280 - r, 0.8f, 0.3f + (40 - r) / 80f, (byte)(14 + (40 - r)));
            c.FillEllipse(120, 40, r * 1.4f, r * 0.5f, k);
        }
        for (int i = 0; i < 120; i++)
        {
            // One spiral arm: over 120 steps the angle grows to about 9 radians, nearly one and a
            // half turns, and the radius from 4 to about 48, while the stars fade.
            float t = i / 120f, a = t * 9, r = 4 + t * 44;
            c.Set((int)(120 + MathF.Cos(a) * r * 1.3f), (int)(40 + MathF.Sin(a) * r * 0.42f), new Color32(230, 190, 255, (byte)(200 - t * 150)));
            // The second arm is the first mirrored through the centre, hence the minus signs.
            c.Set((int)(120 - MathF.Cos(a) * r * 1.3f), (int)(40 - MathF.Sin(a) * r * 0.42f), new Color32(190, 170, 255, (byte)(200 - t * 150)));
        }
        c.FillCircle(120, 40, 4, new Color32(255, 220, 255));
        // Floating shards of broken land.
        for (int i = 0; i < 8; i++)
        {
            float x = rng.Range(5, 175), y = rng.Range(24, 88), s = rng.Range(3, 9);
            c.FillPolygon([(x - s, y), (x + s, y - s * 0.2f), (x + s * 0.4f, y + s * 1.1f), (x - s * 0.2f, y + s * 1.6f)], new Color32(44, 26, 72));
            // Overpaints the right part of the shard in a darker tone, so it looks like a solid
            // lump.
            c.FillPolygon([(x, y - s * 0.1f), (x + s, y - s * 0.2f), (x + s * 0.4f, y + s * 1.1f)], new Color32(30, 18, 52));
            c.FillRect((int)(x - s), (int)y - 1, (int)(s * 2), 1, new Color32(170, 110, 255));
        }
        Ground(c, th, ref rng, seed: seed);
        // Glowing runes in the floor, in perspective.
        var rune = new Color32(150, 90, 255);
        for (int i = 0; i < 5; i++)
        {
            // The gaps widen towards the viewer: the lines begin at rows 103, 107, 115 and 126.
            // Together with the fan of lines below, they turn the floor into a receding grid.
            float y = 103 + i * i * 1.6f + i * 3;
            c.FillRect(0, (int)y, Width, 1, rune.WithAlpha((byte)(120 - i * 18)));
        }
        // Thirteen lines stand 6 columns apart at row 99 and 22 apart at row 140, spreading from
        // the middle column.
        for (int i = -6; i <= 6; i++) c.Line(90 + i * 6, 99, 90 + i * 22, 140, 1, rune.WithAlpha(50));
        for (int i = 0; i < 10; i++) c.Sparkle(rng.Int(Width), 100 + rng.Int(38), 1, new Color32(200, 150, 255, 170), new Color32(240, 220, 255));
    }

    private static void Heaven(PixelCanvas c, Theme th, ref ArtRandom rng, int seed)
    {
        for (int i = 0; i < 9; i++)
        {
            // Angles fan out around straight up, 0.22 radians apart. The factor -200 on the sine
            // turns them downwards, so the rays fall from a point 10 rows above the picture.
            float a = -MathF.PI / 2 + (i - 4) * 0.22f;
            c.FillPolygon([(90, -10), (90 + MathF.Cos(a - 0.05f) * 200, -10 + MathF.Sin(a - 0.05f) * -200), (90 + MathF.Cos(a + 0.05f) * 200, -10 + MathF.Sin(a + 0.05f) * -200)], new Color32(255, 255, 220, 40));
        }
        c.FillCircle(90, 8, 14, new Color32(255, 255, 240, 120));
        for (int i = 0; i < 5; i++) Cloud(c, rng.Range(0, 180), rng.Range(20, 70), rng.Range(24, 36), new Color32(255, 255, 255, 230), new Color32(250, 230, 200));
        var marble = new Color32(250, 246, 238);
        var shade = new Color32(200, 188, 168);
        var gold = new Color32(240, 190, 70);
        var goldDark = new Color32(190, 130, 40);
        // The gable comes first as one bright triangle; its right half and an inner panel are then
        // shaded over it.
        c.FillPolygon([(46, 51), (134, 51), (90, 32)], marble);
        c.FillPolygon([(90, 32), (134, 51), (90, 51)], Tint.Mix(marble, shade, 0.4f));
        c.FillPolygon([(60, 48), (120, 48), (90, 36)], Tint.Mix(marble, shade, 0.2f));
        c.FillCircle(90, 44, 3, gold);
        c.Set(89, 43, Color32.White);
        c.FillRect(44, 51, 92, 2, gold);
        c.FillRect(44, 53, 92, 3, shade);
        for (int i = 0; i < 6; i++)
        {
            // Six columns, 7 wide, at 51 to 126 in steps of 15, stay within the beam, which spans
            // columns 44 to 135.
            int x = 51 + i * 15;
            c.FillRect(x - 1, 56, 9, 2, marble);
            c.FillRect(x, 58, 7, 36, marble);
            c.FillRect(x + 5, 58, 2, 36, shade);
            c.FillRect(x + 2, 60, 1, 32, Tint.Mix(marble, shade, 0.5f));
            c.FillRect(x - 1, 92, 9, 2, marble);
        }
        c.FillRect(42, 94, 96, 2, gold);
        c.FillRect(40, 96, 100, 3, shade);
        c.FillRect(40, 98, 100, 1, goldDark);
        // Comes after the temple, so the ground's wavy edge overlaps the lowest steps and the
        // building stands in it.
        Ground(c, th, ref rng, seed: seed);
        // Puffs of cloud hide the seam between steps and ground, as in SkyRealm.
        for (int i = 0; i < 12; i++) c.FillCircle(i * 16 + rng.Range(-4, 4), GroundTop + rng.Range(0, 4), rng.Range(6, 10), Color32.White);
        for (int i = 0; i < 12; i++) c.Sparkle(rng.Int(Width), rng.Int(90), 1, new Color32(255, 230, 150, 200), Color32.White);
    }
}
