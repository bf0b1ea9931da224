using Myriad.Engine;

namespace Myriad.Engine.Platform;

/// <summary>Plays the sound sources of a scene.</summary>
public interface IAudio
{
    void Play(SoundSource source);
    void Stop(SoundSource source);
}
