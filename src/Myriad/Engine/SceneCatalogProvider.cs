namespace Myriad.Engine;

/// <summary>Where the hosts find the game's scenes; the content registers them when the library loads.</summary>
public static class SceneCatalogProvider
{
    public static Func<IReadOnlyDictionary<string, Func<ISceneContent>>>? Factory { get; set; }

    public static IReadOnlyDictionary<string, Func<ISceneContent>> Default() =>
        Factory?.Invoke() ?? throw new InvalidOperationException("no scene catalogue is registered");
}
