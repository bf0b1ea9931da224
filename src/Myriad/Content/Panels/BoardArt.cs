using Myriad.Content.Art;
using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>The pictures of the weapon, relic and draw panels: one weapon per grade, the eight relics, the lock.</summary>
public static class BoardArt
{
    private static readonly Lazy<Sprite>[] s_weapons = CreateAll(11, static g => MakeWeapon(g));
    private static readonly Lazy<Sprite>[] s_relics = CreateAll(8, static r => MakeRelic(r));
    private static readonly Lazy<Sprite> s_lock = new(MakeLock);
    private static readonly Lazy<Sprite> s_slotBack = new(MakeSlotBack);

    public static Sprite Weapon(int grade) => s_weapons[Math.Clamp(grade, 0, 10)].Value;

    public static Sprite Relic(int number) => s_relics[Math.Clamp(number - 1, 0, 7)].Value;

    public static Sprite Lock => s_lock.Value;

    /// <summary>What an empty result slot shows before its first draw.</summary>
    public static Sprite SlotBack => s_slotBack.Value;

    public static Color32 GradeColor(int grade) => Weapons.WeaponGrades.All[Math.Clamp(grade, 0, 10)].Colour;

    private static Lazy<Sprite>[] CreateAll(int n, Func<int, Sprite> make)
    {
        var a = new Lazy<Sprite>[n];
        for (int i = 0; i < n; i++)
        {
            int k = i;
            a[i] = new Lazy<Sprite>(() => make(k));
        }
        return a;
    }

    private static Sprite MakeWeapon(int grade)
    {
        var c = new PixelCanvas(32, 32);
        var tone = GradeColor(grade);
        var dark = Color32.Lerp(tone, Color32.Black, 0.55f);
        var light = Color32.Lerp(tone, Color32.White, 0.55f);
        float len = 16 + grade * 0.8f;
        // Blade from the lower left to the upper right, wider for higher grades.
        float w = 2.5f + grade * 0.25f;
        c.Line(8, 24, 8 + len * 0.72f, 24 - len * 0.72f, w + 1.5f, dark);
        c.Line(8, 24, 8 + len * 0.72f, 24 - len * 0.72f, w, Color32.Lerp(Color32.White, tone, 0.35f));
        c.Line(9, 23, 7 + len * 0.70f, 25 - len * 0.74f, 1f, light);
        // Guard and grip.
        c.Line(4, 20, 12, 28, 3f, Color32.Lerp(tone, new Color32(120, 80, 30), 0.5f));
        c.Line(3, 29, 7, 25, 3f, new Color32(90, 60, 30));
        c.FillCircle(3, 29, 2f, tone);
        // From grade SR on a gem in the guard, from L on sparkles.
        if (grade >= 6) c.FillCircle(8, 24, 2f, Color32.Lerp(tone, Color32.White, 0.3f));
        if (grade >= 8)
        {
            c.Set(26, 4, Color32.White); c.Set(25, 5, light); c.Set(27, 5, light); c.Set(26, 6, light);
            c.Set(20, 3, light); c.Set(29, 11, light);
        }
        c.Outline(new Color32(20, 20, 30));
        return c.ToSprite("weapon." + grade);
    }

    private static readonly Color32[] s_relicTones =
    [
        new(240, 80, 60), new(255, 160, 40), new(250, 215, 70), new(90, 200, 255),
        new(255, 200, 40), new(200, 90, 255), new(90, 230, 120), new(120, 170, 255),
    ];

    private static Sprite MakeRelic(int index)
    {
        var c = new PixelCanvas(32, 32);
        var tone = s_relicTones[index];
        var dark = Color32.Lerp(tone, Color32.Black, 0.5f);
        var light = Color32.Lerp(tone, Color32.White, 0.6f);
        switch (index % 4)
        {
            case 0: // a faceted gem
                c.FillPolygon([(16f, 3f), (28f, 13f), (16f, 29f), (4f, 13f)], dark);
                c.FillPolygon([(16f, 5f), (25f, 13f), (16f, 26f), (7f, 13f)], tone);
                c.FillPolygon([(16f, 5f), (25f, 13f), (16f, 13f)], light);
                break;
            case 1: // an amulet
                c.Line(8, 4, 16, 12, 1.5f, dark);
                c.Line(24, 4, 16, 12, 1.5f, dark);
                c.FillCircle(16, 19, 10, dark);
                c.FillCircle(16, 19, 8, tone);
                c.FillCircle(13, 16, 3, light);
                break;
            case 2: // an hourglass
                c.FillRect(7, 3, 18, 3, dark);
                c.FillRect(7, 26, 18, 3, dark);
                c.FillPolygon([(9f, 6f), (23f, 6f), (16f, 16f)], tone);
                c.FillPolygon([(9f, 26f), (23f, 26f), (16f, 16f)], tone);
                c.FillPolygon([(11f, 26f), (21f, 26f), (16f, 20f)], light);
                break;
            default: // a crown
                c.FillPolygon([(4f, 24f), (4f, 9f), (10f, 16f), (16f, 6f), (22f, 16f), (28f, 9f), (28f, 24f)], tone);
                c.FillRect(4, 22, 25, 4, dark);
                c.FillCircle(16, 18, 2.5f, light);
                break;
        }
        // Relics 5 to 8 wear a ring of light.
        if (index >= 4)
        {
            c.Set(3, 3, light); c.Set(28, 3, light); c.Set(3, 28, light); c.Set(28, 28, light);
        }
        c.Outline(new Color32(25, 15, 30));
        return c.ToSprite("relic." + (index + 1));
    }

    private static Sprite MakeLock()
    {
        var c = new PixelCanvas(24, 24);
        var body = new Color32(230, 190, 70);
        c.Line(8, 11, 8, 6, 2.5f, new Color32(200, 200, 210));
        c.Line(16, 11, 16, 6, 2.5f, new Color32(200, 200, 210));
        c.Line(8, 5, 16, 5, 2.5f, new Color32(200, 200, 210));
        c.FillRect(4, 11, 16, 11, body);
        c.FillRect(11, 14, 2, 5, new Color32(90, 60, 10));
        c.Outline(new Color32(30, 20, 10));
        return c.ToSprite("icon.lock");
    }

    private static Sprite MakeSlotBack()
    {
        var c = new PixelCanvas(16, 16);
        var ink = new Color32(120, 130, 170, 160);
        // A question mark.
        c.FillRect(5, 3, 6, 2, ink);
        c.FillRect(10, 4, 2, 4, ink);
        c.FillRect(7, 7, 4, 2, ink);
        c.FillRect(7, 9, 2, 2, ink);
        c.FillRect(7, 12, 2, 2, ink);
        return c.ToSprite("slot.back");
    }
}
