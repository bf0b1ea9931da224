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
        var box = Widgets.Panel(parent, "CouponBox", 540, 960, 1080, 1920, new Color32(0, 0, 0, 150));
        var card = Widgets.Panel(box, "CouponBox_Card", 0, 100, 900, 640, Palette.Board, corner: 24);
        Widgets.Picture(card, "CouponBox_Icon", -330, 240, 90, 90, RewardArt.Ticket);
        Widgets.Label(card, "CouponBox_Title", 0, 240, 600, 90, "쿠폰 입력", 60, Palette.Accent);
        Widgets.Label(card, "CouponBox_Help", 0, 150, 800, 56, "쿠폰 번호를 입력하고 확인을 누르세요", 34, Palette.TextDim);

        // The field draws its own text, placeholder and caret, dark on this light face.
        var field = Widgets.Panel(card, "CouPon_Input", 0, 40, 760, 110, new Color32(236, 239, 248), corner: 16);
        var input = field.AddComponent(new TextInput { CharacterLimit = MaxCodeLength, Placeholder = "쿠폰 번호" });
        manager.CouPon_Input = input;

        Widgets.Button(card, "UseCoupon_Btn", 0, -110, 360, 110, Palette.ButtonGreen, "확인", manager.UseCoupon, captionSize: 50);

        var ok = Widgets.Label(card, "true_Text", 0, -230, 820, 70, TrueNotice, 42, Palette.ButtonGreen);
        var no = Widgets.Label(card, "false_Text", 0, -230, 820, 70, FalseNotice, 42, Palette.ButtonRed);
        var checking = Widgets.Label(card, "checking_Text", 0, -230, 820, 70, CouponManager.CheckingNotice, 42, Palette.TextDim);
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

        Action close = toggle ?? (() => box.SetActive(false));
        Widgets.Button(card, "CouponBox_Close", 390, 260, 90, 90, Palette.ButtonRed, "X", close, captionSize: 48);
        box.AddComponent(new FocusOnShow { Input = input, Notices = [ok.Owner, no.Owner] });
        box.SetActive(false);
        return box;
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
