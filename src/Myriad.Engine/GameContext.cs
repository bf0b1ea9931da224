using Myriad.Platform;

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

    /// <summary>Tests want a fault in a component to fail them; the game logs it and goes on.</summary>
    public bool RethrowErrors { get; set; }
}
