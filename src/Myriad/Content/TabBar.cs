using Myriad.Content.Art;
using Myriad.Content.Panels;
using Myriad.Engine;
using Myriad.Shell;

namespace Myriad.Content;

/// <summary>
/// The tab bar along the bottom: the ten slots of <see cref="Slots"/>, in two rows of five from the top left. The
/// table is the one place a slot is said: the bar builds its buttons and panels from it, the walkthrough's ten steps
/// are its slots (their rectangles and what they say), and the keys 1 to 9 and 0 press them in its order. A slot is a
/// panel's tab (it has a builder), a feature of its own (it names what it opens, when the scene offers it), or, without
/// either, shown greyed with "준비 중" and does nothing. The collection book and the settings have buttons of their
/// own on the stage.
/// </summary>
public static class TabBar
{
    /// <summary>
    /// One slot. <paramref name="Walkthrough"/> is what the walkthrough says of it while the bar offers it, and
    /// <paramref name="Unoffered"/> (the same when not given) what it says otherwise. A tab has <paramref name="Build"/>,
    /// which lays its panel out in the boards, may have <paramref name="Hint"/> (when its red mark shows), and names its
    /// <paramref name="Panel"/> when it is one of the bar manager's own nine; a feature has <paramref name="Opens"/>,
    /// which gives the action of the scene it runs, or null while the scene offers none. <paramref name="Button"/> names
    /// the slot's button (by default the panel's name with "_Btn", or "SlotN_Btn").
    /// </summary>
    public readonly record struct Slot(string Caption, string Walkthrough, string? Unoffered = null,
        Func<StageRig, SceneObject, SceneObject>? Build = null, TabPanel? Panel = null, Func<StageRig, bool>? Hint = null,
        Func<StageRig, Action?>? Opens = null, string? Button = null);

    /// <summary>The ten slots, from the top left; the first is the tab shown when the scene starts. (The hints, asked
    /// in every frame, are lambdas rather than method groups: a delegate of a static method is called through a
    /// shuffling stub.)</summary>
    public static readonly IReadOnlyList<Slot> Slots =
    [
        new("능력치", "플레이어의 능력치를 올릴 수 있습니다.", Build: StatBoard.Build, Panel: TabPanel.State_Box, Hint: static p => StatBoard.AnyAffordable(p)),
        new("무기", "무기를 강화하고 진화시킬 수 있습니다.", Build: static (p, boards) => WeaponBoard.Build(boards, p.ItemBox, p.ItemBox.Owner),
            Panel: TabPanel.Item_Box, Hint: static p => WeaponBoard.AnyAffordable(p)),
        new("유물", "유물을 강화하고 판매할 수 있습니다.", Build: static (p, boards) => RelicBoard.Build(boards, p.UmulBox, p.UmulBox.Owner),
            Panel: TabPanel.Umul_Box, Hint: static p => RelicBoard.AnyUpgradable(p)),
        new("스킬", "특수능력을 사용해 좀 더 수월한 사냥을 하실 수 있습니다.", Build: SkillPanel.Build, Panel: TabPanel.Skill_Box),
        new("퀘스트", "도전과제를 클리어 하고 보상을 획득할 수 있습니다.", Build: QuestPanel.Build, Panel: TabPanel.Quest_Box, Hint: static p => AnyQuestReward(p)),
        new("뽑기", "무기와 유물을 뽑을 수 있습니다.", Build: static (p, boards) => DrawPanel.Build(boards, p.Gacha, p.UmulGacha, p.Gacha.Owner, p.Wallet),
            Panel: TabPanel.Gacha_Box, Hint: static p => DrawPanel.AnyFreeDraw(p)),
        new("상점", "게임에 필요한 아이템 및 기능을 구매할 수 있습니다.", Build: ShopPanel.Build, Panel: TabPanel.Shop_Box),
        new("효과", "획득한 공격 이펙트를 장착할 수 있습니다.", Build: EffectPanel.Build, Panel: TabPanel.Effect_Box, Hint: static p => AnyEffectAffordable(p)),
        new("일일던전", Tutorials.DungeonText, Hint: static p => p.Dungeon.DungeonTries_Num > 0,
            Opens: static p => p.Dungeon.DungeonBox_OnOff, Button: DungeonButton),
        new("랭킹", Tutorials.RankingText, "랭킹도전 미구현", Opens: static p => p.Ranking, Button: RankingButton),
    ];

