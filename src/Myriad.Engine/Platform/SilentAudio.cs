using Myriad.Engine;

namespace Myriad.Engine.Platform;

/// <summary>No audio device: the game runs silent.</summary>
public sealed class SilentAudio : IAudio
{
    public int Plays { get; private set; }

    public void Play(SoundSource source) => Plays++;

    public void Stop(SoundSource source) { }
}
