using Myriad.Content.Art;
using Myriad.Content.Panels;
using Myriad.Engine;
using Myriad.Shell;

namespace Myriad.Content;

/// <summary>
/// The tab bar along the bottom: two rows of five slots on the walkthrough's rectangles, in its order (stats,
/// weapons, relics, skills, quests; draws, shop, effects, the daily dungeon and the ranking). A tab is one line in
/// <see cref="Tabs"/> and takes the slot of its panel; the collection book and the settings have buttons of their
/// own on the stage. A slot whose feature the game does not offer is shown greyed with "준비 중" and does nothing.
/// </summary>
public static class TabBar
{
    public readonly record struct Tab(TabPanel Panel, string Caption, Func<StageParts, SceneObject, SceneObject> Build);

    /// <summary>The tabs of a stage scene; the stats tab is shown when the scene starts.</summary>
    public static readonly List<Tab> Tabs =
    [
        new(TabPanel.State_Box, "능력치", StatBoard.Build),
        new(TabPanel.Item_Box, "무기", WeaponAndRelicTabs.ItemTab),
        new(TabPanel.Umul_Box, "유물", WeaponAndRelicTabs.UmulTab),
        new(TabPanel.Skill_Box, "스킬", SkillPanel.Build),
        new(TabPanel.Gacha_Box, "뽑기", WeaponAndRelicTabs.GachaTab),
        new(TabPanel.BossDogam_Box, "도감", BossDogamPanel.Build),
    ];

    /// <summary>What each slot holds, in slot order: a panel's tab, or (no panel) a feature of its own.</summary>
    public static readonly IReadOnlyList<(string Caption, TabPanel? Panel)> SlotTable =
    [
        ("능력치", TabPanel.State_Box), ("무기", TabPanel.Item_Box), ("유물", TabPanel.Umul_Box), ("스킬", TabPanel.Skill_Box),
        ("퀘스트", TabPanel.Quest_Box), ("뽑기", TabPanel.Gacha_Box), ("상점", TabPanel.Shop_Box), ("이펙트", TabPanel.Effect_Box),
        ("일일던전", null), ("랭킹", null),
    ];

    public const int Slots = 10;
    public const int DungeonSlot = 8;
    public const int RankingSlot = 9;
    public const string NotOffered = "준비 중";
    public const float ButtonWidth = Tutorial_Manager.StepWidth;
    public const float ButtonHeight = Tutorial_Manager.StepHeight;

    /// <summary>The collection book's button, on the stage under the weekday reward's calendar.</summary>
    public const float DogamButtonX = StageShell.DayButtonX, DogamButtonY = StageShell.DayButtonY - 140;

    /// <summary>The settings button, at the right end of the stage header.</summary>
    public const float SettingButtonX = 1010, SettingButtonY = StageParts.StageTop - 60;

    /// <summary>The canvas rectangle of a slot (left, bottom, width, height): the walkthrough's step of the same number.</summary>
    public static RectF SlotRect(int slot) => Tutorial_Manager.StepRect(slot);

    /// <summary>The slot of a panel's tab, or -1 for a panel reached otherwise (the collection book).</summary>
    public static int SlotOf(TabPanel panel)
    {
        for (int i = 0; i < SlotTable.Count; i++) if (SlotTable[i].Panel == panel) return i;
        return -1;
    }

