/*
 * Builds the quests tab once and hands its changing parts to the objects that run it. Build makes
 * the panel, adds a QuestBoard to it, then lays one row per quest and the heart exchange at the
 * foot. Rows store their labels, bars and buttons in the QuestBoard and the quest manager under a
 * zero-based index, while object names and claims use the quest number counted from 1. Goal and
 * progress texts start empty, and nothing in this class refreshes them.
 */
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

    /// <summary>
    /// Reward is only the wording on the row; a claim passes just the quest number, so editing this
    /// text does not change what is paid.
    /// </summary>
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

    /// <summary>
    /// Eight rows with their seven gaps take 8 × 66 + 7 × 8 = 584 units, which must fit between
    /// title and footer.
    /// </summary>
    public const float RowHeight = 66, RowGap = 8, FooterHeight = 104;

    public static SceneObject Build(StageRig p, SceneObject parent)
    {
        var q = p.Quests;
        var box = BoardLayout.Panel(parent, "Quest_Box", "퀘스트", "목표를 채우면 보상을 받으세요");
        var board = box.AddComponent(new QuestBoard { Quests = q });
        float top = BoardLayout.Height / 2 - BoardLayout.TitleHeight - RowGap;
        // Row i reads s_lines[i], so QuestCount must not exceed the eight entries there.
        for (int i = 0; i < cQuestManager.QuestCount; i++)
        {
            float y = top - RowHeight / 2 - i * (RowHeight + RowGap);
            BuildLine(box, q, board, i, y);
        }
        // The footer's lower edge ends 6 above the panel's bottom edge.
        BuildExchange(p, box, q, -BoardLayout.Height / 2 + FooterHeight / 2 + 6);
        return box;
    }

    private static void BuildLine(SceneObject box, cQuestManager q, QuestBoard board, int i, float y)
    {
        int n = i + 1;
        var row = Widgets.Panel(box, "QuestLine" + n, 0, y, BoardLayout.CardWidth, RowHeight, Palette.Card, Art.InterfaceArt.PanelFace, 16, raycast: false);
        row.GetRequired<Image>().Color = Palette.Card;
        Widgets.Label(row, "QuestNumber" + n, -490, 0, 50, 50, n.ToString(System.Globalization.CultureInfo.InvariantCulture), 30, Palette.Accent);
        q.Quest_Texts[i] = Widgets.Label(row, "Quest_Text" + n, -225, 12, 480, 40, "", 30, Palette.Text, TextAlign.Left);

        var back = Widgets.Panel(row, "QuestBar" + n, -285, -18, 360, 14, new Color32(8, 10, 24, 220), corner: 7, raycast: false);
        board.Fills[i] = Widgets.Fill(back, "QuestFill" + n, 0, 0, 356, 10, Palette.ButtonGreen, 0f, sprite: Art.InterfaceArt.ButtonFace);
        // Quests 6 and 7 put a separate count before the goal, with its right edge at -75 + 25 =
        // -50. Their progress label therefore starts at -11 - 35 = -46; the others start at -40 -
        // 60 = -100, just past the bar's end at -105.
        bool drawQuest = i is 5 or 6;
        board.Progress[i] = Widgets.Label(row, "QuestProgress" + n, drawQuest ? -11 : -40, -18, drawQuest ? 70 : 120, 28, "", 24, Palette.TextDim, TextAlign.Left);
        if (i == 5) q.Quest_GachaItemCount_Text = DrawCount(row, "Quest_GachaItemCount_Text");
        if (i == 6) q.Quest_GachaUmulCount_Text = DrawCount(row, "Quest_GachaUmulCount_Text");

        var line = s_lines[i];
        Widgets.Picture(row, "QuestRewardIcon" + n, 110, 0, 44, 44, Icon(line.Icon));
        // Quest 3 splits its reward into a fixed word and an amount label kept by the quest
        // manager; its empty s_lines text is not used.
        if (i == 2)
        {
            Widgets.Label(row, "QuestReward" + n, 190, 0, 90, 40, "크리스탈", 24, Palette.TextDim, TextAlign.Left);
            q.RewordUp_Text = Widgets.Label(row, "RewordUp_Text", 280, 0, 80, 40, "", 28, Palette.Crystal, TextAlign.Left);
        }
        else
        {
            Widgets.Label(row, "QuestReward" + n, 240, 0, 180, 40, line.Reward, 24, Palette.TextDim, TextAlign.Left);
        }

        board.Pending[i] = Widgets.Label(row, "QuestPending" + n, 430, 0, 170, 40, "진행 중", 26, Palette.TextDim);
        int quest = n;
        var claim = Widgets.Button(row, "Quest_Btn" + n, 430, 0, 170, RowHeight - 10, Palette.ButtonGreen, "받기",
            () => board.Claim(quest), 30);
        // The button has the same centre and width as the pending label, so it starts hidden to
        // leave that label readable.
        claim.Owner.SetActive(false);
        q.Quest_Btns[i] = claim.Owner;
        // Where the claim button stood, so that it never covers what the quest pays.
        board.Markers[i] = BoardLayout.Marker(row, "QuestDone" + n, 410, 0, "보상 획득!", Palette.ButtonGreen).Owner;
    }

    /// <summary>The count of crystal draws made toward a draw quest, in front of its goal.</summary>
    private static TextLabel DrawCount(SceneObject row, string name) =>
        Widgets.Label(row, name, -75, -18, 50, 28, "", 24, Palette.Crystal, TextAlign.Right);

    /// <summary>
    /// The last arm takes Heart and also any value added later, so a new Reward needs its own arm
    /// to avoid showing a heart.
    /// </summary>
    private static Sprite Icon(Reward r) => r switch
    {
        Reward.WeaponCoupon => Art.RewardArt.Ticket,
        Reward.RelicCoupon => Art.IconArt.Coupon,
        Reward.Crystal => Art.InterfaceArt.CrystalIcon,
        _ => Art.InterfaceArt.HeartIcon,
    };

    private static void BuildExchange(StageRig p, SceneObject box, cQuestManager q, float y)
    {
        var card = Widgets.Panel(box, "Heart_Crystal_Box", 0, y, BoardLayout.CardWidth, FooterHeight, Palette.Bar, Art.InterfaceArt.PanelFace, 18, raycast: false);
        card.GetRequired<Image>().Color = Palette.Bar;
        Widgets.Label(card, "Heart_Crystal_Title", -300, 22, 400, 44, "하트 교환", 32, Palette.Accent, TextAlign.Left);
        Widgets.Picture(card, "Heart_Crystal_HeartIcon", -470, -22, 44, 44, Art.InterfaceArt.HeartIcon);
        var price = Widgets.Label(card, "Heart_Crystal_Price", -385, -22, 120, 40, "20개", 28, Palette.Heart, TextAlign.Left);
        Widgets.Label(card, "Heart_Crystal_Arrow", -300, -22, 50, 40, "→", 28, Palette.TextDim);
        Widgets.Picture(card, "Heart_Crystal_CrystalIcon", -250, -22, 44, 44, Art.InterfaceArt.CrystalIcon);
        Widgets.Label(card, "Heart_Crystal_Gain", -165, -22, 120, 40, "10개", 28, Palette.Crystal, TextAlign.Left);
        var wallet = p.Wallet;
        // Made before the button, whose handler captures it and shows it only when Exchange
        // returns true.
        var done = BoardLayout.Marker(card, "Heart_Crystal_Done", 130, 0, "교환 완료!", Palette.ButtonGreen).Owner;
        Widgets.Button(card, "Heart_Crystal_Btn", 400, 0, 210, FooterHeight - 24, Palette.ButtonBlue, "교환", () =>
        {
            if (q.Exchange()) done.SetActive(true);
        }, 32);
        // The test uses ExchangeHearts, but the 20 and 10 on the card are plain text and must be
        // changed along with it. The button is found by name, so this has to come after its
        // creation and follow any rename.
        card.AddComponent<AffordTint>().Watch(price, () => wallet.Heart_Num >= cQuestManager.ExchangeHearts, CurrencyWords.Lacking(Core.Currency.Heart),
            card.FindChild("Heart_Crystal_Btn")?.GetComponent<Button>());
    }
}
