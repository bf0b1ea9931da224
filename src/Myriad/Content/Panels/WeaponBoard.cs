/*
 * Builds the weapon tab in two passes. The first has the scrolling list call Card for each grade,
 * which creates the card and stores its labels, result markers and lock in the item manager. The
 * second finds the finished buttons by name and ties them to conditions on the grade's state and
 * the player's gold. Presses go through HoldRepeatButton to the manager's LevelUp_Btn and
 * NextLevelUp.
 */
using Myriad.Core;
using Myriad.Engine;
using Myriad.Weapons;

namespace Myriad.Content.Panels;

/// <summary>
/// The weapon tab: eleven cards, one per grade, in a scrolling list. Each card shows the weapon in its grade
/// colour, its bonus, price, chance, copies and level, and has reinforce and evolve buttons that repeat while held.
/// </summary>
public static class WeaponBoard
{
    public const float CardHeight = 200, CardGap = 12;

    /// <summary>Whether a weapon the player owns can be raised now (the tab's red mark).</summary>
    public static bool AnyAffordable(StageRig p)
    {
        // All three must hold for the same grade: at least one copy owned, level below the maximum
        // and enough gold for the next level.
        foreach (var g in p.ItemBox.Grades)
            if (g.ItemCount_Num > 0 && !g.IsMax && p.Wallet.CanAfford(Currency.Gold, g.LevelUpGold_Num)) return true;
        return false;
    }

    public static SceneObject Build(SceneObject parent, cItemBoxManager board, SceneObject boardObject)
    {
        var panel = BoardLayout.Panel(parent, "Item_Box", "무기", "누르고 있으면 계속 강화·진화");
        var tint = panel.AddComponent<AffordTint>();
        // Without a wallet the cards are still built and work, but no price or button is watched.
        var wallet = board.MoneyManager?.GetComponent<cMoneyManager>();
        // Has to run before the loop below, which relies on the objects and the LevelUpGold_Text
        // labels that Card creates.
        BoardLayout.List(panel, "Item_Scroll", WeaponGrades.Count, CardHeight, CardGap,
            (content, g, y) => Card(content, board, boardObject, g, y));
        if (wallet is not null)
        {
            for (int g = 0; g < WeaponGrades.Count; g++)
            {
                var grade = board.Grades[g];
                // The name must match the one built in Card, where the prefix already ends in an
                // underscore. A mismatch raises no error; the button would just go unwatched.
                var up = panel.FindChild(grade.Info.Name + "_LevelUp_Btn")?.GetComponent<Button>();
                if (up is not null) tint.WatchButton(up, () => !grade.IsMax, StatBoard.MaxReason);
                // At the maximum level the price counts as within reach, so the button answers
                // with MaxReason and not with a lack of gold.
                if (grade.LevelUpGold_Text is { } price)
                    tint.Watch(price, () => grade.IsMax || wallet.CanAfford(Currency.Gold, grade.LevelUpGold_Num), CurrencyWords.Lacking(Currency.Gold), up);
                int need = grade.Info.EvolveAbove;
                // Strictly more than need, because evolving uses that many copies and one must
                // remain: with a need of 5, five copies are too few and six are enough. A need of
                // 0 means there is no evolution to watch.
                if (need > 0 && panel.FindChild(grade.Info.Name + "_NextLevelUp")?.GetComponent<Button>() is { } evolve)
                    tint.WatchButton(evolve, () => grade.ItemCount_Num > need, () => EvolveReason(need, grade.ItemCount_Num));
            }
        }
        return panel;
    }

