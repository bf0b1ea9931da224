namespace Myriad.Engine;

/// <summary>
/// Owns the current scene and switches between scenes. Hosts call <see cref="Tick"/> once per frame.
/// A switch unloads the old scene (its managers end), makes the store durable, then builds the new one.
/// </summary>
public sealed class Game : ISceneLoader
{
    private readonly IReadOnlyDictionary<string, Func<ISceneContent>> _catalog;
    private string? _pendingImmediate;
    private PendingLoad? _pendingAsync;

    public Game(GameContext context, IReadOnlyDictionary<string, Func<ISceneContent>> catalog)
    {
        Context = context;
        _catalog = catalog;
        context.Scenes = this;
    }

    public GameContext Context { get; }

    public Scene? Current { get; private set; }

    public string? CurrentSceneName => Current?.Name;

    /// <summary>The scene an asynchronous load is building, until it becomes the current one (a host may prepare
    /// its pictures meanwhile).</summary>
    public Scene? Loading => _pendingAsync?.Scene;

    /// <summary>Counts scene switches (the first scene included).</summary>
    public int SceneLoads { get; private set; }

    /// <summary>Raised right before a scene is left: the last chance to save.</summary>
    public event Action<Scene>? SceneLeaving;

    /// <summary>Raised after a new scene was built and activated.</summary>
    public event Action<Scene>? SceneEntered;

    public IEnumerable<string> SceneNames => _catalog.Keys;

    public void Start(string sceneName)
    {
        var content = Content(sceneName);
        var scene = new Scene(sceneName, Context);
        foreach (var _ in content.Build(scene)) { }
        Enter(scene);
    }

    private ISceneContent Content(string name) =>
        _catalog.TryGetValue(name, out var make) ? make() : throw new ArgumentException($"no scene named '{name}'", nameof(name));

    public void LoadScene(string name)
    {
        if (!_catalog.ContainsKey(name)) throw new ArgumentException($"no scene named '{name}'", nameof(name));
        _pendingImmediate = name;
    }

    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var content = Content(name);
        var op = new SceneLoadOperation(name);
        _pendingAsync = new PendingLoad(op, new Scene(name, Context), content);
        return op;
    }

    /// <summary>One frame: the scene's frame, then a step of a running load, then a due switch; last, the store
    /// writes to disk if a write is due.</summary>
    public void Tick(float deltaTime)
    {
        StepFrame(deltaTime);
        Context.Store.Maintain();
    }

    private void StepFrame(float deltaTime)
    {
        Context.GameThread.Run(Context.Log, Context.RethrowErrors);
        Current?.Tick(deltaTime);

        if (_pendingAsync is { } load)
        {
            if (!load.Built)
            {
                load.Steps ??= load.Content.Build(load.Scene).GetEnumerator();
                if (load.Steps.MoveNext())
                {
                    load.Op.Progress = Math.Min(0.9f, 0.9f * Math.Clamp(load.Steps.Current, 0f, 1f));
                }
                else
                {
                    load.Built = true;
                    load.Op.Progress = 0.9f;
                }
            }
            if (load.Built && load.Op.AllowSceneActivation && _pendingImmediate is null)
            {
                _pendingAsync = null;
                load.Op.Progress = 1f;
                load.Op.IsDone = true;
                Switch(load.Scene);
                return;
            }
        }

        if (_pendingImmediate is { } name)
        {
            _pendingImmediate = null;
            _pendingAsync = null;
            var scene = new Scene(name, Context);
            foreach (var _ in Content(name).Build(scene)) { }
            Switch(scene);
        }
    }

    private void Switch(Scene next)
    {
        Leave();
        Enter(next);
    }

    /// <summary>Ends the current scene: its managers end and the store is made durable.</summary>
    public void Leave()
    {
        if (Current is null) return;
        SceneLeaving?.Invoke(Current);
        Current.Unload();
        Current = null;
        Context.Store.Flush();
    }

    private void Enter(Scene scene)
    {
        Current = scene;
        SceneLoads++;
        scene.Activate();
        SceneEntered?.Invoke(scene);
    }

    private sealed class PendingLoad(SceneLoadOperation op, Scene scene, ISceneContent content)
    {
        public SceneLoadOperation Op { get; } = op;
        public Scene Scene { get; } = scene;
        public ISceneContent Content { get; } = content;
        public IEnumerator<float>? Steps { get; set; }
        public bool Built { get; set; }
    }
}
