using Myriad.Content.Art;
using Myriad.Engine;

namespace Myriad.Content;

/// <summary>The pictures the stage scenes use, in one place, so the scenes never depend on how they are drawn.</summary>
public static class StageLook
{
    public const int MonsterKinds = 12;
    public const int Backgrounds = 17;
    public const int Effects = 20;

    private static readonly Sprite?[] s_monsters = new Sprite?[MonsterKinds];
    private static readonly Sprite?[] s_bosses = new Sprite?[102];
    private static readonly Sprite?[] s_backgrounds = new Sprite?[Backgrounds];
    private static readonly IReadOnlyList<Sprite>?[] s_effects = new IReadOnlyList<Sprite>?[Effects];

    public static Sprite Monster(int kind) => s_monsters[kind] ??= Creature("monster." + kind, kind, 40, false);

    public static Sprite Boss(int number) => s_bosses[number] ??= Creature("boss." + number, number * 7 + 3, 56, true);

    public static Sprite Background(int index) => s_backgrounds[index] ??= Sky(index);

    public static IReadOnlyList<Sprite> EffectFrames(int effect) => s_effects[effect] ??= Burst(effect);

    private static readonly Sprite?[] s_skills = new Sprite?[5];
    private static Sprite? s_fever;
    private static Sprite? s_lock;

    public static Sprite Lock => s_lock ??= Icon("icon.lock", 9, 2);

    public static Sprite SkillIcon(int skill) => s_skills[skill] ??= Icon("icon.skill." + skill, skill * 4 + 1, 4);

    public static Sprite FeverIcon => s_fever ??= Icon("icon.fever", 11, 5);

    private static Sprite Icon(string name, int seed, int points)
    {
        var c = new PixelCanvas(32, 32);
        c.FillCircle(16, 16, 14, Hue(seed, 0.5f));
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.Tau / points;
            c.Line(16, 16, 16 + 11 * MathF.Cos(a), 16 + 11 * MathF.Sin(a), 3, Hue(seed + 3, 1f));
        }
        c.Outline(new Color32(20, 16, 30));
        return c.ToSprite(name);
    }

    private static Color32 Hue(int seed, float v = 0.85f) => ArtHsv((seed * 0.137f) % 1f, 0.6f, v);

    private static Color32 ArtHsv(float h, float s, float v)
    {
        float r = Math.Clamp(Math.Abs(h * 6 - 3) - 1, 0, 1), g = Math.Clamp(2 - Math.Abs(h * 6 - 2), 0, 1), b = Math.Clamp(2 - Math.Abs(h * 6 - 4), 0, 1);
        float c = v * s, m = v - c;
        return new Color32((byte)((r * c + m) * 255), (byte)((g * c + m) * 255), (byte)((b * c + m) * 255));
    }

    private static Sprite Creature(string name, int seed, int size, bool horned)
    {
        var c = new PixelCanvas(size, size);
        var body = Hue(seed);
        c.FillEllipse(size / 2f, size * 0.58f, size * 0.38f, size * 0.34f, body);
        c.FillCircle(size * 0.38f, size * 0.5f, size * 0.07f, Color32.White);
        c.FillCircle(size * 0.62f, size * 0.5f, size * 0.07f, Color32.White);
        c.FillCircle(size * 0.38f, size * 0.5f, size * 0.03f, Color32.Black);
        c.FillCircle(size * 0.62f, size * 0.5f, size * 0.03f, Color32.Black);
        if (horned)
        {
            c.FillPolygon([(size * 0.25f, size * 0.3f), (size * 0.35f, size * 0.28f), (size * 0.2f, size * 0.05f)], Color32.Yellow);
            c.FillPolygon([(size * 0.75f, size * 0.3f), (size * 0.65f, size * 0.28f), (size * 0.8f, size * 0.05f)], Color32.Yellow);
        }
        c.Outline(new Color32(20, 16, 30));
        return c.ToSprite(name);
    }

    private static Sprite Sky(int index)
    {
        var c = new PixelCanvas(54, 40);
        var top = Hue(index * 3 + 1, 0.55f);
        var bottom = Hue(index * 3 + 2, 0.3f);
        for (int y = 0; y < 40; y++) c.FillRect(0, y, 54, 1, Color32.Lerp(top, bottom, y / 39f));
        c.FillRect(0, 30, 54, 10, Hue(index * 5 + 4, 0.35f));
        return c.ToSprite("background." + index);
    }

    private static IReadOnlyList<Sprite> Burst(int effect)
    {
        var frames = new Sprite[6];
        var colour = Hue(effect * 2 + 5, 1f);
        for (int f = 0; f < frames.Length; f++)
        {
            var c = new PixelCanvas(32, 32);
            float r = 4 + f * 2.2f;
            c.FillCircle(16, 16, r, colour.WithAlpha((byte)(255 - f * 35)));
            c.FillCircle(16, 16, Math.Max(0, r - 3), Color32.White.WithAlpha((byte)(200 - f * 30)));
            frames[f] = c.ToSprite("effect." + effect + "." + f);
        }
        return frames;
    }
}
