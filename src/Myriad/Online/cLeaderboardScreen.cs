using System.Globalization;
using Myriad.Core;
using Myriad.Engine;
using Myriad.Platform;

namespace Myriad.Online;

/// <summary>
/// The leaderboard screen of the game services: both boards (damage and stage) behind two tabs, the top lines with
/// names, scores and dates, the player's own rank and best, and a line that says when a board cannot be read. It
/// opens when the platform is asked for its leaderboard screen and reads the board anew each time.
/// </summary>
public sealed class cLeaderboardScreen : Component
{
    public const int Lines = 10;

    public SceneObject? Box;
    public readonly TextLabel?[] RankTexts = new TextLabel?[Lines];
    public readonly TextLabel?[] NameTexts = new TextLabel?[Lines];
    public readonly TextLabel?[] ScoreTexts = new TextLabel?[Lines];
    public readonly TextLabel?[] DateTexts = new TextLabel?[Lines];
    public readonly Image?[] LineFaces = new Image?[Lines];
    public TextLabel? Mine_Text;
    public TextLabel? Status_Text;
    public TextLabel? Where_Text;
    public Button? DamageTab;
    public Button? StageTab;

    public Color32 LineColor = new(58, 69, 112);
    public Color32 PlayerLineColor = new(120, 96, 30);

    private IGameServices? _platform;
    private string _damageBoard = "";
    private string _stageBoard = "";
    private int _request;

    /// <summary>The board shown: the damage board or the stage board.</summary>
    public string ShownBoard { get; private set; } = "";

    /// <summary>How many times the screen was asked for (each post's completion asks once).</summary>
    public int OpenCount { get; private set; }

    /// <summary>The page now shown, once it came (null while a board is being read).</summary>
    public LeaderboardPage? Page { get; private set; }

    public bool IsOpen => Box is { ActiveSelf: true };

    public override void Awake()
    {
        _platform = Context.Service<IGameServices>();
        var settings = Context.Service<GameSettings>() ?? new GameSettings();
        _damageBoard = settings.LeaderboardDamage;
        _stageBoard = settings.LeaderboardStage;
        ShownBoard = _damageBoard;
        if (_platform is not null) _platform.LeaderboardRequested += Open;
        if (Where_Text is not null) Where_Text.Text = "순위표: " + (_platform?.Where ?? "없음");
    }

    public override void OnDestroy()
    {
        if (_platform is not null) _platform.LeaderboardRequested -= Open;
    }

    /// <summary>Shows the screen with the board last looked at and reads it.</summary>
    public void Open()
    {
        OpenCount++;
        Box?.SetActive(true);
        Load(ShownBoard);
    }

    public void Close() => Box?.SetActive(false);

    public void DamageBoard_Btn() => Load(_damageBoard);

    public void StageBoard_Btn() => Load(_stageBoard);

    private void Load(string board)
    {
        ShownBoard = board;
        Mark(DamageTab, board == _damageBoard);
        Mark(StageTab, board == _stageBoard);
        Page = null;
        Fill(null);
        if (_platform is null)
        {
            SetStatus("이 게임에는 순위표 서비스가 없습니다.");
            return;
        }
        SetStatus("불러오는 중...");
        int request = ++_request;
        _platform.LoadLeaderboard(board, Lines, page =>
        {
            // A later request (another tab, another opening) wins; so does the scene's end.
            if (request != _request || Owner is null || Owner.IsDestroyed) return;
            Page = page;
            Fill(page);
        });
    }

    private void Fill(LeaderboardPage? page)
    {
        bool stage = ShownBoard == _stageBoard;
        for (int i = 0; i < Lines; i++)
        {
            var line = page is not null && i < page.Top.Count ? page.Top[i] : null;
            Set(RankTexts[i], line is null ? "" : line.Rank.ToString(CultureInfo.InvariantCulture));
            Set(NameTexts[i], line?.Name ?? "");
            Set(ScoreTexts[i], line is null ? "" : ScoreText(line.Score, stage));
            Set(DateTexts[i], line is null ? "" : DateText(line.ReachedAt));
            if (LineFaces[i] is { } face) face.Color = line is { IsPlayer: true } ? PlayerLineColor : LineColor;
        }
        if (page is null) { Set(Mine_Text, ""); return; }
        if (page.Problem is { } problem)
        {
            Set(Mine_Text, "");
            SetStatus(problem);
            return;
        }
        Set(Mine_Text, page.Player is { } me
            ? $"내 순위 {me.Rank.ToString(CultureInfo.InvariantCulture)}위 · 최고 기록 {ScoreText(me.Score, stage)} · {DateText(me.ReachedAt)}"
            : "내 기록이 아직 없습니다. 랭킹 버튼으로 기록을 올리세요.");
        SetStatus(page.Notice is { } notice ? notice
            : page.Top.Count == 0 ? "아직 아무도 기록을 올리지 않았습니다."
            : page.Waiting > 0 ? $"보내지 못한 기록 {page.Waiting.ToString(CultureInfo.InvariantCulture)}개는 연결되면 올라갑니다."
            : "");
    }

    /// <summary>A score as the screen writes it: damage in Korean units, a stage with its word.</summary>
    public static string ScoreText(long score, bool stage) =>
        stage ? "스테이지 " + score.ToString(CultureInfo.InvariantCulture) : NumberText.Format(score, MoneyVariant.Plain);

    /// <summary>The local date a score was reached.</summary>
    public static string DateText(DateTimeOffset at) => at.ToLocalTime().ToString("yyyy.MM.dd", CultureInfo.InvariantCulture);

    /// <summary>The tab of the board shown is lit, the other one is dim.</summary>
    private void Mark(Button? tab, bool shown)
    {
        if (tab?.Owner.GetComponent<Image>() is { } face) face.Color = shown ? TabShownColor : TabColor;
    }

    public Color32 TabShownColor = new(61, 123, 240);
    public Color32 TabColor = new(107, 115, 145);

    private void SetStatus(string text) => Set(Status_Text, text);

    private static void Set(TextLabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
