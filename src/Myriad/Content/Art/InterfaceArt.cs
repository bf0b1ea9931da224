/*
 * Draws the interface's button and panel faces and its wallet icons, each on first access, and
 * keeps them in Lazy fields for later reads. The two faces come from RoundedFace, which computes
 * every pixel from its distance to the rounded corners. The icons are layered shapes on a 32 pixel
 * canvas, outlined last so that the outline follows the whole figure.
 */
using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>The interface's own pictures: button faces, panel frames and the wallet icons.</summary>
public static class InterfaceArt
{
    private static readonly Lazy<Sprite> s_button = new(() => RoundedFace("ui.button", 48, 48, 14, Color32.White, new Color32(205, 205, 215), 0.5f));
    /// <summary>
    /// Both colours carry alpha 240, which the rim and highlight blends preserve, so the panel
    /// stays slightly see-through.
    /// </summary>
    private static readonly Lazy<Sprite> s_panel = new(() => RoundedFace("ui.panel", 48, 48, 12, new Color32(255, 255, 255, 240), new Color32(225, 225, 235, 240), 0.15f));
    private static readonly Lazy<Sprite> s_heart = new(MakeHeart);
    private static readonly Lazy<Sprite> s_gold = new(MakeCoin);
    private static readonly Lazy<Sprite> s_crystal = new(MakeCrystal);

    /// <summary>A white rounded face with a lighter top and a darker rim; tinted per button.</summary>
    public static Sprite ButtonFace => s_button.Value;

    public static Sprite PanelFace => s_panel.Value;

    public static Sprite HeartIcon => s_heart.Value;

    public static Sprite GoldIcon => s_gold.Value;

    public static Sprite CrystalIcon => s_crystal.Value;

    private static Sprite RoundedFace(string name, int w, int h, int radius, Color32 top, Color32 bottom, float rimShade)
    {
        var c = new PixelCanvas(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // dx and dy measure how far the pixel centre lies outside the rectangle inset by
                // the radius, and are 0 within it. With radius 14, pixel (0, 0) has d of about
                // 19.1 and is skipped, while (0, 24) has 13.5 and is kept.
                float dx = Math.Max(0, Math.Max(radius - x - 0.5f, x + 0.5f - (w - radius))), dy = Math.Max(0, Math.Max(radius - y - 0.5f, y + 0.5f - (h - radius)));
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > radius) continue;
                var col = Color32.Lerp(top, bottom, y / (float)(h - 1));
                // The rim is 3 pixels wide and the bottom four rows are shaded too, giving a
                // thicker lower lip. It is tested before the highlight, so rows 0 to 2 are rim and
                // the highlight shows on rows 3 and 4.
                if (d > radius - 3 || y > h - 5)
                {
                    col = Color32.Lerp(col, new Color32(0, 0, 0, col.A), rimShade);
                }
                else if (y < 5)
                {
                    col = Color32.Lerp(col, new Color32(255, 255, 255, col.A), 0.4f);
                }
                // Fades the last pixel before the radius to smooth the edge: d = 13.5 at radius 14
                // gives half the alpha.
                float edge = Math.Clamp(radius - d, 0f, 1f);
                c.Set(x, y, col.WithAlpha((byte)(col.A * edge)));
            }
        // The border equals the corner radius, so the curved corners lie wholly within it.
        return c.ToSprite(name, pixelArt: false, border: radius);
    }

    private static Sprite MakeHeart()
    {
        var c = new PixelCanvas(32, 32);
        var s = new Sculpt(c) { Axis = 16 };
        var red = new Ramp(350, 0.78f, 0.95f);
        // The two circles overlap between x = 14 and 18, and the triangle starts inside them, so
        // the three merge into one evenly shaded heart.
        s.Begin().AddEllipse(10.5f, 11.5f, 7.5f, 7.5f).AddEllipse(21.5f, 11.5f, 7.5f, 7.5f).AddPoly((3.2f, 13.5f), (28.8f, 13.5f), (16, 29)).Paint(red, Finish.Shaded, 0.3f, 0.2f);
        c.FillEllipse(9.5f, 9.5f, 2.6f, 2f, red.Shine);
        c.Set(14, 9, red.Light);
        c.OutlineTinted(new Color32(70, 8, 26), 0.8f);
        return c.ToSprite("icon.heart");
    }

    private static Sprite MakeCoin()
    {
        var c = new PixelCanvas(32, 32);
        var s = new Sculpt(c) { Axis = 16 };
        var gold = new Ramp(44, 0.82f, 1f);
        s.Begin().AddEllipse(16, 16.5f, 13.5f, 13.5f).Paint(gold.Shift(-6, 1, 0.78f), Finish.Flat);
        s.Begin().AddEllipse(16, 15.5f, 11.5f, 11.5f).Paint(gold, Finish.Shaded, 0.3f, 0.25f);
        // A star engraved in the middle of the face, its lower lip catching the light.
        Span<(float, float)> star = stackalloc (float, float)[10];
        // The first pass draws the star in the light colour, 0.8 pixels to the lower right; the
        // second covers it with the dark one, leaving a thin light edge. Both passes reuse the
        // same buffer.
        for (int k = 0; k < 2; k++)
        {
            for (int i = 0; i < 10; i++)
            {
                float a = i * MathF.PI / 5 - MathF.PI / 2, r = i % 2 == 0 ? 6.5f : 2.8f;
                star[i] = (16 + MathF.Cos(a) * r + (k == 0 ? 0.8f : 0), 16 + MathF.Sin(a) * r + (k == 0 ? 0.8f : 0));
            }
            c.FillPolygon(star, k == 0 ? gold.Shine : gold.Dark);
        }
        c.FillCircle(10.5f, 10, 1.6f, gold.Shine);
        c.OutlineTinted(new Color32(90, 50, 0), 0.8f);
        return c.ToSprite("icon.gold");
    }

    private static Sprite MakeCrystal()
    {
        var c = new PixelCanvas(32, 32);
        var s = new Sculpt(c) { Axis = 16 };
        var blue = new Ramp(205, 0.72f, 1f);
        // The four facets below meet at (16, 12) and together cover this same outline, so the base
        // colour can show only where their edges leave a pixel unfilled.
        s.Begin().AddPoly((16, 2), (27, 12), (16, 30), (5, 12)).Paint(blue, Finish.Flat);
        c.FillPolygon([(16f, 2f), (27f, 12f), (16f, 12f)], blue.Light);
        c.FillPolygon([(16f, 2f), (16f, 12f), (5f, 12f)], blue.Shine);
        c.FillPolygon([(5f, 12f), (16f, 12f), (16f, 30f)], blue.Mid);
        c.FillPolygon([(27f, 12f), (16f, 12f), (16f, 30f)], blue.Dark);
        c.Line(9, 10, 12, 6, 1.2f, Color32.White);
        c.OutlineTinted(new Color32(8, 30, 90), 0.8f);
        return c.ToSprite("icon.crystal");
    }
}
