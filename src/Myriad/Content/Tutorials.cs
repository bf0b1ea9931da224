/*
 * Builds the first-play tutorial as a hidden tree of objects under the scene's root and hands it
 * to the monster manager through Tutorial_Box. Build makes the walkthrough before the picture
 * guide, because the guide's last button has to show it. From there clicks and keys drive it: the
 * guide steps through its pages, its last button opens the walkthrough, and PutAwayWhenDone hides
 * the box after the final step. DrawBar is a separate, later call that fills the menu page's empty
 * bar; it finds the bar by name, so Build must have run on the same rig.
 */
using Myriad.Content.Art;
using Myriad.Engine;
using Myriad.Shell;

namespace Myriad.Content;

/// <summary>
/// The first-play tutorial of a stage scene, shown by the monster manager when the scene starts at stage 1: the
/// picture guide (what the stage, the currencies, the bosses and the tabs are), then the tab walkthrough. A skip
/// button closes both.
/// </summary>
public static class Tutorials
{
    public const string BoxName = "Tutorial_Box";
    public static readonly Color32 Shade = new(0, 0, 0, 190);

    /// <summary>The walkthrough's line for the ranking slot when it opens the leaderboards.</summary>
    public const string RankingText = "랭킹에서 피해량과 스테이지 기록을 다른 플레이어와 겨룰 수 있습니다.";

    /// <summary>The walkthrough's line for the daily dungeon's slot.</summary>
    public const string DungeonText = "하루 세 번 던전의 수호자에게 도전해 크리스탈과 뽑기권을 얻을 수 있습니다.";

    /// <summary>
    /// Picture is a method that draws into an empty 880 by 760 node; its coordinates start at the
    /// node's centre, with y upwards.
    /// </summary>
    private readonly record struct Page(string Title, string Body, Action<SceneObject> Picture);

    /// <summary>
    /// Array order is page order, and the page count, the "1 / 5" marks and the choice of the
    /// closing button follow from its length. The goal of 42 in the stage text is repeated as
    /// "30/42" in StagePicture, so the two change together.
    /// </summary>
    private static readonly Page[] s_pages =
    [
        new("MYRIAD에 오신 것을 환영합니다", "몬스터를 자동으로 공격해 골드를 모으고\n끝없이 강해지는 방치형 RPG입니다.\n손을 떼고 있어도 사냥은 계속됩니다.", WelcomePicture),
        new("스테이지", "처치할 때마다 골드를 얻고, 처치 수가\n목표(42)를 넘으면 다음 스테이지로 갑니다.\n스테이지가 오를수록 몬스터는 단단해지고\n보상은 커집니다. 잠금 버튼을 누르면\n지금 스테이지에 머무를 수 있습니다.", StagePicture),
        new("재화", "", CurrencyPicture),
        new("보스", "보스 도전 버튼으로 다음 보스를 골라\n제한 시간 안에 쓰러뜨리세요.\n골드, 하트, 크리스탈을 얻고\n처치한 보스는 도감에 기록됩니다.", BossPicture),
        new("메뉴", "화면 아래 두 줄의 버튼으로 메뉴를 엽니다.\n오른쪽 위 톱니바퀴는 설정(쿠폰 입력, 지역 이동),\n책 버튼은 처치한 보스의 도감입니다.\n이제 아래 버튼을 하나씩 안내해 드릴게요.", MenuPicture),
    ];

    /// <summary>
    /// Icons are held as functions so that each sprite is fetched when its row is drawn, not when
    /// this class's static fields are set up.
    /// </summary>
    private static readonly (Func<Sprite> Icon, string Name, string Use)[] s_currencies =
    [
        (() => Art.InterfaceArt.GoldIcon, "골드", "몬스터 처치 보상\n능력치와 무기 강화에 씁니다"),
        (() => Art.InterfaceArt.CrystalIcon, "크리스탈", "몬스터가 가끔 떨어뜨리고 보스가 줍니다\n무기와 유물 뽑기에 씁니다"),
        (() => Art.InterfaceArt.HeartIcon, "하트", "보스 처치 보상\n공격 이펙트를 구입합니다"),
    ];

    /// <summary>Builds the tutorial, hidden, and gives it to the monster manager.</summary>
    public static SceneObject Build(StageRig p)
    {
        // The box gets no position of its own; the children added here are placed in canvas
        // points, 1080 wide and 1920 high, counted from the bottom left.
        var box = p.Root.AddChild(BoxName);
        var walk = Walkthrough(box);
        Guide(box, walk);
        // Skipping hides only the box, which takes guide and walkthrough with it from whichever
        // step they had reached; neither manager is told.
        var skip = Widgets.Button(box, "Tutorial_Skip_Btn", 960, 1840, 190, 76, Palette.ButtonGrey, "건너뛰기", () => box.SetActive(false), 30);
        skip.Owner.AddComponent(new KeyPressButton { Keys = [Key.Escape] });
        box.AddComponent(new PutAwayWhenDone { Walkthrough = walk.GetComponent<Tutorial_Manager>() });
        box.SetActive(false);
        p.Monster.Tutorial_Box = box;
        return box;
    }

