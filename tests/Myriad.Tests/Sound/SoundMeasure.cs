using System.Numerics;
using Myriad.Engine;

namespace Myriad.Tests.Sound;

/// <summary>Measurements of clips: levels, the seam of a loop, and a spectral fingerprint to tell sounds apart.</summary>
internal static class SoundMeasure
{
    public const float FullScale = short.MaxValue;

    public static float Peak(SoundClip c)
    {
        int m = 0;
        foreach (short s in c.Samples) m = Math.Max(m, Math.Abs((int)s));
        return m / FullScale;
    }

    public static float Rms(SoundClip c)
    {
        double sum = 0;
        foreach (short s in c.Samples) sum += (double)s * s;
        return (float)Math.Sqrt(sum / c.Samples.Length) / FullScale;
    }

    /// <summary>
    /// The loudest the clip can add to a mix when it is started again every <paramref name="period"/> seconds and
    /// every copy rings out: the largest sum of magnitudes over the copies that overlap at any one moment.
    /// </summary>
    public static float RepeatedPeak(SoundClip c, float period)
    {
        int step = (int)MathF.Round(period * c.SampleRate);
        var folded = new float[step];
        for (int i = 0; i < c.Samples.Length; i++) folded[i % step] += Math.Abs((int)c.Samples[i]) / FullScale;
        return folded.Max();
    }

    /// <summary>
    /// Energy in eight octave bands (from 110 Hz up) in frames of 1024 samples: a picture of how the sound moves
    /// through pitch and time, scaled to length one, so loudness does not count.
    /// </summary>
    public static float[,] Fingerprint(SoundClip c, int frames)
    {
        const int n = 1024;
        var print = new float[frames, 8];
        var buf = new Complex[n];
        double norm = 0;
        for (int f = 0; f < frames; f++)
        {
            int start = f * n;
            for (int i = 0; i < n; i++)
            {
                int k = start + i;
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
                buf[i] = k < c.Samples.Length ? c.Samples[k] / FullScale * w : 0;
            }
            Fft(buf);
            for (int bin = 1; bin < n / 2; bin++)
            {
                double hz = bin * (double)c.SampleRate / n;
                int band = (int)Math.Floor(Math.Log2(hz / 110));
                band = Math.Clamp(band, 0, 7);
                print[f, band] += (float)(buf[bin].Magnitude * buf[bin].Magnitude);
            }
            for (int b = 0; b < 8; b++)
            {
                print[f, b] = MathF.Sqrt(print[f, b]);
                norm += print[f, b] * print[f, b];
            }
        }
        float scale = norm > 0 ? (float)(1 / Math.Sqrt(norm)) : 0;
        for (int f = 0; f < frames; f++)
            for (int b = 0; b < 8; b++) print[f, b] *= scale;
        return print;
    }

    /// <summary>Cosine similarity of two fingerprints: 1 for the same sound at any loudness.</summary>
    public static float Similarity(float[,] a, float[,] b)
    {
        double dot = 0;
        for (int f = 0; f < a.GetLength(0); f++)
            for (int k = 0; k < 8; k++) dot += a[f, k] * b[f, k];
        return (float)dot;
    }

    private static void Fft(Complex[] x)
    {
        int n = x.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (x[i], x[j]) = (x[j], x[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
            for (int i = 0; i < n; i += len)
            {
                Complex u = 1;
                for (int k = 0; k < len / 2; k++)
                {
                    var a = x[i + k];
                    var b = x[i + k + len / 2] * u;
                    x[i + k] = a + b;
                    x[i + k + len / 2] = a - b;
                    u *= w;
                }
            }
        }
    }
}
