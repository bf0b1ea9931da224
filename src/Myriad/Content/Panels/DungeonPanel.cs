using Myriad.Content.Art;
using Myriad.Dungeon;
using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>
/// The daily dungeon's interface: the panel the tab bar's slot opens (the floor, the guardian's hit points, the
/// floor's reward, the tries left today and 도전), the reward strip shown in the boss box during a guardian fight,
/// and the two result panels on the stage that say what was paid.
/// </summary>
public static class DungeonPanel
{
    public const string BoxName = "Dungeon_Box";
    public const string ChallengeButton = "DungeonChallenge_Btn";
    public const string ClearBoxName = "DungeonClearBox";
    public const string LoseBoxName = "DungeonLoseBox";
    public const string NoTriesReason = "오늘의 도전을 모두 마쳤습니다";
    public const string ConsolationText = "돌파하면 다음 층이 열리고, 실패해도 보상의 1/4을 받습니다";

    /// <summary>The dark panel behind the stage's own bars and rows.</summary>
    private static readonly Color32 Strip = new(8, 10, 24, 170);

    /// <summary>Builds the panel (hidden) into <paramref name="overlay"/> and the fight's strip and result panels into
    /// the stage; returns the panel.</summary>
    public static SceneObject Build(StageRig p, SceneObject overlay)
    {
        var d = p.Dungeon;
        var shade = Modal.Shade(overlay, BoxName, d.DungeonBox_OnOff);
        var box = Modal.Frame(shade, "Dungeon_Frame", 0, 40, 880, 1080);
        Widgets.Label(box, "Dungeon_Title", 0, 470, 600, 76, "일일던전", 56, Palette.Accent);
        Widgets.Button(box, "DungeonBox_Close", 360, 470, 120, 70, Palette.ButtonGrey, "닫기", d.DungeonBox_OnOff, 30);

        Widgets.Picture(box, "Dungeon_Gate", 0, 300, 220, 220, RewardArt.Gate);
        d.DungeonFloor_Text = Widgets.Label(box, "DungeonFloor_Text", 0, 150, 500, 90, "1층", 76, Palette.Text);

        var hp = Widgets.Panel(box, "DungeonHp_Row", 0, 60, 760, 64, Strip, corner: 32, raycast: false);
        Widgets.Label(hp, "DungeonHp_Caption", -190, 0, 300, 50, "수호자 체력", 32, Palette.TextDim);
        d.DungeonHp_Text = Widgets.Label(hp, "DungeonHp_Text", 170, 0, 400, 50, "2000", 36, Palette.Hp);

        Widgets.Label(box, "DungeonReword_Caption", 0, -25, 600, 50, "돌파 보상", 34, Palette.TextDim);
        var reward = Widgets.Panel(box, "DungeonReword_Row", 0, -95, 760, 80, Strip, corner: 30, raycast: false);
        Row(reward, "DungeonReword", "", () => d.NextReward);
        Widgets.Label(box, "DungeonConsolation_Text", 0, -165, 820, 44, ConsolationText, 26, Palette.TextDim);

        d.DungeonTries_Text = Widgets.Label(box, "DungeonTries_Text", 0, -235, 700, 60, "오늘 남은 도전 3/3", 42, Palette.Text);
        d.DungeonChallenge_Button = Widgets.Button(box, ChallengeButton, 0, -340, 420, 120, Palette.ButtonGreen, "도전", d.DungeonChallenge_Btn, 50);
        d.DungeonChallenge_Button.Owner.AddComponent(new KeyPressButton { Keys = [Key.Enter, Key.Space] });
        OutOfReach.On(d.DungeonChallenge_Button)
            .When(() => !d.Running, cDungeonManager.FightingText)
            .When(() => !d.BossBusy, cDungeonManager.BossFightText)
            .When(() => d.DungeonTries_Num > 0, NoTriesReason);
        d.DungeonState_Text = Widgets.Label(box, "DungeonState_Text", 0, -450, 800, 70, "", 30, Palette.TextDim);
        d.DungeonState_Text.Owner.AddComponent(new OutlookTint { Dungeon = d, Label = d.DungeonState_Text });
        shade.SetActive(false);
        d.DungeonBox = shade;

        BuildStage(p);
        return shade;
    }

