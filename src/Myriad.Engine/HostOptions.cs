using Myriad.Engine.Platform;

namespace Myriad.Engine;

/// <summary>Options of a headless run; anything left empty gets the plain local implementation.</summary>
public sealed class HostOptions
{
    public IPreferenceStore? Store { get; init; }
    public IRandom? Random { get; init; }
    public IClock? Clock { get; init; }
    public IAudio? Audio { get; init; }
    public LocalApplication? Application { get; init; }

    /// <summary>The seconds every frame lasts, used exactly as given.</summary>
    public float FrameTime { get; init; } = 1f / 60f;

    /// <summary>Rethrow a fault in a component instead of logging it (tests want this).</summary>
    public bool RethrowErrors { get; init; } = true;

    /// <summary>The scenes to load in place of the catalogue's (test fixtures); the catalogue's first scene still
    /// stands for "default".</summary>
    public IReadOnlyDictionary<string, Func<ISceneContent>>? Scenes { get; init; }

    /// <summary>Called with the context before the first scene is built (to add services).</summary>
    public Action<GameContext>? Configure { get; init; }

    public Action<string>? Log { get; init; }
}
