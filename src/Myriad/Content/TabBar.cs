using Myriad.Content.Panels;
using Myriad.Engine;
using Myriad.Shell;

namespace Myriad.Content;

/// <summary>
/// The tab bar along the bottom: two rows of five buttons. The tabs fill the slots in the order of
/// <see cref="Tabs"/>; the last slot opens the settings. A tab is one line in the table.
/// </summary>
public static class TabBar
{
    public readonly record struct Tab(TabPanel Panel, string Caption, Func<StageParts, SceneObject, SceneObject> Build);

    /// <summary>The tabs of a stage scene, in slot order; the first one is shown when the scene starts.</summary>
    public static readonly List<Tab> Tabs =
    [
        new(TabPanel.State_Box, "능력치", StatBoard.Build),
        new(TabPanel.Item_Box, "무기", WeaponAndRelicTabs.ItemTab),
        new(TabPanel.Umul_Box, "유물", WeaponAndRelicTabs.UmulTab),
        new(TabPanel.Skill_Box, "스킬", SkillPanel.Build),
        new(TabPanel.Gacha_Box, "뽑기", WeaponAndRelicTabs.GachaTab),
        new(TabPanel.BossDogam_Box, "도감", BossDogamPanel.Build),
    ];

    public const int Slots = 10;
    public const float ButtonWidth = Tutorial_Manager.StepWidth;
    public const float ButtonHeight = Tutorial_Manager.StepHeight;

    /// <summary>The canvas rectangle of a slot (left, bottom, width, height): the walkthrough's step of the same number.</summary>
    public static RectF SlotRect(int slot) => Tutorial_Manager.StepRect(slot);

    public static void Build(StageParts p)
    {
        var bar = p.DownBar;
        var keys = bar.Owner.AddComponent(new TabKeys { Setting = p.Setting, BossSelect = p.BossSelect });
        Ui.Panel(p.Root, "DownBar", 540, 114, 1080, 228, Palette.Bar, raycast: true);
        Ui.Panel(p.Root, "DownBar_Edge", 540, 226, 1080, 6, Palette.BarEdge, raycast: false);

        int count = Math.Min(Tabs.Count, Slots - 1);
        for (int i = 0; i < count; i++)
        {
            var tab = Tabs[i];
            var panel = tab.Build(p, p.Boards);
            panel.SetActive(i == 0);
            bar.Panels[(int)tab.Panel] = panel;
            var panelKind = tab.Panel;
            keys.Buttons[i] = SlotButton(p.Root, i, tab.Panel + "_Btn", tab.Caption, Palette.ButtonBlue, () => bar.Open(panelKind));
        }
        keys.Buttons[Slots - 1] = SlotButton(p.Root, Slots - 1, "SettingBox_OnOff_Btn", "설정", Palette.ButtonGrey, p.Setting.SettingBox_OnOff_Btn);
    }

    private static Button SlotButton(SceneObject root, int slot, string name, string caption, Color32 face, Action onClick)
    {
        var r = SlotRect(slot);
        return Ui.Button(root, name, r.X + r.Width / 2, r.Y + r.Height / 2, r.Width, r.Height, face, caption, onClick, 36);
    }
}

/// <summary>Keyboard for the tab bar: 1 to 9 and 0 press the ten slots, Esc closes the open panel.</summary>
public sealed class TabKeys : Component
{
    private static readonly Key[] s_keys = [Key.D1, Key.D2, Key.D3, Key.D4, Key.D5, Key.D6, Key.D7, Key.D8, Key.D9, Key.D0];

    public readonly Button?[] Buttons = new Button?[TabBar.Slots];
    public cSettingBoxManager? Setting;
    public Combat.cBossSelectManager? BossSelect;
    public Rewards.cDayStageManager? DayStage;

    public override void Update()
    {
        var down = Scene.KeysDown;
        if (Scene.FocusedInput is not null) return;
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
