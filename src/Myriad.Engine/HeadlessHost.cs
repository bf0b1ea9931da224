using Myriad.Engine.Platform;

namespace Myriad.Engine;

/// <summary>
/// Runs the game's real scenes without a window: tests, benchmarks and the fast-forward simulator drive it frame
/// by frame and press its buttons by name.
/// </summary>
public sealed class HeadlessHost
{
    private HeadlessHost(Game game, float frameTime)
    {
        Game = game;
        FrameTime = frameTime;
    }

    public Game Game { get; }

    public float FrameTime { get; set; }

    public GameContext Context => Game.Context;

    public Scene Scene => Game.Current ?? throw new InvalidOperationException("no scene is loaded");

    /// <summary>Starts the game in the named scene of <paramref name="catalog"/>; null or "default" starts in the
    /// catalogue's first scene.</summary>
    public static HeadlessHost Launch(SceneCatalog catalog, string? sceneName = null, HostOptions? options = null)
    {
        sceneName = catalog.Resolve(sceneName);
        options ??= new HostOptions();
        var context = new GameContext(
            options.Store ?? new MemoryPreferenceStore(),
            options.Random ?? new SeededRandom(1),
            options.Clock ?? new SystemClock(),
            options.Application ?? new LocalApplication(),
            options.Audio ?? new SilentAudio())
        {
            RethrowErrors = options.RethrowErrors,
        };
        if (options.Log is not null) context.Log = options.Log;
        options.Configure?.Invoke(context);
        var game = new Game(context, options.Scenes ?? catalog.Scenes);
        game.Start(sceneName);
        return new HeadlessHost(game, options.FrameTime);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameTime"/> seconds.</summary>
    public HeadlessHost Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Game.Tick(FrameTime);
        return this;
    }

    /// <summary>Runs up to <paramref name="frames"/> frames of <see cref="FrameTime"/> with a script's input, played as
    /// every host plays it, and stops after the frame of a quit line; returns the frames run.</summary>
    public int Play(ScriptPlayer script, int frames)
    {
        int n = 0;
        for (; n < frames && !script.QuitRequested; n++)
        {
            script.BeforeFrame(Scene, FrameTime);
            Game.Tick(FrameTime);
        }
        return n;
    }

    /// <summary>Runs frames until the given seconds of frame time have passed.</summary>
    public HeadlessHost StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>The scene's one instance of a manager.</summary>
    public T Manager<T>() where T : class =>
        Scene.FindComponent<T>() ?? throw new InvalidOperationException($"the scene '{Scene.Name}' has no {typeof(T).Name}");

    public SceneObject Find(string name) =>
        Scene.Find(name) ?? throw new InvalidOperationException($"the scene '{Scene.Name}' has no object named '{name}'");

    private Button ButtonOf(string name) =>
        Find(name).GetComponent<Button>() ?? throw new InvalidOperationException($"'{name}' is not a button");

    /// <summary>Clicks the named button in the next frame's input.</summary>
    public HeadlessHost Click(string name)
    {
        Scene.QueueClick(ButtonOf(name));
        return this;
    }

    /// <summary>Presses the pointer on the named button, delivered with the next frame's input.</summary>
    public HeadlessHost Press(string name)
    {
        Scene.QueuePress(ButtonOf(name));
        return this;
    }

    public HeadlessHost Release(string name)
    {
        Scene.QueueRelease(ButtonOf(name));
        return this;
    }

    /// <summary>The text of the named label (or text field).</summary>
    public string Text(string name)
    {
        var o = Find(name);
        return o.GetComponent<TextLabel>()?.Text ?? o.GetComponent<TextInput>()?.Text
            ?? throw new InvalidOperationException($"'{name}' has no text");
    }

    public bool IsShown(string name) => Find(name).ActiveInHierarchy;

    /// <summary>Taps a canvas point: press and release in the same frame's input.</summary>
    public HeadlessHost Tap(float x, float y)
    {
        Scene.QueuePointerDown(new(x, y));
        Scene.QueuePointerUp(new(x, y));
        return this;
    }

    public HeadlessHost Key(Key key)
    {
        Scene.QueueKey(key);
        return this;
    }

    public HeadlessHost Type(string text)
    {
        foreach (var r in text.EnumerateRunes()) Scene.QueueText(r.Value);
        return this;
    }
}
