/*
 * Times NumberText.Format, which returns a string, beside NumberText.Write, which fills a caller's
 * buffer, for each value in Params, with allocations reported as well as time.
 */
using BenchmarkDotNet.Attributes;
using Myriad.Core;

namespace Myriad.Bench;

/// <summary>The Korean-unit display at every magnitude it has a range for.</summary>
[MemoryDiagnoser]
public class NumberTextBench
{
    [Params(7L, 12_345_678L, 123_456_789L, 1_234_567_890_123L, 12_345_678_901_234_567L)]
    public long Value { get; set; }

    [Benchmark]
    public string Money() => NumberText.Format(Value, MoneyVariant.Money);

    [Benchmark]
    public string Plain() => NumberText.Format(Value, MoneyVariant.Plain);

    /// <summary>
    /// Made once with the instance, so its allocation stays out of WriteSpan's figures.
    /// </summary>
    private readonly char[] _buffer = new char[32];

    [Benchmark(Description = "Write into a buffer")]
    public int WriteSpan() => NumberText.Write(Value, MoneyVariant.SmallMoney, _buffer);
}
