using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>The pictures of the game's own adverts: a ray burst behind the featured art and a play badge.</summary>
public static class AdvertArt
{
    private static readonly Lazy<Sprite> s_burst = new(MakeBurst);
    private static readonly Lazy<Sprite> s_badge = new(MakeBadge);

    /// <summary>Sixteen rays from the centre in two warm tones, fading to the rim.</summary>
    public static Sprite Burst => s_burst.Value;

    /// <summary>A round play badge in the crystal colours.</summary>
    public static Sprite PlayBadge => s_badge.Value;

    private static Sprite MakeBurst()
    {
        const int n = 128;
        var c = new PixelCanvas(n, n);
        var a = new Color32(255, 196, 70);
        var b = new Color32(255, 120, 60);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = x + 0.5f - n / 2f, dy = y + 0.5f - n / 2f;
                float r = MathF.Sqrt(dx * dx + dy * dy) / (n / 2f);
                if (r > 1) continue;
                float angle = MathF.Atan2(dy, dx) / (2 * MathF.PI) * 16;
                var col = ((int)MathF.Floor(angle + 16) & 1) == 0 ? a : b;
                float fade = 1 - r * r;
                c.Set(x, y, col.WithAlpha((byte)(170 * fade)));
            }
        return c.ToSprite("advert.burst", pixelArt: false);
    }

    private static Sprite MakeBadge()
    {
        var c = new PixelCanvas(32, 32);
        c.FillCircle(16, 16, 15, new Color32(40, 110, 220));
        c.FillCircle(16, 15, 13, new Color32(90, 170, 255));
        c.FillPolygon([(12f, 9f), (24f, 16f), (12f, 23f)], new Color32(250, 252, 255));
        c.Outline(new Color32(12, 24, 60));
        return c.ToSprite("advert.badge");
    }
}
