using Myriad.Engine;
using Myriad.Quests;

namespace Myriad.Content.Panels;

/// <summary>
/// The quests tab: eight lines, each with its goal, a bar of the progress toward it, its reward and its claim button;
/// the next crystal reward of the weapon quest, the two draw counts, and the exchange of hearts for crystals.
/// </summary>
public static class QuestPanel
{
    private enum Reward { WeaponCoupon, RelicCoupon, Crystal, Heart }

    private readonly record struct Line(Reward Icon, string Reward);

    /// <summary>What each quest pays, as the line shows it ("" for quest 3, whose amount is its next-reward label).</summary>
    private static readonly Line[] s_lines =
    [
        new(Reward.WeaponCoupon, "무기 뽑기권 ×2"),
        new(Reward.RelicCoupon, "유물 뽑기권 ×1"),
        new(Reward.Crystal, ""),
        new(Reward.Heart, "하트 ×5"),
        new(Reward.RelicCoupon, "유물 뽑기권 ×5"),
        new(Reward.WeaponCoupon, "무기 뽑기권 ×10"),
        new(Reward.RelicCoupon, "유물 뽑기권 ×5"),
        new(Reward.Crystal, "크리스탈 ×150"),
    ];

    public const float RowHeight = 66, RowGap = 8, FooterHeight = 104;

    public static SceneObject Build(StageParts p, SceneObject parent, cQuestManager q)
    {
        var box = BoardLayout.Panel(parent, "Quest_Box", "퀘스트", "목표를 채우면 보상을 받으세요");
        var board = box.AddComponent(new QuestBoard { Quests = q });
        float top = BoardLayout.Height / 2 - BoardLayout.TitleHeight - RowGap;
        for (int i = 0; i < cQuestManager.QuestCount; i++)
        {
            float y = top - RowHeight / 2 - i * (RowHeight + RowGap);
            BuildLine(box, q, board, i, y);
        }
        BuildExchange(p, box, q, -BoardLayout.Height / 2 + FooterHeight / 2 + 6);
        return box;
    }

    private static void BuildLine(SceneObject box, cQuestManager q, QuestBoard board, int i, float y)
    {
        int n = i + 1;
        var row = Ui.Panel(box, "QuestLine" + n, 0, y, BoardLayout.CardWidth, RowHeight, Palette.Card, Art.Ui.PanelFace, 16, raycast: false);
        row.GetRequired<Image>().Color = Palette.Card;
        Ui.Label(row, "QuestNumber" + n, -490, 0, 50, 50, n.ToString(System.Globalization.CultureInfo.InvariantCulture), 30, Palette.Accent);
        q.Quest_Texts[i] = Ui.Label(row, "Quest_Text" + n, -225, 12, 480, 40, "", 30, Palette.Text, TextAlign.Left);

        var back = Ui.Panel(row, "QuestBar" + n, -285, -18, 360, 14, new Color32(8, 10, 24, 220), corner: 7, raycast: false);
        board.Fills[i] = Ui.Fill(back, "QuestFill" + n, 0, 0, 356, 10, Palette.ButtonGreen, 0f, sprite: Art.Ui.ButtonFace);
        bool drawQuest = i is 5 or 6;
        board.Progress[i] = Ui.Label(row, "QuestProgress" + n, drawQuest ? -11 : -40, -18, drawQuest ? 70 : 120, 28, "", 22, Palette.TextDim, TextAlign.Left);
        if (i == 5) q.Quest_GachaItemCount_Text = DrawCount(row, "Quest_GachaItemCount_Text");
        if (i == 6) q.Quest_GachaUmulCount_Text = DrawCount(row, "Quest_GachaUmulCount_Text");

        var line = s_lines[i];
        Ui.Picture(row, "QuestRewardIcon" + n, 110, 0, 44, 44, Icon(line.Icon));
        if (i == 2)
        {
            Ui.Label(row, "QuestReward" + n, 190, 0, 90, 40, "크리스탈", 24, Palette.TextDim, TextAlign.Left);
            q.RewordUp_Text = Ui.Label(row, "RewordUp_Text", 280, 0, 80, 40, "", 28, Palette.Crystal, TextAlign.Left);
        }
        else
        {
            Ui.Label(row, "QuestReward" + n, 240, 0, 180, 40, line.Reward, 24, Palette.TextDim, TextAlign.Left);
        }

        board.Pending[i] = Ui.Label(row, "QuestPending" + n, 430, 0, 170, 40, "진행 중", 26, Palette.TextDim);
        int quest = n;
        var claim = Ui.Button(row, "Quest_Btn" + n, 430, 0, 170, RowHeight - 10, Palette.ButtonGreen, "받기",
            () => board.Claim(quest), 30);
        claim.Owner.SetActive(false);
        q.Quest_Btns[i] = claim.Owner;
        board.Markers[i] = BoardLayout.Marker(row, "QuestDone" + n, 230, 0, "보상 획득!", Palette.ButtonGreen).Owner;
    }

