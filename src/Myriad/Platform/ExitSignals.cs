using System.Runtime.InteropServices;

namespace Myriad.Platform;

/// <summary>
/// Turns the ways a player or the system ends the game (Ctrl+C, SIGTERM, SIGHUP, SIGQUIT, the end of the process)
/// into a request to quit that the game loop answers on its own thread: it leaves the scene, which writes the
/// save, and calls <see cref="LoopEnded"/>. A second signal while the first is being answered ends the process
/// at once; the end of the process waits up to <see cref="Grace"/> for the loop's final write.
/// <code>
/// using var exit = ExitSignals.Install(app.Quit);
/// try { while (!app.QuitRequested &amp;&amp; !exit.QuitRequested) game.Tick(dt); }
/// finally { game.Leave(); store.Dispose(); exit.LoopEnded(); }
/// </code>
/// </summary>
public sealed class ExitSignals : IDisposable
{
    public static readonly TimeSpan Grace = TimeSpan.FromSeconds(3);

    private readonly Action _requestQuit;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly ManualResetEventSlim _loopEnded = new(false);
    private volatile bool _quitRequested;
    private int _signals;

    private ExitSignals(Action requestQuit) => _requestQuit = requestQuit;

    /// <summary>True once a signal asked the game to end.</summary>
    public bool QuitRequested => _quitRequested;

    /// <summary>The last signal received, for the log.</summary>
    public PosixSignal? LastSignal { get; private set; }

    /// <summary>Listens for the signals; <paramref name="requestQuit"/> is called on another thread and must only
    /// set a flag that the game loop reads.</summary>
    public static ExitSignals Install(Action? requestQuit = null)
    {
        var s = new ExitSignals(requestQuit ?? (static () => { }));
        foreach (var sig in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGQUIT })
        {
            try
            {
                s._registrations.Add(PosixSignalRegistration.Create(sig, s.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every signal exists everywhere (Windows knows SIGINT, SIGQUIT, SIGTERM and SIGHUP as console events).
            }
        }
        AppDomain.CurrentDomain.ProcessExit += s.OnProcessExit;
        return s;
    }

    private void OnSignal(PosixSignalContext context)
    {
        LastSignal = context.Signal;
        if (Interlocked.Increment(ref _signals) == 1)
        {
            // The first one: let the game loop finish its frame, write the save and end.
            context.Cancel = true;
            Request();
        }
        // A second one takes the default way out; the process-exit step still waits for the loop's write.
    }

    private void Request()
    {
        _quitRequested = true;
        _requestQuit();
    }

    private void OnProcessExit(object? sender, EventArgs e)
    {
        if (_loopEnded.IsSet) return;
        Request();
        _loopEnded.Wait(Grace);
    }

    /// <summary>Called by the host after its final write: the process may end now.</summary>
    public void LoopEnded() => _loopEnded.Set();

    public void Dispose()
    {
        _loopEnded.Set();
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
