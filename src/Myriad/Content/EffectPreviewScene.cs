using Myriad.Content.Art;
using Myriad.Demo;
using Myriad.Engine;

namespace Myriad.Content;

/// <summary>
/// The effect preview ("EffectPreview"): the twenty attack effects to browse one by one over a dark stage. It keeps
/// nothing and reads nothing of a game in progress; its back button (or Esc) returns to the start scene.
/// </summary>
public sealed class EffectPreviewScene : ISceneContent
{
    public const string SceneName = "EffectPreview";
    public const float HeaderHeight = 200;
    public const float EffectSize = EffectArt.Size * 6;

    public string Name => SceneName;

    public IEnumerable<float> Build(Scene scene)
    {
        var root = scene.Root;
        SceneCommon.AddScreen(root);
        const float stageHeight = 1920 - HeaderHeight;
        var bg = root.AddChild(GameManager.Background, 540, stageHeight / 2, 1080, stageHeight);
        bg.AddComponent(new Image { Sprite = PreviewArt.Backdrop });
        var world = root.AddChild("World", PreviewWorld.Origin.X, PreviewWorld.Origin.Y);

        var manager = root.AddChild("GameManager").AddComponent<GameManager>();
        manager.World = world;
        manager.particles = new Template[EffectArt.Count];
        for (int i = 0; i < EffectArt.Count; i++) manager.particles[i] = Effect(i);
        yield return 0.5f;

        // The header: the effect's name between the two arrows. The header itself catches nothing.
        Widgets.Panel(root, "Header", 540, 1920 - HeaderHeight / 2, 1080, HeaderHeight, Palette.Bar, raycast: false);
        Widgets.Panel(root, "Header_Edge", 540, 1920 - HeaderHeight - 3, 1080, 6, Palette.BarEdge, raycast: false);
        manager.text_fx_name = Widgets.Label(root, "text_fx_name", 540, 1820, 700, 100, "", 60, Palette.Accent);
        Arrow(root, GameManager.ArrowLeft, 110, IconArt.ArrowLeft);
        Arrow(root, GameManager.ArrowRight, 970, IconArt.ArrowRight);

        var back = Widgets.Button(root, "Back_Btn", 130, 1650, 220, 80, Palette.ButtonGrey, "처음으로",
            () => scene.Context.Scenes.LoadScene(StartScene.SceneName), 32);
        back.Owner.AddComponent(new KeyPressButton { Keys = [Key.Escape] });

        var help = Widgets.Panel(root, GameManager.Instructions, 540, 330, 940, 420, Palette.Board.WithAlpha(235), Art.InterfaceArt.PanelFace, 24);
        help.GetComponent<Image>()!.Color = Palette.Board.WithAlpha(235);
        Widgets.Label(help, "Instructions_Title", 0, 150, 880, 64, "이펙트 미리보기", 46, Palette.Accent);
        Widgets.Label(help, "Instructions_Text", 0, -10, 880, 220,
            "배경을 클릭하면 그 자리에 이펙트가 나타납니다\n화살표 또는 ← → / Z X: 이펙트 바꾸기\nSpace: 가운데에서 재생 · Esc: 처음으로", 34, Palette.Text);
        Widgets.Label(help, "Instructions_Hint", 0, -140, 880, 44, "이 안내를 클릭하면 닫힙니다", 28, Palette.TextDim);
        yield return 1f;
    }

    private static void Arrow(SceneObject root, string name, float x, Sprite sprite)
    {
        var o = root.AddChild(name, x, 1820, 150, 150);
        o.AddComponent(new Image { Sprite = sprite, PreserveAspect = true });
        o.AddComponent<ButtonAnimation>();
    }

    /// <summary>The template of effect <paramref name="index"/>: its frames played in a loop, removed after a while.</summary>
    private static Template Effect(int index) => new(EffectArt.Name(index), () =>
    {
        var o = new SceneObject("FX_" + (index + 1)) { Size = new(EffectSize, EffectSize) };
        o.AddComponent(new Image { RaycastTarget = false });
        o.AddComponent(new EffectLoop { Frames = EffectArt.Frames(index) });
        o.AddComponent<SelfDestruct>();
        return o;
    });
}
