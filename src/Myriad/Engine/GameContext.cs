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
    public GameThreadQueue GameThread { get; } = new();

    /// <summary>A line for the player or the log; the desktop prints it and may show it.</summary>
    public Action<string> Log { get; set; } = static s => Console.Error.WriteLine(s);

    /// <summary>Tests want a fault in a component to fail them; the game logs it and goes on.</summary>
    public bool RethrowErrors { get; set; }
}

/// <summary>Loads scenes by name, at once or over several frames.</summary>
public interface ISceneLoader
{
    /// <summary>Replaces the current scene at the end of this frame.</summary>
    void LoadScene(string name);

    /// <summary>Builds the scene over the next frames; it replaces the current one once activation is allowed.</summary>
    SceneLoadOperation LoadSceneAsync(string name);

    string? CurrentSceneName { get; }
}

/// <summary>The handle of an asynchronous load.</summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string name) => SceneName = name;

    public string SceneName { get; }

    /// <summary>0 to 1; stops at 0.9 while activation is held back.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; internal set; }

    public bool AllowSceneActivation { get; set; } = true;
}

/// <summary>The content of one scene: builds its objects in steps, yielding the share done after each.</summary>
public interface ISceneContent
{
    string Name { get; }

    IEnumerable<float> Build(Scene scene);
}