    /// <summary>The count of crystal draws made toward a draw quest, in front of its goal.</summary>
    private static TextLabel DrawCount(SceneObject row, string name) =>
        Ui.Label(row, name, -75, -18, 50, 28, "", 22, Palette.Crystal, TextAlign.Right);

    private static Sprite Icon(Reward r) => r switch
    {
        Reward.WeaponCoupon => Art.RewardArt.Ticket,
        Reward.RelicCoupon => Art.IconArt.Coupon,
        Reward.Crystal => Art.Ui.CrystalIcon,
        _ => Art.Ui.HeartIcon,
    };

    private static void BuildExchange(StageParts p, SceneObject box, cQuestManager q, float y)
    {
        var card = Ui.Panel(box, "Heart_Crystal_Box", 0, y, BoardLayout.CardWidth, FooterHeight, Palette.Bar, Art.Ui.PanelFace, 18, raycast: false);
        card.GetRequired<Image>().Color = Palette.Bar;
        Ui.Label(card, "Heart_Crystal_Title", -300, 22, 400, 44, "하트 교환", 32, Palette.Accent, TextAlign.Left);
        Ui.Picture(card, "Heart_Crystal_HeartIcon", -470, -22, 44, 44, Art.Ui.HeartIcon);
        var price = Ui.Label(card, "Heart_Crystal_Price", -385, -22, 120, 40, "20개", 28, Palette.Heart, TextAlign.Left);
        Ui.Label(card, "Heart_Crystal_Arrow", -300, -22, 50, 40, "→", 28, Palette.TextDim);
        Ui.Picture(card, "Heart_Crystal_CrystalIcon", -250, -22, 44, 44, Art.Ui.CrystalIcon);
        Ui.Label(card, "Heart_Crystal_Gain", -165, -22, 120, 40, "10개", 28, Palette.Crystal, TextAlign.Left);
        var wallet = p.Wallet;
        var done = BoardLayout.Marker(card, "Heart_Crystal_Done", 130, 0, "교환 완료!", Palette.ButtonGreen).Owner;
        Ui.Button(card, "Heart_Crystal_Btn", 400, 0, 210, FooterHeight - 24, Palette.ButtonBlue, "교환", () =>
        {
            int before = wallet.Heart_Num;
            q.Heart_Crystal();
            if (wallet.Heart_Num != before) done.SetActive(true);
        }, 32);
        card.AddComponent<AffordTint>().Watch(price, () => wallet.Heart_Num >= cQuestManager.ExchangeHearts);
    }
}

/// <summary>
/// What the quests tab adds to the quest board's own labels: the bars and figures of the progress, the "in progress"
/// chip behind each claim button, the finished weapon quest, and the marker after a claim.
/// </summary>
public sealed class QuestBoard : Component
{
    public cQuestManager? Quests;
    public readonly FillImage?[] Fills = new FillImage?[cQuestManager.QuestCount];
    public readonly TextLabel?[] Progress = new TextLabel?[cQuestManager.QuestCount];
    public readonly TextLabel?[] Pending = new TextLabel?[cQuestManager.QuestCount];
    public readonly SceneObject?[] Markers = new SceneObject?[cQuestManager.QuestCount];

    public override void Update()
    {
        if (Quests is not { } q) return;
        for (int i = 0; i < cQuestManager.QuestCount; i++)
        {
            int n = i + 1;
            var (now, goal) = q.State(n);
            bool over = n == 3 && !q.WeaponQuestRuns;
            if (Fills[i] is { } fill) fill.FillAmount = over ? 1f : goal <= 0 ? 1f : (float)now / goal;
            if (Progress[i] is { } label)
            {
                // The draw quests show their count in the board's own label; the bar's figure gives the goal.
                if (over) label.Text = "완료";
                else if (n is 6 or 7) label.SetValue(goal, Goal);
                else label.SetValue(Pair(now, goal), Combat.Labels.CountOf);
            }
            if (Pending[i] is { } pending)
            {
                pending.Text = over ? "완료" : "진행 중";
                pending.Owner.SetActive(q.Quest_Btns[i] is not { ActiveSelf: true });
            }
        }
    }

    private static readonly Func<long, string> Goal = static g => "/ " + g.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static long Pair(int now, int goal) => Combat.Labels.Pair(Math.Max(0, now), goal);

    /// <summary>The claim of quest n, with the marker when it paid.</summary>
    public void Claim(int n)
    {
        if (Quests is not { } q) return;
        bool wasUp = q.Quest_Btns[n - 1] is { ActiveSelf: true };
        q.Claim(n);
        if (wasUp && q.Quest_Btns[n - 1] is not { ActiveSelf: true }) Markers[n - 1]?.SetActive(true);
    }
}
