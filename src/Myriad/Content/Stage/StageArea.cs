/*
 * Builds the upper part of a stage scene as a tree of objects and hands the pieces to the rig's
 * managers, which drive them during play. Build is the entry: it calls one private builder per
 * layer, and the order of those calls settles both what covers what and which references exist
 * already. The stage fight and the boss fight each have a box for their controls and a separate
 * creature layer further back, tied together by ShownWith. Monsters, bosses and attack effects are
 * not made here but described by templates whose factories make them on demand.
 */
using System.Globalization;
using Myriad.Combat;
using Myriad.Engine;

namespace Myriad.Content.Stage;

/// <summary>
/// The upper half of a stage scene: the backgrounds, the stage fight (monster, hit-point bar, kill count, gold and
/// hit-point labels, lock), the boss fight (boss, timer, hit points, rewards), the victory and defeat panels,
/// the five effect places, the twenty damage numbers and the damage-number toggles.
/// </summary>
public static class StageArea
{
    public const float Width = 1080;
    /// <summary>
    /// Comes to 910 less the wallet bar's height, since StageTop is 1920 less that height and
    /// StageBottom is 1010. Children are placed from the area's centre, so the upper edge is Top
    /// and the lower edge is -Top.
    /// </summary>
    public const float Height = StageLayout.StageTop - StageLayout.StageBottom;
    public const float Top = Height / 2;
    public const int DamageLabels = 20;
    /// <summary>
    /// Both creature sizes are whole multiples of their art, 448 / 7 = 64 and 576 / 6 = 96 art
    /// pixels; another size should keep a whole factor, or the pixels become uneven.
    /// </summary>
    public const float MonsterSize = 448; // seven canvas pixels per art pixel: crisp
    public const float BossSize = 576; // six per art pixel

    /// <summary>The boss timer's fill.</summary>
    public static readonly Color32 TimerFill = new(214, 110, 20);

    /// <summary>
    /// The rig's managers must exist before this runs: buttons are bound to their methods here, and
    /// the builders write straight into their fields.
    /// </summary>
    public static SceneObject Build(StageRig p)
    {
        // 540 is half of Width, so the area covers x from 0 to 1080 in the root's frame;
        // everything added to it counts from its centre.
        var area = Widgets.Node(p.Root, "StageArea", 540, StageLayout.StageCentreY, Width, Height);
        var m = p.Monster;
        var a = p.Attack;

        BuildMaps(area, m);
        // Back to front: the creatures and their effects, the damage numbers (kept inside the stage), then every
        // label, bar, button and panel of the stage, so that no rising number covers what the player reads.
        var stageCreature = Widgets.Node(area, "StageCreatureLayer", 0, 0, Width, Height);
        var bossCreature = Widgets.Node(area, "BossCreatureLayer", 0, 0, Width, Height);
        // Hidden by hand to match BossStageBox, which is made inactive below before its ShownWith
        // is attached; after that the box's own showing and hiding sets this layer.
        bossCreature.SetActive(false);
        BuildMonster(p, stageCreature);
        BuildBoss(p, bossCreature);
        BuildEffects(p, area);
        BuildDamageNumbers(p, area);

        Widgets.Panel(area, "StageHeader", 0, Top - 60, Width, 120, new Color32(8, 10, 24, 150), raycast: false);
        m.Stage_Text = Widgets.Label(area, "Stage_Text", 0, Top - 45, 600, 64, "STAGE 1", 54, Palette.Text);

        var stageBox = Widgets.Node(area, "StageBox", 0, 0, Width, Height);
        var bossBox = Widgets.Node(area, "BossStageBox", 0, 0, Width, Height);
        bossBox.SetActive(false);
        // The creature layers cannot be children of these boxes, because the damage numbers have
        // to lie between the two.
        stageBox.AddComponent(new ShownWith { Followers = [stageCreature] });
        bossBox.AddComponent(new ShownWith { Followers = [bossCreature] });
        m.StageBox = stageBox;
        m.BossStageBox = bossBox;

        BuildStageFight(p, stageBox);
        BuildBossFight(p, bossBox);
        BuildToggles(p, stageBox, bossBox);
        // The shell's button position is in the root's frame; subtracting the area's centre turns
        // it into the area's frame.
        Panels.DayBox.BuildButton(area, p.DayStage, StageShell.DayButtonX - 540, StageShell.DayButtonY - StageLayout.StageCentreY);
        // Has to follow BuildBossFight, whose reward labels the victory panel mirrors.
        BuildEndPanels(p, area);
        EventButton.Build(area, p);
        return area;
    }