    /// <summary>The strip of the guardian fight, in the boss box in place of the boss's rewards, and the result panels.</summary>
    private static void BuildStage(StageRig p)
    {
        var d = p.Dungeon;
        var area = p.Root.FindChild("StageArea")!;
        var bossBox = area.FindChild("BossStageBox")!;
        d.BossReword_Box = bossBox.FindChild("BossReword_Box");
        var strip = Widgets.Panel(bossBox, "DungeonFight_Reword_Box", 0, -335, 900, 64, Strip, corner: 32, raycast: false);
        Widgets.Label(strip, "DungeonFight_Reword_Caption", -330, 0, 200, 50, "돌파 보상", 30, Palette.TextDim);
        Row(strip, "DungeonFight_Reword", "", () => DungeonRules.Reward(d.FightFloor), 90);
        strip.SetActive(false);
        d.DungeonReword_Box = strip;
        d.Guardian = new Template("Guardian", () => Guardian(d));

        d.DungeonClearBox = Result(area, d, ClearBoxName, "DungeonClear_Btn", cleared: true);
        d.DungeonLoseBox = Result(area, d, LoseBoxName, "DungeonLose_Btn", cleared: false);
    }

    private static SceneObject Guardian(cDungeonManager d)
    {
        var o = new SceneObject("Guardian_" + d.FightFloor) { Size = new(Stage.StageArea.BossSize, Stage.StageArea.BossSize) };
        o.AddComponent(new Image { Sprite = MonsterArt.Guardian(d.FightFloor), RaycastTarget = false, PreserveAspect = true });
        return o;
    }

