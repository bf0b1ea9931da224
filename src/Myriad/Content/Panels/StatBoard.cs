/*
 * Builds the stats tab from a table in which each row holds its texts and the delegates that read
 * or raise one stat. Build makes a card per row through BuildRow, gives the card's labels to the
 * stat manager through Assign, then attaches the tint, the maximum notice and the level pulse.
 * AnyAffordable runs over the same table without needing the panel. The table's order matters,
 * because Assign picks the manager's fields by row number.
 */
using Myriad.Core;
using Myriad.Engine;
using Myriad.Stats;

namespace Myriad.Content.Panels;

/// <summary>The stats tab: five rows (attack, critical damage, critical chance, attack speed, gold bonus), each with
/// its level, value, upgrade count and a press-and-hold upgrade button that shows the price.</summary>
public static class StatBoard
{
    /// <summary>
    /// Key names most of a row's objects, while LevelPrefix names its level, count and price
    /// labels. The two differ for attack speed, whose empty prefix gives plain "Level_Text". A null
    /// IsMax means the stat has no top level here.
    /// </summary>
    private readonly record struct Row(string Key, string LevelPrefix, string Caption, string Hint, HoldAction Hold, Action<cStateBoxManager> Upgrade,
        Func<cStateBoxManager, long> Price, Func<cStateBoxManager, int> Level, Func<cStateBoxManager, bool>? IsMax = null);

    /// <summary>
    /// Keep this order in step with the switch in Assign, or a stat's numbers would appear on
    /// another stat's card. Both limits mean "at or above the maximum": for whole levels, Level_Num
    /// &gt; max - 1 is the same as Level_Num &gt;= max.
    /// </summary>
    private static readonly Row[] s_rows =
    [
        new("Damage", "Damage", "공격력", "기본 공격 피해", HoldAction.cDamageLevelUpBtnManager, static s => s.Damage_Level_Btn(),
            static s => s.DamageLevelUpGold_Num, static s => s.DamageLevel_Num),
        new("CriDamage", "CriDamage", "치명타 피해", "치명타 추가 피해", HoldAction.cCriDamageLevelUpBtnManager, static s => s.CriDamage_Level_Btn(),
            static s => s.CriDamageLevelUpGold_Num, static s => s.CriDamageLevel_Num),
        new("CriPersent", "CriPersent", "치명타 확률", "치명타가 터질 확률", HoldAction.cCriPersentLevelUpBtnManager, static s => s.CriPersent_Level_Btn(),
            static s => s.CriPersentLevelUpGold_Num, static s => s.CriPersentLevel_Num, static s => s.CriPersentLevel_Num >= cStateBoxManager.CriPersentMaxLevel),
        new("AttackSpeed", "", "공격 속도", "초당 공격 횟수", HoldAction.cAttackSpeedLevelUpManager, static s => s.AttackSpeed_Level_Btn(),
            static s => s.LevelUpGold_Num, static s => s.Level_Num, static s => s.Level_Num > cStateBoxManager.AttackSpeedMaxLevel - 1),
        new("GoldUp", "GoldUp", "골드 획득", "처치 골드 증가", HoldAction.cGoldUpPushBtnManager, static s => s.GoldUp_Level_Btn(),
            static s => s.GoldUpLevelUpGold_Num, static s => s.GoldUpLevel_Num),
    ];

    /// <summary>Whether the row can be raised now: not at its top and its price within the gold.</summary>
    private static bool CanRaise(Row row, cStateBoxManager s, cMoneyManager wallet) =>
        !(row.IsMax?.Invoke(s) ?? false) && wallet.CanAfford(Currency.Gold, row.Price(s));

    /// <summary>Whether any stat can be raised now (the tab's red mark).</summary>
    public static bool AnyAffordable(StageRig p)
    {
        // Stops at the first row that can be raised. A row at its maximum does not count, however
        // much gold there is.
        foreach (var row in s_rows)
            if (CanRaise(row, p.Stats, p.Wallet)) return true;
        return false;
    }

    public static SceneObject Build(StageRig p, SceneObject parent)
    {
        var s = p.Stats;
        var box = Widgets.Panel(parent, "State_Box", 0, 0, 1080, StageLayout.BoardHeight, Palette.Board, raycast: true);
        var tint = box.AddComponent<AffordTint>();
        Widgets.Label(box, "State_Title", 0, StageLayout.BoardHeight / 2 - 42, 600, 60, "능력치 강화", 44, Palette.Accent);
        const float rowHeight = 134;
        // Rows start 90 below the board's top edge, clear of the title that ends at 72. They are
        // 134 apart with cards 122 high, so the first centre is at top - 67 and the second at top
        // - 201.
        float top = StageLayout.BoardHeight / 2 - 90;
        for (int i = 0; i < s_rows.Length; i++)
        {
            // Declared inside the loop so that the closures below each keep their own row.
            var row = s_rows[i];
            var labels = BuildRow(p, box, row, top - rowHeight / 2 - i * rowHeight, rowHeight - 12);
            Assign(s, i, labels);
            // A price out of reach turns red, as the weapon board's do; a level-up swells the level for a moment.
            if (row.IsMax is { } isMax) OutOfReach.On(labels.Button).When(() => !isMax(s), MaxReason);
            // A row at its maximum counts as within reach, the opposite of CanRaise, so that its
            // price does not turn red for lack of gold. The press on such a row is answered with
            // MaxReason instead.
            tint.Watch(labels.Price, () => (row.IsMax?.Invoke(s) ?? false) || p.Wallet.CanAfford(Currency.Gold, row.Price(s)), CurrencyWords.Lacking(Currency.Gold));
            Pop.OnRise(labels.Level.Owner, () => row.Level(s));
        }
        return box;
    }

