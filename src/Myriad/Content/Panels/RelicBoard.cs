using Myriad.Core;
using Myriad.Engine;
using Myriad.Relics;

namespace Myriad.Content.Panels;

/// <summary>
/// The relic tab: eight cards in a scrolling list. Each shows the relic, its bonus, level, copies and
/// reinforcements out of 10, a reinforce button and, from the maximum on, a sell button; both repeat while held.
/// </summary>
public static class RelicBoard
{
    public const float CardHeight = 190, CardGap = 12;

    /// <summary>Whether a relic has a spare copy to raise it with (the tab's red mark).</summary>
    public static bool AnyUpgradable(StageRig p)
    {
        foreach (var r in p.UmulBox.Items)
            if (r.Count_Num >= 2 && !r.IsMax) return true;
        return false;
    }

    public const string MaxReason = "최대 강화입니다";
    public const string SpareReason = "강화하려면 같은 유물이 하나 더 필요합니다";

    public static SceneObject Build(SceneObject parent, cUmulBoxManager board, SceneObject boardObject)
    {
        var panel = BoardLayout.Panel(parent, "Umul_Box", "유물", "강화: 여분 1개 사용 · 성공 50%");
        var tint = panel.AddComponent<AffordTint>();
        BoardLayout.List(panel, "Umul_Scroll", RelicTable.Count, CardHeight, CardGap,
            (content, i, y) => Card(content, board, boardObject, i, y));
        for (int i = 0; i < RelicTable.Count; i++)
        {
            var relic = board.Items[i];
            if (panel.FindChild("Umul" + (i + 1) + "_LevelUp_Btn")?.GetComponent<Button>() is { } up)
            {
                tint.WatchButton(up, () => !relic.IsMax, MaxReason);
                OutOfReach.On(up).When(() => relic.Count_Num >= 2, SpareReason);
            }
        }
        return panel;
    }

    private static void Card(SceneObject content, cUmulBoxManager board, SceneObject boardObject, int index, float y)
    {
        int n = index + 1;
        var relic = board.Items[index];
        string p = "Umul" + n + "_";
        var card = Widgets.Panel(content, p + "Card", 0, y, BoardLayout.CardWidth, CardHeight, Palette.Card, corner: 22, raycast: false);
        var frame = Widgets.Panel(card, p + "Frame", -430, 0, 156, 156, new Color32(24, 30, 56), corner: 18, raycast: false);
        Widgets.Picture(frame, p + "Picture", 0, 0, 132, 132, BoardArt.Relic(n));

        // Its name, then what it does now, then its level, copies and reinforcement.
        Widgets.Label(card, "Umul_Name_" + n + "_Text", -50, 62, 560, 50, relic.Info.Name, 36, Palette.Accent, TextAlign.Left);
        relic.Dis_Text = Widgets.Label(card, "Umul_Dis_" + n + "_Text", -50, 18, 560, 44, "", 30, Palette.Text, TextAlign.Left);
        relic.Level_Text = Widgets.Label(card, "Umul_Level_" + n + "_Text", -245, -30, 170, 44, "", 30, Palette.Text, TextAlign.Left);
        Pop.OnRise(relic.Level_Text.Owner, () => relic.Level_Num);
        relic.Count_Text = BoardLayout.Field(card, "Umul_Count_" + n + "_Text", -110, -30, "보유", 80, 120, Palette.Crystal);
        relic.Force_Text = BoardLayout.Field(card, "Umul_Force_" + n + "_Text", -330, -72, "강화", 80, 160, Palette.Text);

        var up = Widgets.Button(card, "Umul" + n + "_LevelUp_Btn", 345, 40, 310, 82, Palette.ButtonGreen, "강화", captionSize: 36);
        up.Owner.AddComponent(new HoldRepeatButton(HoldAction.cUmul1LevelUpManager + index, boardObject,
            t => t.GetComponent<cUmulBoxManager>()?.LevelUp_Btn(index)));

        var sell = Widgets.Button(card, "Umul" + n + "_Sell_Btn", 345, -48, 310, 76, Palette.ButtonRed, "판매 +80 크리스탈", captionSize: 30);
        sell.Owner.AddComponent(new HoldRepeatButton(HoldAction.cUmul1Sell_Manager + index, boardObject,
            t => t.GetComponent<cUmulBoxManager>()?.Sell_Btn(index)));
        sell.Owner.SetActive(false);
        relic.SellBtn = sell.Owner;

        relic.true_Img = BoardLayout.Marker(card, "true_Img" + n, 120, 0, "성공!", Palette.ButtonGreen);
        relic.false_Img = BoardLayout.Marker(card, "false_Img" + n, 120, 0, "실패", Palette.ButtonRed);

        var cover = Widgets.Panel(card, "Umul" + n + "_Rock_Btn", 0, 0, BoardLayout.CardWidth, CardHeight, BoardLayout.LockedCover, corner: 22, raycast: true);
        // What the relic does, at its first value, so that a player knows what a draw may bring.
        Widgets.Label(cover, p + "Rock_Name", 120, 48, 640, 50, relic.Info.Name, 34, Palette.Text);
        Widgets.Label(cover, p + "Rock_Does", 120, 2, 640, 44, LockedLine(relic.Info), 30, Palette.Accent);
        Widgets.Label(cover, p + "Rock_Text", 120, -44, 640, 44, "유물 뽑기에서 얻으면 열립니다", 26, Palette.TextDim);
        Widgets.Picture(cover, p + "Rock_Icon", -430, 0, 96, 96, BoardArt.Lock);
        board.Rock_Btn[index] = cover;
    }

    /// <summary>The locked card's line: what the relic does at its first value ("효과: 골드 획득량 100%증가").</summary>
    public static string LockedLine(Relics.RelicInfo info) => "효과: " + info.Describe(info.FirstValue);
}