    /// <summary>
    /// Puts each background into m.Maps at its own index, stretched over the whole area. All start
    /// inactive, so no background is seen until one is activated.
    /// </summary>
    private static void BuildMaps(SceneObject area, cMonsterManager m)
    {
        var maps = Widgets.Node(area, "Maps", 0, 0, Width, Height);
        m.Maps = new SceneObject?[StageLook.Backgrounds];
        for (int i = 0; i < StageLook.Backgrounds; i++)
        {
            var bg = Widgets.Picture(maps, "Map_" + i.ToString("00", CultureInfo.InvariantCulture), 0, 0, Width, Height,
                StageLook.Background(i), preserveAspect: false).Owner;
            bg.SetActive(false);
            m.Maps[i] = bg;
        }
    }

    private static void BuildMonster(StageRig p, SceneObject layer)
    {
        var m = p.Monster;
        var monsterBox = Widgets.Node(layer, "MonsterBox", 0, 0, MonsterSize, MonsterSize);
        m.MonsterPosition = Widgets.Node(monsterBox, "MonsterPosition", 0, -10, MonsterSize, MonsterSize);
        p.Attack.MonsterBox = monsterBox;
        m.Monster = new Template[StageLook.MonsterKinds];
        for (int k = 0; k < m.Monster.Length; k++)
        {
            // A for loop shares one k among its lambdas. Without this copy, a factory run after
            // the loop would see k equal to the array's length and ask for a kind past the last
            // one.
            int kind = k;
            // The picture is asked for inside the factory, so describing a kind here does not draw
            // it.
            m.Monster[k] = new Template("Monster_" + kind, () => Creature("Monster_" + kind, StageLook.Monster(kind), MonsterSize));
        }
        // Every kind is drawn beside the game and kept on the stage, hidden, once it is: a stage advance then shows a
        // monster made already, not one whose picture the frame has to draw.
        m.KindReady = StageLook.IsMonsterMade;
        // Kind 0 is drawn first. KindReady holds the method itself and not a result, so each call
        // reports how far the drawing has come by then.
        StageLook.MakeMonstersInBackground(0);
    }

    private static void BuildStageFight(StageRig p, SceneObject box)
    {
        var m = p.Monster;
        m.MonsterCount = Widgets.Label(box, "MonsterCount", 0, Top - 100, 300, 44, "0/42", 36, Palette.TextDim);

        var hp = Bar(box, "Hp_Box", -265, 640, 46, Palette.Hp, out var fill, out var percent);
        m.Hp_Box = hp;
        m.Hp_Fill_Img = fill;
        m.HpPersent_Text = percent;

        var info = Widgets.Panel(box, "MonsterInfo", 0, -335, 900, 64, new Color32(8, 10, 24, 170), corner: 32, raycast: false);
        Widgets.Picture(info, "MonsterGold_Icon", -400, 0, 46, 46, Art.InterfaceArt.GoldIcon);
        Widgets.Label(info, "MonsterGold_Caption", -300, 0, 120, 50, "처치", 30, Palette.TextDim);
        m.MonsterGold_Text = Widgets.Label(info, "MonsterGold_Text", -130, 0, 220, 50, "0원", 36, Palette.Gold, TextAlign.Left);
        Widgets.Label(info, "MonsterHp_Caption", 90, 0, 120, 50, "체력", 30, Palette.TextDim);
        m.MonsterHp_Text = Widgets.Label(info, "MonsterHp_Text", 290, 0, 280, 50, "10", 36, Palette.Hp, TextAlign.Left);

        // The two lock buttons share one place, so just one of them may be active. The start is
        // unlocked: the open lock with the caption that offers locking.
        m.RockOn_Btn = LockButton(box, "RockOn_Btn", Palette.ButtonGrey, "잠금", StageLook.Unlock, m.StageRock_On);
        m.RockOff_Btn = LockButton(box, "RockOff_Btn", Palette.ButtonRed, "잠금 해제", StageLook.Lock, m.StageRock_Off);
        m.RockOff_Btn.SetActive(false);

        Widgets.Button(box, "BossChallenge_Btn", 400, Top - 170, 230, 70, Palette.ButtonRed, "보스 도전", p.BossSelect.BossMapSelectBoxOnOff_Btn, 34);
        BuildRestReward(m, box);
    }

