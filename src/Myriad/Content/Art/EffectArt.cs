/*
 * Paints twenty attack effects in code and hands them out as sprite sequences by effect number. A
 * request is wrapped into range and looked up in a table whose factory, MakeFrames, turns each
 * frame into a time t from 0 to 1 and calls the effect's painter on a new canvas. The halo and the
 * fade then follow, in that order. Painters keep no state: a picture depends on t and the
 * generator passed in, and they share the shape and easing helpers. Names, frame counts, painters
 * and halo colours are parallel arrays, so one index must mean the same effect in all four.
 */
using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>
/// The twenty attack effects: short frame sequences (64 x 64, transparent) that burst out and fade to nothing.
/// </summary>
public static class EffectArt
{
    public const int Count = 20;
    public const int Size = 64;

    private static readonly string[] s_names =
    [
        "베기", "십자 베기", "발톱", "화염 폭발", "얼음 파편", "번개", "별빛 폭발", "대폭발", "독 물보라", "성스러운 빛",
        "암흑 구체", "바람 가르기", "물보라", "바위 부수기", "꽃잎 폭풍", "음표", "하트", "표창", "유성 낙하", "무지개",
    ];

    /// <summary>
    /// Each count must be at least 2, because MakeFrames divides by the count less one to get t.
    /// </summary>
    private static readonly int[] s_frameCounts = [6, 7, 6, 8, 7, 6, 7, 8, 7, 8, 8, 6, 7, 7, 8, 8, 7, 6, 8, 8];

    /// <summary>
    /// Static fields are initialised in textual order, so s_painters and s_glows are still null
    /// while this table is constructed. MakeFrames can only work when it is called after that.
    /// </summary>
    private static readonly ArtTable<IReadOnlyList<Sprite>> s_table = new(Count, MakeFrames);

    public static IReadOnlyList<Sprite> Frames(int effect) => s_table[Wrap(effect)];

    /// <summary>The effect's name as the effect shop shows it.</summary>
    public static string Name(int effect) => s_names[Wrap(effect)];

    /// <summary>
    /// C# keeps the sign of the dividend in a remainder, so Count is added and the remainder taken
    /// again: -1 becomes 19, 20 becomes 0 and 43 becomes 3.
    /// </summary>
    private static int Wrap(int e) => ((e % Count) + Count) % Count;

    /// <summary>
    /// Paints one moment of an effect, with t running from 0 on the first frame to 1 on the last.
    /// Random draws should keep the same number and order in every frame that shows the same
    /// particles, or they would jump about between frames.
    /// </summary>
    private delegate void Painter(PixelCanvas c, float t, ArtRandom rng);

    private static readonly Painter[] s_painters =
    [
        Slash, CrossSlash, Claw, FireBurst, IceShards, Lightning, StarBurst, Explosion, Poison, Holy,
        DarkOrb, Wind, Water, Rock, Petals, Notes, Hearts, Shuriken, Meteor, Rainbow,
    ];

    private static readonly Color32 Ink = new(20, 12, 30);

    /// <summary>The halo colour of the effects that shine.</summary>
    private static readonly Color32?[] s_glows =
    [
        new Color32(120, 190, 255, 110), new Color32(255, 120, 170, 110), null, new Color32(255, 140, 40, 120), new Color32(120, 200, 255, 100),
        new Color32(255, 230, 90, 140), new Color32(255, 210, 80, 110), null, null, new Color32(255, 240, 160, 120),
        new Color32(170, 80, 255, 130), null, null, null, null, null, null, null, new Color32(255, 150, 60, 110), new Color32(255, 255, 255, 70),
    ];

    /// <summary>
    /// Expects an index already wrapped to 0..19, since it indexes the arrays directly.
    /// </summary>
    internal static IReadOnlyList<Sprite> MakeFrames(int effect)
    {
        int n = s_frameCounts[effect];
        var frames = new Sprite[n];
        for (int f = 0; f < n; f++)
        {
            var c = new PixelCanvas(Size, Size);
            float t = f / (float)(n - 1);
            // The generator is built anew with the same arguments for each frame, so a particle
            // draws the same angle and speed each time and only t moves it. One generator shared
            // by the whole loop would scatter the particles afresh in every frame.
            s_painters[effect](c, t, new ArtRandom("effect", effect));
            if (s_glows[effect] is { } glow) c.Glow(glow, 2.2f);
            // Everything fades over the last third and is gone on the final frame but a trace.
            float fade = t < 0.6f ? 1 : 1 - (t - 0.6f) / 0.4f * 0.88f;
            // The fade comes after the glow so that the halo dims with the picture. The factor
            // stays 1 below t = 0.6, is 0.56 at t = 0.8 and ends at 0.12.
            c.Fade(fade);
            frames[f] = c.ToSprite($"effect.{effect}.{f}");
        }
        return frames;
    }

    // ---- shapes ----

