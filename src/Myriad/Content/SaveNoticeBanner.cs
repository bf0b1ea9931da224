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
    private Cloud.ICloudSave? _cloud;
    private string? _cloudNotice;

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
        _cloud = Context.Service<Cloud.ICloudSave>();
        _cloudNotice = null;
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
        // What the score server's keeping of the save has to say (a game without one has nothing here).
        if (_cloud is not null && !ReferenceEquals(_cloud.Notice, _cloudNotice))
        {
            _cloudNotice = _cloud.Notice;
            if (_cloudNotice is not null) Show(_cloudNotice);
        }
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

    /// <summary>How wide a line of the banner may be, in half-width characters (a Hangul syllable counts two).</summary>
    public const int LineUnits = 60;

    /// <summary>Breaks each line of <paramref name="text"/> at spaces into lines of at most <see cref="LineUnits"/>
    /// (a word longer than that keeps its own line), so the banner shows readable lines instead of one shrunk one.</summary>
    public static string Wrap(string text, int units = LineUnits)
    {
        var sb = new System.Text.StringBuilder(text.Length + 8);
        foreach (var line in text.Split('\n'))
        {
            if (sb.Length > 0) sb.Append('\n');
            int width = 0;
            bool first = true;
            foreach (var word in line.Split(' '))
            {
                int w = Units(word);
                if (!first && width + 1 + w > units)
                {
                    sb.Append('\n');
                    width = 0;
                    first = true;
                }
                if (!first)
                {
                    sb.Append(' ');
                    width++;
                }
                sb.Append(word);
                width += w;
                first = false;
            }
        }
        return sb.ToString();
    }

    private static int Units(string word)
    {
        int n = 0;
        foreach (char c in word) n += c >= 0x1100 ? 2 : 1;
        return n;
    }

    private void Show(string text)
    {
        if (Label is not null) Label.Text = Wrap(text);
        timer = 0f;
        Banner?.SetActive(true);
    }
}
