using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>
/// The monsters of the stage and the hundred and one bosses, as pixel art facing the viewer.
/// Monsters are 64 px square, bosses 96 px; each is drawn once, on first use.
/// </summary>
public static class MonsterArt
{
    public const int KindCount = Creatures.Count;
    public const int BossCount = 101;
    public const int MonsterSize = 64;
    public const int BossSize = 96;

    private static readonly Color32 Ink = new(22, 12, 32);
    private static readonly ArtTable<Sprite> s_monsters = new(KindCount, MakeMonster);
    private static readonly ArtTable<Sprite> s_hits = new(KindCount, k => Flash(Monster(k), $"monster.{k}.hit"));
    private static readonly ArtTable<Sprite> s_bosses = new(BossCount, i => MakeBoss(i + 1));
    private static readonly ArtTable<Sprite> s_bossHits = new(BossCount, i => Flash(Boss(i + 1), $"boss.{i + 1}.hit"));
    private static readonly ArtTable<Sprite> s_guardians = new(GuardianLooks, MakeGuardian);

    /// <summary>The daily dungeon's guardians come in this many looks, one floor after another.</summary>
    public const int GuardianLooks = 8;

    /// <summary>Kinds 0..11: slime, bat, mushroom, golem, ghost, wolf, skeleton, plant, beetle, fire spirit, ice elemental, demon.</summary>
    public static Sprite Monster(int kind) => s_monsters[Wrap(kind, KindCount)];

    /// <summary>Whether the kind's picture is drawn already.</summary>
    public static bool IsMonsterMade(int kind) => s_monsters.IsMade(Wrap(kind, KindCount));

    /// <summary>Draws every kind's picture on a worker of the thread pool, the kinds that come first first; each
    /// picture is still drawn once, by whichever asks first.</summary>
    public static void MakeMonstersInBackground(int firstKind) =>
        ThreadPool.UnsafeQueueUserWorkItem(static first =>
        {
            for (int i = 0; i < KindCount; i++) Monster(first + i);
        }, firstKind, preferLocal: false);

    /// <summary>The monster turned almost white, shown for a moment when it is hit.</summary>
    public static Sprite MonsterHit(int kind) => s_hits[Wrap(kind, KindCount)];

    /// <summary>Bosses 1..101; later bosses are more ornate and their colours climb through the hues.</summary>
    public static Sprite Boss(int bossNumber) => s_bosses[Math.Clamp(bossNumber, 1, BossCount) - 1];

    /// <summary>The boss turned almost white, for the moment it is hit.</summary>
    public static Sprite BossHit(int bossNumber) => s_bossHits[Math.Clamp(bossNumber, 1, BossCount) - 1];

    /// <summary>The guardian of a dungeon floor (from 1): a figure of dark stone on a magic circle, its runes and eyes
    /// glowing in a hue of its own; the looks repeat every <see cref="GuardianLooks"/> floors.</summary>
    public static Sprite Guardian(int floor) => s_guardians[Wrap(floor - 1, GuardianLooks)];

    /// <summary>The monster kind a boss is built on; the last boss is the demon king.</summary>
    public static int BossKind(int bossNumber)
    {
        int n = Math.Clamp(bossNumber, 1, BossCount);
        return n == BossCount ? KindCount - 1 : (n - 1) % KindCount;
    }

    private static int Wrap(int v, int n) => ((v % n) + n) % n;

    internal static Sprite MakeMonster(int kind)
    {
        var c = new PixelCanvas(MonsterSize, MonsterSize);
        var s = new Sculpt(c, 0.94f, 2, 1.5f) { EyeColor = Creatures.Looks[kind].Eye };
        Creatures.Draw(kind, s, Creatures.Looks[kind]);
        c.OutlineTinted(Ink);
        Shadow(c, kind, 0.94f);
        return c.ToSprite($"monster.{kind}");
    }

    /// <summary>Kinds that hover above the ground and cast a smaller shadow further down.</summary>
    private static bool Floats(int kind) => kind is 1 or 4 or 9;

