using System.Globalization;

namespace Myriad.Desktop;

/// <summary>Frame times of a run and their percentiles.</summary>
public sealed class FrameStats
{
    private float[] _ms = new float[1 << 16];
    private int _n;

    public void Add(float ms)
    {
        if (_n == _ms.Length) Array.Resize(ref _ms, _ms.Length * 2);
        _ms[_n++] = ms;
    }

    public string Report(long frames, double seconds, double bytesPerFrame)
    {
        var sorted = _ms.AsSpan(0, _n).ToArray();
        Array.Sort(sorted);
        float P(double q) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
        var inv = CultureInfo.InvariantCulture;
        string alloc = double.IsNaN(bytesPerFrame) ? "n/a" : bytesPerFrame.ToString("0.#", inv) + " bytes";
        return string.Create(inv,
            $"stats: {frames} frames in {seconds:0.00} s = {frames / Math.Max(seconds, 1e-9):0.0} fps; " +
            $"frame time (work) p50 {P(0.5):0.00} ms, p90 {P(0.9):0.00} ms, p99 {P(0.99):0.00} ms, max {(sorted.Length == 0 ? 0 : sorted[^1]):0.00} ms; " +
            $"managed allocation per steady frame {alloc}");
    }
}
