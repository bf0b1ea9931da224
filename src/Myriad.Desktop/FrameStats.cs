using System.Diagnostics;
using System.Globalization;

namespace Myriad.Desktop;

/// <summary>
/// Frame times of a run and their percentiles, in constant memory however long the run: a histogram of 48 buckets to
/// a doubling (a percentile within 1.5 % of the true one) from 0.1 µs to past an hour, and the exact maximum.
/// </summary>
public sealed class FrameStats
{
    private const int PerDoubling = 48;
    private const double Smallest = 1e-4; // ms
    private static readonly int Buckets = (int)Math.Ceiling(Math.Log2(1e7 / Smallest) * PerDoubling) + 1;

    private readonly long[] _counts = new long[Buckets];
    private long _n;
    private float _max;

    public long Count => _n;

    public void Add(float ms)
    {
        if (!(ms >= 0)) ms = 0; // a clock that stepped back counts as no time
        _counts[Bucket(ms)]++;
        _n++;
        if (ms > _max) _max = ms;
    }

    /// <summary>Counts a frame that took <paramref name="ticks"/> of <see cref="Stopwatch"/>: the same as
    /// <see cref="Add(float)"/> of that time in milliseconds, with the bucket of a short frame looked up rather than
    /// taken from a logarithm (a day of fast-forward counts five million frames of a microsecond or two).</summary>
    public void AddTicks(long ticks)
    {
        float ms = Milliseconds(ticks);
        if ((ulong)ticks < (ulong)s_shortBuckets.Length)
        {
            _counts[s_shortBuckets[ticks]]++;
            _n++;
            if (ms > _max) _max = ms;
        }
        else
        {
            Add(ms);
        }
    }

    /// <summary>A time in ticks of <see cref="Stopwatch"/> in milliseconds, as the frame loop counts it.</summary>
    public static float Milliseconds(long ticks) => (float)(ticks * 1000.0 / Stopwatch.Frequency);

    // The bucket of every tick count up to about 16 µs (with the usual clock of a nanosecond a tick).
    private static readonly ushort[] s_shortBuckets = ShortBuckets(16384);

    private static ushort[] ShortBuckets(int n)
    {
        var table = new ushort[n];
        for (int t = 0; t < n; t++)
        {
            float ms = Milliseconds(t);
            table[t] = (ushort)Bucket(ms >= 0 ? ms : 0);
        }
        return table;
    }

    private static int Bucket(float ms) =>
        ms <= Smallest ? 0 : Math.Min(Buckets - 1, 1 + (int)(Math.Log2(ms / Smallest) * PerDoubling));

    /// <summary>The upper edge of a bucket, in milliseconds.</summary>
    private static double Edge(int bucket) => bucket == 0 ? Smallest : Smallest * Math.Pow(2, bucket / (double)PerDoubling);

    /// <summary>The frame time that <paramref name="q"/> of the frames took at most (never above the maximum).</summary>
    public double Percentile(double q)
    {
        if (_n == 0) return 0;
        long rank = Math.Max(1, (long)Math.Ceiling(q * _n));
        long seen = 0;
        for (int b = 0; b < _counts.Length; b++)
        {
            seen += _counts[b];
            if (seen >= rank) return Math.Min(Edge(b), _max);
        }
        return _max;
    }

    public float Max => _max;

    /// <summary>The parts of a frame whose managed allocation is counted apart, in the order a frame runs them.</summary>
    public enum Phase { Input, Script, Tick, Settle, Sound, Prepare, Draw, Rest }

    private static readonly string[] s_phaseNames = ["input", "script", "tick", "settle", "sound", "prepare", "draw", "rest"];
    private readonly long[] _phaseBytes = new long[s_phaseNames.Length];
    private long _phaseMark;

    /// <summary>Counts what the game thread allocated since the last phase ended against <paramref name="phase"/>;
    /// the frames before the steady ones only move the mark.</summary>
    public void Allocated(Phase phase, long frame)
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        if (frame > SteadyAfterFrames) _phaseBytes[(int)phase] += now - _phaseMark;
        _phaseMark = now;
    }

    /// <summary>The frames after which a run counts its allocation as steady (textures and glyphs of the screen
    /// made, lists grown to their size).</summary>
    public const int SteadyAfterFrames = 30;

    /// <summary>A time in the unit that shows it best: "8.70 ms", "1.84 µs".</summary>
    public static string Time(double ms) => ms >= 0.1
        ? ms.ToString("0.00", CultureInfo.InvariantCulture) + " ms"
        : (ms * 1000).ToString("0.00", CultureInfo.InvariantCulture) + " µs";

    /// <summary>The allocation of the steady frames by phase, the phases that allocated: " (tick 40, draw 12)".</summary>
    private string Phases(long frames)
    {
        if (frames <= SteadyAfterFrames) return "";
        var parts = new List<string>();
        for (int i = 0; i < _phaseBytes.Length; i++)
        {
            if (_phaseBytes[i] != 0)
                parts.Add(s_phaseNames[i] + " " + (_phaseBytes[i] / (double)(frames - SteadyAfterFrames)).ToString("0.#", CultureInfo.InvariantCulture));
        }
        return parts.Count == 0 ? "" : " (" + string.Join(", ", parts) + ")";
    }

    public string Report(long frames, double seconds, double bytesPerFrame)
    {
        var inv = CultureInfo.InvariantCulture;
        string alloc = double.IsNaN(bytesPerFrame) ? "n/a" : bytesPerFrame.ToString("0.#", inv) + " bytes";
        return string.Create(inv,
            $"stats: {frames} frames in {seconds:0.00} s = {frames / Math.Max(seconds, 1e-9):0.0} fps; " +
            $"frame time (work) p50 {Time(Percentile(0.5))}, p90 {Time(Percentile(0.9))}, p99 {Time(Percentile(0.99))}, max {Time(_max)}; " +
            $"managed allocation per steady frame {alloc}{Phases(frames)}");
    }
}
