using Myriad.Engine;

namespace Myriad.Sim;

/// <summary>Replays a timed input file (the format of the desktop's <c>--script</c>) with the engine's script player,
/// as the desktop and the headless host play it: a click presses, clicks and lets go a frame later.</summary>
public sealed class ScriptPolicy(Script script) : Policy
{
    private ScriptPlayer? _player;

    public override string Name => "script";

    /// <summary>Lines that could not be carried out, with the reason (a missing object, a screenshot).</summary>
    public List<string> Problems { get; } = new();

    public override void BeforeFrame(Session s, double gameTime)
    {
        _player ??= new ScriptPlayer(script) { Problem = Problems.Add };
        // The frame of a quit line has been played with it, as in the window: the run ends before the next.
        if (_player.QuitRequested)
        {
            QuitRequested = true;
            return;
        }
        _player.BeforeFrame(s.Scene, s.Host.FrameTime);
    }
}
