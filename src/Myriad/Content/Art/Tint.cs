using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>Colour helpers for the generated art.</summary>
internal static class Tint
{
    /// <summary>Hue in degrees, saturation and value in [0, 1].</summary>
    public static Color32 Hsv(float h, float s, float v, byte a = 255)
    {
        h = ((h % 360) + 360) % 360 / 60f;
        s = Math.Clamp(s, 0, 1);
        v = Math.Clamp(v, 0, 1);
        int i = (int)h;
        float f = h - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        (float r, float g, float b) = i switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
        return new((byte)(r * 255 + 0.5f), (byte)(g * 255 + 0.5f), (byte)(b * 255 + 0.5f), a);
    }

    public static Color32 Mix(Color32 a, Color32 b, float t) => Color32.Lerp(a, b, t);

    public static Color32 Scale(Color32 c, float f) =>
        new((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);

    /// <summary>Turns a hue towards a target hue by at most <paramref name="amount"/> degrees (the short way).</summary>
    public static float Toward(float hue, float target, float amount)
    {
        float d = ((target - hue) % 360 + 540) % 360 - 180;
        return hue + Math.Clamp(d, -amount, amount);
    }

    /// <summary>A 4x4 ordered-dither threshold in [-0.5, 0.5).</summary>
    public static float Bayer(int x, int y)
    {
        ReadOnlySpan<byte> m = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];
        return m[(y & 3) * 4 + (x & 3)] / 16f - 0.5f;
    }
}
