using Myriad.Engine.Platform;

namespace Myriad.Tests.Support;

/// <summary>
/// Random rolls a test writes down in advance: queues of whole numbers and of floats, consumed in order. A roll
/// the test did not script fails loudly, unless a fallback generator was given for the rolls that do not matter.
/// </summary>
public sealed class ScriptedRandom : IRandom
{
    private readonly Queue<int> _ints = new();
    private readonly Queue<float> _floats = new();
    private readonly IRandom? _fallback;

    public ScriptedRandom(IRandom? fallback = null) => _fallback = fallback;

    /// <summary>Rolls from a seeded generator once the queues are empty.</summary>
    public static ScriptedRandom WithFallback(ulong seed = 7) => new(new SeededRandom(seed));

    public List<string> Asked { get; } = new();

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

    public int PendingInts => _ints.Count;
    public int PendingFloats => _floats.Count;

    public int Range(int minInclusive, int maxExclusive)
    {
        Asked.Add($"int [{minInclusive}, {maxExclusive})");
        if (_ints.TryDequeue(out int v))
        {
            if (v < minInclusive || (v >= maxExclusive && maxExclusive > minInclusive))
                throw new InvalidOperationException($"scripted int {v} lies outside [{minInclusive}, {maxExclusive})");
            return v;
        }
        return _fallback?.Range(minInclusive, maxExclusive)
            ?? throw new InvalidOperationException($"an int roll in [{minInclusive}, {maxExclusive}) was not scripted");
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        Asked.Add($"float [{minInclusive}, {maxInclusive}]");
        if (_floats.TryDequeue(out float v))
        {
            if (v < minInclusive || v > maxInclusive)
                throw new InvalidOperationException($"scripted float {v} lies outside [{minInclusive}, {maxInclusive}]");
            return v;
        }
        return _fallback?.Range(minInclusive, maxInclusive)
            ?? throw new InvalidOperationException($"a float roll in [{minInclusive}, {maxInclusive}] was not scripted");
    }
}