    /// <summary>The rest reward under the number switch: its countdown, a bar filling towards it, and about what it pays.</summary>
    private static void BuildRestReward(cMonsterManager m, SceneObject box)
    {
        // Spans x from -515 to -305, flush left with the buttons above it (-420 less half of 190
        // is also -515). Its upper edge at Top - 295 leaves 15 units below the number switch,
        // which ends at Top - 280.
        var pill = Widgets.Panel(box, "RestReward_Box", -410, Top - 345, 210, 100, new Color32(8, 10, 24, 170), corner: 20, raycast: false);
        Widgets.Label(pill, "RestReward_Caption", -22, 24, 150, 40, RestRewardLine.Caption, 26, Palette.TextDim, TextAlign.Left);
        var seconds = Widgets.Label(pill, "RestReward_Seconds", 62, 24, 70, 40, "20초", 26, Palette.Text, TextAlign.Right);
        var amount = Widgets.Label(pill, "RestReward_Gold", 0, -14, 196, 40, "", 28, Palette.Gold);
        var track = Widgets.Panel(pill, "RestReward_Track", 0, -40, 180, 8, new Color32(40, 44, 70), corner: 4, raycast: false);
        var fill = Widgets.Fill(track, "RestReward_Fill", 0, 0, 180, 8, Palette.Gold, 0f);
        // Sits on the box itself so that caption, figures and bar bounce as one; RestRewardLine
        // plays it when the reward timer falls below its last value.
        var pop = pill.AddComponent(new Pop { Peak = 1.12f });
        pill.AddComponent(new RestRewardLine { Monster = m, Seconds = seconds, Amount = amount, Progress = fill, Paid = pop });
    }

    /// <summary>A lock button: the picture shows the lock's present state, the caption what a press does.</summary>
    private static SceneObject LockButton(SceneObject box, string name, Color32 face, string caption, Sprite icon, Action onClick)
    {
        // The button gets no caption of its own, because the text must leave room for the icon:
        // the icon covers x from -84 to -40 and the label from -41 to 89, inside the face's -95 to
        // 95.
        var b = Widgets.Button(box, name, -420, Top - 170, 190, 70, face, null, onClick);
        Widgets.Picture(b.Owner, name + "_Icon", -62, 0, 44, 44, icon);
        Widgets.Label(b.Owner, name + "_Caption", 24, 0, 130, 60, caption, 30, Palette.Text);
        return b.Owner;
    }

    private static void BuildBoss(StageRig p, SceneObject layer)
    {
        var m = p.Monster;
        var bossBox = Widgets.Node(layer, "BossMonsterBox", 0, 0, BossSize, BossSize);
        m.BossPosition = Widgets.Node(bossBox, "BossPosition", 0, 20, BossSize, BossSize);
        p.Attack.BossMonsterBox = bossBox;
        m.BossMonster = new Template[BossTable.Rows];
        for (int i = 0; i < BossTable.Rows; i++)
        {
            // Bosses are numbered from 1 but stored from 0, so entry 0 makes Boss_1. The local
            // copy also gives each factory its own number.
            int number = i + 1;
            m.BossMonster[i] = new Template("Boss_" + number, () => Creature("Boss_" + number, StageLook.Boss(number), BossSize));
        }
    }

