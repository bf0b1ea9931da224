using Myriad.Core;
using Myriad.Engine;
using Myriad.Shell;

namespace Myriad.Content;

/// <summary>One of the three stage scenes ("Stage1", "Stage2", "Stage3"), built by one builder.</summary>
public sealed class StageScene : ISceneContent
{
    public StageScene(int number)
    {
        if (number is < 1 or > 3) throw new ArgumentOutOfRangeException(nameof(number));
        Number = number;
    }

    public int Number { get; }

    public string Name => "Stage" + Number;

    public IEnumerable<float> Build(Scene scene)
    {
        var root = scene.Root;
        SceneCommon.AddScreen(root);
        Ui.Panel(root, "Backdrop", 540, 960, 1080, 1920, Palette.Backdrop, raycast: false);
        yield return 0.2f;

        var wallet = WalletBar.Build(root);
        yield return 0.5f;

        var stage = Ui.Panel(root, "StageArea", 540, 1390, 1080, 840, Color32.Hex(0x24304f), raycast: false);
        Ui.Label(stage, "Stage_Title", 0, 360, 900, 70, "스테이지 1", 52, Palette.Text);

        // Until the boards arrive, one hold button pays the wallet so the labels can be seen moving.
        var hold = Ui.Button(stage, "GoldHold_Btn", 0, -250, 420, 110, Palette.ButtonGreen, "골드 +100 (누르고 있기)", captionSize: 34);
        hold.Owner.AddComponent(new HoldRepeatButton(HoldAction.None, wallet.Owner,
            static t => t.GetComponent<cMoneyManager>()?.Gold_Up(100)));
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
