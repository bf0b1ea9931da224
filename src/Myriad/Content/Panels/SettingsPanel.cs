using Myriad.Combat;
using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>The settings panel: the description box of three pages, the coupon box, the stage buttons and quitting
/// the game.</summary>
public static class SettingsPanel
{
    private static readonly (string Title, string Body)[] s_pages =
    [
        ("사냥과 능력치", "몬스터는 자동으로 공격받고, 처치할 때마다\n골드를 얻습니다. 처치 수가 목표를 넘으면\n다음 스테이지로 갑니다. 스테이지 왼쪽 위의\n잠금 버튼으로 지금 스테이지에 머무릅니다.\n\n[능력치] 탭: 골드로 공격력, 치명타, 공격 속도,\n골드 획득을 강화합니다. 누르고 있으면 계속 강화.\n[스킬] 탭: 늘 켜져 있는 스킬과 피버, 광고 보상.\n20초마다 휴식 보상 골드가 들어옵니다."),
        ("무기, 유물, 뽑기", "[뽑기] 탭: 크리스탈이나 뽑기권으로 무기와\n유물을 뽑습니다. 누르고 있으면 계속 뽑습니다.\n[무기] 탭: 무기를 골드로 강화하고, 같은 무기가\n넘치면 다음 등급으로 진화시킵니다.\n[유물] 탭: 여분의 유물로 강화하거나\n판매해 크리스탈을 받습니다.\n유물마다 하는 일이 다르니 카드를 확인하세요."),
        ("보스, 상점, 효과", "스테이지 오른쪽 위 [보스 도전]: 다음 보스를\n제한 시간 안에 쓰러뜨리면 골드, 하트, 크리스탈.\n[도감] 버튼: 보스의 체력과 보상을 봅니다.\n[상점] 탭: 크리스탈로 골드, 골드로 뽑기권.\n[효과] 탭: 하트로 공격 효과를 사고 장착합니다.\n[퀘스트] 탭: 목표를 채우면 보상을 받습니다.\n지역 이동은 이 설정 화면의 지역 버튼에서 합니다."),
    ];

    public static SceneObject Build(StageRig p, SceneObject parent)
    {
        var s = p.Setting;
        var shade = Modal.Shade(parent, "Setting_Box", s.SettingBox_OnOff_Btn);
        var box = Modal.Frame(shade, "Setting_Frame", 0, 40, 900, 980);
        Widgets.Label(box, "Setting_Title", 0, 420, 700, 70, "설정", 52, Palette.Accent);
        Widgets.Button(box, "SettingClose_Btn", 370, 420, 120, 70, Palette.ButtonGrey, "닫기", s.SettingBox_OnOff_Btn, 30);
        Widgets.Button(box, "DisBox_Btn", 0, 220, 560, 110, Palette.ButtonBlue, "게임 설명", s.DisBox_OnOff, 40);
        var confirm = QuitConfirm(parent, s);
        Widgets.Button(box, "Game_Quit_Btn", 0, 60, 560, 110, Palette.ButtonRed, "게임 종료", () => confirm.SetActive(true), 40);
        Widgets.Label(box, "Setting_Note", 0, -420, 760, 120, "진행 상황은 자동으로 저장됩니다.", 32, Palette.TextDim);
        // The coupon button and the stage buttons sit on the shade, over the lower part of the frame.
        Widgets.Button(shade, "CouponBox_Btn", 0, -100, 560, 110, Palette.ButtonGreen, "쿠폰 입력", s.CouponBox_OnOff, 40);
        StageButtons(shade, p);
        shade.SetActive(false);
        s.Setting_Box = shade;

        var disShade = Modal.Shade(parent, "DisBox", s.DisBox_OnOff);
        var dis = Modal.Frame(disShade, "DisBox_Frame", 0, 40, 860, 900);
        var pages = new SceneObject[s_pages.Length];
        for (int i = 0; i < s_pages.Length; i++)
        {
            var page = Widgets.Node(dis, "Dis" + (i + 1), 0, 40, 800, 760);
            Widgets.Label(page, "Dis" + (i + 1) + "_Title", 0, 300, 700, 70, s_pages[i].Title, 48, Palette.Accent);
            Widgets.Label(page, "Dis" + (i + 1) + "_Body", 0, -10, 780, 520, s_pages[i].Body, 30, Palette.Text);
            Widgets.Label(page, "Dis" + (i + 1) + "_Page", 0, -300, 200, 50, (i + 1) + " / " + s_pages.Length, 32, Palette.TextDim);
            page.SetActive(i == 0);
            pages[i] = page;
        }
        (s.Dis1, s.Dis2, s.Dis3) = (pages[0], pages[1], pages[2]);
        var left = Widgets.Button(dis, "PageChange_Left", -300, -370, 160, 90, Palette.ButtonBlue, "◀", s.PageChange_Left, 44);
        var right = Widgets.Button(dis, "PageChange_Right", 300, -370, 160, 90, Palette.ButtonBlue, "▶", s.PageChange_Right, 44);
        dis.AddComponent(new PageArrows { First = pages[0], Last = pages[^1], Left = left, Right = right });
        Widgets.Button(dis, "DisClose_Btn", 0, -370, 200, 90, Palette.ButtonGrey, "닫기", s.DisBox_OnOff, 36);
        disShade.SetActive(false);
        s.DisBox = disShade;
        return shade;
    }

