namespace Myriad.Engine;

/// <summary>Where the hosts find the game's scenes; the content registers them when the library loads.</summary>
public static class SceneCatalogProvider
{
    public static Func<IReadOnlyDictionary<string, Func<ISceneContent>>>? Factory { get; set; }

    /// <summary>The name that stands for the game's first scene.</summary>
    public const string DefaultAlias = "default";

    /// <summary>The scene a run begins with when none is named (the content sets it).</summary>
    public static string FirstScene { get; set; } = "Stage1";

    /// <summary>The scene meant by <paramref name="name"/>: the first scene for null, empty or "default".</summary>
    public static string Resolve(string? name) =>
        string.IsNullOrEmpty(name) || string.Equals(name, DefaultAlias, StringComparison.OrdinalIgnoreCase) ? FirstScene : name;

    public static IReadOnlyDictionary<string, Func<ISceneContent>> Default() =>
        Factory?.Invoke() ?? throw new InvalidOperationException("no scene catalogue is registered");
}
