using Myriad.Content.Panels;
using Myriad.Content.Stage;
using Myriad.Engine;
using Myriad.Shell;

namespace Myriad.Content;

/// <summary>
/// One of the three stage scenes ("Stage1", "Stage2", "Stage3"), built by one builder: the wallet bar on top,
/// the stage in the upper half, the selected board in the lower half and the tab bar at the bottom. The scenes
/// differ in the bosses they offer and in their buttons to the neighbouring scenes.
/// </summary>
public sealed class StageScene : ISceneContent
{
    private readonly Action<StageParts>? _extend;

    /// <param name="number">1, 2 or 3.</param>
    /// <param name="extend">Runs on the scene's parts before the boards and the tab bar are built (a feature that
    /// adds to the bar, such as what the ranking slot opens).</param>
    public StageScene(int number, Action<StageParts>? extend = null)
    {
        if (number is < 1 or > 3) throw new ArgumentOutOfRangeException(nameof(number));
        Number = number;
        _extend = extend;
    }

    public int Number { get; }

    public string Name => "Stage" + Number;

    public IEnumerable<float> Build(Scene scene)
    {
        var root = scene.Root;
        SceneCommon.AddScreen(root);
        Ui.Panel(root, "Backdrop", 540, 960, 1080, 1920, Palette.Backdrop, raycast: false);
        var wallet = WalletBar.Build(root);
        var parts = new StageParts(root, Number, wallet);
        _extend?.Invoke(parts);
        yield return 0.2f;

        StageArea.Build(parts);
        yield return 0.5f;

        parts.Boards = Ui.Node(root, "Boards", 540, StageParts.BoardCentreY, 1080, StageParts.BoardHeight);
        TabBar.Build(parts);
        yield return 0.8f;

        parts.Overlay = Ui.Node(root, "Overlay");
        BossSelectPanel.Build(parts, parts.Overlay);
        SettingsPanel.Build(parts, parts.Overlay);
        Tutorials.Build(parts);
        yield return 0.9f;

        StageShell.Build(parts);
        yield return 1f;
    }
}

/// <summary>Objects every scene has: the camera fitted to 9:16 and the screen set-up.</summary>
public static class SceneCommon
{
    public static SceneObject AddScreen(SceneObject root)
    {
        var cam = root.AddChild("Main Camera");
        cam.AddComponent<CameraView>();
        cam.AddComponent<cCameraResolution>();
        cam.AddComponent<cScreenManager>();
        return cam;
    }
}

/// <summary>The game's scenes by name.</summary>
public static class GameScenes
{
    public static IReadOnlyDictionary<string, Func<ISceneContent>> Catalog { get; } = new Dictionary<string, Func<ISceneContent>>
    {
        [StartScene.SceneName] = static () => new StartScene(),
        ["Stage1"] = static () => new StageScene(1),
        ["Stage2"] = static () => new StageScene(2),
        ["Stage3"] = static () => new StageScene(3),
        [EffectPreviewScene.SceneName] = static () => new EffectPreviewScene(),
    };

#pragma warning disable CA2255 // the library registers its own scenes for the hosts
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Register()
    {
        SceneCatalogProvider.Factory ??= static () => Catalog;
        SceneCatalogProvider.FirstScene = StartScene.SceneName;
    }
#pragma warning restore CA2255
}