    /// <summary>A result panel over the stage: the title, a line on the fight, what was paid and a button.</summary>
    private static SceneObject Result(SceneObject area, cDungeonManager d, string name, string button, bool cleared)
    {
        var panel = Modal.Frame(area, name, 0, -20, 780, 600);
        var title = Widgets.Label(panel, name + "_Title", 0, 220, 700, 80, "", 62, cleared ? Palette.Accent : Palette.ButtonRed);
        var line = Widgets.Label(panel, name + "_Line", 0, 140, 700, 50, "", 34, Palette.Text);
        Widgets.Label(panel, name + "_Caption", 0, 75, 700, 46, cleared ? "받은 보상" : "받은 위로 보상 (보상의 1/4)", 32, Palette.TextDim);
        var paid = Widgets.Panel(panel, name + "_Paid", 0, 0, 700, 90, Strip, corner: 30, raycast: false);
        Row(paid, name + "_Paid", "+", () => d.LastPaid);
        var tries = Widgets.Label(panel, name + "_Tries", 0, -90, 700, 50, "", 32, Palette.TextDim);
        var confirm = Widgets.Button(panel, button, 0, -210, 320, 100, cleared ? Palette.ButtonGreen : Palette.ButtonBlue, "확인", d.DungeonResult_Btn, 38);
        confirm.Owner.AddComponent(new KeyPressButton { Keys = [Key.Enter, Key.Space] });
        panel.AddComponent(new ResultText { Dungeon = d, Title = title, Line = line, Tries = tries, Cleared = cleared });
        Modal.Join(panel, d.DungeonResult_Btn, shade: true);
        panel.AddComponent(new Pop { OnShow = true, Seconds = 0.3f });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A row of what a reward holds: crystals, then the weapon or the relic coupons it carries.</summary>
    private static void Row(SceneObject parent, string name, string sign, Func<DungeonReward> source, float x = 0)
    {
        var row = Widgets.Node(parent, name + "_Items", x, 0, 640, 60);
        var crystal = Item(row, name + "_Crystal", -150, InterfaceArt.CrystalIcon, Palette.Crystal);
        var weapon = Item(row, name + "_ItemCoupon", 150, IconArt.Ticket, Palette.Gold);
        var relic = Item(row, name + "_UmulCoupon", 150, IconArt.Coupon, Palette.Crystal);
        row.AddComponent(new RewardRow { Source = source, Sign = sign, Crystals = crystal, ItemCoupons = weapon, UmulCoupons = relic });
    }

    private static TextLabel Item(SceneObject row, string name, float x, Sprite icon, Color32 colour)
    {
        var item = Widgets.Node(row, name, x, 0, 300, 60);
        Widgets.Picture(item, name + "_Icon", -110, 0, 52, 52, icon);
        return Widgets.Label(item, name + "_Text", 40, 0, 240, 56, "", 32, colour, TextAlign.Left);
    }

    /// <summary>Writes a reward into its row: "80" crystals and "무기 뽑기권 6" (or the relic coupons), the coupon item
    /// shown only for the kind the reward carries.</summary>
    public sealed class RewardRow : Component
    {
        public Func<DungeonReward>? Source;
        public string Sign = "";
        public TextLabel? Crystals;
        public TextLabel? ItemCoupons;
        public TextLabel? UmulCoupons;

        private DungeonReward _shown = new(-1, -1, -1);

        public override void OnEnable() => Write();

        public override void Update() => Write();

        private void Write()
        {
            if (Source is null) return;
            var r = Source();
            if (r == _shown) return;
            _shown = r;
            if (Crystals is not null)
            {
                Crystals.Text = Sign + Num(r.Crystals) + " 크리스탈";
                // Alone (a consolation too small for a coupon), the crystals take the middle of the row.
                if (Crystals.Owner.Parent is { } item) item.LocalPosition = new(r.ItemCoupons == 0 && r.UmulCoupons == 0 ? 0 : -150, 0, 0);
            }
            Show(ItemCoupons, "무기 뽑기권 ", r.ItemCoupons);
            Show(UmulCoupons, "유물 뽑기권 ", r.UmulCoupons);
        }

        private void Show(TextLabel? label, string what, int n)
        {
            if (label is null) return;
            label.Owner.Parent?.SetActive(n != 0);
            label.Text = string.Concat(what, Sign, Num(n));
        }

        private static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The result panel's lines, written as it opens: "3층 돌파!" and the floor it opened, or "시간 초과" and
    /// the share of the guardian's hit points left; then the tries left today.</summary>
    public sealed class ResultText : Component
    {
        public cDungeonManager? Dungeon;
        public TextLabel? Title;
        public TextLabel? Line;
        public TextLabel? Tries;
        public bool Cleared;

        public override void OnEnable()
        {
            if (Dungeon is not { } d) return;
            var inv = System.Globalization.CultureInfo.InvariantCulture;
            if (Title is not null) Title.Text = Cleared ? d.FightFloor.ToString(inv) + "층 돌파!" : "시간 초과";
            if (Line is not null)
            {
                Line.Text = Cleared
                    ? d.DungeonFloor_Num.ToString(inv) + "층이 열렸습니다"
                    : "수호자 체력 " + (d.LastHpLeft * 100f).ToString("0.00", inv) + "% 남음";
            }
            Tries?.SetValue(d.DungeonTries_Num, cDungeonManager.TriesLine);
        }
    }

    /// <summary>The panel's last line in green while a try waits and the attack fells the guardian in 30 seconds, dim
    /// otherwise.</summary>
    public sealed class OutlookTint : Component
    {
        public cDungeonManager? Dungeon;
        public TextLabel? Label;

        public override void Update()
        {
            if (Dungeon is { } d && Label is not null) Label.Color = d.CanChallenge && d.Outlook >= 100 ? Palette.ButtonGreen : Palette.TextDim;
        }
    }
}
