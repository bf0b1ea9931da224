/*
 * Builds one backdrop on the first read of Backdrop and keeps it for later reads. Every pixel gets
 * a vertical gradient, then the central light, then the grid tint, each mixed over the result
 * before it.
 */
using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>The effect preview's backdrop: a dark stage with a faint grid and a soft light in the middle.</summary>
public static class PreviewArt
{
    public const int Width = 90;
    public const int Height = 144;

    private static readonly Lazy<Sprite> s_backdrop = new(MakeBackdrop);

    public static Sprite Backdrop => s_backdrop.Value;

    private static Sprite MakeBackdrop()
    {
        var c = new PixelCanvas(Width, Height);
        var top = new Color32(26, 30, 58);
        var bottom = new Color32(8, 10, 22);
        var light = new Color32(70, 80, 140);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float t = y / (float)(Height - 1);
                var col = Color32.Lerp(top, bottom, t);
                // The light is an oval: dy reaches 1 at 60 pixels from the centre, so it dies out
                // 12 pixels before the top and bottom edges.
                float dx = (x + 0.5f - Width / 2f) / (Width / 2f), dy = (y + 0.5f - Height / 2f) / (Height / 2.4f);
                float glow = MathF.Max(0, 1 - (dx * dx + dy * dy));
                col = Color32.Lerp(col, light, glow * glow * 0.55f);
                bool line = (x % 10 == 4) || (y % 10 == 1);
                if (line) col = Color32.Lerp(col, light, 0.22f);
                c.Set(x, y, col);
            }
        return c.ToSprite("preview.backdrop");
    }
}
