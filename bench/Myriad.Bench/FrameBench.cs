using BenchmarkDotNet.Attributes;
using Myriad.Combat;
using Myriad.Engine;

namespace Myriad.Bench;

/// <summary>One headless frame of the full "Stage1" scene, after it has settled: a steady frame and one with an attack.</summary>
[MemoryDiagnoser]
public class FrameBench
{
    private HeadlessHost _host = null!;
    private cAttackManager _attack = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = HeadlessHost.Launch("Stage1", new HostOptions { FrameTime = 1f / 300f, RethrowErrors = true });
        _host.Step(3000);
        _attack = _host.Manager<cAttackManager>();
    }

    [Benchmark(Description = "Stage1 steady frame")]
    public void Steady()
    {
        _attack.Timer = 0f; // no attack falls due in this frame
        _host.Step();
    }

    [Benchmark(Description = "Stage1 frame with an attack")]
    public void WithAttack()
    {
        _attack.Timer = _attack.AttackTime;
        _host.Step();
    }
}
