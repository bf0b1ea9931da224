using Myriad.Engine;

namespace Myriad.Content;

/// <summary>The game's scenes by name; a run begins in the start scene.</summary>
public static class GameScenes
{
    public static SceneCatalog Catalog { get; } = new(new Dictionary<string, Func<ISceneContent>>
    {
        [StartScene.SceneName] = static () => new StartScene(),
        ["Stage1"] = static () => new StageScene(1),
        ["Stage2"] = static () => new StageScene(2),
        ["Stage3"] = static () => new StageScene(3),
        [EffectPreviewScene.SceneName] = static () => new EffectPreviewScene(),
    }, StartScene.SceneName);
}
