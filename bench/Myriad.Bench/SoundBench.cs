using BenchmarkDotNet.Attributes;
using Myriad.Content.Sound;
using Myriad.Engine;

namespace Myriad.Bench;

/// <summary>What the synthesised sounds cost the first time a stage scene asks for them.</summary>
[MemoryDiagnoser]
public class SoundBench
{
    [Benchmark(Description = "All twenty hits")]
    public int Hits()
    {
        int n = 0;
        for (int k = 0; k < GameSounds.EffectCount; k++) n += GameSounds.MakeHit(k).Samples.Length;
        return n;
    }

    [Benchmark(Description = "The forty-second music loop")]
    public SoundClip Music() => Score.Render();
}
