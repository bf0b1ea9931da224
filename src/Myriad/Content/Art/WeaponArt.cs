using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>
/// One sword for each weapon grade (D, C, B, A, AA, R, SR, SSR, L, UL, UXL), drawn diagonally on 64 x 64,
/// from a wooden practice sword to a glowing rainbow blade; the grade colours go with them.
/// </summary>
public static class WeaponArt
{
    public const int GradeCount = 11;
    public const int Size = 64;

    private static readonly ArtTable<Sprite> s_table = new(GradeCount, Make);

    private static readonly Color32[] s_gradeColors =
    [
        new(158, 162, 172),   // D   grey
        new(92, 204, 96),     // C   green
        new(72, 144, 255),    // B   blue
        new(168, 98, 255),    // A   purple
        new(40, 214, 228),    // AA  aqua
        new(255, 98, 190),    // R   pink
        new(255, 152, 40),    // SR  orange
        new(255, 214, 52),    // SSR gold
        new(255, 62, 62),     // L   red
        new(236, 238, 255),   // UL  platinum
        new(186, 128, 255),   // UXL prism (see GradeColor with a phase for the rainbow)
    ];

    public static Sprite Weapon(int grade) => s_table[Math.Clamp(grade, 0, GradeCount - 1)];

    public static Color32 GradeColor(int grade) => s_gradeColors[Math.Clamp(grade, 0, GradeCount - 1)];

    /// <summary>The grade colour at a point of a 0..1 cycle: the top grade runs through the rainbow, others stay put.</summary>
    public static Color32 GradeColor(int grade, float phase) =>
        grade >= GradeCount - 1 ? Tint.Hsv(phase * 360, 0.55f, 1f) : GradeColor(grade);

    private sealed record SwordLook(
        Ramp Blade, Ramp Guard, Ramp Grip, float Length, float Width, float GuardHalf, int Gems, Color32? Glow,
        int Sparkles, bool Wavy = false, bool Fuller = false, bool Runes = false, bool Wings = false, bool Rainbow = false);

    // Each grade's sword carries its grade colour in the grip, the gems or the glow.
    private static readonly SwordLook[] s_swords =
    [
        new(new Ramp(30, 0.5f, 0.72f), new Ramp(26, 0.55f, 0.55f), new Ramp(40, 0.25f, 0.8f), 36, 4.2f, 5, 0, null, 0),                                        // D   wooden sword
        new(new Ramp(215, 0.08f, 0.72f), new Ramp(25, 0.3f, 0.5f), new Ramp(120, 0.55f, 0.55f), 40, 3.6f, 7, 0, null, 0),                                      // C   iron sword
        new(new Ramp(205, 0.12f, 0.9f), new Ramp(215, 0.12f, 0.78f), new Ramp(220, 0.65f, 0.65f), 42, 3.8f, 8, 1, null, 0, Fuller: true),                      // B   steel sword
        new(new Ramp(210, 0.1f, 0.95f), new Ramp(38, 0.65f, 0.85f), new Ramp(272, 0.55f, 0.55f), 44, 4, 9, 1, null, 1, Fuller: true),                          // A   knight's sword
        new(new Ramp(195, 0.14f, 0.98f), new Ramp(45, 0.75f, 0.95f), new Ramp(186, 0.6f, 0.5f), 45, 5.4f, 10, 3, null, 2, Fuller: true),                       // AA  broadsword
        new(new Ramp(320, 0.2f, 0.95f), new Ramp(215, 0.15f, 0.9f), new Ramp(320, 0.55f, 0.45f), 45, 4.4f, 10, 1, new Color32(255, 98, 190, 150), 2, Runes: true), // R  rune blade
        new(new Ramp(12, 0.75f, 1f), new Ramp(42, 0.8f, 1f), new Ramp(0, 0.7f, 0.45f), 46, 4.8f, 11, 2, new Color32(255, 140, 30, 170), 3, Wavy: true),         // SR  flame blade
        new(new Ramp(46, 0.7f, 1f), new Ramp(44, 0.85f, 1f), new Ramp(210, 0.6f, 0.5f), 47, 5.2f, 11, 3, new Color32(255, 220, 80, 180), 5, Fuller: true, Wings: true), // SSR holy gold
        new(new Ramp(350, 0.7f, 0.6f), new Ramp(40, 0.85f, 0.95f), new Ramp(0, 0.3f, 0.2f), 49, 5.6f, 12, 3, new Color32(255, 50, 50, 190), 6, Fuller: true, Runes: true, Wings: true), // L crimson
        new(new Ramp(200, 0.3f, 1f), new Ramp(220, 0.06f, 1f), new Ramp(230, 0.4f, 0.4f), 48, 5.4f, 12, 4, new Color32(230, 240, 255, 210), 8, Wings: true, Runes: true), // UL celestial crystal
        new(new Ramp(0, 0.1f, 1f), new Ramp(45, 0.8f, 1f), new Ramp(250, 0.4f, 0.35f), 50, 6, 13, 5, new Color32(255, 255, 255, 210), 10, Wings: true, Rainbow: true), // UXL prism blade
    ];