    /// <summary>Puts the tutorial away, its skip button with it, once the walkthrough has hidden itself after its
    /// last step.</summary>
    public sealed class PutAwayWhenDone : Component
    {
        public Tutorial_Manager? Walkthrough;

        public override void Update()
        {
            // A hidden walkthrough alone is not enough, since it is also hidden while the guide is
            // still open. The step number tells the two apart: with ten steps, hidden at 0 keeps
            // the box, hidden at 10 puts it away.
            if (Walkthrough is { } w && !w.Owner.ActiveSelf && w.tutorial_Check_Num >= w.Steps.Count) Owner.SetActive(false);
        }
    }

    /// <summary>The ten-step walkthrough, hidden until the picture guide is closed.</summary>
    private static SceneObject Walkthrough(SceneObject box)
    {
        var walk = box.AddChild("Tutorial");
        var t = walk.AddComponent<Tutorial_Manager>();
        // Makes one of the four dark panels. Each is a button too, so a press on the shade
        // advances the walkthrough just as a press on the text panel does. No place or size is set
        // here.
        SceneObject Dark(string name)
        {
            var o = walk.AddChild(name);
            o.AddComponent(new Image { Color = Shade });
            o.AddComponent(new Button()).Clicked += t.Tutorial_Btn;
            return o;
        }
        t.pannel1 = Dark("pannel1");
        t.pannel2 = Dark("pannel2");
        t.pannel3 = Dark("pannel3");
        t.pannel4 = Dark("pannel4");
        t.Highlight = walk.AddChild("Tutorial_Highlight");
        // The frame does not catch the pointer, so it takes no press away from what lies beneath
        // it.
        t.Highlight.AddComponent(new Image { Sprite = GuideArt.Frame, Color = Palette.Accent, RaycastTarget = false });

        var dis = Widgets.Panel(walk, "Tutorial_Dis_Box", 540, 520, 1000, 250, Palette.Board, Art.InterfaceArt.PanelFace, 24);
        dis.GetComponent<Image>()!.Color = Palette.Board;
        var next = dis.AddComponent(new Button());
        next.Clicked += t.Tutorial_Btn;
        dis.AddComponent(new KeyPressButton { Keys = [Key.Enter, Key.Space, Key.Right] });
        // Step_Text and Dis_Text start empty; the references go to Tutorial_Manager, while the
        // title and the hint are fixed and need none.
        t.Step_Text = Widgets.Label(dis, "Tutorial_Step_Text", -420, 85, 140, 50, "", 32, Palette.Accent, TextAlign.Left);
        Widgets.Label(dis, "Tutorial_Title", 0, 85, 600, 56, "메뉴 안내", 38, Palette.Accent);
        t.Dis_Text = Widgets.Label(dis, "Dis_Text", 0, 0, 940, 70, "", 36, Palette.Text);
        Widgets.Label(dis, "Tutorial_Hint", 0, -85, 900, 44, "화면을 누르면 다음으로 넘어갑니다", 28, Palette.TextDim);
        // Hidden only after its parts are wired up; the guide's last button is what shows it.
        walk.SetActive(false);
        return walk;
    }

