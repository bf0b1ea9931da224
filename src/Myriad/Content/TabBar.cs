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
    /// <summary>One tab: its panel, caption and builder, and when it wears the red mark (something to claim or
    /// afford on it), if ever.</summary>
    public readonly record struct Tab(TabPanel Panel, string Caption, Func<StageRig, SceneObject, SceneObject> Build,
        Func<StageRig, bool>? Hint = null);

    /// <summary>The tabs of a stage scene, in slot order; the first one is shown when the scene starts.</summary>
    public static readonly List<Tab> Tabs =
    [
        new(TabPanel.State_Box, "능력치", StatBoard.Build, StatBoard.AnyAffordable),
        new(TabPanel.Item_Box, "무기", static (p, boards) => WeaponBoard.Build(boards, p.ItemBox, p.ItemBox.Owner), WeaponBoard.AnyAffordable),
        new(TabPanel.Umul_Box, "유물", static (p, boards) => RelicBoard.Build(boards, p.UmulBox, p.UmulBox.Owner), RelicBoard.AnyUpgradable),
        new(TabPanel.Skill_Box, "스킬", SkillPanel.Build),
        new(TabPanel.Gacha_Box, "뽑기", static (p, boards) => DrawPanel.Build(boards, p.Gacha, p.UmulGacha, p.Gacha.Owner, p.Wallet), DrawPanel.AnyFreeDraw),
        new(TabPanel.BossDogam_Box, "도감", BossDogamPanel.Build),
        new(TabPanel.Effect_Box, "효과", EffectPanel.Build, AnyEffectAffordable),
        new(TabPanel.Quest_Box, "퀘스트", QuestPanel.Build, AnyQuestReward),
        new(TabPanel.Shop_Box, "상점", ShopPanel.Build),
    ];

    /// <summary>Whether an effect not yet owned can be bought with the hearts at hand.</summary>
    public static bool AnyEffectAffordable(StageRig p)
    {
        if (p.Wallet.Heart_Num < Effects.cEftBuyManager.Price) return false;
        foreach (int owned in p.EftBuy.Eft_Nums)
            if (owned == 0) return true;
        return false;
    }

    /// <summary>Whether a quest's claim button is up: a reward waits.</summary>
    public static bool AnyQuestReward(StageRig p)
    {
        foreach (var b in p.Quests.Quest_Btns)
            if (b is { ActiveSelf: true }) return true;
        return false;
    }

    public const int Slots = 10;
    public const float ButtonWidth = 195;
    public const float ButtonHeight = 90;
    private static readonly float[] s_left = [10, 225, 440, 660, 880];
    private static readonly float[] s_top = [210, 105];

    /// <summary>The canvas rectangle of a slot: left, bottom, width, height.</summary>
    public static RectF SlotRect(int slot) =>
        new(s_left[slot % 5], s_top[slot / 5] - ButtonHeight, ButtonWidth, ButtonHeight);

    public static void Build(StageRig p)
    {
        var bar = p.DownBar;
        var keys = bar.Owner.AddComponent(new TabKeys { Setting = p.Setting, BossSelect = p.BossSelect, DayStage = p.DayStage });
        p.TabBarFace = Widgets.Panel(p.Root, "DownBar", 540, 114, 1080, 228, Palette.Bar, raycast: true);
        Widgets.Panel(p.Root, "DownBar_Edge", 540, 226, 1080, 6, Palette.BarEdge, raycast: false);

        var hints = p.Root.AddComponent(new TabHints { Rig = p });
        int count = Math.Min(Tabs.Count, Slots - 1);
        for (int i = 0; i < count; i++)
        {
            var tab = Tabs[i];
            var panel = tab.Build(p, p.Boards);
            panel.SetActive(i == 0);
            bar.Panels[(int)tab.Panel] = panel;
            var panelKind = tab.Panel;
            keys.Buttons[i] = SlotButton(p, i, tab.Panel + "_Btn", tab.Caption, Palette.ButtonBlue, () => bar.Open(panelKind));
            if (tab.Hint is { } hint)
            {
                var mark = HintMark.Build(keys.Buttons[i]!.Owner, tab.Panel + "_Btn_Mark", ButtonWidth / 2 - 18, ButtonHeight / 2 - 16);
                hints.Marks.Add((mark, hint));
            }
        }
        keys.Buttons[Slots - 1] = SlotButton(p, Slots - 1, "SettingBox_OnOff_Btn", "설정", Palette.ButtonGrey, p.Setting.SettingBox_OnOff_Btn);
    }

    /// <summary>Shows each tab's red mark while its condition holds.</summary>
    public sealed class TabHints : Component
    {
        public StageRig? Rig;
        public readonly List<(SceneObject Mark, Func<StageRig, bool> When)> Marks = new();

        public override void Update()
        {
            if (Rig is null) return;
            foreach (var (mark, when) in Marks) mark.SetActive(when(Rig));
        }
    }

    /// <summary>A button in a slot of the bar. It belongs to the bar's face, so that it lies under every overlay (the
    /// settings' shade, the boards' result windows) and no press reaches it through them, whoever builds it.</summary>
    public static Button SlotButton(StageRig p, int slot, string name, string caption, Color32 face, Action onClick)
    {
        var r = SlotRect(slot);
        var bar = p.TabBarFace.Position;
        return Widgets.Button(p.TabBarFace, name, r.X + r.Width / 2 - bar.X, r.Y + r.Height / 2 - bar.Y, r.Width, r.Height, face, caption, onClick, 36);
    }
}
