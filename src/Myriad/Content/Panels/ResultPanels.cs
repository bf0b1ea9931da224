using Myriad.Core;
using Myriad.Engine;
using Myriad.Relics;
using Myriad.Weapons;

namespace Myriad.Content.Panels;

/// <summary>
/// The twelve result panels of the draws: 1, 11 or 35 slots, each a picture on a frame that takes the drawn
/// grade's colour, with the grade's name below (weapons). A close button and Esc hide a panel. The panels belong
/// to the draw tab; each is a pop-up over the whole screen, its window between the wallet bar and the tab bar.
/// </summary>
public static class ResultPanels
{
    private static readonly string[] s_titles = ["1회 뽑기", "11회 뽑기", "35회 뽑기", "쿠폰 1회 뽑기", "쿠폰 11회 뽑기", "쿠폰 35회 뽑기"];

    public static void Build(SceneObject drawPanel, cGachaManager weapons, cUmulGachaManager relics, cMoneyManager wallet,
        DrawResultWatch watch)
    {
        for (int d = 0; d < GachaDraws.Count; d++)
        {
            watch.WeaponPanels.Add(Panel(drawPanel, "ItemGacha", "무기 " + s_titles[d] + " 결과", weapons.Results[d], true, d,
                static (m, k) => m.GetComponent<cGachaManager>()?.BoxOnOff(k),
                static (m, k) => m.GetComponent<cGachaManager>()?.Draw(k), weapons.Owner, wallet));
            watch.RelicPanels.Add(Panel(drawPanel, "UmulGacha", "유물 " + s_titles[d] + " 결과", relics.Results[d], false, d,
                static (m, k) => m.GetComponent<cUmulGachaManager>()?.BoxOnOff(k),
                static (m, k) => m.GetComponent<cUmulGachaManager>()?.Draw(k), relics.Owner, wallet));
        }
    }

    /// <summary>The lines under a relic panel's grid that say what each drawn relic does.</summary>
    private const float SummaryLine = 40;

    /// <summary>A slot of the row that keeps the draws of a held single draw.</summary>
    private const float HistoryCell = 76;

    /// <summary>The object name of a draw's result panel, such as ItemGacha11_Box or UmulGachaCoupon35_Box.</summary>
    public static string BoxName(string prefix, int draw) =>
        prefix + (draw >= 3 ? "Coupon" : "") + SizeOf(draw) + "_Box";

    private static string SizeOf(int draw) => (draw % 3) switch { 0 => "1", 1 => "11", _ => "35" };

