using Myriad.Engine;
using Myriad.Engine.Platform;

namespace Myriad.Tests.Support;

/// <summary>Hears what a scene plays: the name of each clip started, in order, and by which source; and what stopped.</summary>
internal sealed class Ears : IAudio
{
    public List<string> Heard { get; } = new();
    public List<SoundSource> Sources { get; } = new();
    public List<string> Stopped { get; } = new();

    public void Play(SoundSource source)
    {
        Heard.Add(source.Clip!.Name);
        Sources.Add(source);
    }

    public void Stop(SoundSource source) => Stopped.Add(source.Clip!.Name);

    /// <summary>The cues heard since the last call: everything but attack hits and the music.</summary>
    public List<string> Take()
    {
        var cues = Heard.Where(n => !n.StartsWith("hit.", StringComparison.Ordinal) && n != "music").ToList();
        Clear();
        return cues;
    }

    /// <summary>Everything heard since the last call, hits included.</summary>
    public List<string> TakeAll()
    {
        var all = Heard.ToList();
        Clear();
        return all;
    }

    private void Clear()
    {
        Heard.Clear();
        Sources.Clear();
        Stopped.Clear();
    }
}
