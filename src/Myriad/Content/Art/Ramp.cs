/*
 * Derives five shading tones from one hue, saturation and value; the constructor computes them all
 * and they stay fixed. Shift makes a new ramp from the stored base, and the indexer picks a tone
 * by number.
 */
using Myriad.Engine;

namespace Myriad.Content.Art;

/// <summary>
/// Five tones of one material: shadows lean towards blue-violet and highlights towards yellow,
/// the usual pixel-art way of shading.
/// </summary>
internal sealed class Ramp
{
    public Ramp(float hue, float sat, float val)
    {
        Hue = hue;
        Sat = sat;
        Val = val;
        // Saturation rises as value falls, and the cap matters: 0.8 would give 1.03.
        Deep = Tint.Hsv(Tint.Toward(hue, 255, 28), Math.Min(1, sat * 1.1f + 0.15f), val * 0.36f);
        Dark = Tint.Hsv(Tint.Toward(hue, 255, 14), Math.Min(1, sat * 1.05f + 0.06f), val * 0.66f);
        Mid = Tint.Hsv(hue, sat, val);
        Light = Tint.Hsv(Tint.Toward(hue, 55, 10), sat * 0.8f, Math.Min(1, val * 1.1f + 0.1f));
        Shine = Tint.Hsv(Tint.Toward(hue, 55, 18), sat * 0.42f, Math.Min(1, val * 1.2f + 0.28f));
    }

    public float Hue { get; }
    public float Sat { get; }
    public float Val { get; }
    public Color32 Deep { get; }
    public Color32 Dark { get; }
    public Color32 Mid { get; }
    public Color32 Light { get; }
    public Color32 Shine { get; }

    /// <summary>
    /// dh is added, while sat and val multiply. Hue 44, saturation 0.8, value 1 with Shift(-6, 1,
    /// 0.9f) becomes 38, 0.8, 0.9.
    /// </summary>
    public Ramp Shift(float dh, float sat = 1, float val = 1, float minSat = 0) => new(Hue + dh, Math.Clamp(Math.Max(minSat, Sat * sat), 0, 1), Math.Clamp(Val * val, 0, 1));

    /// <summary>Tone 0 (deep) to 4 (shine).</summary>
    public Color32 this[int tone] => tone switch { <= 0 => Deep, 1 => Dark, 2 => Mid, 3 => Light, _ => Shine };
}
