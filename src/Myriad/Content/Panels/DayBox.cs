using Myriad.Content.Art;
using Myriad.Engine;
using Myriad.Rewards;

namespace Myriad.Content.Panels;

/// <summary>The weekday reward: a calendar button on the stage screen and the box it opens.</summary>
public static class DayBox
{
    private static readonly string[] DayNames = ["월요일", "화요일", "수요일", "목요일", "금요일", "토요일", "일요일"];

    public const string ClaimedMark = "받음";

    /// <summary>The calendar button at (x, y) of <paramref name="parent"/>: it sits on the stage, under every overlay,
    /// carries a red mark while today's reward waits and says "받음" once it is claimed.</summary>
    public static Button BuildButton(SceneObject parent, cDayStageManager manager, float x, float y)
    {
        var open = Widgets.Button(parent, "DayBox_Btn", x, y, 120, 120, Palette.Card, onClick: manager.Box_OnOff);
        var icon = Widgets.Picture(open.Owner, "DayBox_Icon", 0, 12, 76, 76, RewardArt.Calendar);
        Widgets.Label(open.Owner, "DayBox_BtnText", 0, -42, 120, 36, "요일보상", 26, Palette.Text);
        var claimed = Widgets.Panel(open.Owner, "DayBox_Claimed", 0, 14, 104, 44, new Color32(20, 110, 60, 235), corner: 14, raycast: false);
        Widgets.Label(claimed, "DayBox_Claimed_Text", 0, 0, 100, 40, ClaimedMark, 28, Palette.Text);
        var mark = HintMark.Build(open.Owner, "DayBox_Mark", 50, 50);
        open.Owner.AddComponent(new DayButtonState { Manager = manager, Icon = icon, Claimed = claimed, Hint = mark });
        Pop.OnRise(open.Owner, () => ClaimedCount(manager));
        return open;
    }

    private static long ClaimedCount(cDayStageManager m)
    {
        long n = 0;
        foreach (var c in m.DayCounts) n += c;
        return n;
    }

    /// <summary>What a press on the claim button says once today's reward is taken.</summary>
    public const string ClaimedReason = "오늘의 보상은 이미 받았습니다";

    /// <summary>Builds the manager's box (hidden) under <paramref name="root"/>, an overlay layer.</summary>
    public static SceneObject Build(SceneObject root, cDayStageManager manager)
    {
        var box = Modal.Shade(root, "DayBox", manager.Box_OnOff);
        var card = Widgets.Panel(box, "DayBox_Card", 0, 60, 860, 760, Palette.Board, Art.InterfaceArt.PanelFace, corner: 24);
        card.GetComponent<Image>()!.Color = Palette.Board;
        Widgets.Label(card, "DayBox_Title", 0, 300, 760, 90, "요일 보상", 64, Palette.Accent);
        var today = Widgets.Label(card, "DayBox_Today", 0, 210, 760, 60, "", 38, Palette.TextDim);
        today.Owner.AddComponent(new TodayLabel { Manager = manager, Label = today });
        var art = Widgets.Picture(card, "DayBox_Art", 0, 60, 180, 180, RewardArt.Calendar).Owner.AddComponent<Pop>();
        manager.RewordText = Widgets.Label(card, "RewordText", 0, -90, 800, 120, "", 42, Palette.Text);

        var claim = Widgets.Button(card, "DayReword_Btn", 0, -230, 420, 120, Palette.ButtonGreen, onClick: manager.DayRewordBtn);
        manager.RewordCount_Text = Widgets.Label(claim.Owner, "RewordCount_Text", 0, 0, 400, 100, "받기(0/1)", 50, Palette.Text);
        claim.Owner.AddComponent(new ClaimButtonState { Manager = manager, Button = claim });
        OutOfReach.On(claim).When(() => manager.CanClaimToday, ClaimedReason);
        var claimPop = claim.Owner.AddComponent<Pop>();
        card.AddComponent(new PopWhenRises { Value = () => ClaimedCount(manager), Pops = [art, claimPop] });

        Widgets.Button(card, "DayBox_Close", 370, 320, 90, 90, Palette.ButtonRed, "X", manager.Box_OnOff, captionSize: 48);
        box.SetActive(false);
        manager.DayBox = box;
        return box;
    }

    /// <summary>The calendar button's look: bright with a red mark while today's reward waits, dimmed under a
    /// "받음" tag once it is claimed.</summary>
    public sealed class DayButtonState : Component
    {
        public cDayStageManager? Manager;
        public Image? Icon;
        public SceneObject? Claimed;
        public SceneObject? Hint;

        public override void Update()
        {
            if (Manager is null) return;
            bool open = Manager.CanClaimToday;
            if (Icon is not null) Icon.Color = open ? Color32.White : new Color32(120, 120, 130);
            Claimed?.SetActive(!open);
            Hint?.SetActive(open);
        }
    }

    /// <summary>"오늘: 금요일 (12월 25일)" from the weekday the manager keeps.</summary>
    public sealed class TodayLabel : Component
    {
        public cDayStageManager? Manager;
        public TextLabel? Label;

        public override void OnEnable()
        {
            if (Manager is null || Label is null) return;
            var d = Manager.Date;
            Label.Text = string.Concat("오늘: ", DayNames[Manager.Today], " (",
                d.Month.ToString(System.Globalization.CultureInfo.InvariantCulture), "월 ",
                d.Day.ToString(System.Globalization.CultureInfo.InvariantCulture), "일)");
        }
    }
}
