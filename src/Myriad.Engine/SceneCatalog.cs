namespace Myriad.Engine;

/// <summary>The scenes a game can load, by name, and the one a run begins with when none is named.</summary>
public sealed class SceneCatalog
{
    /// <summary>The name that stands for the first scene.</summary>
    public const string DefaultAlias = "default";

    public SceneCatalog(IReadOnlyDictionary<string, Func<ISceneContent>> scenes, string firstScene)
    {
        if (!scenes.ContainsKey(firstScene)) throw new ArgumentException($"the first scene '{firstScene}' is not in the catalogue", nameof(firstScene));
        Scenes = scenes;
        FirstScene = firstScene;
    }

    public IReadOnlyDictionary<string, Func<ISceneContent>> Scenes { get; }

    /// <summary>The scene a run begins with when none is named.</summary>
    public string FirstScene { get; }

    /// <summary>The scene meant by <paramref name="name"/>: the first scene for null, empty or "default".</summary>
    public string Resolve(string? name) =>
        string.IsNullOrEmpty(name) || string.Equals(name, DefaultAlias, StringComparison.OrdinalIgnoreCase) ? FirstScene : name;
}