    /// <summary>What a press on an upgrade at its maximum says.</summary>
    public const string MaxReason = "최대 레벨입니다";

    /// <summary>
    /// The parts of a card that Build still needs after BuildRow: four labels for the manager and
    /// the button for the maximum notice.
    /// </summary>
    private readonly record struct RowLabels(TextLabel Level, TextLabel Value, TextLabel Price, TextLabel Count, Button Button);

    private static RowLabels BuildRow(StageRig p, SceneObject box, Row row, float y, float h)
    {
        var card = Widgets.Panel(box, row.Key + "_Row", 0, y, 1040, h, Palette.Card, Art.InterfaceArt.PanelFace, 18, raycast: false);
        card.GetComponent<Image>()!.Color = Palette.Card;
        Widgets.Label(card, row.Key + "_Caption", -360, 22, 280, 50, row.Caption, 38, Palette.Text, TextAlign.Left);
        Widgets.Label(card, row.Key + "_Hint", -360, -26, 280, 36, row.Hint, 26, Palette.TextDim, TextAlign.Left);
        // "Lv.1" and "1/--" are starting texts that stand until the manager writes to these
        // labels.
        var level = Widgets.Label(card, row.LevelPrefix + "Level_Text", -120, 22, 160, 50, "Lv.1", 34, Palette.Accent);
        var count = Widgets.Label(card, row.LevelPrefix + "LevelCount_Text", -120, -26, 160, 36, "1/--", 26, Palette.TextDim);
        var value = Widgets.Label(card, row.Key + "_Text", 90, 0, 240, 56, "", 38, Palette.Text);

        // The button has neither caption nor click action of its own. Two labels on it show the
        // word and the price, and HoldRepeatButton handles the presses.
        var button = Widgets.Button(card, row.Key + "_LevelUp_Btn", 375, 0, 270, h - 20, Palette.ButtonGreen, null, captionSize: 30);
        Widgets.Label(button.Owner, row.Key + "_LevelUp_Caption", 0, 22, 250, 36, "강화", 28, Palette.Text);
        var price = Widgets.Label(button.Owner, row.LevelPrefix + "LevelUpGold_Text", 0, -18, 250, 44, "", 32, Palette.Gold);
        var upgrade = row.Upgrade;
        button.Owner.AddComponent(new HoldRepeatButton(row.Hold, p.Stats.Owner, t =>
        {
            // The manager is looked up on the object passed in at the time of the upgrade; if it
            // is not there, nothing happens.
            if (t.GetComponent<cStateBoxManager>() is { } s) upgrade(s);
        }));
        return new RowLabels(level, value, price, count, button);
    }

    /// <summary>
    /// Gives the manager the labels it writes to. The row number is the index in s_rows, and
    /// default stands for row 4, so a new stat needs a case of its own or it would take over the
    /// gold bonus fields.
    /// </summary>
    private static void Assign(cStateBoxManager s, int row, RowLabels l)
    {
        switch (row)
        {
            case 0: (s.DamageLevel_Text, s.Damage_Text, s.DamageLevelUpGold_Text, s.DamageLevelCount_Text) = (l.Level, l.Value, l.Price, l.Count); break;
            case 1: (s.CriDamageLevel_Text, s.CriDamage_Text, s.CriDamageLevelUpGold_Text, s.CriDamageLevelCount_Text) = (l.Level, l.Value, l.Price, l.Count); break;
            case 2: (s.CriPersentLevel_Text, s.CriPersent_Text, s.CriPersentLevelUpGold_Text, s.CriPersentLevelCount_Text) = (l.Level, l.Value, l.Price, l.Count); break;
            case 3: (s.Level_Text, s.AttackSpeed_Text, s.LevelUpGold_Text, s.LevelCount_Text) = (l.Level, l.Value, l.Price, l.Count); break;
            default: (s.GoldUpLevel_Text, s.GoldUp_Text, s.GoldUpLevelUpGold_Text, s.GoldUpLevelCount_Text) = (l.Level, l.Value, l.Price, l.Count); break;
        }
    }
}