    private static void BuildBossFight(StageRig p, SceneObject box)
    {
        var m = p.Monster;
        // The time left, large and light on a deep amber fill with a dark ring round the figures: readable at a glance.
        var timer = Bar(box, "BossTime_Box", Top - 110, 760, 58, TimerFill, out var timeFill, out var timeText);
        // Replaces the size Bar derives from the height, which would be 58 * 0.72 = 41.76.
        timeText.FontSize = 46;
        timeText.Outline = new Color32(20, 8, 0, 255);
        m.BossTime_Fill_Img = timeFill;
        m.BossTimePersent_Text = timeText;

        Bar(box, "BossHp_Box", -265, 720, 46, Palette.Hp, out var hpFill, out var hpText);
        m.BossHp_Fill_Img = hpFill;
        m.BossHpPersent_Text = hpText;

        var rewards = Widgets.Panel(box, "BossReword_Box", 0, -335, 900, 64, new Color32(8, 10, 24, 170), corner: 32, raycast: false);
        m.BossGold_text = Reward(rewards, "BossGold_text", -300, Art.InterfaceArt.GoldIcon, Palette.Gold, 260);
        m.BossHeart_text = Reward(rewards, "BossHeart_text", 80, Art.InterfaceArt.HeartIcon, Palette.Heart, 150);
        m.BossCrystal_text = Reward(rewards, "BossCrystal_text", 300, Art.InterfaceArt.CrystalIcon, Palette.Crystal, 150);
    }

    /// <summary>
    /// Places an icon and its figure around x. The icon ends at x - width / 2 + 12 and the label
    /// starts at x - width / 2 + 20, so the gap is 8 at any width: for x -300 and width 260 the
    /// icon ends at -418 and the text starts at -410.
    /// </summary>
    private static TextLabel Reward(SceneObject parent, string name, float x, Sprite icon, Color32 colour, float width)
    {
        Widgets.Picture(parent, name + "_Icon", x - width / 2 - 10, 0, 44, 44, icon);
        return Widgets.Label(parent, name, x + 20, 0, width, 50, "0", 34, colour, TextAlign.Left);
    }

    private static void BuildEffects(StageRig p, SceneObject area)
    {
        var a = p.Attack;
        // These nodes have no picture; they only mark five spots, one near the centre and four
        // around it, for the attack manager.
        var places = Widgets.Node(area, "AttackPositions", 0, 0);
        (float X, float Y)[] spots = [(0, 20), (-120, 110), (130, 90), (-100, -90), (115, -110)];
        a.AttackPosition = new SceneObject?[spots.Length];
        for (int i = 0; i < spots.Length; i++) a.AttackPosition[i] = Widgets.Node(places, "AttackPosition_" + i, spots[i].X, spots[i].Y);

        a.AttackEFT = new Template[StageLook.Effects];
        for (int e = 0; e < StageLook.Effects; e++)
        {
            int effect = e;
            a.AttackEFT[e] = new Template("AttackEFT_" + effect, () =>
            {
                var o = new SceneObject("AttackEFT") { Size = new(300, 300) };
                // The first frame is used at once as the starting picture, so an effect needs at
                // least one frame.
                var frames = StageLook.EffectFrames(effect);
                o.AddComponent(new Image { Sprite = frames[0], RaycastTarget = false, PreserveAspect = true });
                o.AddComponent(new EffectPlayback { Frames = frames, FrameSeconds = 0.035f });
                // The prototype is looked up when a copy is made, so SoundSwitches.Build must have
                // filled EftBox by then. An index beyond the array gives null, and the copy gets
                // no sound; otherwise it takes the clip and the enabled state of that moment.
                SoundSwitches.AddHitSound(o, (uint)effect < (uint)p.Sound.EftBox.Length ? p.Sound.EftBox[effect] : null);
                o.SetActive(false); // a copy sounds when it is shown, not when the pool is built
                return o;
            });
        }
    }