    /// <summary>A soft shadow on the ground under the feet, drawn only behind the figure.</summary>
    internal static void Shadow(PixelCanvas c, int kind, float scale)
    {
        int bottom = 0, minX = c.Width, maxX = 0;
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
                if (c.Get(x, y).A == 255)
                {
                    bottom = y;
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                }
        float w = (maxX - minX) * (Floats(kind) ? 0.26f : 0.36f);
        float cy = Floats(kind) ? c.Height - 3.5f : Math.Min(c.Height - 3f, bottom + 0.5f);
        float ry = 2.2f * scale;
        for (int y = (int)(cy - ry - 1); y <= (int)(cy + ry + 1); y++)
            for (int x = (int)(c.Width / 2f - w - 1); x <= (int)(c.Width / 2f + w + 1); x++)
            {
                if ((uint)x >= (uint)c.Width || (uint)y >= (uint)c.Height || c.Get(x, y).A != 0) continue;
                float dx = (x + 0.5f - c.Width / 2f) / w, dy = (y + 0.5f - cy) / ry;
                float d = dx * dx + dy * dy;
                if (d > 1) continue;
                c.Set(x, y, new Color32(10, 6, 20, (byte)(d < 0.45f ? 80 : 50)));
            }
    }

    internal static Sprite Flash(Sprite src, string name)
    {
        var px = new uint[src.Pixels.Length];
        for (int i = 0; i < px.Length; i++)
        {
            var p = Color32.FromPacked(src.Pixels[i]);
            if (p.A < 128)
            {
                px[i] = src.Pixels[i];
                continue;
            }
            var w = Color32.Lerp(p, new Color32(255, 250, 240, p.A), 0.78f);
            px[i] = w.Packed;
        }
        return new Sprite(name, src.Width, src.Height, px);
    }

    /// <summary>Boss tiers: 0 for the first twelve bosses up to 8 for the last ones.</summary>
    internal static int Tier(int n) => (n - 1) / KindCount;

    internal static Sprite MakeBoss(int n)
    {
        int kind = BossKind(n), tier = Tier(n);
        var rng = new ArtRandom("boss", n);
        var look = Creatures.Looks[kind];
        // The hue climbs with the number, the colours deepen and saturate with the tier.
        float dh = n * 7.3f + tier * 11;
        bool final = n == BossCount;
        look = final
            ? new Look(new Ramp(278, 0.62f, 0.62f), new Ramp(300, 0.5f, 0.22f), new Ramp(44, 0.85f, 1f), new Color32(255, 60, 40))
            : look.Shift(dh, 1 + tier * 0.03f, 1 - tier * 0.015f, 0.3f);
        var c = new PixelCanvas(BossSize, BossSize);
        float scale = final ? 1.24f : 1.16f;
        float ox = BossSize / 2f - 32 * scale, oy = BossSize - 3 - 64 * scale;
        float auraHue = 200 + n * 9.1f;
        var aura = final ? new Color32(255, 90, 60) : Tint.Hsv(auraHue, 0.65f, 1f);
        bool glowEyes = tier >= 2 || n % 3 == 0;
        var eye = final ? new Color32(255, 210, 60) : glowEyes ? Tint.Hsv(auraHue + 160, 0.55f + tier * 0.04f, 1f) : look.Eye;

        if (tier >= 3) MagicCircle(c, aura, tier);
        var s = new Sculpt(c, scale, ox, oy) { EyeColor = eye, GlowEyes = glowEyes };
        if (tier >= 6) Wings(s, look, final ? tier + 2 : tier, kind is 1 or 11 ? 2 : (n + tier) % 3);
        if (tier < 6 && kind is not (1 or 4 or 9 or 11) && (n + tier) % 3 != 1) Cape(s, n, tier);
        Creatures.Draw(kind, s, look);
        var head = Creatures.Heads[kind];
        float hx = s.X(head.X), hy = s.Y(head.Top), hw = head.HalfWidth * scale;
        // Eared and horned kinds always wear a crown; horns would be lost between their ears.
        bool horns = (n % 2 == 0 || tier >= 5) && kind is not (1 or 5 or 11);
        bool crown = !horns || n % 2 == 1 || tier >= 4;
        if (horns) Horns(c, hx, hy, hw, look, tier, rng.Int(3));
        if (crown) Crown(c, hx, hy - 1, Math.Max(7, hw * 0.8f), tier, rng.Int(3), n);
        if (tier >= 1) Medallions(c, s, kind, tier, look);
        c.OutlineTinted(Ink);
        Shadow(c, kind, scale);
        if (tier >= 2) c.Glow(aura.WithAlpha((byte)Math.Min(230, 90 + tier * 17)), 1.5f + tier * 0.45f);
        if (tier >= 4) Orbs(c, ref rng, aura, tier);
        if (tier >= 5) Sparkles(c, ref rng, tier);
        return c.ToSprite($"boss.{n}");
    }