    public const int DungeonSlot = 8;
    public const string DungeonButton = "Dungeon_Box_Btn";
    public const int RankingSlot = 9;
    public const string RankingButton = "Rank_Box_Btn";
    public const string NotOffered = "준비 중";
    public const float ButtonWidth = Tutorial_Manager.StepWidth;
    public const float ButtonHeight = Tutorial_Manager.StepHeight;

    /// <summary>The left edges of the five columns; the rows' top edges are at 210 and 105.</summary>
    private static readonly float[] s_columns = [10, 225, 440, 660, 880];
    private const float TopRow = 210, BottomRow = 105;

    /// <summary>The collection book's button, on the stage under the weekday reward's calendar.</summary>
    public const float DogamButtonX = StageShell.DayButtonX, DogamButtonY = StageShell.DayButtonY - 140;

    /// <summary>The settings button, at the right end of the stage header.</summary>
    public const float SettingButtonX = 1010, SettingButtonY = StageLayout.StageTop - 60;

    /// <summary>The top-left corner of a slot on the canvas (the walkthrough highlights it from there).</summary>
    public static (float X, float Y) SlotCorner(int slot) => (s_columns[slot % s_columns.Length], slot < s_columns.Length ? TopRow : BottomRow);

    /// <summary>The canvas rectangle of a slot (left, bottom, width, height).</summary>
    public static RectF SlotRect(int slot)
    {
        var (x, y) = SlotCorner(slot);
        return new RectF(x, y - ButtonHeight, ButtonWidth, ButtonHeight);
    }

    /// <summary>The slot of a panel's tab, or -1 for a panel reached otherwise (the collection book).</summary>
    public static int SlotOf(TabPanel panel)
    {
        for (int i = 0; i < Slots.Count; i++) if (Slots[i].Panel == panel) return i;
        return -1;
    }