    /// <summary>The picture guide: one page at a time, "다음" to the next, "시작하기" on the last.</summary>
    private static void Guide(SceneObject box, SceneObject walk)
    {
        // Covers the full canvas and catches the pointer by Panel's default, so presses beside a
        // page do not reach the scene below.
        var canvas = Widgets.Panel(box, "Tutorial_Canvas", 540, 960, 1080, 1920, new Color32(4, 6, 14, 235));
        var guide = canvas.AddComponent<cTutorial_Manager>();
        guide.Tutorial_Canvas = canvas;
        guide.Tutorial_box = new SceneObject[s_pages.Length];
        for (int i = 0; i < s_pages.Length; i++)
        {
            var page = s_pages[i];
            var frame = Widgets.Panel(canvas, "Tutorial_box" + (i + 1), 0, 20, 960, 1500, Palette.BarEdge, corner: 30);
            // The face is 12 units smaller than its frame both ways, which leaves a 6-unit rim of
            // the edge colour around the page.
            Widgets.Panel(frame, "Tutorial_box" + (i + 1) + "_Face", 0, 0, 948, 1488, Palette.Board, corner: 26, raycast: false);
            Widgets.Label(frame, "Tutorial_box" + (i + 1) + "_Title", 0, 660, 900, 80, page.Title, 52, Palette.Accent);
            // Vertical layout within the frame, from its centre: picture 580 down to -180, body
            // text -230 to -530, button -585 to -695.
            var picture = Widgets.Node(frame, "Tutorial_box" + (i + 1) + "_Picture", 0, 200, 880, 760);
            page.Picture(picture);
            // The currency page has an empty body and gets no label; its picture runs down into
            // this space.
            if (page.Body.Length > 0) Widgets.Label(frame, "Tutorial_box" + (i + 1) + "_Text", 0, -380, 900, 300, page.Body, 36, Palette.Text);
            Widgets.Label(frame, "Tutorial_box" + (i + 1) + "_Page", -370, -640, 160, 50, (i + 1) + " / " + s_pages.Length, 32, Palette.TextDim);
            bool last = i == s_pages.Length - 1;
            var button = last
                ? Widgets.Button(frame, "Tutorial_Close_Btn", 200, -640, 400, 110, Palette.ButtonGreen, "시작하기", guide.Close_Btn, 42)
                : Widgets.Button(frame, "Tutorial_Next_Btn" + (i + 1), 200, -640, 400, 110, Palette.ButtonBlue, "다음", guide.Tutorial_Next, 42);
            // Added after Close_Btn was bound by Widgets.Button, so the guide closes first and the
            // walkthrough appears second. The walkthrough's text panel answers to the same keys as
            // these buttons, which is why it stays hidden until now.
            if (last) button.Clicked += () => walk.SetActive(true);
            button.Owner.AddComponent(new KeyPressButton { Keys = [Key.Enter, Key.Space, Key.Right] });
            // Exactly one page starts visible, the first; the others wait for Tutorial_Next.
            frame.SetActive(i == 0);
            guide.Tutorial_box[i] = frame;
        }
    }

    private static void WelcomePicture(SceneObject o)
    {
        // The background goes in first because later children are drawn over earlier ones; it is
        // stretched to fill the node instead of keeping its aspect.
        Widgets.Picture(o, "Guide_Land", 0, 0, 880, 760, BackgroundArt.Background(0), preserveAspect: false);
        Widgets.Picture(o, "Guide_Emblem", 0, 140, 360, 360, TitleArt.Emblem);
        Widgets.Picture(o, "Guide_Slime", -260, -200, 260, 260, MonsterArt.Monster(0));
        Widgets.Picture(o, "Guide_Weapon", 260, -200, 240, 240, WeaponArt.Weapon(5));
    }

    private static void StagePicture(SceneObject o)
    {
        Widgets.Picture(o, "Guide_Stage", 0, 0, 880, 760, BackgroundArt.Background(1), preserveAspect: false);
        Widgets.Label(o, "Guide_Stage_Title", 0, 320, 600, 70, "STAGE 12", 52, Palette.Text);
        Widgets.Label(o, "Guide_Stage_Count", 0, 260, 600, 50, "30/42", 36, Palette.Text);
        Widgets.Picture(o, "Guide_Stage_Monster", 0, 20, 380, 380, MonsterArt.Monster(3));
        Widgets.Picture(o, "Guide_Stage_Effect", 90, 80, 220, 220, EffectArt.Preview(0));
        var bar = Widgets.Panel(o, "Guide_Stage_HpBack", 0, -240, 600, 44, new Color32(20, 8, 12, 230), corner: 22, raycast: false);
        // The fill amount and the percentage below are written separately: 0.6 here must match
        // "60.00%" there.
        Widgets.Fill(bar, "Guide_Stage_Hp", 0, 0, 592, 36, Palette.Hp, 0.6f, sprite: Art.InterfaceArt.ButtonFace);
        Widgets.Label(bar, "Guide_Stage_HpText", 0, 0, 592, 36, "60.00%", 30, Palette.Text);
        Widgets.Picture(o, "Guide_Stage_Lock", -330, 300, 90, 90, IconArt.Unlock);
    }