    /// <summary>The kinds the guardians are carved as: golem, skeleton, ice elemental and demon, in turn.</summary>
    private static readonly int[] s_guardianKinds = [3, 6, 10, 11];

    internal static Sprite MakeGuardian(int look)
    {
        int kind = s_guardianKinds[look % s_guardianKinds.Length];
        float rune = 170 + look * 47;
        var glow = Tint.Hsv(rune, 0.7f, 1f);
        var stone = new Look(new Ramp(228, 0.14f, 0.6f), new Ramp(240, 0.2f, 0.4f), new Ramp(rune, 0.75f, 1f), Tint.Hsv(rune, 0.35f, 1f));
        var c = new PixelCanvas(BossSize, BossSize);
        const float scale = 1.16f;
        float ox = BossSize / 2f - 32 * scale, oy = BossSize - 3 - 64 * scale;
        MagicCircle(c, glow, 4);
        var s = new Sculpt(c, scale, ox, oy) { EyeColor = stone.Eye, GlowEyes = true };
        Creatures.Draw(kind, s, stone);
        var head = Creatures.Heads[kind];
        if (kind is not 11) Horns(c, s.X(head.X), s.Y(head.Top), head.HalfWidth * scale, stone, 3, 1);
        Medallions(c, s, kind, 4, stone);
        c.OutlineTinted(Ink);
        Shadow(c, kind, scale);
        c.Glow(glow.WithAlpha(170), 2.6f);
        return c.ToSprite($"guardian.{look}");
    }

    private static Ramp Metal(int tier) => tier switch
    {
        0 => new Ramp(26, 0.62f, 0.8f),           // bronze
        1 => new Ramp(215, 0.12f, 0.9f),          // silver
        >= 6 => new Ramp(38, 0.9f, 1f),           // red gold
        _ => new Ramp(46, 0.82f, 1f),             // gold
    };

