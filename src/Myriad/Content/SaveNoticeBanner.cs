using Myriad.Engine;

namespace Myriad.Content;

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
        var banner = Widgets.Panel(holder, "SaveNotice", 540, 1720, 1040, 150, new Color32(120, 30, 40, 235), corner: 20);
        var label = Widgets.Label(banner, "SaveNotice_Text", 0, 0, 1000, 140, "", 32, Palette.Text);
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
