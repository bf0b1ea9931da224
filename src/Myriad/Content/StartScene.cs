using Myriad.Content.Art;
using Myriad.Engine;
using Myriad.Shell;

namespace Myriad.Content;

/// <summary>The start scene: the title, the start button (Enter or Space also start) and the loading screen.</summary>
public sealed class StartScene : ISceneContent
{
    public const string SceneName = "Start";

    public string Name => SceneName;

    public IEnumerable<float> Build(Scene scene)
    {
        var root = scene.Root;
        SceneCommon.AddScreen(root);
        Ui.Panel(root, "Backdrop", 540, 960, 1080, 1920, Palette.Backdrop, raycast: false);
        Ui.Picture(root, "Title_Art", 540, 1220, 640, 640, TitleArt.Emblem, preserveAspect: true);
        Ui.Label(root, "Title_Text", 540, 1600, 1000, 150, "MYRIAD", 140, Palette.Accent);
        Ui.Label(root, "Title_Sub", 540, 1480, 1000, 70, "끝없이 강해지는 방치형 RPG", 44, Palette.Text);
        yield return 0.5f;

        var manager = root.AddChild("StartManager").AddComponent<cStartManager>();
        var start = Ui.Button(root, "GameStart_Btn", 540, 640, 560, 150, Palette.ButtonGreen, "게임 시작", manager.LoadSceneBtn, captionSize: 64);
        Ui.Label(root, "Start_Hint", 540, 520, 900, 50, "Enter 또는 Space 키로도 시작합니다", 32, Palette.TextDim);
        start.Owner.AddComponent(new KeyPressButton { Keys = [Key.Enter, Key.Space] });
        SaveNoticeBanner.Build(root);

        var (screen, bar) = LoadingScreen.Build(root);
        manager.LodingSecne = screen;
        manager.progressBar = bar;
        yield return 1f;
    }
}

/// <summary>Clicks the button on its object when one of the keys is pressed (while no text field has the focus).</summary>
public sealed class KeyPressButton : Component
{
    public Key[] Keys = [];

    public override void Update()
    {
        if (Scene.FocusedInput is not null) return;
        foreach (var k in Keys)
        {
            if (Scene.KeysDown.Contains(k))
            {
                Owner.GetComponent<Button>()?.Click();
                return;
            }
        }
    }
}
