using Myriad.Core;
using Myriad.Engine;
using Myriad.Platform;

namespace Myriad.Rewards;

/// <summary>
/// The coupon box of the settings panel: a code typed into <see cref="CouPon_Input"/> pays crystals once per code.
/// The two codes come from the game's settings, where they are kept as salted hashes: <see cref="FriendCoupon_Text"/>
/// and <see cref="UserCoupon_Text"/> hold those hashes, and an entered text matches only if it is the code exactly,
/// character for character.
/// </summary>
public sealed class CouponManager : Component
{
    public const int FriendReward = 300;
    public const int UserReward = 500;

    public SceneObject? MoneyManager;
    public SceneObject? true_Text;
    public SceneObject? false_Text;
    public TextInput? CouPon_Input;

    /// <summary>The friend code (10 digits), as its stored hash.</summary>
    public string FriendCoupon_Text = "";

    /// <summary>The user code (9 digits), as its stored hash.</summary>
    public string UserCoupon_Text = "";

    public int CouponCheck1;
    public int CouponCheck2;

    private TextInput? _boundInput;

    public override void Awake()
    {
        // Enter in the field confirms, as the button does.
        if (CouPon_Input is not null)
        {
            _boundInput = CouPon_Input;
            _boundInput.Submitted += OnSubmitted;
        }
    }

    public override void Start()
    {
        var settings = Context.Service<GameSettings>() ?? new GameSettings();
        FriendCoupon_Text = settings.FriendCouponHash;
        UserCoupon_Text = settings.UserCouponHash;
    }

    public override void OnDestroy()
    {
        if (_boundInput is not null) _boundInput.Submitted -= OnSubmitted;
    }

    private void OnSubmitted(string _) => UseCoupon();

    /// <summary>How many codes may be checked in <see cref="AttemptWindow"/> seconds of play.</summary>
    public const int AttemptsPerWindow = 5;

    /// <summary>The window of <see cref="AttemptsPerWindow"/>, in seconds.</summary>
    public const float AttemptWindow = 60f;

    public const string CheckingNotice = "확인 중...";

    /// <summary>Shown while a code is being checked, and with a wait when too many were tried; its label says which.</summary>
    public SceneObject? checking_Text;
    public TextLabel? checking_Label;

    private readonly float[] _attempts = new float[AttemptsPerWindow];
    private int _attemptCount;
    private float _clock;
    private Task<(bool Friend, bool User)>? _check;
    private bool _checkStartedThisFrame;

    /// <summary>True from a confirm until its result has been shown.</summary>
    public bool IsChecking => _check is not null;

    /// <summary>True when no check is running off the game thread (its result, if any, is shown in the next frame).</summary>
    public bool CheckFinished => _check?.IsCompleted ?? true;

    /// <summary>
    /// Checks the entered code. A check costs tens of milliseconds by design (the codes are kept as slow salted
    /// hashes), so it runs off the game thread: the box shows that it is checking and the result arrives in a later
    /// frame. A confirm while a check runs is ignored; more than <see cref="AttemptsPerWindow"/> in a minute wait.
    /// </summary>
    public void UseCoupon()
    {
        if (_check is not null) return;
        if (_attemptCount == AttemptsPerWindow && _clock - _attempts[0] < AttemptWindow)
        {
            int wait = (int)MathF.Ceiling(AttemptWindow - (_clock - _attempts[0]));
            ShowStatus($"잠시 후 다시 입력하세요 ({wait}초)");
            return;
        }
        if (_attemptCount == AttemptsPerWindow)
        {
            Array.Copy(_attempts, 1, _attempts, 0, AttemptsPerWindow - 1);
            _attemptCount--;
        }
        _attempts[_attemptCount++] = _clock;

        var t = CouPon_Input?.Text ?? "";
        string friendHash = FriendCoupon_Text, userHash = UserCoupon_Text;
        // Both hashes are always computed, so the time taken does not tell which comparison failed.
        _check = Task.Run(() => (CouponCode.Matches(t, friendHash), CouponCode.Matches(t, userHash)));
        _checkStartedThisFrame = true;
        true_Text?.SetActive(false);
        false_Text?.SetActive(false);
        ShowStatus(CheckingNotice);
    }

    public override void Update()
    {
        _clock += DeltaTime;
        if (_check is null) return;
        if (_checkStartedThisFrame)
        {
            _checkStartedThisFrame = false;
            return;
        }
        if (!_check.IsCompleted)
        {
            if (!Context.FixedFrames) return;
            ((IAsyncResult)_check).AsyncWaitHandle.WaitOne();
        }
        var (friend, user) = _check.IsCompletedSuccessfully ? _check.Result : (false, false);
        _check = null;
        checking_Text?.SetActive(false);
        Apply(friend, user);
    }

    private void ShowStatus(string text)
    {
        if (checking_Label is not null) checking_Label.Text = text;
        checking_Text?.SetActive(true);
    }

    private void Apply(bool friend, bool user)
    {
        var wallet = Resolve<cMoneyManager>(MoneyManager);
        if (friend && CouponCheck1 == 0)
        {
            wallet?.Crystal_Up(FriendReward);
            CouponCheck1 = 1;
            true_Text?.SetActive(true);
        }
        else if (user && CouponCheck2 == 0)
        {
            wallet?.Crystal_Up(UserReward);
            CouponCheck2 = 1;
            true_Text?.SetActive(true);
        }
        else
        {
            false_Text?.SetActive(true);
        }
    }
}
