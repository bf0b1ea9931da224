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

    public void UseCoupon()
    {
        var t = CouPon_Input?.Text ?? "";
        // Both hashes are always computed, so the time taken does not tell which comparison failed.
        bool friend = CouponCode.Matches(t, FriendCoupon_Text);
        bool user = CouponCode.Matches(t, UserCoupon_Text);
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
