using Myriad.Engine;

namespace Myriad.Platform;

/// <summary>Plays the sound sources of a scene.</summary>
public interface IAudio
{
    void Play(SoundSource source);
    void Stop(SoundSource source);
}