    /// <summary>
    /// A crown on the head: a band with jewels and pointed tips with pearls; taller, with more points,
    /// a big centre stone, a cross and finally a floating halo as the tiers climb.
    /// </summary>
    private static void Crown(PixelCanvas c, float cx, float bottom, float half, int tier, int style, int n)
    {
        var s = new Sculpt(c);
        var metal = Metal(tier);
        half = Math.Max(half, 8 + tier * 0.4f);
        float h = 8 + tier * 0.8f;
        int points = tier < 3 ? 3 : 5;
        if (style == 2 && tier >= 2) points += 2;
        float bandH = 4 + tier / 3;
        // Tall crowns of tall bosses sink onto the head rather than leave the picture.
        float total = bandH + h + 2 + tier * 0.3f + (tier >= 5 ? 7 : 2) + (tier >= 8 ? 4 : 0);
        bottom = Math.Max(bottom, 2 + total);
        s.Begin().AddRect(cx - half, bottom - bandH, half * 2, bandH);
        for (int i = 0; i < points; i++)
        {
            float t = i / (float)(points - 1);
            float px = cx - half + 1.5f + t * (half * 2 - 3);
            float ph = h * (1 - MathF.Abs(t - 0.5f) * (style == 1 ? 0.9f : 0.5f)) + (i == points / 2 ? 2 + tier * 0.3f : 0);
            float bw = (half * 2) / (points - 1) * 0.62f;
            s.AddPoly((px - bw, bottom - bandH + 1), (px, bottom - bandH - ph), (px + bw, bottom - bandH + 1));
        }
        s.Paint(metal, Finish.Shaded, 0.3f, 0.15f);
        c.Line(cx - half + 1, bottom - bandH + 1, cx + half - 1, bottom - bandH + 1, 1, metal.Shine);
        c.Line(cx - half + 1, bottom - 1, cx + half - 1, bottom - 1, 1, metal.Dark);
        for (int i = 0; i < points; i++)
        {
            float t = i / (float)(points - 1);
            float px = cx - half + 1.5f + t * (half * 2 - 3);
            float ph = h * (1 - MathF.Abs(t - 0.5f) * (style == 1 ? 0.9f : 0.5f)) + (i == points / 2 ? 2 + tier * 0.3f : 0);
            float tipY = bottom - bandH - ph;
            if (i == points / 2 && tier >= 5)
            {
                // A cross above the middle point.
                c.FillRect((int)px - 1, (int)tipY - 6, 2, 6, metal.Light);
                c.FillRect((int)px - 3, (int)tipY - 5, 6, 2, metal.Light);
                c.Set((int)px - 1, (int)tipY - 6, metal.Shine);
            }
            else
            {
                c.FillCircle(px, tipY, 1.5f, new Color32(250, 245, 235));
                c.Set((int)px, (int)tipY, Color32.White);
            }
        }
        int gems = tier < 2 ? 1 : tier < 5 ? 3 : 5;
        for (int i = 0; i < gems; i++)
        {
            float t = gems == 1 ? 0.5f : i / (float)(gems - 1);
            float gx = cx - half * 0.72f + t * half * 1.44f;
            float r = i == gems / 2 ? 1.9f + tier * 0.12f : 1.3f;
            var gem = Tint.Hsv(n * 23 + (i - gems / 2) * 110, 0.85f, 1f);
            Jewel(c, gx, bottom - bandH / 2f - 0.3f, r, gem);
        }
        if (tier >= 2)
        {
            // The centre stone sits in the middle point.
            float ph = h + 2 + tier * 0.3f;
            Jewel(c, cx, bottom - bandH - ph * 0.42f, 1.7f + tier * 0.15f, Tint.Hsv(n * 23 + 180, 0.8f, 1f));
        }
        if (tier >= 8)
        {
            float hy = Math.Max(4, bottom - bandH - h - 9);
            for (int a = 0; a < 360; a += 3)
            {
                float rad = a * MathF.PI / 180;
                c.Set((int)(cx + MathF.Cos(rad) * half * 0.9f), (int)(hy + MathF.Sin(rad) * 2.5f), new Color32(255, 240, 150));
            }
        }
    }

    private static void Jewel(PixelCanvas c, float x, float y, float r, Color32 gem)
    {
        c.FillCircle(x, y, r + 0.6f, Tint.Scale(gem, 0.4f));
        c.FillCircle(x, y, r, gem);
        c.FillCircle(x + r * 0.25f, y + r * 0.25f, r * 0.5f, Tint.Scale(gem, 0.78f));
        c.Set((int)(x - r * 0.35f), (int)(y - r * 0.35f), Tint.Mix(gem, Color32.White, 0.85f));
    }

