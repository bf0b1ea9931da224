using Myriad.Engine.Platform;

namespace Myriad.Engine;

/// <summary>The outside world as the scenes see it: store, clock, random numbers, application, audio, scenes.</summary>
public sealed class GameContext
{
    public GameContext(IPreferenceStore store, IRandom random, IClock clock, IApplication application, IAudio audio)
    {
        Store = store;
        Random = random;
        Clock = clock;
        Application = application;
        Audio = audio;
    }

    public IPreferenceStore Store { get; }
    public IRandom Random { get; }
    public IClock Clock { get; }
    public IApplication Application { get; }
    public IAudio Audio { get; }

    /// <summary>Scene switching; set by the <see cref="Game"/> that owns this context.</summary>
    public ISceneLoader Scenes { get; internal set; } = null!;

    /// <summary>Services that later parts of the game add (adverts, game services, settings), by type.</summary>
    public Dictionary<Type, object> Services { get; } = new();

    public T? Service<T>() where T : class => Services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void AddService<T>(T service) where T : class => Services[typeof(T)] = service;

    /// <summary>Results of outside services handed back to the game thread; they run at the start of a later frame.</summary>
    public GameThreadInbox GameThread { get; } = new();

    /// <summary>A line for the player or the log; the desktop prints it and may show it.</summary>
    public Action<string> Log { get; set; } = static s => Console.Error.WriteLine(s);

    /// <summary>True when every frame lasts a fixed time of play (<c>--fixed-dt</c>: a scripted run, the fast-forward):
    /// a result the game has handed to a worker and waits for is then awaited in the next frame, so that the same input
    /// gives the same frames on a busy machine as on an idle one. Otherwise the game plays on until it arrives.</summary>
    public bool FixedFrames { get; set; }

    /// <summary>Tests want a fault in a component to fail them; the game logs it and goes on.</summary>
    public bool RethrowErrors { get; set; }
}