    public const string QuitQuestion = "게임을 종료할까요?";
    public const string QuitNote = "진행 상황은 저장되어 있습니다. 다시 켜면 이어서 할 수 있습니다.";

    /// <summary>The question before quitting: 종료 quits (the settings' quit operation), 취소 and Esc go back.</summary>
    private static SceneObject QuitConfirm(SceneObject parent, Shell.cSettingBoxManager s)
    {
        SceneObject? shade = null;
        void Close() => shade!.SetActive(false);
        shade = Modal.Shade(parent, "QuitConfirm_Box", Close);
        var frame = Modal.Frame(shade, "QuitConfirm_Frame", 0, 40, 820, 460);
        Widgets.Label(frame, "QuitConfirm_Title", 0, 130, 720, 70, QuitQuestion, 50, Palette.Accent);
        Widgets.Label(frame, "QuitConfirm_Note", 0, 40, 740, 90, QuitNote, 30, Palette.Text);
        Widgets.Button(frame, "QuitConfirm_No", -190, -120, 320, 100, Palette.ButtonGrey, "취소", Close, 40);
        Widgets.Button(frame, "QuitConfirm_Yes", 190, -120, 320, 100, Palette.ButtonRed, "종료", s.Game_Quit_Btn, 40);
        shade.SetActive(false);
        return shade;
    }

    /// <summary>◀ is off on the first page and ▶ on the last: there is nowhere further to go.</summary>
    public sealed class PageArrows : Component
    {
        public SceneObject? First, Last;
        public Button? Left, Right;

        public override void Update()
        {
            if (Left is not null) Left.Interactable = First is not { ActiveSelf: true };
            if (Right is not null) Right.Interactable = Last is not { ActiveSelf: true };
        }
    }

    /// <summary>The row of stage buttons under the caption that says how many beaten bosses open each region. A
    /// locked region's button is grey under a padlock, and tapping it says how many bosses are still missing.</summary>
    private static void StageButtons(SceneObject parent, StageRig p)
    {
        Widgets.Label(parent, "StageGo_Caption", 0, -225, 800, 50, cBossSelectManager.RegionCaption, 30, Palette.TextDim);
        // Under the frame, on a dark strip of its own: the frame's own lines stay where they are.
        var strip = Widgets.Panel(parent, "StageGo_Locked", 0, -500, 980, 70, new Color32(8, 10, 24, 235), corner: 20, raycast: false);
        var why = Widgets.Label(strip, "StageGo_Locked_Text", 0, 0, 940, 56, "", 32, Palette.Accent);
        strip.AddComponent(new CouponBox.TimedNotice());
        strip.SetActive(false);
        var state = new StageButtonsState { BossSelect = p.BossSelect, Current = p.Number, Reason = why };
        var row = new Button[3];
        state.Locks = new SceneObject[3];
        state.Notes = new TextLabel[3];
        for (int i = 0; i < row.Length; i++)
        {
            int n = i + 1;
            row[i] = Widgets.Button(parent, "StageGo" + n + "_Btn", (i - 1) * 260, -310, 240, 100, Palette.ButtonBlue, "지역 " + n,
                StageShell.ImmediateSwitch(p.StageGo, n), 36);
            if (row[i].Owner.FindChild("StageGo" + n + "_Btn_Caption") is { } caption) caption.LocalPosition += new System.Numerics.Vector3(0, 12, 0);
            state.Notes[i] = Widgets.Label(row[i].Owner, "StageGo" + n + "_Note", 0, -30, 230, 30, "", 24, Palette.Text);
            // Over a locked button (which takes no press itself) a catcher that says why.
            var locked = Widgets.Node(row[i].Owner, "StageGo" + n + "_Locked", 0, 0, 240, 100);
            locked.AddComponent(new Button()).Clicked += () => state.SayWhy(n);
            Widgets.Picture(locked, "StageGo" + n + "_Lock", -92, 12, 40, 40, BoardArt.Lock);
            locked.SetActive(false);
            state.Locks[i] = locked;
        }
        state.Buttons = row;
        parent.AddComponent(state);
    }
}
