using Myriad.Combat;
using Myriad.Engine;

namespace Myriad.Content.Panels;

/// <summary>The settings panel: the description box of three pages, the coupon box, the stage buttons and quitting
/// the game.</summary>
public static class SettingsPanel
{
    private static readonly (string Title, string Body)[] s_pages =
    [
        ("자동 전투", "몬스터는 자동으로 공격받습니다.\n처치할 때마다 골드를 얻고,\n처치 수가 목표를 넘으면\n다음 스테이지로 넘어갑니다.\n잠금 버튼으로 스테이지에\n머무를 수 있습니다."),
        ("능력치와 스킬", "골드로 공격력, 치명타 피해,\n치명타 확률, 공격 속도,\n골드 획득을 강화하세요.\n강화 버튼을 누르고 있으면\n계속 강화됩니다.\n스킬과 피버는 항상 적용됩니다."),
        ("보스", "보스 도전에서 다음 보스를\n골라 제한 시간 안에 쓰러뜨리면\n골드, 하트, 크리스탈을 얻습니다.\n도감에서 처치한 보스를 보고\n다음 지역으로 이동할 수 있습니다."),
    ];

    public static SceneObject Build(StageRig p, SceneObject parent)
    {
        var s = p.Setting;
        var shade = Modal.Shade(parent, "Setting_Box", s.SettingBox_OnOff_Btn);
        var box = Modal.Frame(shade, "Setting_Frame", 0, 40, 900, 980);
        Widgets.Label(box, "Setting_Title", 0, 420, 700, 70, "설정", 52, Palette.Accent);
        Widgets.Button(box, "SettingClose_Btn", 370, 420, 120, 70, Palette.ButtonGrey, "닫기", s.SettingBox_OnOff_Btn, 30);
        Widgets.Button(box, "DisBox_Btn", 0, 220, 560, 110, Palette.ButtonBlue, "게임 설명", s.DisBox_OnOff, 40);
        Widgets.Button(box, "Game_Quit_Btn", 0, 60, 560, 110, Palette.ButtonRed, "게임 종료", s.Game_Quit_Btn, 40);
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
            Widgets.Label(page, "Dis" + (i + 1) + "_Body", 0, 0, 760, 460, s_pages[i].Body, 36, Palette.Text);
            Widgets.Label(page, "Dis" + (i + 1) + "_Page", 0, -300, 200, 50, (i + 1) + " / 3", 32, Palette.TextDim);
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