    private static void Horns(PixelCanvas c, float cx, float top, float half, Look look, int tier, int style)
    {
        var s = new Sculpt(c);
        var horn = style switch { 0 => new Ramp(40, 0.18f, 0.95f), 1 => new Ramp(0, 0.05f, 0.35f), _ => look.Accent.Shift(0, 1, 0.9f) };
        float len = 10 + tier * 1.1f;
        for (int side = -1; side <= 1; side += 2)
        {
            float bx = cx + side * (half * 0.9f), by = top + 4;
            s.Begin().AddPoly(
                (bx - side * 3, by + 1),
                (bx + side * len * 0.55f, by - len * 0.35f),
                (bx + side * len * 0.7f, by - len),
                (bx + side * len * 0.25f, by - len * 0.45f),
                (bx + side * 3, by - 3)).Paint(horn, Finish.Shaded, side < 0 ? 0.32f : 0.68f, 0.2f);
            for (int r = 1; r <= 2 + tier / 3; r++)
            {
                float t = r / (3f + tier / 3f);
                float rx = bx + side * len * 0.45f * t, ry = by - len * 0.3f * t;
                c.Set((int)rx, (int)ry, horn.Dark);
            }
        }
    }

    private static void Medallions(PixelCanvas c, Sculpt s, int kind, int tier, Look look)
    {
        // A glowing jewel set into the chest (or the middle of the body), growing with the tier.
        float y = kind switch { 0 => 52, 1 => 43, 2 => 50, 3 => 31, 4 => 47, 5 => 47, 6 => 45, 7 => 46, 8 => 50, 9 => 56, 10 => 45, _ => 46 };
        float x = s.X(32), py = s.Y(y);
        float r = 1.6f + tier * 0.25f;
        var gem = Tint.Hsv(look.Accent.Hue + 180, 0.8f, 1f);
        c.FillCircle(x, py, r + 1.2f, Metal(tier).Dark);
        c.FillCircle(x, py, r, Tint.Scale(gem, 0.75f));
        c.FillCircle(x - r * 0.3f, py - r * 0.3f, r * 0.5f, gem);
        c.Set((int)(x - r * 0.4f), (int)(py - r * 0.5f), Color32.White);
    }

    /// <summary>A royal cape behind the body, with a gold hem, for the walking bosses of the early tiers.</summary>
    private static void Cape(Sculpt s, int n, int tier)
    {
        var cloth = new Ramp(340 + (n * 41) % 120 - 60, 0.72f, 0.62f);
        var hem = Metal(Math.Max(2, tier));
        s.Begin().AddPoly((20, 22), (44, 22), (52, 46), (56, 61), (44, 59), (32, 61), (20, 59), (8, 61), (12, 46)).Paint(cloth, Finish.Shaded, 0.35f, 0.2f);
        s.Stroke(8, 60.5f, 20, 58.5f, 1.2f, hem.Mid);
        s.Stroke(20, 58.5f, 32, 60.5f, 1.2f, hem.Mid);
        s.Stroke(32, 60.5f, 44, 58.5f, 1.2f, hem.Mid);
        s.Stroke(44, 58.5f, 56, 60.5f, 1.2f, hem.Mid);
        s.Stroke(13, 46, 9, 58, 0.8f, cloth.Dark);
        s.Stroke(51, 46, 55, 58, 0.8f, cloth.Dark);
    }

