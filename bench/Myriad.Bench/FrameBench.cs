using BenchmarkDotNet.Attributes;
using Myriad.Engine;

namespace Myriad.Bench;

/// <summary>One headless frame of a stage scene, after it has settled.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessHost.Launch("Stage1", new HostOptions { FrameTime = 1f / 300f, RethrowErrors = true });
        _host.Step(600);
    }

    [Benchmark(Description = "Stage1 frame")]
    public void Frame() => _host.Step();
}