    private static void BuildDamageNumbers(StageRig p, SceneObject area)
    {
        // The markers stay outside the masked box. Both nodes have the same centre, so a label and
        // its marker can use the same coordinates.
        var starts = Widgets.Node(area, "DamageStarts", 0, 0);
        var box = Widgets.Node(area, "DamageTextBox", 0, 0, Width, Height);
        box.AddComponent<Mask>();
        p.DamageToggle.DamageTextBox = box;
        p.Attack.Damage_Text = new TextLabel?[DamageLabels];
        for (int i = 0; i < DamageLabels; i++)
        {
            string n = i.ToString("00", CultureInfo.InvariantCulture);
            // Start points scattered over the monster's upper body, the same in every scene.
            float x = ((i * 37) % 9 - 4) * 34f;
            // The remainders spread neighbours apart: label 0 starts at (-136, 40), label 1 at
            // (-102, 128), label 2 at (-68, 62). x stays within -136 to 136 and y within 40 to
            // 172. As 9 and 7 share no factor, a pair recurs only after 63 labels, so these 20 all
            // differ.
            float y = 40 + ((i * 53) % 7) * 22f;
            var start = Widgets.Node(starts, "DamageStart_" + n, x, y);
            var label = Widgets.Label(box, "DamageText_" + n, x, y, 520, 80, "", 62, Combat.cAttackManager.NormalColour);
            label.Outline = new Color32(30, 0, 0, 230);
            label.Owner.AddComponent(new cDamageTextManager { StartPosition = start });
            label.Owner.SetActive(false);
            p.Attack.Damage_Text[i] = label;
        }
    }

    /// <summary>
    /// Each fight box has its own off and on button in one place, and all four call the same
    /// switch. The numbers start visible, so the on buttons start hidden. The stage pair sits 80
    /// units lower than the boss pair because the lock button takes the upper place there.
    /// </summary>
    private static void BuildToggles(StageRig p, SceneObject stageBox, SceneObject bossBox)
    {
        var t = p.DamageToggle;
        t.OffBtn = Widgets.Button(stageBox, "DamageTextOff_Btn", -420, Top - 250, 190, 60, Palette.ButtonBlue, "숫자 끄기", t.TextBoxOnOff, 28).Owner;
        t.OnBtn = Widgets.Button(stageBox, "DamageTextOn_Btn", -420, Top - 250, 190, 60, Palette.ButtonGrey, "숫자 켜기", t.TextBoxOnOff, 28).Owner;
        t.OffBtn1 = Widgets.Button(bossBox, "DamageTextOff_Btn1", -420, Top - 170, 190, 60, Palette.ButtonBlue, "숫자 끄기", t.TextBoxOnOff, 28).Owner;
        t.OnBtn1 = Widgets.Button(bossBox, "DamageTextOn_Btn1", -420, Top - 170, 190, 60, Palette.ButtonGrey, "숫자 켜기", t.TextBoxOnOff, 28).Owner;
        t.OnBtn.SetActive(false);
        t.OnBtn1.SetActive(false);
    }

    private static void BuildEndPanels(StageRig p, SceneObject area)
    {
        var m = p.Monster;
        var win = Widgets.Panel(area, "BossClearBox", 0, -20, 780, 560, new Color32(20, 26, 50, 245), Art.InterfaceArt.PanelFace, 24);
        // Overrides the colour passed to Panel, so this is the one seen; it equals the defeat
        // panel's.
        win.GetComponent<Image>()!.Color = new Color32(40, 48, 88, 250);
        Widgets.Label(win, "BossClear_Title", 0, 200, 700, 80, "보스 처치!", 64, Palette.Accent);
        Widgets.Label(win, "BossClear_Caption", 0, 120, 700, 50, "보상", 36, Palette.TextDim);
        MirrorRewards(p, win, 40);
        Widgets.Button(win, "BossClear_Btn", -180, -190, 320, 100, Palette.ButtonGreen, "보상 받기", m.BossClear_Btn, 38);
        Widgets.Button(win, "BossTripleClear_Btn", 180, -190, 320, 100, Palette.Accent, "3배 받기", m.BossTripleClear_Btn, 38, captionColor: Palette.BarEdge);
        // The victory panel springs in; its title takes a little longer to settle.
        win.AddComponent(new Pop { OnShow = true, Seconds = 0.3f });
        // Found by the name given to the title label above; if the two names differ, the title
        // just loses its own bounce.
        if (win.FindChild("BossClear_Title") is { } title) title.AddComponent(new Pop { OnShow = true, Seconds = 0.5f });
        // A choice to make: Esc does not close it.
        Panels.Modal.Join(win, null, shade: true);
        win.SetActive(false);
        m.BossClearBox = win;

        var lose = Widgets.Panel(area, "BossLoseBox", 0, -20, 720, 440, new Color32(40, 48, 88, 250), Art.InterfaceArt.PanelFace, 24);
        Widgets.Label(lose, "BossLose_Title", 0, 140, 640, 80, "시간 초과", 64, Palette.ButtonRed);
        var left = Widgets.Label(lose, "BossLose_Left", 0, 62, 640, 56, "", 42, Palette.Hp);
        // The label starts empty and is written whenever the panel is enabled, from the hit points
        // at that moment, so the manager must not reset them before it opens the panel.
        lose.AddComponent(new BossLeftLine { Monster = m, Label = left });
        Widgets.Label(lose, "BossLose_Caption", 0, 0, 640, 46, "강화하고 다시 도전할 수 있습니다", 32, Palette.Text);
        Widgets.Button(lose, "BossLose_Btn", 0, -130, 320, 100, Palette.ButtonBlue, "닫기", m.BossLose_Btn, 38);
        // With nothing to choose here, Esc does the same as the close button.
        Panels.Modal.Join(lose, m.BossLose_Btn, shade: true);
        lose.SetActive(false);
        m.BossLoseBox = lose;
    }

