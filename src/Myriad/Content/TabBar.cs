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
    /// <summary>One tab: its panel, caption and builder, and when it wears the red mark (something to claim or
    /// afford on it), if ever.</summary>
    public readonly record struct Tab(TabPanel Panel, string Caption, Func<StageRig, SceneObject, SceneObject> Build,
        Func<StageRig, bool>? Hint = null);

    /// <summary>The tabs of a stage scene; the stats tab is shown when the scene starts.</summary>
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
    public const string RankingButton = "Rank_Box_Btn";
    public const string NotOffered = "준비 중";
    public const float ButtonWidth = Tutorial_Manager.StepWidth;
    public const float ButtonHeight = Tutorial_Manager.StepHeight;

    /// <summary>The collection book's button, on the stage under the weekday reward's calendar.</summary>
    public const float DogamButtonX = StageShell.DayButtonX, DogamButtonY = StageShell.DayButtonY - 140;

    /// <summary>The settings button, at the right end of the stage header.</summary>
    public const float SettingButtonX = 1010, SettingButtonY = StageLayout.StageTop - 60;

    /// <summary>The canvas rectangle of a slot (left, bottom, width, height): the walkthrough's step of the same number.</summary>
    public static RectF SlotRect(int slot) => Tutorial_Manager.StepRect(slot);

    /// <summary>The slot of a panel's tab, or -1 for a panel reached otherwise (the collection book).</summary>
    public static int SlotOf(TabPanel panel)
    {
        for (int i = 0; i < SlotTable.Count; i++) if (SlotTable[i].Panel == panel) return i;
        return -1;
    }

    public static void Build(StageRig p)
    {
        var bar = p.DownBar;
        var keys = bar.Owner.AddComponent(new TabKeys { Advert = p.Ads.Owner.GetComponent<AdvertPlayer>() });
        p.TabBarFace = Widgets.Panel(p.Root, "DownBar", 540, 114, 1080, 228, Palette.Bar, raycast: true);
        Widgets.Panel(p.Root, "DownBar_Edge", 540, 226, 1080, 6, Palette.BarEdge, raycast: false);

        var hints = p.Root.AddComponent(new TabHints { Rig = p });
        foreach (var tab in Tabs)
        {
            var panel = tab.Build(p, p.Boards);
            panel.SetActive(tab.Panel == TabPanel.State_Box);
            bar.Panels[(int)tab.Panel] = panel;
            var panelKind = tab.Panel;
            int slot = SlotOf(tab.Panel);
            if (slot < 0) continue;
            keys.Buttons[slot] = SlotButton(p, slot, tab.Panel + "_Btn", tab.Caption, Palette.ButtonBlue, () => bar.Open(panelKind));
            if (tab.Hint is { } hint)
            {
                var mark = HintMark.Build(keys.Buttons[slot]!.Owner, tab.Panel + "_Btn_Mark", ButtonWidth / 2 - 18, ButtonHeight / 2 - 16);
                hints.Marks.Add((mark, hint));
            }
        }
        // The ranking slot opens what the scene gives it, which may be built after the bar: it is settled when the
        // scene starts.
        var ranking = Unoffered(p, RankingSlot, RankingButton);
        ranking.Clicked += () => p.Ranking?.Invoke();
        ranking.Owner.AddComponent(new RankingSlot { Rig = p });
        keys.Buttons[RankingSlot] = ranking;
        for (int i = 0; i < Slots; i++)
        {
            if (keys.Buttons[i] is null) Unoffered(p, i, "Slot" + (i + 1) + "_Btn");
        }

        var dogam = Widgets.Button(p.Root, "BossDogam_Box_Btn", DogamButtonX, DogamButtonY, 120, 120, Palette.Card, onClick: bar.BossDogam_Box_On);
        Widgets.Picture(dogam.Owner, "BossDogam_Box_Icon", 0, 12, 76, 76, IconArt.Book);
        Widgets.Label(dogam.Owner, "BossDogam_Box_BtnText", 0, -42, 120, 36, "도감", 26, Palette.Text);
        var setting = Widgets.Button(p.Root, "SettingBox_OnOff_Btn", SettingButtonX, SettingButtonY, 96, 96, Palette.Card, onClick: p.Setting.SettingBox_OnOff_Btn);
        Widgets.Picture(setting.Owner, "SettingBox_Icon", 0, 0, 70, 70, IconArt.Gear);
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
    public static Button SlotButton(StageRig p, int slot, string name, string caption, Color32 face, Action? onClick)
    {
        var r = SlotRect(slot);
        var bar = p.TabBarFace.Position;
        return Widgets.Button(p.TabBarFace, name, r.X + r.Width / 2 - bar.X, r.Y + r.Height / 2 - bar.Y, r.Width, r.Height, face, caption, onClick, 36);
    }

    /// <summary>A slot of a feature the game does not offer: greyed, its name over "준비 중", and no action.</summary>
    private static Button Unoffered(StageRig p, int slot, string name)
    {
        var b = SlotButton(p, slot, name, SlotTable[slot].Caption, Palette.ButtonGrey, null);
        b.Interactable = false;
        var caption = b.Owner.FindChild(name + "_Caption")!;
        caption.LocalPosition = new(0, 14, 0);
        caption.GetComponent<TextLabel>()!.FontSize = 32;
        Widgets.Label(b.Owner, name + "_State", 0, -24, ButtonWidth - 12, 30, NotOffered, 24, Palette.TextDim);
        return b;
    }

    /// <summary>Shows a slot built as not offered as a tab on offer, as the scene starts.</summary>
    internal static void Offer(Button slot)
    {
        slot.Interactable = true;
        slot.Owner.GetComponent<Image>()!.Color = Palette.ButtonBlue;
        var caption = slot.Owner.FindChild(slot.Owner.Name + "_Caption")!;
        caption.LocalPosition = System.Numerics.Vector3.Zero;
        caption.GetComponent<TextLabel>()!.FontSize = 36;
        slot.Owner.FindChild(slot.Owner.Name + "_State")?.SetActive(false);
    }
}
