/*
 * Draws the tutorial's highlight frame pixel by pixel on first use and keeps the one sprite for
 * later requests.
 */
using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>The tutorial's own pictures.</summary>
public static class GuideArt
{
    private static readonly Lazy<Sprite> s_frame = new(MakeFrame);

    /// <summary>A white rounded outline, drawn nine-sliced around a highlighted rectangle and tinted.</summary>
    public static Sprite Frame => s_frame.Value;

    private static Sprite MakeFrame()
    {
        const int n = 48, radius = 16, thickness = 6;
        var c = new PixelCanvas(n, n);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Measures how far the pixel's centre lies outside the middle square, 16 to 32.
                // Both distances are positive only in the corners, which rounds them.
                float dx = Math.Max(0, Math.Max(radius - x - 0.5f, x + 0.5f - (n - radius)));
                float dy = Math.Max(0, Math.Max(radius - y - 0.5f, y + 0.5f - (n - radius)));
                float d = MathF.Sqrt(dx * dx + dy * dy);
                // Distance from the outer edge, inwards.
                float inside = dx > 0 || dy > 0 ? radius - d : Math.Min(Math.Min(x + 0.5f, n - x - 0.5f), Math.Min(y + 0.5f, n - y - 0.5f));
                if (inside < 0 || inside > thickness) continue;
                // Softens both rims by one pixel: on a straight side, the first and sixth pixels
                // get alpha 127 and those between 255.
                float edge = Math.Clamp(inside, 0f, 1f) * Math.Clamp(thickness - inside, 0f, 1f);
                c.Set(x, y, Color32.White.WithAlpha((byte)(255 * edge)));
            }
        // The border equals the radius, so nine-slicing leaves the corners unstretched.
        return c.ToSprite("guide.frame", pixelArt: false, border: radius);
    }
}
