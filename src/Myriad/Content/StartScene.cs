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

/// <summary>
/// The line for the player about the save or the settings: a damaged file moved aside and the backup used (shown
/// on the first scene of the run for ten seconds, or until tapped), and, for as long as it lasts, a save that cannot
/// be written. Sits on an object that stays shown; the banner is its child.
/// </summary>
public sealed class SaveNoticeBanner : Component
{
    public const float ShowSeconds = 10f;

    public SceneObject? Banner;
    public TextLabel? Label;
    public float timer;
    private string? _problem;

    public static void Build(SceneObject root)
    {
        var holder = root.AddChild("SaveNoticeHolder");
        var banner = Ui.Panel(holder, "SaveNotice", 540, 1720, 1040, 150, new Color32(120, 30, 40, 235), corner: 20);
        var label = Ui.Label(banner, "SaveNotice_Text", 0, 0, 1000, 140, "", 32, Palette.Text);
        banner.AddComponent(new Button()).Clicked += () => banner.SetActive(false);
        banner.SetActive(false);
        holder.AddComponent(new SaveNoticeBanner { Banner = banner, Label = label });
    }

    public override void Start()
    {
        var store = Context.Store as Platform.FilePreferenceStore;
        var settings = Context.Service<Platform.GameSettings>();
        string? text = null;
        if (store is { Notice: { } n, NoticeShown: false })
        {
            text = n;
            store.NoticeShown = true;
        }
        if (settings is { Notice: { } m, NoticeShown: false })
        {
            text = text is null ? m : text + "\n" + m;
            settings.NoticeShown = true;
        }
        if (text is not null) Show(text);
    }

    public override void Update()
    {
        if (Context.Store is Platform.FilePreferenceStore store && !ReferenceEquals(store.WriteProblem, _problem))
        {
            _problem = store.WriteProblem;
            if (_problem is not null) Show(_problem);
            else Banner?.SetActive(false);
        }
        if (Banner is { ActiveSelf: true } && _problem is null)
        {
            timer += DeltaTime;
            if (timer >= ShowSeconds) Banner.SetActive(false);
        }
    }

    private void Show(string text)
    {
        if (Label is not null) Label.Text = text;
        timer = 0f;
        Banner?.SetActive(true);
    }
}
