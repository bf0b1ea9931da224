using Myriad.Engine;

namespace Myriad.Platform;

/// <summary>Plays the sound sources of a scene.</summary>
public interface IAudio
{
    void Play(SoundSource source);
    void Stop(SoundSource source);
}

/// <summary>No audio device: the game runs silent.</summary>
public sealed class SilentAudio : IAudio
{
    public int Plays { get; private set; }

    public void Play(SoundSource source) => Plays++;

    public void Stop(SoundSource source) { }
}