    /// <summary>A crescent arc from angle a0 to a1 (radians) that is thickest in the middle.</summary>
    private static void Arc(PixelCanvas c, float cx, float cy, float r, float a0, float a1, float thick, Color32 edge, Color32 core)
    {
        // Arc length times two gives a disc about every half pixel, close enough to look unbroken:
        // 3.4 radians at radius 12 gives 83 steps. The added 2 keeps the divisor above zero when
        // both angles are equal.
        int steps = (int)(Math.Abs(a1 - a0) * r * 2) + 2;
        for (int i = 0; i <= steps; i++)
        {
            float u = i / (float)steps, a = a0 + (a1 - a0) * u;
            // The sine is 0 at both ends and 1 halfway, which tapers the arc. The extra 0.6 in the
            // disc radius keeps the tips visible.
            float w = thick * MathF.Sin(u * MathF.PI);
            float x = cx + MathF.Cos(a) * r, y = cy + MathF.Sin(a) * r;
            c.FillCircle(x, y, w * 0.5f + 0.6f, edge);
        }
        // The core needs its own pass after the whole edge, as each later edge disc would
        // otherwise cover part of the core before it. It stops short of the tips, where it would
        // be thinner than half a pixel.
        for (int i = 0; i <= steps; i++)
        {
            float u = i / (float)steps, a = a0 + (a1 - a0) * u;
            float w = thick * MathF.Sin(u * MathF.PI) * 0.45f;
            if (w < 0.5f) continue;
            float x = cx + MathF.Cos(a) * (r - thick * 0.1f), y = cy + MathF.Sin(a) * (r - thick * 0.1f);
            c.FillCircle(x, y, w * 0.5f, core);
        }
    }

    private static void Star(PixelCanvas c, float x, float y, float r, float rot, Color32 col, int points = 5, float inner = 0.45f)
    {
        Span<(float, float)> p = stackalloc (float, float)[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            // Corners alternate between the outer radius and the inner one. Since y grows
            // downwards, taking off a quarter turn makes the first point face up when rot is 0.
            float a = rot + i * MathF.PI / points - MathF.PI / 2, rr = i % 2 == 0 ? r : r * inner;
            p[i] = (x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr);
        }
        c.FillPolygon(p, col);
    }

    private static void Diamond(PixelCanvas c, float x, float y, float len, float w, float ang, Color32 col)
    {
        float dx = MathF.Cos(ang), dy = MathF.Sin(ang);
        // The tip lies len ahead of the centre but the tail only half of len behind, so the shape
        // points along ang. With len 10 and w 3 it is 15 long and 6 wide.
        c.FillPolygon([(x + dx * len, y + dy * len), (x - dy * w, y + dx * w), (x - dx * len * 0.5f, y - dy * len * 0.5f), (x + dy * w, y - dx * w)], col);
    }

    private static void Ring(PixelCanvas c, float cx, float cy, float r, float w, Color32 col)
    {
        for (int y = (int)(cy - r - w); y <= (int)(cy + r + w); y++)
            for (int x = (int)(cx - r - w); x <= (int)(cx + r + w); x++)
            {
                // Distances are measured from the pixel's centre, hence the 0.5. Pixels within
                // half of w on either side of the radius belong to the ring.
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
                if (Math.Abs(d - r) <= w / 2) c.Set(x, y, col);
            }
    }

    /// <summary>
    /// Two discs form the lobes and a triangle the point, reaching about 1.05 s to each side and
    /// 1.1 s below y.
    /// </summary>
    private static void Heart(PixelCanvas c, float x, float y, float s, Color32 col)
    {
        c.FillCircle(x - s * 0.5f, y - s * 0.2f, s * 0.55f, col);
        c.FillCircle(x + s * 0.5f, y - s * 0.2f, s * 0.55f, col);
        c.FillPolygon([(x - s * 1.02f, y), (x + s * 1.02f, y), (x, y + s * 1.1f)], col);
    }

    /// <summary>
    /// Starts fast and slows to a stop: 0.5 gives 0.75. Callers keep t within 0..1, as the curve
    /// turns back down beyond 1.
    /// </summary>
    private static float Ease(float t) => 1 - (1 - t) * (1 - t);

    /// <summary>Fraction of the effect grown so far: quick in the first half, then held.</summary>
    private static float Grow(float t) => Math.Min(1, Ease(Math.Min(1, t * 1.8f)));

    // ---- the effects ----

