using Myriad.Content.Art;
using Myriad.Content.Sound;
using Myriad.Engine;
using Myriad.Shell;

namespace Myriad.Content;

/// <summary>The start scene: the title, the start button (Enter or Space also start), the way to the effect preview
/// and the loading screen.</summary>
public sealed class StartScene : ISceneContent
{
    public const string SceneName = "Start";

    public string Name => SceneName;

    public IEnumerable<float> Build(Scene scene)
    {
        GameSounds.WarmUp(scene.Context.Audio);
        var root = scene.Root;
        SceneCommon.AddScreen(root);
        Widgets.Panel(root, "Backdrop", 540, 960, 1080, 1920, Palette.Backdrop, raycast: false);
        // A meadow at six canvas pixels per art pixel, the first boss flanked by two monsters standing on it.
        const float landTop = 1440, scale = 6;
        Widgets.Picture(root, "Title_Land", 540, landTop - BackgroundArt.Height * scale / 2, BackgroundArt.Width * scale,
            BackgroundArt.Height * scale, BackgroundArt.Background(0), preserveAspect: false);
        float feet = landTop - BackgroundArt.StandRow * scale;
        Widgets.Picture(root, "Title_Slime", 190, feet + 128 - 12, 256, 256, MonsterArt.Monster(0));
        Widgets.Picture(root, "Title_Bat", 890, feet + 128 + 150, 256, 256, MonsterArt.Monster(1));
        Widgets.Picture(root, "Title_Boss", 540, feet + MonsterArt.BossSize * scale / 2 - 18, MonsterArt.BossSize * scale,
            MonsterArt.BossSize * scale, MonsterArt.Boss(1));
        Widgets.Picture(root, "Title_Art", 540, 1598, 140, 140, TitleArt.Emblem, preserveAspect: true);
        Widgets.Label(root, "Title_Text", 540, 1760, 1000, 150, "MYRIAD", 140, Palette.Accent);
        Widgets.Label(root, "Title_Sub", 540, 1480, 1000, 70, "끝없이 강해지는 방치형 RPG", 44, Palette.Text);
        yield return 0.5f;

        var manager = root.AddChild("StartManager").AddComponent<cStartManager>();
        var start = Widgets.Button(root, "GameStart_Btn", 540, 380, 560, 150, Palette.ButtonGreen, "게임 시작", manager.LoadSceneBtn, captionSize: 64);
        Widgets.Label(root, "Start_Hint", 540, 250, 900, 50, "Enter 또는 Space 키로도 시작합니다", 32, Palette.TextDim);
        start.Owner.AddComponent(new KeyPressButton { Keys = [Key.Enter, Key.Space] });
        Widgets.Button(root, "EffectPreview_Btn", 540, 140, 460, 90, Palette.ButtonGrey, "이펙트 미리보기",
            () => scene.Context.Scenes.LoadScene(EffectPreviewScene.SceneName), 36);
        SaveNoticeBanner.Build(root);
        // With a score server that keeps the save: the server's newest is asked for, and offered when it differs.
        if (scene.Context.Service<Cloud.ICloudSave>() is { } cloud) Panels.CloudChoicePanel.Build(root, cloud);

        var (screen, bar) = LoadingScreen.Build(root);
        manager.LodingSecne = screen;
        manager.progressBar = bar;
        yield return 1f;
    }
}
