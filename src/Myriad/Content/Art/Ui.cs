/*
 * Draws the interface's sprites in code on pixel canvases instead of loading them. Each public
 * property reads a Lazy field, so a sprite is drawn on first use and the same instance is returned
 * afterwards. The button and panel share one rounded-rectangle routine and differ only in colours,
 * radius and rim strength, while each icon layers its own shapes. In the icons later shapes cover
 * earlier ones, so the drawing order matters.
 */
using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>The interface's own pictures: button faces, panel frames and the wallet icons.</summary>
public static class Ui
{
    private static readonly Lazy<Sprite> s_button = new(() => RoundedFace("ui.button", 48, 48, 14, Color32.White, new Color32(205, 205, 215), 0.5f));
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
                // Distances from the pixel's centre to the rectangle inset by radius, zero inside
                // it. With radius 14, column 0 gives 13.5 and column 14 gives 0.
                float dx = Math.Max(0, Math.Max(radius - x - 0.5f, x + 0.5f - (w - radius))), dy = Math.Max(0, Math.Max(radius - y - 0.5f, y + 0.5f - (h - radius)));
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > radius) continue;
                var col = Color32.Lerp(top, bottom, y / (float)(h - 1));
                // The rim is three pixels wide, four along the bottom. It is tested first, so the
                // highlight below shows only in rows 3 and 4.
                if (d > radius - 3 || y > h - 5)
                {
                    // Black takes the pixel's own alpha, so shading darkens a translucent panel
                    // without changing its opacity.
                    col = Color32.Lerp(col, new Color32(0, 0, 0, col.A), rimShade);
                }
                else if (y < 5)
                {
                    col = Color32.Lerp(col, new Color32(255, 255, 255, col.A), 0.4f);
                }
                // Fades the last pixel before the radius: d = 13.5 with radius 14 gives half
                // alpha.
                float edge = Math.Clamp(radius - d, 0f, 1f);
                c.Set(x, y, col.WithAlpha((byte)(col.A * edge)));
            }
        return c.ToSprite(name, pixelArt: false, border: radius);
    }

    private static Sprite MakeHeart()
    {
        var c = new PixelCanvas(32, 32);
        var red = new Color32(230, 40, 70);
        c.FillCircle(10.5f, 11, 7, red);
        c.FillCircle(21.5f, 11, 7, red);
        // The triangle's top corners nearly meet the circles' outer sides, about x 3.8 and 28.2 at
        // y 13.
        c.FillPolygon([(3.6f, 13f), (28.4f, 13f), (16f, 28f)], red);
        c.FillCircle(9, 9, 2.5f, new Color32(255, 170, 180));
        c.Outline(new Color32(90, 10, 30));
        return c.ToSprite("icon.heart");
    }

    private static Sprite MakeCoin()
    {
        var c = new PixelCanvas(32, 32);
        c.FillCircle(16, 16, 13, new Color32(200, 140, 20));
        // Sitting one pixel higher, the smaller disc leaves a dark rim of 1 above and 3 below.
        c.FillCircle(16, 15, 11, new Color32(255, 200, 40));
        c.FillRect(14, 9, 4, 13, new Color32(215, 150, 20));
        c.FillCircle(11, 10, 2.5f, new Color32(255, 245, 180));
        c.Outline(new Color32(100, 60, 0));
        return c.ToSprite("icon.gold");
    }

    private static Sprite MakeCrystal()
    {
        var c = new PixelCanvas(32, 32);
        c.FillPolygon([(16f, 2f), (27f, 12f), (16f, 30f), (5f, 12f)], new Color32(60, 160, 255));
        // Two facets cover opposite quarters; the others keep the base blue.
        c.FillPolygon([(16f, 2f), (27f, 12f), (16f, 12f)], new Color32(150, 215, 255));
        c.FillPolygon([(5f, 12f), (16f, 12f), (16f, 30f)], new Color32(40, 110, 220));
        c.Line(9, 9, 12, 6, 1.5f, new Color32(240, 250, 255));
        c.Outline(new Color32(10, 40, 110));
        return c.ToSprite("icon.crystal");
    }
}