    /// <summary>What a press on evolution says while too few copies are owned: it uses <paramref name="need"/> and
    /// keeps one.</summary>
    public static string EvolveReason(int need, int owned) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"진화하려면 {need + 1}개가 필요합니다 (보유 {owned}개)");

    private static void Card(SceneObject content, cItemBoxManager board, SceneObject boardObject, int grade, float y)
    {
        var info = WeaponGrades.All[grade];
        var grades = board.Grades[grade];
        // Some names below add an underscore of their own and so contain two, as in
        // "__ItemCount_Text". Lookups by name have to copy that exactly.
        string p = info.Name + "_";
        var card = Widgets.Panel(content, p + "Card", 0, y, BoardLayout.CardWidth, CardHeight, Palette.Card, corner: 22, raycast: false);

        // The weapon on a frame of its grade colour.
        var frame = Widgets.Panel(card, p + "Frame", -430, 0, 164, 164, BoardArt.GradeColor(grade), corner: 18, raycast: false);
        // Three quarters of the way to the backdrop colour, which leaves a dark tone of the grade.
        // The frame shows around it as a border 8 wide.
        Widgets.Panel(frame, p + "FrameInner", 0, 0, 148, 148, Color32.Lerp(info.Colour, Palette.Backdrop, 0.75f), corner: 14, raycast: false);
        Widgets.Picture(frame, p + "Picture", 0, 0, 132, 132, BoardArt.Weapon(grade));
        Widgets.Label(card, p + "Grade", -250, 62, 170, 56, info.Name, 46, info.Colour, TextAlign.Left);

        grades.Damage_Text = BoardLayout.Field(card, p + "Damage_Text", -160, 62, "공격력 +", 120, 260, Palette.Accent, 34);
        grades.LevelUpGold_Text = BoardLayout.Field(card, p + "LevelUpGold_Text", -335, 12, "강화 비용", 140, 300, Palette.Gold);
        grades.LevelUpForceRange_Text = BoardLayout.Field(card, p + "_LevelUpForceRange_Text", -335, -36, "성공 확률", 140, 130, Palette.Text);
        grades.ForceCount_Text = BoardLayout.Field(card, p + "ForceCount_Text", -50, -36, "레벨", 80, 130, Palette.Text);
        grades.ItemCount_Text = BoardLayout.Field(card, p + "_ItemCount_Text", -335, -80, "보유", 140, 150, Palette.Crystal);
        Pop.OnRise(grades.ForceCount_Text.Owner, () => grades.ForceCount_Num);

        var up = Widgets.Button(card, p + "LevelUp_Btn", 345, 42, 310, 82, Palette.ButtonGreen, "강화", captionSize: 36);
        // The grade is added to the first action's value, so the HoldAction members for
        // reinforcing must be consecutive and in grade order. The same goes for the evolve actions
        // below.
        up.Owner.AddComponent(new HoldRepeatButton(HoldAction.cDItemForecUpManager + grade, boardObject,
            t => t.GetComponent<cItemBoxManager>()?.LevelUp_Btn(grade)));

        bool last = grade == WeaponGrades.UXL;
        // The next grade is read only when this is not the last one, as the index would otherwise
        // run past the end. The caption gives the copies used up, while EvolveReason gives one
        // more, the number that must be owned.
        string evolveCaption = last ? "최종 등급" : $"진화 ({info.EvolveAbove}개 → {WeaponGrades.All[grade + 1].Name})";
        var evolve = Widgets.Button(card, p + "NextLevelUp", 345, -48, 310, 76, last ? Palette.ButtonGrey : Palette.ButtonBlue,
            evolveCaption, captionSize: 30);
        // The last grade has nothing to evolve into, so it gets no action and its button is
        // disabled below.
        evolve.Owner.AddComponent(new HoldRepeatButton(HoldAction.cDItemNextLevelUpManager + grade, boardObject,
            last ? null : t => t.GetComponent<cItemBoxManager>()?.NextLevelUp(grade)));
        if (last) evolve.Interactable = false;

        // Both results share one spot on the card, so only one of them should be shown at a time.
        grades.true_Img = BoardLayout.Marker(card, p + "true_Img", 120, 10, "성공!", Palette.ButtonGreen);
        grades.false_Img = BoardLayout.Marker(card, p + "false_Img", 120, 10, "실패", Palette.ButtonRed);

        // The lock: a cover over the whole card (it also keeps the buttons from being pressed) and its icon.
        var cover = Widgets.Panel(card, p + "Rock_Btn", 0, 0, BoardLayout.CardWidth, CardHeight, BoardLayout.LockedCover, corner: 22, raycast: true);
        Widgets.Label(cover, p + "Rock_Text", 120, 0, 600, 60, info.Name + " 등급 무기를 뽑거나 진화로 얻으면 열립니다", 28, Palette.TextDim);
        var icon = Widgets.Picture(card, p + "Rock_BtnIcon", -430, 0, 96, 96, BoardArt.Lock).Owner;
        // The icon is a child of the card and not of the cover, so hiding the cover leaves it
        // visible. Unlocking a grade has to hide both.
        board.Rock_Btn[grade] = cover;
        board.Rock_BtnIcon[grade] = icon;
    }
}