    private static DrawResultWatch.Panel Panel(SceneObject drawPanel, string prefix, string title, GachaResult result, bool weapon, int draw,
        Action<SceneObject, int> toggle, Action<SceneObject, int> again, SceneObject manager, cMoneyManager? wallet)
    {
        int n = result.SlotCount;
        int cols = n == 1 ? 1 : n == 11 ? 4 : 7;
        int rows = (n + cols - 1) / cols;
        float cell = n == 1 ? 300 : n == 11 ? 220 : 130;
        float labelH = n == 35 ? 34 : 44;
        float rowH = cell + labelH + 12;
        float gridH = rows * rowH;
        // A single draw held down draws again and again: a row under its slot keeps every one of them.
        bool held = n == 1;
        float historyH = held ? HistoryCell + 24 : 0;
        float summaryH = weapon ? 0 : Math.Min(held ? DrawResultWatch.SummaryLines : n, RelicTable.Count) * SummaryLine + 20;
        float windowH = gridH + 240 + historyH + summaryH;

        string name = BoxName(prefix, draw);
        // From the top of the tab bar to the foot of the wallet bar, in the draw panel's frame.
        float bottom = StageLayout.BoardBottom - StageLayout.BoardCentreY, top = StageLayout.StageTop - StageLayout.BoardCentreY;
        var box = Widgets.Panel(drawPanel, name, 0, (top + bottom) / 2, 1080, top - bottom, Color32.Clear, raycast: true);
        var window = Widgets.Panel(box, name + "_Window", 0, 0, 1040, windowH, Palette.Board, corner: 28, raycast: true);
        var titleLabel = Widgets.Label(window, name + "_Title", 0, windowH / 2 - 55, 900, 70, title, 44, weapon ? Palette.Accent : Palette.Crystal);

        float gridTop = windowH / 2 - 110;
        var tags = new SceneObject[n];
        var names = new TextLabel?[n];
        for (int i = 0; i < n; i++)
        {
            int r = i / cols, c = i % cols;
            int inRow = Math.Min(cols, n - r * cols);
            float x = (c - (inRow - 1) / 2f) * (cell + 12);
            float y = gridTop - r * rowH - cell / 2;
            string slot = name + "_Slot" + i;
            var frame = Widgets.Panel(window, slot, x, y, cell, cell, weapon ? new Color32(90, 96, 120) : new Color32(70, 90, 140), corner: 14, raycast: false);
            Widgets.Panel(frame, slot + "_Inner", 0, 0, cell - 10, cell - 10, Palette.Backdrop, corner: 10, raycast: false);
            result.Items[i] = Widgets.Picture(frame, slot + "_Item", 0, 0, cell - 24, cell - 24, BoardArt.SlotBack);
            float labelY = y - cell / 2 - labelH / 2;
            if (weapon)
            {
                result.RankColors[i] = frame.GetRequired<Image>();
                result.RankTexts[i] = Widgets.Label(window, slot + "_RankText", x, labelY, cell, labelH, "?", n == 35 ? 28 : 36, Palette.TextDim);
            }
            else
            {
                names[i] = Widgets.Label(window, slot + "_Name", x, labelY, cell, labelH, "", n == 35 ? 24 : 32, Palette.Crystal);
            }
            // "NEW" across the slot's top corner for the first copy ever.
            float tagW = Math.Min(cell - 8, n == 35 ? 76 : 96), tagH = n == 35 ? 34 : 38;
            var tag = Widgets.Panel(frame, slot + "_New", cell / 2 - tagW / 2 - 2, cell / 2 - tagH / 2 - 2, tagW, tagH, HintMark.Colour, corner: 10, raycast: false);
            Widgets.Label(tag, slot + "_New_Text", 0, 0, tagW - 4, tagH - 2, DrawResultWatch.NewTag, tagH * 0.72f, Palette.Text);
            tag.SetActive(false);
            tags[i] = tag;
        }
        var history = new Image[held ? DrawResultWatch.HistorySlots : 0];
        for (int i = 0; i < history.Length; i++)
        {
            float x = (i - (history.Length - 1) / 2f) * (HistoryCell + 10);
            var frame = Widgets.Panel(window, name + "_History" + i, x, windowH / 2 - 110 - gridH - historyH / 2, HistoryCell, HistoryCell,
                new Color32(50, 58, 90), corner: 10, raycast: false);
            history[i] = Widgets.Picture(frame, name + "_History" + i + "_Item", 0, 0, HistoryCell - 12, HistoryCell - 12, null);
            frame.SetActive(false);
        }
        TextLabel? summary = null;
        if (!weapon)
            summary = Widgets.Label(window, name + "_Summary", 0, windowH / 2 - 110 - gridH - historyH - summaryH / 2 + 4, 960, summaryH - 20, "", 30, Palette.Text);

        var close = Widgets.Button(window, name + "_Close", -200, -windowH / 2 + 70, 360, 90, Palette.ButtonGrey, "닫기", captionSize: 38);
        close.Clicked += () => toggle(manager, draw);
        // The same draw once more, straight from its results (it does nothing that the draw button would not).
        var more = Widgets.Button(window, name + "_Again", 200, -windowH / 2 + 70, 360, 90, Palette.ButtonGreen, "한 번 더", captionSize: 38);
        more.Clicked += () => again(manager, draw);
        var tint = drawPanel.GetComponent<AffordTint>();
        if (more.Owner.FindChild(name + "_Again_Caption")?.GetComponent<TextLabel>() is { } caption && tint is not null && wallet is not null)
            tint.Watch(caption, () => result.Info.CanPay(wallet), CurrencyWords.Lacking(result.Info.Pays));
        Modal.Join(box, () => toggle(manager, draw), shade: true);
        box.SetActive(false);
        result.Box = box;
        return new DrawResultWatch.Panel { Result = result, NewTags = tags, Names = names, Summary = summary, History = history, Title = titleLabel, TitleText = title };
    }
}
