namespace Myriad.Engine;

/// <summary>
/// Plays a <see cref="Script"/> into a scene, the same way in every host (the window, the headless host, the
/// simulator). Before each frame the host hands over the frame's length; the actions due by the frame's end are
/// queued as the frame's input, in the order of the file. A click presses, clicks and, a frame later, lets go of its
/// button, as the mouse does, so a press-and-hold button acts once too; a tap presses and lets go of a canvas point in
/// the same frame. What only a host can do (a screenshot, its own keys, ending the run) is handed to it.
/// </summary>
public sealed class ScriptPlayer(Script script)
{
    private readonly List<Button> _held = new();
    private double _played;

    public Script Script => script;

    /// <summary>Seconds of game time the script has been played for.</summary>
    public double Played => _played;

    /// <summary>True once a <c>quit</c> line has been played: the host ends the run after this frame (the frame's other
    /// lines are played with it).</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Told each line that cannot be carried out, with the reason (an object missing from the scene).</summary>
    public Action<string>? Problem { get; init; }

    /// <summary>Told each screenshot asked for; without it a screenshot is a problem (it needs a window).</summary>
    public Action<string>? Screenshot { get; init; }

    /// <summary>Told each key after it has been queued, for a host's own keys (full screen, a screenshot).</summary>
    public Action<Key>? HostKey { get; init; }

    /// <summary>Queues into <paramref name="scene"/> every action due by the end of the next frame, which lasts
    /// <paramref name="frameTime"/> seconds; first lets go of the buttons the clicks of the frame before pressed.</summary>
    public void BeforeFrame(Scene scene, float frameTime)
    {
        foreach (var held in _held) scene.QueueRelease(held);
        _held.Clear();
        _played += frameTime;
        while (script.TryNext((float)_played, out var a)) Perform(a, scene);
    }

    private void Perform(ScriptAction a, Scene scene)
    {
        switch (a.Verb)
        {
            case ScriptVerb.Click or ScriptVerb.Press or ScriptVerb.Release:
                if (scene.Find(a.Name!) is not { } obj)
                {
                    Problem?.Invoke($"script line {a.Line}: no object named '{a.Name}' in the scene '{scene.Name}'");
                    break;
                }
                if (obj.GetComponent<Button>() is not { } button)
                {
                    Problem?.Invoke($"script line {a.Line}: '{a.Name}' is not a button");
                    break;
                }
                if (a.Verb == ScriptVerb.Click)
                {
                    scene.QueuePress(button);
                    scene.QueueClick(button);
                    _held.Add(button);
                }
                else if (a.Verb == ScriptVerb.Press)
                {
                    scene.QueuePress(button);
                }
                else
                {
                    scene.QueueRelease(button);
                }
                break;
            case ScriptVerb.Tap:
                scene.QueuePointerDown(a.Point);
                scene.QueuePointerUp(a.Point);
                break;
            case ScriptVerb.Key:
                scene.QueueKey(a.Key);
                HostKey?.Invoke(a.Key);
                break;
            case ScriptVerb.Type:
                foreach (var rune in a.Name!.EnumerateRunes()) scene.QueueText(rune.Value);
                break;
            case ScriptVerb.Screenshot:
                if (Screenshot is { } shoot) shoot(a.Name!);
                else Problem?.Invoke($"script line {a.Line}: a screenshot needs the desktop window; skipped");
                break;
            case ScriptVerb.Quit:
                QuitRequested = true;
                break;
        }
    }
}
