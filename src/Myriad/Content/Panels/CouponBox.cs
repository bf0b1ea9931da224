using Myriad.Content.Art;
using Myriad.Engine;
using Myriad.Rewards;

namespace Myriad.Content.Panels;

/// <summary>
/// The coupon box of the settings panel: a text field for the code (typing, Backspace, paste, Enter), a confirm
/// button and the two notices. The coupon manager sits on the wallet's object.
/// </summary>
public static class CouponBox
{
    public const int MaxCodeLength = 32;
    public const string TrueNotice = "쿠폰 보상을 받았습니다!";
    public const string FalseNotice = "사용할 수 없는 쿠폰입니다";

    /// <summary>Builds the box (hidden) under <paramref name="parent"/>; <paramref name="toggle"/> opens and closes it
    /// (the settings panel's operation), or the box hides itself when none is given.</summary>
    public static SceneObject Build(SceneObject parent, CouponManager manager, Action? toggle = null)
    {
        // The shade and a frame as large as the settings' own: nothing of the settings shows through or around it.
        SceneObject? box = null;
        Action close = toggle ?? (() => box!.SetActive(false));
        box = Modal.Shade(parent, "CouponBox", close, new Color32(0, 0, 0, 190));
        var card = Modal.Frame(box, "CouponBox_Card", 0, 40, 900, 980);
        Widgets.Picture(card, "CouponBox_Icon", -330, 400, 90, 90, RewardArt.Ticket);
        Widgets.Label(card, "CouponBox_Title", 0, 400, 600, 90, "쿠폰 입력", 60, Palette.Accent);
        Widgets.Label(card, "CouponBox_Help", 0, 300, 800, 56, "쿠폰 번호를 입력하고 확인을 누르세요", 34, Palette.TextDim);

        // The field draws its own text, placeholder and caret, dark on this light face.
        var field = Widgets.Panel(card, "CouPon_Input", 0, 180, 760, 110, new Color32(236, 239, 248), corner: 16);
        var input = field.AddComponent(new TextInput { CharacterLimit = MaxCodeLength, Placeholder = "쿠폰 번호" });
        manager.CouPon_Input = input;

        Widgets.Button(card, "UseCoupon_Btn", 0, 30, 360, 110, Palette.ButtonGreen, "확인", manager.UseCoupon, captionSize: 50);

        var ok = Widgets.Label(card, "true_Text", 0, -100, 820, 70, TrueNotice, 42, Palette.ButtonGreen);
        var gift = Widgets.Label(ok.Owner, "CouponReward_Text", 0, -70, 820, 60, "", 38, Palette.Crystal);
        var no = Widgets.Label(card, "false_Text", 0, -100, 820, 70, FalseNotice, 42, Palette.ButtonRed);
        var checking = Widgets.Label(card, "checking_Text", 0, -100, 820, 70, CouponManager.CheckingNotice, 42, Palette.TextDim);
        Widgets.Label(card, "CouponBox_Note", 0, -400, 800, 50, "쿠폰은 하나에 한 번씩 받을 수 있습니다", 30, Palette.TextDim);
        ok.Owner.SetActive(false);
        no.Owner.SetActive(false);
        checking.Owner.SetActive(false);
        manager.checking_Text = checking.Owner;
        manager.checking_Label = checking;
        manager.true_Text = ok.Owner;
        manager.false_Text = no.Owner;
        // The notices stay until the code is edited, the box is closed, or a few seconds have passed.
        field.AddComponent(new NoticeReset { Input = input, Notices = [ok.Owner, no.Owner] });
        ok.Owner.AddComponent(new TimedNotice { Other = no.Owner });
        no.Owner.AddComponent(new TimedNotice { Other = ok.Owner });
        card.AddComponent(new RewardLine { Manager = manager, Input = input, Notice = ok.Owner, Line = gift });

        Widgets.Button(card, "CouponBox_Close", 370, 420, 90, 90, Palette.ButtonRed, "X", close, captionSize: 48);
        box.AddComponent(new FocusOnShow { Input = input, Notices = [ok.Owner, no.Owner] });
        box.SetActive(false);
        return box;
    }

    /// <summary>"크리스탈 300개를 받았습니다" under the success notice.</summary>
    public static string RewardText(int crystals) =>
        "크리스탈 " + crystals.ToString(System.Globalization.CultureInfo.InvariantCulture) + "개를 받았습니다";

    /// <summary>When a code pays: the line under the notice says what it gave, and the used code leaves the field.</summary>
    public sealed class RewardLine : Component
    {
        public CouponManager? Manager;
        public TextInput? Input;
        public SceneObject? Notice;
        public TextLabel? Line;
        private int _friend = -1, _user = -1;

        public override void Update()
        {
            if (Manager is null) return;
            int friend = Manager.CouponCheck1, user = Manager.CouponCheck2;
            // The first look only takes note of what the save loaded.
            if (_friend >= 0)
            {
                if (friend != 0 && _friend == 0) Paid(CouponManager.FriendReward);
                else if (user != 0 && _user == 0) Paid(CouponManager.UserReward);
            }
            (_friend, _user) = (friend, user);
        }

        private void Paid(int crystals)
        {
            if (Input is not null) Input.Text = ""; // clears the notices with it
            if (Line is not null) Line.Text = RewardText(crystals);
            Notice?.SetActive(true);
        }
    }

    /// <summary>Hides the notices when the text is edited.</summary>
    public sealed class NoticeReset : Component
    {
        public TextInput? Input;
        public SceneObject[] Notices = [];

        public override void Awake()
        {
            if (Input is not null) Input.Changed += OnChanged;
        }

        public override void OnDestroy()
        {
            if (Input is not null) Input.Changed -= OnChanged;
        }

        private void OnChanged(string _)
        {
            foreach (var n in Notices) n.SetActive(false);
        }
    }

    /// <summary>When the box opens: the field takes the keyboard focus and old notices are gone.</summary>
    public sealed class FocusOnShow : Component
    {
        public TextInput? Input;
        public SceneObject[] Notices = [];

        public override void OnEnable()
        {
            foreach (var n in Notices) n.SetActive(false);
            Input?.Focus();
        }
    }

    /// <summary>A notice that hides itself after <see cref="Seconds"/> of being shown, and takes the place of the
    /// other notice (they share one line).</summary>
    public sealed class TimedNotice : Component
    {
        public float Seconds = 3f;
        public float timer;
        public SceneObject? Other;

        public override void OnEnable()
        {
            timer = 0f;
            Other?.SetActive(false);
        }

        public override void Update()
        {
            timer += DeltaTime;
            if (timer >= Seconds) Owner.SetActive(false);
        }
    }
}