    /// <summary>The victory panel repeats the three reward labels of the fight.</summary>
    private static void MirrorRewards(StageRig p, SceneObject panel, float y)
    {
        var m = p.Monster;
        var strip = Widgets.Panel(panel, "BossClear_Rewards", 0, y, 700, 90, new Color32(8, 10, 24, 170), corner: 30, raycast: false);
        var gold = Reward(strip, "BossClear_Gold", -230, Art.InterfaceArt.GoldIcon, Palette.Gold, 230);
        var heart = Reward(strip, "BossClear_Heart", 110, Art.InterfaceArt.HeartIcon, Palette.Heart, 120);
        var crystal = Reward(strip, "BossClear_Crystal", 290, Art.InterfaceArt.CrystalIcon, Palette.Crystal, 120);
        // Sources and targets pair up by index. The source labels are read now, and LabelMirror
        // skips a null one, so a label not yet built would leave its figure at 0.
        panel.AddComponent(new LabelMirror { Sources = [m.BossGold_text, m.BossHeart_text, m.BossCrystal_text], Targets = [gold, heart, crystal] });
    }

    /// <summary>A bar with a dark back, a fill and a centred label.</summary>
    private static SceneObject Bar(SceneObject parent, string name, float y, float w, float h, Color32 colour,
        out FillImage fill, out TextLabel label)
    {
        // The back is 8 larger each way, which leaves a rim of 4 around the fill. Half the height
        // as corner radius rounds the ends fully: a height of 46 gives a back of 54 with corners
        // of 27.
        var bar = Widgets.Panel(parent, name, 0, y, w + 8, h + 8, new Color32(8, 10, 24, 220), corner: (h + 8) / 2, raycast: false);
        // The parts take their names from the bar's: Hp_Box gives Hp_Fill_Img and HpPersent_Text.
        // A name without _Box would leave all three the same.
        fill = Widgets.Fill(bar, name.Replace("_Box", "_Fill_Img", StringComparison.Ordinal), 0, 0, w, h, colour, sprite: Art.InterfaceArt.ButtonFace);
        label = Widgets.Label(bar, name.Replace("_Box", "Persent_Text", StringComparison.Ordinal), 0, 0, w, h, "100.00%", h * 0.72f, Palette.Text);
        return bar;
    }

    /// <summary>
    /// Shared by the monster and boss factories. The object is square, and the picture keeps its
    /// proportions inside it and takes no taps.
    /// </summary>
    private static SceneObject Creature(string name, Sprite sprite, float size)
    {
        var o = new SceneObject(name) { Size = new(size, size) };
        o.AddComponent(new Image { Sprite = sprite, RaycastTarget = false, PreserveAspect = true });
        return o;
    }
}