    /// <summary>
    /// A crescent (the inside of one circle less a shifted one) swept from angle a0 towards a1: the part
    /// up to <paramref name="head"/> (0..1 of the sweep) is drawn, bright at the head and fading behind it.
    /// </summary>
    private static void Crescent(PixelCanvas c, float cx, float cy, float r, float offX, float offY, float a0, float a1, float head, float tail, Color32 edge, Color32 core)
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > r) continue;
                float ex = dx - offX, ey = dy - offY;
                float inner = MathF.Sqrt(ex * ex + ey * ey);
                // Both circles have the same radius, so what lies inside the first and outside the
                // shifted one is a crescent that is thickest on the side away from the offset.
                if (inner < r) continue;
                float ang = MathF.Atan2(dy, dx);
                // Atan2 jumps from pi to -pi, so the angle is rewritten as the distance past a0 in
                // 0..2 pi. With a0 = 2.7 and a1 = 6.9, an angle of -3 becomes 0.58, which is 0.14
                // of the sweep. This needs a1 to be greater than a0.
                float da = ((ang - a0) % (MathF.PI * 2) + MathF.PI * 2) % (MathF.PI * 2);
                float u = da / (a1 - a0);
                if (u < head - tail || u > head) continue;
                // Runs from 0 at the tail's end to 1 at the head, so tail must be above 0. The
                // factor 1.4 below makes the leading 29 percent or so fully opaque.
                float k = (u - (head - tail)) / tail;
                var col = (r - d < 1.6f || inner - r < 1.2f) ? edge : core;
                if (r - d >= 1.6f && inner - r > 3.5f) col = Tint.Mix(core, edge, 0.35f);
                c.Set(x, y, col.WithAlpha((byte)(col.A * Math.Clamp(k * 1.4f, 0, 1))));
            }
    }

    private static void Slash(PixelCanvas c, float t, ArtRandom rng)
    {
        // The head reaches the end of the sweep at t = 0.42 while the tail goes on lengthening
        // until t = 0.54. The drawn part is 0 to 0.2 of the sweep at first and 0.15 to 1 at last.
        float head = Math.Min(1, 0.2f + t * 1.9f);
        float tail = Math.Min(0.85f, 0.2f + t * 1.2f);
        Crescent(c, 31, 40, 28, 8, 10, 2.7f, 6.9f, head, tail, new Color32(90, 170, 255, 240), new Color32(235, 250, 255));
        if (t > 0.2f)
            for (int i = 0; i < 5; i++)
                c.Sparkle(14 + rng.Int(36), 10 + rng.Int(36), 1 + rng.Int(2), new Color32(200, 240, 255), Color32.White);
    }

    private static void CrossSlash(PixelCanvas c, float t, ArtRandom rng)
    {
        float g = Grow(t);
        var edge = new Color32(255, 120, 160, 230);
        float len = 26 * g, w = 5 * (1.2f - t * 0.7f);
        c.Line(32 - len, 32 - len, 32 + len, 32 + len, w + 2, edge);
        c.Line(32 + len, 32 - len, 32 - len, 32 + len, w + 2, edge);
        // Both white cores are drawn after both coloured strokes, so that neither core is cut
        // where the strokes cross.
        c.Line(32 - len, 32 - len, 32 + len, 32 + len, w * 0.5f, Color32.White);
        c.Line(32 + len, 32 - len, 32 - len, 32 + len, w * 0.5f, Color32.White);
        if (t > 0.15f) c.FillCircle(32, 32, 6 * (1 - t) + 1, new Color32(255, 240, 250));
    }

    /// <summary>A streak that is pointed at both ends and widest a little past its middle.</summary>
    private static void Streak(PixelCanvas c, float x0, float y0, float x1, float y1, float width, Color32 col)
    {
        // The lower limit of 1 avoids a division by zero when the ends coincide, as they do in
        // Claw's first frame, where Grow is 0.
        float dx = x1 - x0, dy = y1 - y0, len = MathF.Max(1, MathF.Sqrt(dx * dx + dy * dy));
        float px = -dy / len * width / 2, py = dx / len * width / 2;
        c.FillPolygon([
            (x0, y0), (x0 + dx * 0.3f + px * 0.7f, y0 + dy * 0.3f + py * 0.7f), (x0 + dx * 0.6f + px, y0 + dy * 0.6f + py), (x1, y1),
            (x0 + dx * 0.6f - px, y0 + dy * 0.6f - py), (x0 + dx * 0.3f - px * 0.7f, y0 + dy * 0.3f - py * 0.7f)], col);
    }

    private static void Claw(PixelCanvas c, float t, ArtRandom rng)
    {
        float g = Grow(t);
        for (int i = 0; i < 3; i++)
        {
            // The three streaks stand 10 pixels apart, and the middle one starts 4 pixels higher
            // than its neighbours.
            float ox = i * 10 - 10, oy = Math.Abs(i - 1) * 4;
            float x0 = 14 + ox, y0 = 8 + oy, x1 = 14 + ox + 30 * g, y1 = 8 + oy + 46 * g;
            float w = 8 * (1.1f - t * 0.5f);
            Streak(c, x0, y0, x1, y1, w, new Color32(200, 20, 44, 240));
            Streak(c, x0 + 1, y0 + 1.5f, x1 - 1, y1 - 1.5f, w * 0.45f, new Color32(255, 225, 225));
        }
        // The time test sits in the loop condition, so no drops are drawn or random values used
        // until t passes 0.3. The drops then sink by t * 8.
        for (int i = 0; i < 6 && t > 0.3f; i++)
        {
            float x = 18 + rng.Int(32), y = 20 + rng.Int(30) + t * 8;
            c.FillCircle(x, y, 1.4f, new Color32(200, 20, 40));
        }
    }

    private static void FireBurst(PixelCanvas c, float t, ArtRandom rng)
    {
        float g = Grow(t);
        for (int i = 0; i < 18; i++)
        {
            // Angle, reach and size are fixed per fireball by the draws; t only moves it outwards,
            // lifts it by up to 8 pixels and shrinks it to 30 percent.
            float a = rng.Range(0, MathF.PI * 2), sp = rng.Range(12, 26), r = rng.Range(3, 6.5f);
            float d = sp * g;
            float x = 32 + MathF.Cos(a) * d, y = 34 + MathF.Sin(a) * d - t * 8;
            float rr = r * (1 - t * 0.7f);
            c.FillCircle(x, y, rr + 1, new Color32(230, 60, 10, 230));
            c.FillCircle(x, y, rr, new Color32(255, 160, 30));
            c.FillCircle(x - rr * 0.2f, y - rr * 0.2f, rr * 0.5f, new Color32(255, 240, 140));
        }
        if (t < 0.4f) c.FillCircle(32, 34, 9 * (1 - t * 2), new Color32(255, 255, 200));
    }

    private static void IceShards(PixelCanvas c, float t, ArtRandom rng)
    {
        float g = Grow(t);
        for (int i = 0; i < 9; i++)
        {
            // The shards stand 40 degrees apart with a jitter of up to 0.2 radians, which keeps
            // the ring even without looking mechanical.
            float a = i * MathF.PI * 2 / 9 + rng.Range(-0.2f, 0.2f), d = 4 + rng.Range(16, 24) * g, len = rng.Range(6, 10);
            float x = 32 + MathF.Cos(a) * d, y = 32 + MathF.Sin(a) * d;
            Diamond(c, x, y, len, 2.8f, a, new Color32(40, 120, 220));
            Diamond(c, x, y, len - 1.5f, 1.8f, a, new Color32(160, 230, 255));
            c.Set((int)(x + MathF.Cos(a) * 2), (int)(y + MathF.Sin(a) * 2), Color32.White);
        }
        if (t < 0.5f)
        {
            c.FillCircle(32, 32, 8 * (1 - t), new Color32(200, 240, 255, 180));
            Star(c, 32, 32, 10 * (1 - t), t, Color32.White, 6, 0.3f);
        }
    }

    private static void Lightning(PixelCanvas c, float t, ArtRandom rng)
    {
        Span<(float X, float Y)> pts = stackalloc (float, float)[8];
        float x = 34;
        for (int i = 0; i < pts.Length; i++)
        {
            pts[i] = (x, 2 + i * 7f);
            // Steps go right after even points and left after odd ones, giving the zigzag, and the
            // clamp keeps the bolt off the canvas sides.
            x = Math.Clamp(x + (i % 2 == 0 ? 1 : -1) * rng.Range(4, 9), 14, 50);
        }
        Span<(float X, float Y)> fork = stackalloc (float, float)[4];
        fork[0] = pts[3];
        // The branch leaves the fourth point of the bolt and heads left. Even steps turn back to
        // the right by 0.4 of the drawn distance, so it zigzags too.
        for (int i = 1; i < fork.Length; i++) fork[i] = (fork[i - 1].X + rng.Range(-10, -4) * (i % 2 == 0 ? -0.4f : 1), fork[i - 1].Y + rng.Range(5, 8));
        // Number of bolt segments visible, from 1 to 7. At t = 0 it is 1 and by t = 0.2 it is 7,
        // so with six frames the bolt is complete on the second.
        int shown = Math.Clamp((int)(t * 4 * pts.Length) + 1, 1, pts.Length - 1);
        // It strikes, flickers thinner for a frame, then fades.
        float w = t < 0.2f ? 5 : t < 0.4f ? 3 : 4.5f * (1.1f - t);
        var outer = new Color32(255, 214, 40, 230);
        for (int i = 0; i < shown; i++)
        {
            c.Line(pts[i].X, pts[i].Y, pts[i + 1].X, pts[i + 1].Y, w + 2.5f, outer);
        }
        // The branch waits for four segments, so it never hangs in the air before the bolt has
        // passed its starting point.
        if (shown >= 4)
            for (int i = 0; i + 1 < fork.Length; i++) c.Line(fork[i].X, fork[i].Y, fork[i + 1].X, fork[i + 1].Y, Math.Max(1.5f, w * 0.6f + 1), outer);
        for (int i = 0; i < shown; i++)
            c.Line(pts[i].X, pts[i].Y, pts[i + 1].X, pts[i + 1].Y, Math.Max(1, w * 0.5f), Color32.White);
        if (shown >= 4)
            for (int i = 0; i + 1 < fork.Length; i++) c.Line(fork[i].X, fork[i].Y, fork[i + 1].X, fork[i + 1].Y, 1, new Color32(255, 250, 210));
        if (shown >= pts.Length - 1)
        {
            var end = pts[^1];
            c.FillEllipse(end.X, end.Y, 12 * (1.2f - t), 4 * (1.2f - t), new Color32(255, 240, 120, 150));
            for (int k = 0; k < 6; k++)
            {
                // The six sparks fan out from 18 to 162 degrees above the ground; the angles are
                // negative because y grows downwards.
                float a = -MathF.PI * (0.1f + k * 0.16f);
                c.Line(end.X, end.Y - 1, end.X + MathF.Cos(a) * (8 + 8 * t), end.Y - 1 + MathF.Sin(a) * (6 + 6 * t), 1.2f, new Color32(255, 250, 180));
            }
        }
    }

    private static void StarBurst(PixelCanvas c, float t, ArtRandom rng)
    {
        float g = Grow(t);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4 + 0.3f, d = 6 + 20 * g;
            float x = 32 + MathF.Cos(a) * d, y = 32 + MathF.Sin(a) * d, r = rng.Range(4, 6.5f) * (1 - t * 0.5f);
            // A darker star 1.2 larger lies under each yellow one and serves as its outline.
            Star(c, x, y, r + 1.2f, t * 2, new Color32(230, 150, 20));
            Star(c, x, y, r, t * 2, new Color32(255, 230, 60));
            c.Set((int)x - 1, (int)y - 1, Color32.White);
        }
        // The radius would reach 0 at t = 0.625, so the cut at 0.5 ends the flash while it is
        // still positive.
        if (t < 0.5f) Star(c, 32, 32, 12 * (1 - t * 1.6f), 0, new Color32(255, 255, 200), 4, 0.3f);
    }

    private static void Explosion(PixelCanvas c, float t, ArtRandom rng)
    {
        float g = Grow(t);
        float r = 6 + 20 * g;
        // Fire turns to smoke: 0 until about t = 0.15, then rising to 1 at about t = 0.74.
        float cool = Math.Clamp(t * 1.7f - 0.25f, 0, 1);
        var dark = Color32.Lerp(new Color32(220, 70, 20), new Color32(70, 62, 76), cool);
        var lit = Color32.Lerp(new Color32(255, 150, 40), new Color32(130, 120, 132), cool);
        // The puffs are stored because they are painted twice. Laying down the dark discs first
        // and then the lit ones merges them into one cloud instead of separate balls.
        Span<(float X, float Y, float R)> puffs = stackalloc (float, float, float)[11];
        for (int i = 0; i < puffs.Length; i++)
        {
            float a = rng.Range(0, MathF.PI * 2), d = r * rng.Range(0.35f, 0.75f);
            puffs[i] = (32 + MathF.Cos(a) * d, 36 + MathF.Sin(a) * d - t * 6, r * rng.Range(0.35f, 0.5f));
        }
        foreach (var p in puffs) c.FillCircle(p.X, p.Y, p.R, dark);
        foreach (var p in puffs) c.FillCircle(p.X - p.R * 0.25f, p.Y - p.R * 0.25f, p.R * 0.7f, lit);
        if (t < 0.75f)
        {
            c.FillCircle(32, 36, r * 0.7f * (1 - t), new Color32(255, 200, 50));
            c.FillCircle(32, 36, r * 0.42f * (1 - t), new Color32(255, 250, 220));
        }
        // The cap of 29 keeps the ring, centred on x = 32, inside the 64-pixel canvas.
        if (t < 0.5f) FlatRing(c, 32, 40, Math.Min(29, r + 6 + t * 12), 2, new Color32(255, 230, 180, 200));
        c.OutlineTinted(new Color32(60, 20, 10), 0.6f);
    }

    /// <summary>A ring lying on the ground: an ellipse outline three times wider than tall.</summary>
    private static void FlatRing(PixelCanvas c, float cx, float cy, float r, float w, Color32 col)
    {
        float ry = r * 0.33f;
        for (int y = (int)(cy - ry - w); y <= (int)(cy + ry + w); y++)
            for (int x = (int)(cx - r - w); x <= (int)(cx + r + w); x++)
            {
                float px = x + 0.5f - cx, py = y + 0.5f - cy;
                float ox = px / (r + w / 2), oy = py / (ry + w / 2);
                // The inner half-axes are held at 0.5 or more, so a small ring never divides by
                // zero or a negative value. Water's inner ring needs this at first: with r = 3 and
                // w = 1.5 the vertical one would be 0.24.
                float ix = px / Math.Max(0.5f, r - w / 2), iy = py / Math.Max(0.5f, ry - w / 2);
                if (ox * ox + oy * oy <= 1 && ix * ix + iy * iy > 1) c.Set(x, y, col);
            }
    }

    private static void Poison(PixelCanvas c, float t, ArtRandom rng)
    {
        float g = Grow(t);
        c.FillEllipse(32, 44, 16 * g + 4, 5 * g + 2, new Color32(110, 40, 150, 220));
        c.FillEllipse(32, 43, 12 * g + 3, 3.5f * g + 1, new Color32(150, 230, 60));
        for (int i = 0; i < 10; i++)
        {
            float a = rng.Range(-MathF.PI * 0.9f, -MathF.PI * 0.1f), sp = rng.Range(14, 26);
            // Drops fly up and outwards with Grow, while the squared term pulls them down ever
            // faster, by 20 pixels at t = 1.
            float x = 32 + MathF.Cos(a) * sp * g, y = 40 + MathF.Sin(a) * sp * g + t * t * 20;
            c.FillCircle(x, y, 2.4f, new Color32(80, 160, 30));
            c.FillCircle(x - 0.5f, y - 0.5f, 1.4f, new Color32(190, 255, 90));
        }
        for (int i = 0; i < 4; i++)
        {
            float x = 22 + i * 7, y = 40 - t * 26 - i * 3;
            Ring(c, x, y, 2 + i * 0.4f, 1, new Color32(180, 255, 120, 200));
        }
    }

    private static void Holy(PixelCanvas c, float t, ArtRandom rng)
    {
        float g = Grow(t);
        // The beam is absent at t = 0, widens with Grow and then narrows, ending with a half-width
        // of 5.6.
        float w = 14 * g * (1 - t * 0.6f);
        c.FillRect((int)(32 - w), 0, (int)(w * 2), 52, new Color32(255, 240, 160, 110));
        c.FillRect((int)(32 - w * 0.5f), 0, (int)w, 52, new Color32(255, 255, 230, 200));
        c.FillEllipse(32, 50, 20 * g, 5 * g, new Color32(255, 230, 120, 180));
        FlatRing(c, 32, 50, 10 + 16 * g, 1.5f, new Color32(255, 250, 200, 220));
        for (int i = 0; i < 6; i++)
        {
            float x = 32 + rng.Range(-18, 18), y = 50 - rng.Range(0, 40) - t * 20;
            c.Sparkle((int)x, (int)y, 2, new Color32(255, 240, 150), Color32.White);
        }
        Star(c, 32, 16, 6 * g, t, new Color32(255, 255, 240), 4, 0.35f);
    }

    private static void DarkOrb(PixelCanvas c, float t, ArtRandom rng)
    {
        // Swells from 4 to nearly 16 in the first half, then collapses from 18 to 2.
        float r = t < 0.5f ? 4 + 24 * t : 16 * (1 - t) * 2 + 2;
        c.FillCircle(32, 32, r + 3, new Color32(120, 40, 200, 120));
        c.FillCircle(32, 32, r, new Color32(40, 10, 70));
        c.FillCircle(32, 32, r * 0.6f, new Color32(90, 30, 150));
        c.FillCircle(30, 30, r * 0.25f, new Color32(220, 160, 255));
        for (int i = 0; i < 7; i++)
        {
            float a = rng.Range(0, MathF.PI * 2) + t * 4, d = r + 4 + rng.Range(0, 10) * t;
            c.FillCircle(32 + MathF.Cos(a) * d, 32 + MathF.Sin(a) * d, 1.5f, new Color32(180, 90, 255));
        }
    }

    private static void Wind(PixelCanvas c, float t, ArtRandom rng)
    {
        float g = Grow(t);
        for (int i = 0; i < 3; i++)
        {
            // Each arc starts 0.6 radians after the one inside it, and all turn by 2 radians over
            // the effect while they lengthen to 3.4.
            float r = 12 + i * 6, a0 = -MathF.PI + i * 0.6f + t * 2, a1 = a0 + 3.4f * g;
            Arc(c, 32, 32, r, a0, a1, 4.5f - i, new Color32(120, 230, 160, 220), new Color32(230, 255, 240));
        }
        for (int i = 0; i < 5; i++) c.FillEllipse(8 + rng.Int(48) + t * 14, 10 + rng.Int(44), 2.5f, 1, new Color32(140, 220, 120));
    }

    private static void Water(PixelCanvas c, float t, ArtRandom rng)
    {
        float g = Grow(t);
        FlatRing(c, 32, 48, 6 + 20 * g, 2.5f, new Color32(80, 170, 255, 230));
        FlatRing(c, 32, 48, 3 + 12 * g, 1.5f, new Color32(170, 220, 255, 200));
        c.FillEllipse(32, 46, 10 * g + 2, 3 * g + 1, new Color32(60, 130, 230, 200));
        for (int i = 0; i < 12; i++)
        {
            float a = rng.Range(-MathF.PI * 0.95f, -MathF.PI * 0.05f), sp = rng.Range(14, 30);
            float x = 32 + MathF.Cos(a) * sp * g, y = 44 + MathF.Sin(a) * sp * g + t * t * 24;
            c.FillEllipse(x, y, 1.8f, 2.6f, new Color32(40, 120, 230));
            c.FillEllipse(x - 0.4f, y - 0.6f, 1, 1.4f, new Color32(200, 240, 255));
        }
    }

    private static void Rock(PixelCanvas c, float t, ArtRandom rng)
    {
        var stone = new Color32(128, 98, 76);
        var lit = new Color32(180, 150, 118);
        // With seven frames this covers the first two. Returning here uses no random values, and
        // the later frames each have their own generator, so the shards are unaffected.
        if (t < 0.2f)
        {
            // A boulder drops onto the target.
            float y = 12 + t / 0.2f * 26;
            c.FillCircle(32, y, 11, stone);
            c.FillCircle(29, y - 3, 6, lit);
            c.Line(34, y + 2, 38, y + 6, 1, new Color32(90, 66, 50));
            c.OutlineTinted(Ink);
            // The speed lines are drawn after the outline so that they stay thin and unoutlined.
            for (int k = 1; k <= 3; k++) c.Line(24 + k * 4, y - 14 - k * 2, 24 + k * 4, y - 20 - k * 3, 1, new Color32(230, 220, 200, 160));
            return;
        }
        float u = Ease((t - 0.2f) / 0.8f);
        // Dust thrown up by the impact, then the shards flying out.
        for (int i = 0; i < 7; i++)
        {
            // Subtracting a negative adds, so the outer puffs sit up to 3 pixels lower than the
            // middle one. They are smaller too, which gives a low mound of dust.
            float x = 32 + (i - 3) * 6 * (0.6f + u), y = 48 - MathF.Abs(i - 3) * -1 - u * 6, r = (7 - MathF.Abs(i - 3)) * (0.8f + u * 0.8f);
            c.FillCircle(x, y, r, new Color32(190, 170, 150, 90));
        }
        // The time is eased again on a shorter span: the shards are fully out at t = 0.7, while
        // the dust spreads until the end.
        u = Ease(Math.Min(1, (t - 0.2f) / 0.5f));
        for (int i = 0; i < 10; i++)
        {
            float a = rng.Range(-MathF.PI * 0.92f, -MathF.PI * 0.08f), sp = rng.Range(18, 30), sz = rng.Range(3, 5.5f);
            float x = 32 + MathF.Cos(a) * sp * u, y = 44 + MathF.Sin(a) * sp * u + t * t * 16;
            c.FillPolygon([(x - sz, y), (x - sz * 0.3f, y - sz), (x + sz, y - sz * 0.5f), (x + sz * 0.6f, y + sz * 0.7f)], stone);
            c.FillPolygon([(x - sz, y), (x - sz * 0.3f, y - sz), (x, y - sz * 0.2f)], lit);
        }
        c.OutlineTinted(Ink);
    }

    private static void Petals(PixelCanvas c, float t, ArtRandom rng)
    {
        for (int i = 0; i < 14; i++)
        {
            // The petal circles the centre by 2.5 radians while drifting outwards. Its own tilt,
            // below, turns by a further 5.
            float a = rng.Range(0, MathF.PI * 2) + t * 2.5f, d = rng.Range(4, 10) + Grow(t) * rng.Range(10, 20);
            float x = 32 + MathF.Cos(a) * d, y = 32 + MathF.Sin(a) * d + t * 6;
            float ang = a + t * 5;
            var col = Tint.Hsv(330 + rng.Range(-15, 15), rng.Range(0.35f, 0.6f), 1f);
            Diamond(c, x, y, 4, 2.2f, ang, col);
            c.Set((int)x, (int)y, Tint.Mix(col, Color32.White, 0.6f));
        }
    }

    private static void Notes(PixelCanvas c, float t, ArtRandom rng)
    {
        for (int i = 0; i < 5; i++)
        {
            // Each note sways with its own phase, and odd notes ride 4 pixels higher, since the
            // remainder is taken before multiplying.
            float x = 12 + i * 10 + rng.Range(-2, 2) + MathF.Sin(t * 6 + i) * 3, y = 54 - Grow(t) * rng.Range(24, 40) - i % 2 * 4;
            var col = Tint.Hsv(i * 60 + 200, 0.65f, 1f);
            c.FillEllipse(x, y, 3.2f, 2.4f, col);
            c.FillRect((int)(x + 2), (int)(y - 10), 2, 10, col);
            if (i % 2 == 0) c.FillRect((int)(x + 2), (int)(y - 10), 5, 2, col);
            c.Set((int)x - 1, (int)y - 1, Color32.White);
        }
        c.OutlineTinted(Ink);
    }

    private static void Hearts(PixelCanvas c, float t, ArtRandom rng)
    {
        for (int i = 0; i < 6; i++)
        {
            float a = rng.Range(0, MathF.PI * 2), d = Grow(t) * rng.Range(10, 24);
            float x = 32 + MathF.Cos(a) * d, y = 34 + MathF.Sin(a) * d - t * 10, s = rng.Range(3.5f, 6) * (t < 0.2f ? t * 5 : 1);
            // Sizes grow from 0 until t = 0.2, so the first frame has no hearts. The skip comes
            // after all three draws, so it does not shift the values of the hearts that follow.
            if (s < 0.5f) continue;
            Heart(c, x, y, s, new Color32(255, 70, 120));
            c.FillCircle(x - s * 0.5f, y - s * 0.4f, s * 0.25f, new Color32(255, 200, 220));
        }
        c.OutlineTinted(Ink);
    }

    private static void Shuriken(PixelCanvas c, float t, ArtRandom rng)
    {
        // Flies diagonally from (15, 15) to the centre, arriving at t = 0.625, and goes on
        // spinning there; 12 radians is nearly two turns.
        float x = 15 + 17 * Ease(Math.Min(1, t * 1.6f)), y = 15 + 17 * Ease(Math.Min(1, t * 1.6f)), rot = t * 12;
        for (int k = 1; k <= 3; k++) c.Line(x - k * 3.5f, y - k * 3.5f, x - k * 3.5f - 2, y - k * 3.5f - 2, 1.5f, new Color32(200, 210, 230, (byte)(200 - k * 45)));
        Star(c, x, y, 13, rot, new Color32(70, 80, 100), 4, 0.33f);
        Star(c, x, y, 10.5f, rot, new Color32(190, 200, 220), 4, 0.3f);
        Star(c, x, y, 6, rot + 0.2f, new Color32(230, 236, 250), 4, 0.3f);
        c.FillCircle(x, y, 2.2f, new Color32(40, 40, 50));
        c.OutlineTinted(Ink);
        if (t > 0.7f) for (int i = 0; i < 3; i++) c.Sparkle((int)x + rng.Int(9) - 4, (int)y + rng.Int(9) - 4, 2, new Color32(255, 255, 200), Color32.White);
    }

    private static void Meteor(PixelCanvas c, float t, ArtRandom rng)
    {
        if (t < 0.45f)
        {
            float u = t / 0.45f, x = 58 - 28 * u, y = 4 + 34 * u;
            // The tail runs up and to the right, back along the fall. Each disc is smaller, redder
            // and fainter than the last, with alpha going from 220 to 70.
            for (int k = 0; k < 6; k++) c.FillCircle(x + k * 3.5f, y - k * 4, 5 - k * 0.7f, new Color32(255, (byte)(200 - k * 25), 60, (byte)(220 - k * 30)));
            c.FillCircle(x, y, 5, new Color32(120, 70, 50));
            c.FillCircle(x - 1, y - 1, 2.5f, new Color32(200, 140, 90));
            c.OutlineTinted(Ink);
            return;
        }
        // Restarts the clock at the impact, so the blast has its own time from 0 to 1.
        float v = (t - 0.45f) / 0.55f;
        // Fire and smoke bloom from the crater while a shock ring runs along the ground.
        var dark = Color32.Lerp(new Color32(230, 80, 20), new Color32(80, 66, 70), v);
        var lit = Color32.Lerp(new Color32(255, 170, 50), new Color32(140, 124, 128), v);
        for (int i = 0; i < 7; i++)
        {
            // Seven puffs span the upper half from 18 to 162 degrees, with the middle one 3 pixels
            // larger in radius than the outermost.
            float a = -MathF.PI * (0.1f + i * 0.8f / 6), d = 10 * Ease(v) + 4, r = 7 + 4 * Ease(v) - Math.Abs(i - 3);
            float x = 30 + MathF.Cos(a) * d, y = 44 + MathF.Sin(a) * d * 0.7f - v * 4;
            c.FillCircle(x, y, r, dark);
            c.FillCircle(x - r * 0.25f, y - r * 0.25f, r * 0.7f, lit);
        }
        c.FillCircle(30, 44, 7 * (1 - v) + 1, new Color32(255, 245, 190));
        FlatRing(c, 31, 48, 8 + 20 * Ease(v), 2, new Color32(255, 210, 140, 220));
        c.OutlineTinted(new Color32(60, 20, 10), 0.6f);
        for (int i = 0; i < 8; i++)
        {
            float a = rng.Range(-MathF.PI, 0), d = 20 * Ease(v) * rng.Range(0.6f, 1.2f);
            c.FillCircle(30 + MathF.Cos(a) * d, 42 + MathF.Sin(a) * d, 1.5f, new Color32(255, 180, 60));
        }
    }

    private static void Rainbow(PixelCanvas c, float t, ArtRandom rng)
    {
        float g = Grow(t);
        float inner = 10 + 8 * g, band = 2.2f;
        // The arc starts at 15 percent of a half circle and is complete once Grow reaches about
        // 0.77.
        float sweep = MathF.PI * Math.Min(1, 0.15f + g * 1.1f);
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                float dx = x + 0.5f - 32, dy = y + 0.5f - 50;
                if (dy > 0) continue;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                int i = (int)((d - inner) / band);
                // The test on d is needed as well, because the cast truncates towards zero and
                // would put pixels just inside the arc into band 0.
                if (d < inner || i > 6) continue;
                // With both signs flipped, the angle is 0 at the left foot, half pi at the top and
                // pi at the right foot, so the rainbow grows from left to right.
                float ang = MathF.Atan2(-dy, -dx);
                if (ang > sweep) continue;
                var col = i == 0 ? new Color32(150, 90, 255) : Tint.Hsv(300 - i * 50, 0.72f, 1f);
                c.Set(x, y, col);
            }
        // Puffs of cloud at the feet of the arc.
        foreach (float fx in new[] { 32 - inner - band * 3.5f, 32 + inner + band * 3.5f })
        {
            // The right-hand cloud waits until the arc has all but landed; the left one is there
            // from the start.
            if (fx > 32 && sweep < MathF.PI * 0.95f) continue;
            c.FillCircle(fx - 3, 49, 4, new Color32(230, 236, 255));
            c.FillCircle(fx + 3, 49, 4.5f, new Color32(230, 236, 255));
            c.FillCircle(fx, 47, 4.5f, Color32.White);
        }
        for (int i = 0; i < 6; i++) c.Sparkle(6 + rng.Int(52), 10 + rng.Int(36), 2, Tint.Hsv(rng.Range(0, 360), 0.5f, 1f), Color32.White);
    }
}