    private static void CurrencyPicture(SceneObject o)
    {
        for (int i = 0; i < s_currencies.Length; i++)
        {
            var (icon, name, use) = s_currencies[i];
            // Rows are 300 high and 330 apart, centred at 130, -200 and -530. The third spans -380
            // to -680, wholly below the 760-high picture node, in the room the page's missing body
            // text leaves free. A fourth row would run into the button.
            float y = 250 - i * 330;
            var row = Widgets.Panel(o, "Guide_Currency" + (i + 1), 0, y - 120, 880, 300, Palette.Card, Art.InterfaceArt.PanelFace, 18, raycast: false);
            row.GetComponent<Image>()!.Color = Palette.Card;
            Widgets.Picture(row, "Guide_Currency" + (i + 1) + "_Icon", -330, 0, 170, 170, icon());
            Widgets.Label(row, "Guide_Currency" + (i + 1) + "_Name", 100, 70, 600, 60, name, 44, Palette.Accent, TextAlign.Left);
            Widgets.Label(row, "Guide_Currency" + (i + 1) + "_Use", 100, -40, 620, 140, use, 30, Palette.Text, TextAlign.Left);
        }
    }

    private static void BossPicture(SceneObject o)
    {
        Widgets.Picture(o, "Guide_Boss_Back", 0, 0, 880, 760, BackgroundArt.Background(4), preserveAspect: false);
        Widgets.Picture(o, "Guide_Boss", 0, 40, 520, 520, MonsterArt.Boss(3));
        var timer = Widgets.Panel(o, "Guide_Boss_TimeBack", 0, 330, 600, 40, new Color32(20, 8, 12, 230), corner: 20, raycast: false);
        // A still picture of the time limit: the bar stays at 45 percent, with nothing here to
        // move it.
        Widgets.Fill(timer, "Guide_Boss_Time", 0, 0, 592, 32, Palette.Accent, 0.45f, sprite: Art.InterfaceArt.ButtonFace);
        Widgets.Picture(o, "Guide_Boss_Gold", -220, -290, 120, 120, Art.InterfaceArt.GoldIcon);
        Widgets.Picture(o, "Guide_Boss_Heart", 0, -290, 120, 120, Art.InterfaceArt.HeartIcon);
        Widgets.Picture(o, "Guide_Boss_Crystal", 220, -290, 120, 120, Art.InterfaceArt.CrystalIcon);
    }

    private static void MenuPicture(SceneObject o)
    {
        // The two buttons on the stage, then the tab bar's two rows of five as the screen shows them.
        (Sprite Icon, string Name)[] own = [(IconArt.Gear, "설정"), (IconArt.Book, "보스 도감")];
        for (int i = 0; i < own.Length; i++)
        {
            // Two cards 400 apart, centred at -200 and 200, so a third entry would fall outside
            // the 880-wide picture.
            var card = Widgets.Panel(o, "Guide_Own" + (i + 1), -200 + i * 400, 230, 340, 250, Palette.Card, Art.InterfaceArt.PanelFace, 18, raycast: false);
            card.GetComponent<Image>()!.Color = Palette.Card;
            Widgets.Picture(card, "Guide_Own" + (i + 1) + "_Icon", 0, 30, 140, 140, own[i].Icon);
            Widgets.Label(card, "Guide_Own" + (i + 1) + "_Name", 0, -85, 320, 56, own[i].Name, 38, Palette.Text);
        }
        // The bar's slots are drawn into it once the bar knows what it offers (TabBar.Finish).
        Widgets.Panel(o, GuideBarName, 0, -200, 880, 330, Palette.Bar, corner: 18, raycast: false);
    }

    /// <summary>
    /// Shared by MenuPicture, which names the empty bar, and DrawBar, which looks it up.
    /// </summary>
    private const string GuideBarName = "Guide_Bar";

    /// <summary>The guide's picture of the bar's two rows of five, as the bar shows them: each slot under its caption,
    /// blue on offer, grey otherwise.</summary>
    public static void DrawBar(StageRig p)
    {
        // Without a guide in the scene there is no bar, and nothing is drawn.
        if (p.Root.FindChild(GuideBarName) is not { } bar) return;
        for (int i = 0; i < TabBar.Slots.Count; i++)
        {
            // Slots fill left to right, five to a row. Index 7 gives column 2, row 1, so its cell
            // is centred at (0, -75). The 330-high bar holds two rows; an eleventh slot would land
            // below it.
            int col = i % 5, row = i / 5;
            // Read once, when the cell is made; a slot offered later does not recolour it.
            var face = TabBar.IsOffered(p, i) ? Palette.ButtonBlue : Palette.ButtonGrey;
            var cell = Widgets.Panel(bar, "Guide_Slot" + (i + 1), -344 + col * 172, 75 - row * 150, 160, 130, face, Art.InterfaceArt.ButtonFace, 14, raycast: false);
            cell.GetComponent<Image>()!.Color = face;
            Widgets.Label(cell, "Guide_Slot" + (i + 1) + "_Name", 0, 0, 150, 60, TabBar.Slots[i].Caption, 30, Palette.Text);
        }
    }
}
