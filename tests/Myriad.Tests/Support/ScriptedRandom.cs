using Myriad.Platform;

namespace Myriad.Tests.Support;

/// <summary>
/// Random numbers a test writes down in advance: whole numbers and single-precision numbers are taken from their
/// own queues in order. A scripted number outside the asked range fails the test; so does a roll that nobody
/// scripted, unless a fallback generator is given for the rolls a test does not care about.
/// </summary>
public sealed class ScriptedRandom : IRandom
{
    private readonly Queue<int> _ints = new();
    private readonly Queue<float> _floats = new();
    private readonly IRandom? _fallback;

    public ScriptedRandom(IRandom? fallback = null) => _fallback = fallback;

    public int IntsAsked { get; private set; }

    public int PendingInts => _ints.Count;

    public ScriptedRandom Ints(params int[] values)
    {
        foreach (var v in values) _ints.Enqueue(v);
        return this;
    }

    public ScriptedRandom Floats(params float[] values)
    {
        foreach (var v in values) _floats.Enqueue(v);
        return this;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        IntsAsked++;
        if (_ints.Count == 0)
        {
            return _fallback?.Range(minInclusive, maxExclusive)
                ?? throw new InvalidOperationException($"an unscripted roll from {minInclusive} to {maxExclusive} (excluded) was asked for");
        }
        int v = _ints.Dequeue();
        if (v < minInclusive || v >= maxExclusive)
            throw new InvalidOperationException($"the scripted roll {v} lies outside {minInclusive}..{maxExclusive} (excluded)");
        return v;
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        if (_floats.Count == 0)
        {
            return _fallback?.Range(minInclusive, maxInclusive)
                ?? throw new InvalidOperationException($"an unscripted roll from {minInclusive} to {maxInclusive} was asked for");
        }
        float v = _floats.Dequeue();
        if (v < minInclusive || v > maxInclusive)
            throw new InvalidOperationException($"the scripted roll {v} lies outside {minInclusive}..{maxInclusive}");
        return v;
    }
}
