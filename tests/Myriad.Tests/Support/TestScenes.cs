using Myriad.Engine;

namespace Myriad.Tests.Support;

/// <summary>A scene built by a delegate: small fixtures for the engine's own behaviour.</summary>
public sealed class FixtureScene(string name, Action<Scene> build) : ISceneContent
{
    public string Name { get; } = name;

    public IEnumerable<float> Build(Scene scene)
    {
        build(scene);
        yield return 1f;
    }

    /// <summary>Launches a headless game whose only scenes are the given fixtures (the first is started).</summary>
    public static HeadlessHost Launch(Action<Scene> build, float frameTime = 1f / 60f, params FixtureScene[] more)
    {
        var catalog = new Dictionary<string, Func<ISceneContent>> { ["Fixture"] = () => new FixtureScene("Fixture", build) };
        foreach (var m in more) catalog[m.Name] = () => m;
        return HeadlessHost.Launch("Fixture", new HostOptions { Scenes = catalog, FrameTime = frameTime });
    }
}