    private const float K = 0.70710677f;
    private static float Ox => 13;
    private static float Oy => 51;

    /// <summary>From blade coordinates (u along the blade towards the tip, v across it) to pixels.</summary>
    private static (float X, float Y) P(float u, float v) => (Ox + (u + v) * K, Oy + (-u + v) * K);

    internal static Sprite Make(int grade)
    {
        var sword = s_swords[grade];
        var c = new PixelCanvas(Size, Size);
        var s = new Sculpt(c);
        var rng = new ArtRandom("weapon", grade);
        float L = sword.Length, w = sword.Width;

        // Grip and pommel.
        s.Begin().AddPoly(P(-6, -1.8f), P(8, -1.8f), P(8, 1.8f), P(-6, 1.8f)).Paint(sword.Grip);
        for (float u = -4; u < 8; u += 3) s.Stroke(P(u, -1.8f).X, P(u, -1.8f).Y, P(u + 1.2f, 1.8f).X, P(u + 1.2f, 1.8f).Y, 1, sword.Grip.Deep);
        var pom = P(-8, 0);
        s.Ellipse(pom.X, pom.Y, 3.2f + grade * 0.12f, 3.2f + grade * 0.12f, sword.Guard);

        // Blade.
        s.Begin();
        if (sword.Wavy)
        {
            Span<(float, float)> pts = stackalloc (float, float)[26];
            for (int i = 0; i < 12; i++)
            {
                float u = 10 + i * (L - 14) / 11f, wob = MathF.Sin(i * 1.4f) * 1.2f;
                pts[i] = P(u, -(w + wob));
                pts[24 - i] = P(u, w - wob);
            }
            pts[12] = P(L + 2, 0);
            pts[25] = P(10, w);
            s.AddPoly(pts);
        }
        else
        {
            s.AddPoly(P(10, -w), P(L - w * 1.4f, -w), P(L + 1, 0), P(L - w * 1.4f, w), P(10, w));
        }
        if (sword.Rainbow)
        {
            s.Paint(sword.Blade, Finish.Glow);
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                {
                    var px = c.Get(x, y);
                    if (px.A == 0) continue;
                    float u = ((x - Ox) - (y - Oy)) * K;
                    if (u < 10) continue;
                    var hue = Tint.Hsv(u * 9, 0.6f, 1f);
                    c.Set(x, y, Tint.Mix(px, hue, 0.55f));
                }
        }
        else
        {
            s.Paint(sword.Blade, Finish.Shaded, 0.4f, 0.3f);
        }
        // The bright edge along the upper side and the shadow along the lower.
        s.Stroke(P(11, -w + 0.8f).X, P(11, -w + 0.8f).Y, P(L - w * 1.2f, -w + 0.8f).X, P(L - w * 1.2f, -w + 0.8f).Y, 1, sword.Blade.Shine);
        if (sword.Fuller) s.Stroke(P(12, 0).X, P(12, 0).Y, P(L - 10, 0).X, P(L - 10, 0).Y, 1.3f, sword.Blade.Dark);
        if (sword.Runes)
        {
            var rune = sword.Glow ?? Color32.White;
            for (float u = 14; u < L - 8; u += 5)
            {
                var a = P(u, -1);
                var b = P(u + 2, 1);
                c.Line(a.X, a.Y, b.X, b.Y, 1, Tint.Mix(rune, Color32.White, 0.4f).WithAlpha(255));
                c.Set((int)P(u + 2, -1).X, (int)P(u + 2, -1).Y, Tint.Mix(rune, Color32.White, 0.6f).WithAlpha(255));
            }
        }

        // Guard.
        float g = sword.GuardHalf;
        s.Begin();
        if (sword.Wings)
            s.AddPoly(P(8, -g * 0.5f), P(13, -g - 3), P(11, -g - 1), P(14, -g + 2), P(11.5f, -3), P(11.5f, 3), P(14, g - 2), P(11, g + 1), P(13, g + 3), P(8, g * 0.5f));
        else if (grade == 0)
            s.AddPoly(P(8, -g), P(10.5f, -g), P(10.5f, g), P(8, g));
        else
            s.AddPoly(P(7.5f, -g), P(9, -g - 1.5f), P(11, -g), P(10.5f, -2), P(11.5f, 0), P(10.5f, 2), P(11, g), P(9, g + 1.5f), P(7.5f, g));
        s.Paint(sword.Guard, Finish.Shaded, 0.3f, 0.3f);

        // Gems on the guard (and the pommel for the highest grades).
        for (int i = 0; i < sword.Gems; i++)
        {
            float v = sword.Gems == 1 ? 0 : (i / (float)(sword.Gems - 1) - 0.5f) * g * 1.3f;
            var at = P(9.3f, v);
            var gem = sword.Rainbow ? Tint.Hsv(i * 70, 0.8f, 1f) : grade == 9 ? Tint.Hsv(200 + i * 40, 0.5f, 1f) : Tint.Mix(GradeColor(grade), new Color32(255, 40, 80), grade < 2 ? 0.4f : 0.1f);
            c.FillCircle(at.X, at.Y, 1.9f, Tint.Scale(gem, 0.55f));
            c.FillCircle(at.X, at.Y, 1.2f, gem);
            c.Set((int)(at.X - 0.5f), (int)(at.Y - 0.5f), Tint.Mix(gem, Color32.White, 0.8f));
        }
        if (grade >= 7)
        {
            var gem = Tint.Hsv(grade * 60, 0.8f, 1f);
            c.FillCircle(pom.X, pom.Y, 1.5f, gem);
            c.Set((int)pom.X - 1, (int)pom.Y - 1, Color32.White);
        }
        if (grade == 0)
        {
            // Wood grain.
            for (float u = 14; u < L - 4; u += 7) s.Stroke(P(u, -1).X, P(u, -1).Y, P(u + 4, -1).X, P(u + 4, -1).Y, 1, sword.Blade.Dark);
        }

        c.OutlineTinted(new Color32(22, 14, 30));
        if (sword.Glow is { } glow)
        {
            c.Glow(glow, 2 + grade * 0.25f);
            if (sword.Rainbow)
            {
                for (int i = 0; i < c.Pixels.Length; i++)
                {
                    var px = Color32.FromPacked(c.Pixels[i]);
                    if (px.A == 0 || px.A > 230) continue;
                    int x = i % Size, y = i / Size;
                    c.Pixels[i] = Tint.Hsv((x + y) * 5, 0.6f, 1f, px.A).Packed;
                }
            }
        }
        for (int i = 0; i < sword.Sparkles; i++)
        {
            float u = rng.Range(8, L + 4), v = rng.Range(-12, 12);
            var at = P(u, v);
            int arm = grade >= 8 && i % 2 == 0 ? 3 : 2;
            if (c.Get((int)at.X, (int)at.Y).A > 200) continue;
            c.Sparkle((int)at.X, (int)at.Y, arm, sword.Rainbow ? Tint.Hsv(i * 40, 0.4f, 1f) : new Color32(255, 250, 220), Color32.White);
        }
        return c.ToSprite($"weapon.{grade}");
    }
}