    /// <summary>What grows behind the last bosses: feathered wings, bat wings or a ring of spikes.</summary>
    private static void Wings(Sculpt s, Look look, int tier, int style)
    {
        bool sym = s.Sym;
        s.Sym = true;
        float spread = tier - 5;
        if (style == 0)
        {
            var feather = new Ramp(Tint.Toward(look.Main.Hue, 50, 30), 0.28f, 1f);
            for (int row = 0; row < 2; row++)
                for (int i = 0; i < 5; i++)
                {
                    float a = (-150 + i * 24 + row * 10) * MathF.PI / 180, len = (row == 0 ? 22 : 15) + spread * 1.5f - i * 1.5f;
                    float x0 = 24, y0 = 30;
                    s.Limb(x0, y0, x0 + MathF.Cos(a) * len, y0 + MathF.Sin(a) * len * 0.8f, row == 0 ? 5.5f : 6.5f, row == 0 ? feather.Shift(0, 1, 0.92f) : feather);
                }
        }
        else if (style == 1)
        {
            var membrane = look.Second.Shift(0, 1.1f, 0.75f);
            s.Poly(membrane, Finish.Shaded, (26, 30), (12 - spread, 6), (-2 - spread * 0.3f, 12), (2, 22), (-2, 28), (6, 34), (4, 40), (14, 42), (24, 40));
            s.Stroke(24, 32, 12 - spread, 8, 0.8f, membrane.Deep);
            s.Stroke(20, 36, 2, 25, 0.8f, membrane.Deep);
            s.Stroke(22, 38, 8, 38, 0.8f, membrane.Deep);
        }
        else
        {
            s.Sym = false;
            var spike = new Ramp(Tint.Toward(look.Accent.Hue, 50, 20), 0.6f, 1f);
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.PI / 6 + MathF.PI / 12, r0 = 14, r1 = 25 + spread + (i % 2) * 4;
                float ca = MathF.Cos(a), sa = MathF.Sin(a);
                s.Poly(spike, Finish.Shaded, (32 + ca * r0 - sa * 3, 30 + sa * r0 + ca * 3), (32 + ca * r1, 30 + sa * r1), (32 + ca * r0 + sa * 3, 30 + sa * r0 - ca * 3));
            }
        }
        s.Sym = sym;
    }

    private static void MagicCircle(PixelCanvas c, Color32 aura, int tier)
    {
        float cx = c.Width / 2f, cy = c.Height - 10;
        float rx = 30 + tier, ry = 5f;
        for (int a = 0; a < 360; a += 2)
        {
            float rad = a * MathF.PI / 180;
            c.Set((int)(cx + MathF.Cos(rad) * rx), (int)(cy + MathF.Sin(rad) * ry), aura.WithAlpha(200));
            c.Set((int)(cx + MathF.Cos(rad) * (rx - 5)), (int)(cy + MathF.Sin(rad) * (ry - 1.5f)), aura.WithAlpha(120));
        }
        for (int i = 0; i < 8; i++)
        {
            float rad = (i * 45 + 22.5f) * MathF.PI / 180;
            c.FillCircle(cx + MathF.Cos(rad) * (rx - 2.5f), cy + MathF.Sin(rad) * (ry - 0.8f), 1, Tint.Mix(aura, Color32.White, 0.6f).WithAlpha(220));
        }
    }

    private static void Orbs(PixelCanvas c, ref ArtRandom rng, Color32 aura, int tier)
    {
        int count = tier - 2;
        for (int i = 0; i < count; i++)
        {
            float ang = (i / (float)count) * MathF.PI * 2 + rng.Range(0, 0.4f);
            float x = 48 + MathF.Cos(ang) * 40, y = 46 + MathF.Sin(ang) * 30;
            var orb = new PixelCanvas(9, 9);
            orb.FillCircle(4.5f, 4.5f, 3.2f, Tint.Scale(aura, 0.8f));
            orb.FillCircle(3.8f, 3.8f, 1.6f, Tint.Mix(aura, Color32.White, 0.75f));
            orb.OutlineTinted(Ink, 0.5f);
            orb.Glow(aura.WithAlpha(150), 1.5f);
            for (int j = 0; j < orb.Pixels.Length; j++)
            {
                int ox = (int)x - 4 + j % 9, oy = (int)y - 4 + j / 9;
                if (c.Get(ox, oy).A < 100) c.Set(ox, oy, Color32.FromPacked(orb.Pixels[j]));
            }
        }
    }

    private static void Sparkles(PixelCanvas c, ref ArtRandom rng, int tier)
    {
        int count = 2 + tier;
        for (int i = 0; i < count; i++)
        {
            int x = 4 + rng.Int(c.Width - 8), y = 4 + rng.Int(c.Height - 24);
            if (c.Get(x, y).A > 100) continue;
            c.Sparkle(x, y, 1 + rng.Int(2), new Color32(255, 250, 210, 220), Color32.White);
        }
    }
}