    public static void Build(StageParts p)
    {
        var bar = p.DownBar;
        var keys = bar.Owner.AddComponent(new TabKeys { Setting = p.Setting, BossSelect = p.BossSelect, Advert = p.Ads.Owner.GetComponent<AdvertPlayer>() });
        Ui.Panel(p.Root, "DownBar", 540, 114, 1080, 228, Palette.Bar, raycast: true);
        Ui.Panel(p.Root, "DownBar_Edge", 540, 226, 1080, 6, Palette.BarEdge, raycast: false);

        foreach (var tab in Tabs)
        {
            var panel = tab.Build(p, p.Boards);
            panel.SetActive(tab.Panel == TabPanel.State_Box);
            bar.Panels[(int)tab.Panel] = panel;
            var panelKind = tab.Panel;
            int slot = SlotOf(tab.Panel);
            if (slot >= 0) keys.Buttons[slot] = SlotButton(p.Root, slot, tab.Panel + "_Btn", tab.Caption, Palette.ButtonBlue, () => bar.Open(panelKind));
        }
        if (p.Ranking is { } ranking) keys.Buttons[RankingSlot] = SlotButton(p.Root, RankingSlot, "Ranking_Btn", SlotTable[RankingSlot].Caption, Palette.ButtonBlue, ranking);
        for (int i = 0; i < Slots; i++)
        {
            if (keys.Buttons[i] is null) Unoffered(p.Root, i);
        }

        var dogam = Ui.Button(p.Root, "BossDogam_Box_Btn", DogamButtonX, DogamButtonY, 120, 120, Palette.Card, onClick: bar.BossDogam_Box_On);
        Ui.Picture(dogam.Owner, "BossDogam_Box_Icon", 0, 12, 76, 76, IconArt.Book);
        Ui.Label(dogam.Owner, "BossDogam_Box_BtnText", 0, -42, 120, 36, "도감", 26, Palette.Text);
        var setting = Ui.Button(p.Root, "SettingBox_OnOff_Btn", SettingButtonX, SettingButtonY, 96, 96, Palette.Card, onClick: p.Setting.SettingBox_OnOff_Btn);
        Ui.Picture(setting.Owner, "SettingBox_Icon", 0, 0, 70, 70, IconArt.Gear);
    }

    private static Button SlotButton(SceneObject root, int slot, string name, string caption, Color32 face, Action? onClick)
    {
        var r = SlotRect(slot);
        return Ui.Button(root, name, r.X + r.Width / 2, r.Y + r.Height / 2, r.Width, r.Height, face, caption, onClick, 36);
    }

    /// <summary>A slot of a feature the game does not offer: greyed, its name over "준비 중", and no action.</summary>
    private static void Unoffered(SceneObject root, int slot)
    {
        var b = SlotButton(root, slot, "Slot" + (slot + 1) + "_Btn", SlotTable[slot].Caption, Palette.ButtonGrey, null);
        b.Interactable = false;
        var caption = b.Owner.FindChild(b.Owner.Name + "_Caption")!;
        caption.LocalPosition = new(0, 14, 0);
        caption.GetComponent<TextLabel>()!.FontSize = 32;
        Ui.Label(b.Owner, b.Owner.Name + "_State", 0, -24, ButtonWidth - 12, 30, NotOffered, 24, Palette.TextDim);
    }
}

/// <summary>Keyboard for the tab bar: 1 to 9 and 0 press the ten slots (those on offer), Esc closes the open panel.</summary>
public sealed class TabKeys : Component
{
    private static readonly Key[] s_keys = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9, Key.D0];

    public readonly Button?[] Buttons = new Button?[TabBar.Slots];
    public cSettingBoxManager? Setting;
    public Combat.cBossSelectManager? BossSelect;
    public Rewards.cDayStageManager? DayStage;

    /// <summary>The advert player: while an advert plays, the keys are its own.</summary>
    public AdvertPlayer? Advert;

    public override void Update()
    {
        var down = Scene.KeysDown;
        if (Scene.FocusedInput is not null || Advert is { HoldsKeyboard: true }) return;
        for (int i = 0; i < s_keys.Length; i++)
        {
            if (down.Contains(s_keys[i])) Buttons[i]?.Click();
        }
        if (down.Contains(Key.Escape)) CloseTop();
    }

    /// <summary>Closes the uppermost open panel: the coupon box, the weekday box, the description, the settings, then
    /// the boss selection.</summary>
    private void CloseTop()
    {
        if (Setting?.CouponBox is { ActiveSelf: true }) Setting.CouponBox_OnOff();
        else if (DayStage?.DayBox is { ActiveSelf: true }) DayStage.Box_OnOff();
        else if (Setting?.DisBox is { ActiveSelf: true }) Setting.DisBox_OnOff();
        else if (Setting?.Setting_Box is { ActiveSelf: true }) Setting.SettingBox_OnOff_Btn();
        else if (BossSelect?.BossMapSelectBox is { ActiveSelf: true }) BossSelect.BossMapSelectBoxOnOff_Btn();
    }
}