    /// <summary>Whether an effect not yet owned can be bought with the hearts at hand.</summary>
    public static bool AnyEffectAffordable(StageRig p)
    {
        if (!p.Wallet.CanAfford(Core.Currency.Heart, Effects.cEftBuyManager.Price)) return false;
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

    private static string ButtonName(int slot)
    {
        var s = Slots[slot];
        return s.Button ?? (s.Panel is { } panel ? panel + "_Btn" : "Slot" + (slot + 1) + "_Btn");
    }

    /// <summary>The bar's face and its tabs with their panels; the other slots wait for <see cref="Finish"/>.</summary>
    public static void Build(StageRig p)
    {
        var bar = p.DownBar;
        var keys = bar.Owner.AddComponent(new TabKeys { Advert = p.Ads.Owner.GetComponent<AdvertPlayer>() });
        p.TabBarFace = Widgets.Panel(p.Root, "DownBar", 540, 114, 1080, 228, Palette.Bar, raycast: true);
        Widgets.Panel(p.Root, "DownBar_Edge", 540, 226, 1080, 6, Palette.BarEdge, raycast: false);

        p.Root.AddComponent(new TabHints { Rig = p });
        for (int slot = 0; slot < Slots.Count; slot++)
        {
            var tab = Slots[slot];
            if (tab.Build is not { } build) continue;
            var panel = build(p, p.Boards);
            panel.SetActive(slot == 0);
            int index = bar.AddPanel(panel, tab.Panel);
            var button = SlotButton(p, slot, ButtonName(slot), tab.Caption, Palette.ButtonBlue, () => bar.Show(index));
            keys.Buttons[slot] = button;
            AddHint(p, button, tab.Hint);
        }
        var book = BossDogamPanel.Build(p, p.Boards);
        book.SetActive(false);
        bar.AddPanel(book, TabPanel.BossDogam_Box);

        var dogam = Widgets.Button(p.Root, "BossDogam_Box_Btn", DogamButtonX, DogamButtonY, 120, 120, Palette.Card, onClick: bar.BossDogam_Box_On);
        Widgets.Picture(dogam.Owner, "BossDogam_Box_Icon", 0, 12, 76, 76, IconArt.Book);
        Widgets.Label(dogam.Owner, "BossDogam_Box_BtnText", 0, -42, 120, 36, "도감", 26, Palette.Text);
        var setting = Widgets.Button(p.Root, "SettingBox_OnOff_Btn", SettingButtonX, SettingButtonY, 96, 96, Palette.Card, onClick: p.Setting.SettingBox_OnOff_Btn);
        Widgets.Picture(setting.Owner, "SettingBox_Icon", 0, 0, 70, 70, IconArt.Gear);
    }

    /// <summary>Whether the bar offers a slot: a tab, or a feature the scene has given what it opens.</summary>
    public static bool IsOffered(StageRig p, int slot) => Slots[slot].Build is not null || Slots[slot].Opens?.Invoke(p) is not null;

    /// <summary>What the walkthrough says of a slot as the bar shows it.</summary>
    public static string WalkthroughText(StageRig p, int slot) =>
        IsOffered(p, slot) ? Slots[slot].Walkthrough : Slots[slot].Unoffered ?? Slots[slot].Walkthrough;

    /// <summary>
    /// Once every builder of the scene has run (a later one gives the ranking what it opens): the slots that are not
    /// tabs, each built once in the look it keeps, a feature on offer or a greyed slot; and the walkthrough's steps,
    /// which say what the bar now shows.
    /// </summary>
    public static void Finish(StageRig p)
    {
        var keys = p.DownBar.Owner.GetRequired<TabKeys>();
        for (int slot = 0; slot < Slots.Count; slot++)
        {
            var s = Slots[slot];
            if (s.Build is not null) continue;
            if (s.Opens?.Invoke(p) is { } open)
            {
                keys.Buttons[slot] = SlotButton(p, slot, ButtonName(slot), s.Caption, Palette.ButtonBlue, open);
                AddHint(p, keys.Buttons[slot]!, s.Hint);
            }
            else
            {
                keys.Buttons[slot] = Unoffered(p, slot, ButtonName(slot));
            }
        }
        if (p.Root.GetComponentInChildren<Tutorial_Manager>() is { } walk)
        {
            var steps = new (float X, float Y, string Text)[Slots.Count];
            for (int slot = 0; slot < steps.Length; slot++)
            {
                var (x, y) = SlotCorner(slot);
                steps[slot] = (x, y, WalkthroughText(p, slot));
            }
            walk.Steps = steps;
        }
        Tutorials.DrawBar(p);
    }

    /// <summary>The red mark on a slot's button, shown while <paramref name="hint"/> holds (none without one).</summary>
    private static void AddHint(StageRig p, Button button, Func<StageRig, bool>? hint)
    {
        if (hint is null) return;
        var mark = HintMark.Build(button.Owner, button.Owner.Name + "_Mark", ButtonWidth / 2 - 18, ButtonHeight / 2 - 16);
        p.Root.GetRequired<TabHints>().Marks.Add((mark, hint));
    }

    /// <summary>Shows each slot's red mark while its condition holds.</summary>
    public sealed class TabHints : Component
    {
        public StageRig? Rig;
        public readonly List<(SceneObject Mark, Func<StageRig, bool> When)> Marks = new();

        public override void Update()
        {
            if (Rig is null) return;
            foreach (ref readonly var m in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Marks)) m.Mark.SetActive(m.When(Rig));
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
        var b = SlotButton(p, slot, name, Slots[slot].Caption, Palette.ButtonGrey, null);
        b.Interactable = false;
        var caption = b.Owner.FindChild(name + "_Caption")!;
        caption.LocalPosition = new(0, 14, 0);
        caption.GetComponent<TextLabel>()!.FontSize = 32;
        Widgets.Label(b.Owner, name + "_State", 0, -24, ButtonWidth - 12, 30, NotOffered, 24, Palette.TextDim);
        return b;
    }
}
