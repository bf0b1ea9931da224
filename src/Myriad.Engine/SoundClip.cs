namespace Myriad.Engine;

/// <summary>Synthesised sound: mono 16-bit PCM, given at once or made when first asked for.</summary>
public sealed class SoundClip
{
    private readonly Lazy<short[]> _samples;

    public SoundClip(string name, short[] samples, int sampleRate)
    {
        Name = name;
        _samples = new Lazy<short[]>(samples);
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples <paramref name="make"/> makes when they are first asked for (whoever asks
    /// first makes them, on its own thread; anyone asking meanwhile waits for them), so that a scene can hold its
    /// sounds before they are made.</summary>
    public SoundClip(string name, int sampleRate, Func<short[]> make)
    {
        Name = name;
        _samples = new Lazy<short[]>(make, LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The samples, made now if they are not yet.</summary>
    public short[] Samples => _samples.Value;

    /// <summary>True once the samples are made: reading <see cref="Samples"/> then costs nothing.</summary>
    public bool IsMade => _samples.IsValueCreated;

    public int SampleRate { get; }
    public float Seconds => Samples.Length / (float)SampleRate;
}
